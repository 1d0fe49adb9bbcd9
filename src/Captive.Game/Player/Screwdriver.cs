using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The screwdriver, the tool for the safe; taking it says so, puts it in the hand and hides the object lying here.</summary>
public sealed class Screwdriver : GuardedPickupItem
{
    protected override string? TakeMessage => VariblesGlobalText.Text21;
}
