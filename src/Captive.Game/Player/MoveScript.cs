using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Feeds the body from the touch controls every frame: the stick into the walk input (nothing while the
/// player is hidden or caught) and the look field's finger travel into the look input (always, so the
/// view still turns in a hiding place).
/// </summary>
public sealed class MoveScript : Behaviour
{
    [LooksUp] public string MoveJoystickName = "Fixed Joystick";
    public Joystick? MoveJoystick;
    [LooksUp] public string JumpButtonName = "JoyButton";
    public FixedButton? JumpButton;
    [LooksUp] public string TouchFieldName = "TouchField";
    public FixedTouchField? TouchField;
    public int State;
    public float TimerAchiev;

    /// <summary>
    /// Look input per pixel of mouse motion, in the touch field's pixels: a mouse sweeps far more pixels
    /// than a thumb for the same turn, so at the default sensitivity a pixel turns the view 0.1 degrees.
    /// </summary>
    public float MouseLookScale = 0.25f;

    private FirstPersonController? _controller;

    protected override void Start()
    {
        MoveJoystick = Find(MoveJoystickName)?.GetComponent<Joystick>();
        JumpButton = Find(JumpButtonName)?.GetComponent<FixedButton>();
        TouchField = Find(TouchFieldName)?.GetComponent<FixedTouchField>();
        _controller = GetComponent<FirstPersonController>();
    }

    protected override void Update()
    {
        if (_controller is null) return;
        _controller.RunAxis = VariblesGlobal.PlayerHide != 0 || MoveJoystick is null
            ? System.Numerics.Vector2.Zero
            : MoveJoystick.Direction;
        var look = TouchField?.TouchDist ?? System.Numerics.Vector2.Zero;
        // The captured pointer's motion (y down on screen, the look input counts up).
        var motion = World.Input.LookMotion;
        if (World.Input.PointerCaptured) look += new System.Numerics.Vector2(motion.X, -motion.Y) * MouseLookScale;
        // Linear in the motion, never accelerated: the same sweep turns the view the same whatever its speed.
        if (DesktopSettings.InvertY) look.Y = -look.Y;
        _controller.m_MouseLook.LookAxis = look;
    }
}
