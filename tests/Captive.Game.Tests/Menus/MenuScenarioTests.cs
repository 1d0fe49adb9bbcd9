/*
 * Runs written scenario scripts against a whole game world and checks where they end and what they
 * leave in the save file. Play resets the static state, builds the world on a scratch data folder,
 * and hands script and loop to ScenarioRunner. Each test then reads the outcome, the error text
 * and the world that Play returns.
 */
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Menus;

/// <summary>The menus' scenario scripts, played headless on the real content as the executable plays them.</summary>
[Collection(Alone.Name)]
public sealed class MenuScenarioTests
{
    /// <summary>
    /// Behaviour errors are not rethrown here, so a script runs on past them and the tests ask
    /// ErrorCount instead. The seed, screen size and frame rate are fixed to keep runs alike.
    /// </summary>
    private static (ScenarioOutcome Outcome, string Errors, World World) Play(string script, string startScene, ScratchFolder data)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        var world = GameWorlds.Create(MenuFixture.Content(), language: "English", dataDirectory: data.Path, seed: 7, width: 1280, height: 720,
            rethrowBehaviourErrors: false);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(startScene);
        var errors = new StringWriter();
        var path = Path.Combine(Repository.Root, "tests", "scenarios", script);
        var outcome = ScenarioRunner.FromFile(path, world, new ScenarioOptions { Output = new StringWriter(), Errors = errors }).RunHeadless(loop);
        return (outcome, errors.ToString(), world);
    }

    [Fact]
    public void A_first_run_clicks_through_consent_menu_mode_and_chapter_into_the_game()
    {
        using var data = new ScratchFolder();
        var run = Play("menus-first-run.txt", "boot", data);
        // The manager outlives scene loads, not tests: later tests start without one.
        Captive.Game.Ads.Ads.instance = null;
        // The runner's error text is the assertion message, so a failing script shows its own
        // report in the test result.
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal("game", run.World.SceneName);
        Assert.True(File.Exists(data.File("saves/save.txt.json")));
    }

    [Fact]
    public void The_settings_panel_of_a_play_scene_leads_back_to_the_main_menu()
    {
        using var data = new ScratchFolder();
        var run = Play("menus-settings.txt", "sandbox", data);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal(0, run.World.ErrorCount);
        // 0.45 is one plus step above the initial 0.4, so the panel's change reached the disk.
        Assert.Contains("\"Sensitivity\":0.45", File.ReadAllText(data.File("saves/save.txt.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_moved_on_the_keys_page_works_in_the_game_and_its_hint_says_so()
    {
        using var data = new ScratchFolder();
        var run = Play("menus-keys.txt", "sandbox", data);
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Errors);
        Assert.Equal(0, run.World.ErrorCount);
        Assert.Contains("\"Crouch\":\"G\"", File.ReadAllText(data.File("saves/save.txt.json")), StringComparison.Ordinal);
    }
}
