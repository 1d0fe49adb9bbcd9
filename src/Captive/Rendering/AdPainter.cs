/*
 * Paints advertisements with immediate raylib calls, working out each position and size anew from
 * the window size and the state of the ads. Draw is the way in: it lays down the banners, then the
 * overlay if there is one, which covers them. An overlay is a full-window picture, either the clip
 * or the interstitial card, under a title band and a close button or countdown. Text is placed by
 * measuring it first, so Measure and Text have to choose font and spacing alike. The painter keeps
 * only the font library, and animation follows the overlay's elapsed time.
 */
using System.Numerics;
using Captive.Engine.Ads;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// Draws the built-in ad networks' test advertisements over everything else: banners in their places
/// at the bottom, and a full-window interstitial or rewarded video with its close button. Each says
/// plainly that it is a test advertisement and names its network and unit; the rewarded video plays a
/// clip generated from its play time, with a progress bar. All texts are printable ASCII, which every
/// font set holds.
/// </summary>
internal sealed class AdPainter
{
    private readonly FontLibrary _fonts;

    public AdPainter(FontLibrary fonts) => _fonts = fonts;

    public void Draw(AdSystem ads, int width, int height)
    {
        // The network comparison only chooses the colours: light with dark ink when it holds, blue
        // with white ink otherwise.
        foreach (var banner in ads.Banners) DrawBanner(banner, banner.Network == ads.AdMob, banner.BannerRect(width, height));
        if (ads.Overlay is { } overlay) DrawOverlay(overlay, width, height);
    }

    // ------------------------------------------------------------------ banners

    private void DrawBanner(AdUnit banner, bool first, Engine.UI.Rect r)
    {
        var back = first ? new Color(246, 246, 250, 255) : new Color(66, 103, 178, 255);
        var ink = first ? new Color(32, 33, 36, 255) : Color.White;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRec(rect, back);
        Raylib.DrawRectangleLinesEx(rect, 1, first ? new Color(200, 200, 210, 255) : new Color(40, 70, 140, 255));

        // Sizes follow the banner's height up to a cap: at height 50 the padding is 6 and the
        // badge min(38, 28) = 28 high.
        float pad = MathF.Max(4, r.Height * 0.12f);
        // The badge every test ad carries.
        float badgeH = MathF.Min(r.Height - 2 * pad, 28);
        string badge = "Test Ad";
        float badgeSize = badgeH * 0.6f;
        // The extra 0.6 of the badge's height is the side margins, 0.3 each; the text below starts
        // at that same 0.3.
        float badgeW = Measure(badge, badgeSize) + badgeH * 0.6f;
        var badgeRect = new Rectangle(r.X + pad, r.Y + (r.Height - badgeH) / 2, badgeW, badgeH);
        Raylib.DrawRectangleRounded(badgeRect, 0.3f, 6, new Color(255, 196, 0, 255));
        Text(badge, new Vector2(badgeRect.X + badgeH * 0.3f, badgeRect.Y + (badgeH - badgeSize) / 2), badgeSize, new Color(40, 30, 0, 255));

        float x = badgeRect.X + badgeRect.Width + pad * 2;
        float titleSize = MathF.Min(r.Height * 0.36f, 26), idSize = MathF.Min(r.Height * 0.26f, 18);
        bool twoLines = r.Height >= 40;
        float top = r.Y + (r.Height - (twoLines ? titleSize + idSize + 2 : titleSize)) / 2;
        Text($"Test advertisement - {banner.Network.Name} banner", new Vector2(x, top), titleSize, ink);
        if (twoLines) Text(Label(banner), new Vector2(x, top + titleSize + 2), idSize, Fade(ink, 170));

        // A call-to-action shape at the right end, as banners have.
        float ctaH = MathF.Min(r.Height - 2 * pad, 32), ctaW = ctaH * 2.6f;
        // Narrow banners leave the button out to keep room for the text: at height 50 it is 32 by
        // 83.2, so the banner must be wider than 416.
        if (r.Width > ctaW * 5)
        {
            var cta = new Rectangle(r.X + r.Width - pad * 2 - ctaW, r.Y + (r.Height - ctaH) / 2, ctaW, ctaH);
            Raylib.DrawRectangleRounded(cta, 0.5f, 8, first ? new Color(26, 115, 232, 255) : Color.White);
            string open = "OPEN";
            float s = ctaH * 0.5f;
            Text(open, new Vector2(cta.X + (ctaW - Measure(open, s)) / 2, cta.Y + (ctaH - s) / 2), s, first ? Color.White : back);
        }
    }

    // ------------------------------------------------------------------ full-window ads

