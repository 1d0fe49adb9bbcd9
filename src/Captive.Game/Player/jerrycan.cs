using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The jerrycan of petrol for the car. Taking it puts it in the hand, hides the object lying here and reminds the player of the car.</summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class jerrycan : PickupItem
{
    protected override string? TakeMessage => VariblesGlobalText.Text16;
}
#pragma warning restore CS8981
