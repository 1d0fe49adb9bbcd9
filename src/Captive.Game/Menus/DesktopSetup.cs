using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The settings panel's desktop rows: the brightness slider (applied by the renderer at once, saved when
/// the drag ends) and the choice between mouse look and the touch-style controls (saved at once; it also
/// ends a scheme the command line asked for). Labels in the game's six languages.
/// </summary>
public sealed class DesktopSetup : Behaviour
{
    private static readonly Color Chosen = new(0.85f, 0.62f, 0.18f, 0.95f);
    private static readonly Color NotChosen = new(0.165f, 0.173f, 0.212f, 0.94f);

    // English, Russian, German, Turkish, Spanish, Japanese: brightness, controls, mouse look, touch.
    private static readonly Dictionary<string, string[]> Labels = new(StringComparer.Ordinal)
    {
        ["English"] = ["Brightness", "Controls", "Mouse look", "Touch"],
        ["Russian"] = ["Яркость", "Управление", "Мышь", "Сенсор"],
        ["German"] = ["Helligkeit", "Steuerung", "Maus", "Touch"],
        ["Turkish"] = ["Parlaklık", "Kontroller", "Fare", "Dokunmatik"],
        ["Spanish"] = ["Brillo", "Controles", "Ratón", "Táctil"],
        ["Japanese"] = ["明るさ", "操作", "マウス", "タッチ"],
    };

    public Slider? BrightnessSlider { get; set; }
    public Image? MouseButton { get; set; }
    public Image? TouchButton { get; set; }

    private float _saved;

    // Filled in as it is created, not at its start in the next frame: the panel must read whole from its first frame.
    protected override void Awake()
    {
        BrightnessSlider?.SetValueWithoutNotify(DesktopSettings.Brightness);
        _saved = DesktopSettings.Brightness;
        var labels = LabelsFor(VariblesGlobal.SelectLanguage.Length > 0 ? VariblesGlobal.SelectLanguage : World.App.SystemLanguage);
        SetText("TextTitleBrightness", labels[0]);
        SetText("TextTitleControls", labels[1]);
        SetText("TextMouseLook", labels[2]);
        SetText("TextTouch", labels[3]);
        ShowScheme();
    }

    protected override void Update()
    {
        // A drag sets the brightness every frame; the file is written once it ends.
        if (BrightnessSlider is { IsPressed: false } && DesktopSettings.Brightness != _saved) Save();
    }

    protected override void OnDestroy()
    {
        if (DesktopSettings.Brightness != _saved) Save();
    }

    /// <summary>Bound to the brightness slider (0 darkest, 1 brightest, 0.5 as the scenes were lit).</summary>
    public void SetBrightness(float value) => DesktopSettings.Brightness = Math.Clamp(value, 0f, 1f);

    /// <summary>Bound to the mouse-look button.</summary>
    public void ChooseMouseLook() => Choose(DesktopSettings.MouseControls);

    /// <summary>Bound to the touch-style button.</summary>
    public void ChooseTouch() => Choose(DesktopSettings.TouchControls);

    private void Choose(string scheme)
    {
        DesktopSettings.Controls = scheme;
        DesktopSettings.ControlsForRun = null;
        ShowScheme();
        SaveLoadG.SaveData(World);
    }

    private void Save()
    {
        _saved = DesktopSettings.Brightness;
        SaveLoadG.SaveData(World);
    }

    private void ShowScheme()
    {
        bool mouse = DesktopSettings.MouseLook;
        if (MouseButton is { IsDestroyed: false }) MouseButton.Color = mouse ? Chosen : NotChosen;
        if (TouchButton is { IsDestroyed: false }) TouchButton.Color = mouse ? NotChosen : Chosen;
    }

    internal static string[] LabelsFor(string language) => Labels.TryGetValue(language, out var l) ? l : Labels["English"];

    private void SetText(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.text = text;
    }
}
