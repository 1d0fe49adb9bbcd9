using System.Numerics;

namespace Captive.Engine.Navigation;

/// <summary>
/// The baked navigation data of a scene: a grid of square cells seen from above, each column holding one
/// walkable span per floor level (ground under a bridge and the bridge deck above it are two spans of one
/// column). Spans link to the neighbouring span of each side that an agent can step to. Spans closer to a
/// wall or a drop than the agent radius are already removed, so an agent's centre may go anywhere that is
/// left. Immutable once baked; queries use buffers of their own (one main thread).
/// </summary>
public sealed partial class NavGrid
{
    internal const int East = 0, North = 1, West = 2, South = 3;
    private static readonly int[] StepI = { 1, 0, -1, 0 };
    private static readonly int[] StepJ = { 0, 1, 0, -1 };

    private readonly int[] _columnStart;   // spans of column c: _columnStart[c] .. _columnStart[c + 1] - 1
    private readonly float[] _floor;       // floor height of each span
    private readonly float[] _ceiling;     // height of the next solid above it (MaxValue for open sky)
    private readonly int[] _links;         // four per span (East, North, West, South), −1 where no step is possible
    private readonly int[] _column;        // column of each span
    private readonly int[] _component;     // spans that reach each other share a component number

    private NavGrid(NavBakeSettings settings, int width, int depth, float originX, float originZ, float cellSize,
        int[] columnStart, float[] floor, float[] ceiling, int[] links, int[] column, int[] component, int componentCount)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        _columnStart = columnStart;
        _floor = floor;
        _ceiling = ceiling;
        _links = links;
        _column = column;
        _component = component;
        ComponentCount = componentCount;
        _search = new SearchBuffers(floor.Length);
        BuildRegions();
    }

    public NavBakeSettings Settings { get; }
    public int Width { get; }
    public int Depth { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }

    /// <summary>Walkable spans (cells of floor, counted per level).</summary>
    public int SpanCount => _floor.Length;

    /// <summary>Separate walkable regions (an attic reached only through a duct is its own region, or none).</summary>
    public int ComponentCount { get; }

    public bool IsEmpty => _floor.Length == 0;

    /// <summary>Bytes held by the baked arrays and the search buffers.</summary>
    public long MemoryBytes =>
        (long)_columnStart.Length * 4 + _floor.Length * 4L + _ceiling.Length * 4L + _links.Length * 4L + _column.Length * 4L + _component.Length * 4L
        + _search.MemoryBytes + RegionMemoryBytes;

    /// <summary>Walkable area in square metres (all levels).</summary>
    public float Area => SpanCount * CellSize * CellSize;

    // ------------------------------------------------------------------ spans

    internal int Link(int span, int dir) => _links[span * 4 + dir];
    internal float FloorOf(int span) => _floor[span];
    internal int ComponentOf(int span) => _component[span];

    internal Vector3 CenterOf(int span)
    {
        int c = _column[span];
        int i = c % Width, j = c / Width;
        return new Vector3(OriginX + (i + 0.5f) * CellSize, _floor[span], OriginZ + (j + 0.5f) * CellSize);
    }

    private bool CellOf(float x, float z, out int i, out int j)
    {
        i = (int)MathF.Floor((x - OriginX) / CellSize);
        j = (int)MathF.Floor((z - OriginZ) / CellSize);
        return i >= 0 && j >= 0 && i < Width && j < Depth;
    }

    /// <summary>The span of the column under (x, z) whose floor is nearest <paramref name="y"/> within the limits, or −1.</summary>
    internal int SpanAt(float x, float y, float z, float maxBelow, float maxAbove)
    {
        if (!CellOf(x, z, out int i, out int j)) return -1;
        int c = j * Width + i;
        int best = -1;
        float bestD = float.MaxValue;
        for (int s = _columnStart[c]; s < _columnStart[c + 1]; s++)
        {
            float d = y - _floor[s];
            if (d > maxBelow || -d > maxAbove) continue;
            if (MathF.Abs(d) < bestD) { bestD = MathF.Abs(d); best = s; }
        }
        return best;
    }

    /// <summary>
    /// The nearest point of the walkable floor to <paramref name="p"/> within <paramref name="maxDistance"/>
    /// (straight-line distance, vertical counted like horizontal), optionally only in one component.
    /// </summary>
    internal bool Sample(Vector3 p, float maxDistance, int component, out int span, out Vector3 point)
    {
        span = -1;
        point = default;
        if (IsEmpty || maxDistance < 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        int ci = (int)Math.Clamp(MathF.Floor((p.X - OriginX) / CellSize), -1e7f, 1e7f);
        int cj = (int)Math.Clamp(MathF.Floor((p.Z - OriginZ) / CellSize), -1e7f, 1e7f);
        float maxD2 = maxDistance * maxDistance;
        float best = float.MaxValue;
        // Points are kept a hair inside their cell so that they map back to the same cell.
        float half = CellSize * 0.499f;
        // Rings of cells around p's cell; ring r is at least (r − 1) cells away from p horizontally. Rings
        // beyond the distance, or beyond the whole grid, need no look.
        int outside = Math.Max(Math.Max(-ci, ci - (Width - 1)), Math.Max(-cj, cj - (Depth - 1)));
        long byDistance = (long)Math.Ceiling(Math.Min(maxDistance, 1e7f) / CellSize) + 1;
        long byGrid = Math.Max(0, outside) + Math.Max(Width, Depth);
        int maxRing = (int)Math.Min(byDistance, byGrid);
        for (int r = Math.Max(0, outside - 1); r <= maxRing; r++)
        {
            float ringMin = Math.Max(0, r - 1) * CellSize;
            if (ringMin * ringMin > Math.Min(best, maxD2)) break;
            int jLo = Math.Max(0, cj - r), jHi = Math.Min(Depth - 1, cj + r);
            for (int j = jLo; j <= jHi; j++)
            {
                if (j == cj - r || j == cj + r)
                {
                    for (int i = Math.Max(0, ci - r), iHi = Math.Min(Width - 1, ci + r); i <= iHi; i++)
                        SampleColumn(i, j, p, ci, cj, half, maxD2, component, ref best, ref span, ref point);
                }
                else
                {
                    if (ci - r >= 0 && ci - r < Width) SampleColumn(ci - r, j, p, ci, cj, half, maxD2, component, ref best, ref span, ref point);
                    if (ci + r >= 0 && ci + r < Width) SampleColumn(ci + r, j, p, ci, cj, half, maxD2, component, ref best, ref span, ref point);
                }
            }
        }
        if (span < 0) return false;
        point.Y = HeightAt(span, point.X, point.Z);
        return true;
    }

    private void SampleColumn(int i, int j, Vector3 p, int ci, int cj, float half, float maxD2, int component, ref float best, ref int span, ref Vector3 point)
    {
        int c = j * Width + i;
        int s0 = _columnStart[c], s1 = _columnStart[c + 1];
        if (s0 == s1) return;
        float cx = OriginX + (i + 0.5f) * CellSize, cz = OriginZ + (j + 0.5f) * CellSize;
        bool own = i == ci && j == cj;
        float qx = own ? p.X : Math.Clamp(p.X, cx - half, cx + half), qz = own ? p.Z : Math.Clamp(p.Z, cz - half, cz + half);
        float h2 = (p.X - qx) * (p.X - qx) + (p.Z - qz) * (p.Z - qz);
        if (h2 > best || h2 > maxD2) return;
        for (int s = s0; s < s1; s++)
        {
            if (component >= 0 && _component[s] != component) continue;
            float dy = p.Y - _floor[s];
            float d2 = h2 + dy * dy;
            if (d2 < best && d2 <= maxD2)
            {
                best = d2;
                span = s;
                point = new Vector3(qx, 0, qz);
            }
        }
    }

    /// <summary>Floor height at (x, z) inside the cell of <paramref name="span"/>, blended with its neighbours so ramps and stairs read smooth.</summary>
    internal float HeightAt(int span, float x, float z)
    {
        var c = CenterOf(span);
        float u = Math.Clamp((x - c.X) / CellSize, -0.5f, 0.5f), v = Math.Clamp((z - c.Z) / CellSize, -0.5f, 0.5f);
        int dx = u >= 0 ? East : West, dz = v >= 0 ? North : South;
        float h = _floor[span];
        int sx = Link(span, dx), sz = Link(span, dz);
        float hx = sx >= 0 ? _floor[sx] : h;
        float hz = sz >= 0 ? _floor[sz] : h;
        int sxz = sx >= 0 ? Link(sx, dz) : sz >= 0 ? Link(sz, dx) : -1;
        float hxz = sxz >= 0 ? _floor[sxz] : hx + hz - h;
        float au = MathF.Abs(u), av = MathF.Abs(v);
        return (h + (hx - h) * au) * (1 - av) + (hz + (hxz - hz) * au) * av;
    }

    /// <summary>
    /// Walks the straight line from (x0, z0) in the cell of <paramref name="span"/> to (x1, z1) over linked
    /// spans. Returns true when the whole line is walkable; <paramref name="last"/> is the span reached and
    /// <paramref name="reached"/> the fraction of the line covered before a blocked cell edge.
    /// </summary>
    internal bool Walk(int span, float x0, float z0, float x1, float z1, out int last, out float reached)
    {
        last = span;
        reached = 1;
        int c = _column[span];
        int i = c % Width, j = c / Width;
        int ti = (int)MathF.Floor((x1 - OriginX) / CellSize), tj = (int)MathF.Floor((z1 - OriginZ) / CellSize);
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        int dirX = stepX > 0 ? East : West, dirZ = stepZ > 0 ? North : South;
        float tMaxX = stepX == 0 ? float.MaxValue : ((i + (stepX > 0 ? 1 : 0)) * CellSize + OriginX - x0) / dx;
        float tMaxZ = stepZ == 0 ? float.MaxValue : ((j + (stepZ > 0 ? 1 : 0)) * CellSize + OriginZ - z0) / dz;
        float tDeltaX = stepX == 0 ? float.MaxValue : CellSize / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.MaxValue : CellSize / MathF.Abs(dz);
        int cur = span;
        int guard = Math.Abs(ti - i) + Math.Abs(tj - j) + 2;
        while ((i != ti || j != tj) && guard-- > 0)
        {
            float t = Math.Min(tMaxX, tMaxZ);
            if (t > 1f) break;
            int next;
            if (MathF.Abs(tMaxX - tMaxZ) <= 1e-5f)
            {
                // Through a corner: both ways round it must be open and meet in the same span.
                int a = Link(cur, dirX), b = Link(cur, dirZ);
                int viaA = a >= 0 ? Link(a, dirZ) : -1, viaB = b >= 0 ? Link(b, dirX) : -1;
                next = viaA >= 0 && viaA == viaB ? viaA : -1;
                if (next >= 0) { i += stepX; j += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ; }
            }
            else if (tMaxX < tMaxZ)
            {
                next = Link(cur, dirX);
                if (next >= 0) { i += stepX; tMaxX += tDeltaX; }
            }
            else
            {
                next = Link(cur, dirZ);
                if (next >= 0) { j += stepZ; tMaxZ += tDeltaZ; }
            }
            if (next < 0)
            {
                last = cur;
                reached = Math.Max(0, t);
                return false;
            }
            cur = next;
        }
        last = cur;
        return true;
    }
}
