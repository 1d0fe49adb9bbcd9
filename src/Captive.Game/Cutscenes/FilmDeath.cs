using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>The end of every bad-end film: the death panel on the canvas, whose only way out is the main menu.</summary>
internal static class FilmDeath
{
    [LooksUp] private const string CanvasName = SceneNames.Canvas;

    public const string PanelName = "mPanelDead";

    public static void ShowPanel(World world)
    {
        var canvas = world.Find(CanvasName);
        if (canvas is null) world.Log.Warn("Death panel shown without a 'Canvas' in the scene.");
        var panel = world.Instantiate("UI/PanelDeath", canvas?.Transform, false);
        if (panel is not null) panel.Name = PanelName;
    }
}
