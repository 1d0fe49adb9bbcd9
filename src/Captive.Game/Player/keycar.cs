namespace Captive.Game.Player;

/// <summary>The car key. Taking it puts it in the hand and hides the object lying here.</summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class keycar : PickupItem;
#pragma warning restore CS8981
