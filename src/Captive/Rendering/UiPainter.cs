using System.Numerics;
using Captive.Engine.UI;
using Raylib_cs;
using EngineColor = Captive.Engine.Mathematics.Color;

namespace Captive.Rendering;

/// <summary>
/// Draws the canvases last, over the 3D view, in the UI system's order: plain and rounded rectangles,
/// generated pictures tinted by the image's colour, and texts laid out with size, colour, alignment,
/// wrapping and line breaks in the font that covers them.
/// </summary>
internal sealed class UiPainter
{
    private readonly RenderAssets _assets;

    // Laid-out lines per text element, kept while its string, size, box and font stay the same: most texts
    // do not change from frame to frame, and wrapping them again every frame is garbage for nothing.
    private readonly Dictionary<Engine.UI.Text, (LayoutKey Key, List<TextLine> Lines)> _layouts = new(ReferenceEqualityComparer.Instance);

    private readonly record struct LayoutKey(string Text, float Size, float Width, float Height, bool Wrap, TextAnchor Anchor, float LineSpacing, uint Font);

    public UiPainter(RenderAssets assets) => _assets = assets;

    public int Items { get; private set; }

    public void Draw(IReadOnlyList<UiDrawItem> items)
    {
        Items = 0;
        foreach (var item in items)
        {
            var color = ToRaylib(item.Color);
            var r = item.Rect;
            if (r.Width <= 0 && r.Height <= 0) continue;
            switch (item.Graphic)
            {
                case Engine.UI.Image image:
                    DrawImage(image, r, color);
                    break;
                case Engine.UI.Text text:
                    DrawText(text, r, item.Scale, color);
                    break;
            }
            Items++;
        }
    }

    private void DrawImage(Engine.UI.Image image, Engine.UI.Rect r, Color color)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (image.Picture)
        {
            case Picture.Solid:
                Raylib.DrawRectangleRec(rect, color);
                return;
            case Picture.Rounded:
                // Corners of a fixed share of the shorter side, so wide panels keep round corners.
                float shorter = MathF.Max(1, MathF.Min(r.Width, r.Height));
                float radius = MathF.Min(shorter * 0.5f, 24f);
                Raylib.DrawRectangleRounded(rect, radius * 2 / shorter, 8, color);
                return;
        }
        var picture = _assets.Pictures.Get(image.Picture);
        if (picture is null)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        var (atlas, source) = picture.Value;
        if (image.PreserveAspect)
        {
            float side = MathF.Min(r.Width, r.Height);
            rect = new Rectangle(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
        }
        if (_assets.Pictures.Filled(image.Picture) is { } runs)
        {
            // Only the parts that hold anything, each to its own place in the rectangle.
            float sx = rect.Width / source.Width, sy = rect.Height / source.Height;
            foreach (var run in runs)
                Raylib.DrawTexturePro(atlas, run, new Rectangle(rect.X + (run.X - source.X) * sx, rect.Y + (run.Y - source.Y) * sy, run.Width * sx, run.Height * sy), Vector2.Zero, 0, color);
            return;
        }
        Raylib.DrawTexturePro(atlas, source, rect, Vector2.Zero, 0, color);
    }

    private void DrawText(Engine.UI.Text text, Engine.UI.Rect r, float scale, Color color)
    {
        if (text.text.Length == 0) return;
        var fonts = _assets.Fonts;
        var font = fonts.For(text.text);
        float size = MathF.Max(1, text.FontSize * scale);
        float spacing = fonts.Spacing(font, size);
        var anchor = text.Alignment;
        var h = anchor.Horizontal() switch { 0 => HorizontalAlign.Left, 0.5f => HorizontalAlign.Center, _ => HorizontalAlign.Right };
        var v = anchor.Vertical() switch { 0 => VerticalAlign.Top, 0.5f => VerticalAlign.Middle, _ => VerticalAlign.Bottom };
        var key = new LayoutKey(text.text, size, r.Width, r.Height, text.Wrap, anchor, text.LineSpacing, font.Texture.Id);
        if (!_layouts.TryGetValue(text, out var cached) || cached.Key != key)
        {
            if (_layouts.Count > 1024) _layouts.Clear();
            cached = (key, TextLayout.Layout(text.text, size, r.Width, r.Height, text.Wrap, h, v,
                s => Raylib.MeasureTextEx(font, s, size, spacing).X, text.LineSpacing));
            _layouts[text] = cached;
        }
        var lines = cached.Lines;
        foreach (var line in lines)
        {
            if (line.Text.Length == 0) continue;
            var pos = new Vector2(MathF.Round(r.X + line.Offset.X), MathF.Round(r.Y + line.Offset.Y));
            if (text.Bold)
            {
                // No bold face is loaded; a second pass a pixel over thickens the strokes.
                Raylib.DrawTextEx(font, line.Text, pos + new Vector2(MathF.Max(1, size / 40), 0), size, spacing, color);
            }
            Raylib.DrawTextEx(font, line.Text, pos, size, spacing, color);
        }
    }

    public static Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
