using System.Numerics;

namespace Captive.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals and texture coordinates, three vertices a triangle; see
/// <see cref="ToIndexed"/> for the shared-corner form the GPU gets. Coordinates are the game's own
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

    private Indexed? _indexed;

    /// <summary>
    /// The same triangles with shared corners merged: a software renderer shades every vertex it is given
    /// on one thread, so a cube drawn from 24 corners instead of 36 costs a third less there.
    /// </summary>
    public Indexed ToIndexed()
    {
        if (_indexed is not null) return _indexed;
        var map = new Dictionary<(Vector3, Vector3, Vector2), int>();
        var result = new Indexed();
        for (int i = 0; i < Positions.Count; i++)
        {
            var key = (Positions[i], Normals[i], TexCoords[i]);
            if (!map.TryGetValue(key, out int index))
            {
                index = result.Positions.Count;
                map[key] = index;
                result.Positions.Add(Positions[i]);
                result.Normals.Add(Normals[i]);
                result.TexCoords.Add(TexCoords[i]);
            }
            result.Indices.Add(index);
        }
        return _indexed = result;
    }

    /// <summary>Unique corners and the triangle list over them.</summary>
    internal sealed class Indexed
    {
        public List<Vector3> Positions { get; } = new();
        public List<Vector3> Normals { get; } = new();
        public List<Vector2> TexCoords { get; } = new();
        public List<int> Indices { get; } = new();
    }
}
