/*
 * Feeds an InputState raw device changes by hand and checks the answers it gives for one frame.
 * The setters gather changes; BeginFrame turns what has gathered since the last call into down,
 * held and up, so the tests set, begin a frame and then read. Set and Read put four sources of
 * input behind one pair of helpers, which lets a single theory run the same sequence over them.
 */
using System.Numerics;
using Captive.Engine.Input;

namespace Captive.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Down_and_up_last_one_frame_and_delta_is_the_travel_since_the_last_frame()
    {
        var input = new InputState();
        input.SetPointerPosition(new Vector2(10, 10));
        // This frame fixes (10, 10) as the place to measure from, so the later delta is (15, 8) -
        // (10, 10) = (5, -2) and not a jump from wherever the pointer began.
        input.BeginFrame();
        input.SetPointerPosition(new Vector2(15, 8));
        input.SetPointerPressed(true);

        input.BeginFrame();
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(new Vector2(5, -2), input.PointerDelta);

        // Nothing was set since the last frame: the held state carries over, while the edge and
        // the travel must clear by themselves.
        input.BeginFrame();
        Assert.True(!input.PointerDown && input.PointerHeld);
        Assert.Equal(Vector2.Zero, input.PointerDelta);

        input.SetPointerPressed(false);
        input.BeginFrame();
        Assert.True(input.PointerUp && !input.PointerHeld);
        input.BeginFrame();
        Assert.False(input.PointerUp);
    }

    [Fact]
    public void A_release_and_new_press_between_frames_end_the_old_press_first()
    {
        var input = new InputState();
        input.SetPointerPressed(true);
        input.BeginFrame();
        // Held before and held after: comparing the two end states would show no change, so the
        // edges must come from the calls. Down and up are then both true, and ReleaseBeforePress
        // gives their order.
        input.SetPointerPressed(false);
        input.SetPointerPressed(true);
        input.BeginFrame();
        Assert.True(input.ReleaseBeforePress && input.PointerDown && input.PointerUp && input.PointerHeld);
    }

    /// <summary>
    /// W and S cancel out. Up and D make (1, 1), which divided by its length 1.414 gives 0.7071
    /// each. Up and Right give (0, 1), because the right arrow adds nothing to the stick.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.Up, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Up, Key.Right }, 0f, 1f)]
    public void Keys_make_a_stick_of_length_at_most_one(Key[] keys, float x, float y)
    {
        var input = new InputState();
        foreach (var k in keys) input.SetKey(k, true);
        input.BeginFrame();
        Assert.Equal(x, input.KeyboardStick.X, 5);
        Assert.Equal(y, input.KeyboardStick.Y, 5);
        Assert.True(input.GetKeyDown(keys[0]));
        input.BeginFrame();
        Assert.False(input.GetKeyDown(keys[0]));
        Assert.True(input.GetKey(keys[0]));
    }

    public enum Source { Pointer, Key, GamepadButton, Centre }

    /// <summary>
    /// Must use the same key and button as Read, or the theory would look at an input that was not
    /// touched.
    /// </summary>
    private static void Set(InputState input, Source source, bool held)
    {
        switch (source)
        {
            case Source.Pointer: input.SetPointerPressed(held); break;
            case Source.Key: input.SetKey(Key.F11, held); break;
            case Source.GamepadButton: input.SetGamepadButton(GamepadButton.South, held); break;
            case Source.Centre: input.SetCentrePressed(held); break;
        }
    }

    /// <summary>
    /// The last arm stands for Centre, so a new Source member would be read as Centre until it gets
    /// its own arm here and in Set.
    /// </summary>
    private static (bool Down, bool Held, bool Up) Read(InputState input, Source source) => source switch
    {
        Source.Pointer => (input.PointerDown, input.PointerHeld, input.PointerUp),
        Source.Key => (input.GetKeyDown(Key.F11), input.GetKey(Key.F11), input.GetKeyUp(Key.F11)),
        Source.GamepadButton => (input.GetButtonDown(GamepadButton.South), input.GetButton(GamepadButton.South), input.GetButtonUp(GamepadButton.South)),
        _ => (input.CentreDown, input.CentreHeld, input.CentreUp),
    };

    [Theory]
    [InlineData(Source.Pointer)]
    [InlineData(Source.Key)]
    [InlineData(Source.GamepadButton)]
    [InlineData(Source.Centre)]
    public void A_press_and_release_both_between_two_frames_count_as_a_press_and_a_release(Source source)
    {
        var input = new InputState();
        input.BeginFrame();
        Set(input, source, true);
        Set(input, source, false);
        input.BeginFrame();
        // Held is false because the press is over when the frame begins, yet a tap shorter than a
        // frame is not lost.
        Assert.Equal((true, false, true), Read(input, source));
        input.BeginFrame();
        Assert.Equal((false, false, false), Read(input, source));

        // Held over a frame, then a quick release and press again: the old press ends, a new one begins.
        Set(input, source, true);
        input.BeginFrame();
        Set(input, source, false);
        Set(input, source, true);
        input.BeginFrame();
        Assert.Equal((true, true, true), Read(input, source));
    }

    [Fact]
    public void The_left_and_right_arrows_turn_and_the_capture_request_lasts_one_frame()
    {
        var input = new InputState();
        input.SetKey(Key.Left, true);
        input.PointerCaptureRequested = true;
        // Motions add up until a frame takes them: (3, 4) + (1, -1) = (4, 3).
        input.AddLookMotion(new Vector2(3, 4));
        input.AddLookMotion(new Vector2(1, -1));
        input.BeginFrame();
        Assert.Equal(-1f, input.KeyboardTurn);
        Assert.Equal(Vector2.Zero, input.KeyboardStick);
        Assert.Equal(new Vector2(4, 3), input.LookMotion);
        // BeginFrame clears the request, so its reader has to look before the next frame begins.
        Assert.False(input.PointerCaptureRequested);
        input.BeginFrame();
        Assert.Equal(Vector2.Zero, input.LookMotion);
    }
}
