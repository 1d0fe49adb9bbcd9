using Captive.Engine.Platform;

namespace Captive.Engine.Net;

/// <summary>Limits of web requests.</summary>
public sealed class WebClientOptions
{
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);
    public long MaxBodyBytes { get; set; } = 1 << 20;
}

/// <summary>GET requests whose completion the game polls each frame.</summary>
public sealed class WebClient
{
    public WebClient(WebClientOptions options, DevLog log)
    {
        Options = options;
        Log = log;
    }

    public WebClientOptions Options { get; }
    internal DevLog Log { get; }
}
