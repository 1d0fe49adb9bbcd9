using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Engine.Ads.AudienceNetwork;

/// <summary>A banner view: loads, then shows where its owner asks once the load event came.</summary>
public sealed class AdView : AdUnit
{
    private static readonly IReadOnlyDictionary<string, string> NoExtras = new Dictionary<string, string>();

    public AdView(AdNetwork network, string placementId, AdViewSize size) : base(network, AdFormat.Banner, placementId)
    {
        Size = size;
    }

    public AdViewSize Size { get; }
    public AdViewPosition Position { get; private set; } = AdViewPosition.Bottom;

    public event Action? AdViewDidLoad;
    public event Action<string>? AdViewDidFailWithError;
    public event Action? AdViewWillLogImpression;
    public event Action? AdViewDidClick;

    /// <summary>Ties the view to an object; it is disposed when the object goes.</summary>
    public void Register(GameObject owner) => RegisterOwner(owner);

    public void LoadAd() => BeginLoad(Array.Empty<string>(), NoExtras);

    /// <summary>Shows the loaded view at a position; false when it has not loaded.</summary>
    public bool Show(AdViewPosition position)
    {
        Position = position;
        return BeginBanner();
    }

    public void Dispose() => End();

    public override Rect BannerRect(int screenWidth, int screenHeight)
    {
        var (width, height) = Size switch
        {
            AdViewSize.BannerHeight90 => (screenWidth, 90f),
            AdViewSize.RectangleHeight250 => (Math.Min(300f, screenWidth), 250f),
            _ => (screenWidth, 50f),
        };
        float y = Position == AdViewPosition.Top ? 0 : screenHeight - height;
        return new Rect((screenWidth - width) * 0.5f, y, width, height);
    }

    internal override void RaiseLoaded() => AdViewDidLoad?.Invoke();
    internal override void RaiseFailedToLoad(string error) => AdViewDidFailWithError?.Invoke(error);
    internal override void RaiseImpression() => AdViewWillLogImpression?.Invoke();
    internal override void RaiseClicked() => AdViewDidClick?.Invoke();
}
