namespace Captive.Game.Player;

/// <summary>The green key. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class KeyGreen : GuardedPickupItem;
