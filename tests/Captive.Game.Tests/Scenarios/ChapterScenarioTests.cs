/*
 * Plays whole chapters by script and checks the scene they end in, the save file and the final
 * state. Play sets the game mode, builds a world for the given seed, runs the script and hands
 * back the world along with the outcome, because the save file is read from that world's storage
 * afterwards. The escapes are repeated with several seeds, so a script must cope with whatever
 * each seed lays out. A last test reads the scripts themselves and makes sure the solutions do not
 * skip any of the way.
 */
using System.Text.Json;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Scenarios;

/// <summary>
/// Chapter 2 played through on the real camp by the repository's scripts, as the executable plays them
/// (<c>captive --headless --scene game2 --mode M --seed S --language English --script FILE</c>): both ways out
/// in Ghost mode with several seeds, and the dog's two rules in Classic mode; and chapter 3's cellar: out by
/// the hatch in Ghost mode with several seeds and in Classic mode hiding from the granny on the way.
/// </summary>
public class ChapterScenarioTests
{
    /// <summary>
    /// The order matters: the reset comes before the mode is set, since it would otherwise
    /// overwrite it, and both come before the world and the scene are created.
    /// </summary>
    private static (ScenarioOutcome Outcome, string Errors, World World, JsonDocument Dump) Play(string scene, string script, int mode, int seed)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobal.GameMode = mode;
        // Behaviour errors do not stop the run; they are counted and checked once the script has
        // finished.
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: seed, width: 1280, height: 720,
            rethrowBehaviourErrors: false, repeatableClock: true);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(scene);
        using var scratch = new ScratchFolder();
        var dump = scratch.File("state.json");
        var errors = new StringWriter();
        var outcome = ScenarioRunner.FromFile(Path.Combine(Repository.Root, "tests", "scenarios", script), world,
            new ScenarioOptions { Output = new StringWriter(), Errors = errors, DumpStatePath = dump }).RunHeadless(loop);
        // When a behaviour has failed, the last five log lines become the message, so the cause
        // can be read from the test result.
        Assert.True(world.ErrorCount == 0, string.Join("\n", world.Log.Recent.TakeLast(5)));
        return (outcome, errors.ToString(), world, JsonDocument.Parse(File.ReadAllText(dump)));
    }

    /// <summary>
    /// Null means that the file or the member is missing, which keeps a value that was never saved
    /// apart from a saved 0.
    /// </summary>
    private static int? Saved(World world, string key)
    {
        var reader = world.Storage.OpenReader("save.txt");
        return reader.IsOpen && reader.TryReadInt(key, out var v) ? v : null;
    }

    /// <summary>
    /// Both ways out lead to final2; they are told apart by the achievement saved and by
    /// game2_Final, which is 0 for the canoe and 1 for the bridge.
    /// </summary>
    [Theory]
    [InlineData("game2-canoe.txt", 1, "Achievement3", 0)]
    [InlineData("game2-canoe.txt", 2, "Achievement3", 0)]
    [InlineData("game2-canoe.txt", 3, "Achievement3", 0)]
    [InlineData("game2-bridge.txt", 1, "Achievement2", 1)]
    [InlineData("game2-bridge.txt", 2, "Achievement2", 1)]
    [InlineData("game2-bridge.txt", 3, "Achievement2", 1)]
    public void Chapter_2_is_solved_in_Ghost_mode_whatever_the_seed_puts_where(string script, int seed, string achievement, int final)
    {
        var run = Play("game2", script, mode: 0, seed);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("final2", run.World.SceneName);
        // Compared as a pair so that a failure shows both numbers at once.
        Assert.Equal((2, 1), (Saved(run.World, "Level"), Saved(run.World, achievement)));
        Assert.Equal(final, run.Dump.RootElement.GetProperty("state").GetProperty("game2_Final").GetInt32());
    }

    [Fact]
    public void In_Classic_mode_a_dog_bite_while_the_barn_is_locked_starts_the_chapter_over()
    {
        var run = Play("game2", "game2-dog-restart.txt", mode: 1, seed: 7);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("game2", run.World.SceneName);
        // The bite restarts the chapter without counting as a death, so the counter is still 0 in
        // the newly started scene.
        Assert.Equal(0, run.Dump.RootElement.GetProperty("state").GetProperty("Death").GetInt32());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    public void In_Classic_mode_meat_dropped_near_the_dog_keeps_it_eating_while_the_player_walks_past(int seed)
    {
        var run = Play("game2", "game2-meat.txt", mode: 1, seed);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        // Makes sure the run really ended in Classic mode, since this test is about the dog in
        // that mode.
        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.Equal(0, run.Dump.RootElement.GetProperty("state").GetProperty("Death").GetInt32());
    }

    /// <summary>
    /// Ending in main with no death shows that the player got past the granny and that the panel's
    /// way back works.
    /// </summary>
    [Fact]
    public void In_the_cellar_a_hidden_player_is_passed_by_and_the_settings_panel_leads_back_to_the_menu()
    {
        var run = Play("game3", "game3-cellar.txt", mode: 1, seed: 1);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("main", run.World.SceneName);
        Assert.Equal(0, run.Dump.RootElement.GetProperty("state").GetProperty("Death").GetInt32());
    }

    /// <summary>
    /// Only the seed varies between the three runs; the script and the mode stay the same.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_cellar_is_left_by_the_hatch_in_Ghost_mode_whatever_the_seed_puts_where(int seed)
    {
        var run = Play("game3", "game3-escape.txt", mode: 0, seed);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("final3", run.World.SceneName);
        // The cellar keeps its own record; the chapter reached stays as the first two chapters left it.
        Assert.Equal((0, 1), (Saved(run.World, "Level"), Saved(run.World, "Achievement5")));
    }

    /// <summary>
    /// The death count matters as much as the scene here: reaching final3 after being caught would
    /// not show that the wardrobe hides the player.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void In_Classic_mode_the_player_waits_in_the_storeroom_wardrobe_while_the_noise_brings_the_granny_and_still_gets_out(int seed)
    {
        var run = Play("game3", "game3-hide.txt", mode: 1, seed);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("final3", run.World.SceneName);
        Assert.Equal(0, run.Dump.RootElement.GetProperty("state").GetProperty("Death").GetInt32());
    }

    /// <summary>
    /// A solution that jumped over part of the way could pass even if that part could not be
    /// walked, so the scripts are searched as plain text without being played.
    /// </summary>
    [Theory]
    [InlineData("game2-canoe.txt")]
    [InlineData("game2-bridge.txt")]
    [InlineData("game3-escape.txt")]
    [InlineData("game3-hide.txt")]
    public void The_Ghost_mode_solutions_walk_every_step(string script)
    {
        var lines = File.ReadAllLines(Path.Combine(Repository.Root, "tests", "scenarios", script));
        // Leading spaces are trimmed so that an indented command is found too, while a line that
        // only mentions the word further on is allowed.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("teleport", StringComparison.Ordinal));
    }
}
