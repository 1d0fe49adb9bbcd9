namespace Captive.Game.Player;

/// <summary>The dark key. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class KeyDark : GuardedPickupItem;
