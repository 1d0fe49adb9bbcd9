using System.Numerics;
using Captive.Engine.Physics;
using Captive.Game.Player;

namespace Captive.Game.Puzzles;

/// <summary>The grate over the basement crawl space: the crowbar prises it up once, and it stays open.</summary>
public sealed class DoorReshetka : TapObstacle
{
    /// <summary>How far an opened grate sinks, metres.</summary>
    public const float Drop = 0.62f;

    public bool Open;

    /// <summary>How far the grate tilts about its X axis, degrees.</summary>
    public float Angle = 60f;

    /// <summary>The grate's X rotation when the scene starts.</summary>
    public float AngleX;

    protected override float Reach => 4f;
    protected override ItemId Tool => ItemId.Crowbar;
    protected override bool ReleaseCondition() => Holding(Tool);
    protected override string? Message => State.VariblesGlobalText.Text20;
    protected override string? DoneKey => Open ? "GrateOpen" : null;

    protected override void Start()
    {
        base.Start();
        AngleX = Transform.EulerAngles.X;
    }

    protected override void Act() => OpenClose();

    public void OpenClose()
    {
        Open = !Open;
        if (Open)
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = e with { X = AngleX + Angle };
            Transform.Position -= new Vector3(0, Drop, 0);
            // Without its collider it can no longer be tapped, so it never closes again.
            if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        }
        this.PlaySound("Sound/OpenMetal", Transform.Position);
    }
}
