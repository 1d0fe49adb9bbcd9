using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// Trigger and contact events. Each pass tests every mover against what is near it and compares the pairs
/// found with those of the last pass: new trigger pairs enter, vanished ones exit, new solid touches are
/// contacts. What the body solver and the character mover swept through between two passes is handed in
/// (<see cref="NoteSweptTrigger"/>, <see cref="NoteSweptContact"/>) and counts too.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Solids this close count as touching (a resting body floats a couple of millimetres above its floor).</summary>
    public const float ContactTolerance = 0.01f;

    /// <summary>Every this many passes a resting mover is looked at afresh.</summary>
    private const int RetestPasses = 8;

    /// <summary>What the last pass saw of a collider, indexed by its registry index.</summary>
    private struct LastSeen
    {
        public int TransformVersion;
        public int ShapeVersion;
        /// <summary>It took part in the last pass that tested it (registered, active and enabled).</summary>
        public bool WasLive;
        /// <summary>Its pairs are found afresh in this pass instead of kept from the last.</summary>
        public bool Retest;
    }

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

    private readonly World _world;
    private readonly BroadPhase _broadPhase;
    private readonly SlotArray<LastSeen> _lastSeen = new();
    private int _pass;

    private Dictionary<long, Pair> _triggerPairs = new(PairKeyComparer.Instance);
    private Dictionary<long, Pair> _triggerPairsNext = new(PairKeyComparer.Instance);
    private Dictionary<long, Pair> _contactPairs = new(PairKeyComparer.Instance);
    private Dictionary<long, Pair> _contactPairsNext = new(PairKeyComparer.Instance);
    /// <summary>Trigger pairs that began and ended between two passes.</summary>
    private readonly Dictionary<long, Pair> _sweptThrough = new(PairKeyComparer.Instance);
    private readonly List<(Collider Mover, Collider Other)> _sweptTriggers = new();
    private readonly List<(Collider Mover, Collider Other, Vector3 Point, Vector3 Normal)> _sweptContacts = new();
    private readonly List<(EventKind Kind, Pair Pair)> _events = new();
    private readonly List<Collider> _near = new();

    public ContactTracker(World world, BroadPhase broadPhase)
    {
        _world = world;
        _broadPhase = broadPhase;
    }

    public void Added(int index) => _lastSeen.Add(index);

    public void Removed(int index, int last) => _lastSeen.Remove(index, last);

    /// <summary>A mover's volume passed through (or touched) a trigger, or a trigger passed over a collider, during a move.</summary>
    public void NoteSweptTrigger(Collider mover, Collider other) => _sweptTriggers.Add((mover, other));

    /// <summary>A body's sweep stopped against a solid.</summary>
    public void NoteSweptContact(Collider mover, Collider other, Vector3 point, Vector3 normal) => _sweptContacts.Add((mover, other, point, normal));

    /// <summary>Registered, active and enabled: a collider that can be part of a pair.</summary>
    private static bool IsLive(Collider c) => c.RegistryIndex >= 0 && c.IsActiveAndEnabled;

    /// <summary>Live and not retested in this pass, so its pairs from the last pass still hold.</summary>
    private bool KeepsPairs(Collider c) => IsLive(c) && !_lastSeen[c.RegistryIndex].Retest;

    /// <summary>
    /// Contacts start for bodies and for objects moved by their transform (agents) that are not marked static;
    /// character controllers report their own hits instead.
    /// </summary>
    private static bool IsContactMover(Collider c) =>
        c is not CharacterController && !c.IsTrigger && (c.AttachedRigidbody is not null || !c.GameObject.IsStatic);

    private long Key(Collider a, Collider b)
    {
        int ia = _broadPhase.IdOf(a), ib = _broadPhase.IdOf(b);
        return ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
    }

    private Pair MakePair(Collider mover, Collider other, Vector3 point, Vector3 normalTowardsMover) =>
        _broadPhase.IdOf(mover) < _broadPhase.IdOf(other)
            ? new Pair { A = mover, B = other, Point = point, Normal = normalTowardsMover }
            : new Pair { A = other, B = mover, Point = point, Normal = -normalTowardsMover };

    /// <summary>
    /// The overlap and contact pass: every mover against what is near it, compared with the last pass.
    /// Runs after the bodies of each fixed step and again at the end of the frame, so moves done in Update
    /// (controllers, agents, teleports) are seen in the frame they happen. Whatever a fast mover swept through
    /// between two passes counts too: entered and left in the same pass, once each.
    /// </summary>
    public void Update()
    {
        _broadPhase.EnsureTree();
        _triggerPairsNext.Clear();
        _contactPairsNext.Clear();
        _sweptThrough.Clear();
        _pass++;

        MarkMoversToRetest();
        KeepPairsOfUnchanged(_triggerPairs, _triggerPairsNext);
        KeepPairsOfUnchanged(_contactPairs, _contactPairsNext);
        TestMovers();
        AddSweptPairs();
        CollectEvents();
        (_triggerPairs, _triggerPairsNext) = (_triggerPairsNext, _triggerPairs);
        (_contactPairs, _contactPairsNext) = (_contactPairsNext, _contactPairs);
        DeliverEvents();
    }

    /// <summary>
    /// Movers that have not moved since they were last looked at keep their pairs with partners that have not
    /// changed either; every few passes each is looked at afresh anyway (staggered by id), which also catches a
    /// resting collider being switched on next to it.
    /// </summary>
    private void MarkMoversToRetest()
    {
        var loose = _broadPhase.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            var m = loose[i];
            if (!_broadPhase.IsMover(m)) continue;
            ref var seen = ref _lastSeen[m.RegistryIndex];
            bool live = m.IsActiveAndEnabled;
            seen.Retest = live && (!seen.WasLive || m.Transform.Version != seen.TransformVersion || m.ShapeVersion != seen.ShapeVersion
                || (_pass + _broadPhase.IdOf(m)) % RetestPasses == 0);
            if (!live) seen.WasLive = false;
        }
    }

    private void KeepPairsOfUnchanged(Dictionary<long, Pair> last, Dictionary<long, Pair> next)
    {
        foreach (var (key, pair) in last)
            if (KeepsPairs(pair.A) && KeepsPairs(pair.B)) next[key] = pair;
    }

    private void TestMovers()
    {
        var tol = new Vector3(ContactTolerance);
        var loose = _broadPhase.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            var m = loose[i];
            if (!_broadPhase.IsMover(m)) continue;
            ref var seen = ref _lastSeen[m.RegistryIndex];
            if (!seen.Retest) continue;
            seen.TransformVersion = m.Transform.Version;
            seen.ShapeVersion = m.ShapeVersion;
            seen.WasLive = true;
            bool contactMover = IsContactMover(m);
            ref readonly var ms = ref m.Shape;
            _near.Clear();
            _broadPhase.Gather(ms.Min - tol, ms.Max + tol, _near);
            foreach (var o in _near)
            {
                if (o == m || !o.IsActiveAndEnabled || ColliderOwnership.SameBody(m, o)) continue;
                long key = Key(m, o);
                if (m.IsTrigger || o.IsTrigger)
                {
                    if (Gjk.Touching(m.Shape, o.Shape, 0f, out var n, out var p)) _triggerPairsNext[key] = MakePair(m, o, p, n);
                    else _triggerPairsNext.Remove(key);
                }
                else if (contactMover || IsContactMover(o))
                {
                    if (Gjk.Touching(m.Shape, o.Shape, ContactTolerance, out var n, out var p)) _contactPairsNext[key] = MakePair(m, o, p, n);
                    else _contactPairsNext.Remove(key);
                }
            }
        }
        _near.Clear();
    }

    private void AddSweptPairs()
    {
        foreach (var (m, o) in _sweptTriggers)
        {
            if (!IsLive(m) || !IsLive(o)) continue;
            long key = Key(m, o);
            if (!_triggerPairsNext.ContainsKey(key)) _sweptThrough[key] = MakePair(m, o, (m.Shape.Center + o.Shape.Center) * 0.5f, Vector3.UnitY);
        }
        _sweptTriggers.Clear();
        foreach (var (m, o, p, n) in _sweptContacts)
        {
            if (!IsLive(m) || !IsLive(o)) continue;
            long key = Key(m, o);
            if (!_contactPairsNext.ContainsKey(key)) _contactPairsNext[key] = MakePair(m, o, p, n);
        }
        _sweptContacts.Clear();
    }

    private void CollectEvents()
    {
        _events.Clear();
        foreach (var (key, pair) in _triggerPairsNext)
            if (!_triggerPairs.ContainsKey(key)) _events.Add((EventKind.Enter, pair));
        foreach (var (key, pair) in _sweptThrough)
        {
            if (_triggerPairs.ContainsKey(key)) continue; // was inside and has left: the exit below covers it
            _events.Add((EventKind.Enter, pair));
            _events.Add((EventKind.Exit, pair));
        }
        foreach (var (key, pair) in _triggerPairs)
            if (!_triggerPairsNext.ContainsKey(key)) _events.Add((EventKind.Exit, pair));
        foreach (var (key, pair) in _contactPairsNext)
            if (!_contactPairs.ContainsKey(key)) _events.Add((EventKind.Contact, pair));
    }

    /// <summary>Calls the behaviours; the pass is over first, so a callback that moves or destroys things changes the next pass only.</summary>
    private void DeliverEvents()
    {
        if (_events.Count == 0) return;
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (kind, pair) in events)
        {
            switch (kind)
            {
                case EventKind.Enter:
                    Deliver(pair.A, Callbacks.TriggerEnter, c => c.OnTriggerEnter(pair.B));
                    Deliver(pair.B, Callbacks.TriggerEnter, c => c.OnTriggerEnter(pair.A));
                    break;
                case EventKind.Exit:
                    Deliver(pair.A, Callbacks.TriggerExit, c => c.OnTriggerExit(pair.B));
                    Deliver(pair.B, Callbacks.TriggerExit, c => c.OnTriggerExit(pair.A));
                    break;
                default:
                    var va = VelocityOf(pair.A);
                    var vb = VelocityOf(pair.B);
                    var toA = new Collision(pair.B, pair.Point, pair.Normal, va - vb);
                    var toB = new Collision(pair.A, pair.Point, -pair.Normal, vb - va);
                    Deliver(pair.A, Callbacks.CollisionEnter, c => c.OnCollisionEnter(toA));
                    Deliver(pair.B, Callbacks.CollisionEnter, c => c.OnCollisionEnter(toB));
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

    /// <summary>Hands an event to the behaviours of the collider's object (and of its body's object, when that is another one).</summary>
    private void Deliver(Collider self, Callbacks callback, Action<Component> call)
    {
        if (self.IsDestroyed) return;
        DeliverTo(self.GameObject, callback, call);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.GameObject != self.GameObject) DeliverTo(rb.GameObject, callback, call);
    }

    private void DeliverTo(GameObject target, Callbacks callback, Action<Component> call)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.IsDestroyed || !comp.TypeInfo.Has(callback)) continue;
            _world.Invoke(comp, call);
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
