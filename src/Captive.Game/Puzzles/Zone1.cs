using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>A zone seen by the camera on the power cable: it goes blind once the cable is cut.</summary>
public sealed class Zone1 : CameraZone
{
    protected override bool CameraWorks => VariblesGlobal.Camera01 == 0;
}
