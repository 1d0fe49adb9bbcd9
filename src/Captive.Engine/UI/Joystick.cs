using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;

namespace Captive.Engine.UI;

/// <summary>
/// The on-screen stick ("Fixed Joystick"): a round background (this object) with a handle child. While the
/// pointer holds it the handle follows the pointer and <see cref="Direction"/> is the pointer's offset from
/// the centre over the background's radius, cut to length 1; released, it is (0, 0) — or, with
/// <see cref="UseKeys"/>, the keyboard and gamepad stick, so the same control drives the body on a desktop.
/// Direction is an axis: x right, y up (forward).
/// </summary>
public sealed class Joystick : UiControl
{
    /// <summary>The handle; when not set, the first child with a rectangle.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle travels, as a share of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this (0..1) read as (0, 0).</summary>
    public float DeadZone { get; set; }

    /// <summary>Feed the keyboard stick and the gamepad's left stick while the pointer does not hold the stick.</summary>
    public bool UseKeys { get; set; } = true;

    public Vector2 Direction { get; private set; }
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>The pointer pressed on the stick and has not let go.</summary>
    public bool IsHeld { get; private set; }

    protected internal override void OnPointerDown(PointerEvent pointer) => IsHeld = true;

    protected internal override void OnPointerUp(PointerEvent pointer) => IsHeld = false;

    protected internal override void OnDisable()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        PlaceHandle(Vector2.Zero, 0f, Vector2.One);
    }

    internal override void Tick(UiSystem ui)
    {
        var rect = UiSystem.ComputeScreenRect(GameObject, out var scale);
        float radius = Math.Min(rect.Width, rect.Height) * 0.5f;
        Vector2 v;
        if (IsHeld && radius > 0)
        {
            var offset = (World.Input.PointerPosition - rect.Center) / radius;
            v = InputState.ClampUnit(new Vector2(offset.X, -offset.Y));
        }
        else
        {
            v = UseKeys ? World.Input.MoveStick : Vector2.Zero;
        }
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Direction = v;
        PlaceHandle(v, radius, scale);
    }

    private void PlaceHandle(Vector2 v, float radiusPixels, Vector2 scale)
    {
        var handle = Handle is { IsDestroyed: false } h ? h : FindHandle();
        if (handle is null) return;
        var pixels = new Vector2(v.X, -v.Y) * radiusPixels * HandleRange;
        handle.AnchoredPosition = new Vector2(scale.X != 0 ? pixels.X / scale.X : 0, scale.Y != 0 ? pixels.Y / scale.Y : 0);
    }

    private RectTransform? FindHandle()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<RectTransform>() is { } rt) return Handle = rt;
        return null;
    }
}

/// <summary>
/// An invisible field that turns finger travel into a look input: while a press that began on it lasts,
/// <see cref="TouchDist"/> is the pointer's travel since the previous frame in pixels, as an axis (x right,
/// y up — a drag upwards is positive), plus the gamepad's right stick at <see cref="GamepadPixelsPerSecond"/>.
/// A press on the field also reaches the world behind it (<see cref="PassPressesToWorld"/>), so the
/// player can tap things through the look area.
/// </summary>
public sealed class TouchField : UiControl
{
    private Vector2 _old;

    public float GamepadPixelsPerSecond { get; set; } = 600f;
    public bool PassPressesToWorld { get; set; } = true;

    public bool Pressed { get; private set; }
    public Vector2 TouchDist { get; private set; }
    public int PointerId { get; private set; } = PointerEvent.MousePointerId;

    protected internal override void OnPointerDown(PointerEvent pointer)
    {
        Pressed = true;
        PointerId = pointer.PointerId;
        _old = pointer.ScreenPosition;
    }

    protected internal override void OnPointerUp(PointerEvent pointer) => Pressed = false;

    protected internal override void OnDisable()
    {
        Pressed = false;
        TouchDist = Vector2.Zero;
    }

    internal override void Tick(UiSystem ui)
    {
        var dist = Vector2.Zero;
        if (Pressed)
        {
            var now = World.Input.PointerPosition;
            var travel = now - _old;
            dist = new Vector2(travel.X, -travel.Y);
            _old = now;
        }
        dist += World.Input.GamepadRight * GamepadPixelsPerSecond * World.Time.FrameDeltaTime;
        TouchDist = dist;
    }
}
