/*
 * Plays the scripted scenario ads.txt in the developer ad scene, with a fixed seed and no display,
 * and requires it to pass. Frames are pumped until the settings are in before the runner takes
 * over the same loop, and the runner's output is then searched for the line about clicks kept from
 * the game.
 */
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Ads;

public sealed class AdsScenarioTests : IDisposable
{
    public void Dispose() => Captive.Game.Ads.Ads.instance = null;

    [Fact]
    public void The_ads_script_plays_headless_from_the_developer_scene()
    {
        VariblesGlobal.ResetToInitial();
        // Behaviour errors are not rethrown, so the run continues past them and the final
        // ErrorCount check has to reveal them.
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 7, width: 1280, height: 720, rethrowBehaviourErrors: false);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene("adsdemo");
        loop.Frames(1);
        // The shipped settings are read on a worker thread; a headless run can outpace it, so wait for them here.
        Assert.True(AdsFixture.Pump(loop, () => AdsFixture.Manager(loop).Configured));
        var output = new StringWriter();
        var errors = new StringWriter();
        var script = Path.Combine(Repository.Root, "tests", "scenarios", "ads.txt");
        var outcome = ScenarioRunner.FromFile(script, world, new ScenarioOptions { Output = output, Errors = errors }).RunHeadless(loop);
        Assert.True(outcome.ExitCode == ScenarioOutcome.Passed, errors.ToString() + output);
        Assert.Contains("kept the game's clicks away", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, world.ErrorCount);
    }
}
