using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Game.State;

/// <summary>
/// Keeps the six values that outlive a run — look sensitivity, highest chapter finished, the four
/// achievements — in the JSON save file "save.txt". Saving is explicit: whoever changes one of them
/// calls <see cref="SaveData"/> right after. The operations belong to the class, not to a component,
/// and take the world only to reach its save store, so they work from any scene whether or not it
/// carries this component. No failure ever reaches the caller; the store writes it to the developer log.
/// </summary>
public sealed class SaveLoadG : Behaviour
{
    /// <summary>The store's root for the save file (the store adds ".json").</summary>
    public const string Root = "save.txt";

    /// <summary>The look sensitivity of a fresh run, and what a sensitivity the settings panel could not have set falls back to.</summary>
    public const float DefaultSensitivity = 0.4f;

    /// <summary>The range the settings panel steps through (0.05 at a time).</summary>
    public const float MinSensitivity = 0.05f;
    public const float MaxSensitivity = 3f;

    /// <summary>The highest chapter finished: none, the first or the second.</summary>
    public const int MaxLevel = 2;

    /// <summary>On the first run there is no file yet: create it from the current (default) values.</summary>
    protected override void Start()
    {
        if (World.Storage.Exists(Root)) LoadData(World);
        else SaveData(World);
    }

    /// <summary>
    /// Writes the six values into the file. The writer starts from the file's current object, so members
    /// keep their places and members the game does not know are carried over.
    /// </summary>
    public static void SaveData(World world)
    {
        // A file that is not valid JSON opens no writer, so it is never overwritten.
        var writer = world.Storage.OpenWriter(Root);
        if (!writer.IsOpen) return;
        writer.Write("Sensitivity", VariblesGlobal.Sensitivity);
        writer.Write("Level", VariblesGlobal.Level);
        writer.Write("Achievement1", VariblesGlobal.Achievement1);
        writer.Write("Achievement2", VariblesGlobal.Achievement2);
        writer.Write("Achievement3", VariblesGlobal.Achievement3);
        writer.Write("Achievement4", VariblesGlobal.Achievement4);
        writer.Write("Achievement5", VariblesGlobal.Achievement5);
        // The desktop settings after the six, each a member of its own.
        writer.Write("Controls", DesktopSettings.Controls);
        writer.Write("Brightness", DesktopSettings.Brightness);
        writer.Write("FieldOfView", DesktopSettings.FieldOfView);
        writer.Write("Volume", DesktopSettings.Volume);
        writer.Write("Muted", DesktopSettings.Muted);
        writer.Write("VSync", DesktopSettings.VSync);
        writer.Write("Captions", DesktopSettings.Captions);
        writer.Write("InvertY", DesktopSettings.InvertY);
        writer.Write(KeyBindings.Member, KeyBindings.Members());
        writer.Commit();
    }

    /// <summary>
    /// Reads the six values in file order, each taking effect as soon as it is read. A missing member or
    /// one that is not a number stops the load there: what came before stays loaded, the rest keeps its
    /// value, and the file is not rewritten. A complete load ends by saving, which fills in the file.
    /// Without a file nothing happens and no file is created.
    /// </summary>
    public static void LoadData(World world)
    {
        var store = world.Storage;
        if (!store.Exists(Root)) return;
        var reader = store.OpenReader(Root);
        if (!reader.IsOpen) return;

        LoadDesktopSettings(world, reader);
        if (!TryReadFloat(world, reader, "Sensitivity", out var sensitivity)) return;
        // A sensitivity of 3e38 would turn the player's view into NaN at the first look.
        VariblesGlobal.Sensitivity = InRange(world, "Sensitivity", sensitivity, MinSensitivity, MaxSensitivity, DefaultSensitivity);
        if (!TryReadInt(world, reader, "Level", out var level)) return;
        VariblesGlobal.Level = InRange(world, "Level", level, 0, MaxLevel, 0);
        if (!TryReadInt(world, reader, "Achievement1", out var a1)) return;
        VariblesGlobal.Achievement1 = InRange(world, "Achievement1", a1, 0, 1, 0);
        if (!TryReadInt(world, reader, "Achievement2", out var a2)) return;
        VariblesGlobal.Achievement2 = InRange(world, "Achievement2", a2, 0, 1, 0);
        if (!TryReadInt(world, reader, "Achievement3", out var a3)) return;
        VariblesGlobal.Achievement3 = InRange(world, "Achievement3", a3, 0, 1, 0);
        if (!TryReadInt(world, reader, "Achievement4", out var a4)) return;
        VariblesGlobal.Achievement4 = InRange(world, "Achievement4", a4, 0, 1, 0);
        // The cellar's achievement came after the first four: a file from before it lacks the member and
        // loads as it always did, and the save that ends the load adds it.
        if (reader.TryReadText("Achievement5", out var a5Text) &&
            int.TryParse(a5Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a5))
            VariblesGlobal.Achievement5 = InRange(world, "Achievement5", a5, 0, 1, 0);
        SaveData(world);
    }

