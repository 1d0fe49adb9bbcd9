/*
 * Checks the script parser from both sides: a table of wrong scripts that must be refused with a
 * line and a message, and one long script whose commands are inspected one after the other. The
 * wrong scripts go through a whole ScenarioFixture run, so that the printed error and the frame
 * count can be checked too; the good script is only parsed. The good script and its assertions are
 * tied by position, so a line added in the middle shifts the indexes and line numbers after it.
 */
using System.Numerics;
using Captive.Game.State;
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

/// <summary>
/// SelectorTests is in this collection too and writes to ScenarioStatics. xUnit does not run
/// classes of one collection at the same time, which keeps the shared static fields steady.
/// </summary>
[Collection(ScenarioStatics.Collection)]
public class ScriptParserTests
{
    /// <summary>
    /// The parser needs the known types because it looks up classes and fields while reading. That
    /// is why a misspelt name is an error before the game starts, not when its command is reached.
    /// </summary>
    private static ScriptParser Parser() => new(new ScenarioFixture().Types);

    public static TheoryData<string, int, string> WrongScripts => new()
    {
        { "jump 3", 1, "unknown command 'jump'" },
        { "log ok\n\n# note\nwait soon", 4, "'soon' is not a number" },
        { "wait -1", 1, "must not be negative" },
        { "wait", 1, "expected seconds" },
        { "frames 2.5", 1, "not a whole number" },
        { "frames 3 4", 1, "unexpected '4'" },
        { "load", 1, "expected a scene name" },
        { "teleport Door 1 2", 1, "expected DZ" },
        { "teleport Door x 0 0", 1, "'x' is not a number" },
        { "hold Door", 1, "expected seconds" },
        { "move 1.5 0 1", 1, "lie in -1..1" },
        { "move 0 1", 1, "expected seconds" },
        { "look 10", 1, "expected pixels down" },
        { "walkto Door 0", 1, "must be above 0" },
        { "tap @NoSuchClass", 1, "no class 'NoSuchClass'" },
        { "tap @ScenarioStatics", 1, "not a component class" },
        { "tap @ScenarioDoor[Missing=1]", 1, "ScenarioDoor has no public field 'Missing'" },
        { "tap @ScenarioDoor[State=two]", 1, "'two' is not a number" },
        { "tap @ScenarioDoor[State=1", 1, "to close the field filter" },
        { "face @", 1, "expected a class name after '@'" },
        { "face #\"\"x", 1, "unexpected 'x'" },
        { "set NoSuchField 1", 1, "no game-state field 'NoSuchField'" },
        { "set GameMode two", 1, "GameMode: 'two' is not a number" },
        { "set GameMode 1.5", 1, "not a whole number" },
        { "set PositionUP maybe", 1, "not true or false" },
        { "set game2_meatCoor 1", 1, "not a vector of 3 numbers" },
        { "set NoClass.Field 1", 1, "no class 'NoClass'" },
        { "set ScenarioStatics.Missing 1", 1, "ScenarioStatics has no static field 'Missing'" },
        { "set GameMode", 1, "expected a value for GameMode" },
        { "expect GameMode", 1, "expected ==, !=, <, <=, > or >= after GameMode" },
        { "expect GameMode == x", 1, "GameMode: 'x' is not a number" },
        { "expect NoField == 1", 1, "no game-state field 'NoField'" },
        { "expect ScenarioStatics.Nope == 1", 1, "ScenarioStatics has no static field 'Nope'" },
        { "expect scene < game", 1, "scene takes == or !=" },
        { "expect infobox == hello", 1, "infobox compares with a quoted text" },
        { "expect played", 1, "expected a sound resource path" },
        { "expect played Sound/A many", 1, "'many' is not a whole number" },
        { "expect !Door", 1, "'!' stands only before 'exists'" },
        { "expect exists", 1, "expected an object name" },
        { "expect #Bot == 1", 1, "#Bot needs a field" },
        { "expect ScenarioStatics.Note == \"open", 1, "unterminated string" },
        { "expect ScenarioStatics.Note == \"a\\qb\"", 1, "unknown escape" },
        { "expect ScenarioStatics.Spot == (1, 2, x)", 1, "'x' in (1, 2, x) is not a number" },
        { "expect GameMode == 1 extra", 1, "unexpected 'extra'" },
        { "screenshot", 1, "expected a file name" },
    };

