/*
 * Builds world-space volumes with their bounds already worked out, and answers geometric queries
 * on them. Each factory sets the fields its kind needs and leaves the rest zero, so Kind decides
 * whether the axes and Half or P0 and P1 mean anything. The queries only read the shape, and
 * Translated returns a moved copy.
 */
using System.Numerics;

namespace Captive.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's volume in world space: a convex core (point, segment or box) grown by a radius.
/// Spheres are a point core, capsules a segment core, boxes a box core with radius 0 (casts may round them).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>
    /// World-axis bounds with the radius included; the factories derive them once, so editing
    /// another field by hand leaves them stale.
    /// </summary>
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, P0 = center, P1 = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius,
            Min = Vector3.Min(p0, p1) - r, Max = Vector3.Max(p0, p1) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        half = Vector3.Abs(half);
        // Projects the rotated half extents onto the world axes: half (2, 1, 1) turned 90° about Z
        // gives ext (1, 2, 1).
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape { Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Half = half, Min = center - ext, Max = center + ext };
    }

    public readonly WorldShape Translated(Vector3 d)
    {
        var s = this;
        // Axes, Half and Radius don't depend on position, so the bounds can shift without being
        // recomputed.
        s.Center += d; s.P0 += d; s.P1 += d; s.Min += d; s.Max += d;
        return s;
    }

    /// <summary>The farthest point of the core (radius left out) along <paramref name="d"/>.</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                // Only the signs of the dot products matter, so d needs no normalizing; a zero
                // picks the positive side.
                return Center
                    + (Vector3.Dot(d, AxisX) >= 0 ? Half.X : -Half.X) * AxisX
                    + (Vector3.Dot(d, AxisY) >= 0 ? Half.Y : -Half.Y) * AxisY
                    + (Vector3.Dot(d, AxisZ) >= 0 ? Half.Z : -Half.Z) * AxisZ;
            case ShapeKind.Capsule:
                return Vector3.Dot(d, P1 - P0) >= 0 ? P1 : P0;
            default:
                return Center;
        }
    }

    /// <summary>
    /// Dot products undo the rotation because the axes are orthonormal; this holds for boxes only,
    /// as other kinds have zero axes and yield zero.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromLocal(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;
}
