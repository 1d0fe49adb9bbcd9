namespace Captive.Engine.Physics;

/// <summary>Which colliders make up one moving thing, and so never collide with or report each other.</summary>
internal static class ColliderOwnership
{
    /// <summary>
    /// The same object, the same rigid body, or a character controller and anything below it (the player's head,
    /// the item in its hand, its reach volume).
    /// </summary>
    public static bool SameBody(Collider a, Collider b)
    {
        if (a.GameObject == b.GameObject) return true;
        var ra = a.AttachedRigidbody;
        if (ra is not null && ra == b.AttachedRigidbody) return true;
        if (a is CharacterController && b.Transform.IsChildOf(a.Transform)) return true;
        if (b is CharacterController && a.Transform.IsChildOf(b.Transform)) return true;
        return false;
    }

    /// <summary>A character controller or anything below one: part of the player rather than of the scenery.</summary>
    public static bool IsPartOfController(Collider c) => c.GetComponentInParent<CharacterController>() is not null;
}
