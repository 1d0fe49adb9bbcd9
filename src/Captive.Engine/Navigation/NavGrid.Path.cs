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

    /// <summary>Reused per query: cost, parent and marks per span, stamped with the query number instead of cleared.</summary>
    private sealed class SearchBuffers
    {
        public readonly Node[] Nodes;
        public int Query;
        public readonly OpenList Open = new(256);

        public SearchBuffers(int spans) => Nodes = new Node[spans];

        public long MemoryBytes => Nodes.Length * 16L + Open.MemoryBytes;
    }

    private struct Node
    {
        public float Cost;
        public int Parent;
        public int Opened;
        public int Closed;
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

        path.Status = Reaches(goalPoint, to) ? NavPathStatus.Complete : NavPathStatus.Partial;

        if (!Search(start, goal)) return false;
        Smooth(startPoint, goalPoint, path.Corners);
        return true;
    }

    /// <summary>
    /// Whether a path ending at <paramref name="end"/> reaches <paramref name="destination"/>: it stands under
    /// it within the agent's height, as destinations are often an object's centre rather than its feet.
    /// </summary>
    private bool Reaches(Vector3 end, Vector3 destination)
    {
        var gap = destination - end;
        return new Vector2(gap.X, gap.Z).Length() <= CellSize + Settings.AgentRadius && gap.Y >= -Settings.StepHeight - 0.05f && gap.Y <= Settings.AgentHeight;
    }

    /// <summary>
    /// Moves the end of a complete path to a destination that moved a little (a chased player), when the
    /// straight line from <paramref name="fromPoint"/> (in <paramref name="fromSpan"/>, the last corner the
    /// follower has passed or its own place) to the new end is walkable. Saves a search per frame of a chase.
    /// </summary>
    internal bool TryMoveEnd(NavPath path, int fromSpan, Vector3 fromPoint, Vector3 destination)
    {
        if (path.Status != NavPathStatus.Complete || path.Corners.Count < 2) return false;
        if (!Sample(destination, Settings.AgentHeight + CellSize, _component[fromSpan], out int end, out var endPoint)) return false;
        if (!Reaches(endPoint, destination)) return false;
        if (!Walk(fromSpan, fromPoint.X, fromPoint.Z, endPoint.X, endPoint.Z, out int reached, out _) || reached != end) return false;
        path.Corners[^1] = endPoint;
        path.Target = destination;
        return true;
    }

    /// <summary>How far from the mesh a path may start (an agent lifted by a step or standing on a threshold).</summary>
    internal float StartSearchDistance => Math.Max(2f, Settings.AgentHeight);

    private bool Search(int start, int goal)
    {
        _cells.Clear();
        var b = _search;
        var nodes = b.Nodes;
        int q = ++b.Query;
        if (q == int.MaxValue)
        {
            Array.Clear(nodes);
            b.Query = q = 1;
        }
        RegionDistances(_region[goal], _region[start]);
        var links = _links;
        var cells = _cellInfo;
        var guide = new Guide(cells[goal].I, cells[goal].J, _regionDistance, _regionClosed, _regionQuery, _regionFrontier, RegionTrust / CellSize);
        var open = b.Open;
        open.Clear();
        nodes[start] = new Node { Cost = 0, Parent = -1, Opened = q };
        open.Push(start, guide.Estimate(cells[start]));
        while (open.Count > 0)
        {
            int s = open.Pop(out _);
            ref var node = ref nodes[s];
            if (node.Closed == q) continue;
            node.Closed = q;
            if (s == goal)
            {
                for (int x = goal; x >= 0; x = nodes[x].Parent) _cells.Add(x);
                _cells.Reverse();
                return true;
            }
            float g = node.Cost;
            int l = s * 4;
            for (int d = 0; d < 4; d++)
            {
                int n = links[l + d];
                if (n < 0) continue;
                Reach(nodes, open, guide, cells, q, s, n, g + 1);
                // Diagonal: both ways round the corner open and meeting in one span.
                int d2 = (d + 1) & 3;
                int diag = links[n * 4 + d2];
                if (diag < 0) continue;
                int m = links[l + d2];
                if (m < 0 || links[m * 4 + d] != diag) continue;
                Reach(nodes, open, guide, cells, q, s, diag, g + Diagonal);
            }
        }
        return false;
    }

    /// <summary>A span reached from <paramref name="from"/> at <paramref name="cost"/>: opened, or given the cheaper way when it has one.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Reach(Node[] nodes, OpenList open, in Guide guide, SpanCell[] cells, int query, int from, int span, float cost)
    {
        ref var next = ref nodes[span];
        if (next.Closed == query || (next.Opened == query && next.Cost <= cost)) return;
        next.Opened = query;
        next.Cost = cost;
        next.Parent = from;
        open.Push(span, cost + guide.Estimate(cells[span]));
    }

    /// <summary>
    /// The search's estimate of the distance left, in cells: the straight eight-way distance, or the
    /// region-graph distance where that is longer (it knows about walls and levels). Region distances are
    /// in metres and centre to centre: scaled to cells, trusted in part, less the diagonal of a sector they
    /// can overshoot by within one. Weighted, as the search is.
    /// </summary>
    private readonly struct Guide
    {
        private readonly int _gi, _gj, _query;
        private readonly float[] _regionCost;
        private readonly int[] _regionClosed;
        private readonly float _frontier, _scale;

        public Guide(int gi, int gj, float[] regionCost, int[] regionClosed, int query, float frontier, float scale)
        {
            _gi = gi;
            _gj = gj;
            _regionCost = regionCost;
            _regionClosed = regionClosed;
            _query = query;
            _frontier = frontier;
            _scale = scale;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public float Estimate(in SpanCell cell)
        {
            const float Diagonal = 1.41421356f;
            const float RegionSlack = SectorCells * 1.5f;
            int dx = Math.Abs(cell.I - _gi), dz = Math.Abs(cell.J - _gj);
            float straight = dx + dz + (Diagonal - 2) * Math.Min(dx, dz);
            int r = cell.Region;
            // Settled regions have their distance; the others are at least as far as the search frontier.
            float viaRegions = _regionClosed[r] == _query ? _regionCost[r] : _frontier;
            return EstimateWeight * Math.Max(straight, viaRegions * _scale - RegionSlack);
        }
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
