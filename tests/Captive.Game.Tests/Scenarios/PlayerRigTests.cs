/*
 * Checks the commands that act through the player: face, teleport, tap and hold. Each test builds
 * the fixture's Room, with the body at (0, 1, 0), the eye 0.75 above it and the crate at (4, 0.5,
 * 3), runs a short script and then reads transforms or a PressRecorder. LookKeeper rewrites the
 * view from its own look state in each Update, so a turn has to reach that state to last.
 */
using System.Numerics;
using Captive.Engine.Physics;
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

public class PlayerRigTests
{
    /// <summary>
    /// The eye starts at height 1.75 and the collider's centre lies 0.5 above the given y, so the
    /// rows look down to 1, up to 4 and steeply down to 0.7.
    /// </summary>
    [Theory]
    [InlineData(4, 0.5f, 3)]
    [InlineData(-2, 3.5f, -5)]
    [InlineData(0, 0.2f, 1)]
    public void Face_points_the_view_centre_at_the_collider_centre_and_the_look_keeps_it(float x, float y, float z)
    {
        var f = new ScenarioFixture();
        var (body, eye, crate) = f.Room();
        crate.Transform.Position = new Vector3(x, y, z);
        // The collider sits off the object's origin, as on a model whose pivot is at its foot.
        crate.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.5f, 0);

        // The three frames after face let LookKeeper apply its look state again; a turn made on
        // the transforms alone would be lost by then.
        Assert.Equal(ScenarioOutcome.Passed, f.Run("frames 1\nface Crate\nframes 3").ExitCode);

        var want = Vector3.Normalize(crate.Transform.Position + new Vector3(0, 0.5f, 0) - eye.Transform.Position);
        // A dot product of 0.99999 allows an error of about a quarter of a degree.
        Assert.True(Vector3.Dot(eye.Transform.Forward, want) > 0.99999f, $"looks along {eye.Transform.Forward}, wants {want}");
        Assert.True(MathF.Abs(body.Transform.Up.Y - 1) < 1e-4f, "the body stays upright");
    }

    [Fact]
    public void Teleport_puts_the_player_on_the_floor_beside_the_target_on_its_own_side()
    {
        var f = new ScenarioFixture();
        var (body, _, _) = f.Room();
        body.Transform.Position = new Vector3(4, 1, -5); // south of the crate

        Assert.Equal(ScenarioOutcome.Passed, f.Run("teleport Crate\nframes 10").ExitCode);

        // 1.2 m out from the crate's half-metre footprint, towards the player; the capsule stands on the floor.
        var p = body.Transform.Position;
        Assert.Equal(4, p.X, 2);
        Assert.Equal(3 - 0.5f - PlayerRig.TeleportDistance, p.Z, 2);
        // The capsule is 1.8 high and the floor's top is at 0, so its centre rests near 0.9.
        Assert.InRange(p.Y, 0.85f, 1.0f);
        Assert.True(body.GetComponent<CharacterController>()!.Enabled);
    }

    [Fact]
    public void Teleport_with_an_offset_places_the_player_at_the_target_plus_the_offset()
    {
        var f = new ScenarioFixture();
        var (body, _, _) = f.Room();
        Assert.Equal(ScenarioOutcome.Passed, f.Run("teleport Crate -1 0.5 0.25").ExitCode);
        // (4, 0.5, 3) plus (-1, 0.5, 0.25). No frame follows the command, so the position is
        // compared exactly.
        Assert.Equal(new Vector3(3, 1, 3.25f), body.Transform.Position);
    }

    [Theory]
    [InlineData("tap Crate", 0.1)]
    [InlineData("hold Crate 0.5", 0.5)]
    public void Tap_and_hold_press_at_the_view_centre_for_their_time_after_facing(string line, double seconds)
    {
        var f = new ScenarioFixture();
        var (_, _, crate) = f.Room();
        var recorder = crate.AddComponent<PressRecorder>();

        // There is no face command in the script, so the press reaches the crate only if tap and
        // hold turn the view themselves.
        Assert.Equal(ScenarioOutcome.Passed, f.Run($"frames 1\n{line}").ExitCode);

        Assert.Equal(1, recorder.Presses);
        Assert.Equal(seconds, recorder.Up - recorder.Down, 3);
    }

    [Fact]
    public void Whatever_is_first_under_the_view_centre_receives_the_tap()
    {
        var f = new ScenarioFixture();
        var (_, _, crate) = f.Room();
        var behind = crate.AddComponent<PressRecorder>();
        var screen = f.World.CreateObject("Screen");
        // The line from the eye at (0, 1.75, 0) to the crate at (4, 0.5, 3) passes (2, 1.125, 1.5)
        // halfway, well inside this screen.
        screen.Transform.Position = new Vector3(2, 1.2f, 1.5f); // between the eye and the crate
        screen.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1.5f, 0.1f) });
        var front = screen.AddComponent<PressRecorder>();

        Assert.Equal(ScenarioOutcome.Passed, f.Run("frames 1\ntap Crate").ExitCode);

        // The script passes although the crate got no press: tap aims at its target but does not
        // require that the target receives it.
        Assert.Equal((1, 0), (front.Presses, behind.Presses));
    }

    [Fact]
    public void Player_commands_need_the_player()
    {
        var f = new ScenarioFixture();
        // With the crate present, the missing player is the only thing left to complain about.
        f.World.CreateObject("Crate");
        Assert.Contains("no active player 'FPSController'", f.Run("face Crate").Message, StringComparison.Ordinal);
        Assert.Contains("no active player 'FPSController'", f.Run("teleport Crate").Message, StringComparison.Ordinal);
    }
}
