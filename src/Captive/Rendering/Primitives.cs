/*
 * Builds the triangle meshes of the level primitives and keeps them, so a shape is computed on its
 * first request and reused afterwards. Get looks in Cache and falls back to Build, which picks the
 * builder; round shapes are made by stepping around the y axis. The builders pass outward normals
 * and leave the winding to MeshData.Triangle, so a wrong normal would also turn a face away from
 * the viewer. Callers share the cached MeshData, so adding to it changes that shape for all of
 * them.
 */
using System.Numerics;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>
/// Geometry of the primitive shapes, in the sizes level authors expect: a 1 m cube, a sphere 1 m across,
/// cylinder and capsule 1 m across and 2 m tall, a 10 m plane facing up, a 1 m quad facing −Z (towards a
/// camera looking along +Z), a cone 1 m across and 1 m tall with its base at y = −0.5, and a wedge filling
/// the unit cube's lower half along a ramp that rises towards +Z. All are centred on the origin.
/// </summary>
internal static class Primitives
{
    /// <summary>
    /// Steps around the y axis, 18° each.
    /// </summary>
    private const int Segments = 20;
    /// <summary>
    /// Latitude bands from pole to pole in Capsule.
    /// </summary>
    private const int Rings = 12;

    private static readonly Dictionary<PrimitiveMesh, MeshData> Cache = new();

    public static MeshData Get(PrimitiveMesh shape)
    {
        // Build runs before the entry is stored, so an unknown shape throws and leaves the cache
        // as it was.
        if (!Cache.TryGetValue(shape, out var mesh)) Cache[shape] = mesh = Build(shape);
        return mesh;
    }

