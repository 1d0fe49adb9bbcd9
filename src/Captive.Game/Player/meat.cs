namespace Captive.Game.Player;

/// <summary>
/// The piece of meat that keeps the dog busy. Taking it only puts it in the hand: the object stays where it
/// is and the hand hides it while it is held, because the dog keeps looking for it at its place.
/// </summary>
#pragma warning disable CS8981 // the scenes name this class in lower case
public sealed class meat : PickupItem;
#pragma warning restore CS8981
