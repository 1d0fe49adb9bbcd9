using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>The door beside the code panel: it ignores every tap, silently, until the right code was typed.</summary>
public sealed class DoorCode : TapObstacle
{
    /// <summary>Whether the door stands open.</summary>
    public bool Open;

    /// <summary>How far the door swings about the vertical axis, degrees.</summary>
    public float Angle = 90f;

    /// <summary>The door's turn about the vertical axis when it starts.</summary>
    public float AngleY;

    protected override float Reach => 4f;

    protected override void Start()
    {
        base.Start();
        AngleY = Transform.EulerAngles.Y;
    }

    protected override void Act() => OpenClose();

    public void OpenClose()
    {
        if (VariblesGlobal.CODEnumberGenerateOpen != "OPEN") return;
        Open = !Open;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = e with { Y = Open ? AngleY + Angle : AngleY };
        this.PlaySound("Sound/SoundDoor2", Transform.Position);
    }
}
