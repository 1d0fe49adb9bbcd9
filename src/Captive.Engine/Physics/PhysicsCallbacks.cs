/*
 * Uses reflection to find which of four physics callbacks a component's runtime type declares
 * below Component, and caches the flags by type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>Which physics callbacks a component class overrides, found once per class.</summary>
internal sealed class PhysicsCallbacks
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Cache = new();

    public bool TriggerEnter, TriggerExit, CollisionEnter, ControllerHit;

    public bool Any => TriggerEnter || TriggerExit || CollisionEnter || ControllerHit;

    /// <summary>
    /// Racing threads may both run Build for a type, but only one result is stored and returned.
    /// </summary>
    public static PhysicsCallbacks For(Component c) => Cache.GetOrAdd(c.GetType(), Build);

    /// <summary>
    /// Names are matched as strings, so renaming a callback elsewhere silently turns its flag
    /// false.
    /// </summary>
    private static PhysicsCallbacks Build(Type t) => new()
    {
        TriggerEnter = Overrides(t, "OnTriggerEnter", typeof(Collider)),
        TriggerExit = Overrides(t, "OnTriggerExit", typeof(Collider)),
        CollisionEnter = Overrides(t, "OnCollisionEnter", typeof(Collision)),
        ControllerHit = Overrides(t, "OnControllerColliderHit", typeof(ControllerColliderHit)),
    };

    private static bool Overrides(Type type, string name, Type parameter)
    {
        // DeclaringType is the class that supplies the method, so an override inherited from an
        // intermediate base class counts too.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
