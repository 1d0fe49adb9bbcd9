using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// Colliders, queries, bodies and trigger and contact events of a world: the front that behaviours and
/// tools talk to. The work is done by its parts, which it owns and calls in order:
/// <list type="bullet">
/// <item><see cref="BroadPhase"/>: the registry of colliders, the tree of resting ones and the list of movers;
/// which colliders may be near a box or a ray.</item>
/// <item><see cref="BodySolver"/>: steps the rigid bodies each fixed step.</item>
/// <item><see cref="CharacterMover"/>: moves character controllers when their behaviour asks.</item>
/// <item><see cref="ContactTracker"/>: finds trigger and contact pairs after the bodies and at the end of
/// every frame, and calls the behaviours.</item>
/// </list>
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private readonly BroadPhase _broadPhase = new();
    private readonly ContactTracker _contacts;
    private readonly BodySolver _bodies;
    private readonly CharacterMover _mover;
    private readonly List<Collider> _queryScratch = new();
    private readonly List<RaycastHit> _hitScratch = new();

    public PhysicsWorld(World world) : base(world)
    {
        _contacts = new ContactTracker(world, _broadPhase);
        _bodies = new BodySolver(_broadPhase, _contacts);
        _mover = new CharacterMover(world, _broadPhase, _contacts);
    }

    /// <summary>Acceleration of bodies that use gravity; character controllers get theirs from their behaviour.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Every collider in the world (enabled or not), for tools such as navigation baking.</summary>
    public IReadOnlyList<Collider> Colliders => _broadPhase.Colliders;

    /// <summary>Every rigid body in the world.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies.Bodies;

    internal BodySolver BodySolver => _bodies;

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

    protected internal override void SceneLoaded(string sceneName) => _broadPhase.Invalidate();

    protected internal override void FixedStep(float dt)
    {
        _broadPhase.Sync();
        _bodies.Step(dt, Gravity);
        _contacts.Update();
    }

    protected internal override void EndFrame()
    {
        _broadPhase.Sync();
        _contacts.Update();
    }

    private void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        c.Owner = this;
        int index = _broadPhase.Add(c);
        _contacts.Added(index);
        _bodies.CollidersChanged();
    }

    private void Unregister(Collider c)
    {
        if (c.RegistryIndex < 0) return;
        _broadPhase.Remove(c, out int index, out int last);
        _contacts.Removed(index, last);
        _bodies.CollidersChanged();
    }

    private void RegisterBody(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0) return;
        _bodies.Add(rb);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.RegistryIndex >= 0) _broadPhase.Promote(c);
    }

    private void UnregisterBody(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0) _bodies.Remove(rb);
    }

    /// <summary>A size or trigger flag changed: a collider that was already in place counts as moved.</summary>
    internal void ColliderChanged(Collider c) => _broadPhase.ColliderChanged(c);

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion) => _mover.Move(cc, motion);

    // ------------------------------------------------------------------ ray casts

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        if (!CastDirection(direction, maxDistance, out var dir)) return false;
        var visitor = new RayVisitor { Origin = origin, Dir = dir, LayerMask = layerMask, Triggers = triggers };
        float best = maxDistance;
        _broadPhase.Raycast(origin, dir, 0f, ref best, ref visitor);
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
        if (!CastDirection(direction, maxDistance, out var dir)) return Array.Empty<RaycastHit>();
        _hitScratch.Clear();
        var visitor = new RayVisitor { Origin = origin, Dir = dir, LayerMask = layerMask, Triggers = triggers, All = _hitScratch };
        float limit = maxDistance;
        _broadPhase.Raycast(origin, dir, 0f, ref limit, ref visitor);
        var result = _hitScratch.ToArray();
        _hitScratch.Clear();
        Array.Sort(result, static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    // ------------------------------------------------------------------ sphere casts and overlaps

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>;
    /// colliders the ball overlaps where it starts are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        if (!CastDirection(direction, maxDistance, out var dir)) return false;
        radius = MathF.Abs(radius);
        var visitor = new SphereVisitor { Origin = origin, Dir = dir, InvDir = Geometry.SafeInverse(dir), Radius = radius, LayerMask = layerMask, Triggers = triggers };
        float best = maxDistance;
        _broadPhase.Raycast(origin, dir, radius, ref best, ref visitor);
        if (visitor.Hit is null) return false;
        hit = new RaycastHit { Collider = visitor.Hit, Distance = best, Normal = visitor.Normal, Point = visitor.Point };
        return true;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider that overlaps the ball (all layers unless a mask is given).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        var result = new List<Collider>();
        FindOverlaps(center, radius, layerMask, triggers, result);
        return result.ToArray();
    }

    /// <summary>Whether any collider overlaps the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        FindOverlaps(center, radius, layerMask, triggers, result: null);

    /// <summary>Whether any collider passing the filter overlaps the ball; with a list, collects them all instead of stopping at the first.</summary>
    private bool FindOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider>? result)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        _queryScratch.Clear();
        _broadPhase.Gather(center - r, center + r, _queryScratch);
        bool any = false;
        foreach (var c in _queryScratch)
        {
            if (!QueryFilter.Passes(c, layerMask, triggers) || !Geometry.OverlapsSphere(c.Shape, center, radius)) continue;
            any = true;
            if (result is null) break;
            result.Add(c);
        }
        _queryScratch.Clear();
        return any;
    }

    /// <summary>The unit direction of a cast, or false when there is nothing to cast (no direction, or a negative or NaN length).</summary>
    private static bool CastDirection(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        float len = direction.Length();
        dir = len > 1e-12f ? direction / len : default;
        return len > 1e-12f && maxDistance >= 0;
    }
}
