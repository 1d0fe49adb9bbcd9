namespace Captive.Engine.Navigation;

/// <summary>The open list of a best-first search: a binary min-heap of nodes by key, reused from query to query.</summary>
internal sealed class OpenList
{
    private struct Entry
    {
        public float Key;
        public int Node;
    }

    private Entry[] _heap;

    public OpenList(int capacity) => _heap = new Entry[capacity];

    public int Count { get; private set; }

    public long MemoryBytes => _heap.Length * 8L;

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == _heap.Length) Array.Resize(ref _heap, Count * 2);
        var heap = _heap;
        int i = Count++;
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

    /// <summary>Takes the node with the smallest key (of equal keys, whichever the heap holds first).</summary>
    public int Pop(out float key)
    {
        var heap = _heap;
        int top = heap[0].Node;
        key = heap[0].Key;
        var last = heap[--Count];
        int count = Count;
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
