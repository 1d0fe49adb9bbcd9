using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>
/// A bounding-volume tree over the colliders that stand still, built in one go (median split on the
/// longest axis, up to four colliders a leaf) and thrown away when enough of them have changed.
/// Each entry keeps the bounds it was built with; an entry whose collider moves afterwards or goes away
/// is retired (<see cref="Retire"/>) and never handed out again; the mover is looked at in the list of
/// movers instead.
/// </summary>
internal sealed class ColliderTree
{
    private const int LeafSize = 4;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Start, Count; // leaf: items [Start, Start+Count); inner: Count = 0
        public int Right;        // inner: index of the right child (the left one follows the node)
    }

    private Node[] _nodes = Array.Empty<Node>();
    private int _nodeCount;
    private Collider[] _items = Array.Empty<Collider>();
    private Vector3[] _min = Array.Empty<Vector3>();
    private Vector3[] _max = Array.Empty<Vector3>();
    private Vector3[] _centre = Array.Empty<Vector3>();
    private float[] _keys = Array.Empty<float>();
    private int[] _order = Array.Empty<int>();

    public int Count { get; private set; }

    /// <summary>The collider at a place of the tree's order, as laid out by the last <see cref="Build"/>.</summary>
    public Collider this[int slot] => _items[slot];

    /// <summary>The entry at <paramref name="slot"/> no longer stands for its collider (it moved or went away).</summary>
    public void Retire(int slot) => _items[slot] = null!;

    public void Build(List<Collider> colliders)
    {
        int n = colliders.Count;
        Count = n;
        if (_order.Length < n)
        {
            int cap = Math.Max(n, 16);
            _items = new Collider[cap];
            _min = new Vector3[cap];
            _max = new Vector3[cap];
            _centre = new Vector3[cap];
            _keys = new float[cap];
            _order = new int[cap];
            _nodes = new Node[cap * 2];
        }
        var tmpMin = new Vector3[n];
        var tmpMax = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            ref readonly var s = ref colliders[i].Shape;
            tmpMin[i] = s.Min;
            tmpMax[i] = s.Max;
            _centre[i] = (s.Min + s.Max) * 0.5f;
            _order[i] = i;
        }
        _nodeCount = 0;
        if (n > 0) BuildNode(0, n);
        // Lay the entries out in tree order.
        for (int i = 0; i < n; i++)
        {
            int k = _order[i];
            _items[i] = colliders[k];
            _min[i] = tmpMin[k];
            _max[i] = tmpMax[k];
        }
        for (int i = n; i < _items.Length; i++) _items[i] = null!;
        if (n > 0) Fit(0);
    }

    private int BuildNode(int start, int count)
    {
        int index = _nodeCount++;
        // Bounds of the entries (from their centres' spread for the split).
        var cMin = new Vector3(float.MaxValue);
        var cMax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            var c = _centre[_order[i]];
            cMin = Vector3.Min(cMin, c);
            cMax = Vector3.Max(cMax, c);
        }
        if (count <= LeafSize)
        {
            _nodes[index] = new Node { Start = start, Count = count };
            return index;
        }
        var ext = cMax - cMin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int i = start; i < start + count; i++) _keys[i] = _centre[_order[i]][axis];
        int half = count / 2;
        SelectMedian(start, start + count - 1, start + half);
        BuildNode(start, half);
        int right = BuildNode(start + half, count - half);
        _nodes[index] = new Node { Start = start, Count = 0, Right = right };
        return index;
    }

    private void Fit(int index)
    {
        ref var node = ref _nodes[index];
        if (node.Count > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = node.Start; i < node.Start + node.Count; i++)
            {
                min = Vector3.Min(min, _min[i]);
                max = Vector3.Max(max, _max[i]);
            }
            node.Min = min;
            node.Max = max;
            return;
        }
        Fit(index + 1);
        Fit(node.Right);
        node.Min = Vector3.Min(_nodes[index + 1].Min, _nodes[node.Right].Min);
        node.Max = Vector3.Max(_nodes[index + 1].Max, _nodes[node.Right].Max);
    }

    /// <summary>Reorders [lo, hi] so the entry at <paramref name="k"/> has the k-th smallest key, smaller keys before it.</summary>
    private void SelectMedian(int lo, int hi, int k)
    {
        var keys = _keys;
        var order = _order;
        while (hi > lo)
        {
            float pivot = keys[lo + (hi - lo) / 2];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (keys[i] < pivot) i++;
                while (keys[j] > pivot) j--;
                if (i <= j)
                {
                    (keys[i], keys[j]) = (keys[j], keys[i]);
                    (order[i], order[j]) = (order[j], order[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>Adds every entry whose bounds overlap the box to <paramref name="result"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> result)
    {
        if (Count == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int index = stack[--sp];
            ref readonly var node = ref _nodes[index];
            if (!Geometry.AabbOverlap(min, max, node.Min, node.Max)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                    if (_items[i] is { } item && Geometry.AabbOverlap(min, max, _min[i], _max[i])) result.Add(item);
                continue;
            }
            stack[sp++] = node.Right;
            stack[sp++] = index + 1;
        }
    }

    /// <summary>
    /// Walks the entries a ray (grown by <paramref name="inflate"/> on every side) may touch, nearest node
    /// first, handing each to the visitor, which may shorten <paramref name="maxDistance"/>.
    /// </summary>
    public void Raycast<T>(Vector3 origin, Vector3 dir, float inflate, ref float maxDistance, ref T visitor) where T : struct, ITreeVisitor
    {
        if (Count == 0) return;
        var inv = Geometry.SafeInverse(dir);
        var grow = new Vector3(inflate);
        Span<int> stack = stackalloc int[64];
        Span<float> entry = stackalloc float[64];
        int sp = 0;
        if (!Geometry.RayAabb(origin, inv, _nodes[0].Min - grow, _nodes[0].Max + grow, out float t0, out _) || t0 > maxDistance) return;
        stack[sp] = 0;
        entry[sp++] = t0;
        while (sp > 0)
        {
            sp--;
            int index = stack[sp];
            if (entry[sp] > maxDistance) continue;
            ref readonly var node = ref _nodes[index];
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    var item = _items[i];
                    if (item is null || !Geometry.RayAabb(origin, inv, _min[i] - grow, _max[i] + grow, out float te, out _) || te > maxDistance) continue;
                    visitor.Visit(item, ref maxDistance);
                }
                continue;
            }
            int l = index + 1, r = node.Right;
            bool hl = Geometry.RayAabb(origin, inv, _nodes[l].Min - grow, _nodes[l].Max + grow, out float tl, out _) && tl <= maxDistance;
            bool hr = Geometry.RayAabb(origin, inv, _nodes[r].Min - grow, _nodes[r].Max + grow, out float tr, out _) && tr <= maxDistance;
            if (hl && hr)
            {
                // Push the far child first so the near one is visited first.
                if (tl <= tr) { stack[sp] = r; entry[sp++] = tr; stack[sp] = l; entry[sp++] = tl; }
                else { stack[sp] = l; entry[sp++] = tl; stack[sp] = r; entry[sp++] = tr; }
            }
            else if (hl) { stack[sp] = l; entry[sp++] = tl; }
            else if (hr) { stack[sp] = r; entry[sp++] = tr; }
        }
    }
}

/// <summary>Receives the tree entries a ray walk reaches.</summary>
internal interface ITreeVisitor
{
    void Visit(Collider collider, ref float maxDistance);
}
