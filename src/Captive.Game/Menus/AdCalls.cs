namespace Captive.Game.Menus;

/// <summary>
/// The menus' requests to the ad manager, in one place. The manager lives in the first scene and survives
/// every load; a scene started directly (a test, --scene) has none, and then the requests are skipped.
/// </summary>
internal static class AdCalls
{
    public static void ShowBanner() => Ads.Ads.instance?.ShowBannerAd();

    public static void HideBanner() => Ads.Ads.instance?.HideBannerAd();

    public static void ShowInterstitial() => Ads.Ads.instance?.ShowInterstitialAd();
}
