using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The menus' requests to the ad manager, in one place. The manager lives in the first scene and survives
/// every load; a scene started directly (a test, --scene) has none, and then the requests are skipped.
/// Every request, made or skipped, is told to <see cref="Requested"/> ("banner", "hide banner",
/// "interstitial"), so the order of a screen's requests can be checked without an ad network.
/// </summary>
public static class AdCalls
{
    public static event Action<string>? Requested
    {
        add => GameState.Current.AdRequested += value;
        remove => GameState.Current.AdRequested -= value;
    }

    public static void ShowBanner()
    {
        GameState.Current.AdRequested?.Invoke("banner");
        Manager()?.ShowBannerAd();
    }

    public static void HideBanner()
    {
        GameState.Current.AdRequested?.Invoke("hide banner");
        Manager()?.HideBannerAd();
    }

    public static void ShowInterstitial()
    {
        GameState.Current.AdRequested?.Invoke("interstitial");
        Manager()?.ShowInterstitialAd();
    }

    // A manager left over from a world that has ended is not this run's.
    private static Captive.Game.Ads.Ads? Manager() => Captive.Game.Ads.Ads.instance is { IsDestroyed: false } ads ? ads : null;
}
