namespace Captive.Engine.Ads;

/// <summary>How the built-in ad networks behave. Nothing they do leaves the machine.</summary>
public sealed class AdPlatformOptions
{
    /// <summary>Seconds (unscaled frame time, so also while the game is paused) an ad takes to load, like a fill arriving from a network.</summary>
    public float LoadDelay { get; set; } = 1f;

    /// <summary>Length of the generated clip of a rewarded video; it can be closed once the clip has run.</summary>
    public float RewardedClipSeconds { get; set; } = 5f;

    /// <summary>
    /// Address of the ad settings document that the host was told to use (the command line's --ads-url);
    /// null leaves the ad manager's own setting.
    /// </summary>
    public string? SettingsUrl { get; set; }

    /// <summary>
    /// Address the gift icon asks instead of its own public page to learn whether the network is reachable;
    /// null keeps the icon's setting. Test worlds point it at the loopback, so no test reaches outside.
    /// </summary>
    public string? ConnectivityProbeUrl { get; set; }
}
