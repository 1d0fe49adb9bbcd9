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
    public Joystick? MoveJoystick;
    public FixedButton? JumpButton;
    public FixedTouchField? TouchField;
    public int State;
    public float TimerAchiev;

    private FirstPersonController? _controller;

    protected override void Start()
    {
        MoveJoystick = Find("Fixed Joystick")?.GetComponent<Joystick>();
        JumpButton = Find("JoyButton")?.GetComponent<FixedButton>();
        TouchField = Find("TouchField")?.GetComponent<FixedTouchField>();
        _controller = GetComponent<FirstPersonController>();
    }

    protected override void Update()
    {
        if (_controller is null) return;
        _controller.RunAxis = VariblesGlobal.PlayerHide != 0 || MoveJoystick is null
            ? System.Numerics.Vector2.Zero
            : MoveJoystick.Direction;
        if (TouchField is not null) _controller.m_MouseLook.LookAxis = TouchField.TouchDist;
    }
}
