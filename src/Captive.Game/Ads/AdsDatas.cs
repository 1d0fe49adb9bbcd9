namespace Captive.Game.Ads;

/// <summary>One entry of "AdsDatas": a network's application and ad unit identifiers.</summary>
public sealed class AdsDatas
{
    public string AppId = "";
    public string BannerId = "";
    public string InterstitialId = "";
    public string RewardId = "";
}
