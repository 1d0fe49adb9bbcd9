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
public sealed class DoorV2 : Behaviour, ITapTarget
{
    private const float Tolerance = 1e-4f;

    public GameObject? Player;
    public bool Lock;
    public bool Open;

    /// <summary>Degrees the open lid is turned about X from its shut rotation.</summary>
    public float Angle = 90f;

    public float AngleX;
    public float clickTime = -1f;

    protected override void Start()
    {
        Player = Find("FPSController");
        AngleX = Transform.EulerAngles.X;
    }

    public bool InTapReach() => !Lock && PlayerWithinReach();

    private bool PlayerWithinReach() =>
        Player is { IsDestroyed: false } player &&
        Vector3.Distance(player.Transform.Position, Transform.Position) <= SwingDoor.Reach + Tolerance;

    protected override void OnPointerDown(PointerEvent pointer)
    {
        World.Log.Info("Click");
        if (PlayerWithinReach() && !Lock) clickTime = Time.Time;
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (Time.Time - clickTime <= SwingDoor.TimeLimit + Tolerance && !Lock && PlayerWithinReach()) OpenClose();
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
