/*
 * Answers geometric queries on WorldShape values in closed form and keeps no state between calls.
 * Raycast picks a routine by shape kind: a box is clipped against its slabs in its own axes, and a
 * capsule is solved as two RaySphere calls plus a cylinder. Point and sphere queries treat a
 * non-box as a segment with a radius and share ClosestOnSegment. The remaining helpers work on
 * axis-aligned bounds, where SafeInverse yields the kind of inverse direction RayAabb multiplies
 * by.
 */
using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>Exact ray, point and sphere tests against one shape.</summary>
internal static class Geometry
{
    /// <summary>
    /// First crossing of a ray (unit direction) with the shape's surface within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box: return RayBox(s, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Sphere: return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            // Any kind without its own case lands here and is read as P0, P1 and Radius, so a new
            // shape kind needs a case above.
            default: return RayCapsule(s.P0, s.P1, s.Radius, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var lo = s.ToLocal(origin);
        // Projecting onto the axes keeps distances unchanged only while they are unit length and
        // perpendicular.
        var ld = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float o = lo[i], d = ld[i], h = s.Half[i];
            // A ray parallel to this pair of faces never crosses them: it misses when outside the
            // slab, otherwise the slab sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            // The last slab entered gives the hit face, whose normal opposes the ray. With h = 1,
            // o = -3 and d = 1, near is 2, far is 4 and sign is -1.
            if (near > tMin) { tMin = near; axis = i; sign = d > 0 ? -1f : 1f; }
            if (far < tMax) tMax = far;
            if (tMin > tMax) return false;
        }
        // A negative tMin means the origin is already inside or the box lies behind; axis stays -1
        // when no direction component was usable.
        if (axis < 0 || tMin < 0 || tMin > maxDistance) return false;
        distance = tMin;
        normal = (axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ) * sign;
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = origin - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0) return false; // starts inside
        float b = Vector3.Dot(m, dir);
        // From outside, a ray pointing away from the centre cannot reach the sphere.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // Smaller root of t² + 2bt + cc = 0, which relies on a unit direction. For r = 1 and an
        // origin 3 away aimed at the centre, cc = 8, b = -3, disc = 1 and t = 2.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        if (t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - c);
        return true;
    }

    private static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var axis = p1 - p0;
        if (DistanceSquaredToSegment(origin, p0, p1) <= r * r) return false;
        // The capsule is the union of a cylinder and two end spheres; with the origin outside all of them
        // the first crossing of the union is the nearest first crossing of a part.
        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        if (RaySphere(p0, r, origin, dir, maxDistance, out var t0, out var n0)) { best = t0; bestNormal = n0; }
        if (RaySphere(p1, r, origin, dir, maxDistance, out var t1, out var n1) && t1 < best) { best = t1; bestNormal = n1; }
        float dd = Vector3.Dot(axis, axis);
        if (dd > 1e-12f)
        {
            var m = origin - p0;
            float md = Vector3.Dot(m, axis), nd = Vector3.Dot(dir, axis), mn = Vector3.Dot(m, dir);
            // The cylinder's quadratic is scaled by dd so the axis need not be normalized. When a
            // is near zero the ray runs along the axis and the end spheres alone decide.
            float a = dd - nd * nd;
            if (a > 1e-9f)
            {
                float k = Vector3.Dot(m, m) - r * r;
                float c = dd * k - md * md;
                float b = dd * mn - nd * md;
                float disc = b * b - a * c;
                if (disc >= 0)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    float y = md + t * nd;
                    // y is the axis position times the axis length, so 0 to dd spans the cylinder;
                    // beyond that the end spheres apply. They have checked maxDistance themselves,
                    // this part has not.
                    if (t >= 0 && y >= 0 && y <= dd && t < best && t <= maxDistance)
                    {
                        best = t;
                        var p = origin + dir * t;
                        var onAxis = p0 + axis * (y / dd);
                        bestNormal = Vector3.Normalize(p - onAxis);
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float dd = Vector3.Dot(ab, ab);
        // Coinciding ends would divide by zero, so the segment is treated as the point a.
        if (dd < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / dd, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(p);
            return s.FromLocal(Vector3.Clamp(l, -s.Half, s.Half));
        }
        var c = ClosestOnSegment(p, s.P0, s.P1);
        var d = p - c;
        float len = d.Length();
        // Returning p for inner points also keeps a zero len out of the division.
        return len <= s.Radius ? p : c + d * (s.Radius / len);
    }

    public static bool OverlapsSphere(in WorldShape s, Vector3 center, float radius)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(center);
            var q = Vector3.Clamp(l, -s.Half, s.Half);
            // Touching counts as overlap, here and in the segment test below.
            return Vector3.DistanceSquared(l, q) <= radius * radius;
        }
        float r = radius + s.Radius;
        return DistanceSquaredToSegment(center, s.P0, s.P1) <= r * r;
    }

    /// <summary>Entry and exit distances of a ray against an axis-aligned box; false when it misses.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 invDir, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        var t1 = (min - origin) * invDir;
        var t2 = (max - origin) * invDir;
        var tn = Vector3.Min(t1, t2);
        var tf = Vector3.Max(t1, t2);
        // Clamping to zero makes an origin inside the box enter at 0, and gives a box behind the
        // ray a tExit below tEnter. No maximum distance is applied, so callers compare tEnter
        // themselves.
        tEnter = MathF.Max(MathF.Max(tn.X, tn.Y), MathF.Max(tn.Z, 0f));
        tExit = MathF.Min(MathF.Min(tf.X, tf.Y), tf.Z);
        return tEnter <= tExit;
    }

    /// <summary>
    /// Near-zero components become huge finite values instead of infinity, because an origin lying
    /// exactly on a box plane would otherwise give 0 times infinity, which is NaN.
    /// </summary>
    public static Vector3 SafeInverse(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-20f ? 1f / d.X : (d.X >= 0 ? float.MaxValue : float.MinValue),
        MathF.Abs(d.Y) > 1e-20f ? 1f / d.Y : (d.Y >= 0 ? float.MaxValue : float.MinValue),
        MathF.Abs(d.Z) > 1e-20f ? 1f / d.Z : (d.Z >= 0 ? float.MaxValue : float.MinValue));

    /// <summary>
    /// Bounds that only share a face, edge or corner count as overlapping.
    /// </summary>
    public static bool AabbOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
}
