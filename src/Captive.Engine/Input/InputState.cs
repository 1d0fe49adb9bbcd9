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

    private readonly bool[] _keysRaw = new bool[KeyCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysUp = new bool[KeyCount];
    private readonly int[] _keyPresses = new int[KeyCount];
    private readonly int[] _keyReleases = new int[KeyCount];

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
    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (_keysRaw[i] == held) return;
        _keysRaw[i] = held;
        if (held) _keyPresses[i]++;
        else _keyReleases[i]++;
    }

    /// <summary>Releases every key and the pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        SetPointerPressed(false);
        for (int i = 0; i < KeyCount; i++) SetKey((Key)i, false);
        _gamepadLeft = _gamepadRight = Vector2.Zero;
    }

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

        for (int i = 0; i < KeyCount; i++)
        {
            bool was = _keysHeld[i];
            _keysHeld[i] = _keysRaw[i];
            _keysDown[i] = _keyPresses[i] > 0 || (!was && _keysHeld[i]);
            _keysUp[i] = _keyReleases[i] > 0 || (was && !_keysHeld[i]);
            _keyPresses[i] = _keyReleases[i] = 0;
        }
        KeyboardStick = ComputeKeyboardStick();
        _sticksWithheld = false;
        PointerWithheld = false;
    }

    /// <summary>
    /// Takes this frame's pointer away from the game: something drawn over it (an advertisement) owns the
    /// press. A press the game saw begin ends now, so no control stays held underneath. With
    /// <paramref name="keysAndSticks"/> the keys and both sticks go too. Lasts until the next frame begins.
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
        if (!keysAndSticks) return;
        for (int i = 0; i < KeyCount; i++)
        {
            _keysUp[i] = _keysUp[i] || (_keysHeld[i] && !_keysDown[i]);
            _keysHeld[i] = false;
            _keysDown[i] = false;
        }
        KeyboardStick = Vector2.Zero;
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

    /// <summary>WASD and the arrow keys as an axis (x right, y forward), length at most 1.</summary>
    public Vector2 KeyboardStick { get; private set; }

    /// <summary>The keyboard stick and the gamepad's left stick together, length at most 1.</summary>
    public Vector2 MoveStick => ClampUnit(KeyboardStick + GamepadLeft);

    public bool GetKey(Key key) => _keysHeld[(int)key];
    public bool GetKeyDown(Key key) => _keysDown[(int)key];
    public bool GetKeyUp(Key key) => _keysUp[(int)key];

    private Vector2 ComputeKeyboardStick()
    {
        float x = 0, y = 0;
        if (GetKey(Key.D) || GetKey(Key.Right)) x += 1;
        if (GetKey(Key.A) || GetKey(Key.Left)) x -= 1;
        if (GetKey(Key.W) || GetKey(Key.Up)) y += 1;
        if (GetKey(Key.S) || GetKey(Key.Down)) y -= 1;
        return ClampUnit(new Vector2(x, y));
    }

    internal static Vector2 ClampUnit(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
