using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The finish buttons of an ending: back to the main menu behind the loading panel, or rate the game. It
/// also captions the finish screen in the current language, so the screen reads right whoever shows it.
/// </summary>
public sealed class FinishUi : Behaviour
{
    [LooksUp(Transient = true)] private const string FinishTextName = "FinishText";
    [LooksUp(Transient = true)] private const string TextRateName = "TextRate";
    [LooksUp(Transient = true)] private const string TextMainName = "TextMain";

    protected override void Start()
    {
        AdCalls.HideBanner();
        UiText.Set(World.FindIncludingInactive(FinishTextName), VariblesGlobalText.Text29);
        UiText.Set(World.FindIncludingInactive(TextRateName), VariblesGlobalText.Text30);
        UiText.Set(World.FindIncludingInactive(TextMainName), VariblesGlobalText.Text31);
    }

    public void ButtonMainMenu()
    {
        LoadingPanel.Show(World);
        World.LoadScene("main");
    }

    public void RateGame() => OutsideLinks.Open(this, OutsideLink.StorePage);
}
