using Captive.Engine.UI;

namespace Captive.Engine.Ads.AdMob;

/// <summary>A banner that shows itself at its position as soon as it has loaded.</summary>
public sealed class BannerView : AdUnit
{
    public BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : base(network, AdFormat.Banner, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) => BeginLoad(request.Keywords, request.Extras);

    /// <summary>Shows a loaded banner that was hidden.</summary>
    public void Show() => BeginBanner();

    public void Hide() => EndBanner();

    public void Destroy() => End();

    public override Rect BannerRect(int screenWidth, int screenHeight)
    {
        float width = Size.Width < 0 ? screenWidth : Math.Min(Size.Width, screenWidth);
        float height = Size.HeightOn(screenHeight);
        float x = (screenWidth - width) * 0.5f;
        float y = Position == AdPosition.Top ? 0 : screenHeight - height;
        return new Rect(x, y, width, height);
    }

    internal override void RaiseLoaded()
    {
        BeginBanner();
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal override void RaiseFailedToLoad(string error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));

    internal override void RaiseClicked()
    {
        // A tap on a real banner opens the advertiser's page and leaves the app; a test banner only says so.
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
