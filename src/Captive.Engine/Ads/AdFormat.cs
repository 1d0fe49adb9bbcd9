namespace Captive.Engine.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}

/// <summary>Where an ad object is in its life.</summary>
public enum AdState
{
    /// <summary>Created, not asked to load yet.</summary>
    New,
    Loading,
    Loaded,
    FailedToLoad,

    /// <summary>On screen: a banner in its place, or a full-window ad over the game.</summary>
    Showing,

    /// <summary>A full-window ad the player has closed; it cannot be shown again.</summary>
    Closed,

    /// <summary>Destroyed or disposed by its owner; it raises no more events.</summary>
    Destroyed,
}
