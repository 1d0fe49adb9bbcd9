/*
 * Runs scripts that break a limit and checks how each is refused: the exit code, the line, a part
 * of the message and what was printed. Script text goes through ScenarioFixture.Run, while the
 * tests of the script file itself call ScenarioRunner.FromFile on a path and drive the result with
 * the fixture's loop. Where a test also asserts a frame count of 0, the refusal must come before
 * the game has moved at all. Files and folders are made below one scratch folder that Dispose
 * cleans up.
 */
using System.Globalization;
using System.Text;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Scenarios;

/// <summary>Scripts are bounded: no command runs for more than a day, screenshots go to PNG files that can be written, and a script file is text.</summary>
public sealed class ScriptBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case and disposes it afterwards, so
    /// no case sees the files of another.
    /// </summary>
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// A day is 24 * 60 * 60 = 86400 s, and at 60 fps that is 86400 * 60 = 5184000 frames, so
    /// 5184001 is one frame over. 99999999999 is beyond a 32-bit int and is therefore reported as
    /// no whole number, not as too long.
    /// </summary>
    public static TheoryData<string, string> Unbounded => new()
    {
        { "wait 86400.5", "more than a day of game time (at most 86400 s)" },
        { "wait 1e300", "more than a day of game time" },
        { "hold Door 100000", "more than a day of game time" },
        { "move 0 1 1e9", "more than a day of game time" },
        { "walkto Door 90000", "more than a day of game time" },
        { "frames 5184001", "more than a day of game time at 60 fps (at most 5184000)" },
        { "frames 99999999999", "not a whole number" },
        { "wait NaN", "'NaN' is not a number" },
        { "wait Infinity", "'Infinity' is not a number" },
        { "screenshot shot.jpg", "does not end in .png" },
        { "screenshot shot", "does not end in .png" },
    };

    [Theory]
    [MemberData(nameof(Unbounded))]
    public void Commands_beyond_a_day_and_screenshots_that_are_no_png_are_script_errors(string line, string message)
    {
        var f = new ScenarioFixture();
        var outcome = f.Run("log first\n" + line);
        Assert.Equal((ScenarioOutcome.ScriptWrong, 2), (outcome.ExitCode, outcome.Line));
        Assert.Contains(message, outcome.Message, StringComparison.Ordinal);
        Assert.Equal(0, f.World.Time.FrameCount);
    }

    [Fact]
    public void A_day_itself_is_allowed()
    {
        // These values stand exactly on the limits, so the comparison has to be "more than", not
        // "at least". The script is only parsed, as running it would take three days of game time.
        var script = new ScriptParser(new ScenarioFixture().Types).Parse("wait 86400\nframes 5184000\nmove 0 1 86400", "t.txt");
        Assert.Equal(3, script.Commands.Count);
    }

    [Fact]
    public void A_screenshot_into_a_folder_or_below_a_file_is_a_script_error()
    {
        // Both paths end in .png, so they get past the check of the ending and the messages must
        // come from looking at the disk.
        var folder = Path.Combine(_scratch.Path, "shots.png");
        Directory.CreateDirectory(folder);
        var file = _scratch.File("plain");
        File.WriteAllText(file, "x");
        foreach (var (path, message) in new[] { (folder, "is a folder"), (Path.Combine(file, "a.png"), "is a file, not a folder") })
        {
            var outcome = new ScenarioFixture().Run($"screenshot \"{path}\"");
            Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
            Assert.Contains(message, outcome.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The second and third scripts begin as proper text, with 7 and 4 good bytes, so a check of
    /// the first byte alone would let them through.
    /// </summary>
    public static TheoryData<byte[]> BinaryScripts => new()
    {
        new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0 },
        Encoding.ASCII.GetBytes("wait 1\n").Concat(new byte[] { 0x1b, (byte)'[', (byte)'2', (byte)'J' }).ToArray(),
        Encoding.ASCII.GetBytes("log ").Concat(new byte[] { 0xff, 0xfe, 0xc3 }).ToArray(),
    };

    [Theory]
    [MemberData(nameof(BinaryScripts))]
    public void A_binary_script_is_reported_without_its_bytes(byte[] bytes)
    {
        var path = _scratch.File("script.bin");
        File.WriteAllBytes(path, bytes);
        var f = new ScenarioFixture();
        var outcome = ScenarioRunner.FromFile(path, f.World, new ScenarioOptions { Output = f.Output, Errors = f.Errors, Types = f.Types }).RunHeadless(f.Loop);

        Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
        Assert.Contains("is not a text script (binary data at byte", outcome.Message, StringComparison.Ordinal);
        var printed = f.Errors.ToString();
        Assert.DoesNotContain(printed, c => (c < ' ' && c != '\n' && c != '\r') || c == '\uFFFD' || c == '\x7f');
        Assert.Equal(0, f.World.Time.FrameCount);
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"position\": [0, ", "scenes/broken.json: broken JSON at line 1")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Nope\" } ] } ] }", "scenes/broken.json: object 'A', field 'type': unknown component class 'Nope'")]
    public void Loading_a_broken_scene_is_a_script_error_naming_the_file_and_the_game_stays(string json, string message)
    {
        var content = GameWorlds.Empty();
        content.AddScene("broken", json);
        var f = new ScenarioFixture(content);
        var outcome = f.Run("load empty\nload broken\nlog never");

        Assert.Equal((ScenarioOutcome.ScriptWrong, 2), (outcome.ExitCode, outcome.Line));
        Assert.Contains(message, outcome.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", outcome.Message, StringComparison.Ordinal);
        Assert.Equal("empty", f.World.SceneName);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_device_named_as_the_script_is_read_up_to_the_cap_only(string device)
    {
        var f = new ScenarioFixture();
        // The read runs on this thread; the count of the whole process would take in the tests running beside this one.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var outcome = ScenarioRunner.FromFile(device, f.World, new ScenarioOptions { Output = f.Output, Errors = f.Errors, Types = f.Types }).RunHeadless(f.Loop);

        Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
        Assert.Contains($"is over {ScenarioRunner.MaxScriptBytes} bytes", outcome.Message, StringComparison.Ordinal);
        // A device says its length is 0 and never ends: what was read stays near the cap.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * ScenarioRunner.MaxScriptBytes, "the device was read far past the cap");
    }

    [Fact]
    public void An_expectation_of_a_hundred_thousand_terms_is_quoted_in_part()
    {
        var f = new ScenarioFixture();
        // 100,000 digits and 99,999 blanks make 199,999 characters, so the count quoted in the
        // message has six digits and starts with 1. The text of a million characters may be
        // counted with up to 9 more, such as its quotes.
        var terms = string.Join(" ", Enumerable.Repeat("1", 100_000));
        var huge = new string('x', 1_000_000);

        var extra = f.Run("expect Level == " + terms);
        // The first script fails while it is parsed, this one only when the values are compared.
        // It has a fixture of its own, so f.Errors holds the output of the first run alone.
        var value = new ScenarioFixture().Run($"set infoboxText \"{huge}\"\nexpect infoboxText == \"y\"");

        Assert.Equal(ScenarioOutcome.ScriptWrong, extra.ExitCode);
        Assert.InRange(extra.Message.Length, 10, 400);
        Assert.Matches(@"\(1\d{5} characters\)", extra.Message);
        Assert.Equal(ScenarioOutcome.ExpectationFailed, value.ExitCode);
        Assert.InRange(value.Message.Length, 10, 600);
        Assert.Matches(@"\(100000\d characters\)", value.Message);
        Assert.True(f.Errors.ToString().Length < 1000);
    }

    [Fact]
    public void A_folder_named_as_the_script_says_so()
    {
        var f = new ScenarioFixture();
        var outcome = ScenarioRunner.FromFile(_scratch.Path, f.World, new ScenarioOptions { Output = f.Output, Errors = f.Errors, Types = f.Types }).RunHeadless(f.Loop);
        Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
        Assert.Contains("is a folder, not a script", outcome.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_closing_summary_prints_its_numbers_with_a_point_in_a_german_locale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a summary formatted with the current culture would
            // print "0,25" and miss the pattern.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var f = new ScenarioFixture();
            Assert.Equal(ScenarioOutcome.Passed, f.Run("wait 0.25").ExitCode);
            Assert.Matches(@"frames, 0\.\d+ s of game time", f.Output.ToString());
        }
        finally
        {
            // The culture belongs to the thread, which goes on to run other tests, so it is put
            // back even when an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }
}
