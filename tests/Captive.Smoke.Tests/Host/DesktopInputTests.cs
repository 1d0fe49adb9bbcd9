/*
 * Checks how raw mouse and keyboard events become the input the game reads. DesktopInput.Replay
 * feeds a list of device events into an InputState, and the next BeginFrame makes them visible as
 * presses, releases and held keys, so the tests query the state only after that call. The last
 * test is separate: it checks that ElfSymbols finds the functions the window hooks need in the
 * native library.
 */
using Captive.Engine.Input;
using Captive.Host;
using Raylib_cs;

namespace Captive.Smoke.Tests.Host;

public class DesktopInputTests
{
    /// <summary>
    /// The first argument tells the two devices apart: true for a mouse button, whose number
    /// follows, and false for a key, whose KeyboardKey value follows as an integer.
    /// </summary>
    private static DeviceEvent Mouse(int button, bool pressed) => new(true, button, pressed);
    private static DeviceEvent KeyEvent(KeyboardKey key, bool pressed) => new(false, (int)key, pressed);

    [Fact]
    public void A_click_and_a_key_tap_between_two_frames_reach_the_game_as_a_press_and_a_release()
    {
        var input = new InputState();
        input.BeginFrame();
        // The window system reported all of these during one event poll: shorter than a frame.
        DesktopInput.Replay(input, [Mouse(0, true), Mouse(0, false), KeyEvent(KeyboardKey.F11, true), KeyEvent(KeyboardKey.F11, false),
            Mouse(1, true), Mouse(1, false), KeyEvent(KeyboardKey.Q, true), KeyEvent(KeyboardKey.Q, false)]);
        input.BeginFrame();
        // Pressed and released within one frame, the pointer reports both edges but is not held.
        // Keeping only the final state would lose the click altogether.
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
        Assert.True(input.GetKeyDown(Key.F11) && input.GetKeyUp(Key.F11) && !input.GetKey(Key.F11));
        Assert.True(input.GetKeyDown(Key.MouseRight) && input.GetKeyUp(Key.MouseRight));
        Assert.True(input.GetKeyDown(Key.Q) && input.GetKeyUp(Key.Q));
        // Presses and releases last for one frame, so a further BeginFrame without new events must
        // clear them.
        input.BeginFrame();
        Assert.False(input.PointerDown || input.PointerUp || input.GetKeyDown(Key.Q) || input.GetKeyUp(Key.Q));
    }

    [Theory]
    [InlineData(2, Key.MouseMiddle)]
    [InlineData(3, Key.MouseBack)]
    [InlineData(4, Key.MouseForward)]
    public void The_other_mouse_buttons_and_the_rest_of_the_keyboard_reach_the_game_as_keys_to_bind(int button, Key key)
    {
        var input = new InputState();
        // The two keys get no release, so they must read as held, while the button reports both
        // edges.
        DesktopInput.Replay(input, [Mouse(button, true), Mouse(button, false), KeyEvent(KeyboardKey.LeftShift, true), KeyEvent(KeyboardKey.Seven, true)]);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(key) && input.GetKeyUp(key));
        Assert.True(input.GetKey(Key.LeftShift) && input.GetKey(Key.D7));
        // These buttons are keys to bind only; they must not act as the pointer.
        Assert.False(input.PointerDown);
    }

    [Fact]
    public void Every_key_the_game_can_bind_has_a_key_or_a_button_of_the_devices()
    {
        var reached = new HashSet<Key>();
        // Button 0 is left out because the pointer tests cover it, and the range gives buttons 1
        // to 6.
        var presses = Enum.GetValues<KeyboardKey>().Select(k => KeyEvent(k, true))
            .Concat(Enumerable.Range(1, 6).Select(b => Mouse(b, true)));
        foreach (var press in presses)
        {
            // A fresh state for each press keeps keys still held from earlier presses out of the
            // result.
            var input = new InputState();
            DesktopInput.Replay(input, [press]);
            input.BeginFrame();
            reached.UnionWith(Enum.GetValues<Key>().Where(input.GetKeyDown));
        }
        // What remains are keys that a player could be offered but never press, and a failure
        // lists them.
        Assert.Empty(Enum.GetValues<Key>().Except(reached));
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_passed_over()
    {
        var input = new InputState();
        DesktopInput.Replay(input, [KeyEvent(KeyboardKey.Semicolon, true)]);
        input.BeginFrame();
        foreach (var key in Enum.GetValues<Key>()) Assert.False(input.GetKeyDown(key), key.ToString());
    }

    [Fact]
    public void The_symbol_table_reader_finds_the_window_hooks_in_the_packaged_native_library()
    {
        // The library may sit in a subfolder for its platform, so the whole output folder is
        // searched. Where there is none, the test passes without checking anything.
        var lib = Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).FirstOrDefault();
        if (lib is null) return; // not a Linux build
        var found = ElfSymbols.Find(File.ReadAllBytes(lib), ["PollInputEvents", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext"]);
        Assert.Equal(4, found.Count);
        // Three bytes are too few for an ELF header, so bad input must give an empty result and
        // not an exception.
        Assert.Empty(ElfSymbols.Find([1, 2, 3], ["PollInputEvents"]));
    }
}