    private void DrawOverlay(AdOverlay overlay, int width, int height)
    {
        // Scale of all overlay measures, 1 when the shorter side is 720 pixels: 1920 by 1080 gives
        // 1.5. Under 360 it stays at 0.5 so texts do not shrink further.
        float u = MathF.Max(0.5f, MathF.Min(width, height) / 720f);
        if (overlay.Rewarded) DrawClip(overlay, width, height, u);
        else DrawInterstitial(overlay, width, height, u);

        // The label stays readable over any frame of the clip.
        var band = new Rectangle(0, 0, width, 96 * u);
        Raylib.DrawRectangleRec(band, new Color(0, 0, 0, 150));
        Text(overlay.Title, new Vector2(24 * u, 18 * u), 30 * u, Color.White);
        Text(overlay.UnitLabel, new Vector2(24 * u, 56 * u), 20 * u, new Color(220, 220, 230, 255));

        var close = AdOverlay.CloseButton(width, height);
        if (overlay.CanClose) DrawClose(close);
        else
        {
            // Rounded up, so 4.2 s left reads 5. The floor of 1 below keeps the text from saying 0
            // while the overlay still cannot be closed.
            int left = (int)MathF.Ceiling(overlay.ClipSeconds - overlay.Elapsed);
            string wait = $"Reward in {Math.Max(1, left)} s";
            float s = 22 * u;
            Text(wait, new Vector2(close.X + close.Width - Measure(wait, s), close.Y + (close.Height - s) / 2), s, Color.White);
        }
    }

