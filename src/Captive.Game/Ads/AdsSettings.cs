namespace Captive.Game.Ads;

/// <summary>One entry of "AdsSettings": show requests per network turn and the network to begin with.</summary>
public sealed class AdsSettings
{
    public string AdInterval = "";
    public string FirstAd = "";
}
