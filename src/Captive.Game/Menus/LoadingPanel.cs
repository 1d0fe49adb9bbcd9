using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The one way the game shows that a scene is loading: the panel "UI/PanelLoad" put on the scene's
/// "Canvas" keeping its own layout. Nothing drives it afterwards; it goes with the scene it was put in.
/// </summary>
public static class LoadingPanel
{
    [LooksUp] private const string CanvasName = SceneNames.Canvas;

    public const string ObjectName = "PanelLoad";

    /// <summary>Shows a new loading panel (two calls show two) and returns it, or null when the resource is missing.</summary>
    public static GameObject? Show(World world)
    {
        var canvas = world.Find(CanvasName);
        if (canvas is null) world.Log.Warn("Loading panel shown without a 'Canvas' in the scene.");
        var panel = world.Instantiate("UI/PanelLoad", canvas?.Transform, false);
        if (panel is null) return null;
        panel.Name = ObjectName;
        return panel;
    }
}