    private void DrawInterstitial(AdOverlay overlay, int width, int height, float u)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(28, 30, 48, 255), new Color(10, 10, 16, 255));
        // A card in the middle, like a full-screen creative.
        float cw = MathF.Min(width - 80 * u, 760 * u), ch = MathF.Min(height - 160 * u, 440 * u);
        // Centred, then moved down 40 units to clear the title band: at 1280 by 720 the card
        // starts at y 180 and the band ends at 96.
        var card = new Rectangle((width - cw) / 2, (height - ch) / 2 + 40 * u, cw, ch);
        Raylib.DrawRectangleRounded(card, 0.06f, 10, new Color(245, 245, 250, 255));
        var art = new Rectangle(card.X + 20 * u, card.Y + 20 * u, card.Width - 40 * u, card.Height * 0.55f);
        Raylib.DrawRectangleGradientH((int)art.X, (int)art.Y, (int)art.Width, (int)art.Height, new Color(155, 48, 255, 255), new Color(30, 144, 255, 255));
        for (int i = 0; i < 5; i++)
        {
            // The 1.3 added per circle shifts its phase, so they bob one after another. Centres
            // stay between 0.25 and 0.75 of the art's height, and with a radius of 0.12 no circle
            // crosses its top or bottom.
            float t = overlay.Elapsed * 0.6f + i * 1.3f;
            var c = new Vector2(art.X + art.Width * (0.15f + 0.17f * i), art.Y + art.Height * (0.5f + 0.25f * MathF.Sin(t)));
            Raylib.DrawCircleV(c, art.Height * 0.12f, new Color(255, 255, 255, 90));
        }
        string big = "TEST AD";
        float bigSize = art.Height * 0.3f;
        Text(big, new Vector2(art.X + (art.Width - Measure(big, bigSize)) / 2, art.Y + (art.Height - bigSize) / 2), bigSize, Color.White);

        // Running text position: Centered moves it down past each line, and the button below is
        // placed from where it ends.
        float y = art.Y + art.Height + 18 * u;
        Centered("This is a test advertisement.", card, ref y, 26 * u, new Color(32, 33, 36, 255));
        Centered("No real ad was requested; nothing leaves this computer.", card, ref y, 18 * u, new Color(90, 90, 100, 255));
        Centered("Close it with the X in the corner (or Escape).", card, ref y, 18 * u, new Color(90, 90, 100, 255));

        // The call to action a real creative has; a tap on it only raises the click event.
        float bh = 46 * u, bw = 220 * u;
        // Sits 10 units under the last line, but no lower than 16 units above the card's bottom
        // edge. At 1280 by 720 that is min(553.7, 558) = 553.7.
        var cta = new Rectangle(card.X + (card.Width - bw) / 2, MathF.Min(y + 10 * u, card.Y + card.Height - bh - 16 * u), bw, bh);
        Raylib.DrawRectangleRounded(cta, 0.5f, 8, new Color(26, 115, 232, 255));
        string learn = "Learn more";
        float ls = 22 * u;
        Text(learn, new Vector2(cta.X + (bw - Measure(learn, ls)) / 2, cta.Y + (bh - ls) / 2), ls, Color.White);
    }

    /// <summary>The rewarded video's clip: a small scene drawn from the play time, and how far it has run.</summary>
    private void DrawClip(AdOverlay overlay, int width, int height, float u)
    {
        float t = overlay.Elapsed;
        // The sky turns from dusk to day over the clip.
        float p = overlay.Progress;
        var top = Mix(new Color(40, 20, 70, 255), new Color(90, 170, 240, 255), p);
        var bottom = Mix(new Color(240, 110, 60, 255), new Color(200, 235, 255, 255), p);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        // Rises from 0.85 to 0.35 of the height as progress goes from 0 to 1. It is drawn before
        // the ground, whose edge is at 0.78, so it starts out behind it.
        var sun = new Vector2(width * 0.5f, height * (0.85f - 0.5f * p));
        Raylib.DrawCircleV(sun, 70 * u, new Color(255, 220, 90, 255));
        // Hills in front of the sun.
        float ground = height * 0.78f;
        Raylib.DrawRectangle(0, (int)ground, width, height - (int)ground, new Color(40, 120, 60, 255));
        // The centres lie 40 units below the ground line, so each circle of radius 160 shows as a
        // hill 120 units high.
        for (int i = 0; i < 4; i++)
            Raylib.DrawCircleV(new Vector2(width * (0.1f + 0.3f * i), ground + 40 * u), 160 * u, new Color(50, 140, 70, 255));
        // A coin bouncing along: the reward the clip promises.
        float x = (t * 160 * u) % (width + 80 * u) - 40 * u;
        // The absolute sine makes the coin land about every 0.98 s (pi / 3.2) and leap up to 120
        // units. Its path across wraps from 40 units beyond the right edge to 40 before the left;
        // with a radius of 28 the jump is out of sight.
        float bounce = MathF.Abs(MathF.Sin(t * 3.2f)) * 120 * u;
        var coin = new Vector2(x, ground - 30 * u - bounce);
        Raylib.DrawCircleV(coin, 28 * u, new Color(250, 200, 40, 255));
        Raylib.DrawCircleV(coin, 18 * u, new Color(255, 230, 120, 255));

        string caption = overlay.Completed ? "Thanks for watching the test video." : "Test video playing...";
        float s = 28 * u;
        Text(caption, new Vector2((width - Measure(caption, s)) / 2, height * 0.86f), s, Color.White);

        // The progress bar along the bottom edge.
        float barH = 10 * u;
        // The top is cut to a whole pixel and the height rounded up, so together they end exactly
        // on the window's bottom edge. The dark track goes first and the played share over it.
        Raylib.DrawRectangle(0, (int)(height - barH), width, (int)MathF.Ceiling(barH), new Color(0, 0, 0, 160));
        Raylib.DrawRectangle(0, (int)(height - barH), (int)(width * p), (int)MathF.Ceiling(barH), new Color(255, 196, 0, 255));
    }

    private static void DrawClose(Engine.UI.Rect close)
    {
        // The circle takes its radius from the width alone, so it fills the button's rectangle
        // only when that is square. At width 40 the radius is 20 and the cross reaches 9 pixels
        // each way.
        var centre = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
        float radius = close.Width / 2;
        Raylib.DrawCircleV(centre, radius, new Color(0, 0, 0, 190));
        Raylib.DrawCircleLinesV(centre, radius, new Color(255, 255, 255, 200));
        float arm = radius * 0.45f, thick = MathF.Max(2, radius * 0.14f);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thick, Color.White);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, Color.White);
    }

    // ------------------------------------------------------------------ text

    private static string Label(AdUnit unit) => $"Unit {Engine.Ads.AdLabels.Unit(unit)}";

    /// <summary>
    /// Draws one line centred in the box and advances y by 1.35 times its size, so calls in a row
    /// stack downwards. Text is not wrapped: a line wider than the box sticks out equally on both
    /// sides.
    /// </summary>
    private void Centered(string text, Rectangle box, ref float y, float size, Color color)
    {
        Text(text, new Vector2(box.X + (box.Width - Measure(text, size)) / 2, y), size, color);
        y += size * 1.35f;
    }

    /// <summary>
    /// Width in pixels with the font and spacing that Text uses; if the two differed, centred and
    /// right-aligned texts would shift.
    /// </summary>
    private float Measure(string text, float size)
    {
        var font = _fonts.For(text);
        return Raylib.MeasureTextEx(font, text, size, _fonts.Spacing(font, size)).X;
    }

    /// <summary>
    /// The position is rounded to whole pixels because glyphs drawn between pixels look blurred.
    /// </summary>
    private void Text(string text, Vector2 at, float size, Color color)
    {
        var font = _fonts.For(text);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, _fonts.Spacing(font, size), color);
    }

    /// <summary>
    /// Replaces the alpha instead of scaling it; 170 of 255 is two thirds opaque.
    /// </summary>
    private static Color Fade(Color c, byte alpha) => new(c.R, c.G, c.B, alpha);

    /// <summary>
    /// Blends each channel in a straight line and drops the fraction: red from 40 to 90 at t 0.5
    /// gives 65. Needs t from 0 to 1, since beyond that a channel can leave the byte range. The
    /// result is opaque whatever alpha came in.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
}
