namespace Captive.Game.State;

/// <summary>
/// The names of the objects every play scene and menu has, by which so many behaviours find them that each
/// keeps its own marked field defaulting to the name here rather than a literal of its own.
/// </summary>
public static class SceneNames
{
    /// <summary>The player's body: reach and sight are measured from it, captors catch it.</summary>
    public const string Player = "FPSController";

    /// <summary>The screen-space root of a scene's UI, where panels and messages are put.</summary>
    public const string Canvas = "Canvas";

    /// <summary>The point in front of the player where a dropped item is put down.</summary>
    public const string DropPoint = "FPSimpulse";

    /// <summary>Where the player wakes after a knock-out.</summary>
    public const string SpawnPoint = "SpawnPoint";
}
