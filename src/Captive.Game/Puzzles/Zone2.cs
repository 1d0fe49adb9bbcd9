namespace Captive.Game.Puzzles;

/// <summary>A zone seen by a camera the power cable does not feed.</summary>
public sealed class Zone2 : CameraZone
{
}
