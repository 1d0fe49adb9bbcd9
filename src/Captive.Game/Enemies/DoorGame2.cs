using Captive.Engine.Input;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The live door of the camp: shut until the power cable has been cut, which the player is told (once
/// while the message is up) with a rattle at every tap. The captors pass it even while it is live.
/// </summary>
public sealed class DoorGame2 : SwingDoor
{
    protected override void Start()
    {
        base.Start();
        if (!Open) return;
        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new(angles.X, AngleY + Angle, angles.Z);
    }

    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (VariblesGlobal.game2_OpenDoor != 1)
        {
            InfoBox.Show(World, VariblesGlobalText.Text50);
            Rattle();
            return;
        }
        if (!Tap.Press(Time.Time, PlayerWithinReach())) return;
        Lock = false;
    }
}
