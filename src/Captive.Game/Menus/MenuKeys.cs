using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// Enter and Escape for a screen or a panel: Enter clicks <see cref="Enter"/>, Escape clicks
/// <see cref="Escape"/> (close the panel or go back). When several are active, only the one with the
/// highest <see cref="Priority"/> answers, so Escape closes the panel on top rather than the screen under it.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public Button? Enter { get; set; }
    public Button? Escape { get; set; }

    /// <summary>Panels over a screen take a higher number than the screen.</summary>
    public int Priority { get; set; }

    /// <summary>
    /// Leave Escape to the play scene's pause, which opens and closes this panel itself (the settings
    /// panel): answering it here too would close the panel and let the pause open it again.
    /// </summary>
    public bool EscapeToPause { get; set; }

    protected override void Update()
    {
        var input = World.Input;
        bool enter = input.GetKeyDown(Key.Enter), escape = input.GetKeyDown(Key.Escape);
        if (EscapeToPause && escape && World.FindObjectOfType<GamePause>() is { IsActiveAndEnabled: true }) escape = false;
        if (!enter && !escape) return;
        if (!IsTop()) return;
        // A panel that Escape closes must not let the screen under it answer the same press later in that frame.
        var state = GameState.Of(World);
        if (state.MenuKeyAnsweredFrame == Time.FrameCount) return;
        var button = enter ? Enter : Escape;
        if (button is not { IsActiveAndEnabled: true, Interactable: true }) return;
        state.MenuKeyAnsweredFrame = Time.FrameCount;
        button.Click();
    }

    private bool IsTop()
    {
        foreach (var other in World.FindObjectsOfType<MenuKeys>())
        {
            if (ReferenceEquals(other, this) || !other.IsActiveAndEnabled) continue;
            if (other.Priority > Priority) return false;
        }
        return true;
    }
}
