using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>At the way into the safe attic: the captors cannot come here.</summary>
public sealed class HelpSafeZona : MessageZone
{
    protected override string? Text => VariblesGlobalText.Text28;
}
