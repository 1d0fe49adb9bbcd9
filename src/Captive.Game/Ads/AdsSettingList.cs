namespace Captive.Game.Ads;

/// <summary>The ad settings document read for its "AdsSettings" array.</summary>
public sealed class AdsSettingList
{
    public AdsSettings[] AdsSettings = Array.Empty<AdsSettings>();
}
