using System.Numerics;
using Captive.Game.Enemies;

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
