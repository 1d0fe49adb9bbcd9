using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>A collider near the body being stepped.</summary>
internal struct Neighbour
{
    public Collider Collider;

    /// <summary>
    /// Part of a character controller (its capsule or anything below it, such as the player's head). Those stop
    /// a body's sweep but never push it out or hold it up, so a bullet fired from inside the player's own head
    /// flies straight on.
    /// </summary>
    public bool IsPartOfController;
}

/// <summary>One of the volumes a body moves: one of its colliders, or the small ball a body without colliders is.</summary>
internal struct MovingShape
{
    public WorldShape Shape;

    /// <summary>The collider it stands for; null for the ball of a body without colliders.</summary>
    public Collider? Owner;
}

/// <summary>The colliders a body may meet during one step: every enabled one near it outside the body itself.</summary>
internal sealed class BodySurroundings
{
    private readonly BroadPhase _broadPhase;
    private readonly List<Collider> _gathered = new();

    public BodySurroundings(BroadPhase broadPhase) => _broadPhase = broadPhase;

    public List<Neighbour> Items { get; } = new();

    public void Gather(Rigidbody rb, Vector3 min, Vector3 max)
    {
        Items.Clear();
        _gathered.Clear();
        _broadPhase.Gather(min, max, _gathered);
        foreach (var o in _gathered)
        {
            if (!o.IsActiveAndEnabled || o.AttachedRigidbody == rb || o.GameObject == rb.GameObject) continue;
            Items.Add(new Neighbour { Collider = o, IsPartOfController = ColliderOwnership.IsPartOfController(o) });
        }
        _gathered.Clear();
    }
}
