namespace Captive.Game.Player;

/// <summary>The code tablet, which shows the lock code while held. Taking it puts it in the hand and hides the object lying here.</summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class tabcode : PickupItem;
#pragma warning restore CS8981
