using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Game.Player;

namespace Captive.Game.Enemies;

/// <summary>
/// A lid or hatch that swings about its own horizontal axis, silently. A locked one never opens by tap;
/// a captor bumping into it flips it either way.
/// </summary>
public sealed class DoorV2 : TapTarget
{
    public bool Lock;
    public bool Open;

    /// <summary>Degrees the open lid is turned about X from its shut rotation.</summary>
    public float Angle = 90f;

    public float AngleX;

    protected override void Start()
    {
        base.Start();
        AngleX = Transform.EulerAngles.X;
    }

    public override bool InTapReach() => !Lock && PlayerWithinReach();

    private bool PlayerWithinReach() => PlayerWithin(SwingDoor.Reach);

    protected override void OnPointerDown(PointerEvent pointer)
    {
        World.Log.Info("Click");
        Tap.Press(Time.Time, PlayerWithinReach() && !Lock);
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (!Lock && Tap.Release(Time.Time, PlayerWithinReach())) OpenClose();
    }

    public void OpenClose()
    {
        Open = !Open;
        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(Open ? AngleX + Angle : AngleX, angles.Y, angles.Z);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Bot")) OpenClose();
    }
}
