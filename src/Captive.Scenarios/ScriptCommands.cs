using System.Numerics;
using System.Reflection;

namespace Captive.Scenarios;

/// <summary>A parsed script: its commands in order, each with its line.</summary>
public sealed record Script(string Name, IReadOnlyList<ScriptCommand> Commands);

/// <summary>One line of a script.</summary>
public abstract record ScriptCommand
{
    /// <summary>1-based line number in the script file.</summary>
    public int Line { get; init; }

    /// <summary>The line as written, without its comment.</summary>
    public string Source { get; init; } = "";
}

/// <summary><c>wait SECONDS</c>: let the game run that much game time.</summary>
public sealed record WaitCommand(double Seconds) : ScriptCommand;

/// <summary><c>frames N</c>.</summary>
public sealed record FramesCommand(int Count) : ScriptCommand;

/// <summary><c>load SCENE</c>: asks for the scene and runs the frame that carries the load out.</summary>
public sealed record LoadCommand(string Scene) : ScriptCommand;

/// <summary><c>teleport SELECTOR [DX DY DZ]</c>.</summary>
public sealed record TeleportCommand(Selector Target, Vector3? Offset) : ScriptCommand;

/// <summary><c>face SELECTOR</c>.</summary>
public sealed record FaceCommand(Selector Target) : ScriptCommand;

/// <summary><c>tap SELECTOR</c> (a press of 0.1 s) and <c>hold SELECTOR SECONDS</c>.</summary>
public sealed record TapCommand(Selector Target, double PressSeconds) : ScriptCommand
{
    public const double TapSeconds = 0.1;
}

/// <summary><c>click NAME</c>: press and release on the centre of a UI element.</summary>
public sealed record ClickCommand(string Element) : ScriptCommand;

/// <summary><c>key NAME</c>: press and release a key of the keyboard (Enter, Escape, F2, W, …), one frame each.</summary>
public sealed record KeyCommand(Captive.Engine.Input.Key Key) : ScriptCommand;

/// <summary><c>move X Y SECONDS</c>: hold the joystick.</summary>
public sealed record MoveCommand(Vector2 Stick, double Seconds) : ScriptCommand;

/// <summary><c>look DX DY</c>: drag the touch field by that many window pixels (y down) in one frame.</summary>
public sealed record LookCommand(Vector2 Drag) : ScriptCommand;

/// <summary><c>walkto SELECTOR [SECONDS]</c>.</summary>
public sealed record WalkToCommand(Selector Target, double Seconds) : ScriptCommand
{
    public const double DefaultSeconds = 60;
}

/// <summary><c>set FIELD VALUE</c>: the value is already converted to the field's type.</summary>
public sealed record SetCommand(string FieldText, MemberInfo Field, object? Value) : ScriptCommand;

/// <summary><c>expect EXPR</c>.</summary>
public sealed record ExpectCommand(Expectation Expression) : ScriptCommand;

/// <summary><c>screenshot FILE</c>.</summary>
public sealed record ScreenshotCommand(string File) : ScriptCommand;

/// <summary><c>log TEXT</c>.</summary>
public sealed record LogCommand(string Text) : ScriptCommand;

/// <summary><c>soak SECONDS [SEED]</c>: play the scene with seeded random input, watching for errors, leaks and falls.</summary>
public sealed record SoakCommand(double Seconds, int Seed) : ScriptCommand;
