/*
 * Turns a set of solids into a grid of standable floor spans, linked to their neighbours, for one
 * agent size. Bake sizes the grid and has Raster record, per column, the height interval each
 * solid fills. Build then merges those intervals into spans, links them, removes the ones too near
 * an edge or obstacle, renumbers the rest and labels connected regions. Spans sit in flat arrays
 * grouped by column, with four link slots each and -1 for no link, and every stage relies on that
 * layout.
 */
namespace Captive.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>Largest grid baked; a bigger area gets coarser cells rather than running out of memory.</summary>
    public const int MaxColumns = 4_000_000;

    /// <summary>Two solids whose faces are closer than this count as touching (no gap between them).</summary>
    private const float MergeGap = 0.01f;

    /// <summary>Bakes the walkable floor of <paramref name="solids"/> for one agent.</summary>
    public static NavGrid Bake(IReadOnlyList<NavSolid> solids, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(solids);
        settings = settings.Checked();
        float cs = settings.CellSize;

        // The grid covers the walkable solids; obstacles outside it cannot matter.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in solids)
        {
            if (!s.Walkable) continue;
            minX = Math.Min(minX, s.Min.X);
            minZ = Math.Min(minZ, s.Min.Z);
            maxX = Math.Max(maxX, s.Max.X);
            maxZ = Math.Max(maxZ, s.Max.Z);
        }
        // Without a walkable solid the bounds keep their starting values, so minX is still above
        // maxX.
        if (minX > maxX) return Empty(settings);
        // One extra cell on each side keeps the outer edge of the floor inside the grid.
        minX -= cs;
        minZ -= cs;
        maxX += cs;
        maxZ += cs;
        // Multiplied as double, because the count for a huge area could overflow an int before the
        // limit is checked.
        double columns = Math.Ceiling((maxX - minX) / cs) * Math.Ceiling((maxZ - minZ) / cs);
        if (columns > MaxColumns)
        {
            // The column count falls with the square of the cell size, hence the root: 16 million
            // columns need cells twice as large. The extra 1% leaves room for the rounding up
            // below. The settings are updated too, because Build reads the cell size from them.
            cs *= (float)Math.Sqrt(columns / MaxColumns) * 1.01f;
            settings = settings with { CellSize = cs };
        }
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cs));

        var raster = new Raster(width * depth);
        // A surface is flat enough when the Y part of its normal is at least this cosine; a limit
        // of 45 degrees gives about 0.707.
        float cosSlope = MathF.Cos(settings.SlopeLimit * MathF.PI / 180f);
        foreach (var s in solids) raster.Add(s, minX, minZ, cs, width, depth, cosSlope);

        return Build(settings, width, depth, minX, minZ, raster);
    }

    /// <summary>
    /// With no columns, the start table holds just its closing entry, 0, which matches a span count
    /// of zero.
    /// </summary>
    private static NavGrid Empty(NavBakeSettings settings) =>
        new(settings, 0, 0, 0, 0, settings.CellSize, new int[1], Array.Empty<float>(), Array.Empty<float>(),
            Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), 0);

    /// <summary>Solid intervals per column, as linked lists in shared arrays while the solids are added.</summary>
    private sealed class Raster
    {
        /// <summary>
        /// Index of the newest interval in each column, or -1 for none. Next continues the chain,
        /// and Next, Bottom, Top and Walkable share one index.
        /// </summary>
        public readonly int[] Head;
        public int[] Next = new int[1024];
        public float[] Bottom = new float[1024];
        public float[] Top = new float[1024];
        public bool[] Walkable = new bool[1024];
        public int Count;

        public Raster(int columns)
        {
            Head = new int[columns];
            Array.Fill(Head, -1);
        }

        /// <summary>
        /// Records the solid in each column it covers. Unwalkable solids and faces that are too
        /// steep are stored as well, since they still block headroom and cover floors beneath them.
        /// </summary>
        public void Add(in NavSolid s, float ox, float oz, float cs, int width, int depth, float cosSlope)
        {
            // Cells whose centre lies inside the bounds; a thin solid (a wall thinner than two cells) is also
            // looked at where its centre line crosses each cell it touches, so it cannot slip between centres.
            bool thin = s.Thickness < 2 * cs;
            int i0, i1, j0, j1;
            if (thin)
            {
                // Takes every cell the bounds touch, even where no centre lies inside, because the
                // centre line is sampled too.
                i0 = (int)MathF.Floor((s.Min.X - ox) / cs);
                i1 = (int)MathF.Floor((s.Max.X - ox) / cs);
                j0 = (int)MathF.Floor((s.Min.Z - oz) / cs);
                j1 = (int)MathF.Floor((s.Max.Z - oz) / cs);
            }
            else
            {
                // The centre of cell i lies at (i + 0.5) * cs from the origin. Bounds from 1.2 to
                // 3.4 cells therefore give cells 1 to 2, with centres at 1.5 and 2.5.
                i0 = (int)MathF.Ceiling((s.Min.X - ox) / cs - 0.5f);
                i1 = (int)MathF.Floor((s.Max.X - ox) / cs - 0.5f);
                j0 = (int)MathF.Ceiling((s.Min.Z - oz) / cs - 0.5f);
                j1 = (int)MathF.Floor((s.Max.Z - oz) / cs - 0.5f);
            }
            // Obstacles may reach beyond the grid, which is sized from walkable solids alone, so
            // the range is cut to valid columns. A solid wholly outside leaves an empty range.
            i0 = Math.Max(i0, 0);
            j0 = Math.Max(j0, 0);
            i1 = Math.Min(i1, width - 1);
            j1 = Math.Min(j1, depth - 1);
            for (int j = j0; j <= j1; j++)
            {
                float cz = oz + (j + 0.5f) * cs;
                for (int i = i0; i <= i1; i++)
                {
                    float cx = ox + (i + 0.5f) * cs;
                    bool hit = s.VerticalSpan(cx, cz, out float bottom, out float top, out float normalY);
                    if (thin && ClipToCell(s.CoreA, s.CoreB, cx - cs * 0.5f, cz - cs * 0.5f, cs, out float mx, out float mz)
                        && s.VerticalSpan(mx, mz, out float b2, out float t2, out float n2))
                    {
                        if (!hit) { bottom = b2; top = t2; normalY = n2; hit = true; }
                        else
                        {
                            // With both samples hitting, the column gets the union of the two
                            // intervals, and the normal comes from the sample with the higher top,
                            // since that is the surface to stand on.
                            bottom = Math.Min(bottom, b2);
                            if (t2 > top) { top = t2; normalY = n2; }
                        }
                    }
                    if (!hit) continue;
                    Push(j * width + i, bottom, top, s.Walkable && normalY >= cosSlope);
                }
            }
        }

        /// <summary>The middle of the part of segment a–b inside the square cell at (x0, z0); false when it misses.</summary>
        private static bool ClipToCell(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float x0, float z0, float cs, out float mx, out float mz)
        {
            // t0..t1 is the part of the segment still inside, narrowed by one cell edge at a time.
            // For x running from 0 to 4 and a cell from 1 to 2, it shrinks to 0.25..0.5, and the
            // midpoint 0.375 gives x = 1.5.
            float t0 = 0, t1 = 1;
            float dx = b.X - a.X, dz = b.Y - a.Y;
            mx = mz = 0;
            if (!Clip(-dx, a.X - x0, ref t0, ref t1) || !Clip(dx, x0 + cs - a.X, ref t0, ref t1)
                || !Clip(-dz, a.Y - z0, ref t0, ref t1) || !Clip(dz, z0 + cs - a.Y, ref t0, ref t1))
                return false;
            float t = (t0 + t1) * 0.5f;
            mx = a.X + dx * t;
            mz = a.Y + dz * t;
            return true;

            static bool Clip(float p, float q, ref float t0, ref float t1)
            {
                // The segment runs parallel to this edge, so it is either inside along its whole
                // length or misses; dividing by p would be meaningless.
                if (MathF.Abs(p) < 1e-12f) return q >= 0;
                float r = q / p;
                // A negative p means the segment enters across this edge and can raise t0; a
                // positive p means it leaves and can lower t1. Crossing limits that pass each
                // other mean a miss.
                if (p < 0) { if (r > t1) return false; if (r > t0) t0 = r; }
                else { if (r < t0) return false; if (r < t1) t1 = r; }
                return true;
            }
        }

        private void Push(int column, float bottom, float top, bool walkable)
        {
            // The four arrays must grow together, since one index addresses them all.
            if (Count == Next.Length)
            {
                int n = Count * 2;
                Array.Resize(ref Next, n);
                Array.Resize(ref Bottom, n);
                Array.Resize(ref Top, n);
                Array.Resize(ref Walkable, n);
            }
            // Links the new interval in front of the old head, so a column's chain runs from last
            // added to first; Build sorts it by height.
            Next[Count] = Head[column];
            Bottom[Count] = bottom;
            Top[Count] = top;
            Walkable[Count] = walkable;
            Head[column] = Count++;
        }
    }

    private static NavGrid Build(NavBakeSettings settings, int width, int depth, float ox, float oz, Raster raster)
    {
        float cs = settings.CellSize, height = settings.AgentHeight, step = settings.StepHeight;
        int columns = width * depth;

        // 1. Per column: merge overlapping solids; the top of a walkable one with enough headroom is a span.
        var colStart = new int[columns + 1];
        var floor = new List<float>(columns + columns / 4);
        var ceiling = new List<float>(columns + columns / 4);
        var tmpB = new float[16];
        var tmpT = new float[16];
        var tmpW = new bool[16];
        for (int c = 0; c < columns; c++)
        {
            // Spans of column c occupy colStart[c] up to, but not including, colStart[c + 1], so
            // an empty column must still record its start before it is skipped.
            colStart[c] = floor.Count;
            int n = 0;
            for (int k = raster.Head[c]; k >= 0; k = raster.Next[k])
            {
                if (n == tmpB.Length)
                {
                    Array.Resize(ref tmpB, n * 2);
                    Array.Resize(ref tmpT, n * 2);
                    Array.Resize(ref tmpW, n * 2);
                }
                // Insertion sort by bottom: columns hold a handful of solids.
                int at = n++;
                float b = raster.Bottom[k];
                while (at > 0 && tmpB[at - 1] > b)
                {
                    tmpB[at] = tmpB[at - 1];
                    tmpT[at] = tmpT[at - 1];
                    tmpW[at] = tmpW[at - 1];
                    at--;
                }
                tmpB[at] = b;
                tmpT[at] = raster.Top[k];
                tmpW[at] = raster.Walkable[k];
            }
            if (n == 0) continue;
            // m is the last merged solid. It stays below k, so merging can overwrite the sorted
            // entries in place.
            int m = 0;
            for (int k = 1; k < n; k++)
            {
                // Sorting by bottom means only the current merged top needs checking. A walkable
                // floor from -0.1 to 0 under an unwalkable crate from 0 to 1 becomes one solid up
                // to 1 that is not walkable. Tops within MergeGap of each other count as walkable
                // if either is, and a lower top is swallowed.
                if (tmpB[k] <= tmpT[m] + MergeGap)
                {
                    // Overlapping or touching: one solid whose top belongs to whichever reaches higher.
                    if (tmpT[k] > tmpT[m] + MergeGap) { tmpT[m] = tmpT[k]; tmpW[m] = tmpW[k]; }
                    else if (tmpT[k] >= tmpT[m] - MergeGap) { tmpW[m] |= tmpW[k]; tmpT[m] = Math.Max(tmpT[m], tmpT[k]); }
                }
                else
                {
                    m++;
                    tmpB[m] = tmpB[k];
                    tmpT[m] = tmpT[k];
                    tmpW[m] = tmpW[k];
                }
            }
            for (int k = 0; k <= m; k++)
            {
                if (!tmpW[k]) continue;
                // The next solid's bottom is the ceiling; above the topmost solid the space is
                // open.
                float ceil = k < m ? tmpB[k + 1] : float.MaxValue;
                if (ceil - tmpT[k] < height) continue;
                floor.Add(tmpT[k]);
                ceiling.Add(ceil);
            }
        }
        // Closing entry, so the last column's range can be read like the others.
        colStart[columns] = floor.Count;
        int spans = floor.Count;
        var fl = floor.ToArray();
        var ce = ceiling.ToArray();
        floor = null;
        ceiling = null;
        var colOf = new int[spans];
        for (int c = 0; c < columns; c++)
            for (int s = colStart[c]; s < colStart[c + 1]; s++) colOf[s] = c;

        // 2. Links: a neighbour span is reachable when the step is low enough and the opening between them
        //    is tall enough for the agent.
        var links = new int[spans * 4];
        // Fills four slots per span, one per direction; -1 marks the grid border or a neighbour
        // column without a reachable span.
        for (int s = 0; s < spans; s++)
        {
            int c = colOf[s];
            int i = c % width, j = c / width;
            for (int d = 0; d < 4; d++)
            {
                int ni = i + StepI[d], nj = j + StepJ[d];
                int best = -1;
                if (ni >= 0 && nj >= 0 && ni < width && nj < depth)
                {
                    int nc = nj * width + ni;
                    float bestDy = float.MaxValue;
                    for (int t = colStart[nc]; t < colStart[nc + 1]; t++)
                    {
                        float dy = MathF.Abs(fl[t] - fl[s]);
                        // Keeps the neighbour span closest in height; on a tie the first one,
                        // which is the lower, stays.
                        if (dy > step || dy >= bestDy) continue;
                        // The opening runs from the higher floor to the lower ceiling: floors 0
                        // and 0.3 with ceilings 2.0 and 2.5 leave 1.7.
                        if (Math.Min(ce[s], ce[t]) - Math.Max(fl[s], fl[t]) < height) continue;
                        best = t;
                        bestDy = dy;
                    }
                }
                links[s * 4 + d] = best;
            }
        }

        // 3. Erosion: distance (in cells) from each span to the nearest place an agent cannot stand, by a
        //    two-pass chamfer over the links; spans nearer than the agent radius go.
        var dist = new float[spans];
        const float Diagonal = 1.41421356f;
        // Seeds the distances: 1 next to a missing link, Diagonal where only a neighbour's link in
        // the next direction is missing, and otherwise the largest float until the passes lower
        // it.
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
        // Rising column order means the west and south neighbours already hold this pass's values,
        // so distances spread across the grid in one sweep.
        for (int c = 0; c < columns; c++)
            for (int s = colStart[c]; s < colStart[c + 1]; s++)
            {
                float v = dist[s];
                int w = links[s * 4 + West];
                if (w >= 0)
                {
                    v = Math.Min(v, dist[w] + 1);
                    int ws = links[w * 4 + South];
                    if (ws >= 0) v = Math.Min(v, dist[ws] + Diagonal);
                }
                int so = links[s * 4 + South];
                if (so >= 0)
                {
                    v = Math.Min(v, dist[so] + 1);
                    int se = links[so * 4 + East];
                    if (se >= 0) v = Math.Min(v, dist[se] + Diagonal);
                }
                dist[s] = v;
            }
        // The reverse order carries distances back from the east and north. A strip five cells
        // wide ends up as 1, 2, 3, 2, 1.
        for (int c = columns - 1; c >= 0; c--)
            for (int s = colStart[c + 1] - 1; s >= colStart[c]; s--)
            {
                float v = dist[s];
                int e = links[s * 4 + East];
                if (e >= 0)
                {
                    v = Math.Min(v, dist[e] + 1);
                    int en = links[e * 4 + North];
                    if (en >= 0) v = Math.Min(v, dist[en] + Diagonal);
                }
                int no = links[s * 4 + North];
                if (no >= 0)
                {
                    v = Math.Min(v, dist[no] + 1);
                    int nw = links[no * 4 + West];
                    if (nw >= 0) v = Math.Min(v, dist[nw] + Diagonal);
                }
                dist[s] = v;
            }
        // Radius in cells, less a little so that rounding does not drop a span exactly at the
        // limit. Radius 0.5 with cells of 0.2 gives about 2.5, which leaves only the middle of a
        // five-cell strip.
        float keep = settings.AgentRadius / cs - 1e-4f;

        // 4. Compact the kept spans.
        var remap = new int[spans];
        int kept = 0;
        // New indices are handed out in the old order, so the kept spans stay grouped by column,
        // as kStart requires.
        for (int s = 0; s < spans; s++) remap[s] = dist[s] >= keep ? kept++ : -1;
        var kFloor = new float[kept];
        var kCeil = new float[kept];
        var kCol = new int[kept];
        var kLinks = new int[kept * 4];
        var kStart = new int[columns + 1];
        for (int c = 0; c < columns; c++)
        {
            kStart[c] = -1;
            for (int s = colStart[c]; s < colStart[c + 1]; s++)
            {
                int r = remap[s];
                if (r < 0) continue;
                if (kStart[c] < 0) kStart[c] = r;
                kFloor[r] = fl[s];
                kCeil[r] = ce[s];
                kCol[r] = c;
                for (int d = 0; d < 4; d++)
                {
                    int n = links[s * 4 + d];
                    // A link to a removed span becomes -1, so the eroded border acts as an edge
                    // from here on.
                    kLinks[r * 4 + d] = n >= 0 ? remap[n] : -1;
                }
            }
        }
        kStart[columns] = kept;
        // Columns that kept nothing take the start of the next column, which makes their range
        // empty. This must run backwards from the closing entry: 0, -1, -1, 3 becomes 0, 3, 3, 3.
        for (int c = columns - 1; c >= 0; c--)
            if (kStart[c] < 0) kStart[c] = kStart[c + 1];

        // 5. Regions: flood fill over the links.
        var component = new int[kept];
        Array.Fill(component, -1);
        // A span is labelled when pushed, so it enters the stack only once and this size cannot
        // overflow.
        var stack = new int[Math.Max(1, kept)];
        int regions = 0;
        // Each span still unlabelled starts a new region, so ids run from 0 and the final counter
        // is the number of regions.
        for (int s = 0; s < kept; s++)
        {
            if (component[s] >= 0) continue;
            int top = 0;
            stack[top++] = s;
            component[s] = regions;
            while (top > 0)
            {
                int x = stack[--top];
                for (int d = 0; d < 4; d++)
                {
                    int n = kLinks[x * 4 + d];
                    if (n < 0 || component[n] >= 0) continue;
                    component[n] = regions;
                    stack[top++] = n;
                }
            }
            regions++;
        }

        return new NavGrid(settings, width, depth, ox, oz, cs, kStart, kFloor, kCeil, kLinks, kCol, component, regions);
    }
}
