using System.Numerics;
using System.Runtime.CompilerServices;

namespace Captive.Engine.Physics;

internal enum CastResult
{
    Miss,
    Hit,

    /// <summary>The cores already overlap where the cast starts: no contact normal can be told.</summary>
    StartsOverlapping,
}

/// <summary>
/// Convex queries between two shapes by their support functions: a cast of one shape along a straight
/// motion against another (conservative advancement on the Minkowski difference, so it never steps past
/// the first contact), the distance between their cores, and a separating-axis fallback for overlaps.
/// One algorithm serves every pair of box, sphere and capsule, which keeps sweeps exact for thin walls.
/// </summary>
internal static class Gjk
{
    private const int MaxIterations = 48;
    private const float Tolerance = 1e-4f;

    [InlineArray(4)]
    private struct Points
    {
        private Vector3 _e;
    }

    /// <summary>Up to four points of D = B − A with the support points on A and B that made them.</summary>
    private struct Simplex
    {
        public Points P, A, B;
        public Vector4 W;
        public int Count;

        public void Add(Vector3 p, Vector3 a, Vector3 b)
        {
            P[Count] = p; A[Count] = a; B[Count] = b;
            Count++;
        }

        public readonly bool Contains(Vector3 p)
        {
            for (int i = 0; i < Count; i++)
                if (Vector3.DistanceSquared(P[i], p) < 1e-12f) return true;
            return false;
        }

        public readonly float MaxLengthSquared(Vector3 x)
        {
            float m = 0;
            for (int i = 0; i < Count; i++) m = MathF.Max(m, (x - P[i]).LengthSquared());
            return m;
        }

        public readonly Vector3 PointOnB()
        {
            var r = Vector3.Zero;
            for (int i = 0; i < Count; i++) r += B[i] * W[i];
            return r;
        }

        public readonly Vector3 PointOnA()
        {
            var r = Vector3.Zero;
            for (int i = 0; i < Count; i++) r += A[i] * W[i];
            return r;
        }

        public void Keep(int i0, float w0)
        {
            Move(0, i0);
            W = new Vector4(w0, 0, 0, 0);
            Count = 1;
        }

        public void Keep(int i0, int i1, float w0, float w1)
        {
            var s = this;
            Copy(0, s, i0); Copy(1, s, i1);
            W = new Vector4(w0, w1, 0, 0);
            Count = 2;
        }

        public void Keep(int i0, int i1, int i2, float w0, float w1, float w2)
        {
            var s = this;
            Copy(0, s, i0); Copy(1, s, i1); Copy(2, s, i2);
            W = new Vector4(w0, w1, w2, 0);
            Count = 3;
        }

        private void Move(int to, int from)
        {
            P[to] = P[from]; A[to] = A[from]; B[to] = B[from];
        }

        private void Copy(int to, in Simplex src, int from)
        {
            P[to] = src.P[from]; A[to] = src.A[from]; B[to] = src.B[from];
        }
    }

