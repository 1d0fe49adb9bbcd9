/*
 * Runs the ad system inside a UI fixture's world and checks what the game sees of it: load
 * results, overlays, banners and who gets the input. Nearly every test builds a world through
 * Platform, starts a load, lets the simulated load delay pass with Seconds, then shows the ad and
 * collects its events in a list or counter. Events and state change only as frames run, so the
 * order of frames and input calls is part of each test. The two small behaviours at the end stand
 * in for game code that asks for mouse look or listens for Escape.
 */
using System.Numerics;
using Captive.Engine.Ads;
using Captive.Engine.Ads.AdMob;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Tests.UI;
using Captive.Engine.UI;
using Fan = Captive.Engine.Ads.AudienceNetwork;

namespace Captive.Engine.Tests.Ads;

public sealed class AdPlatformTests
{
    private static AdRequest Request() => new AdRequest.Builder().AddKeyword("game").Build();

    /// <summary>
    /// Initialises both networks, because a load on an uninitialised one fails. The fixture is
    /// returned with the ad system since frames, presses and key states all go through it.
    /// </summary>
    private static (UiFixture F, AdSystem Ads) Platform(int width = 1280, int height = 720)
    {
        var f = new UiFixture(width, height);
        f.World.Ads.AdMob.Initialize("app");
        f.World.Ads.AudienceNetwork.Initialize("");
        return (f, f.World.Ads);
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second, so 1.1 s is 66 frames and any fraction costs one
    /// more frame. A wait is therefore not cut short by rounding.
    /// </summary>
    private static void Seconds(UiFixture f, float seconds) => f.Frames((int)Math.Ceiling(seconds * 60));

    [Fact]
    public void An_ad_loads_after_the_delay_and_reports_it_once()
    {
        var (f, ads) = Platform();
        var ad = new InterstitialAd(ads.AdMob, "unit");
        int loaded = 0;
        ad.OnAdLoaded += (_, _) => loaded++;
        ad.LoadAd(Request());
        // The two waits straddle the delay: the first stops 0.1 s before it, the next ends 0.1 s
        // after it.
        Seconds(f, ads.Options.LoadDelay - 0.1f);
        Assert.False(ad.IsLoaded());
        Seconds(f, 0.2f);
        Assert.True(ad.IsLoaded());
        // A further second gives a repeated report time to show up before the count is checked.
        Seconds(f, 1);
        Assert.Equal(1, loaded);
        // Once its result is reported the system no longer tracks the ad, so finished loads do not
        // pile up.
        Assert.Equal(0, ads.TrackedCount);
        // Single also proves that one LoadAd call made exactly one recorded load.
        Assert.Equal(["game"], ads.AdMob.Loads.Single().Keywords);

        // A paused game still gets its ads.
        f.World.Time.TimeScale = 0;
        // With the time scale at zero no scaled time passes, so this load finishes only if the
        // delay is counted in unscaled time.
        var paused = new InterstitialAd(ads.AdMob, "unit");
        paused.LoadAd(Request());
        Seconds(f, ads.Options.LoadDelay + 0.1f);
        Assert.True(paused.IsLoaded());
    }

    /// <summary>
    /// Each word breaks one condition and leaves the others good, so the message can come only from
    /// that cause. "no unit" passes a blank of one space, which must be refused like a missing
    /// identifier.
    /// </summary>
    [Theory]
    [InlineData("uninitialised", "The network is not initialised.")]
    [InlineData("no unit", "Invalid ad unit identifier.")]
    [InlineData("told to fail", "No fill.")]
    public void Loads_fail_with_the_reason_after_the_delay(string what, string message)
    {
        var f = new UiFixture(1280, 720);
        var ads = f.World.Ads;
        if (what != "uninitialised") ads.AdMob.Initialize("app");
        if (what == "told to fail") ads.AdMob.FailLoads = true;
        var ad = new RewardedAd(ads.AdMob, what == "no unit" ? " " : "unit");
        string? failure = null;
        ad.OnAdFailedToLoad += (_, e) => failure = e.Message;
        ad.LoadAd(Request());
        // A failure waits out the same delay as a success. One frame in, the handler must not have
        // been called yet.
        f.Frames(1);
        Assert.Null(failure);
        Seconds(f, ads.Options.LoadDelay + 0.1f);
        Assert.Equal(message, failure);
        Assert.False(ad.IsLoaded());
        // Showing an ad that failed to load must do nothing, rather than open an empty overlay.
        ad.Show();
        Assert.Null(ads.Overlay);
    }

    [Fact]
    public void An_overlay_takes_every_press_and_key_until_its_close_button_is_clicked()
    {
        var (f, ads) = Platform();
        var canvas = f.Canvas();
        var button = f.Box("Yes", canvas, 600, 500, 400, 200); // (400, 333)-(667, 467) on the 1280 × 720 screen
        var handlers = button.AddComponent<MenuHandlers>();
        button.AddComponent(new Button { Target = button, Method = "btnYes" });
        var ad = new InterstitialAd(ads.AdMob, "unit");
        var events = new List<string>();
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.OnAdLeavingApplication += (_, _) => events.Add("click");
        ad.LoadAd(Request());
        // 1.1 s is taken as enough for the load here and in the tests below; they rely on the
        // configured delay being shorter.
        Seconds(f, 1.1f);
        ad.Show();
        Assert.NotNull(ads.Overlay);
        Assert.Equal(["opening"], events);

        // Mouse look lets the pointer go, so the close button can be reached.
        var looker = f.World.CreateObject("Looker").AddComponent<CaptureAsker>();
        // The looker sets its request again in this very frame, so a false reading means the
        // overlay overrides it and did not merely clear it once on opening.
        f.Frames(1);
        Assert.False(f.World.Input.PointerCaptureRequested);
        // Stops the requests, so that none is standing when the game gets its pointer back for the
        // last click.
        looker.Enabled = false;

        // A click on the game's button and a held key reach nothing under the overlay; a click on the ad is its click.
        f.World.Input.SetKey(Key.W, true);
        // This is the middle of the game's button, (400 + 667) / 2 and (333 + 467) / 2. The same
        // point reaches the button once the ad is gone, which shows that only the overlay kept it
        // away.
        f.Press(533, 400);
        Assert.False(f.World.Input.PointerHeld);
        Assert.Equal(Vector2.Zero, f.World.Input.MoveStick);
        f.Release(533, 400);
        Assert.Equal(0, handlers.YesCalls);
        Assert.Equal(["opening", "click"], events);
        f.World.Input.SetKey(Key.W, false);

        // The button's place is worked out from the screen size, so the test follows the layout
        // instead of repeating its coordinates.
        var close = AdOverlay.CloseButton(1280, 720);
        f.Press(close.Center.X, close.Center.Y);
        f.Release(close.Center.X, close.Center.Y);
        Assert.Null(ads.Overlay);
        Assert.Equal(["opening", "click", "closed"], events);
        Assert.Equal(AdState.Closed, ad.State);

        // The game has its pointer back.
        f.Press(533, 400);
        f.Release(533, 400);
        Assert.Equal(1, handlers.YesCalls);
    }

    [Fact]
    public void A_rewarded_video_closes_only_after_its_clip_and_then_earns_its_reward_event()
    {
        var (f, ads) = Platform();
        var ad = new RewardedAd(ads.AdMob, "unit");
        int rewards = 0, closed = 0;
        ad.OnUserEarnedReward += (_, _) => rewards++;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(Request());
        Seconds(f, 1.1f);
        ad.Show();
        // Half the clip, rounded up to whole frames, puts progress near 0.5; the range from 0.4 to
        // 0.6 absorbs the rounding.
        Seconds(f, ads.Options.RewardedClipSeconds / 2);
        Assert.InRange(ads.Overlay!.Progress, 0.4f, 0.6f);
        // Escape is tried in the middle of the clip, and then CloseOverlay directly. Both must be
        // refused, and the direct call says so by returning false.
        f.World.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        // The key is let go here so that the later press counts as a new one.
        f.World.Input.SetKey(Key.Escape, false);
        Assert.False(ads.CloseOverlay());
        Assert.NotNull(ads.Overlay);
        Assert.Equal(0, rewards);

        Seconds(f, ads.Options.RewardedClipSeconds / 2 + 0.1f);
        // The reward comes when the clip ends, while the overlay is still up. Closing is a
        // separate step that only now becomes possible.
        Assert.Equal(1, rewards);
        Assert.True(ads.Overlay!.CanClose);
        f.World.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        Assert.Null(ads.Overlay);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_key_that_closes_an_ad_does_not_reach_the_game_until_it_is_pressed_again()
    {
        var (f, ads) = Platform();
        var watcher = f.World.CreateObject("Watcher").AddComponent<EscapeWatcher>();
        var ad = new InterstitialAd(ads.AdMob, "unit");
        ad.LoadAd(Request());
        Seconds(f, 1.1f);
        ad.Show();
        f.World.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        Assert.Null(ads.Overlay);
        // Escape is still held through these frames. The game must not take the held key for a new
        // press just because the overlay has gone.
        f.Frames(5);
        f.World.Input.SetKey(Key.Escape, false);
        f.Frames(2);
        // Zero covers the frame of the closing press, the frames of holding and the release. Only
        // the fresh press below may count.
        Assert.Equal(0, watcher.Downs);
        f.World.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        Assert.Equal(1, watcher.Downs);
    }

    [Fact]
    public void A_full_window_ad_destroyed_while_shown_stays_until_closed_and_still_reports_the_close()
    {
        var (f, ads) = Platform();
        var ad = new InterstitialAd(ads.AdMob, "unit");
        int closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(Request());
        Seconds(f, 1.1f);
        ad.Show();
        // Destroy comes while the ad is on screen. The overlay must outlive it, or the player's
        // screen would change without a close and the closed event would be lost.
        ad.Destroy();
        Seconds(f, 2);
        Assert.NotNull(ads.Overlay);
        Assert.True(ads.CloseOverlay());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_platform_tearing_a_screen_down_raises_only_the_screen_event()
    {
        var (f, ads) = Platform();
        var ad = new Fan.InterstitialAd(ads.AudienceNetwork, "placement");
        var events = new List<string>();
        ad.InterstitialAdDidLoad += () => events.Add("loaded");
        ad.InterstitialAdWillLogImpression += () => events.Add("impression");
        ad.InterstitialAdDidClose += () => events.Add("closed");
        ad.InterstitialAdActivityDestroyed += () => events.Add("destroyed");
        ad.LoadAd();
        Seconds(f, 1.1f);
        // The first Show succeeds and the second is refused, because the ad is already on screen;
        // the single impression in the list confirms it.
        Assert.True(ad.Show());
        Assert.False(ad.Show());
        f.Frames(1);
        // Takes the overlay down without a close by the player, so the expected list ends with
        // "destroyed" and has no "closed" in it.
        ads.DestroyScreens();
        Assert.Null(ads.Overlay);
        Assert.Equal(["loaded", "impression", "destroyed"], events);
    }

    [Fact]
    public void A_banner_takes_the_presses_that_begin_on_it_and_leaves_the_rest_to_the_game()
    {
        var (f, ads) = Platform();
        var canvas = f.Canvas();
        // The button fills the whole canvas, so a press that the banner does not take is bound to
        // land on it.
        var button = f.Box("Yes", canvas, 0, 0, 1920, 1080);
        var handlers = button.AddComponent<MenuHandlers>();
        button.AddComponent(new Button { Target = button, Method = "btnYes" });
        var banner = new BannerView(ads.AdMob, "unit", AdSize.SmartBanner, AdPosition.Bottom);
        int clicks = 0;
        banner.OnAdLeavingApplication += (_, _) => clicks++;
        banner.LoadAd(Request());
        Seconds(f, 1.1f);
        Assert.Equal([banner], ads.Banners);
        // A smart banner spans the full width and is 50 high here, so its top edge is at 720 - 50
        // = 670. The press at y 700 falls on it and the one at y 300 does not.
        Assert.Equal(new Rect(0, 670, 1280, 50), banner.BannerRect(1280, 720));

        f.Press(640, 700);
        f.Release(640, 700);
        Assert.Equal(1, clicks);
        Assert.Equal(0, handlers.YesCalls);
        f.Press(640, 300);
        f.Release(640, 300);
        Assert.Equal(1, handlers.YesCalls);

        banner.Destroy();
        Assert.Empty(ads.Banners);
    }

    /// <summary>
    /// The bottom edge stays at 720 in each case, so y is 720 less the height. The two strips take
    /// the full width, while the rectangle keeps its 300 and is centred: (1280 - 300) / 2 = 490.
    /// </summary>
    [Theory]
    [InlineData(Fan.AdViewSize.BannerHeight50, 0, 670, 1280, 50)]
    [InlineData(Fan.AdViewSize.BannerHeight90, 0, 630, 1280, 90)]
    [InlineData(Fan.AdViewSize.RectangleHeight250, 490, 470, 300, 250)]
    public void Second_network_banners_show_at_the_bottom_in_their_declared_sizes(Fan.AdViewSize size, float x, float y, float w, float h)
    {
        var (f, ads) = Platform();
        var view = new Fan.AdView(ads.AudienceNetwork, "placement", size);
        view.AdViewDidLoad += () => view.Show(Fan.AdViewPosition.Bottom);
        // Show before the load has finished returns false and puts nothing up; the banner appears
        // through the load handler set above.
        Assert.False(view.Show(Fan.AdViewPosition.Bottom));
        view.LoadAd();
        Seconds(f, 1.1f);
        Assert.Equal([view], ads.Banners);
        Assert.Equal(new Rect(x, y, w, h), view.BannerRect(1280, 720));
    }

    [Fact]
    public void An_ad_registered_with_an_object_goes_with_it()
    {
        var (f, ads) = Platform();
        var owner = f.World.CreateObject("Ads");
        var view = new Fan.AdView(ads.AudienceNetwork, "placement", Fan.AdViewSize.BannerHeight50);
        // Ties the view's life to the owner object. Nothing below destroys the view itself, so its
        // end can come only through the owner.
        view.Register(owner);
        view.AdViewDidLoad += () => view.Show(Fan.AdViewPosition.Bottom);
        view.LoadAd();
        Seconds(f, 1.1f);
        Assert.Single(ads.Banners);
        f.World.Destroy(owner);
        // Destroy is not the immediate kind, so frames are run to let the removal reach the
        // banner.
        f.Frames(2);
        Assert.Empty(ads.Banners);
        Assert.Equal(AdState.Destroyed, view.State);
    }
}

/// <summary>Asks for mouse look every frame, as the player's control scheme does in a play scene.</summary>
public sealed class CaptureAsker : Behaviour
{
    /// <summary>
    /// The request is renewed on each update, so whoever wants the pointer free has to override it
    /// frame after frame.
    /// </summary>
    protected internal override void Update() => World.Input.PointerCaptureRequested = true;
}

/// <summary>Counts the frames in which the game saw Escape go down.</summary>
public sealed class EscapeWatcher : Behaviour
{
    public int Downs;
    protected internal override void Update()
    {
        // Tests for the press and not for the held state, so a key kept down does not add to the
        // count on every frame.
        if (World.Input.GetKeyDown(Captive.Engine.Input.Key.Escape)) Downs++;
    }
}
