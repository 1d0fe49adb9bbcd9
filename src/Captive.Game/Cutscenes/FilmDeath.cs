using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>The end of every bad-end film: the death panel on the canvas, whose only way out is the main menu.</summary>
internal static class FilmDeath
{
    public const string PanelName = "mPanelDead";

    public static void ShowPanel(World world)
    {
        CanvasPanels.Show(world, "UI/PanelDeath", PanelName);
    }
}