    /// <summary>
    /// Moves <paramref name="a"/> along <paramref name="motion"/> (fraction 0..1) until it touches <paramref name="b"/>.
    /// The normal is b's surface normal facing a; the point lies on b's surface.
    /// A shape that starts within reach of b hits at fraction 0 only when the motion closes the gap.
    /// </summary>
    public static CastResult Cast(in WorldShape a, Vector3 motion, in WorldShape b, float extraRadius,
        out float fraction, out Vector3 normal, out Vector3 point)
    {
        fraction = 0;
        normal = default;
        point = default;
        float radius = a.Radius + b.Radius + extraRadius;
        float tolSq = (radius + Tolerance) * (radius + Tolerance);
        float lambda = 0;
        var x = Vector3.Zero;
        var n = Vector3.Zero;
        var s = default(Simplex);
        var v = a.Center - b.Center;
        if (v.LengthSquared() < 1e-12f) v = motion.LengthSquared() > 1e-12f ? -motion : Vector3.UnitY;
        float vLenSq = float.MaxValue;
        bool allowRestart = false;
        bool advanced = false;
        bool inside = false;

        for (int iter = 0; iter < MaxIterations; iter++)
        {
            var sa = a.Support(-v);
            var sb = b.Support(v);
            var p = sb - sa;
            var w = x - p;
            float vLen = v.Length();
            float vw = Vector3.Dot(v, w) - radius * vLen;
            if (vw > 0)
            {
                float vr = Vector3.Dot(v, motion);
                if (vr >= 0) return CastResult.Miss;
                float old = lambda;
                lambda -= vw / vr;
                if (lambda > 1f) return CastResult.Miss;
                if (lambda == old) break;
                x = motion * lambda;
                n = v;
                vLenSq = float.MaxValue;
                allowRestart = true;
                advanced = true;
            }
            if (s.Contains(p))
            {
                if (!allowRestart) break;
                allowRestart = false;
                s.Count = 0;
            }
            s.Add(p, sa, sb);
            var vNew = Solve(ref s, x, out inside);
            if (inside) { vLenSq = 0; break; }
            float newLenSq = vNew.LengthSquared();
            if (newLenSq >= vLenSq)
            {
                if (!allowRestart) break;
                allowRestart = false;
                s.Count = 0;
                s.Add(p, sa, sb);
                s.W = new Vector4(1, 0, 0, 0);
                v = x - p;
                vLenSq = float.MaxValue;
                continue;
            }
            v = vNew;
            vLenSq = newLenSq;
            if (vLenSq <= tolSq) break;
            if (vLenSq <= 1e-12f * s.MaxLengthSquared(x)) break;
        }

        bool haveV = !inside && vLenSq > 1e-12f && vLenSq < float.MaxValue;
        if (!advanced)
        {
            // Within reach where it starts. The loop stops once the simplex comes within the radii, which
            // says nothing about whether the cores themselves overlap: ask the exact distance.
            if (!haveV || !Distance(a, b, out _, out var away, out _, out var onCore)) return CastResult.StartsOverlapping;
            if (Vector3.Dot(away, motion) >= -1e-7f * motion.Length()) return CastResult.Miss;
            normal = away;
            point = onCore + away * b.Radius;
            return CastResult.Hit;
        }
        fraction = lambda;
        normal = haveV ? v / MathF.Sqrt(vLenSq) : Vector3.Normalize(n);
        // The point on b from the simplex; when the simplex enclosed the ray point (flat contacts of boxes)
        // a's deepest point towards b, carried to where the motion stopped, is the better witness.
        point = !inside && s.Count > 0 && s.Count < 4
            ? s.PointOnB() + normal * b.Radius
            : a.Support(-normal) + x - normal * a.Radius;
        return CastResult.Hit;
    }

    /// <summary>Distance between the cores (radii left out); false when the cores overlap.</summary>
    public static bool Distance(in WorldShape a, in WorldShape b, out float distance, out Vector3 normal, out Vector3 pointA, out Vector3 pointB)
    {
        distance = 0;
        normal = default;
        pointA = pointB = default;
        var s = default(Simplex);
        var v = a.Center - b.Center;
        if (v.LengthSquared() < 1e-12f) v = Vector3.UnitY;
        float vLenSq = float.MaxValue;
        for (int iter = 0; iter < MaxIterations; iter++)
        {
            var sa = a.Support(-v);
            var sb = b.Support(v);
            var p = sb - sa;
            if (s.Count > 0)
            {
                float vw = -Vector3.Dot(v, p);
                if (vLenSq - vw <= 1e-6f * vLenSq) break;
                if (s.Contains(p)) break;
            }
            s.Add(p, sa, sb);
            var vNew = Solve(ref s, Vector3.Zero, out bool inside);
            if (inside) return false;
            float newLenSq = vNew.LengthSquared();
            if (newLenSq >= vLenSq) break;
            v = vNew;
            vLenSq = newLenSq;
            if (vLenSq < 1e-14f) return false;
        }
        if (vLenSq >= float.MaxValue) return false;
        distance = MathF.Sqrt(vLenSq);
        normal = v / distance;
        pointA = s.PointOnA();
        pointB = s.PointOnB();
        return true;
    }

