using System.Numerics;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>Uploads CPU triangles to a Raylib mesh (vertex colours included) that the renderer owns.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Raylib's index buffer holds 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Uploads positions, normals, texture coordinates, per-vertex colours and the triangle indices.</summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices)
    {
        int n = positions.Length;
        var mesh = new Mesh(n, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        indices.CopyTo(mesh.IndicesAs<ushort>());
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
        var indexed = data.ToIndexed();
        var colors = new uint[indexed.Positions.Count];
        Array.Fill(colors, 0xFFFFFFFFu);
        var indices = indexed.Indices.Select(i => (ushort)i).ToArray();
        return Upload(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indexed.Positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indexed.Normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indexed.TexCoords),
            colors, indices);
    }

    /// <summary>RGBA bytes in memory order, as Raylib's colour attribute reads them.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | (g << 8) | (b << 16) | (a << 24));
}
