using System.Numerics;

namespace Captive.Engine.Input;

/// <summary>The keys the game and the host care about.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    C,
    E,
    Escape,
    Enter,
    Tab,
    F1,
    F2,
    F3,
    F11,
    Q,
    F,
    R,
    /// <summary>The right mouse button: a second fire key.</summary>
    MouseRight,
    /// <summary>Mutes and unmutes every sound.</summary>
    M,
    // The rest of the keyboard and the mouse's other buttons, so a player can bind an action to any of them.
    B, G, H, I, J, K, L, N, O, P, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    LeftShift, LeftControl, LeftAlt, RightShift, RightControl, RightAlt, Backspace, CapsLock,
    F4, F5, F6, F7, F8, F9, F10, F12,
    MouseMiddle, MouseBack, MouseForward,
}

/// <summary>The keys that walk and turn (the game can rebind them); each direction may have a second key.</summary>
public sealed record MovementKeys(Key Forward, Key Back, Key Left, Key Right, Key TurnLeft, Key TurnRight,
    Key? SecondForward = null, Key? SecondBack = null)
{
    /// <summary>WASD to walk and step aside, the up and down arrows too, left and right arrows to turn.</summary>
    public static readonly MovementKeys Default = new(Key.W, Key.S, Key.A, Key.D, Key.Left, Key.Right, Key.Up, Key.Down);
}

/// <summary>Gamepad buttons by place, whatever the pad prints on them (south is A on one pad, the cross on another).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
}

/// <summary>
/// Presses and releases of one set of buttons (keys, gamepad buttons): the raw state written at any time,
/// every change counted, so a press and its release that both fall between two frames still show as a
/// press and a release in the next frame.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] _raw;
    private readonly bool[] _held;
    private readonly bool[] _down;
    private readonly bool[] _up;
    private readonly int[] _presses;
    private readonly int[] _releases;
    // Held when the frame was withheld: the press belongs to what took it until the button is let go.
    private readonly bool[] _swallowed;

    public ButtonStates(int count)
    {
        _swallowed = new bool[count];
        _raw = new bool[count];
        _held = new bool[count];
        _down = new bool[count];
        _up = new bool[count];
        _presses = new int[count];
        _releases = new int[count];
    }

    public int Count => _raw.Length;

    public void Set(int i, bool held)
    {
        if (_raw[i] == held) return;
        _raw[i] = held;
        if (held) _presses[i]++;
        else _releases[i]++;
    }

    public void BeginFrame()
    {
        for (int i = 0; i < _raw.Length; i++)
        {
            if (_swallowed[i])
            {
                if (_raw[i])
                {
                    _held[i] = _down[i] = _up[i] = false;
                    _presses[i] = _releases[i] = 0;
                    continue;
                }
                // Let go: the game never saw that press, so it gets no release of it either.
                _swallowed[i] = false;
                _held[i] = false;
                if (_presses[i] == 0) _releases[i] = 0;
            }
            bool was = _held[i];
            _held[i] = _raw[i];
            _down[i] = _presses[i] > 0 || (!was && _held[i]);
            _up[i] = _releases[i] > 0 || (was && !_held[i]);
            _presses[i] = _releases[i] = 0;
        }
    }

    /// <summary>
    /// Takes this frame's presses away: a button the game saw held is released now, and a button held now
    /// stays away from the game until it is let go (the key that closed an advertisement does not reach it).
    /// </summary>
    public void Withhold()
    {
        for (int i = 0; i < _raw.Length; i++)
        {
            _swallowed[i] = _raw[i];
            _up[i] = _up[i] || (_held[i] && !_down[i]);
            _held[i] = false;
            _down[i] = false;
        }
    }

    public bool Held(int i) => _held[i];
    public bool Down(int i) => _down[i];

    /// <summary>Whether any button went down this frame.</summary>
    public bool AnyDown() => Array.IndexOf(_down, true) >= 0;
    public bool Up(int i) => _up[i];
}

