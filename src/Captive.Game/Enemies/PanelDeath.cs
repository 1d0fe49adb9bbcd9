using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Enemies;

/// <summary>
/// The death panel that closes a bad end: the main-menu button comes after a few seconds, and the way back
/// goes past the advertisements.
/// </summary>
public sealed class PanelDeath : Behaviour
{
    [LooksUp] private const string TextMainMenuName = "TextMainMenu";

    /// <summary>Seconds before the main-menu button shows.</summary>
    public float TimerLeft = 5f;

    [LooksUp] public string MainMenuName = "MainMenu";
    public GameObject? bMainMenu;

    protected override void Start()
    {
        UiText.Set(Find(TextMainMenuName), VariblesGlobalText.Text31);
        bMainMenu = Find(MainMenuName);
        bMainMenu?.SetActive(false);
        // A bad end started on its own has no ad manager; the panel works without one.
        Ads.Ads.instance?.HideBannerAd();
        Ads.Ads.instance?.ShowRewardAd();
    }

    protected override void Update()
    {
        TimerLeft -= Time.DeltaTime;
        if (TimerLeft <= 0) bMainMenu?.SetActive(true);
    }

    /// <summary>Bound to the main-menu button.</summary>
    public void MainMenu()
    {
        World.LoadScene("main");
        Ads.Ads.instance?.ShowInterstitialAd();
    }
}
