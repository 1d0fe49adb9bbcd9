using Captive.Engine.Core;
using Captive.Engine.Input;

namespace Captive.Game.State;

/// <summary>What a desktop player does with a key, in the order of the controls page.</summary>
public enum DesktopAction
{
    Take,
    Drop,
    Crouch,
    Fire,
    Drink,
    LeaveHiding,
    Forward,
    Back,
    StepLeft,
    StepRight,
    TurnLeft,
    TurnRight,
    Pause,
}

/// <summary>
/// The player's key for each desktop action, any key or mouse button, kept in the save file as one member
/// ("Bindings": "Take=E;Drop=Q;…"). The up and down arrows and the right mouse button stay second keys for
/// walking and firing while no action is bound to them. Take and leaving a hiding place may share a key:
/// the one works only where the other does not.
/// </summary>
public static class KeyBindings
{
    private static readonly Key[] Defaults =
    [
        Key.E, Key.Q, Key.C, Key.F, Key.R, Key.E, Key.W, Key.S, Key.A, Key.D, Key.Left, Key.Right, Key.Escape,
    ];

    private static readonly Key[] Bound = (Key[])Defaults.Clone();

    public static IReadOnlyList<DesktopAction> Actions { get; } = Enum.GetValues<DesktopAction>();

    public static Key KeyOf(DesktopAction action) => Bound[(int)action];

    public static Key DefaultOf(DesktopAction action) => Defaults[(int)action];

    public static void Bind(DesktopAction action, Key key) => Bound[(int)action] = key;

    public static void ResetToDefaults() => Defaults.CopyTo(Bound, 0);

    /// <summary>Whether any action is bound to the key.</summary>
    public static bool IsBound(Key key) => Array.IndexOf(Bound, key) >= 0;

    /// <summary>The extra key an action keeps while nothing is bound to it.</summary>
    public static Key? SecondKeyOf(DesktopAction action)
    {
        Key? second = action switch
        {
            DesktopAction.Forward => Key.Up,
            DesktopAction.Back => Key.Down,
            DesktopAction.Fire => Key.MouseRight,
            _ => null,
        };
        return second is { } k && !IsBound(k) ? k : null;
    }

    private static bool MayShare(DesktopAction a, DesktopAction b) =>
        (a, b) is (DesktopAction.Take, DesktopAction.LeaveHiding) or (DesktopAction.LeaveHiding, DesktopAction.Take);

    /// <summary>The actions whose key another action uses too (the controls page marks them).</summary>
    public static IReadOnlySet<DesktopAction> Conflicts()
    {
        var clash = new HashSet<DesktopAction>();
        foreach (var a in Actions)
            foreach (var b in Actions)
                if (a != b && KeyOf(a) == KeyOf(b) && !MayShare(a, b)) clash.Add(a);
        return clash;
    }

    // ------------------------------------------------------------------ reading the keys

    public static bool Down(InputState input, DesktopAction action) =>
        input.GetKeyDown(KeyOf(action)) || (SecondKeyOf(action) is { } k && input.GetKeyDown(k));

    public static bool Up(InputState input, DesktopAction action) =>
        input.GetKeyUp(KeyOf(action)) || (SecondKeyOf(action) is { } k && input.GetKeyUp(k));

    public static bool Held(InputState input, DesktopAction action) =>
        input.GetKey(KeyOf(action)) || (SecondKeyOf(action) is { } k && input.GetKey(k));

    /// <summary>The walking and turning keys for the engine's keyboard stick.</summary>
    public static MovementKeys Movement() => new(
        KeyOf(DesktopAction.Forward), KeyOf(DesktopAction.Back), KeyOf(DesktopAction.StepLeft), KeyOf(DesktopAction.StepRight),
        KeyOf(DesktopAction.TurnLeft), KeyOf(DesktopAction.TurnRight), SecondKeyOf(DesktopAction.Forward), SecondKeyOf(DesktopAction.Back));

    /// <summary>The first key pressed down this frame, for the controls page's "press a key".</summary>
    public static Key? PressedKey(InputState input)
    {
        foreach (var key in Enum.GetValues<Key>())
            if (input.GetKeyDown(key)) return key;
        return null;
    }

    /// <summary>How a key is written on a hint or a button: "E", "Esc", "1", "Mouse 2".</summary>
    public static string Label(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.MouseRight => "RMB",
        Key.MouseMiddle => "MMB",
        Key.MouseBack => "Mouse 4",
        Key.MouseForward => "Mouse 5",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.D0 and <= Key.D9 => (key - Key.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    // ------------------------------------------------------------------ the save file

    /// <summary>The bindings as the save member's text.</summary>
    public static string Write() => string.Join(';', Actions.Select(a => $"{a}={KeyOf(a)}"));

    /// <summary>Reads the save member: each action it names with a key the game knows is bound; the rest keep theirs.</summary>
    public static void Read(string text)
    {
        foreach (var pair in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('=', 2, StringSplitOptions.TrimEntries);
            if (parts.Length == 2 && Enum.TryParse<DesktopAction>(parts[0], ignoreCase: false, out var action) && Enum.IsDefined(action)
                && Enum.TryParse<Key>(parts[1], ignoreCase: false, out var key) && Enum.IsDefined(key))
                Bind(action, key);
        }
    }

    /// <summary>Hands the walking keys to the world's input (the settings system does it every frame).</summary>
    public static void ApplyTo(World world) => world.Input.Movement = Movement();
}
