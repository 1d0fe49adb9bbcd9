/*
 * Checks that ComponentTypeInfo reports a callback for a behaviour class only when the class or
 * one of its bases truly overrides it. The nested classes cover the cases: no callbacks, own
 * overrides, inherited overrides, and methods that merely hide a callback. Classes pairs each of
 * them with its expected flags for the theory, and the last test checks that a live component
 * carries the same info object that a lookup by type returns.
 */
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Engine.Tests.Core;

/// <summary>The one place that finds which callbacks a class implements, for the frame loop, physics and pointer events.</summary>
public class CallbackDiscoveryTests
{
    private sealed class Plain : Behaviour { }

    /// <summary>
    /// Base for the inheritance cases: its three overrides must also be reported for both derived
    /// classes.
    /// </summary>
    private class Walker : Behaviour
    {
        protected internal override void Update() { }
        protected internal override void OnTriggerEnter(Collider other) { }
        protected internal override void OnPointerDown(PointerEvent pointer) { }
    }

    /// <summary>Inherits every override of its base class.</summary>
    private sealed class QuietWalker : Walker { }

#pragma warning disable CA1822, IDE0060 // the callbacks' own names and parameters are the point of these
    /// <summary>Methods with the callbacks' names that only hide them are never called by the world.</summary>
    private sealed class Hider : Behaviour
    {
        /// <summary>
        /// "new" starts a separate method and leaves the virtual one of Behaviour untouched, so a
        /// search by name alone would wrongly count these four.
        /// </summary>
        public new void Update() { }
        public new void OnTriggerExit(Collider other) { }
        public new void OnPointerUp(PointerEvent pointer) { }
        public new void OnControllerColliderHit(ControllerColliderHit hit) { }
    }

    /// <summary>Hiding in a derived class leaves the base class's overrides in force.</summary>
    private sealed class HidingWalker : Walker
    {
        public new void Update() { }
        public new void OnPointerDown(PointerEvent pointer) { }
    }
#pragma warning restore CA1822, IDE0060

    private sealed class Toucher : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) { }
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) { }
        protected internal override void OnPointerClick(PointerEvent pointer) { }
        protected internal override void OnDestroy() { }
    }

    /// <summary>
    /// The flags are stored as int and cast back in the theory, so a new row needs the cast too.
    /// </summary>
    public static TheoryData<Type, int> Classes => new()
    {
        { typeof(Plain), (int)Callbacks.None },
        { typeof(Walker), (int)(Callbacks.Update | Callbacks.TriggerEnter | Callbacks.PointerDown) },
        { typeof(QuietWalker), (int)(Callbacks.Update | Callbacks.TriggerEnter | Callbacks.PointerDown) },
        { typeof(Hider), (int)Callbacks.None },
        { typeof(HidingWalker), (int)(Callbacks.Update | Callbacks.TriggerEnter | Callbacks.PointerDown) },
        { typeof(Toucher), (int)(Callbacks.CollisionEnter | Callbacks.ControllerColliderHit | Callbacks.PointerClick | Callbacks.OnDestroy) },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void OnlyOverridesCount(Type type, int expected)
    {
        Assert.Equal((Callbacks)expected, ComponentTypeInfo.For(type).Overridden);
    }

    /// <summary>
    /// Assert.Same demands one shared object, not just equal content. HasStart is false because
    /// neither QuietWalker nor Walker overrides Start.
    /// </summary>
    [Fact]
    public void EveryComponentCarriesTheInfoOfItsClass()
    {
        var world = new World(new WorldOptions { Content = new Captive.Engine.Content.ContentLibrary(null), Seed = 1 });
        var walker = world.CreateObject("W").AddComponent<QuietWalker>();
        Assert.Same(ComponentTypeInfo.For(typeof(QuietWalker)), walker.TypeInfo);
        Assert.True(walker.TypeInfo.HasUpdate);
        Assert.False(walker.TypeInfo.HasStart);
    }
}
