/*
 * Runs `walkto` scripts in a small yard and checks where the walker stops, how far it strayed
 * sideways and what the run reports. Yard builds the fixture, puts the walker at z -6 and the
 * crate at z 6, and bakes a navigation mesh with or without a wall between them. Each test then
 * hands a script to f.Run and reads the outcome and the walker's state. WidestX tells a detour
 * from a straight walk, because the wall ends at x 3 on either side.
 */
using System.Numerics;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.UI;
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

public class WalkToTests
{
    /// <summary>A 20 × 20 m floor with a 6 m wall across the middle, the walker at one side and a crate beyond the wall.</summary>
    private static (ScenarioFixture F, StickWalker Walker) Yard(bool wall = true, bool baked = true)
    {
        var f = new ScenarioFixture();
        var probe = f.Controls();
        var body = f.World.CreateObject(PlayerRig.BodyName);
        body.Transform.Position = new Vector3(0, 1, -6);
        var walker = body.AddComponent<StickWalker>();
        walker.Stick = probe.Stick;
        f.World.CreateObject("Crate").Transform.Position = new Vector3(0, 0.5f, 6);
        if (baked)
        {
            var solids = new List<NavSolid> { NavSolid.Box(new Vector3(-10, -0.2f, -10), new Vector3(10, 0, 10), true) };
            // This wall is known to the navigation mesh alone. Yard adds no collider for it, so a
            // test that also needs physics to see the wall must add one.
            if (wall) solids.Add(NavSolid.Box(new Vector3(-3, 0, -0.25f), new Vector3(3, 3, 0.25f), false));
            f.World.Navigation.Bake(solids, NavBakeSettings.Default);
        }
        return (f, walker);
    }

    [Fact]
    public void Walkto_steers_the_joystick_along_the_path_around_a_wall_until_within_reach()
    {
        var (f, walker) = Yard();
        var outcome = f.Run("walkto Crate 20\nexpect FPSController.position.z > 3");

        Assert.Equal(ScenarioOutcome.Passed, outcome.ExitCode);
        Assert.True(walker.WidestX > 3, $"went round the wall, widest x {walker.WidestX}");
        Assert.InRange(Vector3.Distance(walker.Transform.Position, new Vector3(0, 0.5f, 6)), 0, PlayerRig.WalkReach);
        // The stick has to be back at zero when the command ends, or the walker would go on past
        // the crate.
        Assert.Equal(Vector2.Zero, f.World.FindObjectOfType<Joystick>()!.Direction);
    }

    [Fact]
    public void A_target_just_behind_a_wall_is_reached_round_the_wall_not_through_it()
    {
        // 1.9 m apart in a straight line, but the wall stands between: a tap from here would hit the wall.
        var (f, walker) = Yard();
        // The collider fills the same space as the baked wall: centred at y 1.5 with size 6 × 3 ×
        // 0.5, it spans x -3 to 3, y 0 to 3 and z -0.25 to 0.25.
        var wall = f.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 0.5f);
        var crate = f.World.Find("Crate")!;
        crate.Transform.Position = new Vector3(0, 0.5f, 1.1f);
        crate.AddComponent<BoxCollider>();
        // 1.8 m along z and 0.5 m in height make about 1.87 m, already inside the 2 m reach, so
        // distance alone would end the walk before the first step.
        walker.Transform.Position = new Vector3(0, 1, -0.7f);

        var outcome = f.Run("walkto Crate 20");

        Assert.Equal(ScenarioOutcome.Passed, outcome.ExitCode);
        Assert.True(walker.WidestX > 3, $"went round the wall, widest x {walker.WidestX}");
        var body = walker.Transform.Position;
        // The first thing the line meets must be the crate, which is why the crate was given a
        // collider: a hit on "Wall" would mean the walker stopped on the wrong side.
        Assert.True(f.World.Physics.Linecast(body, crate.Transform.Position, out var hit));
        Assert.Equal("Crate", hit.Collider.GameObject.Name);
        Assert.InRange(Vector3.Distance(body, crate.Transform.Position), 0, PlayerRig.WalkReach);
    }

    [Fact]
    public void Without_a_navigation_mesh_walkto_heads_straight_for_the_target()
    {
        var (f, walker) = Yard(baked: false);
        Assert.Equal(ScenarioOutcome.Passed, f.Run("walkto Crate").ExitCode);
        Assert.True(walker.WidestX < 0.05f);
        // 12 m at 4 m/s, stopping 2 m short: about 2.5 s of frames plus the press.
        Assert.InRange(f.World.Time.FrameCount, 145, 160);
    }

    [Fact]
    public void Walkto_fails_with_the_distance_left_when_time_runs_out()
    {
        var (f, _) = Yard();
        var outcome = f.Run("walkto Crate 1");

        Assert.Equal((ScenarioOutcome.ExpectationFailed, 1), (outcome.ExitCode, outcome.Line));
        Assert.Matches(@"^walkto failed: Crate within 2 m and in sight in 1 s \(actual: [0-9.]+ m away\)$", outcome.Message);
        f.Loop.Frames(1); // the joystick is let go
        Assert.False(f.World.Input.PointerHeld);
    }
}
