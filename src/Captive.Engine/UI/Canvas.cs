using Captive.Engine.Core;

namespace Captive.Engine.UI;

/// <summary>
/// The root of a screen-space UI: it covers the whole window and scales its elements from a reference
/// resolution, the way a phone game keeps one layout for every screen. The scale blends the width ratio
/// and the height ratio geometrically by <see cref="Match"/> (0 follows the width, 1 the height).
/// Several canvases draw in <see cref="SortOrder"/> (then creation) order; a canvas inside another
/// canvas is just a group of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1920f;
    public float ReferenceHeight { get; set; } = 1080f;

    /// <summary>0 scales with the width, 1 with the height, 0.5 with both equally.</summary>
    public float Match { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit on a screen of this size.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        if (ReferenceWidth <= 0 || ReferenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        double logW = Math.Log2(screenWidth / ReferenceWidth);
        double logH = Math.Log2(screenHeight / ReferenceHeight);
        double m = Math.Clamp(Match, 0f, 1f);
        return (float)Math.Pow(2, logW + (logH - logW) * m);
    }

    /// <summary>Pixels per canvas unit on the world's screen now.</summary>
    public float ScaleFactor() => ScaleFactor(World.App.ScreenWidth, World.App.ScreenHeight);
}
