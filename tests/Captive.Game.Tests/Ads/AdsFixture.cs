using System.Diagnostics;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Tests.Ads;

/// <summary>
/// Worlds for the ad tests: the game's content plus a fixture scene holding the manager's prefab, the
/// settings address given as the command line would give it, and a pump that runs frames while a real
/// request is in flight (bounded in wall time; assertions are on game time and counts only).
/// </summary>
internal static class AdsFixture
{
    public const string Scene = "adsfixture";

    public const string TwoNetworks = """
        {
          "AdsSettings": [ { "AdInterval": "3", "FirstAd": "admob" } ],
          "AdsDatas": [
            { "AppId": "app-admob", "BannerId": "admob-banner", "InterstitialId": "admob-inter", "RewardId": "admob-reward" },
            { "AppId": "", "BannerId": "fan-banner", "InterstitialId": "fan-inter", "RewardId": "fan-reward" }
          ]
        }
        """;

    public static string Document(string interval, string first) =>
        TwoNetworks.Replace("\"3\"", $"\"{interval}\"", StringComparison.Ordinal).Replace("\"FirstAd\": \"admob\"", $"\"FirstAd\": \"{first}\"", StringComparison.Ordinal);

    public static HeadlessLoop Start(string? settingsUrl, string sceneJson = """{ "objects": [ { "prefab": "Ads/AdsManager" } ] }""")
    {
        VariblesGlobal.ResetToInitial();
        var lib = GameWorlds.Content();
        lib.AddScene(Scene, sceneJson);
        var world = GameWorlds.Create(lib, width: 1280, height: 720);
        // As the command line's --ads-url gives it.
        world.Options.Ads.SettingsUrl = settingsUrl;
        // The gift icons of these tests ask the loopback servers their scenes name.
        world.Options.Ads.ConnectivityProbeUrl = null;
        var loop = new HeadlessLoop(world);
        world.LoadScene(Scene);
        loop.Frames(1);
        return loop;
    }

    public static Captive.Game.Ads.Ads Manager(HeadlessLoop loop) => loop.World.FindObjectOfType<Captive.Game.Ads.Ads>()!;

    /// <summary>Runs frames (sleeping a little between them, for the transfer threads) until the condition holds.</summary>
    public static bool Pump(HeadlessLoop loop, Func<bool> condition, float wallSeconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            if (loop.World.Web.InFlight > 0) Thread.Sleep(2);
            loop.Frames(1);
        }
        return true;
    }

    /// <summary>Until the manager has set up the networks (or given up).</summary>
    public static Captive.Game.Ads.Ads Configured(HeadlessLoop loop)
    {
        var ads = Manager(loop);
        Assert.True(Pump(loop, () => ads.Configured || ads.SetupAbandoned), "the settings never arrived");
        return ads;
    }

    /// <summary>Lets the networks' first loads complete.</summary>
    public static void LetLoad(HeadlessLoop loop) => loop.Seconds(loop.World.Options.Ads.LoadDelay + 0.1f);

    public static int Lines(World world, string line) => world.Log.Recent.Count(l => l.EndsWith("] " + line, StringComparison.Ordinal));
}
