/*
 * Runs the captors' scripts from start to end and checks where the player ends up. Play builds a
 * seeded world, lets the ScenarioRunner carry out the script without a window, and returns the
 * outcome with a JSON dump of the final state. The tests first require that the script passed and
 * then read the scene or the counters from that dump.
 */
using System.Text.Json;
using Captive.Engine.Core;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Scenarios;

/// <summary>The captors' scenario scripts play through headless on their fixture scenes, as the executable plays them.</summary>
public class CaptorScenarioTests
{
    /// <summary>One run as <c>captive --headless --scene SCENE --seed 7 --language English --script FILE --dump-state DUMP</c>.</summary>
    private static (ScenarioOutcome Outcome, string Output, string Errors, JsonDocument Dump) Play(string script, string scene = "granny")
    {
        // Clears the static game state first, so that deaths from an earlier test are not counted
        // in this one.
        GameWorlds.ResetGameState();
        // Errors in behaviours are not thrown here but counted by the world, which is why the
        // count must be checked after the run.
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 7, width: 1280, height: 720, rethrowBehaviourErrors: false);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(scene);
        using var scratch = new ScratchFolder();
        var dump = scratch.File("state.json");
        var output = new StringWriter();
        var errors = new StringWriter();
        var path = Path.Combine(Repository.Root, "tests", "scenarios", script);
        var outcome = ScenarioRunner.FromFile(path, world, new ScenarioOptions { Output = output, Errors = errors, DumpStatePath = dump }).RunHeadless(loop);
        Assert.Equal(0, world.ErrorCount);
        // The dump is parsed before the scratch folder goes away at the end of the method.
        return (outcome, output.ToString(), errors.ToString(), JsonDocument.Parse(File.ReadAllText(dump)));
    }

    /// <summary>
    /// A death count of 1 with the scene still granny shows that the player started over and the
    /// game did not end.
    /// </summary>
    [Fact]
    public void The_granny_sees_chases_and_knocks_out_the_player_who_starts_over_with_one_death()
    {
        var run = Play("granny_knockout.txt");
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal(1, run.Dump.RootElement.GetProperty("state").GetProperty("Death").GetInt32());
        Assert.Equal("granny", run.Dump.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void In_Hard_mode_the_same_knock_out_ends_in_the_bad_end()
    {
        var run = Play("granny_hard.txt");
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("badend", run.Dump.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, run.Dump.RootElement.GetProperty("state").GetProperty("BadEndNumber").GetInt32());
    }

    [Fact]
    public void A_hidden_player_is_passed_by()
    {
        var run = Play("granny_hidden.txt");
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal(0, run.Dump.RootElement.GetProperty("state").GetProperty("Death").GetInt32());
    }

    /// <summary>
    /// The death is counted and the script still passes.
    /// </summary>
    [Fact]
    public void The_dog_notices_runs_in_and_bites_and_with_the_barn_open_the_player_starts_over()
    {
        var run = Play("dog_bite.txt", "dog");
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal(1, run.Dump.RootElement.GetProperty("state").GetProperty("Death").GetInt32());
    }
}
