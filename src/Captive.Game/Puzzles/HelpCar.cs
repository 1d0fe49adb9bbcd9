using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>Beside the car: it can be repaired.</summary>
public sealed class HelpCar : MessageZone
{
    protected override string? Text => VariblesGlobalText.Text14;
}
