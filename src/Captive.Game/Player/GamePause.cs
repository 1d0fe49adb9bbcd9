using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Pause in a play scene: Escape (or the gamepad's start button), or the window losing focus, opens the
/// settings panel over the game and stops the game's clock, so the captors, the physics and every timer
/// hold still while the panel is open; the control scheme frees the pointer because a panel is open.
/// Escape again, or the panel's close button, removes the panel and the clock runs on.
/// </summary>
public sealed class GamePause : Behaviour
{
    /// <summary>The settings panel's resource and the name its instance carries under "Canvas".</summary>
    public const string PanelResource = "UI/PanelSetup";
    public const string PanelName = "PanelSetup";

    /// <summary>Whether the game is paused now.</summary>
    public bool Paused;

    private bool _hadFocus = true;
    private float _scaleBefore = 1f;
    // Where the settings panel cannot be made, pausing still stops the clock.
    private bool _pausedWithoutPanel;

    protected override void Update()
    {
        var input = World.Input;
        bool panel = Find(PanelName) is { DestroyPending: false };
        // The controls page over the panel answers its own keys (it may be waiting for the pause key itself),
        // and a question over it takes the key that answers it, also in the frame it goes.
        bool toggle = (KeyBindings.Down(input, DesktopAction.Pause) || input.GetButtonDown(GamepadButton.Start))
            && Find(Menus.ControlsPage.PanelName) is not { DestroyPending: false }
            && Find(Menus.ConfirmPanel.ObjectName) is null;
        bool focus = World.App.HasFocus;
        if (toggle)
        {
            if (panel || _pausedWithoutPanel) Resume();
            else Pause();
        }
        else if (_hadFocus && !focus && !panel && !_pausedWithoutPanel)
        {
            Pause();
        }
        _hadFocus = focus;
        SetPaused(Find(PanelName) is { DestroyPending: false } || _pausedWithoutPanel);
    }

    protected override void OnDisable() => SetPaused(false);

    protected override void OnDestroy() => SetPaused(false);

    /// <summary>Opens the settings panel over the game.</summary>
    public void Pause()
    {
        if (CanvasPanels.Show(World, PanelResource, PanelName) is null) _pausedWithoutPanel = true;
        SetPaused(true);
    }

    /// <summary>Closes the settings panel; the game runs on.</summary>
    public void Resume()
    {
        _pausedWithoutPanel = false;
        if (Find(PanelName) is { } panel) Destroy(panel);
        SetPaused(false);
    }

    private void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        Paused = paused;
        if (paused)
        {
            _scaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = _scaleBefore;
        }
    }
}
