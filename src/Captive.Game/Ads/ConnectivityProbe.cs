using Captive.Engine.Core;
using Captive.Engine.Net;
using Captive.Game.State;

namespace Captive.Game.Ads;

/// <summary>
/// Whether the network is reachable, asked once per run: the first gift icon sends the request, every icon after
/// it (the main menu is visited again and again) waits on that same request or reads its answer. A run is one
/// world, so a new world (a test) asks anew.
/// </summary>
public static class ConnectivityProbe
{
    /// <summary>The run's request to <paramref name="address"/>, sent now if this run has not sent it yet.</summary>
    public static WebRequest For(World world, string address, WebClientOptions limits)
    {
        var requests = GameState.Of(world).ConnectivityRequests;
        if (!requests.TryGetValue(address, out var request))
        {
            request = world.Web.Get(address, limits);
            requests[address] = request;
        }
        return request;
    }
}
