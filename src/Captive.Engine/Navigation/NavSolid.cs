using System.Numerics;

namespace Captive.Engine.Navigation;

/// <summary>
/// A solid volume as the navigation bake sees it: a box (any placement, rotation and scale), a sphere or a
/// capsule, walkable on top or not. The bake gathers these from the scene's colliders; tools and tests can
/// also hand them in directly.
/// </summary>
public readonly struct NavSolid
{
    private enum Shape : byte { Box, Sphere, Capsule }

    private readonly Shape _shape;
    private readonly Matrix4x4 _toLocal;   // box: world → unit-box space ([-0.5, 0.5]³)
    private readonly Vector3 _a, _b;       // sphere centre / capsule segment
    private readonly float _radius;

    private NavSolid(Shape shape, Matrix4x4 toLocal, Vector3 a, Vector3 b, float radius, bool walkable, Vector3 min, Vector3 max, float thickness, Vector2 coreA, Vector2 coreB)
    {
        Thickness = thickness;
        CoreA = coreA;
        CoreB = coreB;
        _shape = shape;
        _toLocal = toLocal;
        _a = a;
        _b = b;
        _radius = radius;
        Walkable = walkable;
        Min = min;
        Max = max;
    }

    /// <summary>Agents can stand on its top (floors, stairs, ground, bridge decks).</summary>
    public bool Walkable { get; }

    /// <summary>The smaller horizontal extent (a wall's thickness); thin solids are sampled more finely.</summary>
    public float Thickness { get; }

    /// <summary>
    /// The line along the middle of the solid seen from above (a wall's centre line; a point for a sphere or
    /// an upright capsule): a thin solid is sampled where this line crosses a cell, so it cannot slip between
    /// cell centres.
    /// </summary>
    public Vector2 CoreA { get; }
    public Vector2 CoreB { get; }

    /// <summary>World-space bounding box.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/> in the space of <paramref name="localToWorld"/>.</summary>
    public static NavSolid Box(Matrix4x4 localToWorld, Vector3 center, Vector3 size, bool walkable)
    {
        var unitToWorld = Matrix4x4.CreateScale(Vector3.Max(Vector3.Abs(size), new Vector3(1e-4f))) * Matrix4x4.CreateTranslation(center) * localToWorld;
        if (!Matrix4x4.Invert(unitToWorld, out var toLocal)) toLocal = Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, unitToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // The axis closest to vertical is the box's height; the shorter of the other two is its thickness.
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = new Vector3(unitToWorld.M11, unitToWorld.M12, unitToWorld.M13);
        axes[1] = new Vector3(unitToWorld.M21, unitToWorld.M22, unitToWorld.M23);
        axes[2] = new Vector3(unitToWorld.M31, unitToWorld.M32, unitToWorld.M33);
        int up = 0;
        float best = -1;
        for (int i = 0; i < 3; i++)
        {
            float len = axes[i].Length();
            float upness = len > 0 ? MathF.Abs(axes[i].Y) / len : 0;
            if (upness > best) { best = upness; up = i; }
        }
        int first = up == 0 ? 1 : 0, second = up == 2 ? 1 : 2;
        int along = axes[first].Length() >= axes[second].Length() ? first : second;
        float thickness = Math.Min(axes[first].Length(), axes[second].Length());
        var mid = Vector3.Transform(Vector3.Zero, unitToWorld);
        var half = axes[along] * 0.5f;
        return new NavSolid(Shape.Box, toLocal, default, default, 0, walkable, min, max, thickness,
            new Vector2(mid.X - half.X, mid.Z - half.Z), new Vector2(mid.X + half.X, mid.Z + half.Z));
    }

    /// <summary>A box around <paramref name="center"/> with the given unit axes and half sizes along them.</summary>
    public static NavSolid Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents, bool walkable)
    {
        var h = Vector3.Abs(halfExtents);
        var m = new Matrix4x4(
            axisX.X, axisX.Y, axisX.Z, 0,
            axisY.X, axisY.Y, axisY.Z, 0,
            axisZ.X, axisZ.Y, axisZ.Z, 0,
            0, 0, 0, 1);
        return Box(m * Matrix4x4.CreateTranslation(center), Vector3.Zero, h * 2, walkable);
    }

    /// <summary>An axis-aligned box between two corners.</summary>
    public static NavSolid Box(Vector3 min, Vector3 max, bool walkable) =>
        Box(Matrix4x4.Identity, (min + max) * 0.5f, max - min, walkable);

    public static NavSolid Sphere(Vector3 center, float radius, bool walkable)
    {
        var r = new Vector3(Math.Abs(radius));
        return new NavSolid(Shape.Sphere, default, center, center, Math.Abs(radius), walkable, center - r, center + r, 2 * Math.Abs(radius), new Vector2(center.X, center.Z), new Vector2(center.X, center.Z));
    }

    /// <summary>A capsule around the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static NavSolid Capsule(Vector3 a, Vector3 b, float radius, bool walkable)
    {
        var r = new Vector3(Math.Abs(radius));
        return new NavSolid(Shape.Capsule, default, a, b, Math.Abs(radius), walkable, Vector3.Min(a, b) - r, Vector3.Max(a, b) + r, 2 * Math.Abs(radius), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    /// <summary>
    /// Where the vertical line through (x, z) runs inside the solid: from <paramref name="bottom"/> to
    /// <paramref name="top"/>, with <paramref name="topNormalY"/> the upward part of the surface normal at the top
    /// (1 for a level floor, cos 30° for a 30° ramp).
    /// </summary>
    public bool VerticalSpan(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        bottom = top = 0;
        topNormalY = 1;
        switch (_shape)
        {
            case Shape.Box: return BoxSpan(x, z, out bottom, out top, out topNormalY);
            case Shape.Sphere:
            {
                float dx = x - _a.X, dz = z - _a.Z;
                float h2 = _radius * _radius - dx * dx - dz * dz;
                if (h2 < 0) return false;
                float h = MathF.Sqrt(h2);
                bottom = _a.Y - h;
                top = _a.Y + h;
                topNormalY = _radius > 0 ? h / _radius : 1;
                return true;
            }
            default: return CapsuleSpan(x, z, out bottom, out top, out topNormalY);
        }
    }

    private bool BoxSpan(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        // The vertical line in unit-box space: p(y) = origin + y·dir; clip it against the slabs [-0.5, 0.5].
        var origin = Vector3.Transform(new Vector3(x, 0, z), _toLocal);
        var dir = new Vector3(_toLocal.M21, _toLocal.M22, _toLocal.M23);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int exitAxis = 1;
        float exitSign = 1;
        bottom = top = 0;
        topNormalY = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -0.5f || o > 0.5f) return false;
                continue;
            }
            float t1 = (-0.5f - o) / d, t2 = (0.5f - o) / d;
            // Leaving through the +0.5 face when d > 0, through the −0.5 face when d < 0.
            float far = d > 0 ? t2 : t1;
            float near = d > 0 ? t1 : t2;
            if (near > tMin) tMin = near;
            if (far < tMax)
            {
                tMax = far;
                exitAxis = axis;
                exitSign = d > 0 ? 1 : -1;
            }
        }
        if (tMin > tMax) return false;
        bottom = tMin;
        top = tMax;
        // Face normal in world space: the inverse transpose of unit→world applied to the local face normal,
        // i.e. the row of world→local for that axis.
        var n = exitAxis switch
        {
            0 => new Vector3(_toLocal.M11, _toLocal.M21, _toLocal.M31),
            1 => new Vector3(_toLocal.M12, _toLocal.M22, _toLocal.M32),
            _ => new Vector3(_toLocal.M13, _toLocal.M23, _toLocal.M33),
        } * exitSign;
        float len = n.Length();
        topNormalY = len > 0 ? n.Y / len : 1;
        return true;
    }

    private bool CapsuleSpan(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        bottom = top = 0;
        topNormalY = 1;
        var q = new Vector2(x, z);
        var a2 = new Vector2(_a.X, _a.Z);
        var ab2 = new Vector2(_b.X - _a.X, _b.Z - _a.Z);
        // The closest point of the segment to the vertical line, in plan view.
        float len2 = ab2.LengthSquared();
        float s = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(q - a2, ab2) / len2, 0, 1) : 0;
        if (Vector2.Distance(q, a2 + ab2 * s) > _radius) return false;

        // Distance from the line point (x, y, z) to the segment is convex in y, so the inside is one interval:
        // bracket its deepest point, then bisect for the entry and exit heights.
        float yLow = Math.Min(_a.Y, _b.Y) - _radius, yHigh = Math.Max(_a.Y, _b.Y) + _radius;
        float deep = DeepestY(x, z, yLow, yHigh);
        bottom = Bisect(x, z, yLow, deep);
        top = Bisect(x, z, yHigh, deep);
        var c = ClosestOnSegment(new Vector3(x, top, z));
        var n = new Vector3(x, top, z) - c;
        topNormalY = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n).Y : 1;
        return true;
    }

    private float DeepestY(float x, float z, float lo, float hi)
    {
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3, m2 = hi - (hi - lo) / 3;
            if (Distance(x, m1, z) < Distance(x, m2, z)) hi = m2; else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    private float Bisect(float x, float z, float outside, float inside)
    {
        for (int i = 0; i < 30; i++)
        {
            float mid = (outside + inside) * 0.5f;
            if (Distance(x, mid, z) <= _radius) inside = mid; else outside = mid;
        }
        return inside;
    }

    private float Distance(float x, float y, float z) => Vector3.Distance(new Vector3(x, y, z), ClosestOnSegment(new Vector3(x, y, z)));

    private Vector3 ClosestOnSegment(Vector3 p)
    {
        var ab = _b - _a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - _a, ab) / len2, 0, 1) : 0;
        return _a + ab * t;
    }
}
