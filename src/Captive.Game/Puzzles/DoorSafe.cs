using System.Numerics;
using Captive.Game.Player;

namespace Captive.Game.Puzzles;

/// <summary>The safe: the screwdriver forces its door open, and it can be shut and forced again.</summary>
public sealed class DoorSafe : TapObstacle
{
    /// <summary>How far the door moves along world X as it swings, metres.</summary>
    public const float Shift = 1.34f;

    public bool Open;

    /// <summary>How far the door swings about the vertical axis, degrees.</summary>
    public float Angle = 90f;

    /// <summary>The door's turn about the vertical axis when the scene starts.</summary>
    public float AngleY;

    protected override float Reach => 4f;
    protected override ItemId Tool => ItemId.Screwdriver;
    protected override string? Message => State.VariblesGlobalText.Text12;
    protected override string? DoneKey => Open ? "SafeOpen" : null;

    protected override void Start()
    {
        base.Start();
        AngleY = Transform.EulerAngles.Y;
    }

    protected override void Act() => OpenClose();

    public void OpenClose()
    {
        Open = !Open;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = e with { Y = Open ? AngleY + Angle : AngleY };
        Transform.Position += new Vector3(Open ? Shift : -Shift, 0, 0);
        this.PlaySound("Sound/safeclick", Transform.Position);
    }
}
