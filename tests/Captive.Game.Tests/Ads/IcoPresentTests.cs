/*
 * Checks when the gift icon on the menu canvas stays and when it goes. Each test loads a scene
 * whose icon probes a LoopbackServer or a loopback address that refuses connections, then runs the
 * headless loop until the web request has settled before judging the icon. Taps and watched videos
 * pass between test and icon through the static fields of VariblesGlobal.
 */
using Captive.Engine.Core;
using Captive.Game.Ads;
using Captive.Game.State;

namespace Captive.Game.Tests.Ads;

public sealed class IcoPresentTests
{
    private static string Scene(string probe) => $$"""
        { "objects": [
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "prefab": "UI/IcoPresent", "overrides": { "": { "IcoPresent": { "probeURL": "{{probe}}" } } } }
            ] }
        ] }
        """;

    [Theory]
    [InlineData(0, false)]
    [InlineData(500, true)]
    [InlineData(404, true)]
    [InlineData(200, true)]
    public void The_gift_icon_goes_at_once_without_a_connection_and_stays_on_any_answer(int status, bool stays)
    {
        using var server = new LoopbackServer(status, "<html></html>");
        // Status 0 means a refused connection, not an HTTP status: the server runs, but the icon
        // is pointed elsewhere.
        var loop = AdsFixture.Start(null, Scene(status == 0 ? LoopbackServer.RefusedUrl() : server.Url));
        var icon = loop.World.Find("IcoPresent");
        Assert.NotNull(icon);
        // The request count must be above zero as well, because InFlight is also 0 before the
        // probe has been sent. With status 0 only the icon's destruction ends the wait.
        Assert.True(AdsFixture.Pump(loop, () => icon.IsDestroyed || (status != 0 && server.Requests > 0 && loop.World.Web.InFlight == 0)));
        loop.Frames(2);
        Assert.Equal(stays, !icon.IsDestroyed);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(0, false)]
    public void The_network_is_asked_once_per_run_however_often_the_menu_with_the_icon_opens(int status, bool stays)
    {
        using var server = new LoopbackServer(status == 0 ? 200 : status, "<html></html>");
        var probe = status == 0 ? LoopbackServer.RefusedUrl() : server.Url;
        var loop = AdsFixture.Start(null, Scene(probe));
        var seen = new List<bool>();
        for (int visit = 0; visit < 4; visit++)
        {
            // The first visit uses the scene that Start was given; later ones load it again in the
            // same world, so whatever the first probe learned has to outlive the scene.
            if (visit > 0)
            {
                loop.World.LoadScene(AdsFixture.Scene);
                loop.Frames(1);
            }
            // On a later visit the answer is known at once: an icon of an unreachable network goes in its first frame.
            var icon = loop.World.Find("IcoPresent");
            // The icon may already be gone after the frame run above, so null counts as settled
            // too.
            Assert.True(AdsFixture.Pump(loop, () => icon is null || icon.IsDestroyed || loop.World.Web.InFlight == 0));
            loop.Frames(2);
            seen.Add(icon is { IsDestroyed: false });
        }

        Assert.Equal(Enumerable.Repeat(stays, 4), seen);
        // One request: the server counts it, and a refused one is one failure in the log.
        if (status != 0) Assert.Equal(1, server.Requests);
        else Assert.Single(loop.World.Log.Recent, l => l.Contains($"Web request GET {probe} failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Tapping_only_raises_the_request_flag_and_a_watched_video_removes_the_icon()
    {
        using var server = new LoopbackServer(200, "ok");
        var loop = AdsFixture.Start(null, Scene(server.Url));
        var icon = loop.World.Find("IcoPresent")!;
        var present = icon.GetComponent<IcoPresent>()!;
        // Counted before the taps, so that anything a tap spawned would show as a difference.
        int objects = loop.World.Objects.Count;
        present.ShowRewad();
        present.ShowRewad();
        loop.Frames(2);
        Assert.True(VariblesGlobal.ShowADrewad);
        Assert.Equal(objects, loop.World.Objects.Count);
        Assert.False(icon.IsDestroyed);
        Assert.Null(loop.World.Ads.Overlay);

        // No video plays here: the test sets the watched flag itself and gives the icon one frame
        // to react.
        VariblesGlobal.ADrewadShowed = 1;
        loop.Frames(1);
        Assert.True(icon.IsDestroyed);
    }

    [Fact]
    public void A_probe_address_given_to_the_world_replaces_the_icons_own()
    {
        VariblesGlobal.ResetToInitial();
        using var server = new LoopbackServer(204, "");
        var lib = GameWorlds.Content();
        // The icon's own address refuses connections, so a counted request and a surviving icon
        // can only come from the world's option, set before the scene loads.
        lib.AddScene("giftfixture", Scene(LoopbackServer.RefusedUrl()));
        var world = GameWorlds.Create(lib);
        world.Options.Ads.ConnectivityProbeUrl = server.Url;
        var loop = new HeadlessLoop(world);
        world.LoadScene("giftfixture");
        loop.Frames(1);
        var icon = world.Find("IcoPresent")!;
        Assert.True(AdsFixture.Pump(loop, () => server.Requests > 0 && world.Web.InFlight == 0));
        loop.Frames(2);
        Assert.False(icon.IsDestroyed);
    }
}
