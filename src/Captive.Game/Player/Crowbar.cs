namespace Captive.Game.Player;

/// <summary>The crowbar; it opens the basement grate. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class Crowbar : PickupItem;
