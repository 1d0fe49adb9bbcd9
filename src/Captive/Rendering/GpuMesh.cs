using System.Numerics;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>Uploads CPU triangles to a Raylib mesh (vertex colours included) that the renderer owns.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Uploads positions, normals, texture coordinates and per-vertex colours as they are.</summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> colors)
    {
        int n = positions.Length;
        var mesh = new Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<uint>();
        positions.CopyTo(v);
        normals.CopyTo(nn);
        uvs.CopyTo(t);
        colors.CopyTo(c);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One primitive as drawn per object: white vertices, the material's colour comes from the draw.</summary>
    public static Mesh Upload(MeshData data)
    {
        var colors = new uint[data.VertexCount];
        Array.Fill(colors, 0xFFFFFFFFu);
        return Upload(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.Normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data.TexCoords),
            colors);
    }

    /// <summary>RGBA bytes in memory order, as Raylib's colour attribute reads them.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | (g << 8) | (b << 16) | (a << 24));
}
