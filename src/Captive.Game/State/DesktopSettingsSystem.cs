using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// Carries the desktop settings out in every scene, before the behaviours run: the master volume and the
/// frame pacing follow <see cref="DesktopSettings"/>, and the mute key (the player's binding) works on any screen.
/// </summary>
public sealed class DesktopSettingsSystem(World world) : WorldSystem(world)
{
    protected override void ProcessInput()
    {
        // While the controls page waits for a key, the key pressed is the new binding, not a mute.
        if (KeyBindings.Down(World.Input, DesktopAction.Mute) && World.FindObjectOfType<Menus.ControlsPage>() is not { WaitingFor: not null })
            DesktopSettings.ToggleMute(World);
        else DesktopSettings.ApplyTo(World);
    }
}
