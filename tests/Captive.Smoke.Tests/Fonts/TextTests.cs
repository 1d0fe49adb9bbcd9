/*
 * Tests how text is broken into lines and placed, how characters are sorted into a Latin and a
 * Japanese set, and where the font files come from. The layout tests measure with Mono, so
 * expected widths can be worked out by counting characters. The last test joins the parts:
 * ShownTexts gathers a language's texts through the game's static state, GlyphSet picks a font for
 * each, and FontCharacters says whether that font covers it.
 */
using System.Text;
using Captive.Rendering;
using Captive.Tests;

namespace Captive.Smoke.Tests.Fonts;

public class TextTests
{
    // Every character ten units wide: easy to reason about where lines must break.
    private static float Mono(string s) => s.Length * 10f;

    [Fact]
    public void Words_wrap_at_spaces_and_explicit_breaks_always_break()
    {
        // The line is 90 wide: "one two" takes 70 and fits, while adding "three" would make 130.
        // "four" would fit beside "three" only by ignoring the break, at 100 it would not fit
        // either.
        var lines = TextLayout.Layout("one two three\nfour", 20, 90, 200, wrap: true, HorizontalAlign.Left, VerticalAlign.Top, Mono);
        Assert.Equal(new[] { "one two", "three", "four" }, lines.Select(l => l.Text));
        Assert.Equal(0, lines[0].Offset.Y);
        Assert.Equal(20 * TextLayout.LineSpacing, lines[1].Offset.Y, 3);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_split()
    {
        // The first line measures 260 against a width of 50 and must still come back whole.
        var lines = TextLayout.Layout("a long line that overflows\nb", 20, 50, 100, wrap: false, HorizontalAlign.Left, VerticalAlign.Top, Mono);
        Assert.Equal(new[] { "a long line that overflows", "b" }, lines.Select(l => l.Text));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_between_characters()
    {
        // A width of 40 holds four characters. The rest, "ij", does not take "xy" along, since "ij
        // xy" would need 50.
        var lines = TextLayout.Wrap("abcdefghij xy", 40, Mono);
        Assert.Equal(new[] { "abcd", "efgh", "ij", "xy" }, lines);
    }

    [Fact]
    public void Japanese_breaks_between_characters_but_not_before_closing_punctuation()
    {
        // A width of 60 holds six characters, so the 14 here need at least three lines. Joining
        // them again proves that no character was lost or added at a break.
        var lines = TextLayout.Wrap("エナジードリンクを見つけた。", 60, Mono);
        Assert.All(lines, l => Assert.True(l.Length <= 6, l));
        Assert.Equal("エナジードリンクを見つけた。", string.Concat(lines));
        // The first line is skipped because no break comes before it.
        Assert.All(lines.Skip(1), l => Assert.False(l.StartsWith('。') || l.StartsWith('ー'), l));
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 0, 0)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 35, 40)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 70, 80)]
    public void Alignment_places_the_block_inside_the_rectangle(HorizontalAlign h, VerticalAlign v, float x, float y)
    {
        // The text is 30 wide and 20 high in a square of 100, so the free space is 70 by 80:
        // centred gives half of each, 35 and 40, and right and bottom give all of it.
        var line = Assert.Single(TextLayout.Layout("abc", 20, 100, 100, wrap: true, h, v, Mono));
        Assert.Equal(x, line.Offset.X, 3);
        Assert.Equal(y, line.Offset.Y, 3);
    }

    [Fact]
    public void Glyphs_are_collected_per_font_and_the_version_moves_only_when_the_set_grows()
    {
        var set = new GlyphSet();
        int v0 = set.Version;
        // A fresh set already covers these letters, so Add returns false and the version stays.
        // Code that watches the version can rely on it to tell whether there are new characters.
        Assert.False(set.Add("Hello"));
        Assert.Equal(v0, set.Version);
        Assert.True(set.Add("Вы нашли энергетик."));
        // The Latin set also takes Cyrillic and Turkish letters; it stands for the font that draws
        // them, not for the alphabet.
        Assert.Contains('ы', set.Latin);
        Assert.True(set.Add("Kapıyı açtın: ğüşö"));
        Assert.Contains('ı', set.Latin);
        Assert.True(set.Add("エナジードリンクを見つけた。"));
        Assert.Contains('見', set.Japanese);
        Assert.DoesNotContain('見', set.Latin);
        Assert.Contains('。', set.Japanese);
        Assert.True(set.Version > v0);
        int v1 = set.Version;
        // These characters all came in with the sentence above, so the set does not grow although
        // the string itself is new.
        Assert.False(set.Add("見つけた"));
        Assert.Equal(v1, set.Version);
    }

    [Theory]
    [InlineData("エナジードリンク", true)]
    [InlineData("見", true)]
    [InlineData("Вы нашли энергетик.", false)]
    [InlineData("Energy drink 42!", false)]
    public void A_string_with_kana_or_kanji_is_japanese(string text, bool japanese) =>
        Assert.Equal(japanese, GlyphSet.IsJapanese(text));

    [Fact]
    public void The_fonts_come_from_the_games_content_without_asking_the_system()
    {
        var log = new Captive.Engine.Platform.DevLog(null, toConsole: false);
        bool asked = false;
        // Both system lookups raise the flag, so it stays false only if neither was called, that
        // is, if both fonts were found in the content folder.
        var files = FontDiscovery.Find(Repository.Content, log.Warn, () => { asked = true; return null; }, () => { asked = true; return null; });
        Assert.False(asked);
        Assert.Equal(Path.Combine(Repository.Content, "fonts", "DejaVuSans.ttf"), files.Latin);
        Assert.Equal(Path.Combine(Repository.Content, "fonts", "VL-Gothic-Regular.ttf"), files.Japanese);
        Assert.Equal((FontSource.Game, FontSource.Game), (files.LatinSource, files.JapaneseSource));
        Assert.Equal(0, log.Warnings);
        // Each font travels with its licence.
        Assert.True(File.Exists(Path.Combine(Repository.Content, "fonts", "DejaVuSans-LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(Repository.Content, "fonts", "VL-Gothic-LICENSE.txt")));
    }

    [Theory]
    [InlineData(true, FontSource.System, "using the system's /usr/share/fonts/x.ttf")]
    [InlineData(false, FontSource.None, "the system has none")]
    public void A_missing_shipped_font_falls_back_to_the_system_with_a_warning(bool systemHasOne, FontSource source, string warning)
    {
        var log = new Captive.Engine.Platform.DevLog(null, toConsole: false);
        // An empty content folder makes both shipped fonts missing. The Latin lookup varies by
        // row, while the Japanese one always finds nothing.
        var empty = Directory.CreateTempSubdirectory("captive-nofonts").FullName;
        try
        {
            var files = FontDiscovery.Find(empty, log.Warn, () => systemHasOne ? "/usr/share/fonts/x.ttf" : null, () => null);
            Assert.Equal(source, files.LatinSource);
            Assert.Equal(FontSource.None, files.JapaneseSource);
            Assert.Null(files.Japanese);
            // A single warning must name both the missing file and what is used instead, so the
            // two conditions are tested on the same log line.
            Assert.Contains(log.Recent, l => l.Contains(warning, StringComparison.Ordinal) && l.Contains("DejaVuSans.ttf", StringComparison.Ordinal));
            Assert.Equal(systemHasOne ? "x.ttf from the system" : "built-in", FontFiles.Describe(files.Latin, files.LatinSource, "built-in"));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_shipped_fonts_hold_every_character_the_game_writes(string language)
    {
        var latin = FontCharacters.Read(Path.Combine(Repository.Content, "fonts", "DejaVuSans.ttf"));
        var japanese = FontCharacters.Read(Path.Combine(Repository.Content, "fonts", "VL-Gothic-Regular.ttf"));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in ShownTexts(language))
        {
            // One font is chosen for the whole string, not for each character, so Latin letters
            // and digits inside a Japanese text must be in the Japanese font too.
            var font = GlyphSet.IsJapanese(text) ? japanese : latin;
            // Goes by runes so that a surrogate pair counts as one code point, as in the font's
            // map. Control characters such as the line break need no glyph.
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune) && !font.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} in \"{text}\"");
        }
        Assert.Empty(missing);
    }

    public static TheoryData<string> Languages() => new(Captive.Game.State.VariblesGlobalText.Languages);

    private static List<string> ShownTexts(string language)
    {
        // The choice is static and shared with other tests, so it is saved here and put back in
        // the finally block even when gathering the texts throws.
        var saved = Captive.Game.State.VariblesGlobal.SelectLanguage;
        Captive.Game.State.VariblesGlobal.SelectLanguage = language;
        try
        {
            var world = new Captive.Engine.Core.World(new Captive.Engine.Core.WorldOptions { Content = Captive.Host.GameSession.GameContent() });
            Captive.Game.State.VariblesGlobalText.Fill(world);
            // ToList has to run here: Get reads the static table, which the finally block refills,
            // so a lazy query would read the wrong language. OfType drops keys whose text is null.
            var texts = Captive.Game.State.VariblesGlobalText.Keys.Select(Captive.Game.State.VariblesGlobalText.Get).OfType<string>().ToList();
            texts.AddRange(Captive.Game.Menus.PolicyTexts.For(world, language));
            texts.Add(Captive.Game.Menus.LinkTexts.For(world, language));
            texts.Add(Captive.Game.Ads.GiftTexts.Earned(world, language));
            texts.Add(Captive.Game.Ads.GiftTexts.Delivered(world, language));
            return texts;
        }
        finally
        {
            Captive.Game.State.VariblesGlobal.SelectLanguage = saved;
            // Refills the table to match the restored choice; with no choice stored, the English
            // system language decides.
            Captive.Game.State.VariblesGlobalText.Fill(new Captive.Engine.Core.World(new Captive.Engine.Core.WorldOptions { Content = Captive.Host.GameSession.GameContent(), SystemLanguage = "English" }));
        }
    }
}
