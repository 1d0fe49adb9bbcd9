using System.Numerics;
using Captive.Game.Enemies;
using Captive.Game.Player;

namespace Captive.Game.Events;

/// <summary>A noise the granny hears wherever she is, made at <paramref name="Place"/>: something broken, a cabinet banged.</summary>
public readonly record struct Noise(Vector3 Place);

/// <summary>A camera (or the view from the watchtower) has seen the player at <paramref name="Place"/>.</summary>
public readonly record struct CameraAlarm(Vector3 Place);

/// <summary>
/// A knock-out by <paramref name="Captor"/> is over: the view has stopped tumbling and the player is about to
/// wake at the spawn point.
/// </summary>
public readonly record struct KnockOut(Captor Captor);

/// <summary>One second before the player wakes from a knock-out by <paramref name="Captor"/>: the moment for an advertisement.</summary>
public readonly record struct WakingSoon(Captor Captor);

/// <summary>
/// <paramref name="Item"/> was used at <paramref name="Place"/>: on an obstacle it works, or used up for good
/// (<paramref name="UsedUp"/>). <paramref name="OutcomeKey"/> is the text key of the line saying what that
/// changed in the world; null for nothing to say.
/// </summary>
public readonly record struct ItemUsed(ItemId Item, Vector3 Place, bool UsedUp, string? OutcomeKey);
