using Captive.Engine.Core;

namespace Captive.Engine.Ads.AudienceNetwork;

/// <summary>A full-window video with its own event set; it grants nothing by itself.</summary>
public sealed class RewardedVideoAd : AdUnit
{
    private static readonly IReadOnlyDictionary<string, string> NoExtras = new Dictionary<string, string>();

    public RewardedVideoAd(AdNetwork network, string placementId) : base(network, AdFormat.RewardedVideo, placementId) { }

    public event Action? RewardedVideoAdDidLoad;
    public event Action<string>? RewardedVideoAdDidFailWithError;
    public event Action? RewardedVideoAdWillLogImpression;
    public event Action? RewardedVideoAdDidClick;
    public event Action? RewardedVideoAdDidClose;

    /// <summary>The clip ran to its end.</summary>
    public event Action? RewardedVideoAdComplete;

    /// <summary>The video's screen went away; after a close, or torn down by the platform without one.</summary>
    public event Action? RewardedVideoAdActivityDestroyed;

    public void Register(GameObject owner) => RegisterOwner(owner);

    public void LoadAd() => BeginLoad(Array.Empty<string>(), NoExtras);

    public bool IsValid() => State != AdState.Destroyed;

    public bool Show() => BeginFullWindow(rewarded: true);

    public void Dispose() => End();

    internal override void RaiseLoaded() => RewardedVideoAdDidLoad?.Invoke();
    internal override void RaiseFailedToLoad(string error) => RewardedVideoAdDidFailWithError?.Invoke(error);
    internal override void RaiseImpression() => RewardedVideoAdWillLogImpression?.Invoke();
    internal override void RaiseClicked() => RewardedVideoAdDidClick?.Invoke();
    internal override void RaiseClosed() => RewardedVideoAdDidClose?.Invoke();
    internal override void RaiseScreenDestroyed() => RewardedVideoAdActivityDestroyed?.Invoke();
    internal override void RaiseCompleted() => RewardedVideoAdComplete?.Invoke();
}
