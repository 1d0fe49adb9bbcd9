namespace Captive.Engine.Physics;

/// <summary>
/// State kept per registered collider or body outside the component, indexed by its registry index. The
/// registry removes by moving its last entry into the freed place, and every slot array follows it.
/// </summary>
internal sealed class SlotArray<T> where T : struct
{
    private T[] _slots = new T[64];

    public ref T this[int index] => ref _slots[index];

    /// <summary>A fresh slot for a newly registered entry.</summary>
    public void Add(int index, T value = default)
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(_slots.Length * 2, index + 1));
        _slots[index] = value;
    }

    /// <summary>The entry at <paramref name="index"/> left; the last one (at <paramref name="last"/>) takes its place.</summary>
    public void Remove(int index, int last)
    {
        _slots[index] = _slots[last];
        _slots[last] = default;
    }

    /// <summary>The backing store, for scans that must not pay for a call per entry.</summary>
    public T[] Raw => _slots;
}
