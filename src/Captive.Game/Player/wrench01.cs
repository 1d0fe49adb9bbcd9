namespace Captive.Game.Player;

/// <summary>The wrench; it undoes screws. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class wrench01 : GuardedPickupItem;
