using System.Collections;

namespace Captive.Engine.Core;

/// <summary>
/// An object's components, read-only. A <c>foreach</c> over it walks the list itself without allocating: through
/// the interface, every walk boxed an enumerator, and the frame walks components of many objects (contacts,
/// colliders, what the crosshair is on).
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly List<Component> _list;

    internal ComponentList(List<Component> list) => _list = list;

    public int Count => _list.Count;

    public Component this[int index] => _list[index];

    public List<Component>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    /// <summary>A copy, for walks during which components may come or go.</summary>
    public Component[] ToArray() => _list.ToArray();
}
