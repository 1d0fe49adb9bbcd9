using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>A spare wheel for the car. Taking it puts it in the hand, hides the object lying here and reminds the player of the car.</summary>
public sealed class wheel1 : PickupItem
{
    protected override string? TakeMessage => VariblesGlobalText.Text16;
}
