using System.Globalization;
using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// Every option the player keeps, each described once: its save member, default and range or choices, the text
/// key of its label and the settings panel's row that shows it. The save file writes them in this order (the
/// look sensitivity among the first six members, the rest after the achievements), the panel builds its rows
/// from them, and a fresh run starts from their defaults. A new option is an entry here, its texts in
/// content/texts and its row in content/resources/UI/PanelSetup.json.
/// </summary>
public static class Settings
{
    /// <summary>Turn per pixel of look input; one of the first file's six members.</summary>
    public static readonly NumberSetting Sensitivity = new("Sensitivity", () => VariblesGlobal.Sensitivity, v => VariblesGlobal.Sensitivity = v,
        0.4f, 0.05f, 3f)
    {
        Label = "Text24", Row = "RowSensitivity", Strict = true, Step = 0.05f,
        Up = SensitivityUp, Down = SensitivityDown, Shown = (_, v) => TwoDecimalsText(v),
    };

    public static readonly ChoiceSetting Controls = new("Controls", () => DesktopSettings.Controls, v => DesktopSettings.Controls = v,
        DesktopSettings.MouseControls, [DesktopSettings.MouseControls, DesktopSettings.TouchControls])
    {
        Label = "SettingControls", Row = "RowControls", ChoiceLabels = ["SettingMouseLook", "SettingTouch"],
        // The command line's scheme holds for the run until the player picks one here.
        InForce = () => DesktopSettings.MouseLook ? DesktopSettings.MouseControls : DesktopSettings.TouchControls,
        Changed = _ => DesktopSettings.ControlsForRun = null,
    };

    /// <summary>0.5 draws the scenes as they were lit.</summary>
    public static readonly NumberSetting Brightness = new("Brightness", () => DesktopSettings.Brightness, v => DesktopSettings.Brightness = v, 0.5f, 0f, 1f)
    {
        Label = "SettingBrightness", Row = "RowBrightness",
    };

    /// <summary>Vertical, in degrees; the default is the rig's own camera.</summary>
    public static readonly NumberSetting FieldOfView = new("FieldOfView", () => DesktopSettings.FieldOfView, v => DesktopSettings.FieldOfView = v, 60f, 60f, 100f)
    {
        Label = "SettingFieldOfView", Row = "RowFieldOfView", Whole = true,
        Shown = (_, v) => v.ToString("0", CultureInfo.InvariantCulture) + "°",
    };

    /// <summary>Every sound at once; shown in percent, and moving it ends a mute.</summary>
    public static readonly NumberSetting Volume = new("Volume", () => DesktopSettings.Volume, v => DesktopSettings.Volume = v, 1f, 0f, 1f)
    {
        Label = "SettingVolume", Row = "RowVolume", Scale = 100f, Whole = true,
        Shown = (world, v) => DesktopSettings.Muted
            ? string.Format(CultureInfo.InvariantCulture, Text(world, "SettingMuted"), KeyBindings.Label(KeyBindings.KeyOf(DesktopAction.Mute)))
            : (v * 100).ToString("0", CultureInfo.InvariantCulture) + " %",
        Changed = world =>
        {
            DesktopSettings.Muted = false;
            DesktopSettings.ApplyTo(world);
        },
    };

    /// <summary>The mute key's state (no row: the volume's row says so).</summary>
    public static readonly SwitchSetting Muted = new("Muted", () => DesktopSettings.Muted, v => DesktopSettings.Muted = v, false);

    public static readonly SwitchSetting VSync = new("VSync", () => DesktopSettings.VSync, v => DesktopSettings.VSync = v, true)
    {
        Label = "SettingVSync", Row = "RowVSync", Changed = DesktopSettings.ApplyTo,
    };

    public static readonly SwitchSetting Captions = new("Captions", () => DesktopSettings.Captions, v => DesktopSettings.Captions = v, false)
    {
        Label = "SettingCaptions", Row = "RowCaptions",
    };

    public static readonly SwitchSetting InvertY = new("InvertY", () => DesktopSettings.InvertY, v => DesktopSettings.InvertY = v, false)
    {
        Label = "SettingInvertY", Row = "RowInvertY",
    };

    /// <summary>The keys of the desktop actions (their own page, opened from the panel).</summary>
    public static readonly BindingsSetting Bindings = new();

    /// <summary>The language picked in the menu's language panel; empty follows the device.</summary>
    public static readonly ChoiceSetting Language = new("Language", () => VariblesGlobal.SelectLanguage, v => VariblesGlobal.SelectLanguage = v,
        "", ["", .. VariblesGlobalText.Languages])
    {
        // A play scene fills its table before its save component loads.
        Loaded = world =>
        {
            if (VariblesGlobalText.Text1 is not null) VariblesGlobalText.Fill(world);
        },
    };

    /// <summary>Whether the player has dismissed the first chapter's controls lesson.</summary>
    public static readonly SwitchSetting LessonSeen = new("LessonSeen", () => DesktopSettings.LessonSeen, v => DesktopSettings.LessonSeen = v, false);

    /// <summary>Every option, in the order the save file lists them.</summary>
    public static IReadOnlyList<Setting> All { get; } =
        [Sensitivity, Controls, Brightness, FieldOfView, Volume, Muted, VSync, Captions, InvertY, Bindings, Language, LessonSeen];

    /// <summary>Every option back to its default, as a fresh run has it.</summary>
    public static void ResetToDefaults()
    {
        foreach (var setting in All) setting.Reset();
    }

    /// <summary>
    /// A label's text in the language the game speaks: a key of the old table as that table holds it now (empty
    /// before its first fill), any other key from the text files; none for no key.
    /// </summary>
    public static string Text(World world, string? key) =>
        key is null ? "" : VariblesGlobalText.Keys.Contains(key) ? VariblesGlobalText.Get(key) ?? "" : TextCatalog.Get(world, key);

    // A step of the sensitivity: 0.05 at a time, and from above 2.0 straight to the top, the setting for very
    // large screens; never 0 or below. Two decimals, ties to even.
    private const float JumpAbove = 2f;

    private static float SensitivityUp(float value)
    {
        float next = value + Sensitivity.Step;
        if (next > JumpAbove) next = Sensitivity.Max;
        return TwoDecimals(next);
    }

    private static float SensitivityDown(float value)
    {
        float next = value - Sensitivity.Step;
        if (next <= 0) next = Sensitivity.Min;
        return TwoDecimals(next);
    }

    /// <summary>A value as the sensitivity's box shows it: always two decimals with a point.</summary>
    public static string TwoDecimalsText(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    public static float TwoDecimals(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);
}
