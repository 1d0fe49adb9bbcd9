using System.Collections;
using Captive.Engine.Core;
using Captive.Engine.Net;
using Captive.Game.State;

namespace Captive.Game.Ads;

/// <summary>
/// The gift icon that offers a rewarded video. It asks a well-known public page whether the network is
/// reachable and removes itself at once when it is not (an error status still means reachable); it also
/// goes once the game reports a rewarded video watched. A tap raises the request flag and shows the ad
/// manager's rewarded video; watched to its reward, it earns the gift (<see cref="GiftDrink"/>). Closed
/// before that, or with no video loaded yet, nothing is given and the icon stays for another try.
/// </summary>
public sealed class IcoPresent : Behaviour
{
    /// <summary>The page fetched only to learn whether the network can be reached; its content is not used.</summary>
    public string probeURL = "https://www.google.com/";

    /// <summary>The probe is about reachability: a short wait is enough, and the body is never read far.</summary>
    public static WebClientOptions ProbeLimits => new() { MaxBodyBytes = 16 * 1024, Timeout = TimeSpan.FromSeconds(10) };

    protected override void Start()
    {
        StartCoroutine(Probe());
    }

    private IEnumerator Probe()
    {
        var address = World.Options.Ads.ConnectivityProbeUrl is { Length: > 0 } given ? given : probeURL;
        // Once per run: an icon on a menu visited again reads the answer the first one got.
        var request = ConnectivityProbe.For(World, address, ProbeLimits);
        yield return request;
        // No answer at all is what counts: an error status, or a page longer than the limit, came from a reachable server.
        bool unreachable = request.Result == WebRequestResult.ConnectionError && request.ResponseCode == 0;
        if (unreachable) World.DestroyImmediate(GameObject);
    }

    /// <summary>Bound to the icon's button.</summary>
    public void ShowRewad()
    {
        VariblesGlobal.ShowADrewad = true;
        // A video already on the screen takes every press; a second request would only count twice.
        if (World.Ads.Overlay is not null || Ads.instance is not { } ads) return;
        var world = World;
        if (!ads.ShowRewardAd(() => GiftDrink.Earn(world)))
            World.Log.Info("The gift's video is not loaded yet; the icon stays for another try.");
    }

    protected override void Update()
    {
        if (VariblesGlobal.ADrewadShowed == 1) World.DestroyImmediate(GameObject);
    }
}
