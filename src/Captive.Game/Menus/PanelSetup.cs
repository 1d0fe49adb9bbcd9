using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The settings panel: the look sensitivity in steps of 0.05 (with one jump from above 2.0 straight to
/// the top value 3.0, the setting for very large screens), saved at every step, and the way back to the
/// main menu. In the main menu itself that button only closes the panel.
/// </summary>
public sealed class PanelSetup : Behaviour
{
    public const float Step = 0.05f;
    public const float Lowest = 0.05f;
    public const float Highest = 3f;

    /// <summary>Above this a step up jumps to <see cref="Highest"/>.</summary>
    public const float JumpAbove = 2f;

    public GameObject? SensText { get; set; }
    public GameObject? SensTitle { get; set; }

    /// <summary>The scene that was active when the panel opened.</summary>
    public string sceneName { get; set; } = "";

    // Filled in as it is created, not at its start in the next frame: the panel must read whole from its first frame.
    protected override void Awake()
    {
        sceneName = World.SceneName;
        SensText = Find("TextSensitivity");
        SensTitle = Find("TextTitleSens");
        ShowValue();
        SetText(SensTitle, VariblesGlobalText.Text24);
        SetText(Find("MainMenuText"), VariblesGlobalText.Text31);
    }

    public void SensPlus()
    {
        VariblesGlobal.Sensitivity = StepUp(VariblesGlobal.Sensitivity);
        ShowValue();
        SaveLoadG.SaveData(World);
    }

    public void SensMinus()
    {
        VariblesGlobal.Sensitivity = StepDown(VariblesGlobal.Sensitivity);
        ShowValue();
        SaveLoadG.SaveData(World);
    }

    public void CloseSetup()
    {
        if (Find("PanelSetup") is { } panel) Destroy(panel);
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
    public static float StepUp(float value)
    {
        float next = value + Step;
        if (next > JumpAbove) next = Highest;
        return TwoDecimals(next);
    }

    /// <summary>One step down: 0.05 less, never below 0.05; two decimals, ties to even.</summary>
    public static float StepDown(float value)
    {
        float next = value - Step;
        if (next <= 0) next = Lowest;
        return TwoDecimals(next);
    }

    public static float TwoDecimals(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);

    /// <summary>The value as the panel shows it: always two decimals with a point.</summary>
    public static string Format(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    private void ShowValue() => SetText(SensText, Format(VariblesGlobal.Sensitivity));

    private static void SetText(GameObject? obj, string? text)
    {
        if (obj?.GetComponent<Text>() is { } label) label.text = text ?? "";
    }
}
