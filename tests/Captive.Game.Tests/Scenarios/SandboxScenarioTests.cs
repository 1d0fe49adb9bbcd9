using System.Text.Json;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Tests;
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

/// <summary>The repository's scenario scripts play through headless on the real content, as the executable plays them.</summary>
public class SandboxScenarioTests
{
    private static string Script(string name) => Path.Combine(Repository.Root, "tests", "scenarios", name);

    /// <summary>One run as <c>captive --headless --scene SCENE --seed 7 --language English --script FILE --dump-state DUMP</c>.</summary>
    private static (ScenarioOutcome Outcome, string Output, string Errors, string Dump) Play(string scene, string script)
    {
        VariblesGlobal.ResetToInitial();
        // As the executable runs: a logged behaviour error fails the run at the end, it is not thrown.
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 7, width: 1280, height: 720, rethrowBehaviourErrors: false);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(scene);
        using var scratch = new ScratchFolder();
        var dump = scratch.File("state.json");
        var output = new StringWriter();
        var errors = new StringWriter();
        var outcome = ScenarioRunner.FromFile(Script(script), world, new ScenarioOptions { Output = output, Errors = errors, DumpStatePath = dump })
            .RunHeadless(loop);
        Assert.Equal(0, world.ErrorCount);
        return (outcome, output.ToString(), errors.ToString(), File.ReadAllText(dump));
    }

    [Fact]
    public void The_sandbox_play_through_walks_takes_two_items_in_turn_and_checks_hand_drop_and_sounds()
    {
        var run = Play("sandbox", "sandbox.txt");

        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Contains("took the wheel and the axe", run.Output, StringComparison.Ordinal);
        using var dump = JsonDocument.Parse(run.Dump);
        var sounds = dump.RootElement.GetProperty("sounds").EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!, e => e.GetProperty("count").GetInt32());
        // A total for the whole run, read from the dump, so each added take or drop in the script
        // that plays this sound changes it.
        Assert.Equal(3, sounds["Sound/SoundPut"]);
        Assert.Equal("", dump.RootElement.GetProperty("state").GetProperty("SelectObject").GetString());
    }

    [Fact]
    public void A_script_replays_the_same_way_for_the_same_seed()
    {
        var first = Play("sandbox", "sandbox.txt");
        var second = Play("sandbox", "sandbox.txt");
        // The dumps are compared as whole text, so any value that differs between runs, such as a
        // clock time or a temporary path, would fail this even if play were identical.
        Assert.Equal(first.Dump, second.Dump);
    }
}
