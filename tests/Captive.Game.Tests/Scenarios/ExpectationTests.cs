/*
 * Checks how a script's expect line is evaluated and reported, against one prepared world. World
 * fills the static game state, the ScenarioStatics fields and a scene of doors, an info box and
 * sounds; the rows in Expressions are then run one by one between two log lines. A false
 * expectation and a question the world cannot answer are kept apart: they end the script with
 * different exit codes. The rows depend on the exact values, names and creation order in World, so
 * change both together.
 */
using System.Numerics;
using Captive.Game.State;
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

[Collection(ScenarioStatics.Collection)]
public class ExpectationTests
{
    /// <summary>A loaded scene with doors, an inactive object, a shown info box, two plays of a sound and set game state.</summary>
    private static ScenarioFixture World()
    {
        var f = new ScenarioFixture();
        f.World.LoadSceneNow("empty");
        // These values have to be set after the fixture is built, because its constructor resets
        // VariblesGlobal.
        VariblesGlobal.GameMode = 2;
        VariblesGlobal.SelectObject = "Axe";
        // Shows the tolerance of == on numbers: against this z of 3, 3.009 still counts as equal
        // and 3.02 does not.
        VariblesGlobal.game2_meatCoor = new Vector3(1, 2, 3);
        // A string field is compared as text, so the leading zero matters: 0123 matches and 123
        // does not.
        VariblesGlobal.CODEnumberGenerate = "0123";
        VariblesGlobalText.Text25 = "Hello\nworld";
        // The fixture's constructor does not touch these fields, so they are set anew for each
        // test case.
        ScenarioStatics.Counter = 5;
        ScenarioStatics.Spot = new Vector3(1, 0.5f, -2);
        ScenarioStatics.Note = "x";

        var front = f.Door("FrontDoor", open: true, state: 2);
        front.Transform.Position = new Vector3(1, 0, 2.5f);
        var door = front.GetComponent<ScenarioDoor>()!;
        door.Angle = 90;
        door.Label = "front";
        f.Door("BackDoor", open: false, state: 1, tag: "Bot");
        // An inactive object does not count for exists, yet Hidden.active can still be asked and
        // answers false.
        f.Door("Hidden").SetActive(false);
        // Shares its name with the static class to show that the class wins: ScenarioStatics.Note
        // must give "x", not this door's "door note".
        f.Door("ScenarioStatics");

        var box = f.World.CreateObject("infobox");
        var text = f.World.CreateObject("infoboxText", box.Transform);
        text.AddComponent(new Engine.UI.Text { text = "You need a crowbar." });

        // Both plays happen before the runner is created, and played Sound/Beep still counts 2; a
        // number after the path must match exactly, so 1 fails.
        f.World.Instantiate("Sound/Beep");
        f.World.Instantiate("Sound/Beep");
        f.Loop.Frames(2);
        return f;
    }

