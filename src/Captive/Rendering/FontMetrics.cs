using Captive.Engine.Platform;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// How wide a text is drawn, from the same font files and at the same base size as the window's fonts,
/// but on the processor only (no window, no texture): the advance of every glyph, added up and scaled as
/// Raylib's text measuring does. Texts with kana or kanji measure with the Japanese font, as they are drawn.
/// </summary>
internal sealed class FontMetrics
{
    private readonly Dictionary<int, float> _latin = new();
    private readonly Dictionary<int, float> _japanese = new();
    private readonly FontFiles _files;

    public FontMetrics(FontFiles files) => _files = files;

    public static FontMetrics Discover(string? contentRoot, DevLog log) => new(FontDiscovery.Find(contentRoot, log.Warn));

    public bool HasLatin => _files.Latin is not null;

    public bool HasJapanese => _files.Japanese is not null;

    /// <summary>Width in pixels of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size)
    {
        bool japanese = GlyphSet.IsJapanese(text) && HasJapanese;
        var table = japanese ? _japanese : _latin;
        var file = japanese ? _files.Japanese : _files.Latin;
        Require(table, file, text);
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
            width += table.TryGetValue(rune.Value, out var advance) ? advance : table.GetValueOrDefault('?');
        return width * size / FontLibrary.BaseSize;
    }

    private static void Require(Dictionary<int, float> table, string? file, string text)
    {
        var missing = text.EnumerateRunes().Select(r => r.Value).Append('?').Where(c => !table.ContainsKey(c)).Distinct().ToArray();
        if (missing.Length == 0 || file is null) return;
        foreach (var (codepoint, advance) in Advances(file, missing)) table[codepoint] = advance;
        // A codepoint the font lacks is drawn as its '?': remember it so it is not looked for again.
        foreach (var c in missing) table.TryAdd(c, table.GetValueOrDefault('?'));
    }

    private static unsafe List<(int, float)> Advances(string file, int[] codepoints)
    {
        var data = File.ReadAllBytes(file);
        var result = new List<(int, float)>(codepoints.Length);
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, FontLibrary.BaseSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return result;
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                // Raylib measures with the advance, or the glyph's own width where a font gives no advance.
                result.Add((g.Value, g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX));
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return result;
    }
}
