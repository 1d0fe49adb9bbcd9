using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Chapter1;

/// <summary>Chapter 1 played through in the farmhouse by the repository's scripts, taps and all, as the executable plays them.</summary>
public class Chapter1ScenarioTests
{
    /// <summary>One run as <c>captive --headless --scene game --mode MODE --seed SEED --language English --script FILE</c>.</summary>
    private static (ScenarioOutcome Outcome, string Errors, World World) Play(string script, int mode, int seed)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobal.GameMode = mode;
        var world = new World(new WorldOptions
        {
            Content = GameWorlds.Content(),
            SystemLanguage = "English",
            Seed = seed,
            RepeatableClock = true,
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene("game");
        var errors = new StringWriter();
        var outcome = ScenarioRunner.FromFile(Path.Combine(Repository.Root, "tests", "scenarios", script), world,
            new ScenarioOptions { Output = new StringWriter(), Errors = errors }).RunHeadless(loop);
        Assert.True(world.ErrorCount == 0, string.Join("\n", world.Log.Recent.TakeLast(5)));
        return (outcome, errors.ToString(), world);
    }

    private static int? Saved(World world, string key)
    {
        var reader = world.Storage.OpenReader("save.txt");
        return reader.IsOpen && reader.TryReadInt(key, out var v) ? v : null;
    }

    /// <summary>On foot all the way, no teleport: the keys and tools lie elsewhere for every seed.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_Ghost_mode_the_chapter_is_left_by_car_on_foot_with_the_progress_saved(int seed)
    {
        var run = Play("game-walk.txt", mode: 0, seed);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("final", run.World.SceneName);
        Assert.Equal((1, 1), (Saved(run.World, "Level"), Saved(run.World, "Achievement1")));
    }

    [Fact]
    public void In_Classic_mode_the_granny_passes_the_wardrobe_the_player_hides_in()
    {
        var run = Play("game-hide.txt", mode: 1, seed: 7);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal(0, VariblesGlobal.Death);
    }
}
