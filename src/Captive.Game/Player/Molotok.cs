namespace Captive.Game.Player;

/// <summary>The hammer; it breaks the brittle wall and mends the ladder. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class Molotok : PickupItem;