/// <summary>
/// The input the host (or a scenario script) feeds into the world each frame, and what the world reads
/// back. Writers set the raw state at any time between frames (pointer position and pressed flag, keys
/// held, gamepad sticks); <see cref="BeginFrame"/> turns it into this frame's view, so "down this frame"
/// and "up this frame" hold for exactly one frame and a press released before the next frame is not lost.
/// Positions are window pixels from the top-left corner, y growing downwards. Stick vectors are axes:
/// x right, y up (forward), length at most 1.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _buttons = new(Enum.GetValues<GamepadButton>().Length);
    private bool _rawCentrePressed;
    private int _centrePresses;
    private int _centreReleases;
    private Vector2 _rawLookMotion;

    private Vector2 _rawPosition;
    private bool _rawPressed;
    private int _presses;
    private int _releases;
    private Vector2 _previousPosition;
    private bool _hasPreviousPosition;
    private Vector2 _gamepadLeft;
    private Vector2 _gamepadRight;
    private bool _sticksWithheld;
    private bool _previousHeld;

    // ------------------------------------------------------------------ writing (host, scripts)

    /// <summary>Where the pointer is now, in window pixels (top-left origin, y down).</summary>
    public void SetPointerPosition(Vector2 position) => _rawPosition = position;

    /// <summary>Whether the pointer (mouse button, finger) is pressed now. Each change is counted.</summary>
    public void SetPointerPressed(bool pressed)
    {
        if (pressed == _rawPressed) return;
        _rawPressed = pressed;
        if (pressed) _presses++;
        else _releases++;
    }

    /// <summary>Whether a key is held now. Each change is counted.</summary>
    public void SetKey(Key key, bool held) => _keys.Set((int)key, held);

    /// <summary>Whether a gamepad button is held now. Each change is counted.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) => _buttons.Set((int)button, held);

    /// <summary>
    /// Whether a press at the view centre (the crosshair) is held now: the take key's stand-in for the
    /// pointer. Each change is counted; the press reaches the world in the next frame.
    /// </summary>
    public void SetCentrePressed(bool pressed)
    {
        if (pressed == _rawCentrePressed) return;
        _rawCentrePressed = pressed;
        if (pressed) _centrePresses++;
        else _centreReleases++;
    }

    /// <summary>Mouse motion while the pointer is captured, in pixels (y down); summed until the next frame.</summary>
    public void AddLookMotion(Vector2 pixels) => _rawLookMotion += pixels;

    /// <summary>Releases every key, button and the pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        SetPointerPressed(false);
        SetCentrePressed(false);
        for (int i = 0; i < KeyCount; i++) SetKey((Key)i, false);
        for (int i = 0; i < _buttons.Count; i++) SetGamepadButton((GamepadButton)i, false);
        _gamepadLeft = _gamepadRight = Vector2.Zero;
        _rawLookMotion = Vector2.Zero;
    }

    /// <summary>
    /// Set by the game every frame it wants the pointer captured for mouse look (a play scene with no
    /// panel open); cleared when the next frame begins, so a scene without a player frees the pointer.
    /// </summary>
    public bool PointerCaptureRequested { get; set; }

    /// <summary>Whether the host holds the pointer captured (hidden, at the window centre); written by the host.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>The gamepad's left stick (x right, y up); longer vectors are cut to length 1.</summary>
    public Vector2 GamepadLeft
    {
        get => _sticksWithheld ? Vector2.Zero : _gamepadLeft;
        set => _gamepadLeft = ClampUnit(value);
    }

    /// <summary>The gamepad's right stick (x right, y up); longer vectors are cut to length 1.</summary>
    public Vector2 GamepadRight
    {
        get => _sticksWithheld ? Vector2.Zero : _gamepadRight;
        set => _gamepadRight = ClampUnit(value);
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>
    /// Takes the raw state written since the last frame as this frame's input. The world calls it at the
    /// start of every frame.
    /// </summary>
    public void BeginFrame()
    {
        bool wasHeld = PointerHeld;
        _previousHeld = wasHeld;
        bool sawPress = _presses > 0, sawRelease = _releases > 0;
        PointerHeld = _rawPressed;
        PointerDown = sawPress || (!wasHeld && PointerHeld);
        PointerUp = sawRelease || (wasHeld && !PointerHeld);
        // Held since last frame, then released and pressed again before this one: the old press ends first.
        ReleaseBeforePress = wasHeld && PointerDown && PointerUp;
        _presses = _releases = 0;

        PointerDelta = _hasPreviousPosition ? _rawPosition - _previousPosition : Vector2.Zero;
        PointerPosition = _rawPosition;
        _previousPosition = _rawPosition;
        _hasPreviousPosition = true;

        bool centreWas = CentreHeld;
        CentreHeld = _rawCentrePressed;
        CentreDown = _centrePresses > 0 || (!centreWas && CentreHeld);
        CentreUp = _centreReleases > 0 || (centreWas && !CentreHeld);
        _centrePresses = _centreReleases = 0;

        LookMotion = _rawLookMotion;
        _rawLookMotion = Vector2.Zero;
        PointerCaptureRequested = false;

        _keys.BeginFrame();
        _buttons.BeginFrame();
        KeyboardStick = ComputeKeyboardStick();
        KeyboardTurn = (GetKey(Movement.TurnRight) ? 1f : 0f) - (GetKey(Movement.TurnLeft) ? 1f : 0f);
        _sticksWithheld = false;
        PointerWithheld = false;
    }

    /// <summary>
    /// Takes this frame's pointer away from the game: something drawn over it (an advertisement) owns the
    /// press. A press the game saw begin ends now, so no control stays held underneath. With
    /// <paramref name="keysAndSticks"/> the keys, the gamepad's buttons and both sticks go too, and the
    /// take key's press at the crosshair. Lasts until the next frame begins.
    /// </summary>
    public void Withhold(bool keysAndSticks)
    {
        // The game saw the press held last frame only if that frame was not withheld too.
        PointerWithheld = true;
        PointerUp = _previousHeld;
        PointerDown = false;
        PointerHeld = false;
        ReleaseBeforePress = false;
        PointerDelta = Vector2.Zero;
        LookMotion = Vector2.Zero;
        if (!keysAndSticks) return;
        _keys.Withhold();
        _buttons.Withhold();
        CentreUp = CentreUp || (CentreHeld && !CentreDown);
        CentreHeld = CentreDown = false;
        KeyboardStick = Vector2.Zero;
        KeyboardTurn = 0f;
        _sticksWithheld = true;
    }

    /// <summary>The pointer of this frame is not the game's (see <see cref="Withhold"/>).</summary>
    public bool PointerWithheld { get; private set; }

    // ------------------------------------------------------------------ reading (the world)

    /// <summary>The pointer's position this frame, window pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer travel since the previous frame, in pixels (y down).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is pressed this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>A press held over from the last frame ended and a new one began, both this frame.</summary>
    public bool ReleaseBeforePress { get; private set; }

    /// <summary>A press at the view centre went down this frame (see <see cref="SetCentrePressed"/>).</summary>
    public bool CentreDown { get; private set; }

    /// <summary>A press at the view centre is held this frame.</summary>
    public bool CentreHeld { get; private set; }

    /// <summary>A press at the view centre went up this frame.</summary>
    public bool CentreUp { get; private set; }

    /// <summary>Mouse motion of the captured pointer since the last frame, pixels (y down).</summary>
    public Vector2 LookMotion { get; private set; }

    /// <summary>WASD and the up and down arrows as an axis (x right, y forward), length at most 1.</summary>
    public Vector2 KeyboardStick { get; private set; }

    /// <summary>The left and right arrows, which turn the view: −1 left, 1 right.</summary>
    public float KeyboardTurn { get; private set; }

    /// <summary>The keyboard stick and the gamepad's left stick together, length at most 1.</summary>
    public Vector2 MoveStick => ClampUnit(KeyboardStick + GamepadLeft);

    public bool GetKey(Key key) => _keys.Held((int)key);
    public bool GetKeyDown(Key key) => _keys.Down((int)key);

    /// <summary>Whether any key or gamepad button went down this frame ("press any key").</summary>
    public bool AnyKeyDown => _keys.AnyDown() || _buttons.AnyDown();
    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    public bool GetButton(GamepadButton button) => _buttons.Held((int)button);
    public bool GetButtonDown(GamepadButton button) => _buttons.Down((int)button);
    public bool GetButtonUp(GamepadButton button) => _buttons.Up((int)button);

    /// <summary>The keys that walk and turn; the game sets its player's bindings.</summary>
    public MovementKeys Movement { get; set; } = MovementKeys.Default;

    private bool Held(Key? key) => key is { } k && GetKey(k);

    private Vector2 ComputeKeyboardStick()
    {
        var m = Movement;
        float x = 0, y = 0;
        if (GetKey(m.Right)) x += 1;
        if (GetKey(m.Left)) x -= 1;
        if (GetKey(m.Forward) || Held(m.SecondForward)) y += 1;
        if (GetKey(m.Back) || Held(m.SecondBack)) y -= 1;
        return ClampUnit(new Vector2(x, y));
    }

    internal static Vector2 ClampUnit(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
