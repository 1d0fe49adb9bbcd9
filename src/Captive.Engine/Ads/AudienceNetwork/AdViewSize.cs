namespace Captive.Engine.Ads.AudienceNetwork;

/// <summary>The banner sizes the network declares, in its order.</summary>
public enum AdViewSize
{
    /// <summary>Full width, 50 units high.</summary>
    BannerHeight50,

    /// <summary>Full width, 90 units high.</summary>
    BannerHeight90,

    /// <summary>A 300 × 250 rectangle.</summary>
    RectangleHeight250,
}

public enum AdViewPosition
{
    Top,
    Bottom,
}
