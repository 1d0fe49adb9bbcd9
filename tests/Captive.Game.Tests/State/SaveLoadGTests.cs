/*
 * Tests how progress and settings travel between VariblesGlobal, DesktopSettings and the JSON save
 * file. Most tests set the values in memory, put a hand-written file in place or let a boot scene
 * create one, call SaveLoadG.LoadData or SaveData, and then compare both the memory and the exact
 * text of the file. The order of those steps matters: the file must exist before the load, and
 * memory must hold known values first, or a kept value could not be told from a loaded one. Worlds
 * made within one test share its scratch folder, so one can read what another left there.
 */
using System.Globalization;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.State;

// The save file itself is what these tests look at, so their worlds keep it in a scratch folder on disk.
public sealed class SaveLoadGTests : IDisposable
{
    /// <summary>
    /// Compared as one whole string, so order, spelling and compactness all count. A new option or
    /// a changed default must be entered here and also in the two longer literals further down,
    /// which repeat the same tail from Achievement5 onwards.
    /// </summary>
    private const string Defaults = """{"Sensitivity":0.4,"Level":0,"Achievement1":0,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Achievement5":0,"Controls":"mouse","Brightness":0.5,"FieldOfView":60,"Volume":1,"Muted":false,"VSync":true,"Captions":false,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"},"Language":"","LessonSeen":false}""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// each case, including each row of a theory, starts with a folder of its own.
    /// </summary>
    private readonly ScratchFolder _data = new();

    public void Dispose() => _data.Dispose();

    private World NewWorld() => GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);

    /// <summary>
    /// PathOf may return null by its signature. The worlds passed here are all made with a data
    /// directory, which is what the null-forgiving mark relies on.
    /// </summary>
    private static string SavePath(World world) => world.Storage.PathOf(SaveLoadG.Root)!;

    /// <summary>
    /// Writes past the game's own store, so a test can plant text the game would not produce: odd
    /// spacing, wrong types, broken JSON. The folder is created first because nothing may have been
    /// saved yet.
    /// </summary>
    private static void WriteSave(World world, string text)
    {
        var path = SavePath(world);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Runs the path a player's start takes: the scene's single object carries the SaveLoadG
    /// component, and the tests look at memory and file straight after this returns. A file to be
    /// loaded must therefore be written before the call.
    /// </summary>
    private HeadlessLoop StartBoot()
    {
        var lib = GameWorlds.Empty();
        lib.AddScene("boot", """{ "objects": [ { "name": "Save", "components": [ { "type": "SaveLoadG" } ] } ] }""");
        return GameWorlds.Start(lib, "boot", dataDirectory: _data.Path);
    }

    /// <summary>
    /// The six values in the order of the default file, which the tests below rely on when they
    /// pick items by position. Achievement5 is not among them and is checked on its own.
    /// </summary>
    private static (float, int, int, int, int, int) Values() =>
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level, VariblesGlobal.Achievement1, VariblesGlobal.Achievement2,
            VariblesGlobal.Achievement3, VariblesGlobal.Achievement4);

    [Fact]
    public void The_first_run_creates_the_file_with_the_defaults_in_order()
    {
        VariblesGlobal.ResetToInitial();
        var loop = StartBoot();
        Assert.Equal(Defaults, File.ReadAllText(SavePath(loop.World)));
        // The name on disk is pinned too, since a game that looked under another name would not
        // find the saves players already have.
        Assert.EndsWith(Path.Combine("saves", "save.txt.json"), SavePath(loop.World), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_with_the_save_component_loads_an_existing_file()
    {
        VariblesGlobal.ResetToInitial();
        // A file with only the six members. None of the values in it that matter here equal the
        // defaults (1.2 against 0.4, chapter 2 against 0), so the result can only come from the
        // file.
        WriteSave(NewWorld(), """{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1}""");
        StartBoot();
        Assert.Equal((1.2f, 2, 1, 0, 1, 1), Values());
    }

    [Fact]
    public void A_save_keeps_the_members_places_and_carries_unknown_members_over()
    {
        VariblesGlobal.ResetToInitial();
        var world = NewWorld();
        // Nothing loads this file before the save, so SaveData has to read it by itself to keep
        // Note and the order. Members already there change in place (Achievement4 stays first,
        // Level goes from 1 to 2), and the missing ones follow in the default order, starting with
        // Achievement1.
        WriteSave(world, """{"Achievement4":0,"Note":"keep me","Level":1,"Sensitivity":0.5}""");
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level, VariblesGlobal.Achievement1, VariblesGlobal.Achievement4) = (0.75f, 2, 1, 1);
        SaveLoadG.SaveData(world);
        Assert.Equal("""{"Achievement4":1,"Note":"keep me","Level":2,"Sensitivity":0.75,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement5":0,"Controls":"mouse","Brightness":0.5,"FieldOfView":60,"Volume":1,"Muted":false,"VSync":true,"Captions":false,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"},"Language":"","LessonSeen":false}""",
            File.ReadAllText(SavePath(world)));
    }

    [Theory]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1}""", 0, "\"Achievement4\":1,\"Achievement5\":0")]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1,"Achievement5":1}""", 1, "\"Achievement4\":1,\"Achievement5\":1")]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1,"Achievement5":"yes"}""", 0, "\"Achievement5\":\"yes\"")]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1,"Achievement5":7}""", 0, "\"Achievement5\":7")]
    public void The_cellar_achievement_after_the_four_is_read_when_there_and_a_file_without_it_loads_as_before(string file, int cellar, string saved)
    {
        var world = NewWorld();
        WriteSave(world, file);
        VariblesGlobal.ResetToInitial();

        // No SaveData follows, so the load alone must bring the file up to date: in the first row
        // the text gains "Achievement5":0 just from being read.
        SaveLoadG.LoadData(world);

        // The six load whatever the new member holds; a file without it is filled in after them, and one the
        // game cannot use stays in the file as it was.
        Assert.Equal((1.2f, 2, 1, 0, 1, 1), Values());
        Assert.Equal(cellar, VariblesGlobal.Achievement5);
        Assert.Contains(saved, File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
    }

    // A spaced-out file: a load that took all six rewrites it compact, one that met a member it could not use
    // leaves it as it is. A member missing or not understood keeps its value; the members after it still load.
    [Theory]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", "111111", true)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1 }""", "111110", false)]
    [InlineData("""{ "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", "011111", false)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": "one", "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", "101111", false)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1.5, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", "110111", false)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1, "Achievement2": true, "Achievement3": 1, "Achievement4": 1 }""", "111111", true)]
    [InlineData("""{ "Sensitivity": null, "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", "011111", false)]
    [InlineData("""{ "Sensitivity": true, "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", "011111", false)]
    public void A_load_sets_each_value_it_can_use_and_passes_over_a_missing_or_unusable_member(string file, string loaded, bool rewritten)
    {
        var world = NewWorld();
        WriteSave(world, file);
        // The sensitivity starts at 2.5, which is neither the default 0.4 nor the 1.5 in the
        // files. A kept value, a reset one and a loaded one can then be told apart.
        VariblesGlobal.ResetToInitial();
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level) = (2.5f, 0);

        SaveLoadG.LoadData(world);

        // Each digit of the row's string picks the expected value at the same position. With
        // "101111" the Level at index 1 was "one" in the file, so it must still be 0, while the
        // four achievements after it must be 1.
        var expected = new object[] { 1.5f, 1, 1, 1, 1, 1 };
        var kept = new object[] { 2.5f, 0, 0, 0, 0, 0 };
        var actual = Values();
        var got = new object[] { actual.Item1, actual.Item2, actual.Item3, actual.Item4, actual.Item5, actual.Item6 };
        for (int i = 0; i < 6; i++) Assert.Equal(loaded[i] == '1' ? expected[i] : kept[i], got[i]);
        var text = File.ReadAllText(SavePath(world));
        // Only the first six decide about the rewrite: the accepted rows lack Achievement5 and all
        // settings, and these are simply added. A true for Achievement2 counts as usable and comes
        // back as 1. In the other case the text must match to the last space, so nothing was added
        // either.
        if (rewritten) Assert.Equal("""{"Sensitivity":1.5,"Level":1,"Achievement1":1,"Achievement2":1,"Achievement3":1,"Achievement4":1,"Achievement5":0,"Controls":"mouse","Brightness":0.5,"FieldOfView":60,"Volume":1,"Muted":false,"VSync":true,"Captions":false,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"},"Language":"","LessonSeen":false}""", text);
        else Assert.Equal(file, text);
    }

    // A value the game can read only loosely is read; one it cannot read at all stays in the file through every
    // later save (a settings change, the mute key) until the game itself sets that member, and never turns into 0.
    [Theory]
    [InlineData("Level", "2.0", 2, "2")]
    [InlineData("Level", "2e0", 2, "2")]
    [InlineData("Level", "\"2\"", 2, "2")]
    [InlineData("Achievement1", "true", 1, "1")]
    [InlineData("Achievement1", "false", 0, "0")]
    [InlineData("Achievement1", "1.0", 1, "1")]
    [InlineData("Level", "1e23", 0, "1e23")]
    [InlineData("Level", "1.5", 0, "1.5")]
    [InlineData("Level", "\"two\"", 0, "\"two\"")]
    [InlineData("Level", "[2]", 0, "[2]")]
    [InlineData("Level", "3", 0, "3")]
    [InlineData("Achievement2", "{\"got\":1}", 0, "{\"got\":1}")]
    public void An_odd_save_value_never_costs_the_progress_around_it(string member, string value, int loaded, string savedAfter)
    {
        var world = NewWorld();
        // The neighbours all hold values other than their defaults, so one lost on the way would
        // show up as 0, or as 0.4 for the sensitivity.
        var members = new Dictionary<string, string> { ["Sensitivity"] = "1.5", ["Level"] = "1", ["Achievement1"] = "1", ["Achievement2"] = "1", ["Achievement3"] = "1", ["Achievement4"] = "1" };
        members[member] = value;
        // Joined by hand because each value is a raw piece of JSON, such as [2] or a quoted word,
        // which must reach the file exactly as the row spells it.
        WriteSave(world, "{" + string.Join(",", members.Select(m => $"\"{m.Key}\":{m.Value}")) + "}");
        VariblesGlobal.ResetToInitial();

        SaveLoadG.LoadData(world);
        // Any later save: the mute key, a settings step.
        DesktopSettings.Muted = true;
        SaveLoadG.SaveData(world);

        var actual = Values();
        var got = new Dictionary<string, int>
        {
            ["Level"] = actual.Item2, ["Achievement1"] = actual.Item3, ["Achievement2"] = actual.Item4,
            ["Achievement3"] = actual.Item5, ["Achievement4"] = actual.Item6,
        };
        Assert.Equal(1.5f, actual.Item1);
        foreach (var (key, v) in got) Assert.Equal(key == member ? loaded : 1, v);
        var text = File.ReadAllText(SavePath(world));
        // The comma closes the value: without it, "Level":2 would also be found in "Level":2.0,
        // and the row that expects the tidied number would prove nothing. It can be relied on
        // because Achievement5 and the settings follow the six.
        Assert.Contains($"\"{member}\":{savedAfter},", text, StringComparison.Ordinal);
        foreach (var key in got.Keys.Where(k => k != member)) Assert.Contains($"\"{key}\":1,", text, StringComparison.Ordinal);
        Assert.Contains("\"Muted\":true", text, StringComparison.Ordinal);

        // Once the game sets the member itself, its own value is written.
        if (member == "Level" && loaded == 0)
        {
            // Memory held 0 since the load, so 1 is a change made by the game and replaces the
            // unusable value. This holds for the row with 3 as well: a number outside the chapters
            // does not count as progress, so the rule that progress never goes down does not
            // protect it.
            VariblesGlobal.Level = 1;
            SaveLoadG.SaveData(world);
            Assert.Contains("\"Level\":1,", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
        }
    }

    // Another run on the same data folder saved after this one read the file: this run's next save keeps the
    // other's progress (and takes it into memory) and the other's newer settings, and adds its own changes.
    [Fact]
    public void A_save_merges_with_what_another_run_saved_meanwhile()
    {
        VariblesGlobal.ResetToInitial();
        var loop = StartBoot();
        var world = loop.World;
        Assert.Equal((0.4f, 0, 0, 0, 0, 0), Values());

        // The other run finished the first chapter with the radio on, and turned the sensitivity up.
        var other = new Captive.Engine.Storage.SaveStore(_data.Path, new Captive.Engine.Platform.DevLog());
        var writer = other.OpenWriter(SaveLoadG.Root);
        writer.Write("Sensitivity", 2f);
        writer.Write("Level", 1);
        writer.Write("Achievement1", 1);
        writer.Write("Achievement4", 1);
        // Checked at once, because a failed commit would otherwise surface later as a wrong merge.
        Assert.True(writer.Commit());

        // This run turns the volume down, then escapes by boat.
        DesktopSettings.Volume = 0.3f;
        SaveLoadG.SaveData(world);
        // Progress and settings merge differently. Level, Achievement1 and Achievement4 are raised
        // in memory to what the file holds, while the sensitivity stays at 0.4 here even though
        // the file says 2.
        Assert.Equal((0.4f, 1, 1, 0, 0, 1), Values());
        VariblesGlobal.Achievement3 = 1;
        VariblesGlobal.Level = 2;
        SaveLoadG.SaveData(world);

        var text = File.ReadAllText(SavePath(world));
        // The sensitivity is still 2 after two saves, because this run never changed its own 0.4
        // and so has nothing newer to write. Level is 2 as the higher of 1 in the file and 2 in
        // memory.
        Assert.StartsWith("""{"Sensitivity":2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1,""", text, StringComparison.Ordinal);
        Assert.Contains("\"Volume\":0.3,", text, StringComparison.Ordinal);

        // Progress never goes down, even when this run's memory is behind the file.
        VariblesGlobal.Level = 0;
        VariblesGlobal.Achievement1 = 0;
        SaveLoadG.SaveData(world);
        Assert.Contains("\"Level\":2,\"Achievement1\":1,", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);

        // This run's own change of a setting is the newest and is written.
        VariblesGlobal.Sensitivity = 0.8f;
        SaveLoadG.SaveData(world);
        Assert.StartsWith("""{"Sensitivity":0.8,""", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_JSON_is_neither_loaded_nor_overwritten()
    {
        VariblesGlobal.ResetToInitial();
        // The sensitivity stands complete before the break, so a reader that took members as it
        // went would load 1.0. The whole text has to be refused instead.
        WriteSave(NewWorld(), "{ \"Sensitivity\": 1.0, oops");
        var loop = StartBoot();
        // Gives the save something new to write, so that leaving the file alone is a decision and
        // not just a lack of changes.
        VariblesGlobal.Level = 1;
        SaveLoadG.SaveData(loop.World);
        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);
        Assert.Equal("{ \"Sensitivity\": 1.0, oops", File.ReadAllText(SavePath(loop.World)));
        // A damaged file is an expected condition and must not count as an error of the world.
        Assert.Equal(0, loop.World.ErrorCount);
    }

    [Fact]
    public void Loading_without_a_file_changes_nothing_and_creates_nothing()
    {
        VariblesGlobal.ResetToInitial();
        // Not the default, so a load that reset the values for want of a file would be noticed.
        // Creating the file is left to the boot scene, as the first test shows.
        VariblesGlobal.Sensitivity = 0.9f;
        var world = NewWorld();
        SaveLoadG.LoadData(world);
        Assert.Equal(0.9f, VariblesGlobal.Sensitivity);
        Assert.False(File.Exists(SavePath(world)));
    }

    [Fact]
    public void An_unwritable_save_folder_loses_the_save_but_keeps_the_values_in_memory()
    {
        VariblesGlobal.ResetToInitial();
        // A plain file under the folder's name makes creating the folder fail without depending on
        // permissions, which differ between systems and users.
        File.WriteAllText(_data.File("saves"), "a file where the save folder should be");
        // The boot already tries to write the defaults for a first run, so starting has to survive
        // the failure as well as the later save.
        var loop = StartBoot();
        VariblesGlobal.Sensitivity = 1.1f;
        VariblesGlobal.Achievement3 = 1;
        SaveLoadG.SaveData(loop.World);
        Assert.Equal((1.1f, 0, 0, 0, 1, 0), Values());
        Assert.True(loop.World.Log.Contains("was not written"));
        Assert.Equal(0, loop.World.ErrorCount);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    public void Sensitivity_1_35_round_trips_with_a_point_whatever_the_culture(string culture)
    {
        // Put back in the finally block, because the thread may go on to run other tests, which
        // would otherwise format numbers in the wrong culture.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            VariblesGlobal.ResetToInitial();
            var world = NewWorld();
            VariblesGlobal.Sensitivity = 1.35f;
            SaveLoadG.SaveData(world);
            // German and Turkish write a decimal comma, and 1,35 would break the JSON. The text
            // also has to be the short form of the float: widened to a double, 1.35f would print
            // as 1.350000023841858.
            Assert.Contains("\"Sensitivity\":1.35,", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
            // Overwritten between save and load, so the 1.35 checked below must have come back
            // from the file.
            VariblesGlobal.Sensitivity = 0.4f;
            SaveLoadG.LoadData(world);
            Assert.Equal(1.35f, VariblesGlobal.Sensitivity);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    // Values the game could never have saved: memory keeps its value (the default in a fresh run), the load
    // goes on, and the file keeps the value: a default never replaces it.
    [Theory]
    [InlineData("Sensitivity", "3e38", 0.4f)]
    [InlineData("Sensitivity", "1e39", 0.4f)]
    [InlineData("Sensitivity", "\"Infinity\"", 0.4f)]
    [InlineData("Sensitivity", "\"NaN\"", 0.4f)]
    [InlineData("Sensitivity", "0", 0.4f)]
    [InlineData("Sensitivity", "-1", 0.4f)]
    [InlineData("Sensitivity", "3.05", 0.4f)]
    [InlineData("Sensitivity", "0.05", 0.05f)]
    [InlineData("Sensitivity", "3", 3f)]
    [InlineData("Level", "3", 0f)]
    [InlineData("Level", "-1", 0f)]
    [InlineData("Level", "2", 2f)]
    [InlineData("Achievement2", "2", 0f)]
    [InlineData("Achievement4", "-5", 0f)]
    [InlineData("Achievement4", "1", 1f)]
    public void Values_out_of_their_range_fall_back_to_the_default_with_a_log_line(string member, string value, float expected)
    {
        var world = NewWorld();
        var members = new Dictionary<string, string> { ["Sensitivity"] = "1.5", ["Level"] = "1", ["Achievement1"] = "1", ["Achievement2"] = "1", ["Achievement3"] = "1", ["Achievement4"] = "1" };
        members[member] = value;
        WriteSave(world, "{" + string.Join(",", members.Select(m => $"\"{m.Key}\":{m.Value}")) + "}");
        VariblesGlobal.ResetToInitial();
        Assert.Equal(SaveLoadG.DefaultSensitivity, VariblesGlobal.Sensitivity);

        // The rows walk the edges of each range. The sensitivity takes 0.05 and 3 but not 0 or
        // 3.05, Level takes 2 but not -1 or 3, and an achievement is refused at 2 and -5. 3e38
        // still fits in a float and fails only on the range, while 1e39 is too large for one.
        SaveLoadG.LoadData(world);

        var actual = Values();
        var got = new Dictionary<string, float>
        {
            ["Sensitivity"] = actual.Item1, ["Level"] = actual.Item2, ["Achievement1"] = actual.Item3,
            ["Achievement2"] = actual.Item4, ["Achievement3"] = actual.Item5, ["Achievement4"] = actual.Item6,
        };
        foreach (var (key, v) in got)
            Assert.Equal(key == member ? expected : key == "Sensitivity" ? 1.5f : 1f, v);
        // Tells the two kinds of row apart by text: "3e38" against "0.4" differs, so the value was
        // refused, while "0.05" against 0.05 matches. A usable value must therefore be written in
        // a row as the float prints; "2.0" would be taken for a refused one.
        bool fellBack = members[member] != expected.ToString(CultureInfo.InvariantCulture);
        // Checked in both directions: a refused value must be logged by its member's name, and an
        // accepted one must not be.
        Assert.Equal(fellBack, world.Log.Contains($"Save file member '{member}' is "));
        // A refused value stays as it was spelled, so 3e38 must not turn into another notation.
        Assert.Contains($"\"{member}\":{(fellBack ? value : expected.ToString(CultureInfo.InvariantCulture))}", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
    }
}