    /// <summary>
    /// Separating-axis push for shapes whose cores overlap: the shortest direction (and depth) that moves
    /// <paramref name="a"/> out of <paramref name="b"/>, tried over the face normals and edge crossings.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0;
        Span<Vector3> axes = stackalloc Vector3[20];
        int count = 0;
        Span<Vector3> ea = stackalloc Vector3[3];
        Span<Vector3> eb = stackalloc Vector3[3];
        int na = Edges(a, ea), nb = Edges(b, eb);
        if (a.Kind == ShapeKind.Box) { axes[count++] = a.AxisX; axes[count++] = a.AxisY; axes[count++] = a.AxisZ; }
        if (b.Kind == ShapeKind.Box) { axes[count++] = b.AxisX; axes[count++] = b.AxisY; axes[count++] = b.AxisZ; }
        for (int i = 0; i < na; i++)
            for (int j = 0; j < nb; j++)
                axes[count++] = Vector3.Cross(ea[i], eb[j]);
        axes[count++] = a.Center - b.Center;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var l = axes[i];
            float lenSq = l.LengthSquared();
            if (lenSq < 1e-10f) continue;
            l /= MathF.Sqrt(lenSq);
            float hiA = Vector3.Dot(a.Support(l), l) + a.Radius, loA = Vector3.Dot(a.Support(-l), l) - a.Radius;
            float hiB = Vector3.Dot(b.Support(l), l) + b.Radius, loB = Vector3.Dot(b.Support(-l), l) - b.Radius;
            float up = hiB - loA, down = hiA - loB;
            if (up <= 0 || down <= 0) return false;
            if (up < best) { best = up; normal = l; }
            if (down < best) { best = down; normal = -l; }
        }
        if (float.IsPositiveInfinity(best)) return false;
        depth = best;
        return true;
    }

    private static int Edges(in WorldShape s, Span<Vector3> e)
    {
        if (s.Kind == ShapeKind.Box) { e[0] = s.AxisX; e[1] = s.AxisY; e[2] = s.AxisZ; return 3; }
        if (s.Kind == ShapeKind.Capsule)
        {
            var d = s.P1 - s.P0;
            if (d.LengthSquared() > 1e-12f) { e[0] = d; return 1; }
        }
        return 0;
    }

    /// <summary>
    /// Whether two shapes overlap or come within <paramref name="tolerance"/> of each other; gives a contact
    /// normal (from b towards a) and a point between the surfaces.
    /// </summary>
    public static bool Touching(in WorldShape a, in WorldShape b, float tolerance, out Vector3 normal, out Vector3 point)
    {
        if (Distance(a, b, out float d, out normal, out var pa, out var pb))
        {
            if (d > a.Radius + b.Radius + tolerance)
            {
                point = default;
                return false;
            }
            point = (pa - normal * a.Radius + pb + normal * b.Radius) * 0.5f;
            return true;
        }
        if (!Penetration(a, b, out normal, out _))
        {
            // The cores touch exactly; any direction between the centres does.
            var dc = a.Center - b.Center;
            normal = dc.LengthSquared() > 1e-12f ? Vector3.Normalize(dc) : Vector3.UnitY;
        }
        point = (a.Center + b.Center) * 0.5f;
        return true;
    }

    // ------------------------------------------------------------------ closest point of a simplex

    /// <summary>Closest point to the origin of conv{x − P_i}; drops the vertices it does not need.</summary>
    private static Vector3 Solve(ref Simplex s, Vector3 x, out bool inside)
    {
        inside = false;
        switch (s.Count)
        {
            case 1:
                s.W = new Vector4(1, 0, 0, 0);
                return x - s.P[0];
            case 2:
                return Segment(ref s, x - s.P[0], x - s.P[1], 0, 1);
            case 3:
                return Triangle(ref s, x - s.P[0], x - s.P[1], x - s.P[2], 0, 1, 2);
            default:
                return Tetrahedron(ref s, x, out inside);
        }
    }

    private static Vector3 Segment(ref Simplex s, Vector3 a, Vector3 b, int ia, int ib)
    {
        var ab = b - a;
        float dd = Vector3.Dot(ab, ab);
        if (dd < 1e-14f) { s.Keep(ib, 1); return b; }
        float t = -Vector3.Dot(a, ab) / dd;
        if (t <= 0) { s.Keep(ia, 1); return a; }
        if (t >= 1) { s.Keep(ib, 1); return b; }
        s.Keep(ia, ib, 1 - t, t);
        return a + ab * t;
    }

    private static Vector3 Triangle(ref Simplex s, Vector3 a, Vector3 b, Vector3 c, int ia, int ib, int ic)
    {
        var ab = b - a;
        var ac = c - a;
        float d1 = -Vector3.Dot(ab, a), d2 = -Vector3.Dot(ac, a);
        if (d1 <= 0 && d2 <= 0) { s.Keep(ia, 1); return a; }
        float d3 = -Vector3.Dot(ab, b), d4 = -Vector3.Dot(ac, b);
        if (d3 >= 0 && d4 <= d3) { s.Keep(ib, 1); return b; }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            float t = d1 / (d1 - d3);
            s.Keep(ia, ib, 1 - t, t);
            return a + ab * t;
        }
        float d5 = -Vector3.Dot(ab, c), d6 = -Vector3.Dot(ac, c);
        if (d6 >= 0 && d5 <= d6) { s.Keep(ic, 1); return c; }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            float t = d2 / (d2 - d6);
            s.Keep(ia, ic, 1 - t, t);
            return a + ac * t;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            float t = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            s.Keep(ib, ic, 1 - t, t);
            return b + (c - b) * t;
        }
        float sum = va + vb + vc;
        if (sum <= 1e-20f)
        {
            // Degenerate (flat) triangle: the best of its edges.
            var t1 = s; var r1 = Segment(ref t1, a, b, ia, ib);
            var t2 = s; var r2 = Segment(ref t2, a, c, ia, ic);
            var t3 = s; var r3 = Segment(ref t3, b, c, ib, ic);
            float l1 = r1.LengthSquared(), l2 = r2.LengthSquared(), l3 = r3.LengthSquared();
            if (l1 <= l2 && l1 <= l3) { s = t1; return r1; }
            if (l2 <= l3) { s = t2; return r2; }
            s = t3;
            return r3;
        }
        float inv = 1f / sum;
        float v = vb * inv, w = vc * inv;
        s.Keep(ia, ib, ic, 1 - v - w, v, w);
        return a + ab * v + ac * w;
    }

    private static Vector3 Tetrahedron(ref Simplex s, Vector3 x, out bool inside)
    {
        var y0 = x - s.P[0];
        var y1 = x - s.P[1];
        var y2 = x - s.P[2];
        var y3 = x - s.P[3];
        inside = true;
        float best = float.PositiveInfinity;
        var bestS = s;
        var bestV = Vector3.Zero;
        TryFace(ref s, y0, y1, y2, y3, 0, 1, 2, ref inside, ref best, ref bestS, ref bestV);
        TryFace(ref s, y0, y2, y3, y1, 0, 2, 3, ref inside, ref best, ref bestS, ref bestV);
        TryFace(ref s, y0, y3, y1, y2, 0, 3, 1, ref inside, ref best, ref bestS, ref bestV);
        TryFace(ref s, y1, y3, y2, y0, 1, 3, 2, ref inside, ref best, ref bestS, ref bestV);
        if (inside) return Vector3.Zero;
        s = bestS;
        return bestV;
    }

    private static void TryFace(ref Simplex s, Vector3 a, Vector3 b, Vector3 c, Vector3 d, int ia, int ib, int ic,
        ref bool inside, ref float best, ref Simplex bestS, ref Vector3 bestV)
    {
        var nrm = Vector3.Cross(b - a, c - a);
        float sp = -Vector3.Dot(a, nrm);
        float sd = Vector3.Dot(d - a, nrm);
        bool outside = sd * sd < 1e-24f || sp * sd < 0;
        if (!outside) return;
        inside = false;
        var t = s;
        var r = Triangle(ref t, a, b, c, ia, ib, ic);
        float l = r.LengthSquared();
        if (l < best) { best = l; bestS = t; bestV = r; }
    }
}
