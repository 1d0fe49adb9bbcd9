using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The second wheel for the car. Taking it puts it in the hand, hides the object lying here and reminds the player of the car.</summary>
public sealed class wheel2 : PickupItem
{
    protected override string? TakeMessage => VariblesGlobalText.Text16;
}
