/*
 * Checks the command-line parser inside the test process: CommandLine.Parse gives either options
 * or a reason for refusing, and Usage gives the help text. The tests cover the defaults, the
 * accepted forms, refusals of any wording, and refusals whose wording matters. Some refusals
 * depend on the real file system, so those rows use paths such as /proc and /etc/passwd and expect
 * Linux. One further theory checks how GraphicsInfo tells software renderers from graphics cards
 * by name.
 */
using Captive.Host;

namespace Captive.Smoke.Tests.Host;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_play_the_first_scene_in_the_window_with_the_defaults()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.True(r.Ok);
        var o = r.Options!;
        Assert.Equal("boot", o.Scene);
        Assert.False(o.Headless);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(60, o.FramesPerSecond);
        Assert.Equal(MsaaChoice.Auto, o.Msaa);
        // Null means the option was not given. That has to differ from zero, because 0 is a valid
        // mode.
        Assert.Null(o.Mode);
        Assert.Null(o.BenchSeconds);
        Assert.Null(o.ScriptFile);
    }

    [Fact]
    public void Every_option_is_read_into_its_field()
    {
        // The options have to be compatible with one another: --dump-state is accepted only
        // because --script is there too. The test creates no play.txt, so parsing must not require
        // the script to exist.
        var r = CommandLine.Parse(new[]
        {
            "--scene", "game", "--headless", "--mode", "2", "--seed", "7", "--script", "play.txt", "--fps", "30",
            "--language", "Russian", "--data-dir", "/tmp/d", "--ads-url", "file:///x.json", "--dump-state", "s.json",
            "--windowed", "800x600", "--msaa", "off", "--bench", "2.5",
        });
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("game", o.Scene);
        Assert.True(o.Headless);
        Assert.Equal(2, o.Mode);
        Assert.Equal(7, o.Seed);
        Assert.Equal("play.txt", o.ScriptFile);
        Assert.Equal(30, o.FramesPerSecond);
        Assert.Equal("Russian", o.Language);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal("file:///x.json", o.AdsUrl);
        Assert.Equal("s.json", o.DumpStateFile);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(MsaaChoice.Off, o.Msaa);
        // 2.5 is exact in binary, so comparing floats for equality is sound here, as it is for 0.5
        // in the next test.
        Assert.Equal(2.5f, o.BenchSeconds);
    }

    [Fact]
    public void Screenshot_takes_a_file_and_a_game_time_and_values_may_follow_an_equals_sign()
    {
        // Mixes "--name=value" with "--name value" in one call to show that both forms work side
        // by side. --headless is left out because it is refused together with --screenshot.
        var o = CommandLine.Parse(new[] { "--scene=smoke", "--screenshot", "out.png", "--after", "0.5", "--fullscreen", "--msaa=on" }).Options!;
        Assert.Equal("smoke", o.Scene);
        Assert.Equal("out.png", o.ScreenshotFile);
        Assert.Equal(0.5f, o.ScreenshotAfter);
        Assert.True(o.Fullscreen);
        Assert.Equal(MsaaChoice.On, o.Msaa);
    }

    /// <summary>
    /// The strings of a row become the args array. The rows cover an unknown option, a missing
    /// value, numbers out of range or not whole, malformed sizes, a switch given a value, a bare
    /// word, and options that clash or lack a partner. Only the presence of a reason is checked
    /// here; exact wording is left to OutOfBounds.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--scene")]
    [InlineData("--mode", "4")]
    [InlineData("--mode", "x")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fps", "0")]
    [InlineData("--bench", "0")]
    [InlineData("--after", "-1")]
    [InlineData("--windowed", "1280")]
    [InlineData("--windowed", "axb")]
    [InlineData("--msaa", "maybe")]
    [InlineData("--headless=yes")]
    [InlineData("game")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--frame-log", "frames.csv")]
    public void A_wrong_command_line_is_refused_with_a_reason(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    [Fact]
    public void Help_lists_every_option_with_its_default()
    {
        var usage = CommandLine.Usage();
        // The names are listed by hand, so a new option is only checked here once it has been
        // added to this list.
        foreach (var name in new[] { "--scene", "--headless", "--screenshot", "--after", "--bench", "--language", "--mode", "--seed",
                     "--data-dir", "--fps", "--windowed", "--fullscreen", "--msaa", "--script", "--dump-state", "--ads-url", "--probe-url", "--help" })
            Assert.Contains(name, usage, StringComparison.Ordinal);
        Assert.Contains("(default: boot)", usage, StringComparison.Ordinal);
        Assert.Contains("(default: 1280x720)", usage, StringComparison.Ordinal);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Options!.Help);
        // Every description starts in one column, at least two spaces past its option.
        var rows = usage.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToArray();
        // The match takes the two leading spaces, the option, an optional single-word value and at
        // least two spaces, so its length is the column where the description starts. For "  --fps
        // N   text" that is 2 + 5 + 2 + 3 = 12.
        var starts = rows.Select(r => System.Text.RegularExpressions.Regex.Match(r, @"^  \S+( \S+)? {2,}").Length).ToArray();
        // A row that does not fit the pattern has a match of length 0. It is ruled out first,
        // since otherwise a table in which no row matched would pass the next check.
        Assert.DoesNotContain(0, starts);
        Assert.Single(starts.Distinct());
    }

    /// <summary>
    /// The AMD row mentions LLVM just as the llvmpipe row does, so looking for "LLVM" alone would
    /// class a real card as software. A null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_apart_from_gpus(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftwareRenderer(renderer));

    /// <summary>
    /// Each row pairs arguments with a part of the refusal. /etc/passwd stands for a regular file
    /// used as a folder, and /proc for a place where no folder can be made. 86401 is one second
    /// more than 24 x 60 x 60 = 86400, and 99999999999 does not fit a 32-bit integer, so overflow
    /// must give the range message rather than an exception.
    /// </summary>
    public static TheoryData<string[], string> OutOfBounds => new()
    {
        { new[] { "--screenshot", Path.GetTempPath() }, "does not end in .png" },
        { new[] { "--screenshot", "out.jpg" }, "does not end in .png" },
        { new[] { "--screenshot", "/etc/passwd/out.png" }, "/etc/passwd is a file, not a folder" },
        { new[] { "--screenshot", "/proc/captive/out.png" }, "cannot be written" },
        { new[] { "--dump-state", Path.GetTempPath() }, "is a folder" },
        { new[] { "--after", "86401" }, "more than a day of game time (at most 86400 s)" },
        { new[] { "--bench", "1e9" }, "more than a day of game time" },
        { new[] { "--seed", "99999999999" }, "expects a whole number in -2147483648..2147483647" },
        // A ranged number names its own range, whatever is wrong with it.
        { new[] { "--fps", "30.5" }, "--fps 30.5: expects a whole number in 1..1000" },
        { new[] { "--fps", "99999999999" }, "expects a whole number in 1..1000" },
        { new[] { "--mode", "x" }, "expects a whole number in 0..3" },
        // The state is written when a script ends: without one it would silently never be.
        { new[] { "--dump-state", "state.json" }, "--dump-state needs --script" },
        { new[] { "--headless", "--after", "2", "--dump-state", "state.json" }, "--dump-state needs --script" },
        // A recording is only worth comparing when a second run can repeat it: a script at a fixed frame time.
        { new[] { "--script", "walk.txt", "--record", "walk.rec" }, "--record needs --headless and --script" },
        { new[] { "--headless", "--record", "walk.rec" }, "--record needs --headless and --script" },
        { new[] { "--headless", "--script", "walk.txt", "--record", Path.GetTempPath() }, "is a folder" },
        { new[] { "--compare-recordings", "before.rec" }, "--compare-recordings BEFORE and --against AFTER go together" },
        { new[] { "--against", "after.rec" }, "--compare-recordings BEFORE and --against AFTER go together" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void Files_that_cannot_be_written_and_runs_beyond_a_day_are_refused_at_start(string[] args, string message)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_day_and_a_writable_png_are_taken()
    {
        // Exactly 86400 is still allowed, so the limit is inclusive. The two folders above the
        // file do not exist, which must not count as unwritable, and the upper-case .PNG shows
        // that the ending is compared without regard to case.
        var r = CommandLine.Parse(new[] { "--after", "86400", "--screenshot", Path.Combine(Path.GetTempPath(), "captive-" + Guid.NewGuid().ToString("N"), "deep", "out.PNG") });
        Assert.True(r.Ok, r.Error);
    }
}
