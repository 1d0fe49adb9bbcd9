namespace Captive.Game.Player;

/// <summary>The wire cutters; they cut the power cable. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class Kusachki : GuardedPickupItem;
