/*
 * Takes a rewarded video from load to payout through AdUnit's state and AdSystem's callbacks.
 * LoadAd starts a load whose outcome arrives as an event after the delay; Show then opens an
 * overlay that the player cannot close until its clip has run.
 */
namespace Captive.Engine.Ads.AdMob;

/// <summary>A full-window video that earns a reward when watched to its end.</summary>
public sealed class RewardedAd : AdUnit
{
    public RewardedAd(AdNetwork network, string adUnitId) : base(network, AdFormat.RewardedVideo, adUnitId) { }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<Reward>? OnUserEarnedReward;

    public void LoadAd(AdRequest request) => BeginLoad(request.Keywords, request.Extras);

    public bool IsLoaded() => State == AdState.Loaded;

    public void Show()
    {
        // A refusal leaves State unchanged, so Loaded here means another overlay is up. The event
        // is raised inside this call, so a handler's exception reaches the caller.
        if (!BeginFullWindow(rewarded: true))
            OnAdFailedToShow?.Invoke(this, new AdFailedToLoadEventArgs(State == AdState.Loaded ? "Another ad is showing." : "The ad is not loaded."));
    }

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(string error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
    internal override void RaiseOpened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    /// <summary>
    /// Raised when the clip ends, with the overlay still up, hence before OnAdClosed.
    /// </summary>
    internal override void RaiseCompleted() => OnUserEarnedReward?.Invoke(this, new Reward("coins", 1));
}
