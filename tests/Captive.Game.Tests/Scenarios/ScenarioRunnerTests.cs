/*
 * Tests the script runner itself: how commands use up frames, what they write or press, when a
 * script stops, and what the state dump holds. Most tests run a short script through the fixture's
 * headless loop and then look at the world, the static game state or the captured output; one
 * calls Step by hand to show the contract with the host. Step carries out commands until a frame
 * is needed and returns true, the host runs that frame, and false means the script has ended and
 * Outcome is set. Expected frame counts rest on the loop's 60 frames per second.
 */
using System.Numerics;
using System.Text.Json;
using Captive.Game.State;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Scenarios;

/// <summary>
/// The set test writes ScenarioStatics.Counter, which ExpectationTests writes and reads as well.
/// </summary>
[Collection(ScenarioStatics.Collection)]
public class ScenarioRunnerTests
{
    /// <summary>
    /// The last row adds up as 2 + 30 + 1. A wait of 0 takes no frame, and ending the script adds
    /// none.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0.1", 6)]
    [InlineData("wait 0", 0)]
    [InlineData("frames 7", 7)]
    [InlineData("frames 2\nwait 0.5\nframes 1", 33)]
    public void Waits_and_frames_run_exactly_the_frames_of_their_game_time(string script, int frames)
    {
        var f = new ScenarioFixture();
        Assert.Equal(ScenarioOutcome.Passed, f.Run(script).ExitCode);
        Assert.Equal(frames, f.World.Time.FrameCount);
    }

