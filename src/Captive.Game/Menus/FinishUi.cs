using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The finish buttons of an ending: back to the main menu behind the loading panel, or rate the game. It
/// also captions the finish screen in the current language, so the screen reads right whoever shows it.
/// </summary>
public sealed class FinishUi : Behaviour
{
    protected override void Start()
    {
        AdCalls.HideBanner();
        SetText("FinishText", VariblesGlobalText.Text29);
        SetText("TextRate", VariblesGlobalText.Text30);
        SetText("TextMain", VariblesGlobalText.Text31);
    }

    public void ButtonMainMenu()
    {
        LoadingPanel.Show(World);
        World.LoadScene("main");
    }

    public void RateGame() => OutsideLinks.Open(this, OutsideLink.StorePage);

    private void SetText(string name, string? value)
    {
        if (World.FindIncludingInactive(name)?.GetComponent<Text>() is { } text) text.text = value ?? "";
    }
}
