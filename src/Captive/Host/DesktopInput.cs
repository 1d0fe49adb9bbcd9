using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Raylib_cs;
using EngineKey = Captive.Engine.Input.Key;
using PadButton = Captive.Engine.Input.GamepadButton;
using RaylibPadButton = Raylib_cs.GamepadButton;

namespace Captive.Host;

/// <summary>
/// Feeds the devices into the world once a frame. Every press and release of the mouse buttons and keys
/// is replayed in order (<see cref="DeviceEvents"/>), so a click or key tap shorter than a frame counts.
/// The left button is the pointer: the touch pointer in the touch scheme, a tap at the view centre while
/// the pointer is captured for mouse look (then mouse motion is the look input). The right button stands
/// in for the fire key. The first gamepad gives its sticks (dead zone 0.15, y flipped to up) and buttons.
/// Losing focus releases everything, frees the pointer and tells the game, which pauses.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Stick deflections below this read as rest: worn sticks never sit exactly at zero.</summary>
    public const float GamepadDeadZone = 0.15f;

    /// <summary>A trigger pressed past this far is a pressed button.</summary>
    public const float TriggerThreshold = 0.5f;

    private const int RightMouseButton = 1;
    private const int LeftMouseButton = 0;

    private static readonly (EngineKey Key, KeyboardKey Device)[] Keys =
    {
        (EngineKey.W, KeyboardKey.W), (EngineKey.A, KeyboardKey.A), (EngineKey.S, KeyboardKey.S), (EngineKey.D, KeyboardKey.D),
        (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
        (EngineKey.Space, KeyboardKey.Space), (EngineKey.C, KeyboardKey.C), (EngineKey.E, KeyboardKey.E), (EngineKey.Escape, KeyboardKey.Escape),
        (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.F1, KeyboardKey.F1), (EngineKey.F2, KeyboardKey.F2),
        (EngineKey.F3, KeyboardKey.F3), (EngineKey.F11, KeyboardKey.F11), (EngineKey.Q, KeyboardKey.Q), (EngineKey.F, KeyboardKey.F),
        (EngineKey.R, KeyboardKey.R), (EngineKey.M, KeyboardKey.M),
        (EngineKey.B, KeyboardKey.B), (EngineKey.G, KeyboardKey.G), (EngineKey.H, KeyboardKey.H), (EngineKey.I, KeyboardKey.I), (EngineKey.J, KeyboardKey.J), (EngineKey.K, KeyboardKey.K), (EngineKey.L, KeyboardKey.L), (EngineKey.N, KeyboardKey.N), (EngineKey.O, KeyboardKey.O), (EngineKey.P, KeyboardKey.P), (EngineKey.T, KeyboardKey.T), (EngineKey.U, KeyboardKey.U), (EngineKey.V, KeyboardKey.V), (EngineKey.X, KeyboardKey.X), (EngineKey.Y, KeyboardKey.Y), (EngineKey.Z, KeyboardKey.Z),
        (EngineKey.D0, KeyboardKey.Zero), (EngineKey.D1, KeyboardKey.One), (EngineKey.D2, KeyboardKey.Two), (EngineKey.D3, KeyboardKey.Three), (EngineKey.D4, KeyboardKey.Four), (EngineKey.D5, KeyboardKey.Five), (EngineKey.D6, KeyboardKey.Six), (EngineKey.D7, KeyboardKey.Seven), (EngineKey.D8, KeyboardKey.Eight), (EngineKey.D9, KeyboardKey.Nine),
        (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightShift, KeyboardKey.RightShift), (EngineKey.RightControl, KeyboardKey.RightControl), (EngineKey.RightAlt, KeyboardKey.RightAlt), (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.CapsLock, KeyboardKey.CapsLock),
        (EngineKey.F4, KeyboardKey.F4), (EngineKey.F5, KeyboardKey.F5), (EngineKey.F6, KeyboardKey.F6), (EngineKey.F7, KeyboardKey.F7), (EngineKey.F8, KeyboardKey.F8), (EngineKey.F9, KeyboardKey.F9), (EngineKey.F10, KeyboardKey.F10), (EngineKey.F12, KeyboardKey.F12),
    };

    // The mouse's other buttons by the window library's numbers (left and right are handled above).
    private static readonly (EngineKey Key, MouseButton Device)[] MouseKeys =
    {
        (EngineKey.MouseMiddle, MouseButton.Middle), (EngineKey.MouseBack, MouseButton.Side), (EngineKey.MouseForward, MouseButton.Extra),
    };

    private static readonly (PadButton Button, RaylibPadButton Device)[] PadButtons =
    {
        (PadButton.South, RaylibPadButton.RightFaceDown), (PadButton.East, RaylibPadButton.RightFaceRight),
        (PadButton.West, RaylibPadButton.RightFaceLeft), (PadButton.North, RaylibPadButton.RightFaceUp),
        (PadButton.Start, RaylibPadButton.MiddleRight), (PadButton.Back, RaylibPadButton.MiddleLeft),
        (PadButton.LeftShoulder, RaylibPadButton.LeftTrigger1), (PadButton.RightShoulder, RaylibPadButton.RightTrigger1),
    };

    private readonly List<DeviceEvent> _events = new();
    private readonly HashSet<int> _pressedKeys = new();
    private bool _focused = true;
    private bool _captured;
    private bool _skipMotion;

    public DesktopInput(Engine.Platform.DevLog? log = null)
    {
        if (!DeviceEvents.Install()) log?.Info($"presses shorter than a frame may be lost: {DeviceEvents.Problem}");
    }

    /// <summary>Takes the devices' events since the last frame; call once a frame before anything reads them.</summary>
    public void Collect()
    {
        if (DeviceEvents.Hooked) DeviceEvents.Take(_events);
        else RebuildEvents(_events);
        _pressedKeys.Clear();
        foreach (var e in _events)
            if (!e.Mouse && e.Pressed) _pressedKeys.Add(e.Code);
    }

    /// <summary>Whether the key went down since the last frame, however briefly.</summary>
    public bool Pressed(KeyboardKey key) => _pressedKeys.Contains((int)key) || Raylib.IsKeyPressed(key);

    /// <summary>Hands this frame's events and device state to the world.</summary>
    public void Poll(World world)
    {
        var input = world.Input;
        bool focused = Raylib.IsWindowFocused();
        world.App.HasFocus = focused;
        if (!focused)
        {
            // A button held while the window loses focus would never see its release.
            if (_focused) input.ReleaseAll();
            _focused = false;
            return;
        }
        _focused = true;
        // While captured the pointer stays at the view centre: a click there is a tap at the crosshair.
        input.SetPointerPosition(_captured ? new Vector2(world.App.ScreenWidth * 0.5f, world.App.ScreenHeight * 0.5f) : Raylib.GetMousePosition());
        Replay(input, _events);
        input.SetPointerPressed(Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetKey(EngineKey.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
        foreach (var (key, device) in MouseKeys) input.SetKey(key, Raylib.IsMouseButtonDown(device));
        foreach (var (key, device) in Keys) input.SetKey(key, Raylib.IsKeyDown(device));
        if (_captured)
        {
            var motion = Raylib.GetMouseDelta();
            if (!_skipMotion) input.AddLookMotion(motion);
            _skipMotion = false;
        }
        PollGamepad(input);
    }

    /// <summary>Captures or frees the pointer as the game asked in the frame just run.</summary>
    public void ApplyCapture(World world)
    {
        bool want = world.Input.PointerCaptureRequested && Raylib.IsWindowFocused();
        if (want != _captured)
        {
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _captured = want;
            // Capturing moves the pointer to the centre; that jump is not a look.
            _skipMotion = true;
        }
        world.Input.PointerCaptured = _captured;
    }

    /// <summary>Writes the events in their order into the world's input, so each press and release is counted.</summary>
    public static void Replay(InputState input, IReadOnlyList<DeviceEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Mouse)
            {
                if (e.Code == LeftMouseButton) input.SetPointerPressed(e.Pressed);
                else if (e.Code == RightMouseButton) input.SetKey(EngineKey.MouseRight, e.Pressed);
                else foreach (var (key, device) in MouseKeys)
                    if ((int)device == e.Code) input.SetKey(key, e.Pressed);
                continue;
            }
            foreach (var (key, device) in Keys)
                if ((int)device == e.Code) input.SetKey(key, e.Pressed);
        }
    }

    /// <summary>Without the hooks: Raylib's state and its queue of pressed keys, which keeps a key tap shorter than a frame.</summary>
    private static void RebuildEvents(List<DeviceEvent> events)
    {
        events.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            events.Add(new DeviceEvent(false, key, true));
            if (!Raylib.IsKeyDown((KeyboardKey)key)) events.Add(new DeviceEvent(false, key, false));
        }
        foreach (var button in new[] { MouseButton.Left, MouseButton.Right })
        {
            if (Raylib.IsMouseButtonPressed(button)) events.Add(new DeviceEvent(true, (int)button, true));
            if (Raylib.IsMouseButtonReleased(button)) events.Add(new DeviceEvent(true, (int)button, false));
        }
    }

    private static void PollGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.GamepadLeft = input.GamepadRight = Vector2.Zero;
            foreach (var (button, _) in PadButtons) input.SetGamepadButton(button, false);
            input.SetGamepadButton(PadButton.LeftTrigger, false);
            input.SetGamepadButton(PadButton.RightTrigger, false);
            return;
        }
        input.GamepadLeft = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.GamepadRight = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // The window library samples pads once per event poll, so their presses are as fine as the frame.
        foreach (var (button, device) in PadButtons) input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, device));
        input.SetGamepadButton(PadButton.LeftTrigger, Trigger(GamepadAxis.LeftTrigger, RaylibPadButton.LeftTrigger2));
        input.SetGamepadButton(PadButton.RightTrigger, Trigger(GamepadAxis.RightTrigger, RaylibPadButton.RightTrigger2));
    }

    // Triggers are axes from −1 (rest) to 1 on most pads, and buttons on some.
    private static bool Trigger(GamepadAxis axis, RaylibPadButton button) =>
        Raylib.IsGamepadButtonDown(0, button) || (Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f > TriggerThreshold;

    /// <summary>Raylib's axes have y down; the game's sticks have y up (forward).</summary>
    public static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        float len = v.Length();
        if (len < GamepadDeadZone) return Vector2.Zero;
        // Rescale past the dead zone so small pushes still start from zero.
        return v / len * Math.Min(1f, (len - GamepadDeadZone) / (1 - GamepadDeadZone));
    }
}
