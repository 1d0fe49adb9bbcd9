using System.Globalization;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.State;

// The save file itself is what these tests look at, so their worlds keep it in a scratch folder on disk.
public sealed class SaveLoadGTests : IDisposable
{
    private const string Defaults = """{"Sensitivity":0.4,"Level":0,"Achievement1":0,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Achievement5":0,"Controls":"mouse","Brightness":0.5,"FieldOfView":60,"Volume":1,"Muted":false,"VSync":true,"Captions":false,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"}}""";

    private readonly ScratchFolder _data = new();

    public void Dispose() => _data.Dispose();

    private World NewWorld() => GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);

    private static string SavePath(World world) => world.Storage.PathOf(SaveLoadG.Root)!;

    private static void WriteSave(World world, string text)
    {
        var path = SavePath(world);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private HeadlessLoop StartBoot()
    {
        var lib = GameWorlds.Empty();
        lib.AddScene("boot", """{ "objects": [ { "name": "Save", "components": [ { "type": "SaveLoadG" } ] } ] }""");
        return GameWorlds.Start(lib, "boot", dataDirectory: _data.Path);
    }

    private static (float, int, int, int, int, int) Values() =>
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level, VariblesGlobal.Achievement1, VariblesGlobal.Achievement2,
            VariblesGlobal.Achievement3, VariblesGlobal.Achievement4);

    [Fact]
    public void The_first_run_creates_the_file_with_the_defaults_in_order()
    {
        VariblesGlobal.ResetToInitial();
        var loop = StartBoot();
        Assert.Equal(Defaults, File.ReadAllText(SavePath(loop.World)));
        Assert.EndsWith(Path.Combine("saves", "save.txt.json"), SavePath(loop.World), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_with_the_save_component_loads_an_existing_file()
    {
        VariblesGlobal.ResetToInitial();
        WriteSave(NewWorld(), """{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1}""");
        StartBoot();
        Assert.Equal((1.2f, 2, 1, 0, 1, 1), Values());
    }

    [Fact]
    public void A_save_keeps_the_members_places_and_carries_unknown_members_over()
    {
        VariblesGlobal.ResetToInitial();
        var world = NewWorld();
        WriteSave(world, """{"Achievement4":0,"Note":"keep me","Level":1,"Sensitivity":0.5}""");
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level, VariblesGlobal.Achievement1, VariblesGlobal.Achievement4) = (0.75f, 2, 1, 1);
        SaveLoadG.SaveData(world);
        Assert.Equal("""{"Achievement4":1,"Note":"keep me","Level":2,"Sensitivity":0.75,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement5":0,"Controls":"mouse","Brightness":0.5,"FieldOfView":60,"Volume":1,"Muted":false,"VSync":true,"Captions":false,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"}}""",
            File.ReadAllText(SavePath(world)));
    }

    [Theory]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1}""", 0)]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1,"Achievement5":1}""", 1)]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1,"Achievement5":"yes"}""", 0)]
    [InlineData("""{"Sensitivity":1.2,"Level":2,"Achievement1":1,"Achievement2":0,"Achievement3":1,"Achievement4":1,"Achievement5":7}""", 0)]
    public void The_cellar_achievement_after_the_four_is_read_when_there_and_a_file_without_it_loads_as_before(string file, int cellar)
    {
        var world = NewWorld();
        WriteSave(world, file);
        VariblesGlobal.ResetToInitial();

        SaveLoadG.LoadData(world);

        // The six load whatever the new member holds, and the save that ends the load writes it after them.
        Assert.Equal((1.2f, 2, 1, 0, 1, 1), Values());
        Assert.Equal(cellar, VariblesGlobal.Achievement5);
        var saved = File.ReadAllText(SavePath(world));
        Assert.Contains($"\"Achievement4\":1,\"Achievement5\":{cellar}", saved, StringComparison.Ordinal);
    }

    // A spaced-out file: a completed load rewrites it compact, a stopped one leaves it alone.
    [Theory]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", 6)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1 }""", 5)]
    [InlineData("""{ "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", 0)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": "one", "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", 1)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1.5, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", 2)]
    [InlineData("""{ "Sensitivity": 1.5, "Level": 1, "Achievement1": 1, "Achievement2": true, "Achievement3": 1, "Achievement4": 1 }""", 3)]
    [InlineData("""{ "Sensitivity": null, "Level": 1, "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1 }""", 0)]
    public void A_load_sets_each_value_as_read_and_stops_at_a_missing_or_non_number_member(string file, int loaded)
    {
        var world = NewWorld();
        WriteSave(world, file);
        VariblesGlobal.ResetToInitial();
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level) = (2.5f, 0);

        SaveLoadG.LoadData(world);

        var expected = new object[] { 1.5f, 1, 1, 1, 1, 1 };
        var kept = new object[] { 2.5f, 0, 0, 0, 0, 0 };
        var actual = Values();
        var got = new object[] { actual.Item1, actual.Item2, actual.Item3, actual.Item4, actual.Item5, actual.Item6 };
        for (int i = 0; i < 6; i++) Assert.Equal(i < loaded ? expected[i] : kept[i], got[i]);
        var text = File.ReadAllText(SavePath(world));
        if (loaded == 6) Assert.Equal("""{"Sensitivity":1.5,"Level":1,"Achievement1":1,"Achievement2":1,"Achievement3":1,"Achievement4":1,"Achievement5":0,"Controls":"mouse","Brightness":0.5,"FieldOfView":60,"Volume":1,"Muted":false,"VSync":true,"Captions":false,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"}}""", text);
        else Assert.Equal(file, text);
    }

    [Fact]
    public void A_file_that_is_not_JSON_is_neither_loaded_nor_overwritten()
    {
        VariblesGlobal.ResetToInitial();
        WriteSave(NewWorld(), "{ \"Sensitivity\": 1.0, oops");
        var loop = StartBoot();
        VariblesGlobal.Level = 1;
        SaveLoadG.SaveData(loop.World);
        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);
        Assert.Equal("{ \"Sensitivity\": 1.0, oops", File.ReadAllText(SavePath(loop.World)));
        Assert.Equal(0, loop.World.ErrorCount);
    }

    [Fact]
    public void Loading_without_a_file_changes_nothing_and_creates_nothing()
    {
        VariblesGlobal.ResetToInitial();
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
        File.WriteAllText(_data.File("saves"), "a file where the save folder should be");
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
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            VariblesGlobal.ResetToInitial();
            var world = NewWorld();
            VariblesGlobal.Sensitivity = 1.35f;
            SaveLoadG.SaveData(world);
            Assert.Contains("\"Sensitivity\":1.35,", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
            VariblesGlobal.Sensitivity = 0.4f;
            SaveLoadG.LoadData(world);
            Assert.Equal(1.35f, VariblesGlobal.Sensitivity);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    // Values the game could never have saved: each falls back to its default, the load goes on, and the
    // completed load writes the file back with the defaults in their place.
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

        SaveLoadG.LoadData(world);

        var actual = Values();
        var got = new Dictionary<string, float>
        {
            ["Sensitivity"] = actual.Item1, ["Level"] = actual.Item2, ["Achievement1"] = actual.Item3,
            ["Achievement2"] = actual.Item4, ["Achievement3"] = actual.Item5, ["Achievement4"] = actual.Item6,
        };
        foreach (var (key, v) in got)
            Assert.Equal(key == member ? expected : key == "Sensitivity" ? 1.5f : 1f, v);
        bool fellBack = members[member] != expected.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(fellBack, world.Log.Contains($"Save file member '{member}' is "));
        Assert.Contains($"\"{member}\":{expected.ToString(CultureInfo.InvariantCulture)}", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
    }
}
