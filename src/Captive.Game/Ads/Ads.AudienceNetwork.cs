/*
 * Loads and shows the Audience Network banner, interstitial and rewarded video for the manager.
 * SetUpNetworks copies the ad ids from the document's second entry before it starts the two
 * full-window loads, since each ad object takes its id when constructed. A load callback raises
 * the loaded flag, a show request uses it up, and the close callback disposes the ad and loads the
 * next. The banner has no flag: it is built on request and appears from its own load callback.
 */
using Captive.Engine.Ads.AudienceNetwork;
using FanInterstitialAd = Captive.Engine.Ads.AudienceNetwork.InterstitialAd;

namespace Captive.Game.Ads;

// The Audience Network side of the manager: the banner view with its sizes and position, the
// interstitial and the rewarded video, each tracking its own loaded and closed flags.
public sealed partial class Ads
{
    public AdView? adView;

    /// <summary>Every banner size the network declares, in its order.</summary>
    public List<AdViewSize> adSizeArray = Enum.GetValues<AdViewSize>().ToList();

    /// <summary>
    /// Index into adSizeArray, so it must stay from 0 to Count - 1; the default 0 takes the first
    /// size.
    /// </summary>
    public int currentAdSize;
    public AdViewPosition currentAdViewPosition = AdViewPosition.Bottom;

    public FanInterstitialAd? fanInterstitial;
    public bool intersIsLoaded;
    /// <summary>
    /// Set on close and reset when the next ad loads, so the activity-destroyed handler can tell a
    /// normal close from an activity that ended early.
    /// </summary>
    public bool intersDidClose;

    public RewardedVideoAd? fanReward;
    public bool fanRewardIsLoaded;
    public bool rewardDidClose;

    public void LoadFanBanner()
    {
        adView?.Dispose();
        adView = new AdView(World.Ads.AudienceNetwork, idFanBanner, adSizeArray[currentAdSize]);
        adView.Register(GameObject);
        currentAdViewPosition = AdViewPosition.Bottom;
        // The lambda reads the field when the load finishes, so once DisposeFanBanner has set it
        // to null a late callback shows nothing.
        adView.AdViewDidLoad += () => adView?.Show(currentAdViewPosition);
        adView.AdViewDidFailWithError += _ => { };
        adView.AdViewWillLogImpression += () => { };
        adView.AdViewDidClick += () => { };
        adView.LoadAd();
    }

    private void DisposeFanBanner()
    {
        adView?.Dispose();
        adView = null;
    }

    public void LoadFanInterstitial()
    {
        // The previous interstitial is replaced, not disposed.
        fanInterstitial = new FanInterstitialAd(World.Ads.AudienceNetwork, idFanInterstitial);
        fanInterstitial.Register(GameObject);
        fanInterstitial.InterstitialAdDidLoad += () =>
        {
            intersIsLoaded = true;
            intersDidClose = false;
        };
        fanInterstitial.InterstitialAdDidFailWithError += _ => { };
        fanInterstitial.InterstitialAdWillLogImpression += () => { };
        fanInterstitial.InterstitialAdDidClick += () => { };
        fanInterstitial.InterstitialAdDidClose += () =>
        {
            intersDidClose = true;
            // Dispose goes through the field, so it must run before LoadFanInterstitial puts the
            // next ad there; the other way round would dispose the new one.
            fanInterstitial?.Dispose();
            LoadFanInterstitial();
        };
        fanInterstitial.InterstitialAdActivityDestroyed += () =>
        {
            if (intersDidClose) return;
            World.Log.Info("Interstitial activity destroyed without being closed first.");
            World.Log.Info("Game should resume.");
        };
        fanInterstitial.LoadAd();
    }

    public void ShowFanInterstitial()
    {
        if (intersIsLoaded && fanInterstitial is not null)
        {
            fanInterstitial.Show();
            intersIsLoaded = false;
        }
        else
        {
            World.Log.Info("Interstitial Ad not loaded!");
            // Only requests an ad: nothing is shown when it arrives, so the caller has to ask
            // again.
            LoadFanInterstitial();
        }
    }

    public void LoadFanRewardedVideo()
    {
        // The previous video is replaced, not disposed; it carries no reward data.
        fanReward = new RewardedVideoAd(World.Ads.AudienceNetwork, idFanReward);
        fanReward.Register(GameObject);
        fanReward.RewardedVideoAdDidLoad += () =>
        {
            World.Log.Info("RewardedVideo ad loaded.");
            fanRewardIsLoaded = true;
            rewardDidClose = false;
        };
        fanReward.RewardedVideoAdDidFailWithError += error => World.Log.Info("RewardedVideo ad failed to load with error: " + error);
        fanReward.RewardedVideoAdWillLogImpression += () => World.Log.Info("RewardedVideo ad logged impression.");
        fanReward.RewardedVideoAdDidClick += () => World.Log.Info("RewardedVideo ad clicked.");
        fanReward.RewardedVideoAdDidClose += () =>
        {
            World.Log.Info("Rewarded video ad did close.");
            rewardDidClose = true;
            fanReward?.Dispose();
            LoadFanRewardedVideo();
        };
        fanReward.RewardedVideoAdActivityDestroyed += () =>
        {
            if (rewardDidClose) return;
            World.Log.Info("Rewarded video activity destroyed without being closed first.");
            World.Log.Info("Game should resume. User should not get a reward.");
        };
        fanReward.LoadAd();
    }

    public void ShowFanReward() => ShowFanReward(null);

    /// <summary>Shows the loaded rewarded video; <paramref name="earned"/> listens to this video's end only.</summary>
    private bool ShowFanReward(Action? earned)
    {
        if (fanRewardIsLoaded && fanReward is not null)
        {
            var shown = fanReward;
            // The listener sits on this one object and each load creates a new one, so a later
            // video cannot trigger it.
            if (earned is not null) shown.RewardedVideoAdComplete += earned;
            // Cleared before Show, so that if the next video loads while Show is still running,
            // its true is not overwritten.
            fanRewardIsLoaded = false;
            return shown.Show();
        }
        World.Log.Info("Ad not loaded. Click load to request an ad.");
        // The callback was not attached to anything, so the video requested here cannot pay it out
        // later.
        LoadFanRewardedVideo();
        return false;
    }
}
