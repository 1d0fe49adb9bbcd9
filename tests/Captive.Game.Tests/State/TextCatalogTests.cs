using System.Text.RegularExpressions;
using Captive.Engine.Content;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.State;

/// <summary>The texts kept as data: one file a language, every key in every language, placeholders kept, every key the game asks for present.</summary>
public sealed partial class TextCatalogTests
{
    private static IReadOnlyDictionary<string, string> Table(string language) => TextCatalog.Load(GameWorlds.Content(), language);

    public static TheoryData<string> Translations() => new() { "Russian", "German", "Turkish", "Spanish", "Japanese" };

    [GeneratedRegex(@"\{\w+\}")]
    private static partial Regex Placeholder();

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_language_has_exactly_the_english_keys_with_the_same_placeholders_and_line_breaks(string language)
    {
        var english = Table("English");
        var table = Table(language);
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, text) in english)
        {
            Assert.False(string.IsNullOrWhiteSpace(table[key]), $"{language} {key} is empty");
            Assert.Equal(Placeholder().Matches(text).Select(m => m.Value).Order(), Placeholder().Matches(table[key]).Select(m => m.Value).Order());
            Assert.True(text.Count(c => c == '\n') == table[key].Count(c => c == '\n'), $"{language} {key} breaks lines elsewhere");
        }
    }

    // The texts a language writes as the English does, on purpose: the same word in that language, or the same
    // way of putting a caption's side after its sound ("{0}, {1}"). Any other
    // text equal to the English is a translation still to be made.
    public static TheoryData<string, string[]> SameAsEnglish() => new()
    {
        { "Russian", ["CaptionSide"] },
        { "German", ["TipCommunity", "SettingTouch", "Text25", "ControlsPause", "CaptionSide"] },
        { "Turkish", ["CaptionSide"] },
        { "Spanish", ["No", "CaptionSide"] },
        { "Japanese", [] },
    };

    [Theory]
    [MemberData(nameof(SameAsEnglish))]
    public void A_text_reads_as_the_english_only_where_the_language_says_so(string language, string[] listed)
    {
        var english = Table("English");
        var table = Table(language);
        var same = english.Keys.Where(k => table.TryGetValue(k, out var t) && t == english[k]).ToList();
        Assert.Equal(listed.Order(StringComparer.Ordinal), same.Order(StringComparer.Ordinal));
    }

    [GeneratedRegex("""(?:TextCatalog\.Get\(\w+, |Ask\(\w+, |"Key": )"(\w+)"|ItemKey\("(\w+)"\)""")]
    private static partial Regex KeyUse();

    [Fact]
    public void Every_key_the_code_and_the_content_ask_for_is_in_the_english_file()
    {
        var english = Table("English");
        var missing = new List<string>();
        var roots = new[] { Path.Combine(Repository.Root, "src"), Repository.Content };
        foreach (var file in roots.SelectMany(r => Directory.EnumerateFiles(r, "*.*", SearchOption.AllDirectories))
                     .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (Match m in KeyUse().Matches(File.ReadAllText(file)))
            {
                var key = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                // Tooltips and localized texts name catalogue keys; other "Key" fields (a key hint's action) start lower or name a key.
                if (!english.ContainsKey(key) && !IsOtherKeyField(file, key)) missing.Add($"{Path.GetFileName(file)}: {key}");
            }
        }
        Assert.True(missing.Count == 0, "keys in no text file: " + string.Join(", ", missing));
    }

    // A "Key" field that is not a text key: key bindings in content name keys of the keyboard.
    private static bool IsOtherKeyField(string file, string key) =>
        !file.EndsWith(".cs", StringComparison.Ordinal) && key.Length <= 2;

    [Fact]
    public void A_broken_text_file_is_refused_naming_the_file_and_the_key()
    {
        var lib = new ContentLibrary(null);
        lib.AddFile("texts/German.json", """{ "Yes": "Ja", "Yes": "Jawohl" }""");
        lib.AddFile("texts/Spanish.json", """{ "Yes": 3 }""");
        lib.AddFile("texts/Turkish.json", """[ "Evet" ]""");
        Assert.Contains("texts/German.json", Assert.Throws<ContentException>(() => TextCatalog.Load(lib, "German")).Message, StringComparison.Ordinal);
        var spanish = Assert.Throws<ContentException>(() => TextCatalog.Load(lib, "Spanish"));
        Assert.Equal(("texts/Spanish.json", "Yes"), (spanish.File, spanish.Field));
        Assert.Equal("texts/Turkish.json", Assert.Throws<ContentException>(() => TextCatalog.Load(lib, "Turkish")).File);
    }

    [Theory]
    [InlineData("Russian", "", "Yes", "Да")]
    [InlineData("French", "", "Yes", "Yes")]
    [InlineData("Russian", "Japanese", "Yes", "はい")]
    [InlineData("Russian", "", "NoSuchKey", "NoSuchKey")]
    public void A_text_is_read_in_the_choice_else_the_device_language_else_english(string device, string choice, string key, string expected)
    {
        var world = GameWorlds.Create(GameWorlds.Content(), language: device);
        VariblesGlobal.ResetToInitial();
        VariblesGlobal.SelectLanguage = choice;
        Assert.Equal(expected, TextCatalog.Get(world, key));
        VariblesGlobal.ResetToInitial();
    }
}
