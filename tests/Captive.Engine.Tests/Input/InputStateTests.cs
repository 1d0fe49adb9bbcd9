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
        input.BeginFrame();
        input.SetPointerPosition(new Vector2(15, 8));
        input.SetPointerPressed(true);

        input.BeginFrame();
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(new Vector2(5, -2), input.PointerDelta);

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
        input.SetPointerPressed(false);
        input.SetPointerPressed(true);
        input.BeginFrame();
        Assert.True(input.ReleaseBeforePress && input.PointerDown && input.PointerUp && input.PointerHeld);
    }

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
}
