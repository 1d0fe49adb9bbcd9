using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// The settings a desktop player has beyond the sensitivity: how the game is controlled, how bright the
/// picture is, the field of view, the volume (and whether it is muted), vertical sync, the captions
/// of dangerous sounds and whether looking up and down is inverted. The fields hold the values the game
/// reads; their defaults, ranges, save members, labels and panel rows are their entries in <see cref="Settings"/>.
/// </summary>
public static class DesktopSettings
{
    /// <summary>Captured pointer, mouse motion turns the view, a click taps at the crosshair.</summary>
    public const string MouseControls = "mouse";

    /// <summary>The phone's controls: a free pointer, drag to look, the on-screen stick.</summary>
    public const string TouchControls = "touch";

    // Each value below lives in the current world's AppState, which starts it at its entry's default (Settings).

    /// <summary>The chosen scheme, <see cref="MouseControls"/> or <see cref="TouchControls"/> (saved as "Controls").</summary>
    public static string Controls { get => GameState.Current.App.Controls; set => GameState.Current.App.Controls = value; }

    /// <summary>
    /// The scheme the command line asked for (--controls), which holds for this run over the saved one;
    /// null when it asked for none. A choice in the settings panel clears it.
    /// </summary>
    public static string? ControlsForRun { get => GameState.Current.App.ControlsForRun; set => GameState.Current.App.ControlsForRun = value; }

    /// <summary>0 (darkest) .. 1 (brightest); 0.5 draws the scenes as they were lit (saved as "Brightness").</summary>
    public static float Brightness { get => GameState.Current.App.Brightness; set => GameState.Current.App.Brightness = value; }

    /// <summary>The brightness the scenes were lit for: the picture as drawn, no curve.</summary>
    public static float DefaultBrightness => Settings.Brightness.Default;

    /// <summary>The player's view as the rig was made: the camera's own field of view, in degrees.</summary>
    public static float DefaultFieldOfView => Settings.FieldOfView.Default;
    public static float MinFieldOfView => Settings.FieldOfView.Min;
    public static float MaxFieldOfView => Settings.FieldOfView.Max;

    /// <summary>Vertical field of view of the player's view in degrees, 60..100 (saved as "FieldOfView").</summary>
    public static float FieldOfView { get => GameState.Current.App.FieldOfView; set => GameState.Current.App.FieldOfView = value; }

    /// <summary>Every sound at once, 0 (silent) .. 1 (as made) (saved as "Volume").</summary>
    public static float Volume { get => GameState.Current.App.Volume; set => GameState.Current.App.Volume = value; }

    /// <summary>The mute key's state: silent without losing the volume (saved as "Muted").</summary>
    public static bool Muted { get => GameState.Current.App.Muted; set => GameState.Current.App.Muted = value; }

    /// <summary>Wait for the display's refresh; off, the frame rate is not capped (saved as "VSync").</summary>
    public static bool VSync { get => GameState.Current.App.VSync; set => GameState.Current.App.VSync = value; }

    /// <summary>Captions at the bottom of the screen for the sounds that warn of danger (saved as "Captions").</summary>
    public static bool Captions { get => GameState.Current.App.Captions; set => GameState.Current.App.Captions = value; }

    /// <summary>Looking up and down the other way round: mouse, touch drag and stick alike (saved as "InvertY").</summary>
    public static bool InvertY { get => GameState.Current.App.InvertY; set => GameState.Current.App.InvertY = value; }

    /// <summary>Whether the player has dismissed the controls lesson of the first chapter (saved as "LessonSeen").</summary>
    public static bool LessonSeen { get => GameState.Current.App.LessonSeen; set => GameState.Current.App.LessonSeen = value; }

    /// <summary>The frame rate aimed at with vertical sync on; off, there is no cap.</summary>
    public const int SyncedFrameRate = 60;

    /// <summary>The volume in force: nothing while muted.</summary>
    public static float AudibleVolume => Muted ? 0f : Volume;

    /// <summary>A field of view the slider can set: 60..100 degrees (anything else, the camera's own).</summary>
    public static float ClampFieldOfView(float degrees) => Settings.FieldOfView.Within(degrees);

    /// <summary>
    /// Hands the settings to the parts of the world that carry them out: the audio system's master
    /// volume and the host's frame pacing. The host calls it every frame, so a change holds at once.
    /// </summary>
    public static void ApplyTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.MasterVolume = AudibleVolume;
        world.App.VSync = VSync;
        world.App.TargetFrameRate = VSync ? SyncedFrameRate : 0;
        KeyBindings.ApplyTo(world);
    }

    /// <summary>The mute key: silence or sound again, kept at once.</summary>
    public static void ToggleMute(World world)
    {
        Muted = !Muted;
        ApplyTo(world);
        SaveLoadG.SaveData(world);
    }

    /// <summary>Whether the scheme in force is mouse look.</summary>
    public static bool MouseLook => (ControlsForRun ?? Controls) != TouchControls;

    /// <summary>Whether a saved or given word names a scheme.</summary>
    public static bool IsScheme(string? value) => Settings.Controls.Takes(value);

    /// <summary>Every saved option to its default (the look sensitivity and the language too), the command line's scheme forgotten.</summary>
    public static void ResetToInitial()
    {
        ControlsForRun = null;
        Settings.ResetToDefaults();
    }
}
