namespace Captive.Game.Puzzles;

/// <summary>What the camera zones tell grandpa at his monitors.</summary>
internal static class GrandpaPost
{
    /// <summary>Whether grandpa sits at his post, watching the monitors.</summary>
    public static bool AtPost => false;

    /// <summary>Sends grandpa to where the player was seen.</summary>
    public static void Report() { }
}
