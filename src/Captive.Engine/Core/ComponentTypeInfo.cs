using System.Collections.Concurrent;
using System.Reflection;

namespace Captive.Engine.Core;

/// <summary>The virtual methods of <see cref="Component"/> that the world and its systems call when a class overrides them.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerExit = 1 << 9,
    CollisionEnter = 1 << 10,
    ControllerColliderHit = 1 << 11,
    PointerDown = 1 << 12,
    PointerUp = 1 << 13,
    PointerClick = 1 << 14,
    AnyPointer = PointerDown | PointerUp | PointerClick,
}

/// <summary>
/// Which callbacks a component class overrides, found once per class by reflection and kept on every
/// component (<see cref="Component.TypeInfo"/>), so the frame loop, physics events and pointer events
/// call only what a class implements, with no reflection per frame.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private static readonly (MethodInfo Method, Callbacks Callback)[] Virtuals =
    {
        (BaseMethod(nameof(Component.Awake)), Callbacks.Awake),
        (BaseMethod(nameof(Component.OnEnable)), Callbacks.OnEnable),
        (BaseMethod(nameof(Component.Start)), Callbacks.Start),
        (BaseMethod(nameof(Component.FixedUpdate)), Callbacks.FixedUpdate),
        (BaseMethod(nameof(Component.Update)), Callbacks.Update),
        (BaseMethod(nameof(Component.LateUpdate)), Callbacks.LateUpdate),
        (BaseMethod(nameof(Component.OnDisable)), Callbacks.OnDisable),
        (BaseMethod(nameof(Component.OnDestroy)), Callbacks.OnDestroy),
        (BaseMethod(nameof(Component.OnTriggerEnter)), Callbacks.TriggerEnter),
        (BaseMethod(nameof(Component.OnTriggerExit)), Callbacks.TriggerExit),
        (BaseMethod(nameof(Component.OnCollisionEnter)), Callbacks.CollisionEnter),
        (BaseMethod(nameof(Component.OnControllerColliderHit)), Callbacks.ControllerColliderHit),
        (BaseMethod(nameof(Component.OnPointerDown)), Callbacks.PointerDown),
        (BaseMethod(nameof(Component.OnPointerUp)), Callbacks.PointerUp),
        (BaseMethod(nameof(Component.OnPointerClick)), Callbacks.PointerClick),
    };

    private ComponentTypeInfo(Callbacks overridden) => Overridden = overridden;

    /// <summary>Every callback the class overrides (itself or through a base class).</summary>
    public Callbacks Overridden { get; }

    public bool HasAwake => Has(Callbacks.Awake);
    public bool HasOnEnable => Has(Callbacks.OnEnable);
    public bool HasStart => Has(Callbacks.Start);
    public bool HasFixedUpdate => Has(Callbacks.FixedUpdate);
    public bool HasUpdate => Has(Callbacks.Update);
    public bool HasLateUpdate => Has(Callbacks.LateUpdate);
    public bool HasOnDisable => Has(Callbacks.OnDisable);
    public bool HasOnDestroy => Has(Callbacks.OnDestroy);

    /// <summary>Whether the class overrides any of <paramref name="callbacks"/>.</summary>
    public bool Has(Callbacks callbacks) => (Overridden & callbacks) != 0;

    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(Find(t)));

    private static Callbacks Find(Type type)
    {
        var found = Callbacks.None;
        foreach (var (method, callback) in Virtuals)
            if (Overrides(type, method)) found |= callback;
        return found;
    }

    /// <summary>
    /// Whether a class between <paramref name="type"/> and <see cref="Component"/> overrides the method. Only an
    /// override counts: a method that merely hides it with <c>new</c> is never called by the world.
    /// </summary>
    private static bool Overrides(Type type, MethodInfo baseMethod)
    {
        var parameters = Array.ConvertAll(baseMethod.GetParameters(), p => p.ParameterType);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(baseMethod.Name, DeclaredInstance, parameters);
            if (m is not null && m.GetBaseDefinition().MethodHandle == baseMethod.MethodHandle) return true;
        }
        return false;
    }

    private static MethodInfo BaseMethod(string name) =>
        typeof(Component).GetMethod(name, DeclaredInstance)
        ?? throw new InvalidOperationException($"Component has no method {name}.");
}
