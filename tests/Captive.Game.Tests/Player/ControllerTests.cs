/*
 * Drives the player's body through a headless game loop and checks how it walks, looks, crouches,
 * sounds its steps, pushes a crate and meets a sight ray. Each test gets its own world from
 * OnFloor, acts through the gamepad stick, the pointer or a direct call on a component, and lets
 * game time pass where the effect needs it. SpeedWithStick and Drag hold the timing of stick and
 * pointer input. Part of the state sits in static VariblesGlobal fields and not in the world, so
 * the tests set those fields only after OnFloor has started the scene.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Player.PlayerFixture;

namespace Captive.Game.Tests.Player;

public class ControllerTests
{
    /// <summary>The real rig and play canvas on a wide floor, settled on the ground.</summary>
    private static HeadlessLoop OnFloor()
    {
        // The floor is 0.1 thick and centred at -0.05, so its top lies at y = 0 and heights in the
        // tests read as heights above ground.
        var scene = new JsonObject
        {
            ["objects"] = new JsonArray(
                new JsonObject { ["prefab"] = "Player/FPSController", ["position"] = new JsonArray(0, 0.95, 0) },
                new JsonObject
                {
                    ["prefab"] = "Player/Canvas",
                    ["overrides"] = new JsonObject { ["PanelBlock"] = new JsonObject { ["active"] = false } },
                },
                new JsonObject
                {
                    ["name"] = "Floor",
                    ["position"] = new JsonArray(0, -0.05, 0),
                    ["scale"] = new JsonArray(60, 0.1, 60),
                    ["components"] = new JsonArray(Comp("BoxCollider", ("Walkable", true))),
                }),
        };
        var loop = Start(scene);
        // The body starts at 0.95 and needs this second to come to rest, or the first measurements
        // would include the settling.
        loop.Seconds(1f);
        return loop;
    }

    private static GameObject Body(World world) => world.Find("FPSController")!;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Metres travelled over the ground in one second of holding the stick, after it has been held for half a second.</summary>
    private static float SpeedWithStick(HeadlessLoop loop, Vector2 stick)
    {
        // The first half second is left out of the measurement so that getting up to speed does
        // not lower the result.
        loop.World.Input.GamepadLeft = stick;
        loop.Seconds(0.5f);
        var from = Body(loop.World).Transform.Position;
        loop.Seconds(1f);
        var to = Body(loop.World).Transform.Position;
        // The stick is let go before returning, so a later step in the same test starts without
        // input.
        loop.World.Input.GamepadLeft = Vector2.Zero;
        return Vector3.Distance(Flat(from), Flat(to));
    }

    /// <summary>
    /// Standing gives 4 and crouching 2. An energy of 2 lifts these to 6 and 3, so the bonus is
    /// halved by the crouch too: (4 + 2) / 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 4.0f)]
    [InlineData(false, 0f, 2.0f)]
    [InlineData(true, 2f, 6.0f)]
    [InlineData(false, 2f, 3.0f)]
    public void Full_stick_moves_at_the_speed_of_the_stance_and_the_drink(bool standing, float energy, float metresPerSecond)
    {
        var loop = OnFloor();
        if (!standing) loop.World.Find("icoDownUp")!.GetComponent<IcoDown>()!.HumanDown();
        VariblesGlobal.EnergySpeed = energy;
        // Gives the body time to settle into the crouched height before its speed is taken.
        loop.Seconds(0.5f);
        Assert.Equal(metresPerSecond, SpeedWithStick(loop, new Vector2(0, 1)), 1);
    }

    /// <summary>
    /// Only the distance covered matters here, so the speed that SpeedWithStick returns is dropped.
    /// Its stick is held for 1.5 s in all, about 6 m at 4 m/s, which leaves room above the 4 m
    /// limit.
    /// </summary>
    [Fact]
    public void The_body_stands_on_the_floor_and_walks_where_it_faces()
    {
        var loop = OnFloor();
        var body = Body(loop.World);
        Assert.True(body.GetComponent<CharacterController>()!.IsGrounded);
        Assert.InRange(body.Transform.Position.Y, 0.9f, 1.0f);
        body.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // The mouse look is initialised again from the turned body, so that it starts from the 90
        // degree heading, which points along +X.
        body.GetComponent<FirstPersonController>()!.m_MouseLook.Init(body.Transform, loop.World.Find("FirstPersonCharacter")!.Transform);
        var from = body.Transform.Position;
        SpeedWithStick(loop, new Vector2(0, 1));
        var moved = body.Transform.Position - from;
        Assert.True(moved.X > 4f && MathF.Abs(moved.Z) < 0.05f, $"moved {moved}");
    }

    /// <summary>
    /// A stick at (1, 1) is about 1.41 long and would give about 5.7 m/s if its length were not
    /// limited.
    /// </summary>
    [Fact]
    public void A_diagonal_or_an_overlong_stick_is_no_faster()
    {
        var loop = OnFloor();
        Assert.Equal(4.0f, SpeedWithStick(loop, new Vector2(1, 1)), 1);

        // Fed straight to the body, past the stick's own limit.
        loop.World.Find("FPSController")!.GetComponent<MoveScript>()!.Enabled = false;
        // SpeedWithStick works through the gamepad stick, which no longer reaches the body with
        // MoveScript off, so the same half second of lead and one second of measuring are repeated
        // by hand.
        var controller = Body(loop.World).GetComponent<FirstPersonController>()!;
        controller.RunAxis = new Vector2(3, 3);
        loop.Seconds(0.5f);
        var from = Body(loop.World).Transform.Position;
        loop.Seconds(1f);
        Assert.Equal(4.0f, Vector3.Distance(Flat(from), Flat(Body(loop.World).Transform.Position)), 1);
    }

    /// <summary>
    /// Moves the pressed pointer by perFrame in each of the given frames, so the whole drag is
    /// perFrame times frames. The press gets a frame of its own before the first move, which keeps
    /// the starting point apart from the motion.
    /// </summary>
    private static void Drag(HeadlessLoop loop, Vector2 perFrame, int frames)
    {
        var input = loop.World.Input;
        var at = new Vector2(960, 540);
        input.SetPointerPosition(at);
        input.SetPointerPressed(true);
        loop.Frames(1);
        for (int i = 0; i < frames; i++)
        {
            at += perFrame;
            input.SetPointerPosition(at);
            loop.Frames(1);
        }
        input.SetPointerPressed(false);
        loop.Frames(3);
    }

    /// <summary>
    /// The expected angle is pixels times sensitivity, 100 * 0.4 = 40. The sensitivity is asserted
    /// first, so a changed default shows up there and not as a puzzling angle.
    /// </summary>
    [Fact]
    public void A_finger_dragged_100_pixels_sideways_turns_the_body_by_40_degrees()
    {
        var loop = OnFloor();
        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);
        Drag(loop, new Vector2(100, 0), 1);
        Assert.Equal(40f, Body(loop.World).Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Twelve steps of 50 pixels make 600 pixels upwards; at 0.4 degrees per pixel that would be
    /// 240 degrees, far beyond the stop. Three more steps must then leave the pitch as it was,
    /// which shows that the view neither tips over nor creeps on.
    /// </summary>
    [Fact]
    public void Looking_up_stops_at_90_degrees()
    {
        var loop = OnFloor();
        var camera = loop.World.Find("FirstPersonCharacter")!.Transform;
        Drag(loop, new Vector2(0, -50), 12);
        Assert.True(Vector3.Dot(camera.Forward, Vector3.UnitY) > 0.9999f, $"forward {camera.Forward}");
        var pitch = camera.LocalRotation;

        Drag(loop, new Vector2(0, -50), 3);
        Assert.True(Rotation.Angle(pitch, camera.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Hiding blocks walking only: the 50 pixel drag still turns the body by 50 * 0.4 = 20 degrees.
    /// </summary>
    [Fact]
    public void While_hidden_the_stick_does_nothing_and_the_view_still_turns()
    {
        var loop = OnFloor();
        VariblesGlobal.PlayerHide = 1;
        Assert.True(SpeedWithStick(loop, new Vector2(0, 1)) < 0.01f);
        Drag(loop, new Vector2(50, 0), 1);
        Assert.Equal(20f, Body(loop.World).Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Both calls must be idempotent, because a repeated shift of the drop point would leave
    /// dropped items in the air or under the floor.
    /// </summary>
    [Fact]
    public void Crouching_twice_or_standing_while_standing_changes_nothing_more()
    {
        var loop = OnFloor();
        var world = loop.World;
        var crouch = world.Find("icoDownUp")!.GetComponent<IcoDown>()!;
        var controller = Body(world).GetComponent<CharacterController>()!;
        var drop = world.Find("FPSimpulse")!.Transform;
        Assert.True(VariblesGlobal.PositionUP);
        // Find passes over inactive objects, so null here means that the button for standing up is
        // not shown.
        Assert.Null(world.Find("IcoUp"));

        var standingDrop = drop.Position;
        crouch.HumanUp();
        Assert.Equal(standingDrop, drop.Position);

        crouch.HumanDown();
        var crouchedDrop = drop.Position;
        crouch.HumanDown();
        Assert.Equal(crouchedDrop, drop.Position);
        Assert.Equal(0.2f, controller.Height);
        Assert.False(VariblesGlobal.PositionUP);
        Assert.NotNull(world.Find("IcoUp"));
        Assert.Null(world.Find("IcoDown"));
        // No frame has run since standingDrop was read, so the 0.7 rise comes from HumanDown
        // alone, and the second call did not add to it.
        Assert.Equal(standingDrop.Y + 0.7f, crouchedDrop.Y, 4);

        // The eye height is read only after the body has had time to sink, so the later comparison
        // is between two settled poses.
        loop.Seconds(1f);
        var eyeCrouched = world.Find("FirstPersonCharacter")!.Transform.Position.Y;
        crouch.HumanUp();
        crouch.HumanUp();
        loop.Seconds(1f);
        Assert.True(VariblesGlobal.PositionUP);
        Assert.Equal(1.8f, controller.Height);
        Assert.True(controller.IsGrounded);
        Assert.InRange(Body(world).Transform.Position.Y, 0.9f, 1.0f);
        Assert.True(world.Find("FirstPersonCharacter")!.Transform.Position.Y > eyeCrouched + 0.5f);
        // Dropped items land on the floor again.
        Assert.InRange(drop.Position.Y, -0.01f, 0.1f);
    }

    /// <summary>
    /// Five seconds at 4 m/s cover about 20 m, so 8 to 14 steps mean one roughly every 1.4 to 2.5
    /// m. The recorder is cleared first to leave out sounds made while settling, and the lower
    /// bound also ensures that there are neighbours to compare.
    /// </summary>
    [Fact]
    public void Walking_plays_footsteps_and_never_the_same_clip_twice_in_a_row()
    {
        var loop = OnFloor();
        var recorder = loop.World.Audio.Recorder!;
        recorder.Clear();
        loop.World.Input.GamepadLeft = new Vector2(0, 1);
        loop.Seconds(5f);
        var steps = recorder.Plays.Where(p => p.ClipName.StartsWith("footstep", StringComparison.Ordinal)).Select(p => p.ClipName).ToList();
        Assert.InRange(steps.Count, 8, 14);
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
    }

    /// <summary>
    /// The crate is 0.6 wide and centred at z = 1.2, so its near face is at 0.9, in the path of a
    /// body walking along +Z. Passing 1.5 means a push of more than 0.3 m.
    /// </summary>
    [Fact]
    public void Walking_into_the_crate_pushes_it()
    {
        var loop = OnFloor();
        var world = loop.World;
        var crate = world.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.3f, 1.2f);
        crate.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent(new Rigidbody { Mass = 2 });
        loop.Frames(1);
        world.Input.GamepadLeft = new Vector2(0, 1);
        loop.Seconds(2f);
        Assert.True(crate.Transform.Position.Z > 1.5f, $"crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// The ray is aimed at the head from several sides and heights, and its first hit must be the
    /// collider tagged PlayerHead; a body collider reaching in front of the head would fail the
    /// test. The crouched case waits a second so that the head is at its lowered place when its
    /// position is read.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1.6f, false)]
    [InlineData(0f, -4f, 1.2f, false)]
    [InlineData(-3f, 3f, 1.9f, false)]
    [InlineData(4f, 1f, 1.6f, true)]
    public void A_sight_ray_at_the_head_meets_the_head_first(float x, float z, float eyeHeight, bool crouched)
    {
        var loop = OnFloor();
        var world = loop.World;
        if (crouched)
        {
            world.Find("icoDownUp")!.GetComponent<IcoDown>()!.HumanDown();
            loop.Seconds(1f);
        }
        var head = world.FindWithTag("PlayerHead")!;
        var eye = new Vector3(x, eyeHeight, z);
        Assert.True(world.Physics.Raycast(eye, head.Transform.Position - eye, out var hit, 20f));
        Assert.Equal("PlayerHead", hit.Collider.GameObject.Tag);
    }
}
