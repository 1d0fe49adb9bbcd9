using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The settings icon (and the main menu's settings button): opens the settings panel over the screen.</summary>
public sealed class IcoSetup : Behaviour
{
    [LooksUp] private const string CanvasName = SceneNames.Canvas;

    public void ShowSetup()
    {
        var canvas = Find(CanvasName);
        if (canvas is null) World.Log.Warn("Settings panel opened without a 'Canvas' in the scene.");
        var panel = World.Instantiate("UI/PanelSetup", canvas?.Transform, false);
        if (panel is not null) panel.Name = "PanelSetup";
    }
}
