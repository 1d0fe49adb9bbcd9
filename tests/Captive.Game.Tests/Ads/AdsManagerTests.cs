/*
 * Exercises the ad manager from the fetch of its settings document through network set-up, show
 * requests, switching between the two networks and reloading after a close. Most tests serve a
 * chosen document from a LoopbackServer, pump frames until the manager reports an outcome, and
 * then call LetLoad so that the ads requested at set-up can be shown. The private Configured
 * helper packs the first of these steps for documents that work, and Route turns a run of banner
 * requests into network names. Start resets VariblesGlobal and Dispose clears Manager.instance,
 * because both are static and would carry over between tests.
 */
using Captive.Engine.Ads;
using Captive.Engine.Core;
using Captive.Game.State;
using Manager = Captive.Game.Ads.Ads;

namespace Captive.Game.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// The manager outlives scene loads and is reached through a static, so a later test could
    /// otherwise find one that belongs to a finished world.
    /// </summary>
    public void Dispose() => Manager.instance = null;

    [Fact]
    public void Shipped_document_sets_up_both_networks_and_the_manager_survives_scene_loads()
    {
        // With no address given the manager uses the shipped document, which the file: address
        // below confirms, so no server is needed.
        var loop = AdsFixture.Start(settingsUrl: null);
        var ads = AdsFixture.Configured(loop);
        Assert.Same(ads, Manager.instance);
        Assert.StartsWith("file:", ads.dataURL, StringComparison.Ordinal);
        Assert.Equal(3, ads.adIntervalTarget);
        Assert.Equal("ca-app-pub-3940256099942544~3347511713", ads.idAdmob);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.idAdmobBanner);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.idAdmobInterstitial);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", ads.idAdmobReward);
        Assert.EndsWith("#YOUR_PLACEMENT_ID", ads.idFanReward, StringComparison.Ordinal);
        Assert.True(loop.World.Ads.AdMob.Initialized);
        Assert.True(loop.World.Ads.AudienceNetwork.Initialized);

        // The new scene replaces the one that created the manager, so finding the same undestroyed
        // object two frames later shows that it is not tied to its scene.
        loop.World.LoadScene("sandbox");
        loop.Frames(2);
        Assert.Same(ads, AdsFixture.Manager(loop));
        Assert.False(ads.IsDestroyed);
    }

    [Fact]
    public void A_failing_server_is_asked_again_every_second_until_it_answers()
    {
        // The request index starts at 0, so requests 0, 1 and 2 get status 500 and the fourth gets
        // the document.
        using var server = new LoopbackServer(n => n < 3 ? (500, "down") : (200, AdsFixture.TwoNetworks));
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Manager(loop);
        float start = loop.World.Time.Time;
        var configured = AdsFixture.Configured(loop);
        // The fixture's Configured returns on success and on abandonment alike, so the outcome has
        // to be checked separately.
        Assert.False(configured.SetupAbandoned);
        Assert.Equal(4, server.Requests);
        // Three failures, each followed by a one-second wait, and half a second before the set-up.
        Assert.True(loop.World.Time.Time - start >= 3.5f, $"set up after {loop.World.Time.Time - start} s");
        Assert.Equal("admob-inter", ads.idAdmobInterstitial);
        // At one fetch a second, three more seconds leave room for further requests; the unchanged
        // count shows that fetching stops after success.
        loop.Seconds(3);
        Assert.Equal(4, server.Requests);
    }

    [Fact]
    public void A_refused_connection_is_retried_like_an_error_status()
    {
        var loop = AdsFixture.Start(LoopbackServer.RefusedUrl());
        var ads = AdsFixture.Manager(loop);
        // Waits on the log because neither Configured nor SetupAbandoned turns true here and the
        // fixture's Configured would time out. Three failure lines mean at least two retries.
        Assert.True(AdsFixture.Pump(loop, () => loop.World.Log.Recent.Count(l => l.Contains("failed (ConnectionError)", StringComparison.Ordinal)) >= 3));
        Assert.False(ads.Configured);
        Assert.False(ads.SetupAbandoned);
    }

    /// <summary>
    /// Each row is a label for the assertion message and a document that arrives intact but cannot
    /// be used. The interval must be a JSON string holding a whole number: "three", "2.5" and a
    /// bare 3 are all refused, while "0" and "-2" are accepted in the tests further down.
    /// </summary>
    public static TheoryData<string, string> UnusableDocuments() => new()
    {
        { "broken JSON", """{ "AdsSettings": [ { "AdInterval": "3" """ },
        { "an array, not an object", """[ { "AdInterval": "3", "FirstAd": "admob" } ]""" },
        { "no AdsSettings", """{ "AdsDatas": [ { "AppId": "a", "BannerId": "b", "InterstitialId": "i", "RewardId": "r" } ] }""" },
        { "no AdsDatas", """{ "AdsSettings": [ { "AdInterval": "3", "FirstAd": "admob" } ] }""" },
        { "AdsSettings an object", """{ "AdsSettings": { "AdInterval": "3" }, "AdsDatas": [] }""" },
        { "AdsSettings empty", """{ "AdsSettings": [], "AdsDatas": [] }""" },
        { "AdInterval a word", AdsFixture.Document("three", "admob") },
        { "AdInterval a fraction", AdsFixture.Document("2.5", "admob") },
        { "AdInterval a JSON number", AdsFixture.TwoNetworks.Replace("\"3\"", "3", StringComparison.Ordinal) },
        { "an entry not an object", """{ "AdsSettings": [ "3" ], "AdsDatas": [] }""" },
    };

    /// <summary>
    /// A document that arrives but cannot be used is final, unlike a failed transfer, which is
    /// retried. The three seconds after the show calls would fit several one-second retries, yet
    /// the server must have seen a single request.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableDocuments))]
    public void An_unusable_document_abandons_the_set_up_for_the_run_and_show_requests_show_nothing(string what, string document)
    {
        using var server = new LoopbackServer(200, document);
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Configured(loop);
        Assert.True(ads.SetupAbandoned, what);
        Assert.False(ads.Configured);
        Assert.True(loop.World.Log.Contains("no ad network is set up for this run"), what);

        ads.ShowBannerAd();
        ads.ShowInterstitialAd();
        ads.ShowRewardAd();
        loop.Seconds(3);
        Assert.Null(loop.World.Ads.Overlay);
        Assert.Empty(loop.World.Ads.Banners);
        Assert.False(loop.World.Ads.AdMob.Initialized);
        Assert.False(loop.World.Ads.AudienceNetwork.Initialized);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_document_over_the_size_limit_is_not_read_and_is_fetched_again()
    {
        // Only the banner identifier grows, to 70,000 characters, so the JSON stays valid and size
        // alone is the reason for refusing it.
        string huge = AdsFixture.TwoNetworks.Replace("\"admob-banner\"", "\"" + new string('x', 70_000) + "\"", StringComparison.Ordinal);
        using var server = new LoopbackServer(200, huge);
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Manager(loop);
        // A third request shows that an oversized reply is handled like a failed transfer and
        // retried, not like an unusable document, which would end the set-up.
        Assert.True(AdsFixture.Pump(loop, () => server.Requests >= 3));
        Assert.Equal("", ads.dataReceived);
        Assert.False(ads.Configured);
    }

    [Fact]
    public void One_identifier_entry_sets_up_only_the_first_network_and_none_sets_up_neither()
    {
        // Entries of AdsDatas are matched by position: the first belongs to AdMob and the second
        // to Audience Network. With one entry the second network's identifiers stay empty and its
        // interstitial is not created.
        string one = """
            { "AdsSettings": [ { "AdInterval": "3", "FirstAd": "admob" } ],
              "AdsDatas": [ { "AppId": "app-admob", "BannerId": "b", "InterstitialId": "i", "RewardId": "r" } ] }
            """;
        using var server = new LoopbackServer(200, one);
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Configured(loop);
        Assert.True(loop.World.Ads.AdMob.Initialized);
        Assert.Equal("app-admob", loop.World.Ads.AdMob.AppId);
        Assert.False(loop.World.Ads.AudienceNetwork.Initialized);
        Assert.Equal("", ads.idFanInterstitial);
        Assert.Null(ads.fanInterstitial);

        // An empty AdsDatas differs from a missing one: the document is accepted and its interval
        // stored, SetupAbandoned stays false, and yet no network starts. The log line is therefore
        // what the test waits for.
        using var empty = new LoopbackServer(200, """{ "AdsSettings": [ { "AdInterval": "3", "FirstAd": "admob" } ], "AdsDatas": [] }""");
        var loop2 = AdsFixture.Start(empty.Url);
        var ads2 = AdsFixture.Manager(loop2);
        Assert.True(AdsFixture.Pump(loop2, () => loop2.World.Log.Contains("neither ad network is set up")));
        Assert.False(ads2.SetupAbandoned);
        Assert.Equal(3, ads2.adIntervalTarget);
        Assert.False(loop2.World.Ads.AdMob.Initialized);
        Assert.False(loop2.World.Ads.AudienceNetwork.Initialized);
    }

    /// <summary>Which network each of <paramref name="count"/> banner requests went to, a frame apart.</summary>
    private static List<string> Route(HeadlessLoop loop, Manager ads, int count)
    {
        var served = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // The serving network is recognised by its growing load count, so the result comes
            // from where the request arrived and not from what adNow claims.
            int admob = loop.World.Ads.AdMob.Loads.Count, fan = loop.World.Ads.AudienceNetwork.Loads.Count;
            ads.ShowBannerAd();
            served.Add(loop.World.Ads.AdMob.Loads.Count > admob ? "admob" : loop.World.Ads.AudienceNetwork.Loads.Count > fan ? "fan" : "none");
            // The manager compares its request count with the interval during a frame, so requests
            // with no frame between them could all go to one network.
            loop.Frames(1);
        }
        return served;
    }

    /// <summary>
    /// Starts a manager on the two-network document with the given interval and first network. The
    /// server is returned open and the caller must dispose it. The assertion rejects a set-up that
    /// was abandoned, which the fixture's method lets through.
    /// </summary>
    private static (HeadlessLoop, Manager, LoopbackServer) Configured(string interval, string first)
    {
        var server = new LoopbackServer(200, AdsFixture.Document(interval, first));
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Configured(loop);
        Assert.True(ads.Configured);
        return (loop, ads, server);
    }

    /// <summary>
    /// With interval 3, requests one to three go to the first network; the count then equals 3, the
    /// next frame switches and resets it to 0, and requests four to six go to the other. The first
    /// name is compared with its case, so "AdMob" does not match "admob" and starts on the second
    /// network. A count rising from 0 never equals -2, so that row never switches.
    /// </summary>
    [Theory]
    [InlineData("3", "admob", new[] { "admob", "admob", "admob", "fan", "fan", "fan", "admob" })]
    [InlineData("3", "fan", new[] { "fan", "fan", "fan", "admob", "admob", "admob", "fan" })]
    [InlineData("2", "AdMob", new[] { "fan", "fan", "admob", "admob", "fan" })]
    [InlineData("-2", "admob", new[] { "admob", "admob", "admob", "admob", "admob", "admob", "admob" })]
    public void Show_requests_go_to_the_current_network_and_switch_after_the_interval(string interval, string first, string[] expected)
    {
        var (loop, ads, server) = Configured(interval, first);
        using var _ = server;
        Assert.Equal(expected, Route(loop, ads, expected.Length));
    }

    [Fact]
    public void Every_kind_of_show_request_counts_toward_the_same_switch()
    {
        var (loop, ads, server) = Configured("3", "admob");
        using var _ = server;
        ads.ShowBannerAd();
        // Hiding is not a request: after a banner, a hide and an interstitial the count is 2, not
        // 3.
        ads.HideBannerAd();
        ads.ShowInterstitialAd();
        Assert.Equal(2, ads.adIntervalNow);
        // The third request fills the interval of 3, and the frame after it switches and clears
        // the count. No ad was given time to load, so requests count even when they cannot show
        // anything.
        ads.ShowRewardAd();
        loop.Frames(1);
        Assert.Equal("fan", ads.adNow);
        Assert.Equal(0, ads.adIntervalNow);
    }

    /// <summary>
    /// While no request has been made the count of 0 equals the interval of 0, so each frame
    /// switches and every second sample matches. The first request lifts the count to 1, which no
    /// longer equals 0, and the network stays put.
    /// </summary>
    [Fact]
    public void An_interval_of_zero_flips_every_frame_until_the_first_request_and_then_stays()
    {
        var (loop, ads, server) = Configured("0", "admob");
        using var _ = server;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            loop.Frames(1);
            seen.Add(ads.adNow);
        }
        Assert.Equal(seen[0], seen[2]);
        Assert.Equal(seen[1], seen[3]);
        Assert.NotEqual(seen[0], seen[1]);

        // No frame runs between reading adNow and Route's first request, so that request must go
        // to the network read here.
        string served = ads.adNow == "admob" ? "admob" : "fan";
        Assert.Equal(Enumerable.Repeat(served, 6), Route(loop, ads, 6));
        loop.Frames(30);
        Assert.Equal(served, ads.adNow == "admob" ? "admob" : "fan");
    }

    [Fact]
    public void Requests_before_the_settings_arrive_show_nothing_and_do_not_break_later_ones()
    {
        using var server = new LoopbackServer(n => n < 2 ? (503, "") : (200, AdsFixture.Document("10", "admob")));
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Manager(loop);
        ads.ShowInterstitialAd();
        ads.ShowRewardAd();
        ads.ShowBannerAd();
        // Fetches are a second apart and the first two fail, so the document cannot arrive before
        // two seconds of game time; at 1.5 the manager is still without settings.
        loop.Seconds(1.5f);
        Assert.False(ads.Configured);
        Assert.Null(loop.World.Ads.Overlay);
        Assert.Empty(loop.World.Ads.Banners);

        AdsFixture.Configured(loop);
        AdsFixture.LetLoad(loop);
        ads.ShowInterstitialAd();
        Assert.NotNull(loop.World.Ads.Overlay);
        Assert.True(loop.World.Ads.CloseOverlay());
        // The banner asked for before the settings may be up by now. A single banner is still
        // expected, because a new request replaces the earlier one.
        ads.ShowBannerAd();
        AdsFixture.LetLoad(loop);
        Assert.Single(loop.World.Ads.Banners);
    }

    /// <summary>
    /// A banner request made too early is remembered in BannerWaiting and left out of the count.
    /// Set-up then carries it out on the first network, which clears the flag and makes the count
    /// 1; five more seconds check that it is not carried out again.
    /// </summary>
    [Theory]
    [InlineData("admob", "AdMob")]
    [InlineData("fan", "Audience Network")]
    public void The_first_main_menu_visit_gets_its_banner_once_the_settings_arrive_counted_once(string first, string network)
    {
        // The document arrives only after two failed fetches, well after the menu asked for its banner.
        using var server = new LoopbackServer(n => n < 2 ? (503, "") : (200, AdsFixture.Document("10", first)));
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Manager(loop);
        // The manager survives this load, and the main menu's own start-up makes the banner
        // request that the test relies on.
        loop.World.LoadScene("main");
        loop.Frames(2);
        Assert.True(ads.BannerWaiting);
        Assert.Equal(0, ads.adIntervalNow);
        Assert.Empty(loop.World.Ads.Banners);

        AdsFixture.Configured(loop);
        AdsFixture.LetLoad(loop);
        Assert.Equal(network, loop.World.Ads.Banners.Single().Network.Name);
        Assert.False(ads.BannerWaiting);
        Assert.Equal(1, ads.adIntervalNow);
        loop.Seconds(5f);
        Assert.Equal(1, ads.adIntervalNow);
    }

    [Fact]
    public void A_banner_hidden_before_the_settings_arrive_never_shows()
    {
        using var server = new LoopbackServer(n => n < 1 ? (503, "") : (200, AdsFixture.Document("10", "admob")));
        var loop = AdsFixture.Start(server.Url);
        var ads = AdsFixture.Manager(loop);
        ads.ShowBannerAd();
        // Hiding also cancels a remembered request, so set-up has nothing to carry out and the
        // count stays at 0.
        ads.HideBannerAd();
        AdsFixture.Configured(loop);
        AdsFixture.LetLoad(loop);
        Assert.Empty(loop.World.Ads.Banners);
        Assert.Equal(0, ads.adIntervalNow);
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("fan")]
    public void Two_banner_requests_in_a_row_leave_one_banner_and_hiding_leaves_none(string first)
    {
        // An interval of 10 keeps both requests on the same network, so the second must replace a
        // banner of its own network.
        var (loop, ads, server) = Configured("10", first);
        using var _ = server;
        ads.ShowBannerAd();
        AdsFixture.LetLoad(loop);
        var firstBanner = loop.World.Ads.Banners.Single();
        ads.ShowBannerAd();
        // Checked before the new banner has loaded: the old one goes at the moment of the request,
        // not when its replacement is ready.
        Assert.Equal(AdState.Destroyed, firstBanner.State);
        AdsFixture.LetLoad(loop);
        Assert.NotSame(firstBanner, loop.World.Ads.Banners.Single());
        Assert.Equal(first == "admob" ? loop.World.Ads.AdMob : loop.World.Ads.AudienceNetwork, loop.World.Ads.Banners[0].Network);

        ads.HideBannerAd();
        Assert.Empty(loop.World.Ads.Banners);
        Assert.Equal(2, ads.adIntervalNow);
    }

    [Fact]
    public void Hiding_the_banner_after_the_network_switched_still_takes_the_shown_banner_away()
    {
        // With interval 1 a single request already causes a switch, so during LetLoad the current
        // network becomes "fan" while AdMob's banner is on screen. Hiding must reach that banner
        // whatever adNow says.
        var (loop, ads, server) = Configured("1", "admob");
        using var _ = server;
        ads.ShowBannerAd();
        AdsFixture.LetLoad(loop);
        Assert.Equal("fan", ads.adNow);
        Assert.Single(loop.World.Ads.Banners);
        ads.HideBannerAd();
        Assert.Empty(loop.World.Ads.Banners);
        Assert.Equal(0, ads.adIntervalNow);
    }

    [Fact]
    public void The_first_networks_interstitial_is_requested_again_a_second_after_a_show_and_on_close()
    {
        var (loop, ads, server) = Configured("10", "admob");
        using var _ = server;
        AdsFixture.LetLoad(loop);
        var shown = ads.admobInterstitial!;
        Assert.True(shown.IsLoaded());
        ads.ShowInterstitialAd();
        Assert.Same(shown, loop.World.Ads.Overlay!.Unit);
        // The two waits bracket the one-second timer: at 0.9 the shown ad is still held, and at
        // 1.1 a new one has taken its place.
        loop.Seconds(0.9f);
        Assert.Same(shown, ads.admobInterstitial);
        loop.Seconds(0.2f);
        var byTimer = ads.admobInterstitial!;
        Assert.NotSame(shown, byTimer);
        Assert.Equal(AdState.Destroyed, shown.State);
        // Replacing the ad destroys the unit that is being shown, but its overlay must stay up
        // until the player closes it.
        Assert.NotNull(loop.World.Ads.Overlay);

        // Closing requests once more, so one show leads to two replacements and the ad requested
        // by the timer is destroyed without being shown.
        Assert.True(loop.World.Ads.CloseOverlay());
        Assert.NotSame(byTimer, ads.admobInterstitial);
        Assert.Equal(AdState.Destroyed, byTimer.State);
        AdsFixture.LetLoad(loop);
        Assert.True(ads.admobInterstitial!.IsLoaded());
    }

    [Fact]
    public void A_show_request_with_nothing_loaded_requests_an_ad_instead()
    {
        var (loop, ads, server) = Configured("10", "admob");
        using var _ = server;
        // This video was requested at set-up and is still loading. A show request does not wait
        // for it but replaces it with a fresh request.
        var loading = ads.admobReward!;
        Assert.False(loading.IsLoaded());
        ads.ShowRewardAd();
        Assert.Null(loop.World.Ads.Overlay);
        Assert.NotSame(loading, ads.admobReward);
        AdsFixture.LetLoad(loop);
        ads.ShowRewardAd();
        Assert.True(loop.World.Ads.Overlay!.Rewarded);
    }

    [Fact]
    public void The_second_networks_interstitial_is_disposed_and_reloaded_after_close_and_shows_again_only_once_loaded()
    {
        var (loop, ads, server) = Configured("10", "fan");
        using var _ = server;
        AdsFixture.LetLoad(loop);
        Assert.True(ads.intersIsLoaded);
        var shown = ads.fanInterstitial!;
        ads.ShowInterstitialAd();
        // The flag drops at the show itself, so a second show request cannot reuse an ad that is
        // already on screen.
        Assert.False(ads.intersIsLoaded);
        loop.Frames(2);
        Assert.True(loop.World.Ads.CloseOverlay());
        Assert.True(ads.intersDidClose);
        // Disposal and reload happen within the close call, before any frame runs. Since the ad
        // was closed first, the line about a destroyed activity must not appear.
        Assert.Equal(AdState.Destroyed, shown.State);
        var reloading = ads.fanInterstitial!;
        Assert.NotSame(shown, reloading);
        Assert.Equal(AdState.Loading, reloading.State);
        Assert.Equal(0, AdsFixture.Lines(loop.World, "Interstitial activity destroyed without being closed first."));

        ads.ShowInterstitialAd();
        Assert.Null(loop.World.Ads.Overlay);
        Assert.Equal(1, AdsFixture.Lines(loop.World, "Interstitial Ad not loaded!"));
        // Only a finished load makes the ad showable again; by then intersDidClose has also gone
        // back to false for the new ad.
        AdsFixture.LetLoad(loop);
        Assert.True(ads.intersIsLoaded);
        Assert.False(ads.intersDidClose);
        ads.ShowInterstitialAd();
        Assert.NotNull(loop.World.Ads.Overlay);
    }

    [Fact]
    public void A_long_session_of_shows_and_requests_keeps_only_the_ads_still_loading_or_on_screen()
    {
        var (loop, ads, server) = Configured("2", "fan");
        using var _ = server;
        for (int i = 0; i < 30; i++)
        {
            AdsFixture.LetLoad(loop);
            ads.ShowInterstitialAd();
            ads.ShowRewardAd();
            ads.ShowBannerAd();
            // A rewarded video can be closed only after its full clip, so each round waits that
            // long. The result of the close is ignored because a round need not have an overlay.
            loop.Seconds(loop.World.Options.Ads.RewardedClipSeconds + 0.1f);
            loop.World.Ads.CloseOverlay();
        }
        AdsFixture.LetLoad(loop);
        // Thirty rounds make 90 show requests, so ads that were replaced or closed without being
        // released would push this count far above 1.
        Assert.True(loop.World.Ads.TrackedCount <= 1, $"{loop.World.Ads.TrackedCount} ads still watched");
        Assert.True(loop.World.Ads.Banners.Count <= 1);
    }

    [Fact]
    public void The_second_networks_rewarded_video_logs_each_event_as_written()
    {
        var (loop, ads, server) = Configured("10", "fan");
        using var _ = server;
        var world = loop.World;
        ads.ShowRewardAd();
        Assert.Equal(1, AdsFixture.Lines(world, "Ad not loaded. Click load to request an ad."));
        AdsFixture.LetLoad(loop);
        Assert.True(ads.fanRewardIsLoaded);
        // Loads are only required to have happened at least once, whereas the event lines that
        // follow must each appear exactly once.
        Assert.True(AdsFixture.Lines(world, "RewardedVideo ad loaded.") >= 1);

        ads.ShowRewardAd();
        loop.Frames(1);
        Assert.Equal(1, AdsFixture.Lines(world, "RewardedVideo ad logged impression."));
        world.Ads.ClickOverlay();
        Assert.Equal(1, AdsFixture.Lines(world, "RewardedVideo ad clicked."));
        loop.Seconds(world.Options.Ads.RewardedClipSeconds + 0.1f);
        Assert.True(world.Ads.CloseOverlay());
        Assert.Equal(1, AdsFixture.Lines(world, "Rewarded video ad did close."));
        Assert.True(ads.rewardDidClose);
        Assert.Equal(0, AdsFixture.Lines(world, "Rewarded video activity destroyed without being closed first."));

        // A video whose screen the platform tears down before it was closed.
        AdsFixture.LetLoad(loop);
        // No load is requested explicitly for this second video, so it depends on the manager
        // having started a reload by itself.
        ads.ShowRewardAd();
        loop.Frames(1);
        world.Ads.DestroyScreens();
        Assert.Equal(1, AdsFixture.Lines(world, "Rewarded video activity destroyed without being closed first."));
        Assert.Equal(1, AdsFixture.Lines(world, "Game should resume. User should not get a reward."));

        // Makes the network refuse the next load, which reaches the failure callback that the
        // successful runs above never touch.
        world.Ads.AudienceNetwork.FailLoads = true;
        ads.LoadFanRewardedVideo();
        AdsFixture.LetLoad(loop);
        Assert.Equal(1, AdsFixture.Lines(world, "RewardedVideo ad failed to load with error: No fill."));
    }

    [Fact]
    public void An_interstitial_screen_torn_down_before_closing_is_logged()
    {
        var (loop, ads, server) = Configured("10", "fan");
        using var _ = server;
        AdsFixture.LetLoad(loop);
        ads.ShowInterstitialAd();
        loop.Frames(1);
        // Takes the screen down without a close, the opposite of the reload test, which closes
        // first and expects this line zero times.
        loop.World.Ads.DestroyScreens();
        Assert.Equal(1, AdsFixture.Lines(loop.World, "Interstitial activity destroyed without being closed first."));
        Assert.Equal(1, AdsFixture.Lines(loop.World, "Game should resume."));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Requests_carry_the_keyword_and_colour_and_the_non_personalised_flag_only_when_declined(int npa, bool flagged)
    {
        var (loop, ads, server) = Configured("10", "admob");
        using var _ = server;
        // Set after Configured, because starting the fixture resets VariblesGlobal. The ads
        // requested at set-up were built before this value, so the test reads the last load, made
        // by the banner call.
        VariblesGlobal.AdmobNPA = npa;
        ads.ShowBannerAd();
        var load = loop.World.Ads.AdMob.Loads[^1];
        Assert.Equal(AdFormat.Banner, load.Format);
        Assert.Equal(["game"], load.Keywords);
        var expected = new Dictionary<string, string> { ["color_bg"] = "9B30FF" };
        // When not declined the key must be missing altogether, not "0": the dictionaries are
        // compared whole, so an extra entry would fail.
        if (flagged) expected["npa"] = "1";
        Assert.Equal(expected, load.Extras);
    }
}
