using Captive.Engine.Ads.AdMob;
using Captive.Game.State;

namespace Captive.Game.Ads;

// The AdMob side of the manager: a request builder, the banner view, the interstitial and the rewarded ad.
public sealed partial class Ads
{
    public BannerView? admobBanner;
    public InterstitialAd? admobInterstitial;
    public RewardedAd? admobReward;

    /// <summary>
    /// Every AdMob load asks with the keyword and the background colour only: nothing about the player.
    /// A player who declined personalised ads on the consent screen gets "npa" = "1".
    /// </summary>
    public AdRequest CreateAdmobRequest()
    {
        var builder = new AdRequest.Builder()
            .AddKeyword("game")
            .AddExtra("color_bg", "9B30FF");
        if (VariblesGlobal.AdmobNPA == 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    public void RequestAdmobBanner()
    {
        admobBanner?.Destroy();
        admobBanner = new BannerView(World.Ads.AdMob, idAdmobBanner, AdSize.SmartBanner, AdPosition.Bottom);
        // The banner shows itself when loaded; none of its events needs an answer.
        admobBanner.OnAdLoaded += Ignore;
        admobBanner.OnAdFailedToLoad += IgnoreFailure;
        admobBanner.OnAdOpening += Ignore;
        admobBanner.OnAdClosed += Ignore;
        admobBanner.OnAdLeavingApplication += Ignore;
        admobBanner.LoadAd(CreateAdmobRequest());
    }

    private void DestroyAdmobBanner()
    {
        admobBanner?.Destroy();
        admobBanner = null;
    }

    public void RequestAdmobInterstitial()
    {
        admobInterstitial?.Destroy();
        admobInterstitial = new InterstitialAd(World.Ads.AdMob, idAdmobInterstitial);
        admobInterstitial.OnAdClosed += (_, _) => RequestAdmobInterstitial();
        admobInterstitial.OnAdLoaded += Ignore;
        admobInterstitial.OnAdFailedToLoad += IgnoreFailure;
        admobInterstitial.OnAdOpening += Ignore;
        admobInterstitial.OnAdLeavingApplication += Ignore;
        admobInterstitial.LoadAd(CreateAdmobRequest());
    }

    public void ShowAdmobInterstitial()
    {
        if (admobInterstitial is not null && admobInterstitial.IsLoaded())
        {
            admobInterstitial.Show();
            StartCoroutine(After(1f, RequestAdmobInterstitial));
        }
        else
        {
            RequestAdmobInterstitial();
        }
    }

    public void RequestAdmobRewardedAd()
    {
        // The previous rewarded ad is dropped, not destroyed.
        admobReward = new RewardedAd(World.Ads.AdMob, idAdmobReward);
        admobReward.OnAdClosed += (_, _) => RequestAdmobRewardedAd();
        admobReward.OnAdLoaded += Ignore;
        admobReward.OnUserEarnedReward += IgnoreReward;
        admobReward.OnAdFailedToLoad += IgnoreFailure;
        admobReward.OnAdOpening += Ignore;
        admobReward.LoadAd(CreateAdmobRequest());
    }

    public void ShowAdmobRewardedAd() => ShowAdmobRewardedAd(null);

    /// <summary>Shows the loaded rewarded ad; <paramref name="earned"/> listens to this ad's reward only.</summary>
    private bool ShowAdmobRewardedAd(Action? earned)
    {
        if (admobReward is not null && admobReward.IsLoaded())
        {
            var shown = admobReward;
            if (earned is not null) shown.OnUserEarnedReward += (_, _) => earned();
            shown.Show();
            StartCoroutine(After(1f, RequestAdmobRewardedAd));
            return World.Ads.Overlay?.Unit == shown;
        }
        RequestAdmobRewardedAd();
        return false;
    }

    private static void Ignore(object? sender, EventArgs e) { }

    private static void IgnoreFailure(object? sender, AdFailedToLoadEventArgs e) { }

    // Watching to the end earns nothing in this game.
    private static void IgnoreReward(object? sender, Reward e) { }
}
