using System.Numerics;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>What decides which merged mesh a surface can join: texture, lighting and glow (colour rides in the vertices).</summary>
internal readonly record struct SurfaceKey(ProceduralTexture Pattern, bool Unlit, Vector3 Emission, bool Transparent);

/// <summary>One piece of geometry for the static batch: a primitive placed in the world with its surface.</summary>
internal readonly record struct BatchItem(MeshData Mesh, Matrix4x4 World, Vector3 Scale, SurfaceKey Key, uint Color, Vector2 UvScale);

/// <summary>
/// Geometry that never moves, merged at scene load into a few large meshes grouped by surface, so thousands
/// of boxes cost a handful of draw calls. Texture coordinates are baked with the same box mapping the shader
/// uses for moving objects, so a batched wall and a loose one of the same size look alike.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    /// <summary>
    /// Side of the square ground cells the merged meshes are split into, metres: small enough that what is
    /// behind the camera or off to the side is skipped whole, large enough to keep draw calls few.
    /// </summary>
    public const float CellSize = 32f;

    private readonly List<(SurfaceKey Key, Mesh Mesh)> _meshes = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _bounds = new();

    public IReadOnlyList<(SurfaceKey Key, Mesh Mesh)> Meshes => _meshes;

    /// <summary>World-space box around each merged mesh, same order as <see cref="Meshes"/>.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Bounds => _bounds;
    public int ItemCount { get; private set; }
    public int VertexCount { get; private set; }

    public static StaticBatch Build(IEnumerable<BatchItem> items, float cellSize = CellSize)
    {
        var batch = new StaticBatch();
        static (int, int) Cell(BatchItem i, float size) =>
            ((int)MathF.Floor(i.World.Translation.X / size), (int)MathF.Floor(i.World.Translation.Z / size));
        foreach (var group in items.GroupBy(i => (i.Key, Cell(i, cellSize))))
        {
            var pos = new List<Vector3>();
            var nor = new List<Vector3>();
            var uvs = new List<Vector2>();
            var col = new List<uint>();
            var idx = new List<ushort>();
            foreach (var item in group)
            {
                // 16-bit indices: a merged mesh ends before its corners would pass 65,536.
                if (pos.Count + item.Mesh.ToIndexed().Positions.Count > GpuMesh.MaxVertices && pos.Count > 0)
                {
                    batch.Add(group.Key.Key, pos, nor, uvs, col, idx);
                    pos.Clear(); nor.Clear(); uvs.Clear(); col.Clear(); idx.Clear();
                }
                Append(item, pos, nor, uvs, col, idx);
                batch.ItemCount++;
            }
            if (pos.Count > 0) batch.Add(group.Key.Key, pos, nor, uvs, col, idx);
        }
        return batch;
    }

    private void Add(SurfaceKey key, List<Vector3> pos, List<Vector3> nor, List<Vector2> uvs, List<uint> col, List<ushort> idx)
    {
        var mesh = GpuMesh.Upload(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pos),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(nor),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(col),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(idx));
        _meshes.Add((key, mesh));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in pos) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        _bounds.Add((min, max));
        VertexCount += pos.Count;
    }

    private static void Append(BatchItem item, List<Vector3> pos, List<Vector3> nor, List<Vector2> uvs, List<uint> col, List<ushort> idx)
    {
        var normalMatrix = Matrix4x4.Invert(item.World, out var inv) ? Matrix4x4.Transpose(inv) : item.World;
        var m = item.Mesh.ToIndexed();
        int first = pos.Count;
        foreach (int i in m.Indices) idx.Add((ushort)(first + i));
        for (int i = 0; i < m.Positions.Count; i++)
        {
            var p = m.Positions[i];
            var n = m.Normals[i];
            pos.Add(Vector3.Transform(p, item.World));
            var wn = Vector3.TransformNormal(n, normalMatrix);
            nor.Add(wn.LengthSquared() > 0 ? Vector3.Normalize(wn) : n);
            uvs.Add(BoxMap(p * item.Scale, n) * item.UvScale);
            col.Add(item.Color);
        }
    }

    /// <summary>The shader's box mapping: the two axes across the face the local normal points along, in metres.</summary>
    public static Vector2 BoxMap(Vector3 scaledLocal, Vector3 localNormal)
    {
        var a = Vector3.Abs(localNormal);
        if (a.X >= a.Y && a.X >= a.Z) return new(scaledLocal.Z, -scaledLocal.Y);
        if (a.Y >= a.Z) return new(scaledLocal.X, scaledLocal.Z);
        return new(scaledLocal.X, -scaledLocal.Y);
    }

    public void Dispose()
    {
        foreach (var (_, mesh) in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        _bounds.Clear();
    }
}
