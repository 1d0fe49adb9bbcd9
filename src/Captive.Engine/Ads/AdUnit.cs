using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Engine.Ads;

/// <summary>
/// What every ad object of the built-in networks shares: its network, unit identifier and state, the
/// load that completes after the platform's delay, and the hooks through which the ad system raises
/// each network's own events. What it shows is a test advertisement labelled as one; nothing is
/// downloaded.
/// </summary>
public abstract class AdUnit
{
    private GameObject? _owner;

    protected AdUnit(AdNetwork network, AdFormat format, string unitId)
    {
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Format = format;
        UnitId = unitId ?? "";
    }

    public AdNetwork Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdState State { get; internal set; } = AdState.New;

    /// <summary>The request of the last load (empty for networks without requests).</summary>
    public AdLoad? LastLoad { get; private set; }

    internal double LoadCompletesAt;
    internal string? LoadFailure;
    internal AdSystem System => Network.System;

    /// <summary>Ties the ad to an object: when the object is destroyed, the ad is disposed with it.</summary>
    protected void RegisterOwner(GameObject owner) => _owner = owner;
    internal bool OwnerGone => _owner is not null && _owner.IsDestroyed;

    /// <summary>Starts a load; the outcome is an event after the platform's load delay.</summary>
    protected void BeginLoad(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        if (State is AdState.Destroyed or AdState.Showing or AdState.Closed) return;
        var load = new AdLoad(Format, UnitId, keywords, extras);
        LastLoad = load;
        Network.Record(load);
        // Why a load fails is decided now, as a network would answer the request; the answer comes later.
        LoadFailure = !Network.Initialized ? "The network is not initialised."
            : string.IsNullOrWhiteSpace(UnitId) ? "Invalid ad unit identifier."
            : Network.FailLoads ? "No fill."
            : null;
        State = AdState.Loading;
        LoadCompletesAt = System.World.Time.UnscaledTime + Math.Max(0f, System.Options.LoadDelay);
        System.Track(this);
    }

    /// <summary>Puts a loaded full-window ad over the game; false when it is not loaded or another one is up.</summary>
    protected bool BeginFullWindow(bool rewarded)
    {
        if (State != AdState.Loaded) return false;
        if (!System.OpenOverlay(this, rewarded)) return false;
        State = AdState.Showing;
        return true;
    }

    /// <summary>Shows a loaded banner in its place.</summary>
    protected bool BeginBanner()
    {
        if (State is not (AdState.Loaded or AdState.Showing)) return false;
        if (State == AdState.Showing) return true;
        State = AdState.Showing;
        System.ShowBanner(this);
        return true;
    }

    /// <summary>Takes a banner off the screen; it can be shown again.</summary>
    protected void EndBanner()
    {
        if (State != AdState.Showing) return;
        State = AdState.Loaded;
        System.HideBanner(this);
    }

    /// <summary>Destroys or disposes the ad: off the screen, no more events.</summary>
    protected void End()
    {
        if (State == AdState.Destroyed) return;
        State = AdState.Destroyed;
        System.Forget(this);
    }

    /// <summary>For banners: the rectangle in window pixels for a screen of that size.</summary>
    public virtual Rect BannerRect(int screenWidth, int screenHeight) => default;

    // The ad system raises the network's own events through these.
    internal abstract void RaiseLoaded();
    internal abstract void RaiseFailedToLoad(string error);
    internal virtual void RaiseOpened() { }
    internal virtual void RaiseImpression() { }
    internal virtual void RaiseClicked() { }
    internal virtual void RaiseClosed() { }
    internal virtual void RaiseScreenDestroyed() { }
    internal virtual void RaiseCompleted() { }

    public override string ToString() => $"{Network.Name} {Format} {Display.Clean(UnitId)}";
}
