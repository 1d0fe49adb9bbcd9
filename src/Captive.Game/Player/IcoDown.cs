using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The crouch and stand-up buttons. Crouching shrinks the body's capsule (the body then sinks under
/// gravity) and keeps the drop point near the floor; standing up lifts the body clear of the floor first
/// so the tall capsule does not start inside it. Only one of the two buttons is shown at a time.
/// </summary>
public sealed class IcoDown : Behaviour
{
    public const float StandingHeight = 1.8f;
    public const float CrouchingHeight = 0.2f;

    // The drop point follows the body down when it crouches; this keeps it where the items lie.
    private const float DropPointShift = 0.7f;

    // Enough to clear the floor with the full capsule before it settles back.
    private const float StandUpLift = 1.0f;

    public GameObject? Player;
    public GameObject? FPSimpulse;
    public GameObject? icoUp;
    public GameObject? icoDown;
    public bool PositionUP = true;

    protected override void Start()
    {
        Player = Find("FPSController");
        FPSimpulse = Find("FPSimpulse");
        VariblesGlobal.PositionUP = PositionUP;
        icoUp = Find("IcoUp");
        icoDown = Find("IcoDown");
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
                Player!.Transform.Position += new Vector3(0, StandUpLift, 0);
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
}
