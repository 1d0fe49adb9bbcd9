namespace Captive.Game.Player;

/// <summary>
/// Something in the world the player uses with a tap (an item, a door, an obstacle) and that can say
/// whether the player stands close enough for a tap to work right now, by its own reach. The crosshair's
/// highlight asks it, so what lights up is exactly what a click would reach.
/// </summary>
public interface ITapTarget
{
    /// <summary>Whether a tap made now would be within this object's reach.</summary>
    bool InTapReach();
}
