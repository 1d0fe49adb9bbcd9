namespace Captive.Game.Player;

/// <summary>The saw; it cuts a board from the planks. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class Saw : PickupItem;
