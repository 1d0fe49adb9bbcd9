using Captive.Engine.Core;

namespace Captive.Engine.Ads.AudienceNetwork;

/// <summary>A full-window ad whose owner tracks the load event itself.</summary>
public sealed class InterstitialAd : AdUnit
{
    private static readonly IReadOnlyDictionary<string, string> NoExtras = new Dictionary<string, string>();

    public InterstitialAd(AdNetwork network, string placementId) : base(network, AdFormat.Interstitial, placementId) { }

    public event Action? InterstitialAdDidLoad;
    public event Action<string>? InterstitialAdDidFailWithError;
    public event Action? InterstitialAdWillLogImpression;
    public event Action? InterstitialAdDidClick;
    public event Action? InterstitialAdDidClose;

    /// <summary>The ad's screen went away; after a close, or torn down by the platform without one.</summary>
    public event Action? InterstitialAdActivityDestroyed;

    public void Register(GameObject owner) => RegisterOwner(owner);

    public void LoadAd() => BeginLoad(Array.Empty<string>(), NoExtras);

    public bool IsValid() => State != AdState.Destroyed;

    /// <summary>Shows the loaded ad; false when it has not loaded or was shown already.</summary>
    public bool Show() => BeginFullWindow(rewarded: false);

    public void Dispose() => End();

    internal override void RaiseLoaded() => InterstitialAdDidLoad?.Invoke();
    internal override void RaiseFailedToLoad(string error) => InterstitialAdDidFailWithError?.Invoke(error);
    internal override void RaiseImpression() => InterstitialAdWillLogImpression?.Invoke();
    internal override void RaiseClicked() => InterstitialAdDidClick?.Invoke();
    internal override void RaiseClosed() => InterstitialAdDidClose?.Invoke();
    internal override void RaiseScreenDestroyed() => InterstitialAdActivityDestroyed?.Invoke();
}
