/*
 * Covers line breaking and alignment in TextLayout, the collecting of characters per font in
 * GlyphSet, and the search for font files. TextLayout is given a function that measures text;
 * these tests pass Mono, so widths follow from counting characters and no font is needed. Only the
 * font search depends on what is installed on the machine.
 */
using Captive.Rendering;

namespace Captive.Smoke.Tests.Fonts;

public class TextTests
{
    // Every character ten units wide: easy to reason about where lines must break.
    private static float Mono(string s) => s.Length * 10f;

    [Fact]
    public void Words_wrap_at_spaces_and_explicit_breaks_always_break()
    {
        // "one two" is 70 units wide and fits in 90; adding "three" would make 130, so it moves to
        // the next line.
        var lines = TextLayout.Layout("one two three\nfour", 20, 90, 200, wrap: true, HorizontalAlign.Left, VerticalAlign.Top, Mono);
        Assert.Equal(new[] { "one two", "three", "four" }, lines.Select(l => l.Text));
        Assert.Equal(0, lines[0].Offset.Y);
        Assert.Equal(20 * TextLayout.LineSpacing, lines[1].Offset.Y, 3);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_split()
    {
        // The first line is 26 characters, 260 units against a width of 50, and still stays whole.
        var lines = TextLayout.Layout("a long line that overflows\nb", 20, 50, 100, wrap: false, HorizontalAlign.Left, VerticalAlign.Top, Mono);
        Assert.Equal(new[] { "a long line that overflows", "b" }, lines.Select(l => l.Text));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_between_characters()
    {
        // Four characters fit in 40 units, so the ten-letter word leaves "ij" over. "ij xy" would
        // take 50, so "xy" gets its own line.
        var lines = TextLayout.Wrap("abcdefghij xy", 40, Mono);
        Assert.Equal(new[] { "abcd", "efgh", "ij", "xy" }, lines);
    }

    [Fact]
    public void Japanese_breaks_between_characters_but_not_before_closing_punctuation()
    {
        // The sentence has no spaces, so breaks must fall between characters, at most six to a
        // line. Joining the lines again shows that nothing was lost or added.
        var lines = TextLayout.Wrap("エナジードリンクを見つけた。", 60, Mono);
        Assert.All(lines, l => Assert.True(l.Length <= 6, l));
        Assert.Equal("エナジードリンクを見つけた。", string.Concat(lines));
        Assert.All(lines.Skip(1), l => Assert.False(l.StartsWith('。') || l.StartsWith('ー'), l));
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 0, 0)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 35, 40)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 70, 80)]
    public void Alignment_places_the_block_inside_the_rectangle(HorizontalAlign h, VerticalAlign v, float x, float y)
    {
        // The block is 30 wide and 20 high in a 100 by 100 rectangle: centred it starts at (100 -
        // 30) / 2 = 35 and (100 - 20) / 2 = 40, and at the far edges at 70 and 80.
        var line = Assert.Single(TextLayout.Layout("abc", 20, 100, 100, wrap: true, h, v, Mono));
        Assert.Equal(x, line.Offset.X, 3);
        Assert.Equal(y, line.Offset.Y, 3);
    }

    [Fact]
    public void Glyphs_are_collected_per_font_and_the_version_moves_only_when_the_set_grows()
    {
        var set = new GlyphSet();
        int v0 = set.Version;
        // Add returns whether the set grew. The letters of "Hello" are in it from the start, so
        // the version stays too.
        Assert.False(set.Add("Hello"));
        Assert.Equal(v0, set.Version);
        Assert.True(set.Add("Вы нашли энергетик."));
        Assert.Contains('ы', set.Latin);
        Assert.True(set.Add("Kapıyı açtın: ğüşö"));
        Assert.Contains('ı', set.Latin);
        Assert.True(set.Add("エナジードリンクを見つけた。"));
        Assert.Contains('見', set.Japanese);
        // Cyrillic and Turkish letters join the Latin set, but kanji must go to the Japanese one
        // alone.
        Assert.DoesNotContain('見', set.Latin);
        Assert.Contains('。', set.Japanese);
        Assert.True(set.Version > v0);
        int v1 = set.Version;
        // All four characters came in with the longer sentence above, so nothing grows.
        Assert.False(set.Add("見つけた"));
        Assert.Equal(v1, set.Version);
    }

    /// <summary>
    /// A single kanji is enough to count as Japanese, while Cyrillic, digits and punctuation are
    /// not.
    /// </summary>
    [Theory]
    [InlineData("エナジードリンク", true)]
    [InlineData("見", true)]
    [InlineData("Вы нашли энергетик.", false)]
    [InlineData("Energy drink 42!", false)]
    public void A_string_with_kana_or_kanji_is_japanese(string text, bool japanese) =>
        Assert.Equal(japanese, GlyphSet.IsJapanese(text));

    [Fact]
    public void Fontconfig_finds_fonts_for_cyrillic_and_japanese_when_the_packages_are_installed()
    {
        var log = new Captive.Engine.Platform.DevLog();
        var files = FontDiscovery.Find(log);
        // .ci/run installs fonts-dejavu-core and fonts-vlgothic; without them the host falls back with a warning.
        Assert.NotNull(files.Latin);
        // This holds only where a font for Japanese is installed; on a machine without one the
        // test fails here.
        Assert.NotNull(files.Japanese);
        Assert.EndsWith(".ttf", files.Latin, StringComparison.OrdinalIgnoreCase);
        Assert.True(File.Exists(files.Japanese));
    }
}
