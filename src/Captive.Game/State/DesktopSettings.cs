namespace Captive.Game.State;

/// <summary>
/// The two settings a desktop player has beyond the sensitivity: how the game is controlled and how
/// bright the picture is. Both are kept in the save file, each as a member of its own.
/// </summary>
public static class DesktopSettings
{
    // The game state's first use resets these too; it must come before anything set here from outside
    // (the command line's scheme), or that would be reset with it.
    static DesktopSettings() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(VariblesGlobal).TypeHandle);

    /// <summary>Captured pointer, mouse motion turns the view, a click taps at the crosshair.</summary>
    public const string MouseControls = "mouse";

    /// <summary>The phone's controls: a free pointer, drag to look, the on-screen stick.</summary>
    public const string TouchControls = "touch";

    /// <summary>The brightness the scenes were lit for: the picture as drawn, no curve.</summary>
    public const float DefaultBrightness = 0.5f;

    /// <summary>The chosen scheme, <see cref="MouseControls"/> or <see cref="TouchControls"/> (saved as "Controls").</summary>
    public static string Controls = MouseControls;

    /// <summary>
    /// The scheme the command line asked for (--controls), which holds for this run over the saved one;
    /// null when it asked for none. A choice in the settings panel clears it.
    /// </summary>
    public static string? ControlsForRun;

    /// <summary>0 (darkest) .. 1 (brightest); 0.5 draws the scenes as they were lit (saved as "Brightness").</summary>
    public static float Brightness = DefaultBrightness;

    /// <summary>Whether the scheme in force is mouse look.</summary>
    public static bool MouseLook => (ControlsForRun ?? Controls) != TouchControls;

    /// <summary>Whether a saved or given word names a scheme.</summary>
    public static bool IsScheme(string? value) => value is MouseControls or TouchControls;

    public static void ResetToInitial()
    {
        Controls = MouseControls;
        ControlsForRun = null;
        Brightness = DefaultBrightness;
    }
}
