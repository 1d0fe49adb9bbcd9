using System.Reflection;
using Captive.Engine.Core;
using Captive.Game;

namespace Captive.Scenarios;

/// <summary>
/// The classes a script may name: component classes for <c>@Class</c> selectors, and any class of the
/// game whose static fields hold state (<c>VariblesGlobal.SelectObject</c>, <c>HumanPa.CameraPosition</c>).
/// Bare field names (<c>set GameMode 2</c>) are looked up in the game-state classes, in order.
/// </summary>
public sealed class GameTypes
{
    private const BindingFlags StaticMembers = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
    private const BindingFlags InstanceMembers = BindingFlags.Public | BindingFlags.Instance;

    private readonly Dictionary<string, Type> _classes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);

    /// <param name="assemblies">Where the classes a script names live.</param>
    /// <param name="stateClasses">The classes that make up the game state, searched for bare field names in this order.</param>
    public GameTypes(IEnumerable<Assembly> assemblies, IReadOnlyList<Type> stateClasses)
    {
        foreach (var assembly in assemblies.Distinct())
            foreach (var t in LoadableTypes(assembly))
            {
                if (t.IsNested || t.IsGenericTypeDefinition || t.Name.StartsWith('<')) continue;
                if (_classes.TryGetValue(t.Name, out var existing) && existing != t) _ambiguous.Add(t.Name);
                else _classes[t.Name] = t;
            }
        StateClasses = stateClasses.ToArray();
    }

    /// <summary>The engine's and the game's classes, with the game's own state classes.</summary>
    public static GameTypes ForGame() =>
        new(new[] { typeof(Component).Assembly, GameAssembly.Assembly }, GameAssembly.StateClasses);

    public IReadOnlyList<Type> StateClasses { get; }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>A class by its simple name; null when there is none. Two classes of one name are a script error.</summary>
    public Type? FindClass(string name)
    {
        if (_ambiguous.Contains(name)) throw new ScriptException($"two classes are named '{name}'");
        return _classes.GetValueOrDefault(name);
    }

    /// <summary>A component class for a selector, or a script error naming what is wrong.</summary>
    public Type ComponentClass(string name)
    {
        var t = FindClass(name) ?? throw new ScriptException($"no class '{name}'");
        if (!typeof(Component).IsAssignableFrom(t)) throw new ScriptException($"'{name}' is not a component class");
        return t;
    }

    /// <summary>A static field or property of a class.</summary>
    public static MemberInfo? StaticMember(Type type, string name) =>
        (MemberInfo?)type.GetField(name, StaticMembers) ?? type.GetProperty(name, StaticMembers);

    /// <summary>
    /// The values a state class holds, in declaration order: its public static fields that are not constants and
    /// its public static properties that can be read and written (the names that forward to the world's state).
    /// </summary>
    public static IEnumerable<MemberInfo> StateMembers(Type type) =>
        type.GetFields(StaticMembers | BindingFlags.DeclaredOnly).Where(f => !f.IsLiteral).Cast<MemberInfo>()
            .Concat(type.GetProperties(StaticMembers | BindingFlags.DeclaredOnly)
                .Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true }))
            .OrderBy(m => m.MetadataToken);

    /// <summary>A public instance field or property of a type.</summary>
    public static MemberInfo? InstanceMember(Type type, string name)
    {
        var field = type.GetField(name, InstanceMembers);
        if (field is not null) return field;
        var property = type.GetProperty(name, InstanceMembers);
        return property is not null && property.GetIndexParameters().Length == 0 && property.CanRead ? property : null;
    }

    /// <summary>The game-state field a bare name means, with its class.</summary>
    public MemberInfo? StateField(string name)
    {
        foreach (var c in StateClasses)
            if (StaticMember(c, name) is { } m) return m;
        return null;
    }

    public static Type MemberType(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => throw new ArgumentException("not a field or property", nameof(member)),
    };

    public static object? GetValue(MemberInfo member, object? target) => member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p => p.GetValue(target),
        _ => null,
    };

    public static void SetValue(MemberInfo member, object? target, object? value)
    {
        switch (member)
        {
            case FieldInfo { IsInitOnly: false, IsLiteral: false } f:
                f.SetValue(target, value);
                break;
            case PropertyInfo { CanWrite: true } p:
                // A property that refuses the value (the held item set to a name of no item) is the script's error.
                try { p.SetValue(target, value); }
                catch (TargetInvocationException e) when (e.InnerException is FormatException or ArgumentException)
                {
                    throw new ScriptException($"'{member.Name}': {e.InnerException.Message}");
                }
                break;
            default:
                throw new ScriptException($"'{member.Name}' cannot be written");
        }
    }
}
