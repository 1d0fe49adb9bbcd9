using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>What decides which merged mesh a surface can join: texture, lighting and glow (colour rides in the vertices).</summary>
internal readonly record struct SurfaceKey(ProceduralTexture Pattern, bool Unlit, Vector3 Emission, bool Transparent, bool Fogless = false);

/// <summary>A merged mesh before upload: indexed corners of one surface in one cell, and its world box.</summary>
internal sealed record MergedMesh(SurfaceKey Key, List<Vector3> Positions, List<Vector3> Normals, List<Vector2> TexCoords,
    List<uint> Colors, List<ushort> Indices, Vector3 Min, Vector3 Max);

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
    /// behind the camera, off to the side or behind the walls of a house is skipped whole, and that near to far
    /// means something inside one, large enough to keep draw calls few.
    /// </summary>
    public const float CellSize = 16f;

    /// <summary>
    /// Height of the storeys the cells are cut into as well, metres: a cellar under a room, or the roof over its
    /// ceiling, is a cell of its own that the eye in the room does not see into.
    /// </summary>
    public const float StoreyHeight = 3f;

    private readonly List<(SurfaceKey Key, Mesh Mesh)> _meshes = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _bounds = new();

    public IReadOnlyList<(SurfaceKey Key, Mesh Mesh)> Meshes => _meshes;

    /// <summary>World-space box around each merged mesh, same order as <see cref="Meshes"/>.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Bounds => _bounds;
    public int ItemCount { get; private set; }

    /// <summary>Whether any merged mesh is see-through (drawn after the opaque ones).</summary>
    public bool HasTransparent { get; private set; }
    public int VertexCount { get; private set; }

    public static StaticBatch Build(IEnumerable<BatchItem> items, float cellSize = CellSize)
    {
        var batch = new StaticBatch();
        var merged = Merge(items, cellSize, out int count);
        foreach (var m in merged) batch.Add(m);
        batch.ItemCount = count;
        return batch;
    }

    /// <summary>
    /// The CPU half of the build: every triangle in world coordinates with its baked texture coordinates,
    /// triangles longer than half a cell cut in four (again and again) so a big floor spreads over the
    /// cells it covers, then each triangle put in the cell (and storey) of its centre with its surface; shared corners
    /// are merged per cell, and a cell's mesh ends before 65,536 corners.
    /// </summary>
    // Run once while the scene loads, over every corner of the scene: compiled fully at once, as the quick
    // first compilation of a method would take most of the load on its own.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<MergedMesh> Merge(IEnumerable<BatchItem> items, float cellSize, out int itemCount)
    {
        var builders = new Dictionary<(SurfaceKey, int, int, int), MeshBuilder>();
        var done = new List<MergedMesh>();
        itemCount = 0;
        float longest = cellSize * 0.5f;
        foreach (var item in items)
        {
            itemCount++;
            var normalMatrix = Matrix4x4.Invert(item.World, out var inv) ? Matrix4x4.Transpose(inv) : item.World;
            var m = item.Mesh;
            var corners = new Corner[m.VertexCount];
            bool big = false;
            for (int k = 0; k < m.VertexCount; k++)
            {
                var p = m.Positions[k];
                var n = m.Normals[k];
                var wn = Vector3.TransformNormal(n, normalMatrix);
                corners[k] = new Corner(Vector3.Transform(p, item.World), wn.LengthSquared() > 0 ? Vector3.Normalize(wn) : n,
                    BoxMap(p * item.Scale, n) * item.UvScale);
                if (k % 3 == 2) big |= Longest(corners[k - 2], corners[k - 1], corners[k]) > longest;
            }
            // Objects smaller than a cell stay whole in the cell of their centre; only big ones are spread.
            var home = item.World.Translation;
            // A small object's triangles all go to the builder of its centre's cell: found once, not per triangle.
            var homeKey = (item.Key, (int)MathF.Floor(home.X / cellSize), (int)MathF.Floor(home.Z / cellSize), (int)MathF.Floor(home.Y / StoreyHeight));
            MeshBuilder? homeBuilder = null;
            for (int t = 0; t < corners.Length; t += 3) Emit(corners[t], corners[t + 1], corners[t + 2], 0);

            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            void Emit(Corner a, Corner b, Corner c, int depth)
            {
                if (big && Longest(a, b, c) > longest && depth < 8)
                {
                    var ab = Corner.Mid(a, b);
                    var bc = Corner.Mid(b, c);
                    var ca = Corner.Mid(c, a);
                    Emit(a, ab, ca, depth + 1);
                    Emit(ab, b, bc, depth + 1);
                    Emit(ca, bc, c, depth + 1);
                    Emit(ab, bc, ca, depth + 1);
                    return;
                }
                var key = homeKey;
                MeshBuilder? builder = big ? null : homeBuilder;
                if (builder is null)
                {
                    if (big)
                    {
                        var centre = (a.Position + b.Position + c.Position) / 3;
                        key = (item.Key, (int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize), (int)MathF.Floor(centre.Y / StoreyHeight));
                    }
                    if (!builders.TryGetValue(key, out builder)) builders[key] = builder = new MeshBuilder(item.Key);
                }
                if (builder.Positions.Count + 3 > GpuMesh.MaxVertices)
                {
                    done.Add(builder.Finish());
                    builders[key] = builder = new MeshBuilder(item.Key);
                }
                if (!big) homeBuilder = builder;
                builder.Add(a, item.Color);
                builder.Add(b, item.Color);
                builder.Add(c, item.Color);
            }
        }
        foreach (var b in builders.Values) done.Add(b.Finish());
        return done;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Longest(Corner a, Corner b, Corner c) =>
        MathF.Max(Vector3.Distance(a.Position, b.Position), MathF.Max(Vector3.Distance(b.Position, c.Position), Vector3.Distance(c.Position, a.Position)));

    private void Add(MergedMesh m)
    {
        var mesh = GpuMesh.Upload(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m.Positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m.Normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m.TexCoords),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m.Colors),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m.Indices));
        _meshes.Add((m.Key, mesh));
        _bounds.Add((m.Min, m.Max));
        HasTransparent |= m.Key.Transparent;
        VertexCount += m.Positions.Count;
    }

    /// <summary>A corner of a world-space triangle.</summary>
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 TexCoord)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static Corner Mid(Corner a, Corner b)
        {
            var n = a.Normal + b.Normal;
            return new((a.Position + b.Position) / 2, n.LengthSquared() > 0 ? Vector3.Normalize(n) : a.Normal, (a.TexCoord + b.TexCoord) / 2);
        }
    }

    private sealed class MeshBuilder(SurfaceKey key)
    {
        private readonly Dictionary<(Corner, uint), ushort> _index = new();

        public List<Vector3> Positions { get; } = new();
        public List<Vector3> Normals { get; } = new();
        public List<Vector2> TexCoords { get; } = new();
        public List<uint> Colors { get; } = new();
        public List<ushort> Indices { get; } = new();

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(Corner c, uint color)
        {
            if (!_index.TryGetValue((c, color), out var i))
            {
                i = (ushort)Positions.Count;
                _index[(c, color)] = i;
                Positions.Add(c.Position);
                Normals.Add(c.Normal);
                TexCoords.Add(c.TexCoord);
                Colors.Add(color);
            }
            Indices.Add(i);
        }

        public MergedMesh Finish()
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            return new MergedMesh(key, Positions, Normals, TexCoords, Colors, Indices, min, max);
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
