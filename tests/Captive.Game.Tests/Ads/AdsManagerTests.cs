namespace Captive.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void Shipped_document_sets_up_both_networks_and_survives_scene_loads()
    {
        var loop = AdsFixture.Start(settingsUrl: null);
        var ads = AdsFixture.Configured(loop);
        Assert.Same(ads, Captive.Game.Ads.Ads.instance);
        Assert.StartsWith("file:", ads.dataURL, StringComparison.Ordinal);
        Assert.Equal(3, ads.adIntervalTarget);
        Assert.Equal("ca-app-pub-3940256099942544~3347511713", ads.idAdmob);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.idAdmobInterstitial);
        Assert.True(loop.World.Ads.AdMob.Initialized);
        Assert.True(loop.World.Ads.AudienceNetwork.Initialized);

        loop.World.LoadScene("sandbox");
        loop.Frames(2);
        Assert.Same(ads, AdsFixture.Manager(loop));
        Assert.False(ads.IsDestroyed);
    }
}
