/*
 * Covers how runs are ended, measured and reported. Most tests start the headless executable
 * through Headless and read its exit status, its summary line or its benchmark JSON. The others
 * work in this process: they ask RunKinds what a set of options leads to, or step a HeadlessLoop
 * by hand and show each frame to a ScreenshotDriver, whose Finish then gives the exit status.
 */
using System.Text.Json;
using Captive.Engine.Core;
using Captive.Host;
using Captive.Tests;

namespace Captive.Smoke.Tests.Host;

/// <summary>The run drivers, through the headless executable where they can be, and by hand for the window's screenshot.</summary>
public sealed class RunDriverTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case plays with a data folder of
    /// its own.
    /// </summary>
    private readonly ScratchFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The fixed options come first and the test's own follow; the smoke scene and the scratch data
    /// folder are therefore the same for all callers.
    /// </summary>
    private CaptiveProcess.Result Headless(params string[] args) =>
        CaptiveProcess.Run(new Dictionary<string, string?>(), ["--headless", "--scene", "smoke", "--data-dir", _data.Path, .. args]);

    /// <summary>
    /// At 4 frames a second a frame would last 0.25 s but is held to 0.1 s, so 2 s take 2 / 0.1 =
    /// 20 frames. A time of 0 still plays one frame.
    /// </summary>
    [Theory]
    [InlineData("0.5", 30, 15)]
    [InlineData("0", 30, 1)]
    // Below 10 frames a second each frame advances the clock by its longest step (0.1 s): more frames, the same time.
    [InlineData("10", 1, 100)]
    [InlineData("2", 4, 20)]
    public void A_plain_headless_run_plays_the_game_time_asked_for_and_reports_where_it_got(string after, int fps, int frames)
    {
        var run = Headless("--after", after, "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.Exit == 0, run.ToString());
        Assert.StartsWith($"smoke: {frames} frames, ", run.Output, StringComparison.Ordinal);
        // With 0 the one frame is played all the same, so the reported time is not compared with
        // the time asked for.
        if (after != "0") Assert.Contains($" frames, {after} s game time", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_benchmark_at_a_low_frame_rate_plays_the_game_time_asked_for()
    {
        // One frame a second is held to the 0.1 s step as well: 2 s make 20 frames, not 2.
        var run = Headless("--bench", "2", "--fps", "1");
        Assert.True(run.Exit == 0, run.ToString());
        using var json = JsonDocument.Parse(run.Output);
        Assert.Equal(20, json.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_headless_benchmark_counts_the_frames_after_the_one_that_loads_the_scene()
    {
        // One second at 20 frames a second gives exactly 20; counting the loading frame too would
        // give 21. The load is reported apart, as sceneLoadMs.
        var run = Headless("--bench", "1", "--fps", "20");
        Assert.True(run.Exit == 0, run.ToString());
        using var json = JsonDocument.Parse(run.Output);
        Assert.Equal(20, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("headless", json.RootElement.GetProperty("mode").GetString());
        Assert.True(json.RootElement.GetProperty("sceneLoadMs").GetDouble() > 0);
    }

    /// <summary>
    /// Three outcomes are kept apart: 0 when every expect holds, 1 when an expect fails, 2 when the
    /// script has a line that is not accepted, such as "jump 3".
    /// </summary>
    [Theory]
    [InlineData("wait 0.5\nexpect scene == smoke", 0)]
    [InlineData("wait 0.5\nexpect scene == sandbox", 1)]
    [InlineData("jump 3", 2)]
    public void A_script_run_ends_with_the_scripts_exit_status(string script, int exit)
    {
        var file = _data.File("play.txt");
        File.WriteAllText(file, script);
        var run = Headless("--script", file);
        Assert.True(run.Exit == exit, run.ToString());
    }

    [Fact]
    public void A_benchmark_along_a_script_plays_it_measures_its_frames_and_logs_each_one()
    {
        var file = _data.File("walk.txt");
        File.WriteAllText(file, "wait 0.5\nexpect scene == smoke");
        var log = _data.File("frames.csv");
        var run = Headless("--bench", "60", "--script", file, "--fps", "20", "--frame-log", log);
        Assert.True(run.Exit == 0, run.ToString());
        // The script's run may print other lines, so the JSON is taken as the last line that
        // starts with a brace.
        using var json = JsonDocument.Parse(run.Output.Split('\n').Last(l => l.StartsWith('{')));
        // The script's half second at 20 frames a second, not the benchmark's minute.
        Assert.InRange(json.RootElement.GetProperty("frames").GetInt32(), 9, 12);
        Assert.Equal("headless script", json.RootElement.GetProperty("mode").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("scriptExit").GetInt32());
        Assert.True(json.RootElement.GetProperty("p99FrameMs").GetDouble() >= json.RootElement.GetProperty("medianFrameMs").GetDouble());
        var lines = File.ReadAllLines(log);
        Assert.StartsWith("frame,gameTime,frameMs,", lines[0], StringComparison.Ordinal);
        // Every frame says where its time went: the main thread's own work per phase, the swap and the wait.
        foreach (var column in new[] { "mainCpuMs", "simulationCpuMs", "cullCpuMs", "worldCpuMs", "swapMs", "waitMs" })
            Assert.Contains(column, lines[0].Split(','));
        // Each row must have as many fields as the header, or the values would slip under the
        // wrong column names.
        Assert.All(lines.Skip(1), l => Assert.Equal(lines[0].Split(',').Length, l.Split(',').Length));
        // The header is the one line that is no frame, hence the minus one; log and JSON must
        // agree on the count.
        Assert.Equal(json.RootElement.GetProperty("frames").GetInt32(), lines.Length - 1);
    }

    [Fact]
    public void A_benchmark_along_a_script_runs_unpaced_and_without_the_devices()
    {
        // Giving both options makes a kind of its own, ScriptBench, rather than letting one of
        // them win.
        var options = CommandLine.Parse(["--script", "walk.txt", "--bench", "30"]).Options!;
        var kind = RunKinds.Of(options);
        Assert.Equal(RunKind.ScriptBench, kind);
        Assert.False(kind.PacesFrames());
        Assert.False(kind.ReadsDevices());
        Assert.True(kind.IsScripted());
    }

    [Fact]
    public void A_screenshot_is_written_once_the_game_time_is_reached_and_a_run_that_ends_first_fails()
    {
        var written = new List<string>();
        var world = new World();
        // Ten frames a second move the clock by 0.1 s each, so 0.25 s is first passed on the third
        // frame, at 0.3 s.
        var loop = new HeadlessLoop(world, 10);
        // The writer passed in only notes the path, so the list shows how often and where a
        // picture would be written, and no file is made.
        var driver = new ScreenshotDriver("shot.png", 0.25f, written.Add);
        // The limit of 10 frames ends the loop even if the driver never asks to stop; the count of
        // 3 below would then fail.
        for (int frame = 0; !driver.ShouldStop && frame < 10; frame++)
        {
            loop.Frames(1);
            driver.AfterDrawing(world, new FrameTimes(frame, 1, 1));
        }
        Assert.Equal(["shot.png"], written);
        Assert.Equal(3, world.Time.FrameCount);
        Assert.Equal(0, driver.Finish(world));

        // The world stands at about 0.3 s, well short of 5 s, so the driver neither stops nor has
        // a picture when the run is finished: status 1.
        var early = new ScreenshotDriver("never.png", 5f, written.Add);
        early.AfterDrawing(world, new FrameTimes(0, 1, 1));
        Assert.False(early.ShouldStop);
        Assert.Equal(1, early.Finish(world));

        // Refused when the frame is written (a link put at the path since the start): exit 2, not a crash.
        var refused = new ScreenshotDriver("late.png", 0f, _ => throw new IOException("late.png is a symbolic link; it is left as it is"));
        // A time of 0 is due at the first drawn frame. The writer's IOException must stay inside
        // this call and come out later as status 2, apart from the 1 of a run that ended too
        // early.
        refused.AfterDrawing(world, new FrameTimes(0, 1, 1));
        Assert.True(refused.ShouldStop);
        Assert.Equal(2, refused.Finish(world));
    }

    /// <summary>
    /// The clock is replaced by a function that returns 123456, so that number appears only where
    /// the clock was asked. A given seed wins over it, and the other kinds of run get the fixed
    /// seed 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 123456)]
    [InlineData(new[] { "--seed", "7" }, 7)]
    [InlineData(new[] { "--headless" }, 0)]
    [InlineData(new[] { "--script", "play.txt" }, 0)]
    [InlineData(new[] { "--bench", "5" }, 0)]
    [InlineData(new[] { "--screenshot", "out.png" }, 0)]
    public void Only_a_players_windowed_run_without_a_seed_draws_its_seed_from_the_clock(string[] args, int seed)
    {
        var options = CommandLine.Parse(args).Options!;
        Assert.Equal(seed, RunKinds.Of(options).SeedFor(options, () => 123456));
    }

    /// <summary>
    /// Null and an empty set mean different things: null sets no list for a player's windowed run,
    /// even with --probe-url given, while an empty set leaves a run with no address at all.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--probe-url", "https://example.org/" }, null)]
    [InlineData(new[] { "--headless" }, "")]
    [InlineData(new[] { "--script", "play.txt" }, "")]
    [InlineData(new[] { "--bench", "5" }, "")]
    [InlineData(new[] { "--screenshot", "out.png" }, "")]
    [InlineData(new[] { "--headless", "--probe-url", "https://example.org/" }, "https://example.org/")]
    [InlineData(new[] { "--script", "play.txt", "--ads-url", "https://ads.example/a.json", "--probe-url", "http://p.example/" }, "http://p.example/ https://ads.example/a.json")]
    public void Only_a_players_windowed_run_reaches_outside_by_itself_other_runs_only_where_they_are_told(string[] args, string? allowed)
    {
        var options = CommandLine.Parse(args).Options!;
        var addresses = RunKinds.Of(options).RemoteAddresses(options);
        // Sorted by ordinal value so the order of the set does not matter: "http:" comes before
        // "https:" because a colon sorts before the letter s, although --ads-url was given first.
        Assert.Equal(allowed, addresses is null ? null : string.Join(" ", addresses.Order(StringComparer.Ordinal)));
    }
}
