using System.Reflection;
using Captive.Engine.Core;

namespace Captive.Engine.Content;

/// <summary>Maps the class names used in data files to component classes.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();

    public ComponentRegistry() => Register(typeof(Component).Assembly);

    public IReadOnlyDictionary<string, Type> Types => _types;

    /// <summary>Adds every concrete component class of an assembly; two classes of one name are an error.</summary>
    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
            if (t.GetConstructor(Type.EmptyTypes) is null) continue;
            if (_types.TryGetValue(t.Name, out var existing) && existing != t)
                throw new InvalidOperationException($"Two component classes are named '{t.Name}': {existing.FullName} and {t.FullName}.");
            _types[t.Name] = t;
        }
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);
}
