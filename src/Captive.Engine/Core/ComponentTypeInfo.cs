/*
 * Works out by reflection which lifecycle methods a component class overrides. GameObject asks For
 * when it attaches a component and stores the answer in its TypeInfo, so the reflection cost falls
 * on the first component of a class and later ones share the cached object.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Captive.Engine.Core;

/// <summary>Which lifecycle methods a component class overrides, found once per class by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasAwake, HasOnEnable, HasStart, HasFixedUpdate, HasUpdate, HasLateUpdate, HasOnDisable, HasOnDestroy;

    /// <summary>
    /// Two threads asking at once may both run Build, but both get equal flags and a single result
    /// is kept.
    /// </summary>
    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentTypeInfo Build(Type type)
    {
        return new ComponentTypeInfo
        {
            HasAwake = Overrides(type, "Awake"),
            HasOnEnable = Overrides(type, "OnEnable"),
            HasStart = Overrides(type, "Start"),
            HasFixedUpdate = Overrides(type, "FixedUpdate"),
            HasUpdate = Overrides(type, "Update"),
            HasLateUpdate = Overrides(type, "LateUpdate"),
            HasOnDisable = Overrides(type, "OnDisable"),
            HasOnDestroy = Overrides(type, "OnDestroy"),
        };
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own method, so an unrelated method that hides it
        // with "new" does not count. The declaring type must then differ, which an override in an
        // intermediate base class also satisfies.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
