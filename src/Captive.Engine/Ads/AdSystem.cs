using Captive.Engine.Core;
using Captive.Engine.Input;

namespace Captive.Engine.Ads;

/// <summary>
/// The platform's two ad networks, served on this machine: ad objects load after a short delay, banners
/// sit at the bottom of the window, full-window ads cover the game until closed. Events of the ad
/// objects are raised here, on the main thread: load outcomes after the frame's updates, opening,
/// clicks and closing with the pointer events (before the UI gets them, so an overlay takes every press
/// and a banner the presses that begin on it).
/// </summary>
public sealed class AdSystem : WorldSystem
{
    private readonly List<AdUnit> _tracked = new();
    private readonly List<AdUnit> _banners = new();
    private AdUnit? _bannerPress;

    public AdSystem(World world, AdPlatformOptions options) : base(world)
    {
        Options = options;
        AdMob = new AdNetwork(this, "AdMob");
        AudienceNetwork = new AdNetwork(this, "Audience Network");
    }

    public AdPlatformOptions Options { get; }

    /// <summary>The network of banner views, interstitials and rewarded ads that take a request.</summary>
    public AdNetwork AdMob { get; }

    /// <summary>The network of ad views with sizes and positions, interstitials and rewarded videos.</summary>
    public AdNetwork AudienceNetwork { get; }

    /// <summary>Banners on the screen, in the order they were shown (the last one on top).</summary>
    public IReadOnlyList<AdUnit> Banners => _banners;

    /// <summary>The full-window ad over the game, if one is up.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>Ad objects that are loading or on the screen as a full-window ad.</summary>
    public int TrackedCount => _tracked.Count;

    internal void Track(AdUnit unit)
    {
        if (!_tracked.Contains(unit)) _tracked.Add(unit);
    }

    internal void Forget(AdUnit unit)
    {
        _tracked.Remove(unit);
        HideBanner(unit);
        if (_bannerPress == unit) _bannerPress = null;
        // A full-window ad destroyed while on the screen stays there until the player closes it, and its
        // screen's events still arrive: the object is released, the screen is the platform's.
    }

    internal void ShowBanner(AdUnit unit)
    {
        if (!_banners.Contains(unit)) _banners.Add(unit);
    }

    internal void HideBanner(AdUnit unit) => _banners.Remove(unit);

    internal bool OpenOverlay(AdUnit unit, bool rewarded)
    {
        if (Overlay is not null)
        {
            World.Log.Info($"{unit}: not shown, another advertisement is on the screen");
            return false;
        }
        Overlay = new AdOverlay(unit, rewarded, Options.RewardedClipSeconds);
        Track(unit);
        Raise(unit, static u => u.RaiseOpened());
        return true;
    }

    /// <summary>The player closes the overlay (its close button, or Escape); false when it cannot close yet.</summary>
    public bool CloseOverlay()
    {
        var overlay = Overlay;
        if (overlay is null || !overlay.CanClose) return false;
        Overlay = null;
        var unit = overlay.Unit;
        if (unit.State == AdState.Showing) unit.State = AdState.Closed;
        _tracked.Remove(unit);
        Raise(unit, static u => u.RaiseClosed(), screen: true);
        // The ad's screen goes away after it closed, as a platform activity would.
        Raise(unit, static u => u.RaiseScreenDestroyed(), screen: true);
        return true;
    }

    /// <summary>The platform tears the ad screen down (the window closes under it): no close event, only the screen's end.</summary>
    public void DestroyScreens()
    {
        var overlay = Overlay;
        if (overlay is null) return;
        Overlay = null;
        Raise(overlay.Unit, static u => u.RaiseScreenDestroyed(), screen: true);
    }

    /// <summary>A tap on the advertisement itself: the click events are raised; nothing opens.</summary>
    public void ClickOverlay()
    {
        if (Overlay is { } overlay) Raise(overlay.Unit, static u => u.RaiseClicked(), screen: true);
    }

    protected internal override void ProcessInput()
    {
        var input = World.Input;
        if (Overlay is { } overlay)
        {
            HandleOverlayInput(overlay, input);
            input.Withhold(keysAndSticks: true);
            return;
        }
        HandleBannerInput(input);
    }

