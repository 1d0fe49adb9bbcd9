using System.Text;

namespace Captive.Rendering;

/// <summary>
/// The codepoints the game's texts use, split by the font that draws them. Fonts are loaded with exactly
/// these glyphs; whoever shows a new string adds it here first, and the font library reloads when the set
/// has grown (<see cref="Version"/> changes).
/// </summary>
public sealed class GlyphSet
{
    private readonly SortedSet<int> _latin = new();
    private readonly SortedSet<int> _japanese = new();

    // Strings already taken, by reference: the same text shown every frame is looked at once.
    private readonly HashSet<string> _seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The set the window's fonts are loaded from (one window a process). Code that is about to show
    /// strings the scene does not hold (a text table, a generated message) may add them here ahead.
    /// </summary>
    public static GlyphSet Shared { get; } = new();

    public GlyphSet()
    {
        // Printable ASCII is always there, so digits and counters never wait for a reload.
        for (int c = 32; c < 127; c++) { _latin.Add(c); _japanese.Add(c); }
        _latin.Add('?');
        Version = 1;
    }

    /// <summary>Bumped whenever a codepoint joins either set.</summary>
    public int Version { get; private set; }

    /// <summary>Codepoints for the Latin/Cyrillic/Greek font, ascending.</summary>
    public IReadOnlyCollection<int> Latin => _latin;

    /// <summary>Codepoints for the Japanese font (everything its strings use, kana, kanji and punctuation), ascending.</summary>
    public IReadOnlyCollection<int> Japanese => _japanese;

    /// <summary>Adds the codepoints of a string to the set of the font that draws it; true when any were new.</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text) || !_seen.Add(text)) return false;
        if (_seen.Count > 100_000) _seen.Clear();
        var target = IsJapanese(text) ? _japanese : _latin;
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32) continue;
            grew |= target.Add(c);
        }
        if (grew) Version++;
        return grew;
    }

    public void AddRange(IEnumerable<string?> texts)
    {
        foreach (var t in texts) Add(t);
    }

    /// <summary>A string that has kana or kanji is drawn whole with the Japanese font.</summary>
    public static bool IsJapanese(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsCjk(rune)) return true;
        return false;
    }

    private static bool IsCjk(Rune r)
    {
        int c = r.Value;
        return c is >= 0x3000 and <= 0x30FF    // CJK punctuation, hiragana, katakana
            or >= 0x31F0 and <= 0x31FF         // katakana phonetic extensions
            or >= 0x3400 and <= 0x4DBF         // CJK extension A
            or >= 0x4E00 and <= 0x9FFF         // CJK unified ideographs
            or >= 0xF900 and <= 0xFAFF         // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF;        // full- and half-width forms
    }
}