    [Fact]
    public void The_runner_steps_one_frame_at_a_time_so_any_loop_can_drive_it()
    {
        var f = new ScenarioFixture();
        var runner = f.Runner("set GameMode 3\nframes 2\nlog done");
        int frames = 0;
        while (runner.Step())
        {
            // Already holds on the first pass, before any frame has run: set is carried out within
            // Step and needs no frame of its own.
            Assert.Equal(3, VariblesGlobal.GameMode);
            // The frames command counts frames and not time, so a step of 0.05 s still gives two
            // of them.
            f.World.RunFrame(0.05f); // a window's uneven frame
            frames++;
        }
        Assert.Equal(2, frames);
        // Calling Step again after the end is allowed; it returns false once more and leaves the
        // outcome in place.
        Assert.False(runner.Step());
        Assert.Equal(ScenarioOutcome.Passed, runner.Outcome!.ExitCode);
        // Carriage returns are dropped because the writer's line ending depends on the platform.
        Assert.Contains("done\n", f.Output.ToString().Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Contains("test.txt: passed (3 commands, 2 frames", f.Output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Load_runs_the_frame_that_carries_the_scene_change_out()
    {
        var f = new ScenarioFixture();
        // The line after load already sees the new scene, because load does not finish until its
        // one frame has run. Marker and its Respawn tag come from the fixture's "empty" scene.
        var outcome = f.Run("expect scene == \"\"\nload empty\nexpect scene == empty\nexpect exists Marker\nexpect exists #Respawn");
        Assert.Equal(ScenarioOutcome.Passed, outcome.ExitCode);
        Assert.Equal(1, f.World.Time.FrameCount);
    }

    [Fact]
    public void A_start_scene_the_host_asked_for_is_loaded_before_the_first_line()
    {
        var f = new ScenarioFixture();
        // LoadScene leaves the change to the next frame, unlike LoadSceneNow. The runner runs that
        // frame first, which is why one frame is counted for a script that asks for none.
        f.World.LoadScene("empty");
        Assert.Equal(ScenarioOutcome.Passed, f.Run("expect scene == empty\nexpect exists Marker").ExitCode);
        Assert.Equal(1, f.World.Time.FrameCount);
    }

    [Fact]
    public void Set_writes_game_state_and_static_fields_by_their_types()
    {
        var f = new ScenarioFixture();
        // In this raw string the \n inside "two\nlines" stays a backslash and an n; it is the
        // runner that turns it into the line break checked below.
        var outcome = f.Run("""
            set GameMode 2
            set Sensitivity 0.65
            set PositionUP true
            set SelectObject "Crowbar"
            set game2_meatCoor (1, -2, 3.5)
            set VariblesGlobalText.Text25 "two\nlines"
            set ScenarioStatics.Counter 12
            expect GameMode == 2
            expect ScenarioStatics.Counter > 11
            """);
        Assert.Equal(ScenarioOutcome.Passed, outcome.ExitCode);
        Assert.Equal((2, 0.65f, true, "Crowbar"), (VariblesGlobal.GameMode, VariblesGlobal.Sensitivity, VariblesGlobal.PositionUP, VariblesGlobal.SelectObject));
        Assert.Equal(new Vector3(1, -2, 3.5f), VariblesGlobal.game2_meatCoor);
        Assert.Equal("two\nlines", VariblesGlobalText.Text25);
        Assert.Equal(12, ScenarioStatics.Counter);
    }

    [Fact]
    public void Setting_the_held_item_to_a_name_of_no_item_stops_the_script_naming_the_line_and_the_name()
    {
        var f = new ScenarioFixture();
        var outcome = f.Run("set SelectObject \"Axe\"\nset SelectObject \"Axee\"\nexpect SelectObject == Axe");
        Assert.Equal((ScenarioOutcome.ScriptWrong, 2), (outcome.ExitCode, outcome.Line));
        Assert.Contains("'Axee' is not an item", outcome.Message, StringComparison.Ordinal);
        // The name is checked before the field is written, so the refused value leaves the earlier
        // one standing.
        Assert.Equal("Axe", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void A_headless_screenshot_is_logged_as_skipped_and_the_script_goes_on()
    {
        var f = new ScenarioFixture();
        // The fixture's options set no SaveScreenshot callback, and without one the command logs a
        // line and carries on.
        var outcome = f.Run("screenshot out/frame.png\nlog on");
        Assert.Equal(ScenarioOutcome.Passed, outcome.ExitCode);
        Assert.Contains("screenshot out/frame.png skipped", f.Output.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists("out/frame.png"));
    }

    [Fact]
    public void A_windowed_host_saves_screenshots_through_its_callback()
    {
        var f = new ScenarioFixture();
        var saved = new List<string>();
        // Built directly because the fixture's Runner method has no way to pass the callback. The
        // callback receives the path just as the script wrote it.
        var runner = ScenarioRunner.FromText("frames 1\nscreenshot shot.png", "w.txt", f.World, new ScenarioOptions { Types = f.Types, Output = f.Output, Errors = f.Errors, SaveScreenshot = saved.Add });
        Assert.Equal(ScenarioOutcome.Passed, runner.RunHeadless(f.Loop).ExitCode);
        Assert.Equal(new[] { "shot.png" }, saved);
    }

    [Fact]
    public void Click_presses_and_releases_on_the_centre_of_a_ui_element()
    {
        var f = new ScenarioFixture();
        var probe = f.Controls();
        // The button lies within the touch field's area, which starts at x 960, so the clicks
        // count only if the button, created later, gets them instead of the field.
        Assert.Equal(ScenarioOutcome.Passed, f.Run("click IcoDropDown\nclick IcoDropDown").ExitCode);
        Assert.Equal(2, probe.Clicks);
        Assert.False(f.World.Input.PointerHeld);
        // Probe exists and is active but is no UI element, having no RectTransform, so there is no
        // centre to click.
        Assert.Equal(ScenarioOutcome.ScriptWrong, f.Run("click Probe").ExitCode);
    }

    [Fact]
    public void Move_holds_the_on_screen_joystick_with_the_pointer_for_its_time()
    {
        var f = new ScenarioFixture();
        var probe = f.Controls();
        Assert.Equal(ScenarioOutcome.Passed, f.Run("move 0.5 -1 0.5").ExitCode);

        // The direction (0.5, -1) is longer than 1, and the stick reports it at unit length, about
        // (0.447, -0.894).
        var expected = Vector2.Normalize(new Vector2(0.5f, -1));
        Assert.Equal(expected.X, probe.MaxStick.X, 3);
        Assert.Equal(expected.Y, probe.MaxStick.Y, 3);
        // Half a second is 30 frames; one more is allowed for the edge of the press.
        Assert.InRange(probe.StickFrames, 30, 31);
        // LastStick is refreshed in each Update, so zero shows that a frame ran after the stick
        // was let go.
        Assert.Equal(Vector2.Zero, probe.LastStick);
    }

    [Fact]
    public void Look_drags_the_touch_field_by_its_pixels_in_one_frame()
    {
        var f = new ScenarioFixture();
        var probe = f.Controls();
        Assert.Equal(ScenarioOutcome.Passed, f.Run("look 100 -20").ExitCode);
        // LookSum adds up the field's drag over all frames, so an exact match means that pressing
        // and releasing add no movement of their own.
        Assert.Equal(new Vector2(100, -20), probe.LookSum);
        Assert.False(f.World.Input.PointerHeld);
    }

    [Fact]
    public void Without_controls_the_player_commands_are_script_errors()
    {
        var f = new ScenarioFixture();
        Assert.Contains("no active joystick", f.Run("move 0 1 1").Message, StringComparison.Ordinal);
        Assert.Contains("no active touch field", f.Run("look 1 1").Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_state_dump_holds_scene_time_state_player_enemies_infobox_and_sounds()
    {
        var f = new ScenarioFixture();
        // Loads at once without running a frame, so the dump's frame count comes from the script's
        // wait alone.
        f.World.LoadSceneNow("empty");
        var player = f.World.CreateObject("FPSController");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(1, 0.9f, -3);
        player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0, 90, 0);
        player.AddComponent<ScenarioGuard>(); // the player's own State field does not make it an enemy
        var bot = f.Door("Granny", state: 4, tag: "Bot");
        bot.Transform.Position = new Vector3(5, 0, 5);
        // Has no Bot tag: its public State field is enough to list it as an enemy.
        f.World.CreateObject("Dog").AddComponent<ScenarioGuard>();
        var box = f.World.CreateObject("infobox");
        f.World.CreateObject("infoboxText", box.Transform).AddComponent(new Engine.UI.Text { text = "Hi\nthere" });
        using var scratch = new ScratchFolder();
        var dump = scratch.File("state.json");

        // The last line is meant to fail, which shows that the dump is also written for a failed
        // script and carries the exit code and line of the failure.
        var outcome = f.Run("set GameMode 3\nwait 0.5\nexpect Death == 1", dump);

        Assert.Equal(ScenarioOutcome.ExpectationFailed, outcome.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("empty", root.GetProperty("scene").GetString());
        // The 0.5 s wait at 60 frames per second.
        Assert.Equal(30, root.GetProperty("frame").GetInt32());
        Assert.Equal(0.5, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("outcome").GetProperty("exitCode").GetInt32());
        Assert.Equal(3, root.GetProperty("outcome").GetProperty("line").GetInt32());
        var state = root.GetProperty("state");
        Assert.Equal(3, state.GetProperty("GameMode").GetInt32());
        // The script does not set this value or Sensitivity, so both show what the fixture's reset
        // left.
        Assert.Equal("CLOSE", state.GetProperty("CODEnumberGenerateOpen").GetString());
        Assert.Equal(0.4, state.GetProperty("Sensitivity").GetDouble(), 4);
        Assert.Equal(3, state.GetProperty("game2_meatCoor").GetArrayLength());
        Assert.True(state.TryGetProperty("Text25", out _));
        var p = root.GetProperty("player");
        // Rounded because 0.9 stored as a float is not exactly 0.9 once read as a double.
        Assert.Equal(new[] { 1.0, 0.9, -3.0 }, p.GetProperty("position").EnumerateArray().Select(e => Math.Round(e.GetDouble(), 3)));
        Assert.Equal(90, p.GetProperty("yaw").GetDouble(), 2);
        var enemies = root.GetProperty("enemies").EnumerateArray().ToList();
        // Enemies are expected in the order they were created, each with the class of the
        // component that holds its State, so Granny appears as a ScenarioDoor.
        Assert.Equal(new[] { "Granny:ScenarioDoor:4", "Dog:ScenarioGuard:3" },
            enemies.Select(e => $"{e.GetProperty("name").GetString()}:{e.GetProperty("class").GetString()}:{e.GetProperty("state").GetInt32()}"));
        Assert.Equal(5, enemies[0].GetProperty("position")[0].GetDouble());
        Assert.Equal("Hi\nthere", root.GetProperty("infobox").GetString());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("sounds").ValueKind);
    }

    [Fact]
    public void The_dump_lists_sounds_by_resource_path_with_counts_and_is_written_for_a_passed_script_too()
    {
        var f = new ScenarioFixture();
        f.World.LoadSceneNow("empty");
        f.World.Instantiate("Sound/Beep");
        f.World.Instantiate("Sound/Beep");
        using var scratch = new ScratchFolder();
        // The "deep" folder is not created here, so the runner has to make it before writing the
        // dump.
        var dump = Path.Combine(scratch.Path, "deep", "state.json");

        Assert.Equal(ScenarioOutcome.Passed, f.Run("frames 2\nexpect played Sound/Beep 2", dump).ExitCode);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Two plays of one resource make a single entry with a count, not two entries.
        var sound = Assert.Single(doc.RootElement.GetProperty("sounds").EnumerateArray());
        Assert.Equal(("Sound/Beep", 2), (sound.GetProperty("path").GetString(), sound.GetProperty("count").GetInt32()));
        // A scene without an info box or a player still has both properties in the dump, as JSON
        // null, so a reader need not test whether they are there.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("infobox").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("player").ValueKind);
    }
}