    private void HandleOverlayInput(AdOverlay overlay, InputState input)
    {
        var close = AdOverlay.CloseButton(World.App.ScreenWidth, World.App.ScreenHeight);
        var at = input.PointerPosition;
        if (input.GetKeyDown(Key.Escape))
        {
            CloseOverlay();
            return;
        }
        if (input.PointerDown)
        {
            overlay.PressOnClose = close.Contains(at);
            overlay.PressOnBody = !overlay.PressOnClose;
        }
        if (!input.PointerUp) return;
        bool onClose = close.Contains(at);
        if (overlay.PressOnClose && onClose) CloseOverlay();
        else if (overlay.PressOnBody && !onClose) ClickOverlay();
        overlay.PressOnClose = overlay.PressOnBody = false;
    }

    private void HandleBannerInput(InputState input)
    {
        int w = World.App.ScreenWidth, h = World.App.ScreenHeight;
        if (input.PointerDown && _bannerPress is null)
        {
            for (int i = _banners.Count - 1; i >= 0; i--)
            {
                if (!_banners[i].BannerRect(w, h).Contains(input.PointerPosition)) continue;
                _bannerPress = _banners[i];
                break;
            }
        }
        if (_bannerPress is not { } pressed) return;
        bool released = input.PointerUp || !input.PointerHeld;
        if (released)
        {
            _bannerPress = null;
            if (pressed.State == AdState.Showing && pressed.BannerRect(w, h).Contains(input.PointerPosition))
                Raise(pressed, static u => u.RaiseClicked());
        }
        input.Withhold(keysAndSticks: false);
    }

    protected internal override void AfterUpdate()
    {
        // A network answers in real time, not in game time: a paused game still receives its ads.
        double now = World.Time.UnscaledTime;
        // A banner tied to an object that is gone goes with it; so does a load still under way (below).
        foreach (var banner in _banners.ToArray())
        {
            if (!banner.OwnerGone) continue;
            banner.State = AdState.Destroyed;
            Forget(banner);
        }
        // Events may create, load or destroy ads; work on a copy in creation order.
        foreach (var unit in _tracked.ToArray())
        {
            if (unit.State == AdState.Destroyed) continue;
            if (unit.OwnerGone)
            {
                // The object the ad was registered with is gone, and the ad with it.
                unit.State = AdState.Destroyed;
                Forget(unit);
                continue;
            }
            if (unit.State != AdState.Loading || now + 1e-7 < unit.LoadCompletesAt) continue;
            if (unit.LoadFailure is { } failure)
            {
                unit.State = AdState.FailedToLoad;
                Untrack(unit);
                Raise(unit, u => u.RaiseFailedToLoad(failure));
            }
            else
            {
                unit.State = AdState.Loaded;
                Untrack(unit);
                Raise(unit, static u => u.RaiseLoaded());
            }
        }
        AdvanceOverlay();
        // The player needs the pointer for the close button: whatever asked for mouse look this frame waits.
        if (Overlay is not null) World.Input.PointerCaptureRequested = false;
        foreach (var banner in _banners.ToArray()) RaiseImpressionOnce(banner);
    }

    private void Untrack(AdUnit unit) => _tracked.Remove(unit);

    private void AdvanceOverlay()
    {
        if (Overlay is not { } overlay) return;
        if (!overlay.ImpressionRaised)
        {
            overlay.ImpressionRaised = true;
            Raise(overlay.Unit, static u => u.RaiseImpression(), screen: true);
            if (Overlay != overlay) return;
        }
        overlay.Elapsed += World.Time.UnscaledDeltaTime;
        if (overlay.Rewarded && !overlay.Completed && overlay.Elapsed >= overlay.ClipSeconds)
        {
            overlay.Completed = true;
            Raise(overlay.Unit, static u => u.RaiseCompleted(), screen: true);
        }
    }

    private readonly HashSet<AdUnit> _bannerImpressions = new(ReferenceEqualityComparer.Instance);

    private void RaiseImpressionOnce(AdUnit banner)
    {
        if (_bannerImpressions.Add(banner)) Raise(banner, static u => u.RaiseImpression());
        if (_bannerImpressions.Count > 64) _bannerImpressions.RemoveWhere(b => b.State == AdState.Destroyed);
    }

    /// <summary>
    /// Game code handles these events; what it throws is logged and goes no further. A disposed ad raises
    /// nothing, except the events of a screen it left up.
    /// </summary>
    private void Raise(AdUnit unit, Action<AdUnit> raise, bool screen = false)
    {
        if (unit.State == AdState.Destroyed && !screen) return;
        try
        {
            raise(unit);
        }
        catch (Exception e)
        {
            World.Log.Error($"{unit}: an ad event handler failed: {e}");
            if (World.Options.RethrowBehaviourErrors) throw;
        }
    }
}
