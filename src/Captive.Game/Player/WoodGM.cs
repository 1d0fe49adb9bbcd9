namespace Captive.Game.Player;

/// <summary>
/// The board sawn from the planks. It is long, so it can be taken from further away than other items.
/// Taking it only puts it in the hand; the hand hides the object while it is held.
/// </summary>
public sealed class WoodGM : PickupItem
{
    /// <summary>Reach of the board, metres.</summary>
    public const float BoardReach = 5.0f;

    protected override float Reach => BoardReach;
}
