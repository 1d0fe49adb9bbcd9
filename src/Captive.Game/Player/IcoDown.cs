using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The crouch and stand-up buttons. Crouching shrinks the body's capsule (the body then sinks under
/// gravity) and keeps the drop point near the floor; standing up lifts the body clear of the floor first
/// so the tall capsule does not start inside it. Only one of the two buttons is shown at a time.
/// The lift is what the tall capsule needs to clear the ground under it, at most a metre: a blind metre
/// raised a body that had not sunk yet (crouch and stand in quick turns) into the ceiling, and the
/// controller's push-out then put it through the wall and out of the house. Where the ceiling leaves no
/// room to stand, the body stays crouched.
/// </summary>
public sealed class IcoDown : Behaviour
{
    public const float StandingHeight = 1.8f;
    public const float CrouchingHeight = 0.2f;

    // The drop point follows the body down when it crouches; this keeps it where the items lie.
    private const float DropPointShift = 0.7f;

    // Enough to clear the floor with the full capsule before it settles back.
    private const float StandUpLift = 1.0f;

    // What the body's own colliders (the head's trigger, the capsule) are kept out of.
    private const int SceneryMask = Layers.DefaultRaycastMask & ~(1 << Layers.Player);

    [LooksUp] public string PlayerName = SceneNames.Player;
    public GameObject? Player;
    [LooksUp] public string FPSimpulseName = SceneNames.DropPoint;
    public GameObject? FPSimpulse;
    [LooksUp] public string IcoUpName = "IcoUp";
    public GameObject? icoUp;
    [LooksUp] public string IcoDownName = "IcoDown";
    public GameObject? icoDown;
    public bool PositionUP = true;

    protected override void Start()
    {
        Player = Find(PlayerName);
        FPSimpulse = Find(FPSimpulseName);
        VariblesGlobal.PositionUP = PositionUP;
        icoUp = Find(IcoUpName);
        icoDown = Find(IcoDownName);
        icoUp?.SetActive(false);
    }

    /// <summary>Bound to the crouch button.</summary>
    public void HumanDown()
    {
        if (PositionUP)
        {
            icoUp?.SetActive(true);
            icoDown?.SetActive(false);
            PositionUP = false;
            if (Controller() is { } controller) controller.Height = CrouchingHeight;
            if (FPSimpulse is not null) FPSimpulse.Transform.Position += new Vector3(0, DropPointShift, 0);
        }
        VariblesGlobal.PositionUP = PositionUP;
    }

    /// <summary>Bound to the stand-up button.</summary>
    public void HumanUp()
    {
        float lift = StandUpLift;
        if (!PositionUP && Controller() is { } body && !RoomToStand(body, out lift))
        {
            // A low ceiling above the crouched body: standing up would push it through the walls.
            VariblesGlobal.PositionUP = PositionUP;
            return;
        }
        if (!PositionUP)
        {
            icoUp?.SetActive(false);
            icoDown?.SetActive(true);
            PositionUP = true;
            if (FPSimpulse is not null) FPSimpulse.Transform.Position -= new Vector3(0, DropPointShift, 0);
            if (Controller() is { } controller)
            {
                controller.Height = StandingHeight;
                controller.Enabled = false;
                Player!.Transform.Position += new Vector3(0, lift, 0);
                controller.Enabled = true;
            }
        }
        VariblesGlobal.PositionUP = PositionUP;
    }

    /// <summary>
    /// Moves this object to a position at once; a navigation agent on it is stopped, loses its path, is
    /// warped there and told to stay there.
    /// </summary>
    public void TeleporteT(Vector3 position) => AgentTeleport.TeleporteT(GameObject, position);

    private CharacterController? Controller() => Player?.GetComponent<CharacterController>();

    /// <summary>
    /// Whether the standing capsule fits where the crouched one is, and how far to lift the body so the
    /// standing capsule's bottom clears the ground under it (never more than <see cref="StandUpLift"/>).
    /// </summary>
    private bool RoomToStand(CharacterController body, out float lift)
    {
        lift = StandUpLift;
        if (!body.Enabled) return true;
        var physics = World.Physics;
        var centre = body.Transform.TransformPoint(body.Center);
        float radius = body.Radius * 0.95f;
        // From the centre, the standing capsule reaches this far up and down to its end balls' centres.
        float reach = Math.Max(0f, StandingHeight * 0.5f - body.Radius);
        if (physics.SphereCast(centre, radius, -Vector3.UnitY, out var ground, reach + StandUpLift, SceneryMask, QueryTriggerInteraction.Ignore))
            lift = Math.Clamp(reach - ground.Distance + body.SkinWidth, 0f, StandUpLift);
        if (physics.SphereCast(centre, radius, Vector3.UnitY, out var ceiling, reach + lift + body.SkinWidth, SceneryMask, QueryTriggerInteraction.Ignore))
            return ceiling.Distance >= reach + lift;
        return true;
    }
}