    /// <summary>
    /// The desktop settings stand apart from the six: a file written before they existed lacks them, and
    /// that stops nothing; an unreadable value keeps the current one.
    /// </summary>
    private static void LoadDesktopSettings(World world, SaveReader reader)
    {
        if (reader.TryReadText("Controls", out var controls) && DesktopSettings.IsScheme(controls))
            DesktopSettings.Controls = controls;
        if (reader.TryReadText("Brightness", out var text) &&
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var brightness) && float.IsFinite(brightness))
            DesktopSettings.Brightness = Math.Clamp(brightness, 0f, 1f);
        if (TryReadFinite(reader, "FieldOfView", out var fov)) DesktopSettings.FieldOfView = DesktopSettings.ClampFieldOfView(fov);
        if (TryReadFinite(reader, "Volume", out var volume)) DesktopSettings.Volume = Math.Clamp(volume, 0f, 1f);
        if (reader.TryReadBool("Muted", out var muted)) DesktopSettings.Muted = muted;
        if (reader.TryReadBool("VSync", out var vsync)) DesktopSettings.VSync = vsync;
        if (reader.TryReadBool("Captions", out var captions)) DesktopSettings.Captions = captions;
        if (reader.TryReadBool("InvertY", out var invert)) DesktopSettings.InvertY = invert;
        KeyBindings.Read(reader, world.Log);
    }

    private static bool TryReadFinite(SaveReader reader, string key, out float value)
    {
        value = 0;
        return reader.TryReadText(key, out var text) &&
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>A value the game could never have saved falls back to its default, with a log line saying so.</summary>
    private static float InRange(World world, string key, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        world.Log.Warn(string.Create(CultureInfo.InvariantCulture, $"Save file member '{key}' is {value}, outside {min}..{max}; {fallback} is used instead."));
        return fallback;
    }

    private static int InRange(World world, string key, int value, int min, int max, int fallback)
    {
        if (value >= min && value <= max) return value;
        world.Log.Warn(string.Create(CultureInfo.InvariantCulture, $"Save file member '{key}' is {value}, outside {min}..{max}; {fallback} is used instead."));
        return fallback;
    }

    private static bool TryReadMember(World world, SaveReader reader, string key, out string text)
    {
        if (reader.TryReadText(key, out text)) return true;
        // An older file without this member: the next save adds it.
        world.Log.Info($"Save file has no '{key}'; it and the members after it keep their values.");
        return false;
    }

    // Decimal text always with a point, whatever the device's language.
    private static bool TryReadFloat(World world, SaveReader reader, string key, out float value)
    {
        value = 0f;
        if (!TryReadMember(world, reader, key, out var text)) return false;
        // "Infinity", "NaN" and 1e39 parse too; the range check after the read turns them into the default.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return true;
        world.Log.Warn($"Save file member '{key}' is not a number ('{text}'); loading stops there.");
        return false;
    }

    private static bool TryReadInt(World world, SaveReader reader, string key, out int value)
    {
        if (!TryReadMember(world, reader, key, out var text))
        {
            value = 0;
            return false;
        }
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        world.Log.Warn($"Save file member '{key}' is not a whole number ('{text}'); loading stops there.");
        return false;
    }
}
