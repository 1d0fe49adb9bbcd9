using Captive.Engine.Core;
using Captive.Engine.Input;

namespace Captive.Game.State;

/// <summary>
/// Carries the desktop settings out in every scene, before the behaviours run: the master volume and the
/// frame pacing follow <see cref="DesktopSettings"/>, and the mute key works on any screen.
/// </summary>
public sealed class DesktopSettingsSystem(World world) : WorldSystem(world)
{
    protected override void ProcessInput()
    {
        if (World.Input.GetKeyDown(Key.M)) DesktopSettings.ToggleMute(World);
        else DesktopSettings.ApplyTo(World);
    }
}
