using System.Numerics;

namespace Captive.Engine.Navigation;

public sealed partial class NavGrid
{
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
        public int[] HeapNode = new int[256];
        public float[] HeapKey = new float[256];
        public int HeapCount;

        public SearchBuffers(int spans)
        {
            Cost = new float[spans];
            Parent = new int[spans];
            Seen = new int[spans];
            Closed = new int[spans];
        }

        public long MemoryBytes => Cost.Length * 16L + HeapNode.Length * 8L;

        public void Push(int node, float key)
        {
            if (HeapCount == HeapNode.Length)
            {
                Array.Resize(ref HeapNode, HeapCount * 2);
                Array.Resize(ref HeapKey, HeapCount * 2);
            }
            int i = HeapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (HeapKey[parent] <= key) break;
                HeapNode[i] = HeapNode[parent];
                HeapKey[i] = HeapKey[parent];
                i = parent;
            }
            HeapNode[i] = node;
            HeapKey[i] = key;
        }

        public int Pop()
        {
            int top = HeapNode[0];
            int lastNode = HeapNode[--HeapCount];
            float lastKey = HeapKey[HeapCount];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= HeapCount) break;
                if (child + 1 < HeapCount && HeapKey[child + 1] < HeapKey[child]) child++;
                if (HeapKey[child] >= lastKey) break;
                HeapNode[i] = HeapNode[child];
                HeapKey[i] = HeapKey[child];
                i = child;
            }
            if (HeapCount > 0)
            {
                HeapNode[i] = lastNode;
                HeapKey[i] = lastKey;
            }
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
        b.HeapCount = 0;
        int goalCol = _column[goal];
        int gi = goalCol % Width, gj = goalCol / Width;
        const float Diagonal = 1.41421356f;
        const float Tie = 1.001f;

        b.Cost[start] = 0;
        b.Parent[start] = -1;
        b.Seen[start] = q;
        b.Push(start, Heuristic(start) * Tie);
        bool found = false;
        while (b.HeapCount > 0)
        {
            int s = b.Pop();
            if (b.Closed[s] == q) continue;
            b.Closed[s] = q;
            if (s == goal) { found = true; break; }
            float g = b.Cost[s];
            for (int d = 0; d < 4; d++)
            {
                int n = _links[s * 4 + d];
                if (n < 0) continue;
                Relax(n, g + 1, s);
                // Diagonal: both ways round the corner open and meeting in one span.
                int d2 = (d + 1) & 3;
                int viaA = _links[n * 4 + d2];
                if (viaA < 0) continue;
                int m = _links[s * 4 + d2];
                if (m < 0 || _links[m * 4 + d] != viaA) continue;
                Relax(viaA, g + Diagonal, s);
            }
        }
        if (!found) return false;
        for (int s = goal; s >= 0; s = b.Parent[s]) _cells.Add(s);
        _cells.Reverse();
        return true;

        void Relax(int n, float cost, int parent)
        {
            if (b.Closed[n] == q) return;
            if (b.Seen[n] == q && b.Cost[n] <= cost) return;
            b.Seen[n] = q;
            b.Cost[n] = cost;
            b.Parent[n] = parent;
            b.Push(n, cost + Heuristic(n) * Tie);
        }

        float Heuristic(int s)
        {
            int c = _column[s];
            int dx = Math.Abs(c % Width - gi), dz = Math.Abs(c / Width - gj);
            return dx + dz + (Diagonal - 2) * Math.Min(dx, dz);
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
