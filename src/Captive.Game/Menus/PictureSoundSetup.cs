using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The settings panel's picture and sound rows: the field of view (60..100 degrees), the volume of every
/// sound (0..100 %; moving it ends a mute), vertical sync, the captions of dangerous sounds and invert Y. Sliders take
/// effect while dragged and are saved when the drag ends; the two switches are saved at once. Labels in
/// the game's six languages.
/// </summary>
public sealed class PictureSoundSetup : Behaviour
{
    private static readonly Color On = new(0.85f, 0.62f, 0.18f, 0.95f);
    private static readonly Color Off = new(0.165f, 0.173f, 0.212f, 0.94f);

    // English, Russian, German, Turkish, Spanish, Japanese:
    // field of view, volume, vertical sync, captions, on, off, muted, invert Y.
    private static readonly Dictionary<string, string[]> Labels = new(StringComparer.Ordinal)
    {
        ["English"] = ["Field of view", "Volume", "Vertical sync", "Captions", "On", "Off", "muted ({0})", "Invert Y"],
        ["Russian"] = ["Поле зрения", "Громкость", "Вертикальная синхронизация", "Субтитры", "Вкл.", "Выкл.", "без звука ({0})", "Инверсия оси Y"],
        ["German"] = ["Sichtfeld", "Lautstärke", "Vertikale Synchronisation", "Untertitel", "An", "Aus", "stumm ({0})", "Y-Achse umkehren"],
        ["Turkish"] = ["Görüş alanı", "Ses düzeyi", "Dikey senkronizasyon", "Altyazılar", "Açık", "Kapalı", "sessiz ({0})", "Y eksenini ters çevir"],
        ["Spanish"] = ["Campo de visión", "Volumen", "Sincronización vertical", "Subtítulos", "Sí", "No", "silenciado ({0})", "Invertir eje Y"],
        ["Japanese"] = ["視野角", "音量", "垂直同期", "字幕", "オン", "オフ", "ミュート ({0})", "上下反転"],
    };

    public Slider? FieldOfViewSlider { get; set; }
    public Slider? VolumeSlider { get; set; }
    public Image? VSyncButton { get; set; }
    public Image? CaptionsButton { get; set; }
    public Image? InvertYButton { get; set; }

    private string[] _labels = Labels["English"];
    private float _savedFieldOfView;
    private float _savedVolume;
    private bool _shownMuted;

    // Filled in as it is created, not at its start in the next frame: the panel must read whole from its first frame.
    protected override void Awake()
    {
        _labels = LabelsFor(VariblesGlobal.SelectLanguage.Length > 0 ? VariblesGlobal.SelectLanguage : World.App.SystemLanguage);
        FieldOfViewSlider?.SetValueWithoutNotify(DesktopSettings.FieldOfView);
        VolumeSlider?.SetValueWithoutNotify(MathF.Round(DesktopSettings.Volume * 100));
        _savedFieldOfView = DesktopSettings.FieldOfView;
        _savedVolume = DesktopSettings.Volume;
        SetText("TextTitleVSync", _labels[2]);
        SetText("TextTitleCaptions", _labels[3]);
        SetText("TextTitleInvertY", _labels[7]);
        SetText("TextKeys", ControlsPage.LabelsFor(VariblesGlobal.SelectLanguage.Length > 0 ? VariblesGlobal.SelectLanguage : World.App.SystemLanguage).Title);
        ShowValues();
        ShowSwitches();
    }

    protected override void Update()
    {
        // The mute key works while the panel is open: the volume row says so.
        if (_shownMuted != DesktopSettings.Muted) ShowValues();
        bool dragging = FieldOfViewSlider is { IsPressed: true } || VolumeSlider is { IsPressed: true };
        if (!dragging && Changed) Save();
    }

    protected override void OnDestroy()
    {
        if (Changed) Save();
    }

    private bool Changed => DesktopSettings.FieldOfView != _savedFieldOfView || DesktopSettings.Volume != _savedVolume;

    /// <summary>Bound to the field-of-view slider, in degrees.</summary>
    public void SetFieldOfView(float degrees)
    {
        DesktopSettings.FieldOfView = DesktopSettings.ClampFieldOfView(MathF.Round(degrees));
        ShowValues();
    }

    /// <summary>Bound to the volume slider, in percent; a player moving it wants to hear the change.</summary>
    public void SetVolume(float percent)
    {
        DesktopSettings.Volume = float.IsFinite(percent) ? Math.Clamp(MathF.Round(percent), 0f, 100f) / 100f : 1f;
        DesktopSettings.Muted = false;
        DesktopSettings.ApplyTo(World);
        ShowValues();
    }

    /// <summary>Bound to the vertical-sync switch.</summary>
    public void ToggleVSync()
    {
        DesktopSettings.VSync = !DesktopSettings.VSync;
        DesktopSettings.ApplyTo(World);
        ShowSwitches();
        SaveLoadG.SaveData(World);
    }

    /// <summary>Bound to the captions switch.</summary>
    public void ToggleCaptions()
    {
        DesktopSettings.Captions = !DesktopSettings.Captions;
        ShowSwitches();
        SaveLoadG.SaveData(World);
    }

    /// <summary>Bound to the keys button: the controls page over the panel.</summary>
    public void OpenControls() => ControlsPage.Open(World);

    /// <summary>Bound to the invert-Y switch.</summary>
    public void ToggleInvertY()
    {
        DesktopSettings.InvertY = !DesktopSettings.InvertY;
        ShowSwitches();
        SaveLoadG.SaveData(World);
    }

    private void Save()
    {
        _savedFieldOfView = DesktopSettings.FieldOfView;
        _savedVolume = DesktopSettings.Volume;
        SaveLoadG.SaveData(World);
    }

    private void ShowValues()
    {
        _shownMuted = DesktopSettings.Muted;
        SetText("TextTitleFieldOfView", string.Create(CultureInfo.InvariantCulture, $"{_labels[0]}: {DesktopSettings.FieldOfView:0}°"));
        SetText("TextTitleVolume", DesktopSettings.Muted
            ? $"{_labels[1]}: " + string.Format(CultureInfo.InvariantCulture, _labels[6], KeyBindings.Label(KeyBindings.KeyOf(DesktopAction.Mute)))
            : string.Create(CultureInfo.InvariantCulture, $"{_labels[1]}: {DesktopSettings.Volume * 100:0} %"));
    }

    private void ShowSwitches()
    {
        Show(VSyncButton, "TextVSync", DesktopSettings.VSync);
        Show(CaptionsButton, "TextCaptions", DesktopSettings.Captions);
        Show(InvertYButton, "TextInvertY", DesktopSettings.InvertY);
    }

    private void Show(Image? button, string label, bool on)
    {
        if (button is { IsDestroyed: false }) button.Color = on ? On : Off;
        SetText(label, on ? _labels[4] : _labels[5]);
    }

    internal static string[] LabelsFor(string language) => Labels.TryGetValue(language, out var l) ? l : Labels["English"];

    private void SetText(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.text = text;
    }
}
