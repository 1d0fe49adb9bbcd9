using System.Numerics;
using Captive.Engine.Core;
using Raylib_cs;
using EngineKey = Captive.Engine.Input.Key;

namespace Captive.Host;

/// <summary>
/// Feeds the devices into the world once a frame: the mouse is the touch pointer (press, drag, release),
/// the keys the game knows are written as held or not (WASD and the arrows become the keyboard stick),
/// and the first gamepad's sticks become the gamepad vectors. The pointer is never hidden or captured.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Stick deflections below this read as rest: worn sticks never sit exactly at zero.</summary>
    public const float GamepadDeadZone = 0.15f;

    private static readonly (EngineKey Key, KeyboardKey Device)[] Keys =
    {
        (EngineKey.W, KeyboardKey.W), (EngineKey.A, KeyboardKey.A), (EngineKey.S, KeyboardKey.S), (EngineKey.D, KeyboardKey.D),
        (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
        (EngineKey.Space, KeyboardKey.Space), (EngineKey.C, KeyboardKey.C), (EngineKey.E, KeyboardKey.E), (EngineKey.Escape, KeyboardKey.Escape),
        (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.F1, KeyboardKey.F1), (EngineKey.F2, KeyboardKey.F2),
        (EngineKey.F3, KeyboardKey.F3), (EngineKey.F11, KeyboardKey.F11),
    };

    private bool _focused = true;

    public void Poll(World world)
    {
        var input = world.Input;
        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            // A button held while the window loses focus would never see its release.
            if (_focused) input.ReleaseAll();
            _focused = false;
            return;
        }
        _focused = true;
        input.SetPointerPosition(Raylib.GetMousePosition());
        input.SetPointerPressed(Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var (key, device) in Keys) input.SetKey(key, Raylib.IsKeyDown(device));
        if (Raylib.IsGamepadAvailable(0))
        {
            input.GamepadLeft = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.GamepadRight = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }
        else
        {
            input.GamepadLeft = input.GamepadRight = Vector2.Zero;
        }
    }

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