    /// <summary>
    /// Each row holds the expression, whether it passes, and the actual value as the failure
    /// message prints it. The third value is compared only in rows that fail. Strings are printed
    /// in quotes with a line break as \n, while scene and object names are printed bare.
    /// </summary>
    public static TheoryData<string, bool, string> Expressions => new()
    {
        { "GameMode == 2", true, "2" },
        { "GameMode != 2", false, "2" },
        { "GameMode < 3", true, "2" },
        { "GameMode >= 3", false, "2" },
        { "SelectObject == Axe", true, "\"Axe\"" },
        { "SelectObject == \"Axe\"", true, "\"Axe\"" },
        { "SelectObject == axe", false, "\"Axe\"" },
        { "CODEnumber == \"\"", true, "\"\"" },
        { "Sensitivity == 0.4", true, "0.4" },
        { "Sensitivity > 0.45", false, "0.4" },
        { "PositionUP == false", true, "false" },
        { "game2_meatCoor == (1, 2, 3.009)", true, "(1, 2, 3)" },
        { "game2_meatCoor == (1, 2, 3.02)", false, "(1, 2, 3)" },
        { "CODEnumberGenerate == 0123", true, "\"0123\"" },
        { "CODEnumberGenerate == 123", false, "\"0123\"" },
        { "VariblesGlobalText.Text25 == \"Hello\\nworld\"", true, "\"Hello\\nworld\"" },
        { "Text25 == \"Hello world\"", false, "\"Hello\\nworld\"" },
        { "ScenarioStatics.Counter <= 5", true, "5" },
        { "ScenarioStatics.Spot.y == 0.505", true, "0.5" },
        { "ScenarioStatics.Spot.z > -1", false, "-2" },
        { "ScenarioStatics.Note == x", true, "\"x\"" },
        { "FrontDoor.Open == true", true, "true" },
        { "FrontDoor.State == 3", false, "2" },
        { "FrontDoor.Label == front", true, "\"front\"" },
        { "FrontDoor.Angle > 89.5", true, "90" },
        { "FrontDoor.position.z == 2.509", true, "2.5" },
        { "FrontDoor.position == (1, 0, 2.5)", true, "(1, 0, 2.5)" },
        { "FrontDoor.active == true", true, "true" },
        { "Hidden.active == false", true, "false" },
        { "#Bot.State == 1", true, "1" },
        { "@ScenarioDoor[Open=false].State == 1", true, "1" },
        { "@ScenarioDoor.Angle == 90", true, "90" },
        { "scene == empty", true, "empty" },
        { "scene != empty", false, "empty" },
        { "exists FrontDoor", true, "FrontDoor" },
        { "exists Hidden", false, "none" },
        { "!exists Hidden", true, "none" },
        { "!exists FrontDoor", false, "FrontDoor" },
        { "exists #Respawn", true, "Marker" },
        { "infobox == \"You need a crowbar.\"", true, "\"You need a crowbar.\"" },
        { "infobox != \"You need a crowbar.\"", false, "\"You need a crowbar.\"" },
        { "!exists infobox", false, "infobox" },
        { "played Sound/Beep", true, "2 times" },
        { "played Sound/Beep 2", true, "2 times" },
        { "played Sound/Beep 1", false, "2 times" },
        { "played Sound/Other", false, "0 times" },
    };

    [Theory]
    [MemberData(nameof(Expressions))]
    public void An_expectation_passes_or_stops_the_script_with_line_expression_and_actual_value(string expression, bool passes, string actual)
    {
        var f = World();
        var outcome = f.Run($"log start\nexpect {expression}\nlog after");

        if (passes)
        {
            Assert.Equal((ScenarioOutcome.Passed, ""), (outcome.ExitCode, f.Errors.ToString()));
            Assert.Contains("after", f.Output.ToString(), StringComparison.Ordinal);
            return;
        }
        Assert.Equal((ScenarioOutcome.ExpectationFailed, 2), (outcome.ExitCode, outcome.Line));
        Assert.Equal($"test.txt:2: expect failed: {expression} (actual: {actual})", f.Errors.ToString().Trim());
        Assert.DoesNotContain("after", f.Output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("expect Nobody.Open == true", "no active object matches Nobody")]
    [InlineData("expect FrontDoor.Missing == 1", "no component of 'FrontDoor' has a public field 'Missing'")]
    [InlineData("expect FrontDoor.Label < 3", "< needs numbers")]
    [InlineData("expect FrontDoor.Open > 1", "> needs a number")]
    [InlineData("expect FrontDoor.position > (1, 0, 0)", "> does not apply to a vector")]
    [InlineData("expect FrontDoor.Open == maybe", "'maybe' is not true or false")]
    [InlineData("tap Nobody", "no active object matches Nobody")]
    [InlineData("load nowhere", "no scene 'nowhere'")]
    public void What_the_world_cannot_answer_is_a_script_error_at_its_line(string line, string message)
    {
        var f = World();
        var outcome = f.Run($"frames 1\n{line}");

        // A missing object is an error here, whereas exists answers false for it and lets the
        // comparison decide.
        Assert.Equal((ScenarioOutcome.ScriptWrong, 2), (outcome.ExitCode, outcome.Line));
        Assert.Contains(message, outcome.Message, StringComparison.Ordinal);
    }
}
