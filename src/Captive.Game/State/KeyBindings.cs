using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Platform;
using Captive.Engine.Storage;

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
    Mute,
}

/// <summary>
/// The player's key for each desktop action, any key or mouse button but the left one (which stays the
/// click of the menus and the crosshair), kept in the save file as a member of its own
/// ("Bindings": { "Take": "E", "Drop": "Q", … }). The up and down arrows, the right mouse button and
/// Escape stay second keys for walking, firing and the pause while no action is bound to them, so Escape
/// always opens the pause even with the pause bound elsewhere. Take and leaving a hiding place may share a
/// key: the one works only where the other does not.
/// </summary>
public static class KeyBindings
{
    /// <summary>The save file's member.</summary>
    public const string Member = "Bindings";

    private static readonly Key[] Defaults =
    [
        Key.E, Key.Q, Key.C, Key.F, Key.R, Key.E, Key.W, Key.S, Key.A, Key.D, Key.Left, Key.Right, Key.Escape, Key.M,
    ];

    // The window's own keys (frame rate, colliders, fullscreen) do their work whatever is bound, so no action takes them.
    private static readonly Key[] WindowKeys = [Key.F2, Key.F3, Key.F11];

    // The keys in force live in the current world's AppState (Bindings), with the walking keys built from them.
    private static Key[] Bound => GameState.Current.App.Bindings;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public static IReadOnlyList<DesktopAction> Actions { get; } = Enum.GetValues<DesktopAction>();

    public static Key KeyOf(DesktopAction action) => Bound[(int)action];

    public static Key DefaultOf(DesktopAction action) => Defaults[(int)action];

    /// <summary>A fresh copy of the default key of every action, by action number.</summary>
    public static Key[] DefaultKeys() => (Key[])Defaults.Clone();

    public static void Bind(DesktopAction action, Key key)
    {
        Bound[(int)action] = key;
        GameState.Current.App.Movement = null;
    }

    public static void ResetToDefaults()
    {
        Defaults.CopyTo(Bound, 0);
        GameState.Current.App.Movement = null;
    }

    /// <summary>
    /// Whether the controls page takes the key for an action: Escape cancels the page's wait instead, and
    /// the window's own keys stay the window's.
    /// </summary>
    public static bool CanBind(Key key) => key != Key.Escape && Array.IndexOf(WindowKeys, key) < 0;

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
            DesktopAction.Pause => Key.Escape,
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
    // Built again only when a binding changes: the settings hand it to the input every frame.
    public static MovementKeys Movement() => GameState.Current.App.Movement ??= new(
        KeyOf(DesktopAction.Forward), KeyOf(DesktopAction.Back), KeyOf(DesktopAction.StepLeft), KeyOf(DesktopAction.StepRight),
        KeyOf(DesktopAction.TurnLeft), KeyOf(DesktopAction.TurnRight), SecondKeyOf(DesktopAction.Forward), SecondKeyOf(DesktopAction.Back));

    /// <summary>The first key pressed down this frame, for the controls page's "press a key".</summary>
    public static Key? PressedKey(InputState input)
    {
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key)) return key;
        return null;
    }

    /// <summary>How a key is written on a hint or a button: "E", "Esc", "1", "Mouse 4".</summary>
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
        Key.CapsLock => "Caps",
        Key.Backspace => "⌫",
        >= Key.D0 and <= Key.D9 => (key - Key.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    // ------------------------------------------------------------------ the save file

    /// <summary>The bindings as the save member's object: action name to key name, in the page's order.</summary>
    public static IEnumerable<KeyValuePair<string, string>> Members() =>
        Actions.Select(a => new KeyValuePair<string, string>(a.ToString(), KeyOf(a).ToString()));

    /// <summary>
    /// Reads the save member. A file from before the bindings has none: the keys stay as they are. Else every
    /// action starts from its default key and takes the file's key where that is a key the page could have
    /// bound; a member that is not an object, a key the game does not know and an action it does not know
    /// are each written to the developer log.
    /// </summary>
    public static void Read(SaveReader reader, DevLog log)
    {
        if (!reader.Has(Member)) return;
        ResetToDefaults();
        if (!reader.TryReadMembers(Member, out var members))
        {
            reader.TryReadText(Member, out var text);
            log.Warn($"Save file member '{Member}' is not an object of keys ('{text}'); the default keys are used.");
            return;
        }
        var unknown = new List<string>();
        foreach (var (name, text) in members)
        {
            if (!Enum.TryParse<DesktopAction>(name, ignoreCase: false, out var action) || !Enum.IsDefined(action) || name.Length == 0 || !char.IsLetter(name[0]))
            {
                unknown.Add(name);
                continue;
            }
            if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key) && char.IsLetter(text[0])
                && (CanBind(key) || key == DefaultOf(action)))
                Bind(action, key);
            else
                log.Warn($"Save file member '{Member}' has '{Shown(text)}' for {name}, not a key the game can bind; {DefaultOf(action)} is used instead.");
        }
        // However many there are, one line: a file with thousands of them must not flood the log.
        if (unknown.Count == 1)
            log.Info($"Save file member '{Member}' names an action the game does not know ('{Shown(unknown[0])}'); it is left out.");
        else if (unknown.Count > 1)
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Save file member '{Member}' names {unknown.Count} actions the game does not know ({string.Join(", ", unknown.Take(ShownNames).Select(n => $"'{Shown(n)}'"))}{(unknown.Count > ShownNames ? ", …" : "")}); they are left out."));
    }

    /// <summary>How many unknown names the log line quotes.</summary>
    private const int ShownNames = 5;

    /// <summary>A name or key from the file as the log shows it: at most 40 characters of it.</summary>
    private static string Shown(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>Hands the walking keys to the world's input (the settings system does it every frame).</summary>
    public static void ApplyTo(World world) => world.Input.Movement = Movement();
}
