using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The settings panel: a row for every option whose description names one of the panel's rows
/// (<see cref="Settings"/>, bound by <see cref="SettingRow"/>), the keys button and the way back to the main
/// menu. The look sensitivity steps 0.05 at a time, with one jump from above 2.0 straight to the top value 3.0
/// (the setting for very large screens), saved at every step. In the main menu itself the main-menu button only
/// closes the panel.
/// </summary>
public sealed class PanelSetup : Behaviour
{
    [LooksUp] private const string MainMenuTextName = "MainMenuText";
    [LooksUp] private const string TextKeysName = "TextKeys";
    [LooksUp] private const string PanelSetupName = "PanelSetup";

    private readonly List<SettingRow> _rows = [];

    [LooksUp] public string SensTextName = "TextSensitivity";
    [LooksUp] public string SensTitleName = "TextTitleSens";
    public GameObject? SensText { get; set; }
    public GameObject? SensTitle { get; set; }

    /// <summary>The scene that was active when the panel opened.</summary>
    public string sceneName { get; set; } = "";

    /// <summary>The rows the panel shows, one an option.</summary>
    public IReadOnlyList<SettingRow> Rows => _rows;

    // Filled in as it is created, not at its start in the next frame: the panel must read whole from its first frame.
    protected override void Awake()
    {
        sceneName = World.SceneName;
        SensText = Find(SensTextName);
        SensTitle = Find(SensTitleName);
        foreach (var setting in Settings.All)
            if (setting.Row is { } name && Transform.FindDeep(name) is { } row)
                _rows.Add(SettingRow.Bind(World, setting, row.GameObject));
        UiText.Set(Find(MainMenuTextName), VariblesGlobalText.Text31);
        UiText.Set(Find(TextKeysName), ControlsPage.LabelsFor(World, TextCatalog.CurrentLanguage(World)).Title);
    }

    protected override void Update()
    {
        // What changes while the panel is open without it (the mute key) shows at once.
        foreach (var row in _rows) row.Show();
        // A drag sets its value every frame; the file is written once it ends.
        if (!_rows.Any(r => r.Dragging) && _rows.Any(r => r.Unsaved)) Save();
    }

    protected override void OnDestroy()
    {
        if (_rows.Any(r => r.Unsaved)) Save();
    }

    private void Save()
    {
        foreach (var row in _rows) row.MarkSaved();
        SaveLoadG.SaveData(World);
    }

    public void SensPlus() => StepSensitivity(up: true);

    public void SensMinus() => StepSensitivity(up: false);

    private void StepSensitivity(bool up)
    {
        if (_rows.FirstOrDefault(r => r.Setting == Settings.Sensitivity) is { } row)
        {
            row.Step(up);
            return;
        }
        VariblesGlobal.Sensitivity = up ? StepUp(VariblesGlobal.Sensitivity) : StepDown(VariblesGlobal.Sensitivity);
        SaveLoadG.SaveData(World);
    }

    /// <summary>Bound to the keys button: the controls page over the panel.</summary>
    public void OpenControls() => ControlsPage.Open(World);

    public void CloseSetup()
    {
        if (Find(PanelSetupName) is { } panel) Destroy(panel);
    }

    public void ButtonMainMenu()
    {
        if (sceneName == "main")
        {
            CloseSetup();
            return;
        }
        // Leaving a chapter loses what was found in it: ask once.
        ConfirmPanel.Ask(World, "ConfirmLeave", () =>
        {
            LoadingPanel.Show(World);
            World.LoadScene("main");
        });
    }

    /// <summary>One step up: 0.05 more, or 3.0 once past 2.0; two decimals, ties to even.</summary>
    public static float StepUp(float value) => Settings.Sensitivity.StepUp(value);

    /// <summary>One step down: 0.05 less, never below 0.05; two decimals, ties to even.</summary>
    public static float StepDown(float value) => Settings.Sensitivity.StepDown(value);

    public static float TwoDecimals(float value) => Settings.TwoDecimals(value);

    /// <summary>The value as the panel shows it: always two decimals with a point.</summary>
    public static string Format(float value) => Settings.TwoDecimalsText(value);
}
