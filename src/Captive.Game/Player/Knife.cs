namespace Captive.Game.Player;

/// <summary>The knife; it cuts the big meat. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class Knife : GuardedPickupItem;
