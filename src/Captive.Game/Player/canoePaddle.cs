namespace Captive.Game.Player;

/// <summary>The canoe paddle. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class canoePaddle : PickupItem;
