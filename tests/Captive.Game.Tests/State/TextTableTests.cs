/*
 * Tests the static text table, VariblesGlobalText, against the language files read through
 * TextCatalog, and tests which language wins when the player's choice and the device disagree.
 * FileOf and TableOf give the expected texts straight from a file. Fill, or a scene holding the
 * component, puts texts into the table, which is then read by key or by property. The table and
 * VariblesGlobal.SelectLanguage are static and outlive a test, so each test that reads a text from
 * the table first sets the state it depends on.
 */
using System.Text.RegularExpressions;
using Captive.Game.State;

namespace Captive.Game.Tests.State;

public sealed partial class TextTableTests
{
    // The keys each language leaves in English: none, every text the player sees is in all six.
    public static TheoryData<string, string[]> Coverage() => new()
    {
        { "Russian", [] },
        { "German", [] },
        { "Turkish", [] },
        { "Spanish", [] },
        { "Japanese", [] },
    };

    /// <summary>
    /// Gives the whole file, including keys that the table does not hold, such as "Yes"; TableOf
    /// narrows this to the table's own keys.
    /// </summary>
    private static IReadOnlyDictionary<string, string> FileOf(string language) => TextCatalog.Load(GameWorlds.Content(), language);

    // The table's own keys as a language's file holds them.
    private static Dictionary<string, string> TableOf(string language) =>
        FileOf(language).Where(kv => VariblesGlobalText.Keys.Contains(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>
    /// Brings the table to a known state for a stored choice and a device language. An empty choice
    /// means that none was made; a null device means that the world is given no language.
    /// </summary>
    private static void Fill(string choice, string? device)
    {
        GameWorlds.ResetGameState();
        // Has to come before the fill: VariblesGlobalText.Fill is handed only the world, so it
        // takes the choice from this static. It comes after the reset so that the reset cannot
        // undo it.
        VariblesGlobal.SelectLanguage = choice;
        VariblesGlobalText.Fill(GameWorlds.Create(GameWorlds.Content(), language: device));
    }

    [Fact]
    public void English_has_every_key_and_no_table_key_the_table_lacks()
    {
        var english = FileOf("English");
        // Checks one direction only, from table to file. The file may hold further keys, and the
        // stray check below limits just those named in the table's own pattern.
        Assert.All(VariblesGlobalText.Keys, k => Assert.True(english.ContainsKey(k), $"texts/English.json lacks {k}"));
        // 63 + 12 = 75 keys. The counts are fixed here on purpose: adding or removing a table key
        // fails this test until the number is changed with it.
        Assert.Equal(63 + VariblesGlobalText.CellarKeys.Count, VariblesGlobalText.Keys.Count);
        Assert.Equal(12, VariblesGlobalText.CellarKeys.Count);
        // A key named like the table's that no field reads would be a text the player never sees.
        var stray = english.Keys.Where(k => TableKeyName().IsMatch(k) && !VariblesGlobalText.Keys.Contains(k)).ToList();
        Assert.True(stray.Count == 0, "keys no field reads: " + string.Join(", ", stray));
        // Compares the order as well as the names, so moving a language within the list fails
        // here.
        Assert.Equal(["English", "Russian", "German", "Turkish", "Spanish", "Japanese"], VariblesGlobalText.Languages);
    }

    /// <summary>
    /// Anchored at both ends and needing a digit, so "Text25" and "Cellar3" match while
    /// "CaptionSide" or "Text25b" do not. A new family of table keys needs its prefix added here,
    /// or its strays go unnoticed.
    /// </summary>
    [GeneratedRegex(@"^(Text\d+|NO_translate\d+|Cellar\d+)$")]
    private static partial Regex TableKeyName();

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Each_language_fills_every_key_and_leaves_in_English_only_the_listed(string language, string[] staysEnglish)
    {
        var table = TableOf(language);
        var english = TableOf("English");
        // Problems are gathered rather than asserted one at a time, so a single run names every
        // key that needs work.
        var problems = new List<string>();
        foreach (var key in VariblesGlobalText.Keys)
        {
            // A missing key and a blank text count alike as untranslated. The second branch is
            // reached only for a listed key that has a text; with the empty lists in Coverage it
            // reports nothing.
            if (!table.TryGetValue(key, out var t) || string.IsNullOrWhiteSpace(t)) problems.Add($"{language} {key}: translation missing");
            else if (staysEnglish.Contains(key) && t != english[key]) problems.Add($"{language} {key}: must stay English");
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));

        // The device is set to a language without texts, which would give English. A table that
        // matches the file therefore shows that the stored choice was used and not the device.
        Fill(language, "French");
        foreach (var key in VariblesGlobalText.Keys)
            Assert.True(table[key] == VariblesGlobalText.Get(key), $"{language} {key} shows '{VariblesGlobalText.Get(key)}'");
    }

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Translations_break_lines_where_the_English_does(string language, string[] staysEnglish)
    {
        // Each Coverage row carries two values, so the method must accept both, although this
        // check needs only the language.
        _ = staysEnglish;
        // Compares the number of breaks, not their place: "Village\n DAREDAZEDA" and "Pueblo
        // \nDAREDAZEDA" both count one and pass. A key that English lacks would throw at the
        // lookup instead of being listed.
        var wrong = TableOf(language)
            .Where(kv => kv.Value.Count(c => c == '\n') != TableOf("English")[kv.Key].Count(c => c == '\n'))
            .Select(kv => $"{language} {kv.Key}").ToList();
        Assert.True(wrong.Count == 0, "line breaks differ: " + string.Join(", ", wrong));
    }

    /// <summary>
    /// Rows pin the texts character for character, including the spaces beside a line break, so
    /// tidying such a space in a language file fails here.
    /// </summary>
    [Theory]
    [InlineData("English", "Text25", "START")]
    [InlineData("English", "Text47", "Village\n DAREDAZEDA")]
    [InlineData("English", "NO_translate2", "Remember that all through history, \nthere have been tyrants and \nmurderers, and for a time, they \nseem invincible.But in the end, \nthey always fall.Always.")]
    [InlineData("Russian", "Text25", "СТАРТ")]
    [InlineData("German", "Text25", "START")]
    [InlineData("Turkish", "Text25", "BAŞLANGIÇ")]
    [InlineData("Spanish", "Text25", "ARRANQUE")]
    [InlineData("Japanese", "Text25", "スタート")]
    [InlineData("Russian", "Text37", "Призрак")]
    [InlineData("German", "Text37", "Geist")]
    [InlineData("Turkish", "Text37", "Ruh")]
    [InlineData("Spanish", "Text37", "Un fantasma")]
    [InlineData("Japanese", "Text37", "幽霊")]
    [InlineData("Russian", "Text47", "Деревня\n DAREDAZEDA")]
    [InlineData("German", "Text47", "Dorf\n DAREDAZEDA")]
    [InlineData("Turkish", "Text47", "Köy\n DAREDAZEDA")]
    [InlineData("Spanish", "Text47", "Pueblo \nDAREDAZEDA")]
    [InlineData("Japanese", "Text47", "村\nパンセルヒル")]
    [InlineData("Russian", "Text61", "Включить радио.")]
    [InlineData("German", "Text61", "Schalte das Radio ein.")]
    [InlineData("Japanese", "Text32", "閉じる")]
    [InlineData("Japanese", "Text29", "勝利！")]
    [InlineData("English", "Text24", "Look sensitivity")]
    [InlineData("English", "Text39", "Hard")]
    [InlineData("English", "Text56", "Easy mode. Granny and grandpa are very slow.")]
    public void Given_rows_read_exactly(string language, string key, string expected)
    {
        Fill(language, null);
        Assert.Equal(expected, VariblesGlobalText.Get(key));
    }

    /// <summary>
    /// Text37 tells the languages apart. Names match by exact case, so the device "russian" gives
    /// English. A choice that is not empty but unknown, as "Klingon", also gives English and does
    /// not fall through to the Russian device.
    /// </summary>
    [Theory]
    [InlineData("", "French", "Ghost")]
    [InlineData("", "", "Ghost")]
    [InlineData("", null, "Ghost")]
    [InlineData("", "Russian", "Призрак")]
    [InlineData("", "russian", "Ghost")]
    [InlineData("English", "Russian", "Ghost")]
    [InlineData("German", "Russian", "Geist")]
    [InlineData("Klingon", "Russian", "Ghost")]
    public void The_choice_beats_the_device_and_unknown_names_give_English(string choice, string? device, string text37)
    {
        Fill(choice, device);
        Assert.Equal(text37, VariblesGlobalText.Text37);
    }

    [Fact]
    public void Switching_language_leaves_nothing_of_the_previous_one()
    {
        // The fills follow one another on the same static table, so a key that the second one
        // skipped could still show its Russian text in the checks below.
        Fill("Russian", null);
        Fill("German", null);
        Assert.Equal("Schalte das Radio ein.", VariblesGlobalText.Text61);
        Assert.Equal("Geist", VariblesGlobalText.Text37);
        Fill("English", null);
        Assert.Equal("Turn on the radio.", VariblesGlobalText.Text61);
    }

    [Fact]
    public void Keys_are_null_until_the_first_fill_and_the_component_fills_when_it_starts()
    {
        VariblesGlobal.ResetToInitial();
        // Another test may already have filled the static table, so it is emptied before the null
        // check. The reset above drops any stored choice, which leaves the device language,
        // Turkish, to decide the text below.
        VariblesGlobalText.Clear();
        Assert.Null(VariblesGlobalText.Text1);
        var lib = GameWorlds.Content();
        lib.AddScene("texts", """{ "objects": [ { "name": "Texts", "components": [ { "type": "VariblesGlobalText" } ] } ] }""");
        // Nothing here calls Fill: the component in the scene has to do it when the loop starts.
        GameWorlds.Start(lib, "texts", language: "Turkish");
        Assert.Equal("BAŞLANGIÇ", VariblesGlobalText.Text25);
    }

    [Theory]
    [InlineData("aEnglish", "English", "Ghost")]
    [InlineData("aRussian", "Russian", "Призрак")]
    [InlineData("aGerman", "German", "Geist")]
    [InlineData("aTurkish", "Turkish", "Ruh")]
    [InlineData("aSpanish", "Spanish", "Un fantasma")]
    [InlineData("aJapanese", "Japanese", "幽霊")]
    public void A_language_button_stores_the_choice_and_the_reloaded_menu_refills_the_table(string handler, string language, string text37)
    {
        VariblesGlobal.ResetToInitial();
        var lib = GameWorlds.Content();
        lib.AddScene("main", """
            { "objects": [
              { "name": "Texts", "components": [ { "type": "VariblesGlobalText" } ] },
              { "name": "PanelLanguage", "components": [ { "type": "ChangeLanguage" } ] } ] }
            """);
        // With no choice stored and a French device the menu starts in English, so "Ghost" is the
        // known text before the button is pressed.
        var loop = GameWorlds.Start(lib, "main", language: "French");
        Assert.Equal("Ghost", VariblesGlobalText.Text37);
        var panel = loop.World.Find("PanelLanguage")!.GetComponent<ChangeLanguage>()!;
        // The handler's name comes from the row, hence the reflection. GetMethod finds public
        // methods only and returns null for a renamed one, which fails the test at this call.
        typeof(ChangeLanguage).GetMethod(handler)!.Invoke(panel, null);
        Assert.Equal(language, VariblesGlobal.SelectLanguage);
        // The handler only asks for the scene; at this point the load is still pending. The next
        // frame loads "main" again, its Texts object starts anew and refills the table, so the new
        // text can be checked only after that frame.
        Assert.Equal("main", loop.World.PendingScene);
        loop.Frames(1);
        Assert.Equal(text37, VariblesGlobalText.Text37);
        // Puts the static choice back so that it does not carry over into later tests.
        VariblesGlobal.ResetToInitial();
    }
}
