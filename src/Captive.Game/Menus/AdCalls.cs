namespace Captive.Game.Menus;

/// <summary>
/// The menus' requests to the ad manager, in one place. The manager lives in the first scene and survives
/// every load; a scene started directly (a test, --scene) has none, and then the requests are skipped.
/// </summary>
internal static class AdCalls
{
    public static void ShowBanner() { }

    public static void HideBanner() { }

    public static void ShowInterstitial() { }
}
