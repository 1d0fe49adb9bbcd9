using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// Colliders, queries, bodies and trigger and contact events of a world.
/// <para>
/// Colliders that stand still live in a bounding-volume tree built lazily; a collider whose transform or
/// size changes after it was first seen becomes a mover for good and is kept in a short list instead,
/// as are bodies and character controllers. Changes are noticed through <see cref="Transform.Version"/>
/// once per fixed step and at the end of every frame, so a resting collider that moves for the very first
/// time is found by queries at its new place from the next of those syncs on.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private const int LooseStaticLimit = 64;

    private readonly List<Collider> _colliders = new();
    private Watch[] _watch = new Watch[64];
    private readonly List<Collider> _loose = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly ColliderTree _tree = new();
    private readonly List<Collider> _buildScratch = new();
    private readonly List<Collider> _queryScratch = new();
    private readonly List<RaycastHit> _hitScratch = new();
    private bool _treeDirty = true;
    private int _looseStatics;
    private int _treeStale;
    private int _nextId = 1;

    public PhysicsWorld(World world) : base(world) { }

    /// <summary>Acceleration of bodies that use gravity; character controllers get theirs from their behaviour.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Every collider in the world (enabled or not), for tools such as navigation baking.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Every rigid body in the world.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Bumped whenever a collider or a body comes or goes (bodies refresh their collider lists on it).</summary>
    internal int ColliderEpoch { get; private set; }

    // ------------------------------------------------------------------ world hooks

    protected internal override void ComponentAdded(Component component)
    {
        if (component is Collider c) Register(c);
        else if (component is Rigidbody rb) RegisterBody(rb);
    }

    protected internal override void ComponentRemoved(Component component)
    {
        if (component is Collider c) Unregister(c);
        else if (component is Rigidbody rb) UnregisterBody(rb);
    }

    protected internal override void SceneLoaded(string sceneName) => _treeDirty = true;

    protected internal override void FixedStep(float dt)
    {
        Sync();
        StepBodies(dt);
        UpdateEvents();
    }

    protected internal override void EndFrame()
    {
        Sync();
        UpdateEvents();
    }

    // ------------------------------------------------------------------ registry

    /// <summary>What <see cref="Sync"/> compares, kept side by side so the scan over thousands of colliders stays cheap.</summary>
    private struct Watch
    {
        public Transform Transform;
        public int Version;
        public bool Seen;
    }

    private void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        c.Owner = this;
        c.PhysicsId = _nextId++;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        if (_watch.Length < _colliders.Count) Array.Resize(ref _watch, _watch.Length * 2);
        _watch[c.RegistryIndex] = new Watch { Transform = c.Transform };
        c.Seen = false;
        c.InTree = false;
        c.IsMover = c is CharacterController || c.AttachedRigidbody is not null;
        AddLoose(c);
        if (!c.IsMover) _looseStatics++;
        ColliderEpoch++;
    }

    private void Unregister(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        _colliders[i] = _colliders[last];
        _colliders[i].RegistryIndex = i;
        _watch[i] = _watch[last];
        _watch[last] = default;
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        if (c.LooseIndex >= 0)
        {
            if (!c.IsMover) _looseStatics--;
            RemoveLoose(c);
        }
        if (c.InTree) _treeStale++;
        ColliderEpoch++;
    }

    private void RegisterBody(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0) return;
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        ColliderEpoch++;
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.RegistryIndex >= 0) Promote(c);
    }

    private void UnregisterBody(Rigidbody rb)
    {
        int i = rb.RegistryIndex;
        if (i < 0) return;
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i].RegistryIndex = i;
        _bodies.RemoveAt(last);
        rb.RegistryIndex = -1;
        ColliderEpoch++;
    }

    private void AddLoose(Collider c)
    {
        if (c.LooseIndex >= 0) return;
        c.LooseIndex = _loose.Count;
        _loose.Add(c);
    }

    private void RemoveLoose(Collider c)
    {
        int i = c.LooseIndex;
        int last = _loose.Count - 1;
        _loose[i] = _loose[last];
        _loose[i].LooseIndex = i;
        _loose.RemoveAt(last);
        c.LooseIndex = -1;
    }

    /// <summary>A collider that moved (or got a body) leaves the resting set for good.</summary>
    private void Promote(Collider c)
    {
        if (c.IsMover) return;
        c.IsMover = true;
        if (c.LooseIndex >= 0) _looseStatics--;
        else AddLoose(c);
        if (c.InTree) _treeStale++;
    }

    /// <summary>Notices colliders whose transform changed since they were last looked at (size changes report themselves).</summary>
    internal void Sync()
    {
        var watch = _watch;
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            ref var w = ref watch[i];
            int v = w.Transform.Version;
            if (w.Seen && v == w.Version) continue;
            w.Version = v;
            var c = _colliders[i];
            if (!w.Seen)
            {
                w.Seen = true;
                c.Seen = true;
                continue;
            }
            Promote(c);
        }
    }

    /// <summary>A size or trigger flag changed: a collider that was already in place counts as moved.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.RegistryIndex >= 0 && c.Seen) Promote(c);
    }

    private void EnsureTree()
    {
        if (!_treeDirty && _looseStatics <= LooseStaticLimit && _treeStale <= Math.Max(LooseStaticLimit, _tree.Count / 4)) return;
        Sync();
        _buildScratch.Clear();
        foreach (var c in _colliders)
        {
            c.InTree = !c.IsMover;
            if (c.InTree) _buildScratch.Add(c);
        }
        _tree.Build(_buildScratch);
        _buildScratch.Clear();
        for (int i = _loose.Count - 1; i >= 0; i--)
            if (!_loose[i].IsMover) RemoveLoose(_loose[i]);
        _looseStatics = 0;
        _treeStale = 0;
        _treeDirty = false;
    }

    /// <summary>Adds every registered collider whose bounds overlap the box (no other filtering).</summary>
    internal void Gather(Vector3 min, Vector3 max, List<Collider> result)
    {
        EnsureTree();
        int start = result.Count;
        _tree.Query(min, max, result);
        int w = start;
        for (int i = start; i < result.Count; i++)
        {
            var c = result[i];
            if (c.RegistryIndex >= 0 && !c.IsMover) result[w++] = c;
        }
        result.RemoveRange(w, result.Count - w);
        foreach (var c in _loose)
        {
            ref readonly var s = ref c.Shape;
            if (Geometry.AabbOverlap(min, max, s.Min, s.Max)) result.Add(c);
        }
    }

    private static bool Passes(Collider c, int layerMask, QueryTriggerInteraction triggers) =>
        (triggers == QueryTriggerInteraction.Collide || !c.IsTrigger)
        && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0
        && c.IsActiveAndEnabled;

    // ------------------------------------------------------------------ ray casts

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0)) return false;
        var dir = direction / len;
        EnsureTree();
        var visitor = new RayVisitor { Origin = origin, Dir = dir, LayerMask = layerMask, Triggers = triggers };
        float best = maxDistance;
        TraceRay(origin, dir, ref best, ref visitor);
        if (visitor.Hit is null) return false;
        hit = new RaycastHit { Collider = visitor.Hit, Distance = best, Normal = visitor.Normal, Point = origin + dir * best };
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything is hit, without telling what.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first hit on the straight line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>Every collider the ray crosses, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0)) return Array.Empty<RaycastHit>();
        var dir = direction / len;
        EnsureTree();
        _hitScratch.Clear();
        var visitor = new RayVisitor { Origin = origin, Dir = dir, LayerMask = layerMask, Triggers = triggers, All = _hitScratch };
        float limit = maxDistance;
        TraceRay(origin, dir, ref limit, ref visitor);
        var result = _hitScratch.ToArray();
        _hitScratch.Clear();
        Array.Sort(result, static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Walks the tree and then the loose colliders (not yet in the tree) along a ray.</summary>
    private void TraceRay(Vector3 origin, Vector3 dir, ref float limit, ref RayVisitor visitor)
    {
        _tree.Raycast(origin, dir, 0f, ref limit, ref visitor);
        var inv = Geometry.SafeInverse(dir);
        foreach (var c in _loose)
        {
            ref readonly var s = ref c.Shape;
            if (!Geometry.RayAabb(origin, inv, s.Min, s.Max, out float te, out _) || te > limit) continue;
            visitor.Test(c, ref limit, loose: true);
        }
    }

    private struct RayVisitor : ITreeVisitor
    {
        public Vector3 Origin, Dir;
        public int LayerMask;
        public QueryTriggerInteraction Triggers;
        public List<RaycastHit>? All;
        public Collider? Hit;
        public Vector3 Normal;

        public void Visit(Collider collider, ref float maxDistance) => Test(collider, ref maxDistance, loose: false);

        public void Test(Collider c, ref float maxDistance, bool loose)
        {
            if (!loose && (c.IsMover || c.RegistryIndex < 0)) return;
            if (!Passes(c, LayerMask, Triggers)) return;
            if (!Geometry.Raycast(c.Shape, Origin, Dir, maxDistance, out float d, out var n)) return;
            if (All is not null)
            {
                All.Add(new RaycastHit { Collider = c, Distance = d, Normal = n, Point = Origin + Dir * d });
                return;
            }
            maxDistance = d;
            Hit = c;
            Normal = n;
        }
    }

    // ------------------------------------------------------------------ sphere casts and overlaps

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>;
    /// colliders the ball overlaps where it starts are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0)) return false;
        radius = MathF.Abs(radius);
        var dir = direction / len;
        EnsureTree();
        var visitor = new SphereVisitor { Origin = origin, Dir = dir, InvDir = Geometry.SafeInverse(dir), Radius = radius, LayerMask = layerMask, Triggers = triggers };
        float best = maxDistance;
        _tree.Raycast(origin, dir, radius, ref best, ref visitor);
        var grow = new Vector3(radius);
        foreach (var c in _loose)
        {
            ref readonly var s = ref c.Shape;
            if (!Geometry.RayAabb(origin, visitor.InvDir, s.Min - grow, s.Max + grow, out float te, out _) || te > best) continue;
            visitor.Test(c, ref best, loose: true);
        }
        if (visitor.Hit is null) return false;
        hit = new RaycastHit { Collider = visitor.Hit, Distance = best, Normal = visitor.Normal, Point = visitor.Point };
        return true;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    private struct SphereVisitor : ITreeVisitor
    {
        public Vector3 Origin, Dir, InvDir;
        public float Radius;
        public int LayerMask;
        public QueryTriggerInteraction Triggers;
        public Collider? Hit;
        public Vector3 Normal, Point;

        public void Visit(Collider collider, ref float maxDistance) => Test(collider, ref maxDistance, loose: false);

        public void Test(Collider c, ref float maxDistance, bool loose)
        {
            if (!loose && (c.IsMover || c.RegistryIndex < 0)) return;
            if (!Passes(c, LayerMask, Triggers)) return;
            ref readonly var s = ref c.Shape;
            var grow = new Vector3(Radius);
            if (!Geometry.RayAabb(Origin, InvDir, s.Min - grow, s.Max + grow, out float te, out float tx) || te > maxDistance) return;
            float length = MathF.Min(maxDistance, tx) + 1e-3f;
            var ball = WorldShape.Sphere(Origin, Radius);
            if (Gjk.Cast(ball, Dir * length, s, 0f, out float f, out var n, out var p) != CastResult.Hit || f <= 0) return;
            float d = f * length;
            if (d > maxDistance) return;
            maxDistance = d;
            Hit = c;
            Normal = n;
            Point = p;
        }
    }

    /// <summary>Every collider that overlaps the ball (all layers unless a mask is given).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        _queryScratch.Clear();
        var r = new Vector3(MathF.Abs(radius));
        Gather(center - r, center + r, _queryScratch);
        var result = new List<Collider>();
        foreach (var c in _queryScratch)
            if (Passes(c, layerMask, triggers) && Geometry.OverlapsSphere(c.Shape, center, MathF.Abs(radius))) result.Add(c);
        _queryScratch.Clear();
        return result.ToArray();
    }

    /// <summary>Whether any collider overlaps the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        _queryScratch.Clear();
        var r = new Vector3(MathF.Abs(radius));
        Gather(center - r, center + r, _queryScratch);
        bool any = false;
        foreach (var c in _queryScratch)
            if (Passes(c, layerMask, triggers) && Geometry.OverlapsSphere(c.Shape, center, MathF.Abs(radius))) { any = true; break; }
        _queryScratch.Clear();
        return any;
    }

    // ------------------------------------------------------------------ shared helpers

    /// <summary>
    /// Whether two colliders belong to one moving thing and so never collide or report each other:
    /// the same object, the same rigid body, or a character controller and anything below it.
    /// </summary>
    internal static bool SameBody(Collider a, Collider b)
    {
        if (a.GameObject == b.GameObject) return true;
        var ra = a.AttachedRigidbody;
        if (ra is not null && ra == b.AttachedRigidbody) return true;
        if (a is CharacterController && b.Transform.IsChildOf(a.Transform)) return true;
        if (b is CharacterController && a.Transform.IsChildOf(b.Transform)) return true;
        return false;
    }
}
