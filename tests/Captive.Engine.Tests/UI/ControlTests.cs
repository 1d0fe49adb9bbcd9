/*
 * Tests the joystick, touch field and button by feeding input to a whole world and running frames.
 * The fixture's Press, MoveTo and Release each set the pointer and then run one frame, so the
 * control's state can be read straight after; keys and gamepad values need an explicit Frames
 * call. The default screen is 1920 by 1080, where canvas units equal pixels. Screen y grows
 * downward, while the controls report up as positive.
 */
using System.Numerics;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Engine.Mathematics;

namespace Captive.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The handle is anchored to the middle of the background, so an AnchoredPosition of zero is
    /// its rest position.
    /// </summary>
    private static (UiFixture F, Joystick Stick, RectTransform Handle) StickFixture()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var background = f.Box("Fixed Joystick", canvas, 100, 700, 300, 300); // centre (250, 850), radius 150
        var stick = background.AddComponent<Joystick>();
        var handle = f.Element("Handle", background, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(120, 120));
        return (f, stick, handle.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void The_joystick_reports_the_pointer_offset_cut_to_length_one_and_zero_when_released()
    {
        var (f, stick, handle) = StickFixture();

        // 75 pixels from the centre over a radius of 150 gives 0.5.
        f.Press(250 + 75, 850);
        Assert.Equal(new Vector2(0.5f, 0), stick.Direction);
        Assert.Equal(new Vector2(75, 0), handle.AnchoredPosition);

        f.MoveTo(250, 850 - 600); // far above: full forward
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(1f, stick.Vertical, 4);
        Assert.Equal(-150f, handle.AnchoredPosition.Y, 3);

        // The offset (400, 300) has length 500, and scaled to length one it is (0.8, -0.6) with y
        // up. Clamping each axis separately would give a length of about 1.41 and fail.
        f.MoveTo(250 + 400, 850 + 300); // diagonal beyond the rim
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.True(stick.Horizontal > 0 && stick.Vertical < 0);

        f.Release(250 + 400, 850 + 300);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Keys_and_the_gamepad_drive_the_joystick_while_the_pointer_does_not_hold_it()
    {
        var (f, stick, _) = StickFixture();

        f.World.Input.SetKey(Key.W, true);
        f.World.Input.SetKey(Key.D, true);
        f.Frames();
        // W and D together make a diagonal that is also cut to length one, about 0.707 on each
        // axis.
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.Equal(stick.Horizontal, stick.Vertical, 4);

        // Both keys are still down here, so an exact (-1, 0) shows they add nothing while the
        // pointer holds the stick.
        f.Press(250 - 150, 850); // the pointer wins while it holds the stick
        Assert.Equal(new Vector2(-1, 0), stick.Direction);
        f.Release(250 - 150, 850);

        f.World.Input.SetKey(Key.W, false);
        f.World.Input.SetKey(Key.D, false);
        f.World.Input.GamepadLeft = new Vector2(0, -0.4f);
        f.Frames();
        Assert.Equal(new Vector2(0, -0.4f), stick.Direction);
    }

    [Fact]
    public void The_touch_field_reports_pointer_travel_per_frame_while_pressed_on_it()
    {
        var f = new UiFixture();
        var field = f.Box("TouchField", f.Canvas(), 960, 0, 960, 1080).AddComponent<TouchField>();

        f.MoveTo(1500, 500);
        f.MoveTo(1530, 480);
        Assert.Equal(Vector2.Zero, field.TouchDist); // not pressed

        f.Press(1500, 500);
        Assert.True(field.Pressed);
        // The pointer jumped here from (1530, 480), yet the frame of the press reports no travel.
        Assert.Equal(Vector2.Zero, field.TouchDist);
        f.MoveTo(1530, 490);
        Assert.Equal(new Vector2(30, 10), field.TouchDist); // y up: the drag went up by 10 pixels
        // A frame without movement drops the value to zero, so travel is per frame and does not
        // add up.
        f.Frames();
        Assert.Equal(Vector2.Zero, field.TouchDist);
        f.MoveTo(100, 490); // off the field: the press still drags
        // The field begins at x 960. The travel is 100 - 1530 = -1430.
        Assert.Equal(new Vector2(-1430, 0), field.TouchDist);

        f.Release(100, 490);
        Assert.False(field.Pressed);
        f.World.Input.GamepadRight = new Vector2(1, 0);
        f.Frames();
        // A fully pushed right stick gives its pixel rate times one frame of 1/60 second, with no
        // press needed.
        Assert.Equal(field.GamepadPixelsPerSecond / 60f, field.TouchDist.X, 3);
    }

    [Fact]
    public void A_button_lights_up_under_the_mouse_darkens_while_pressed_and_not_while_the_pointer_is_captured()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var plate = f.Box("Plate", canvas, 100, 100, 300, 100);
        var button = plate.AddComponent<Button>();
        // Lays the UI out anew on each call, and Single throws unless the plate is listed exactly
        // once.
        Color Drawn() => f.World.Ui.Layout().Single(i => i.Element == plate).Color;

        f.MoveTo(1000, 800);
        Assert.Equal(Color.White, Drawn());
        f.MoveTo(150, 150);
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverTint.R, Drawn().R, 4);
        f.Press(150, 150);
        Assert.Equal(button.PressedTint.R, Drawn().R, 4);
        f.Release(150, 150);
        Assert.True(button.IsHovered);
        f.MoveTo(1000, 800);
        Assert.False(button.IsHovered);

        f.World.Input.PointerCaptured = true;
        // The same spot lit the button earlier, so only the capture can account for the
        // difference.
        f.MoveTo(150, 150);
        Assert.False(button.IsHovered);
    }
}
