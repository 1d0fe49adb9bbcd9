using System.Numerics;

namespace Captive.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals and texture coordinates, three vertices a triangle (no index
/// buffer, so merged meshes are not held to 65,536 vertices). Coordinates are the game's own
/// (left-handed, Y up, Z forward); the camera's mirror turns them into Raylib's frame when drawn.
/// </summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();

    public int VertexCount => Positions.Count;

    /// <summary>
    /// Adds a triangle seen from the side its normals point to. The corners may come in either order: they
    /// are stored so that the triangle's coordinate cross product points away from that side, because the
    /// camera's mirror into Raylib's frame flips the winding, and after it the visible side winds
    /// counter-clockwise on screen, which is what OpenGL keeps when it culls back faces.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(face, na + nb + nc) > 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (tb, tc) = (tc, tb);
        }
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(na); Normals.Add(nb); Normals.Add(nc);
        TexCoords.Add(ta); TexCoords.Add(tb); TexCoords.Add(tc);
    }

    /// <summary>A flat quad a-b-c-d going round its edge (a bottom left, b bottom right, c top right in texture space).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        Triangle(a, b, c, normal, normal, normal, new(0, 1), new(1, 1), new(1, 0));
        Triangle(a, c, d, normal, normal, normal, new(0, 1), new(1, 0), new(0, 0));
    }

    public BoundingSphere Bounds()
    {
        if (Positions.Count == 0) return new(Vector3.Zero, 0);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) / 2;
        float r = 0;
        foreach (var p in Positions) r = MathF.Max(r, Vector3.Distance(p, centre));
        return new(centre, r);
    }
}

internal readonly record struct BoundingSphere(Vector3 Centre, float Radius);
