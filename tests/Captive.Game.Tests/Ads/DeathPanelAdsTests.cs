/*
 * Puts the death panel into a scene with just the ad manager and a canvas, once for each network,
 * and checks that the panel by itself hides the banner and starts a rewarded video. The public
 * static properties of VariblesGlobal are captured before the panel appears and again after the
 * video is closed. Equal captures mean that watching it granted nothing.
 */
using System.Reflection;
using System.Text.Json;
using Captive.Game.State;
using Manager = Captive.Game.Ads.Ads;

namespace Captive.Game.Tests.Ads;

public sealed class DeathPanelAdsTests : IDisposable
{
    public void Dispose() => Manager.instance = null;

    private const string Scene = """
        { "objects": [
            { "prefab": "Ads/AdsManager" },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ] }
        ] }
        """;

    /// <summary>
    /// Reads the properties by reflection, so one added later is compared without a change here.
    /// </summary>
    private static string GameState() => JsonSerializer.Serialize(
        typeof(VariblesGlobal).GetProperties(BindingFlags.Public | BindingFlags.Static).ToDictionary(p => p.Name, p => p.GetValue(null)?.ToString()));

    [Theory]
    [InlineData("admob")]
    [InlineData("fan")]
    public void The_death_panel_hides_the_banner_and_plays_a_rewarded_video_that_grants_nothing(string network)
    {
        using var server = new LoopbackServer(200, AdsFixture.Document("10", network));
        var loop = AdsFixture.Start(server.Url, Scene);
        var ads = AdsFixture.Configured(loop);
        AdsFixture.LetLoad(loop);
        ads.ShowBannerAd();
        AdsFixture.LetLoad(loop);
        Assert.Single(loop.World.Ads.Banners);
        string before = GameState();

        loop.World.Instantiate("UI/PanelDeath", loop.World.Find("Canvas")!.Transform, worldPositionStays: false);
        loop.Frames(1);
        Assert.Empty(loop.World.Ads.Banners);
        var overlay = loop.World.Ads.Overlay;
        Assert.NotNull(overlay);
        Assert.True(overlay.Rewarded);
        loop.Seconds(loop.World.Options.Ads.RewardedClipSeconds + 0.2f);
        Assert.True(overlay.Completed);
        Assert.True(loop.World.Ads.CloseOverlay());
        // Leaves time after the close for a delayed grant to show up in the comparison.
        loop.Seconds(1.5f);

        Assert.Equal(before, GameState());
        Assert.Equal(0, VariblesGlobal.ADrewadShowed);
    }
}
