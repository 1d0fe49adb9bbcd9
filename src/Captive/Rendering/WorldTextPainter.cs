using System.Numerics;
using System.Runtime.CompilerServices;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// 3D text meshes: glyph quads from the font atlas laid in the object's XY plane, read from its −Z side,
/// one line <see cref="TextMesh.CharacterSize"/> metres tall before scale. Drawn inside the 3D pass in game
/// coordinates (the camera's mirror applies as to everything else), unlit, after the opaque world and tested
/// against its depth: a note behind a wall or a closed door is hidden like the wall's own paint. A text is read
/// from its front only; seen from behind it is left out, so a sign never shows mirrored through what holds it.
/// </summary>
internal sealed unsafe class WorldTextPainter
{
    private readonly FontLibrary _fonts;

    public WorldTextPainter(FontLibrary fonts) => _fonts = fonts;

    /// <summary>
    /// Whether an eye at <paramref name="eye"/> is on the side a text placed by <paramref name="world"/> reads from:
    /// the side its glyphs run left to right with their tops up (−Z for an object not mirrored by its scale).
    /// </summary>
    public static bool ReadsFrom(Matrix4x4 world, Vector3 eye)
    {
        var across = new Vector3(world.M11, world.M12, world.M13);
        var up = new Vector3(world.M21, world.M22, world.M23);
        // Looking along +Z at the XY plane, X runs right and Y up: the reading side lies against X × Y.
        var front = -Vector3.Cross(across, up);
        return Vector3.Dot(eye - world.Translation, front) > 0;
    }

    /// <summary>The world box the text's glyphs fill (its layout block, placed and turned by its object).</summary>
    public (Vector3 Min, Vector3 Max) Bounds(TextMesh t)
    {
        var font = _fonts.For(t.text);
        float unit = t.CharacterSize / font.BaseSize;
        var (lines, _, blockWidth) = LayoutOf(t, font);
        float w = blockWidth * unit, h = lines.Length * font.BaseSize * TextLayout.LineSpacing * unit;
        float ax = t.Anchor.Horizontal(), ay = t.Anchor.Vertical();
        var world = t.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            // The block's corners: x from −w·ax to w·(1 − ax), y from h·ay down to −h·(1 − ay).
            float x = (k & 1) == 0 ? -w * ax : w * (1 - ax);
            float y = (k & 2) == 0 ? h * ay : -h * (1 - ay);
            var p = Vector3.Transform(new Vector3(x, y, 0), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Draws the given texts over what the depth buffer holds, without writing depth: a glyph's quad is mostly
    /// clear, and see-through things drawn after it must still show behind the clear part.
    /// </summary>
    public void Draw(IReadOnlyList<TextMesh> texts)
    {
        if (texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Both windings: which side reads was decided per text before it was listed.
        Rlgl.DisableBackfaceCulling();
        foreach (var t in texts) DrawOne(t);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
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
        // Each vertex takes the texture coordinate set just before it.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }
}
