using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>Before the first cabinet: the player can hide in one.</summary>
public sealed class HelpShkaff : MessageZone
{
    protected override string? Text => VariblesGlobalText.Text13;
}
