/*
 * Plays whole escapes in the puzzle scenes and checks the exit code, the closing scene and the
 * written save. Play builds a fresh world, lets a ScenarioRunner drive it through a headless loop
 * and returns the outcome with the captured text; Saved then reads the progress back from that
 * world's storage. The game state is static and outlives a world, so Play has to reset it before
 * it creates the next one.
 */
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Scenarios;

/// <summary>The escapes played through in the puzzle fixture scenes by the repository's scripts, taps and all.</summary>
public class EscapeScenarioTests
{
    /// <summary>One run as <c>captive --headless --scene SCENE --seed 7 --language English --script FILE</c>.</summary>
    private static (ScenarioOutcome Outcome, string Output, string Errors, World World) Play(string scene, string script, string? dump = null)
    {
        VariblesGlobal.ResetToInitial();
        // As the executable runs with --seed: a logged behaviour error fails the run at the end, the lock code repeats.
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 7, width: 1280, height: 720,
            rethrowBehaviourErrors: false, repeatableClock: true);
        var loop = new HeadlessLoop(world, 60);
        // Only asks for the scene; the runner runs the frame that loads it before the script's
        // first line.
        world.LoadScene(scene);
        var output = new StringWriter();
        var errors = new StringWriter();
        var outcome = ScenarioRunner.FromFile(Path.Combine(Repository.Root, "tests", "scenarios", script), world,
            new ScenarioOptions { Output = output, Errors = errors, DumpStatePath = dump }).RunHeadless(loop);
        // Comes before the outcome is returned, so a run with logged errors fails here, showing
        // the last log entries, even if its script passed.
        Assert.True(world.ErrorCount == 0, string.Join("\n", world.Log.Recent.TakeLast(5)));
        return (outcome, output.ToString(), errors.ToString(), world);
    }

    private static int? Saved(World world, string key)
    {
        // An unopened save and a key that cannot be read as an integer both give null, which then
        // fails the caller's comparison.
        var reader = world.Storage.OpenReader("save.txt");
        return reader.IsOpen && reader.TryReadInt(key, out var v) ? v : null;
    }

    [Fact]
    public void The_car_is_repaired_and_driven_off_to_the_ending_with_the_progress_saved()
    {
        var run = Play("puzzlehouse", "car-escape.txt");
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("final", run.World.SceneName);
        Assert.Equal((1, 1), (Saved(run.World, "Level"), Saved(run.World, "Achievement1")));
    }

    [Theory]
    [InlineData("canoe-escape.txt", "Achievement3")]
    [InlineData("bridge-escape.txt", "Achievement2")]
    public void Chapter_2_is_left_by_boat_or_over_the_bridge_with_the_progress_saved(string script, string achievement)
    {
        var run = Play("puzzlecamp", script);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("final2", run.World.SceneName);
        Assert.Equal((2, 1), (Saved(run.World, "Level"), Saved(run.World, achievement)));
    }

    [Fact]
    public void A_seeded_run_draws_the_same_code_and_spots_and_replays_the_same_way()
    {
        using var scratch = new ScratchFolder();
        // The two runs differ only in the path of the dump, so the files have to match character
        // for character.
        Play("puzzlehouse", "car-escape.txt", scratch.File("first.json"));
        Play("puzzlehouse", "car-escape.txt", scratch.File("second.json"));
        Assert.Equal(File.ReadAllText(scratch.File("first.json")), File.ReadAllText(scratch.File("second.json")));
    }
}
