/*
 * Checks that an interstitial shown during play releases the captured mouse pointer, and that
 * closing it captures the pointer again.
 */
using Manager = Captive.Game.Ads.Ads;

namespace Captive.Game.Tests.Ads;

public sealed class MouseLookAdsTests : IDisposable
{
    /// <summary>
    /// The manager's instance is static and would otherwise outlast this test's world.
    /// </summary>
    public void Dispose() => Manager.instance = null;

    [Fact]
    public void A_full_screen_advertisement_over_the_play_screen_frees_the_captured_pointer_for_its_close_button()
    {
        using var server = new LoopbackServer(200, AdsFixture.Document("10", "admob"));
        var loop = AdsFixture.Start(server.Url, """
            { "objects": [
                { "prefab": "Ads/AdsManager" },
                { "prefab": "Player/FPSController", "position": [0, 0.95, 0] },
                { "prefab": "Player/Canvas" }
            ] }
            """);
        var ads = AdsFixture.Configured(loop);
        AdsFixture.LetLoad(loop);
        // Capture is asserted first, so that its later absence is known to come from the overlay.
        loop.Frames(1);
        Assert.True(loop.World.Input.PointerCaptureRequested);

        ads.ShowInterstitialAd();
        loop.Frames(1);
        Assert.NotNull(loop.World.Ads.Overlay);
        // The overlay is up after one frame; the pointer's release is checked a frame later.
        loop.Frames(1);
        Assert.False(loop.World.Input.PointerCaptureRequested);

        Assert.True(loop.World.Ads.CloseOverlay());
        loop.Frames(2);
        Assert.True(loop.World.Input.PointerCaptureRequested);
    }
}
