using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>What every query asks of a collider before its shape is tested.</summary>
internal static class QueryFilter
{
    public static bool Passes(Collider c, int layerMask, QueryTriggerInteraction triggers) =>
        (triggers == QueryTriggerInteraction.Collide || !c.IsTrigger)
        && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0
        && c.IsActiveAndEnabled;
}

/// <summary>Tests the colliders a ray walk reaches against the ray: the nearest hit, or every hit when <see cref="All"/> is set.</summary>
internal struct RayVisitor : ITreeVisitor
{
    public Vector3 Origin, Dir;
    public int LayerMask;
    public QueryTriggerInteraction Triggers;
    public List<RaycastHit>? All;
    public Collider? Hit;
    public Vector3 Normal;

    public void Visit(Collider c, ref float maxDistance)
    {
        if (!QueryFilter.Passes(c, LayerMask, Triggers)) return;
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

/// <summary>Sweeps a ball against the colliders a walk along its path reaches, keeping the nearest hit.</summary>
internal struct SphereVisitor : ITreeVisitor
{
    public Vector3 Origin, Dir, InvDir;
    public float Radius;
    public int LayerMask;
    public QueryTriggerInteraction Triggers;
    public Collider? Hit;
    public Vector3 Normal, Point;

    public void Visit(Collider c, ref float maxDistance)
    {
        if (!QueryFilter.Passes(c, LayerMask, Triggers)) return;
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
