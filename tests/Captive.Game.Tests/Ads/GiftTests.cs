/*
 * Follows a reward from the tap on the gift icon, through the rewarded video, to the energy drink
 * handed out when the next chapter loads. Start builds a menu scene with the manager and the icon
 * and registers a small chapter scene; Tap and StartChapter then stand for the player's two steps.
 * Between them the state lives in static VariblesGlobal fields, which is how it survives the scene
 * change: PresentWaitADrewad marks a drink that is owed, and BankaEnergy holds the drinks of the
 * current chapter.
 */
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.Ads;
using Captive.Game.State;

namespace Captive.Game.Tests.Ads;

/// <summary>The gift icon's tap through the stand-in networks to the energy drink of the next chapter.</summary>
public sealed class GiftTests
{
    private const string Chapter = "giftchapter";

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON text and fills in only the doubled ones.
    /// Overriding probeURL points the icon's connectivity check at the test's own server.
    /// </summary>
    private static string Menu(string probe) => $$"""
        { "objects": [
            { "prefab": "Ads/AdsManager" },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "prefab": "UI/IcoPresent", "overrides": { "": { "IcoPresent": { "probeURL": "{{probe}}" } } } }
            ] }
        ] }
        """;

    /// <summary>A chapter as far as the gift is concerned: level setup and the canvas.</summary>
    private const string ChapterScene = """
        { "objects": [
            { "name": "GameLoad", "components": [ { "type": "GameLoad" } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ] }
        ] }
        """;

    /// <summary>
    /// One server answers both the settings fetch and the icon's probe, and the caller must dispose
    /// it. Passing letLoad as false returns while the video requested at set-up is still loading.
    /// </summary>
    private static (HeadlessLoop Loop, GameObject Icon, LoopbackServer Server) Start(string first, bool letLoad = true)
    {
        var server = new LoopbackServer(200, AdsFixture.Document("10", first));
        var loop = AdsFixture.Start(server.Url, Menu(server.Url));
        loop.World.Content.AddScene(Chapter, ChapterScene);
        var ads = AdsFixture.Configured(loop);
        Assert.True(ads.Configured);
        if (letLoad) AdsFixture.LetLoad(loop);
        return (loop, loop.World.Find("IcoPresent")!, server);
    }

    private static void Tap(GameObject icon) => icon.GetComponent<IcoPresent>()!.ShowRewad();

    private static void StartChapter(HeadlessLoop loop)
    {
        loop.World.LoadScene(Chapter);
        loop.Frames(2);
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("fan")]
    public void A_video_watched_to_its_reward_gives_a_drink_at_the_next_chapter_and_the_icon_goes(string network)
    {
        var (loop, icon, server) = Start(network);
        using var _ = server;
        var world = loop.World;

        Tap(icon);
        loop.Frames(1);
        Assert.True(VariblesGlobal.ShowADrewad);
        Assert.True(world.Ads.Overlay is { Rewarded: true });
        Assert.Equal(network == "admob" ? "AdMob" : "Audience Network", world.Ads.Overlay!.Unit.Network.Name);
        Assert.Equal(0, VariblesGlobal.ADrewadShowed);
        Assert.False(icon.IsDestroyed);

        // The reward arrives when the clip ends, while the overlay is still open: the drink is
        // owed and the icon gone before the player closes the video.
        loop.Seconds(world.Options.Ads.RewardedClipSeconds + 0.1f);
        Assert.Equal(1, VariblesGlobal.ADrewadShowed);
        Assert.True(VariblesGlobal.PresentWaitADrewad);
        Assert.True(icon.IsDestroyed);
        Assert.StartsWith("Thank you for watching!", world.Find("Canvas/GiftNotice/NoticeText")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.True(world.Ads.CloseOverlay());

        // Loading the chapter turns the owed drink into one BankaEnergy and clears the mark, so
        // the second chapter below starts with 0.
        StartChapter(loop);
        Assert.Equal(1, VariblesGlobal.BankaEnergy);
        Assert.False(VariblesGlobal.PresentWaitADrewad);
        Assert.Equal("1", world.Find("Canvas/IcoBankaEnergy/TextBankaEnergy")!.GetComponent<Text>()!.text);
        Assert.Equal(GiftTexts.Delivered(world, "English"), VariblesGlobal.infoboxText);

        // Given once: the chapter after starts as any other.
        StartChapter(loop);
        Assert.Equal(0, VariblesGlobal.BankaEnergy);
        Assert.Null(world.Find("IcoBankaEnergy"));
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("fan")]
    public void A_video_closed_before_its_reward_gives_nothing_and_the_icon_stays(string network)
    {
        var (loop, icon, server) = Start(network);
        using var _ = server;
        var world = loop.World;

        Tap(icon);
        loop.Seconds(world.Options.Ads.RewardedClipSeconds / 2);
        // Halfway through the clip the close is refused, so leaving early is possible only by
        // having the screen destroyed.
        Assert.False(world.Ads.CloseOverlay());
        // The player leaves the video's screen before the end (the platform takes it down without a reward).
        world.Ads.DestroyScreens();
        // Waits a further full clip length, so a reward still running on a timer would have come
        // due.
        loop.Seconds(world.Options.Ads.RewardedClipSeconds);
        Assert.Equal(0, VariblesGlobal.ADrewadShowed);
        Assert.False(VariblesGlobal.PresentWaitADrewad);
        Assert.False(icon.IsDestroyed);
        Assert.Null(world.Find("GiftNotice"));

        StartChapter(loop);
        Assert.Equal(0, VariblesGlobal.BankaEnergy);
    }

    [Fact]
    public void A_tap_before_any_video_loaded_asks_for_one_and_the_next_tap_shows_it()
    {
        var (loop, icon, server) = Start("admob", letLoad: false);
        using var _ = server;
        var world = loop.World;

        // The tap finds no loaded video, so it shows nothing and keeps the icon, which lets the
        // player try again.
        Tap(icon);
        loop.Frames(1);
        Assert.Null(world.Ads.Overlay);
        Assert.False(icon.IsDestroyed);
        Assert.True(world.Log.Contains("The gift's video is not loaded yet"));

        AdsFixture.LetLoad(loop);
        Tap(icon);
        loop.Frames(1);
        Assert.NotNull(world.Ads.Overlay);
        // A second tap while the video plays asks for nothing more.
        int requests = AdsFixture.Manager(loop).adIntervalNow;
        // Each show request raises adIntervalNow, so an unchanged count proves that the tap never
        // reached the manager.
        Tap(icon);
        Assert.Equal(requests, AdsFixture.Manager(loop).adIntervalNow);
    }

    [Fact]
    public void The_death_panels_rewarded_video_still_grants_nothing()
    {
        var (loop, _, server) = Start("admob");
        using var __ = server;
        // Asks the manager directly, without the icon's tap, so a video watched to its end must
        // not by itself leave a drink owed.
        AdsFixture.Manager(loop).ShowRewardAd();
        loop.Seconds(loop.World.Options.Ads.RewardedClipSeconds + 0.1f);
        Assert.True(loop.World.Ads.CloseOverlay());
        Assert.Equal(0, VariblesGlobal.ADrewadShowed);
        Assert.False(VariblesGlobal.PresentWaitADrewad);
        StartChapter(loop);
        Assert.Equal(0, VariblesGlobal.BankaEnergy);
    }
}
