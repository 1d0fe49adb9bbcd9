using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The settings icon (and the main menu's settings button): opens the settings panel over the screen.</summary>
public sealed class IcoSetup : Behaviour
{
    public void ShowSetup()
    {
        CanvasPanels.Show(World, "UI/PanelSetup", "PanelSetup");
    }
}
