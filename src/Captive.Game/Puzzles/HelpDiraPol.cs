using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>Beside the hole in the floor: a board would mend it.</summary>
public sealed class HelpDiraPol : MessageZone
{
    protected override string? Text => VariblesGlobalText.Text22;
}
