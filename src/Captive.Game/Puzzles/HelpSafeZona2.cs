namespace Captive.Game.Puzzles;

/// <summary>Deep in the safe attic: offers the rate prompt, whatever else is on screen.</summary>
public sealed class HelpSafeZona2 : HintZone
{
    protected override void Tell() => this.ShowResource("UI/PanelSafeZone", "PanelSafeZone");
}
