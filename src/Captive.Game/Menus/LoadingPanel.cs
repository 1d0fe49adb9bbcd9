using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The one way the game shows that a scene is loading: the panel "UI/PanelLoad" put on the scene's
/// "Canvas" keeping its own layout. Nothing drives it afterwards; it goes with the scene it was put in.
/// </summary>
public static class LoadingPanel
{
    public const string ObjectName = "PanelLoad";

    /// <summary>Shows a new loading panel (two calls show two) and returns it, or null when the resource is missing.</summary>
    public static GameObject? Show(World world)
    {
        return CanvasPanels.Show(world, "UI/PanelLoad", ObjectName);
    }
}
