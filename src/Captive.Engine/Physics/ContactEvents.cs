using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Solids this close count as touching (a resting body floats a couple of millimetres above its floor).</summary>
    private const float ContactTolerance = 0.01f;

    /// <summary>Every this many passes a resting mover is looked at afresh.</summary>
    private const int RefreshPasses = 8;

    private int _pass;

    private static bool Clean(Collider c) => !c.EventDirty && c.Usable;

    private struct Pair
    {
        public Collider A, B;   // A has the lower id
        public Vector3 Point;
        public Vector3 Normal;  // from B towards A
    }

    private enum EventKind
    {
        Enter,
        Exit,
        Contact,
    }

    private Dictionary<long, Pair> _triggerPairs = new(PairKeyComparer.Instance);
    private Dictionary<long, Pair> _triggerNow = new(PairKeyComparer.Instance);
    private Dictionary<long, Pair> _contactPairs = new(PairKeyComparer.Instance);
    private Dictionary<long, Pair> _contactNow = new(PairKeyComparer.Instance);
    private readonly Dictionary<long, Pair> _transient = new(PairKeyComparer.Instance);
    private readonly List<(Collider Mover, Collider Other)> _sweptTriggers = new();
    private readonly List<(Collider Mover, Collider Other, Vector3 Point, Vector3 Normal)> _sweptContacts = new();
    private readonly List<(EventKind Kind, Pair Pair)> _events = new();
    private readonly List<Collider> _eventScratch = new();

    private static long Key(Collider a, Collider b) =>
        a.PhysicsId < b.PhysicsId ? ((long)a.PhysicsId << 32) | (uint)b.PhysicsId : ((long)b.PhysicsId << 32) | (uint)a.PhysicsId;

    private static Pair MakePair(Collider mover, Collider other, Vector3 point, Vector3 normalTowardsMover) =>
        mover.PhysicsId < other.PhysicsId
            ? new Pair { A = mover, B = other, Point = point, Normal = normalTowardsMover }
            : new Pair { A = other, B = mover, Point = point, Normal = -normalTowardsMover };

    internal void NoteSweptTrigger(Collider mover, Collider other) => _sweptTriggers.Add((mover, other));

    /// <summary>
    /// Contacts start for bodies and for objects moved by their transform (agents) that are not marked static;
    /// character controllers report their own hits instead.
    /// </summary>
    private static bool IsContactMover(Collider c) =>
        c is not CharacterController && !c.IsTrigger && (c.AttachedRigidbody is not null || !c.GameObject.IsStatic);

    /// <summary>
    /// The overlap and contact pass: every mover against what is near it, compared with the last pass.
    /// Runs after the bodies of each fixed step and again at the end of the frame, so moves done in Update
    /// (controllers, agents, teleports) are seen in the frame they happen. Whatever a fast mover swept through
    /// between two passes counts too: entered and left in the same pass, once each.
    /// </summary>
    private void UpdateEvents()
    {
        EnsureTree();
        _triggerNow.Clear();
        _contactNow.Clear();
        _transient.Clear();
        _pass++;

        // Movers that have not moved since they were last looked at keep their pairs with partners that
        // have not changed either; every few passes each is looked at afresh anyway (staggered by id),
        // which also catches a resting collider being switched on next to it.
        for (int i = 0; i < _loose.Count; i++)
        {
            var m = _loose[i];
            if (!m.IsMover) continue;
            bool usable = m.IsActiveAndEnabled;
            m.EventDirty = usable && (!m.EventUsable || m.Transform.Version != m.EventVersion || m.Stamp != m.EventStamp
                || (_pass + m.PhysicsId) % RefreshPasses == 0);
            if (!usable) m.EventUsable = false;
        }
        foreach (var (key, pair) in _triggerPairs)
            if (Clean(pair.A) && Clean(pair.B)) _triggerNow[key] = pair;
        foreach (var (key, pair) in _contactPairs)
            if (Clean(pair.A) && Clean(pair.B)) _contactNow[key] = pair;

        var tol = new Vector3(ContactTolerance);
        for (int i = 0; i < _loose.Count; i++)
        {
            var m = _loose[i];
            if (!m.IsMover || !m.EventDirty) continue;
            m.EventVersion = m.Transform.Version;
            m.EventStamp = m.Stamp;
            m.EventUsable = true;
            bool contactMover = IsContactMover(m);
            ref readonly var ms = ref m.Shape;
            _eventScratch.Clear();
            Gather(ms.Min - tol, ms.Max + tol, _eventScratch);
            foreach (var o in _eventScratch)
            {
                if (o == m || !o.IsActiveAndEnabled || SameBody(m, o)) continue;
                long key = Key(m, o);
                if (m.IsTrigger || o.IsTrigger)
                {
                    if (Gjk.Touching(m.Shape, o.Shape, 0f, out var n, out var p)) _triggerNow[key] = MakePair(m, o, p, n);
                    else _triggerNow.Remove(key);
                }
                else if (contactMover || IsContactMover(o))
                {
                    if (Gjk.Touching(m.Shape, o.Shape, ContactTolerance, out var n, out var p)) _contactNow[key] = MakePair(m, o, p, n);
                    else _contactNow.Remove(key);
                }
            }
        }
        _eventScratch.Clear();

        foreach (var (m, o) in _sweptTriggers)
        {
            if (!m.Usable || !o.Usable) continue;
            long key = Key(m, o);
            if (!_triggerNow.ContainsKey(key)) _transient[key] = MakePair(m, o, (m.Shape.Center + o.Shape.Center) * 0.5f, Vector3.UnitY);
        }
        _sweptTriggers.Clear();
        foreach (var (m, o, p, n) in _sweptContacts)
        {
            if (!m.Usable || !o.Usable) continue;
            long key = Key(m, o);
            if (!_contactNow.ContainsKey(key)) _contactNow[key] = MakePair(m, o, p, n);
        }
        _sweptContacts.Clear();

        _events.Clear();
        foreach (var (key, pair) in _triggerNow)
            if (!_triggerPairs.ContainsKey(key)) _events.Add((EventKind.Enter, pair));
        foreach (var (key, pair) in _transient)
        {
            if (_triggerPairs.ContainsKey(key)) continue; // was inside and has left: the exit below covers it
            _events.Add((EventKind.Enter, pair));
            _events.Add((EventKind.Exit, pair));
        }
        foreach (var (key, pair) in _triggerPairs)
            if (!_triggerNow.ContainsKey(key)) _events.Add((EventKind.Exit, pair));
        foreach (var (key, pair) in _contactNow)
            if (!_contactPairs.ContainsKey(key)) _events.Add((EventKind.Contact, pair));
        (_triggerPairs, _triggerNow) = (_triggerNow, _triggerPairs);
        (_contactPairs, _contactNow) = (_contactNow, _contactPairs);

        if (_events.Count == 0) return;
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (kind, pair) in events)
        {
            switch (kind)
            {
                case EventKind.Enter:
                    Deliver(pair.A, pair.B, static (c, other) => c.OnTriggerEnter(other), Callbacks.TriggerEnter);
                    Deliver(pair.B, pair.A, static (c, other) => c.OnTriggerEnter(other), Callbacks.TriggerEnter);
                    break;
                case EventKind.Exit:
                    Deliver(pair.A, pair.B, static (c, other) => c.OnTriggerExit(other), Callbacks.TriggerExit);
                    Deliver(pair.B, pair.A, static (c, other) => c.OnTriggerExit(other), Callbacks.TriggerExit);
                    break;
                default:
                    var va = VelocityOf(pair.A);
                    var vb = VelocityOf(pair.B);
                    var toA = new Collision(pair.B, pair.Point, pair.Normal, va - vb);
                    var toB = new Collision(pair.A, pair.Point, -pair.Normal, vb - va);
                    DeliverCollision(pair.A, toA);
                    DeliverCollision(pair.B, toB);
                    break;
            }
        }
    }

    private static Vector3 VelocityOf(Collider c)
    {
        if (c is CharacterController cc) return cc.Velocity;
        var rb = c.AttachedRigidbody;
        return rb is not null && !rb.IsKinematic ? rb.Velocity : Vector3.Zero;
    }

    /// <summary>Hands a trigger event to the behaviours of the collider's object (and of its body's object, when that is another one).</summary>
    private void Deliver(Collider self, Collider other, Action<Component, Collider> call, Callbacks wanted)
    {
        if (self.IsDestroyed) return;
        DeliverTo(self.GameObject, other, call, wanted);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.GameObject != self.GameObject) DeliverTo(rb.GameObject, other, call, wanted);
    }

    private void DeliverTo(GameObject target, Collider other, Action<Component, Collider> call, Callbacks wanted)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.IsDestroyed || !comp.TypeInfo.Has(wanted)) continue;
            World.Invoke(comp, x => call(x, other));
        }
    }

    private void DeliverCollision(Collider self, Collision collision)
    {
        if (self.IsDestroyed) return;
        DeliverCollisionTo(self.GameObject, collision);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.GameObject != self.GameObject) DeliverCollisionTo(rb.GameObject, collision);
    }

    private void DeliverCollisionTo(GameObject target, Collision collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.IsDestroyed || !comp.TypeInfo.Has(Callbacks.CollisionEnter)) continue;
            World.Invoke(comp, x => x.OnCollisionEnter(collision));
        }
    }
}

/// <summary>
/// Pair keys hold two ids in one number; the plain hash of a long (its halves xor-ed) collides badly for
/// such keys, so they are mixed first.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
