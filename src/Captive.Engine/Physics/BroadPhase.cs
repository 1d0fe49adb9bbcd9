using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Physics;

/// <summary>
/// The registry of colliders and the first, coarse step of every query: which colliders may be near a box
/// or a ray. Colliders that rest live in a bounding-volume tree built lazily; a collider whose transform or
/// size changes after it was first placed becomes a <em>mover</em> for good and is kept in a short list
/// instead, as are colliders on bodies and character controllers. New resting colliders wait in the same
/// list until the next rebuild. Changes are noticed by <see cref="Sync"/> through <see cref="Transform.Version"/>.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>New resting colliders allowed outside the tree before it is rebuilt.</summary>
    private const int LooseRestingLimit = 64;

    /// <summary>What <see cref="Sync"/> compares, kept apart so the scan over thousands of colliders stays cheap.</summary>
    private struct Watch
    {
        public Transform Transform;
        public int TransformVersion;
        /// <summary>The collider's first position has been taken; any change after that makes it a mover.</summary>
        public bool Placed;
    }

    /// <summary>Where a collider stands in the broad phase.</summary>
    private struct Membership
    {
        /// <summary>Unique for the world's lifetime; orders the two sides of a pair.</summary>
        public int Id;
        /// <summary>Index in the loose list, or −1.</summary>
        public int LooseIndex;
        /// <summary>Its entry in the tree, valid while <see cref="InTree"/>.</summary>
        public int TreeSlot;
        /// <summary>Placed in the tree at its last build (its entry may be retired since).</summary>
        public bool InTree;
        public bool IsMover;
    }

    private readonly List<Collider> _colliders = new();
    private readonly SlotArray<Watch> _watch = new();
    private readonly SlotArray<Membership> _membership = new();
    private readonly List<Collider> _loose = new();
    private readonly ColliderTree _tree = new();
    private readonly List<Collider> _buildScratch = new();
    private bool _treeDirty = true;
    private int _looseResting;
    private int _treeStale;
    private int _nextId = 1;

    /// <summary>Every registered collider, in registry order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Movers and resting colliders not yet in the tree; the movers are the ones the event pass looks at.</summary>
    public List<Collider> Loose => _loose;

    public bool IsMover(Collider c) => _membership[c.RegistryIndex].IsMover;

    public int IdOf(Collider c) => _membership[c.RegistryIndex].Id;

    /// <summary>The next query rebuilds the tree (after a scene load).</summary>
    public void Invalidate() => _treeDirty = true;

    // ------------------------------------------------------------------ registry

    /// <summary>Registers a collider and returns its registry index.</summary>
    public int Add(Collider c)
    {
        int index = _colliders.Count;
        c.RegistryIndex = index;
        _colliders.Add(c);
        _watch.Add(index, new Watch { Transform = c.Transform });
        bool mover = c is CharacterController || c.AttachedRigidbody is not null;
        _membership.Add(index, new Membership { Id = _nextId++, LooseIndex = -1, IsMover = mover });
        AddLoose(c);
        if (!mover) _looseResting++;
        return index;
    }

    /// <summary>Unregisters a collider; the last one moves from <paramref name="last"/> into its place <paramref name="index"/>.</summary>
    public void Remove(Collider c, out int index, out int last)
    {
        index = c.RegistryIndex;
        last = _colliders.Count - 1;
        ref readonly var m = ref _membership[index];
        if (m.LooseIndex >= 0)
        {
            if (!m.IsMover) _looseResting--;
            RemoveLoose(m.LooseIndex);
        }
        if (m.InTree) Retire(ref _membership[index]);
        var moved = _colliders[last];
        _colliders[index] = moved;
        moved.RegistryIndex = index;
        _colliders.RemoveAt(last);
        _watch.Remove(index, last);
        _membership.Remove(index, last);
        c.RegistryIndex = -1;
    }

    private void AddLoose(Collider c)
    {
        ref var m = ref _membership[c.RegistryIndex];
        if (m.LooseIndex >= 0) return;
        m.LooseIndex = _loose.Count;
        _loose.Add(c);
    }

    private void RemoveLoose(int i)
    {
        int last = _loose.Count - 1;
        var leaving = _loose[i];
        var moved = _loose[last];
        _loose[i] = moved;
        _membership[moved.RegistryIndex].LooseIndex = i;
        _loose.RemoveAt(last);
        _membership[leaving.RegistryIndex].LooseIndex = -1;
    }

    /// <summary>A collider that moved (or got a body) leaves the resting set for good.</summary>
    public void Promote(Collider c)
    {
        ref var m = ref _membership[c.RegistryIndex];
        if (m.IsMover) return;
        m.IsMover = true;
        if (m.LooseIndex >= 0) _looseResting--;
        else AddLoose(c);
        if (m.InTree) Retire(ref m);
    }

    /// <summary>
    /// The collider's tree entry stands for it no more; enough of those and the tree is rebuilt. (A mover that
    /// later goes away counts a second time, which only brings the rebuild a little closer.)
    /// </summary>
    private void Retire(ref Membership m)
    {
        _tree.Retire(m.TreeSlot);
        _treeStale++;
    }

    /// <summary>Notices colliders whose transform changed since they were last looked at (size changes report themselves).</summary>
    public void Sync()
    {
        var watch = _watch.Raw;
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            ref var w = ref watch[i];
            int v = w.Transform.Version;
            if (w.Placed && v == w.TransformVersion) continue;
            w.TransformVersion = v;
            if (!w.Placed)
            {
                w.Placed = true;
                continue;
            }
            Promote(_colliders[i]);
        }
    }

    /// <summary>A size or trigger flag changed: a collider that was already in place counts as moved.</summary>
    public void ColliderChanged(Collider c)
    {
        if (c.RegistryIndex >= 0 && _watch[c.RegistryIndex].Placed) Promote(c);
    }

    // ------------------------------------------------------------------ the tree

    /// <summary>Rebuilds the tree when a scene was loaded, too many new resting colliders wait outside it, or too much of it is stale.</summary>
    public void EnsureTree()
    {
        if (!_treeDirty && _looseResting <= LooseRestingLimit && _treeStale <= Math.Max(LooseRestingLimit, _tree.Count / 4)) return;
        Sync();
        _buildScratch.Clear();
        var membership = _membership.Raw;
        for (int i = 0; i < _colliders.Count; i++)
        {
            ref var m = ref membership[i];
            m.InTree = !m.IsMover;
            if (m.InTree) _buildScratch.Add(_colliders[i]);
        }
        _tree.Build(_buildScratch);
        for (int slot = 0; slot < _buildScratch.Count; slot++) membership[_tree[slot].RegistryIndex].TreeSlot = slot;
        _buildScratch.Clear();
        for (int i = _loose.Count - 1; i >= 0; i--)
            if (!IsMover(_loose[i])) RemoveLoose(i);
        _looseResting = 0;
        _treeStale = 0;
        _treeDirty = false;
    }

    /// <summary>Adds every registered collider whose bounds overlap the box (no other filtering).</summary>
    public void Gather(Vector3 min, Vector3 max, List<Collider> result)
    {
        EnsureTree();
        _tree.Query(min, max, result);
        foreach (var c in _loose)
        {
            ref readonly var s = ref c.Shape;
            if (Geometry.AabbOverlap(min, max, s.Min, s.Max)) result.Add(c);
        }
    }

    /// <summary>
    /// Hands the visitor every registered collider whose bounds, grown by <paramref name="inflate"/>, a ray may
    /// reach within <paramref name="limit"/>: the tree's nearest first, then the loose ones. The visitor may
    /// shorten the limit as it finds hits.
    /// </summary>
    public void Raycast<T>(Vector3 origin, Vector3 dir, float inflate, ref float limit, ref T visitor) where T : struct, ITreeVisitor
    {
        EnsureTree();
        _tree.Raycast(origin, dir, inflate, ref limit, ref visitor);
        var inv = Geometry.SafeInverse(dir);
        var grow = new Vector3(inflate);
        foreach (var c in _loose)
        {
            ref readonly var s = ref c.Shape;
            if (!Geometry.RayAabb(origin, inv, s.Min - grow, s.Max + grow, out float te, out _) || te > limit) continue;
            visitor.Visit(c, ref limit);
        }
    }
}
