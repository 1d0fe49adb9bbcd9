using Captive.Engine.UI;

namespace Captive.Engine.Ads;

/// <summary>
/// A full-window test advertisement over the game, as the host draws it: an interstitial, or a rewarded
/// video that plays a generated clip with a progress bar. The close button is in the top-right corner;
/// a rewarded video offers it once its clip has run. While an overlay is up the game gets no input.
/// </summary>
public sealed class AdOverlay
{
    internal AdOverlay(AdUnit unit, bool rewarded, float clipSeconds)
    {
        Unit = unit;
        Rewarded = rewarded;
        ClipSeconds = rewarded ? Math.Max(0.1f, clipSeconds) : 0f;
    }

    public AdUnit Unit { get; }
    public bool Rewarded { get; }

    /// <summary>Length of the rewarded video's clip; 0 for an interstitial.</summary>
    public float ClipSeconds { get; }

    /// <summary>Seconds the overlay has been up (frame time, unscaled).</summary>
    public float Elapsed { get; internal set; }

    /// <summary>0..1 through the clip; 1 for an interstitial.</summary>
    public float Progress => Rewarded ? Math.Clamp(Elapsed / ClipSeconds, 0f, 1f) : 1f;

    /// <summary>The clip ran to its end (the reward event was raised).</summary>
    public bool Completed { get; internal set; }

    public bool CanClose => !Rewarded || Completed;

    /// <summary>The first line of the label.</summary>
    public string Title => Rewarded ? "Test advertisement: rewarded video" : "Test advertisement: interstitial";

    /// <summary>Which network and unit the advertisement stands for, in printable text.</summary>
    public string UnitLabel => $"{Unit.Network.Name} - {Display.Clean(Unit.UnitId)}";

    internal bool ImpressionRaised;
    internal bool PressOnClose;
    internal bool PressOnBody;

    /// <summary>The close button in window pixels for a screen of that size.</summary>
    public static Rect CloseButton(int screenWidth, int screenHeight)
    {
        float unit = Math.Max(0.5f, Math.Min(screenWidth, screenHeight) / 720f);
        float size = 56f * unit, margin = 20f * unit;
        return new Rect(screenWidth - margin - size, margin, size, size);
    }
}
