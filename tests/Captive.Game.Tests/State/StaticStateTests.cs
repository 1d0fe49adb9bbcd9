using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Captive.Engine.Core;
using Captive.Scenarios;

namespace Captive.Game.Tests.State;

/// <summary>
/// Nothing in the engine, the game or the script runner keeps changing values in a class-level field: every
/// world has its own, so two worlds in one process (two tests side by side) never see each other's.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// The few class-level fields allowed to hold something that can change: caches that are filled the same way
    /// by whoever gets there first and are safe to share between threads, and the ambient current-world slot.
    /// </summary>
    private static readonly string[] Allowed =
    [
        // Filled once per class or per recipe, the same by whoever gets there first; concurrent collections.
        "Captive.Engine.Audio.AudioClip.Rendered",
        "Captive.Engine.Content.MemberBinding.Cache",
        "Captive.Engine.Core.ComponentTypeInfo.Cache",
        "Captive.Engine.UI.MethodBinding.Methods",
        // Tables keyed by their owner (a save store, a content library), which only its own world uses.
        "Captive.Game.State.SaveLoadG.Synced",
        "Captive.Game.State.TextCatalog.Loaded",
        // Which world, and so which game state, the code on this flow of execution belongs to.
        "Captive.Engine.Core.World.Ambient",
        "Captive.Game.State.GameState.Owned",
        "Captive.Game.State.GameState.Unowned",
        "Captive.Game.State.GameState.t_lastWorld",
        "Captive.Game.State.GameState.t_lastState",
    ];

    private static readonly Type[] ImmutableTypes =
    [
        typeof(string), typeof(Type), typeof(Regex), typeof(decimal), typeof(Guid), typeof(TimeSpan),
        typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3), typeof(System.Numerics.Vector4),
        typeof(System.Numerics.Quaternion), typeof(System.Numerics.Matrix4x4), typeof(MethodInfo), typeof(FieldInfo),
        typeof(PropertyInfo), typeof(ConstructorInfo), typeof(System.Text.Json.JsonSerializerOptions),
        typeof(System.Text.CompositeFormat), typeof(StringComparer), typeof(System.Text.UTF8Encoding),
        typeof(System.Buffers.SearchValues<char>),
    ];

    /// <summary>
    /// A value nobody can change once made: primitives, strings and the like, delegates, read-only and frozen
    /// collections, structs and sealed classes made only of such values (read-only fields), and arrays of them
    /// kept private (a table of constants the class never writes).
    /// </summary>
    private static bool LooksImmutable(Type t, bool isPrivate = false, int depth = 0)
    {
        if (depth > 6) return false;
        if (t.IsPrimitive || t.IsEnum || ImmutableTypes.Contains(t) || typeof(Delegate).IsAssignableFrom(t)) return true;
        if (t.IsArray) return isPrivate && LooksImmutable(t.GetElementType()!, false, depth + 1);
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            if (g == typeof(Nullable<>)) return LooksImmutable(t.GetGenericArguments()[0], false, depth + 1);
            if (g == typeof(IReadOnlyList<>) || g == typeof(IReadOnlyCollection<>) || g == typeof(IEnumerable<>)
                || g == typeof(IReadOnlyDictionary<,>) || g == typeof(IReadOnlySet<>)
                || g.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable")
                return t.GetGenericArguments().All(a => LooksImmutable(a, false, depth + 1));
        }
        if (t.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable") return true;
        // A base class is judged by its own fields (a settings entry by what every entry has).
        if (t.IsInterface || (!t.IsValueType && !t.IsSealed && !t.IsAbstract)) return false;
        if (t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !t.IsValueType) return false;
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // A primary constructor's parameters are kept in fields the compiler never writes again.
        return fields.All(f => (t.IsValueType || f.IsInitOnly || f.Name.EndsWith(">P", StringComparison.Ordinal))
            && f.FieldType != t && LooksImmutable(f.FieldType, false, depth + 1));
    }

    private static IEnumerable<string> ChangingStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // What the framework's source generators add (the compiled regular expressions).
            if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) continue;
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) && !type.Name.StartsWith("<>c", StringComparison.Ordinal)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                // The compiler's cached lambdas and the like.
                if (type.Name.StartsWith("<>c", StringComparison.Ordinal) || f.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
                if (f.IsInitOnly && LooksImmutable(f.FieldType, f.IsPrivate)) continue;
                yield return $"{type.FullName}.{f.Name}";
            }
        }
    }

    [Fact]
    public void No_class_level_field_holds_values_that_change_except_the_few_shared_caches()
    {
        var found = new[] { typeof(World).Assembly, GameAssembly.Assembly, typeof(GameTypes).Assembly }
            .SelectMany(ChangingStatics).Where(n => !Allowed.Contains(n)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(found.Length == 0, "class-level fields that change, shared by every world in the process "
            + "(keep them in the world's game state, or make them readonly and immutable):\n" + string.Join("\n", found));
    }
}
