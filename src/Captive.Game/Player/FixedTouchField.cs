using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Game.Player;

/// <summary>
/// The invisible look field: while a finger that pressed on it stays down, <see cref="TouchDist"/> is how
/// far it travelled since the previous frame, in screen pixels with y pointing up (a drag upwards is
/// positive). The finger is followed by its index in the current touch list; a desktop has no touch list,
/// so there the mouse stands in. A gamepad's right stick and the left and right arrow keys add to the travel, so the view can be
/// turned without a pointer.
/// </summary>
public sealed class FixedTouchField : Behaviour
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;
    public float TimeLeft = 5.0f;

    /// <summary>Look travel a fully deflected right stick gives per second, pixels.</summary>
    public float GamepadPixelsPerSecond = 600f;

    /// <summary>Look travel the left or right arrow key gives per second, pixels (120 degrees a second at the default sensitivity).</summary>
    public float KeyTurnPixelsPerSecond = 300f;

    protected override void Start()
    {
        // Invisible, but still a target for the finger.
        if (GetComponent<Graphic>() is { } graphic) graphic.Color = graphic.Color.WithAlpha(0f);
    }

    protected override void OnPointerDown(PointerEvent pointer)
    {
        Pressed = true;
        PointerId = pointer.PointerId;
        PointerOld = ScreenUp(pointer.ScreenPosition);
    }

    protected override void OnPointerUp(PointerEvent pointer) => Pressed = false;

    protected override void Update()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
        }
        else
        {
            // The only pointer here is the mouse; its id lies outside any touch list.
            var position = ScreenUp(World.Input.PointerPosition);
            TouchDist = position - PointerOld;
            PointerOld = position;
        }
        TouchDist += World.Input.GamepadRight * GamepadPixelsPerSecond * Time.DeltaTime;
        TouchDist.X += World.Input.KeyboardTurn * KeyTurnPixelsPerSecond * Time.DeltaTime;
    }

    // Window pixels have y down; the look input counts upwards.
    private Vector2 ScreenUp(Vector2 window) => new(window.X, World.App.ScreenHeight - window.Y);
}