    [Theory]
    [MemberData(nameof(WrongScripts))]
    public void A_wrong_script_is_refused_with_its_line_before_a_frame_runs(string script, int line, string message)
    {
        var f = new ScenarioFixture();
        var outcome = f.Run(script);

        Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
        Assert.Equal(line, outcome.Line);
        Assert.Contains(message, outcome.Message, StringComparison.Ordinal);
        // The printed error starts with file and line, as in "test.txt:4: ", where test.txt is the
        // name the fixture gives its script.
        Assert.Contains($"test.txt:{line}: ", f.Errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, f.World.Time.FrameCount);
    }

    [Fact]
    public void Every_command_and_expectation_reads_into_its_command()
    {
        const string script = """
            # a comment line
            wait 1.5          # trailing comment
            frames 10
            load empty
            teleport #Bot
            teleport Door 0.5 0 -1.2
            face @ScenarioDoor[Open=true]
            tap "Front Door"
            hold gm_axe 0.5
            click IcoDropDown
            move 0 1 2
            look 100 -20
            walkto #Bot
            walkto Door 12
            set GameMode 2
            set game2_meatCoor (1, 2, 3)
            set ScenarioStatics.Note "a\nb"
            expect SelectObject == ""
            expect Sensitivity >= 0.4
            expect ScenarioStatics.Spot == (0, 0, 0)
            expect FrontDoor.Open == true
            expect @ScenarioDoor[State=2].position.x < 3
            expect scene != main
            expect !exists infobox
            expect exists #Respawn
            expect infobox == "Line\n two"
            expect played Sound/SoundPut
            expect played Sound/SoundPut 2
            screenshot shots/one.png
            log reached the door # not part of the text
            """;
        var s = Parser().Parse(script, "all.txt");

        Assert.Equal(29, s.Commands.Count);
        Assert.Equal(2, s.Commands[0].Line);
        // The whole command is compared, including Source, which must have lost the trailing
        // comment and the blanks before it.
        Assert.Equal(new WaitCommand(1.5) { Line = 2, Source = "wait 1.5" }, s.Commands[0]);
        Assert.Equal(10, Assert.IsType<FramesCommand>(s.Commands[1]).Count);
        Assert.Equal("empty", Assert.IsType<LoadCommand>(s.Commands[2]).Scene);
        var tele = Assert.IsType<TeleportCommand>(s.Commands[3]);
        // Without numbers the offset is null, which keeps "no offset given" apart from an offset
        // of zero. The next teleport gives three numbers and gets a vector.
        Assert.Equal((SelectorKind.Tag, "Bot", null), (tele.Target.Kind, tele.Target.Key, tele.Offset));
        Assert.Equal(new Vector3(0.5f, 0, -1.2f), Assert.IsType<TeleportCommand>(s.Commands[4]).Offset);
        var face = Assert.IsType<FaceCommand>(s.Commands[5]);
        // The filter has already been resolved to a member of the class, not kept as text.
        Assert.Equal(("ScenarioDoor", "Open"), (face.Target.Key, face.Target.FilterMember!.Name));
        Assert.Equal("Front Door", Assert.IsType<TapCommand>(s.Commands[6]).Target.Key);
        // Tap and hold read into the same command and differ only in the press time: a fixed one
        // for tap, the given 0.5 s for hold.
        Assert.Equal(TapCommand.TapSeconds, ((TapCommand)s.Commands[6]).PressSeconds);
        Assert.Equal(0.5, Assert.IsType<TapCommand>(s.Commands[7]).PressSeconds);
        Assert.Equal("IcoDropDown", Assert.IsType<ClickCommand>(s.Commands[8]).Element);
        Assert.Equal(new MoveCommand(new Vector2(0, 1), 2) { Line = 11, Source = "move 0 1 2" }, s.Commands[9]);
        Assert.Equal(new Vector2(100, -20), Assert.IsType<LookCommand>(s.Commands[10]).Drag);
        // A walkto without a time gets the default limit, and the one on the next line keeps its
        // own 12 s.
        Assert.Equal(WalkToCommand.DefaultSeconds, Assert.IsType<WalkToCommand>(s.Commands[11]).Seconds);
        Assert.Equal(12, Assert.IsType<WalkToCommand>(s.Commands[12]).Seconds);
        var set = Assert.IsType<SetCommand>(s.Commands[13]);
        // The value is converted to the type of the field while parsing. The boxed int 2 would not
        // equal a float 2 or the text "2".
        Assert.Equal((nameof(VariblesGlobal.GameMode), (object?)2), (set.Field.Name, set.Value));
        Assert.Equal(new Vector3(1, 2, 3), ((SetCommand)s.Commands[14]).Value);
        Assert.Equal("a\nb", ((SetCommand)s.Commands[15]).Value);
        // A bare name such as SelectObject is read as a static game-state field. FrontDoor.Open,
        // at index 19, is read as an object with a path of members to follow.
        Assert.IsType<StaticValue>(((ComparisonExpectation)((ExpectCommand)s.Commands[16]).Expression).Left);
        Assert.Equal(CompareOp.GreaterOrEqual, ((ComparisonExpectation)((ExpectCommand)s.Commands[17]).Expression).Op);
        var door = (ComparisonExpectation)((ExpectCommand)s.Commands[19]).Expression;
        Assert.Equal(new[] { "Open" }, Assert.IsType<ObjectValue>(door.Left).Path);
        var pos = (ComparisonExpectation)((ExpectCommand)s.Commands[20]).Expression;
        // Text is the expectation as written, without the word "expect".
        Assert.Equal("@ScenarioDoor[State=2].position.x < 3", pos.Text);
        Assert.IsType<SceneExpectation>(((ExpectCommand)s.Commands[21]).Expression);
        Assert.True(Assert.IsType<ExistsExpectation>(((ExpectCommand)s.Commands[22]).Expression).Negated);
        Assert.Equal("Respawn", ((ExistsExpectation)((ExpectCommand)s.Commands[23]).Expression).Target.Key);
        Assert.Equal("Line\n two", Assert.IsType<InfoboxExpectation>(((ExpectCommand)s.Commands[24]).Expression).Expected);
        // A null count means that no number was given, which is different from asking for 2.
        Assert.Null(Assert.IsType<PlayedExpectation>(((ExpectCommand)s.Commands[25]).Expression).Count);
        Assert.Equal(2, ((PlayedExpectation)((ExpectCommand)s.Commands[26]).Expression).Count);
        Assert.Equal("shots/one.png", Assert.IsType<ScreenshotCommand>(s.Commands[27]).File);
        // The text of a log needs no quotes: it runs to the comment, and the blank before the hash
        // is dropped.
        Assert.Equal("reached the door", Assert.IsType<LogCommand>(s.Commands[28]).Text);
    }

    /// <summary>
    /// A hash directly before a word is a tag, and one inside quotes is text. In "tap #Door # why"
    /// the first hash is kept and the cut is made at the second, leaving 10 characters with the
    /// blank at the end, so trimming is not part of StripComment.
    /// </summary>
    [Theory]
    [InlineData("# all comment", "")]
    [InlineData("tap #Door", "tap #Door")]
    [InlineData("tap #Door # why", "tap #Door ")]
    [InlineData("log \"a # b\" # c", "log \"a # b\" ")]
    [InlineData("expect Text25 == \"#1\"", "expect Text25 == \"#1\"")]
    public void A_hash_starts_a_comment_only_at_the_line_start_or_standing_alone(string line, string kept) =>
        Assert.Equal(kept, ScriptParser.StripComment(line));
}
