/*
 * Exposes the load and full-window steps of AdUnit as events for an interstitial. LoadAd only
 * starts a load; AdSystem raises the outcome once the load delay has passed, and Show can then
 * open the overlay. A shown ad ignores further loads, so each showing needs a new object.
 */
namespace Captive.Engine.Ads.AdMob;

/// <summary>A full-window ad: load it, ask whether it is loaded, show it once.</summary>
public sealed class InterstitialAd : AdUnit
{
    public InterstitialAd(AdNetwork network, string adUnitId) : base(network, AdFormat.Interstitial, adUnitId) { }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) => BeginLoad(request.Keywords, request.Extras);

    /// <summary>Loaded and not shown yet.</summary>
    public bool IsLoaded() => State == AdState.Loaded;

    public void Show()
    {
        // Also false for a loaded ad while another overlay is up; it stays Loaded, so a later call
        // can succeed.
        if (!BeginFullWindow(rewarded: false)) Network.System.World.Log.Info($"{this}: show asked while not loaded");
    }

    /// <summary>
    /// An overlay already up stays on the screen, and its click and close events still arrive.
    /// </summary>
    public void Destroy() => End();

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(string error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
    internal override void RaiseOpened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseClicked() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
    internal override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
