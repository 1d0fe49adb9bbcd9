using Captive.Engine.Platform;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// The loaded fonts: one for Latin, Cyrillic and Turkish, one for Japanese, each loaded with exactly the
/// glyphs of <see cref="Glyphs"/> and reloaded when that set grows. Without a font file, Raylib's built-in
/// font stands in (with a warning in the log). The log line "fonts loaded" names each file and where it came from.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales from it, smoothed by mipmaps.</summary>
    public const int BaseSize = 64;

    private readonly FontFiles _files;
    private readonly DevLog _log;
    private Font _latin;
    private Font _japanese;
    private bool _latinLoaded;
    private bool _japaneseLoaded;
    private int _loadedVersion = -1;

    public FontLibrary(FontFiles files, GlyphSet glyphs, DevLog log)
    {
        _files = files;
        _log = log;
        Glyphs = glyphs;
    }

    public GlyphSet Glyphs { get; }
    public int Reloads { get; private set; }

    /// <summary>Reloads the fonts when strings with new codepoints were added since the last load.</summary>
    public void Refresh()
    {
        if (_loadedVersion == Glyphs.Version) return;
        Unload();
        _latinLoaded = TryLoad(_files.Latin, Glyphs.Latin, out _latin);
        _japaneseLoaded = TryLoad(_files.Japanese, Glyphs.Japanese, out _japanese);
        _loadedVersion = Glyphs.Version;
        Reloads++;
        var latin = FontFiles.Describe(_latinLoaded ? _files.Latin : null, _files.LatinSource, "built-in");
        var japanese = FontFiles.Describe(_japaneseLoaded ? _files.Japanese : null, _files.JapaneseSource, "none");
        _log.Info($"fonts loaded: Latin {latin} ({Glyphs.Latin.Count} glyphs), Japanese {japanese} ({Glyphs.Japanese.Count} glyphs)");
    }

    private bool TryLoad(string? file, IReadOnlyCollection<int> codepoints, out Font font)
    {
        font = default;
        if (file is null) return false;
        var list = codepoints.ToArray();
        font = Raylib.LoadFontEx(file, BaseSize, list, list.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _log.Warn($"could not load the font {file}; using Raylib's built-in font");
            return false;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>The font that covers a string: the Japanese one for kana and kanji, else the Latin one.</summary>
    public Font For(string text)
    {
        if (_loadedVersion < 0) Refresh();
        if (_japaneseLoaded && GlyphSet.IsJapanese(text)) return _japanese;
        if (_latinLoaded) return _latin;
        if (_japaneseLoaded) return _japanese;
        return Raylib.GetFontDefault();
    }

    /// <summary>Space between letters: none for TrueType fonts, a tenth of the size for the built-in one.</summary>
    public float Spacing(Font font, float size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10 : 0;

    private void Unload()
    {
        if (_latinLoaded) Raylib.UnloadFont(_latin);
        if (_japaneseLoaded) Raylib.UnloadFont(_japanese);
        _latinLoaded = _japaneseLoaded = false;
    }

    public void Dispose() => Unload();
}
