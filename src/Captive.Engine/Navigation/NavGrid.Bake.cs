namespace Captive.Engine.Navigation;

/// <summary>
/// The bake, in steps: lay a grid over the walkable solids, rasterise every solid into the columns it covers,
/// find the walkable spans of each column, link neighbouring spans an agent can step between, drop the spans
/// nearer a wall or a drop than the agent radius, and number the regions that reach each other.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Largest grid baked; a bigger area gets coarser cells rather than running out of memory.</summary>
    public const int MaxColumns = 4_000_000;

    /// <summary>Two solids whose faces are closer than this count as touching (no gap between them).</summary>
    private const float MergeGap = 0.01f;

    private const float Diagonal = 1.41421356f;

    /// <summary>Where the grid lies: <see cref="Width"/> × <see cref="Depth"/> square cells from (<see cref="OriginX"/>, <see cref="OriginZ"/>).</summary>
    private readonly record struct GridLayout(int Width, int Depth, float OriginX, float OriginZ, float CellSize)
    {
        public int Columns => Width * Depth;
    }

    /// <summary>
    /// Spans in column order: those of column c are <see cref="ColumnStart"/>[c] up to <see cref="ColumnStart"/>[c + 1],
    /// each with its floor, the solid above it, its column and four links (East, North, West, South; −1 for none).
    /// </summary>
    private sealed class SpanSet
    {
        public required int[] ColumnStart;
        public required float[] Floor;
        public required float[] Ceiling;
        public required int[] Column;
        public required int[] Links;

        public int Count => Floor.Length;
    }

    /// <summary>Bakes the walkable floor of <paramref name="solids"/> for one agent.</summary>
    public static NavGrid Bake(IReadOnlyList<NavSolid> solids, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(solids);
        settings = settings.Checked();
        if (!LayOut(solids, ref settings, out var grid)) return Empty(settings);

        var raster = new Raster(grid.Columns);
        float cosSlope = MathF.Cos(settings.SlopeLimit * MathF.PI / 180f);
        foreach (var s in solids) raster.Add(s, grid, cosSlope);

        var spans = FindSpans(raster, grid.Columns, settings.AgentHeight);
        LinkSpans(spans, grid, settings.StepHeight, settings.AgentHeight);
        var clearance = Clearance(spans.Links);
        var kept = KeepClear(spans, clearance, settings.AgentRadius / grid.CellSize - 1e-4f);
        var component = LabelConnected(kept.Links, out int components);
        return new NavGrid(settings, grid.Width, grid.Depth, grid.OriginX, grid.OriginZ, grid.CellSize,
            kept.ColumnStart, kept.Floor, kept.Ceiling, kept.Links, kept.Column, component, components);
    }

    /// <summary>
    /// With no columns, the start table holds just its closing entry, 0, which matches a span count
    /// of zero.
    /// </summary>
    private static NavGrid Empty(NavBakeSettings settings) =>
        new(settings, 0, 0, 0, 0, settings.CellSize, new int[1], Array.Empty<float>(), Array.Empty<float>(),
            Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), 0);

    /// <summary>
    /// The grid covers the walkable solids with a cell to spare (obstacles outside it cannot matter); an area
    /// too big for <see cref="MaxColumns"/> gets coarser cells, written back into the settings. False when
    /// nothing is walkable.
    /// </summary>
    private static bool LayOut(IReadOnlyList<NavSolid> solids, ref NavBakeSettings settings, out GridLayout grid)
    {
        grid = default;
        float cs = settings.CellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in solids)
        {
            if (!s.Walkable) continue;
            minX = Math.Min(minX, s.Min.X);
            minZ = Math.Min(minZ, s.Min.Z);
            maxX = Math.Max(maxX, s.Max.X);
            maxZ = Math.Max(maxZ, s.Max.Z);
        }
        if (minX > maxX) return false;
        minX -= cs;
        minZ -= cs;
        maxX += cs;
        maxZ += cs;
        double columns = Math.Ceiling((maxX - minX) / cs) * Math.Ceiling((maxZ - minZ) / cs);
        if (columns > MaxColumns)
        {
            cs *= (float)Math.Sqrt(columns / MaxColumns) * 1.01f;
            settings = settings with { CellSize = cs };
        }
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cs));
        grid = new GridLayout(width, depth, minX, minZ, cs);
        return true;
    }

    /// <summary>
    /// Per column: the solids sorted by bottom and merged where they overlap or touch; the top of a walkable one
    /// with room for the agent above it is a span. Links are left for <see cref="LinkSpans"/>.
    /// </summary>
    private static SpanSet FindSpans(Raster raster, int columns, float agentHeight)
    {
        var columnStart = new int[columns + 1];
        var floor = new List<float>(columns + columns / 4);
        var ceiling = new List<float>(columns + columns / 4);
        var stack = new ColumnStack();
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = floor.Count;
            stack.Load(raster, c);
            if (stack.Count == 0) continue;
            int top = stack.Merge();
            for (int k = 0; k <= top; k++)
            {
                if (!stack.Walkable[k]) continue;
                float above = k < top ? stack.Bottom[k + 1] : float.MaxValue;
                if (above - stack.Top[k] < agentHeight) continue;
                floor.Add(stack.Top[k]);
                ceiling.Add(above);
            }
        }
        columnStart[columns] = floor.Count;
        int spans = floor.Count;
        var column = new int[spans];
        for (int c = 0; c < columns; c++)
            for (int s = columnStart[c]; s < columnStart[c + 1]; s++) column[s] = c;
        return new SpanSet { ColumnStart = columnStart, Floor = floor.ToArray(), Ceiling = ceiling.ToArray(), Column = column, Links = new int[spans * 4] };
    }

    /// <summary>The solids of one column, bottom up, in buffers reused from column to column.</summary>
    private sealed class ColumnStack
    {
        public float[] Bottom = new float[16];
        public float[] Top = new float[16];
        public bool[] Walkable = new bool[16];
        public int Count;

        /// <summary>Takes the column's solids, sorted by bottom (insertion sort: columns hold a handful).</summary>
        public void Load(Raster raster, int column)
        {
            int n = 0;
            for (int k = raster.Head[column]; k >= 0; k = raster.Next[k])
            {
                if (n == Bottom.Length)
                {
                    Array.Resize(ref Bottom, n * 2);
                    Array.Resize(ref Top, n * 2);
                    Array.Resize(ref Walkable, n * 2);
                }
                int at = n++;
                float b = raster.Bottom[k];
                while (at > 0 && Bottom[at - 1] > b)
                {
                    Bottom[at] = Bottom[at - 1];
                    Top[at] = Top[at - 1];
                    Walkable[at] = Walkable[at - 1];
                    at--;
                }
                Bottom[at] = b;
                Top[at] = raster.Top[k];
                Walkable[at] = raster.Walkable[k];
            }
            Count = n;
        }

        /// <summary>Merges overlapping or touching solids into one each, in place; returns the index of the last one left.</summary>
        public int Merge()
        {
            int m = 0;
            for (int k = 1; k < Count; k++)
            {
                if (Bottom[k] <= Top[m] + MergeGap)
                {
                    // Overlapping or touching: one solid whose top belongs to whichever reaches higher.
                    if (Top[k] > Top[m] + MergeGap) { Top[m] = Top[k]; Walkable[m] = Walkable[k]; }
                    else if (Top[k] >= Top[m] - MergeGap) { Walkable[m] |= Walkable[k]; Top[m] = Math.Max(Top[m], Top[k]); }
                }
                else
                {
                    m++;
                    Bottom[m] = Bottom[k];
                    Top[m] = Top[k];
                    Walkable[m] = Walkable[k];
                }
            }
            return m;
        }
    }

    /// <summary>
    /// Each span links to the span of each neighbouring column it can step to: the nearest in height within the
    /// step height, with an opening between them tall enough for the agent.
    /// </summary>
    private static void LinkSpans(SpanSet spans, in GridLayout grid, float stepHeight, float agentHeight)
    {
        var floor = spans.Floor;
        var ceiling = spans.Ceiling;
        var start = spans.ColumnStart;
        var column = spans.Column;
        var links = spans.Links;
        int width = grid.Width, depth = grid.Depth;
        for (int s = 0; s < floor.Length; s++)
        {
            int c = column[s];
            int i = c % width, j = c / width;
            for (int d = 0; d < 4; d++)
            {
                int ni = i + StepI[d], nj = j + StepJ[d];
                int best = -1;
                if (ni >= 0 && nj >= 0 && ni < width && nj < depth)
                {
                    int nc = nj * width + ni;
                    float bestDy = float.MaxValue;
                    for (int t = start[nc]; t < start[nc + 1]; t++)
                    {
                        float dy = MathF.Abs(floor[t] - floor[s]);
                        if (dy > stepHeight || dy >= bestDy) continue;
                        if (Math.Min(ceiling[s], ceiling[t]) - Math.Max(floor[s], floor[t]) < agentHeight) continue;
                        best = t;
                        bestDy = dy;
                    }
                }
                links[s * 4 + d] = best;
            }
        }
    }

    /// <summary>
    /// Distance, in cells, from each span to the nearest place an agent cannot stand: 1 beside a missing link,
    /// √2 beside a missing corner, then a two-pass chamfer over the links (forward from the south-west, back
    /// from the north-east).
    /// </summary>
    private static float[] Clearance(int[] links)
    {
        int spans = links.Length / 4;
        var dist = new float[spans];
        for (int s = 0; s < spans; s++)
        {
            float d0 = float.MaxValue;
            for (int d = 0; d < 4; d++)
            {
                int n = links[s * 4 + d];
                if (n < 0) { d0 = 1; break; }
                if (links[n * 4 + ((d + 1) & 3)] < 0) d0 = Diagonal;
            }
            dist[s] = d0;
        }
        ChamferPass(dist, links, forward: true);
        ChamferPass(dist, links, forward: false);
        return dist;
    }

    /// <summary>
    /// One chamfer pass. Spans lie in column order, so forward (first to last) comes from the west and south
    /// neighbours, already final in this pass, and backward from the east and north ones.
    /// </summary>
    private static void ChamferPass(float[] dist, int[] links, bool forward)
    {
        int first = forward ? West : East, second = forward ? South : North;
        int spans = dist.Length;
        for (int k = 0; k < spans; k++)
        {
            int s = forward ? k : spans - 1 - k;
            float v = dist[s];
            v = ThroughNeighbour(v, dist, links, s, first, second);
            v = ThroughNeighbour(v, dist, links, s, second, (first + 2) & 3);
            dist[s] = v;
        }
    }

    /// <summary>The distance through the neighbour on side <paramref name="side"/> and through the corner reached from it by turning to <paramref name="turn"/>.</summary>
    private static float ThroughNeighbour(float v, float[] dist, int[] links, int s, int side, int turn)
    {
        int n = links[s * 4 + side];
        if (n < 0) return v;
        v = Math.Min(v, dist[n] + 1);
        int corner = links[n * 4 + turn];
        if (corner >= 0) v = Math.Min(v, dist[corner] + Diagonal);
        return v;
    }

    /// <summary>The spans at least <paramref name="minClearance"/> cells from where an agent cannot stand, renumbered; links to dropped spans go.</summary>
    private static SpanSet KeepClear(SpanSet spans, float[] clearance, float minClearance)
    {
        int columns = spans.ColumnStart.Length - 1;
        var remap = new int[spans.Count];
        int kept = 0;
        for (int s = 0; s < spans.Count; s++) remap[s] = clearance[s] >= minClearance ? kept++ : -1;
        var result = new SpanSet
        {
            ColumnStart = new int[columns + 1],
            Floor = new float[kept],
            Ceiling = new float[kept],
            Column = new int[kept],
            Links = new int[kept * 4],
        };
        var start = result.ColumnStart;
        var (floor, ceiling, column, links) = (result.Floor, result.Ceiling, result.Column, result.Links);
        var (fromStart, fromFloor, fromCeiling, fromLinks) = (spans.ColumnStart, spans.Floor, spans.Ceiling, spans.Links);
        for (int c = 0; c < columns; c++)
        {
            start[c] = -1;
            for (int s = fromStart[c]; s < fromStart[c + 1]; s++)
            {
                int r = remap[s];
                if (r < 0) continue;
                if (start[c] < 0) start[c] = r;
                floor[r] = fromFloor[s];
                ceiling[r] = fromCeiling[s];
                column[r] = c;
                for (int d = 0; d < 4; d++)
                {
                    int n = fromLinks[s * 4 + d];
                    links[r * 4 + d] = n >= 0 ? remap[n] : -1;
                }
            }
        }
        start[columns] = kept;
        for (int c = columns - 1; c >= 0; c--)
            if (start[c] < 0) start[c] = start[c + 1];
        return result;
    }

    /// <summary>Numbers the groups of spans that reach each other over the links.</summary>
    private static int[] LabelConnected(int[] links, out int groups)
    {
        int spans = links.Length / 4;
        var label = new int[spans];
        Array.Fill(label, -1);
        var stack = new int[Math.Max(1, spans)];
        var joinAll = new JoinAll();
        groups = 0;
        for (int s = 0; s < spans; s++)
        {
            if (label[s] >= 0) continue;
            Flood(links, label, stack, s, groups, ref joinAll);
            groups++;
        }
        return label;
    }

    /// <summary>Which spans a flood fill may spread to, and what it does at each span it reaches.</summary>
    private interface IFloodRule
    {
        bool Joins(int span);
        void Visit(int span);
    }

    private struct JoinAll : IFloodRule
    {
        public readonly bool Joins(int span) => true;
        public readonly void Visit(int span) { }
    }

    /// <summary>
    /// Gives <paramref name="id"/> to <paramref name="seed"/> and every unlabelled span it reaches over the links
    /// through spans the rule joins, depth first, visiting each once.
    /// </summary>
    private static void Flood<TRule>(int[] links, int[] label, int[] stack, int seed, int id, ref TRule rule) where TRule : struct, IFloodRule
    {
        int top = 0;
        stack[top++] = seed;
        label[seed] = id;
        while (top > 0)
        {
            int x = stack[--top];
            rule.Visit(x);
            for (int d = 0; d < 4; d++)
            {
                int n = links[x * 4 + d];
                if (n < 0 || label[n] >= 0 || !rule.Joins(n)) continue;
                label[n] = id;
                stack[top++] = n;
            }
        }
    }
}
