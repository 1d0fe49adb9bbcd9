namespace Captive.Game.Ads;

/// <summary>The ad settings document read for its "AdsDatas" array (entry 0 AdMob, entry 1 Audience Network).</summary>
public sealed class AdsDataList
{
    public AdsDatas[] AdsDatas = Array.Empty<AdsDatas>();
}
