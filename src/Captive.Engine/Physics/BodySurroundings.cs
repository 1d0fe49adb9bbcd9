using System.Numerics;

namespace Captive.Engine.Physics;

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

    public BodySurroundings(BroadPhase broadPhase) => _broadPhase = broadPhase;

    /// <summary>Everything near: what the body's sweep stops at (solids) and the triggers it passes.</summary>
    public List<Collider> All { get; } = new();

    /// <summary>
    /// The solids near that can hold the body up or push it out: all but the parts of a character controller
    /// (its capsule or anything below it, such as the player's head). Those only stop a body's sweep, so a
    /// bullet fired from inside the player's own head flies straight on.
    /// </summary>
    public List<Collider> Supports { get; } = new();

    public void Gather(Rigidbody rb, Vector3 min, Vector3 max)
    {
        var all = All;
        all.Clear();
        Supports.Clear();
        _broadPhase.Gather(min, max, all);
        int keep = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.IsActiveAndEnabled || o.AttachedRigidbody == rb || o.GameObject == rb.GameObject) continue;
            all[keep++] = o;
            if (!o.IsTrigger && !ColliderOwnership.IsPartOfController(o)) Supports.Add(o);
        }
        all.RemoveRange(keep, all.Count - keep);
    }
}
