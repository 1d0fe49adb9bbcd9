namespace Captive.Game.State;

/// <summary>What the red cable of a chapter powers, and so what cutting it does.</summary>
public enum CableFeed
{
    /// <summary>No cable of the chapter's own: cutting one takes it away and changes nothing.</summary>
    Nothing,

    /// <summary>Grandpa's security camera, which goes blind.</summary>
    Camera,

    /// <summary>The live door's lock, with a green lamp over the door that lights once the door is safe.</summary>
    DoorLock,
}
