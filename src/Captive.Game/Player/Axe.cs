namespace Captive.Game.Player;

/// <summary>
/// The axe. Unlike the other items it does not care how long the press lasted: any release within reach
/// takes it. Taking it puts it in the hand and hides the object lying here.
/// </summary>
public sealed class Axe : PickupItem
{
    protected override bool ReleaseTakes() => WithinReach();
}
