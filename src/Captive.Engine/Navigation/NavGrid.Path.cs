using System.Numerics;

namespace Captive.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Weight on the estimate (weighted A*): far fewer cells are opened for paths a percent or two longer
    /// before smoothing, and string pulling takes most of that back.
    /// </summary>
    private const float EstimateWeight = 2f;

    /// <summary>Share of the region-graph distance trusted as an estimate (it runs centre to centre and overshoots).</summary>
    private const float RegionTrust = 0.85f;
    private readonly SearchBuffers _search;
    private readonly List<int> _cells = new();

    /// <summary>Reused per query: costs and parents per span, stamped with the query number instead of cleared.</summary>
    private sealed class SearchBuffers
    {
        public readonly float[] Cost;
        public readonly int[] Parent;
        public readonly int[] Seen;
        public readonly int[] Closed;
        public int Query;
        private Entry[] _heap = new Entry[256];
        public int HeapCount;

        private struct Entry
        {
            public float Key;
            public int Node;
        }

        public SearchBuffers(int spans)
        {
            Cost = new float[spans];
            Parent = new int[spans];
            Seen = new int[spans];
            Closed = new int[spans];
        }

        public long MemoryBytes => Cost.Length * 16L + _heap.Length * 8L;

        public void Push(int node, float key)
        {
            if (HeapCount == _heap.Length) Array.Resize(ref _heap, HeapCount * 2);
            var heap = _heap;
            int i = HeapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (heap[parent].Key <= key) break;
                heap[i] = heap[parent];
                i = parent;
            }
            heap[i].Key = key;
            heap[i].Node = node;
        }

        public int Pop()
        {
            var heap = _heap;
            int top = heap[0].Node;
            var last = heap[--HeapCount];
            int count = HeapCount;
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && heap[child + 1].Key < heap[child].Key) child++;
                if (heap[child].Key >= last.Key) break;
                heap[i] = heap[child];
                i = child;
            }
            if (count > 0) heap[i] = last;
            return top;
        }
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>: A* over the spans (eight directions, no
    /// cutting of corners), then string pulling: each corner is followed by the farthest later cell still in a
    /// walkable straight line. A destination that cannot be reached gives the path to the reachable point
    /// nearest to it (<see cref="NavPathStatus.Partial"/>).
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!Sample(from, StartSearchDistance, -1, out int start, out var startPoint)) return false;
        return CalculatePath(start, startPoint, to, path);
    }

    /// <summary>A path from a known span (an agent's own) and point in it.</summary>
    internal bool CalculatePath(int start, Vector3 startPoint, Vector3 to, NavPath path)
    {
        path.Clear();
        int region = _component[start];
        if (!Sample(to, float.MaxValue, region, out int goal, out var goalPoint)) return false;

        // Complete when the end is where the destination stands: under it within the agent's height, as
        // destinations are often an object's centre rather than its feet.
        var gap = to - goalPoint;
        bool complete = new Vector2(gap.X, gap.Z).Length() <= CellSize + Settings.AgentRadius && gap.Y >= -Settings.StepHeight - 0.05f && gap.Y <= Settings.AgentHeight;
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;

        if (!Search(start, goal)) return false;
        Smooth(startPoint, goalPoint, path.Corners);
        return true;
    }

    /// <summary>How far from the mesh a path may start (an agent lifted by a step or standing on a threshold).</summary>
    internal float StartSearchDistance => Math.Max(2f, Settings.AgentHeight);

    private bool Search(int start, int goal)
    {
        _cells.Clear();
        var b = _search;
        int q = ++b.Query;
        if (q == int.MaxValue)
        {
            Array.Clear(b.Seen);
            Array.Clear(b.Closed);
            b.Query = q = 1;
        }
        RegionDistances(_region[goal], _region[start]);
        var cost = b.Cost;
        var parent = b.Parent;
        var seen = b.Seen;
        var closed = b.Closed;
        var links = _links;
        var cellI = _cellI;
        var cellJ = _cellJ;
        var region = _region;
        var regionCost = _rCost;
        var regionClosed = _rClosed;
        int regionQuery = _rQuery;
        float frontier = _rFrontier;
        int gi = cellI[goal], gj = cellJ[goal];
        // Region distances are in metres and centre to centre: scaled to cells, trusted in part, less the
        // diagonal of a sector they can overshoot by within one.
        float regionScale = RegionTrust / CellSize;
        const float Diagonal = 1.41421356f;

        b.HeapCount = 0;
        cost[start] = 0;
        parent[start] = -1;
        seen[start] = q;
        b.Push(start, Estimate(start, cellI, cellJ, gi, gj, region, regionCost, regionClosed, regionQuery, frontier, regionScale));
        while (b.HeapCount > 0)
        {
            int s = b.Pop();
            if (closed[s] == q) continue;
            closed[s] = q;
            if (s == goal)
            {
                for (int x = goal; x >= 0; x = parent[x]) _cells.Add(x);
                _cells.Reverse();
                return true;
            }
            float g = cost[s];
            int l = s * 4;
            for (int d = 0; d < 4; d++)
            {
                int n = links[l + d];
                if (n < 0) continue;
                float gn = g + 1;
                if (closed[n] != q && (seen[n] != q || cost[n] > gn))
                {
                    seen[n] = q;
                    cost[n] = gn;
                    parent[n] = s;
                    b.Push(n, gn + Estimate(n, cellI, cellJ, gi, gj, region, regionCost, regionClosed, regionQuery, frontier, regionScale));
                }
                // Diagonal: both ways round the corner open and meeting in one span.
                int d2 = (d + 1) & 3;
                int diag = links[n * 4 + d2];
                if (diag < 0) continue;
                int m = links[l + d2];
                if (m < 0 || links[m * 4 + d] != diag) continue;
                float gd = g + Diagonal;
                if (closed[diag] != q && (seen[diag] != q || cost[diag] > gd))
                {
                    seen[diag] = q;
                    cost[diag] = gd;
                    parent[diag] = s;
                    b.Push(diag, gd + Estimate(diag, cellI, cellJ, gi, gj, region, regionCost, regionClosed, regionQuery, frontier, regionScale));
                }
            }
        }
        return false;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Estimate(int s, int[] cellI, int[] cellJ, int gi, int gj, int[] region, float[] regionCost, int[] regionClosed, int regionQuery, float frontier, float regionScale)
    {
        const float Diagonal = 1.41421356f;
        const float RegionSlack = SectorCells * 1.5f;
        int dx = Math.Abs(cellI[s] - gi), dz = Math.Abs(cellJ[s] - gj);
        float straight = dx + dz + (Diagonal - 2) * Math.Min(dx, dz);
        int r = region[s];
        // Settled regions have their distance; the others are at least as far as the search frontier.
        float viaRegions = regionClosed[r] == regionQuery ? regionCost[r] : frontier;
        return EstimateWeight * Math.Max(straight, viaRegions * regionScale - RegionSlack);
    }

    /// <summary>String pulling over the cells of the last search.</summary>
    private void Smooth(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        int last = _cells.Count - 1;
        int a = 0;
        var anchor = startPoint;
        while (a < last)
        {
            // Gallop forward while the straight line holds, then bisect for the farthest visible cell.
            // Neighbouring cells always see each other, so a + 1 is the fallback.
            int ok = a + 1, fail = last + 1;
            for (int step = 2; a + step <= last; step *= 2)
            {
                if (Visible(a, anchor, a + step, goalPoint)) ok = a + step;
                else { fail = a + step; break; }
            }
            if (fail == last + 1 && ok < last)
            {
                if (Visible(a, anchor, last, goalPoint)) ok = last;
                else fail = last;
            }
            while (fail - ok > 1)
            {
                int mid = (ok + fail) >> 1;
                if (Visible(a, anchor, mid, goalPoint)) ok = mid; else fail = mid;
            }
            anchor = ok == last ? goalPoint : CenterOf(_cells[ok]);
            corners.Add(anchor);
            a = ok;
        }
        if (corners.Count == 1) corners.Add(goalPoint);
    }

    private bool Visible(int fromIndex, Vector3 fromPoint, int toIndex, Vector3 goalPoint)
    {
        var target = toIndex == _cells.Count - 1 ? goalPoint : CenterOf(_cells[toIndex]);
        return Walk(_cells[fromIndex], fromPoint.X, fromPoint.Z, target.X, target.Z, out int reached, out _) && reached == _cells[toIndex];
    }

    /// <summary>Whether the straight line between two points on the floor stays on it.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        if (!Sample(from, CellSize, -1, out int a, out var pa)) return false;
        int b = SpanAt(to.X, to.Y, to.Z, Settings.AgentHeight, Settings.StepHeight + 0.05f);
        return b >= 0 && Walk(a, pa.X, pa.Z, to.X, to.Z, out int reached, out _) && reached == b;
    }
}
