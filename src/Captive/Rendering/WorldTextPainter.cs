using System.Numerics;
using System.Runtime.CompilerServices;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// 3D text meshes: glyph quads from the font atlas laid in the object's XY plane, read from its −Z side,
/// one line <see cref="TextMesh.CharacterSize"/> metres tall before scale. Drawn inside the 3D pass in game
/// coordinates (the camera's mirror applies as to everything else), unlit and from both sides.
/// </summary>
internal sealed unsafe class WorldTextPainter
{
    private readonly FontLibrary _fonts;

    public WorldTextPainter(FontLibrary fonts) => _fonts = fonts;

    public void Draw(IReadOnlyList<TextMesh> texts)
    {
        bool any = false;
        foreach (var t in texts)
        {
            if (!t.IsActiveAndEnabled || t.text.Length == 0) continue;
            if (!any)
            {
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            DrawOne(t);
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawOne(TextMesh t)
    {
        var font = _fonts.For(t.text);
        float unit = t.CharacterSize / font.BaseSize; // metres per font pixel
        var (lines, widths, blockWidth) = LayoutOf(t, font);
        float lineHeight = font.BaseSize * TextLayout.LineSpacing;
        float blockHeight = lines.Length * lineHeight;
        float ax = t.Anchor.Horizontal(), ay = t.Anchor.Vertical();
        var world = t.Transform.LocalToWorld;
        var color = UiPainter.ToRaylib(t.Color);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int li = 0; li < lines.Length; li++)
        {
            // Font pixels from the block's top-left corner: x right, y down.
            float x = (blockWidth - widths[li]) * ax;
            float y = li * lineHeight;
            foreach (var rune in lines[li].EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (rune.Value != ' ')
                {
                    float gx = x + glyph.OffsetX - font.GlyphPadding;
                    float gy = y + glyph.OffsetY - font.GlyphPadding;
                    float gw = rec.Width + 2 * font.GlyphPadding, gh = rec.Height + 2 * font.GlyphPadding;
                    Vector3 P(float px, float py) => Vector3.Transform(new Vector3((px - blockWidth * ax) * unit, -(py - blockHeight * ay) * unit, 0), world);
                    float u0 = (rec.X - font.GlyphPadding) / font.Texture.Width, v0 = (rec.Y - font.GlyphPadding) / font.Texture.Height;
                    float u1 = (rec.X + rec.Width + font.GlyphPadding) / font.Texture.Width, v1 = (rec.Y + rec.Height + font.GlyphPadding) / font.Texture.Height;
                    Quad(P(gx, gy), P(gx, gy + gh), P(gx + gw, gy + gh), P(gx + gw, gy), u0, v0, u1, v1);
                }
                x += glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The text's lines and their widths in font pixels, measured again only when the text or its font (reloaded
    /// for new glyphs) changed: a sign's words stay the same frame after frame.
    /// </summary>
    private Layout LayoutOf(TextMesh t, Font font)
    {
        if (_layouts.TryGetValue(t, out var known) && ReferenceEquals(known.Text, t.text) && known.FontTexture == font.Texture.Id && known.FontSize == font.BaseSize)
            return known;
        var lines = t.Lines;
        var widths = new float[lines.Length];
        float blockWidth = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = Raylib.MeasureTextEx(font, lines[i], font.BaseSize, 0).X;
            blockWidth = MathF.Max(blockWidth, widths[i]);
        }
        var layout = new Layout(t.text, font.Texture.Id, font.BaseSize, lines, widths, blockWidth);
        _layouts.AddOrUpdate(t, layout);
        return layout;
    }

    private readonly ConditionalWeakTable<TextMesh, Layout> _layouts = new();

    private sealed record Layout(string Text, uint FontTexture, int FontSize, string[] Lines, float[] Widths, float BlockWidth)
    {
        public void Deconstruct(out string[] lines, out float[] widths, out float blockWidth)
        {
            lines = Lines;
            widths = Widths;
            blockWidth = BlockWidth;
        }
    }

    private static void Quad(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }
}