    private static MeshData Build(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Cube => Cube(),
        PrimitiveMesh.Sphere => Capsule(0.5f, 0f),
        PrimitiveMesh.Cylinder => Cylinder(),
        PrimitiveMesh.Capsule => Capsule(0.5f, 0.5f),
        PrimitiveMesh.Plane => Plane(),
        PrimitiveMesh.Quad => Quad(),
        PrimitiveMesh.Cone => Cone(),
        PrimitiveMesh.Wedge => Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private static MeshData Cube()
    {
        var m = new MeshData();
        const float h = 0.5f;
        // A wall's corners go bottom left, bottom right, top right, top left as seen from outside,
        // which keeps the texture upright. Faces have different normals, so ToIndexed merges
        // corners only within a face.
        m.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ);
        m.Quad(new(h, -h, h), new(-h, -h, h), new(-h, h, h), new(h, h, h), Vector3.UnitZ);
        m.Quad(new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h), Vector3.UnitX);
        m.Quad(new(-h, -h, h), new(-h, -h, -h), new(-h, h, -h), new(-h, h, h), -Vector3.UnitX);
        m.Quad(new(-h, h, -h), new(h, h, -h), new(h, h, h), new(-h, h, h), Vector3.UnitY);
        m.Quad(new(-h, -h, h), new(h, -h, h), new(h, -h, -h), new(-h, -h, -h), -Vector3.UnitY);
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        // The texture covers the 10 m once, with u growing along +Z and v falling along +X.
        m.Quad(new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5), Vector3.UnitY);
        return m;
    }

    private static MeshData Quad()
    {
        var m = new MeshData();
        m.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return m;
    }

    private static MeshData Wedge()
    {
        var m = new MeshData();
        const float h = 0.5f;
        // The ramp climbs along (0, 1, 1); (0, 1, −1) is at right angles to it and points up and
        // out.
        var slope = Vector3.Normalize(new Vector3(0, 1, -1));
        m.Quad(new(-h, -h, h), new(h, -h, h), new(h, -h, -h), new(-h, -h, -h), -Vector3.UnitY);
        m.Quad(new(h, -h, h), new(-h, -h, h), new(-h, h, h), new(h, h, h), Vector3.UnitZ);
        m.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, h, h), new(-h, h, h), slope);
        var r = Vector3.UnitX;
        m.Triangle(new(h, -h, -h), new(h, -h, h), new(h, h, h), r, r, r, new(0, 1), new(1, 1), new(1, 0));
        var l = -Vector3.UnitX;
        m.Triangle(new(-h, -h, h), new(-h, -h, -h), new(-h, h, h), l, l, l, new(0, 1), new(1, 1), new(0, 0));
        return m;
    }

    /// <summary>
    /// Angle 0 is +X and grows towards +Z. With radius 1 and y 0 the result also serves as a unit
    /// normal.
    /// </summary>
    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    private static MeshData Cylinder()
    {
        var m = new MeshData();
        const float r = 0.5f;
        for (int i = 0; i < Segments; i++)
        {
            // One segment's a1 and the next one's a0 come from the same expression, so their
            // corners match exactly and ToIndexed can merge them. The last a1 stays a full turn,
            // where u is 1, so the texture does not run backwards at the seam.
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var n0 = Ring(a0, 1, 0);
            var n1 = Ring(a1, 1, 0);
            var b0 = Ring(a0, r, -1); var b1 = Ring(a1, r, -1);
            var t0 = Ring(a0, r, 1); var t1 = Ring(a1, r, 1);
            float u0 = (float)i / Segments, u1 = (float)(i + 1) / Segments;
            m.Triangle(b1, b0, t0, n1, n0, n0, new(u1, 1), new(u0, 1), new(u0, 0));
            m.Triangle(b1, t0, t1, n1, n0, n1, new(u1, 1), new(u0, 0), new(u1, 0));
            // Caps use vertical normals instead of the side's, which keeps the rim a sharp edge.
            m.Triangle(new(0, 1, 0), t1, t0, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, new(0.5f, 0.5f), Cap(a1), Cap(a0));
            m.Triangle(new(0, -1, 0), b0, b1, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, new(0.5f, 0.5f), Cap(a0), Cap(a1));
        }
        return m;
    }

    /// <summary>
    /// Maps the rim to a circle filling the texture: angle 0 gives (1, 0.5).
    /// </summary>
    private static Vector2 Cap(float a) => new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f);

    private static MeshData Cone()
    {
        var m = new MeshData();
        const float r = 0.5f;
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var b0 = Ring(a0, r, -0.5f); var b1 = Ring(a1, r, -0.5f);
            // The side moves in 0.5 while rising 1, so y = 0.5 at radius 1 makes the normal
            // perpendicular: −0.5 · 1 + 1 · 0.5 = 0.
            var n0 = Vector3.Normalize(Ring(a0, 1, 0.5f)); var n1 = Vector3.Normalize(Ring(a1, 1, 0.5f));
            // The tip has no single normal, so each segment uses the one at its middle angle.
            var na = Vector3.Normalize(Ring((a0 + a1) / 2, 1, 0.5f));
            m.Triangle(b1, b0, apex, n1, n0, na, new((float)(i + 1) / Segments, 1), new((float)i / Segments, 1), new((i + 0.5f) / Segments, 0));
            m.Triangle(new(0, -0.5f, 0), b0, b1, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, new(0.5f, 0.5f), Cap(a0), Cap(a1));
        }
        return m;
    }

    /// <summary>A sphere of <paramref name="radius"/> split at the equator and pulled apart by 2·<paramref name="halfLength"/>.</summary>
    private static MeshData Capsule(float radius, float halfLength)
    {
        var m = new MeshData();
        // An even count puts a band boundary on the equator, where the halves part: 12 stays 12,
        // 13 would become 14.
        int rings = Rings + (Rings % 2);
        float height = 2 * (radius + halfLength);
        for (int j = 0; j < rings; j++)
        {
            float p0 = MathF.PI * j / rings - MathF.PI / 2, p1 = MathF.PI * (j + 1) / rings - MathF.PI / 2;
            // The lower half sits below the cylinder part, the upper half above it.
            float off = j < rings / 2 ? -halfLength : halfLength;
            for (int i = 0; i < Segments; i++)
            {
                float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
                Vector3 N(float a, float p) => new(MathF.Cos(p) * MathF.Cos(a), MathF.Sin(p), MathF.Cos(p) * MathF.Sin(a));
                Vector3 P(Vector3 n) => n * radius + new Vector3(0, off, 0);
                // v falls with height from 1 at the bottom to 0 at the top; the capsule's straight
                // part takes 0.75 to 0.25.
                Vector2 T(float a, Vector3 pos) => new(a / MathF.Tau, 0.5f - pos.Y / height);
                var n00 = N(a0, p0); var n10 = N(a1, p0); var n01 = N(a0, p1); var n11 = N(a1, p1);
                var q00 = P(n00); var q10 = P(n10); var q01 = P(n01); var q11 = P(n11);
                // At a pole two of the four corners coincide, so the first and last bands each
                // skip the triangle without area.
                if (j > 0) m.Triangle(q10, q00, q01, n10, n00, n01, T(a1, q10), T(a0, q00), T(a0, q01));
                if (j < rings - 1) m.Triangle(q10, q01, q11, n10, n01, n11, T(a1, q10), T(a0, q01), T(a1, q11));
            }
            // Runs once, after the last lower band, to bridge the gap between the halves. A sphere
            // has no gap and skips it.
            if (j == rings / 2 - 1 && halfLength > 0)
            {
                for (int i = 0; i < Segments; i++)
                {
                    float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
                    var n0 = Ring(a0, 1, 0); var n1 = Ring(a1, 1, 0);
                    var b0 = Ring(a0, radius, -halfLength); var b1 = Ring(a1, radius, -halfLength);
                    var t0 = Ring(a0, radius, halfLength); var t1 = Ring(a1, radius, halfLength);
                    Vector2 T(float a, float y) => new(a / MathF.Tau, 0.5f - y / height);
                    m.Triangle(b1, b0, t0, n1, n0, n0, T(a1, -halfLength), T(a0, -halfLength), T(a0, halfLength));
                    m.Triangle(b1, t0, t1, n1, n0, n1, T(a1, -halfLength), T(a0, halfLength), T(a1, halfLength));
                }
            }
        }
        return m;
    }
}
