/*
 * Plays the development scene, and for one test the granny's, through the same input a desktop
 * player has, with frames stepped by hand. Most tests start from Sandbox, place the player with
 * StandAt where distance matters, send keys or buttons with Tap, and step at least one frame
 * before reading the result, because input is acted on only when a frame runs. Results are read
 * from the world and from the static VariblesGlobal and DesktopSettings. Those statics outlive a
 * world, so a new world alone does not give a clean start.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Mathematics;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.UI;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Player.PlayerFixture;

namespace Captive.Game.Tests.Player;

/// <summary>Desktop play on the development scene: clicks at the crosshair, keys for the buttons, pause.</summary>
public class DesktopPlayTests
{
    /// <summary>
    /// The game's static values are reset before the world is built, so that its objects start from
    /// them and not from what an earlier test left. The second of play lets the scene settle before
    /// a test acts.
    /// </summary>
    private static HeadlessLoop Sandbox()
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", width: 1280, height: 720);
        world.LoadScene("sandbox");
        var loop = new HeadlessLoop(world);
        loop.Seconds(1f);
        return loop;
    }

    /// <summary>Places the body at exactly <paramref name="reach"/> metres from the item's origin (the distance taps measure) and aims the view at its collider.</summary>
    private static void StandAt(HeadlessLoop loop, string item, float reach, Vector3 from)
    {
        // The vector from gives only a direction, seen from the item: its height is dropped and
        // its length does not matter, but X and Z must not both be zero, or there is nothing to
        // normalize.
        var world = loop.World;
        var body = world.Find("FPSController")!;
        var camera = world.Find("FirstPersonCharacter")!.Transform;
        var target = world.Find(item)!;
        // The body keeps its own height, so the sideways distance is what remains of the reach:
        // with a reach of 3 m and a height difference of 0.9 m it is the root of 9 - 0.81, about
        // 2.86 m. The reach must not be smaller than the height difference, or the root is not a
        // number.
        float dy = body.Transform.Position.Y - target.Transform.Position.Y;
        var away = Vector3.Normalize(new Vector3(from.X, 0, from.Z));
        var controller = body.GetComponent<CharacterController>()!;
        // The controller is off while the position is written, so the body is put down exactly at
        // the computed spot.
        controller.Enabled = false;
        body.Transform.Position = target.Transform.Position + away * MathF.Sqrt(reach * reach - dy * dy) + new Vector3(0, dy, 0);
        controller.Enabled = true;
        // Worked out after the move, since it starts from where the camera is now. It aims at the
        // middle of the collider, while the distance above is measured to the item's origin.
        var look = target.GetComponent<BoxCollider>()!.Bounds.Center - camera.Position;
        // The aim is split in two: the body turns left and right, the camera tilts up and down. A
        // player standing on the item's +X side looks along -X, which gives a yaw of -90 degrees.
        body.Transform.Rotation = Rotation.Euler(0, MathF.Atan2(look.X, look.Z) * Rotation.Rad2Deg, 0);
        // The sign is turned because a positive angle tilts the view down: a target 30 degrees
        // below the eye has a sine of -0.5 and gives +30.
        camera.LocalRotation = Rotation.Euler(-MathF.Asin(look.Y / look.Length()) * Rotation.Rad2Deg, 0, 0);
        // Mouse look takes the new rotations as its starting point; otherwise its next update
        // could turn the view back to an earlier aim.
        body.GetComponent<FirstPersonController>()!.m_MouseLook.Init(body.Transform, camera);
    }

    /// <summary>
    /// Down and up with no frame between them: the press must be remembered until the next frame,
    /// which the caller has to step.
    /// </summary>
    private static void Tap(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Input.SetKey(key, false);
    }

    private static void Tap(World world, GamepadButton button)
    {
        world.Input.SetGamepadButton(button, true);
        world.Input.SetGamepadButton(button, false);
    }

    /// <summary>
    /// The limit belongs to the reach: 3.0 m takes the item, 3.01 m does not, for the click and the
    /// key alike.
    /// </summary>
    [Theory]
    [InlineData("click", 3.0f, true)]
    [InlineData("click", 3.01f, false)]
    [InlineData("E", 3.0f, true)]
    [InlineData("E", 3.01f, false)]
    [InlineData("south", 3.0f, true)]
    public void A_click_or_take_key_at_the_crosshair_shorter_than_a_frame_takes_an_item_at_exactly_its_reach_and_not_beyond(string how, float distance, bool taken)
    {
        var loop = Sandbox();
        var world = loop.World;
        StandAt(loop, "gm_canoe_paddle", distance, Vector3.UnitX);
        var input = world.Input;
        // The pointer is put at the centre of the view, where the crosshair is, and the frame
        // after it lets the highlight be worked out.
        input.SetPointerPosition(world.Ui.ViewCentre);
        loop.Frames(1);
        // The highlight shows the same verdict before the click.
        Assert.Equal(taken, world.Rendering.Highlight?.Name == "gm_canoe_paddle");
        switch (how)
        {
            case "click":
                input.SetPointerPressed(true);
                input.SetPointerPressed(false);
                break;
            case "E":
                Tap(world, Key.E);
                break;
            default:
                Tap(world, GamepadButton.South);
                break;
        }
        loop.Frames(2);
        Assert.Equal(taken ? "canoePaddle" : "", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void Each_key_does_what_its_button_does()
    {
        var loop = Sandbox();
        var world = loop.World;

        // C crouches and stands, like the crouch and stand buttons.
        Tap(world, Key.C);
        // C and the gamepad's East button work the same switch: the first press crouches, the
        // second stands up again.
        loop.Frames(1);
        Assert.False(VariblesGlobal.PositionUP);
        Tap(world, GamepadButton.East);
        loop.Frames(1);
        Assert.True(VariblesGlobal.PositionUP);

        // Q drops the held item, like the drop button (its sound, then the hand's).
        world.Find("gm_KeyRed")!.GetComponent<PickupItem>()!.TakeObject();
        loop.Frames(2);
        // Counted after the item is in the hand, so that only the sounds of the drop enter the
        // difference.
        int sounds = Played(world, "Sound/SoundPut");
        Tap(world, Key.Q);
        loop.Frames(2);
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.True(world.Find("gm_KeyRed")!.ActiveSelf);
        Assert.Equal(2, Played(world, "Sound/SoundPut") - sounds);

        // Q with nothing in hand: no drop button, nothing happens.
        Tap(world, GamepadButton.West);
        loop.Frames(1);
        // Still 2 since the count before the first drop: the second press added no sound.
        Assert.Equal(2, Played(world, "Sound/SoundPut") - sounds);

        // F, the right mouse button and the right trigger press the fire button while the stun gun is held.
        var fire = world.Find("IcoShoot");
        Assert.Null(fire); // hidden with nothing in hand
        world.Find("gm_Pistol")!.GetComponent<PickupItem>()!.TakeObject();
        loop.Frames(2);
        // Uses the icon's own button if it has one and adds one if not, so that the test can count
        // presses through OnClick.
        var button = world.Find("IcoShoot")!.GetComponent<Button>() ?? world.Find("IcoShoot")!.AddComponent<Button>();
        int shots = 0;
        button.OnClick += () => shots++;
        // Each tap gets a frame of its own, so the three inputs arrive as three separate presses.
        Tap(world, Key.F);
        loop.Frames(1);
        Tap(world, Key.MouseRight);
        loop.Frames(1);
        Tap(world, GamepadButton.RightTrigger);
        loop.Frames(1);
        Assert.Equal(3, shots);

        // R drinks, like the drink button.
        world.Find("BankaEnergy")!.GetComponent<BankaEnergy>()!.TakeObject();
        loop.Frames(2);
        Tap(world, Key.R);
        loop.Frames(1);
        // Compared to one decimal place, which leaves room for a frame of about 0.017 s already
        // gone from the time.
        Assert.Equal(IcoBankaEnergy.DrinkTime, VariblesGlobal.BankaEnergyTime, 1);
    }

    [Fact]
    public void In_a_hiding_place_E_leaves_it_and_takes_nothing()
    {
        var loop = Sandbox();
        var world = loop.World;
        // At 2 m the paddle is well within the 3 m reach, so E would take it if leaving the hiding
        // place did not come first.
        StandAt(loop, "gm_canoe_paddle", 2f, Vector3.UnitX);
        var way = world.CreateObject("ShowMe");
        way.AddComponent<ShowMe>();
        loop.Frames(1);
        Assert.NotNull(world.Rendering.Highlight); // the paddle, 2 m ahead
        // Hiding is switched on by its value alone. One frame later both the crosshair and the
        // highlight must be gone, though the view still points at the paddle.
        VariblesGlobal.PlayerHide = 1;
        loop.Frames(1);
        Assert.Null(world.Find("Crosshair"));
        Assert.Null(world.Rendering.Highlight);
        Tap(world, Key.E);
        loop.Frames(3);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.True(way.IsDestroyed);
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.NotNull(world.Find("Crosshair"));
    }

    [Fact]
    public void Escape_and_focus_loss_pause_the_clock_and_what_moves_then_escape_resumes()
    {
        var loop = Sandbox();
        var world = loop.World;
        var walker = world.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-3, 0, -4);
        var agent = walker.AddComponent<NavMeshAgent>();
        // The agent gets a frame in the scene before it is given a destination, and ten more to be
        // under way: a walker that had not set off would stand still with or without a pause.
        loop.Frames(1);
        agent.SetDestination(new Vector3(3, 0, 4));
        loop.Frames(10);
        Assert.True(world.Input.PointerCaptureRequested || DesktopSettings.MouseLook);

        Tap(world, Key.Escape);
        loop.Frames(1);
        var pause = world.FindObjectOfType<GamePause>()!;
        Assert.True(pause.Paused);
        // Time and place are taken after the frame that paused the game, so the 30 frames that
        // follow must leave both exactly equal.
        float time = world.Time.Time;
        var at = walker.Transform.Position;
        loop.Frames(30);
        Assert.Equal(time, world.Time.Time);
        Assert.Equal(at, walker.Transform.Position);
        Assert.False(world.Input.PointerCaptureRequested);

        Tap(world, Key.Escape);
        loop.Frames(10);
        Assert.False(pause.Paused);
        Assert.True(world.Time.Time > time);
        Assert.NotEqual(at, walker.Transform.Position);
        Assert.True(world.Input.PointerCaptureRequested);

        // Losing the focus pauses, but getting it back must not resume: that takes a press of
        // Escape or, as here, the gamepad's Start.
        world.App.HasFocus = false;
        loop.Frames(2);
        Assert.True(pause.Paused);
        world.App.HasFocus = true;
        loop.Frames(2);
        Assert.True(pause.Paused); // coming back does not resume by itself
        Tap(world, GamepadButton.Start);
        loop.Frames(1);
        Assert.False(pause.Paused);
    }

    [Fact]
    public void Touch_controls_never_capture_the_pointer_and_show_no_crosshair()
    {
        var loop = Sandbox();
        var world = loop.World;
        Assert.True(world.Input.PointerCaptureRequested);
        Assert.True(world.Find("Crosshair")!.ActiveSelf);
        DesktopSettings.ControlsForRun = DesktopSettings.TouchControls;
        loop.Frames(1);
        Assert.False(world.Input.PointerCaptureRequested);
        Assert.Null(world.Find("Crosshair"));
        // A hint that is missing, has no image or is fully transparent counts as not shown; only a
        // visible one fails.
        Assert.Equal(0f, world.Find("KeyHintDrop")?.GetComponent<Image>()?.Color.A ?? 0f);
    }

    [Fact]
    public void The_pause_panel_is_the_settings_panel_with_brightness_and_the_control_scheme_and_its_close_button_resumes()
    {
        var loop = Sandbox();
        var world = loop.World;
        Tap(world, Key.Escape);
        loop.Frames(2);
        var panel = world.Find("PanelSetup")!;
        // The panel must hang directly under the canvas, and while it is open the clock is stopped
        // and the pointer is free to click on it.
        Assert.Equal(world.Find("Canvas")!.Transform, panel.Transform.Parent);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.False(world.Input.PointerCaptureRequested);
        Assert.Null(world.Find("Crosshair"));
        Assert.Equal("Brightness", world.Find("TextTitleBrightness")!.GetComponent<Text>()!.text);

        var slider = world.Find("SliderBrightness")!.GetComponent<Slider>()!;
        Assert.Equal(DesktopSettings.DefaultBrightness, slider.Value);
        slider.Value = 0.8f;
        loop.Frames(1);
        Assert.Equal(0.8f, DesktopSettings.Brightness);

        world.Find("ButtonTouch")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        Assert.False(DesktopSettings.MouseLook);
        // Reads the settings back from storage and not from memory, so they must have been written
        // by now, without the panel being closed. Both are kept as text, the brightness as "0.8".
        var saved = world.Storage.OpenReader(SaveLoadG.Root);
        Assert.True(saved.TryReadText("Controls", out var controls) && controls == "touch");
        Assert.True(saved.TryReadText("Brightness", out var brightness) && brightness == "0.8");

        world.Find("ButtonClose")!.GetComponent<Button>()!.Click();
        loop.Frames(2);
        Assert.Null(world.Find("PanelSetup"));
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(world.Input.PointerCaptureRequested); // touch style now: the pointer stays free
    }

    [Fact]
    public void The_settings_rows_speak_the_players_language()
    {
        var world = GameWorlds.Create(GameWorlds.Content());
        Assert.Equal("Яркость", TextCatalog.Get(world, Settings.Brightness.Label!, "Russian"));
        Assert.Equal("Brightness", TextCatalog.Get(world, Settings.Brightness.Label!, "French"));
        // Four keys: the labels of the two rows, and the two choices of the control scheme.
        string[] keys = [Settings.Brightness.Label!, Settings.Controls.Label!, .. Settings.Controls.ChoiceLabels];
        Assert.Equal(4, keys.Length);
        foreach (var language in VariblesGlobalText.Languages)
            Assert.All(keys, key => Assert.True(TextCatalog.Load(world.Content, language).ContainsKey(key), $"{language} lacks {key}"));
    }

    [Fact]
    public void Everything_in_the_world_that_takes_a_tap_says_whether_a_tap_would_reach_it()
    {
        // The on-screen controls take presses too, but they are not in the world and have no reach.
        var screenControls = new[] { typeof(FixedTouchField), typeof(FixedButton) };
        // Collects the concrete behaviours that handle a pointer press or release. GetMethod finds
        // the handler even when it is only inherited, so the declaring type decides: if it is
        // Component, the class has no handling of its own or from a class between. Where no method
        // is found the result is null, which also differs from Component, so such a type would be
        // collected too.
        var tapped = GameAssembly.Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t) && !screenControls.Contains(t))
            .Where(t => new[] { "OnPointerDown", "OnPointerUp" }.Any(m =>
                t.GetMethod(m, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, [typeof(PointerEvent)])?.DeclaringType != typeof(Component)))
            .ToList();
        // Guards the search itself: if it found nothing, the loop below would have nothing to
        // check and would pass.
        Assert.Contains(typeof(Axe), tapped);
        foreach (var t in tapped) Assert.True(typeof(ITapTarget).IsAssignableFrom(t), t.Name);
    }

    [Fact]
    public void Pause_stops_the_granny_on_her_rounds_and_she_goes_on_after()
    {
        // Built by hand because Sandbox loads another scene; the reset has to come first here as
        // well.
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", width: 1280, height: 720);
        world.LoadScene("granny");
        var loop = new HeadlessLoop(world);
        loop.Frames(1);
        VariblesGlobal.GameMode = 0; // she does not see the player: only her walk counts here
        var ma = world.FindObjectOfType<Captive.Game.Enemies.HumanMa>()!;
        var granny = ma.Transform;
        // Sent to the far side of the house, where the player started.
        Captive.Game.Enemies.HumanMa.PositionGo = world.Find("SpawnPoint")!.Transform.Position;
        // The target is written before the state, so the next frame finds both in place.
        ma.State = 0;
        loop.Frames(2);
        var before = granny.Position;
        loop.Seconds(1f);
        // Shows that she really walks before the pause; without this, standing still during it
        // would prove nothing.
        Assert.True(Vector3.Distance(before, granny.Position) > 0.3f, "she walks while the game runs");

        Tap(world, Key.Escape);
        loop.Frames(1);
        var at = granny.Position;
        float time = world.Time.Time;
        // Two seconds' worth of frames are still run although the world's own clock stands still,
        // so she has many chances to move.
        loop.Seconds(2f);
        Assert.Equal(at, granny.Position);
        Assert.Equal(time, world.Time.Time);

        Tap(world, Key.Escape);
        loop.Seconds(1f);
        Assert.True(Vector3.Distance(at, granny.Position) > 0.3f, "she walks on");
    }

    [Fact]
    public void The_death_panel_frees_the_pointer_and_the_way_to_the_main_menu_from_the_pause_panel_leaves_the_clock_running()
    {
        var loop = Sandbox();
        var world = loop.World;
        Assert.True(world.Input.PointerCaptureRequested);
        var death = world.Instantiate("UI/PanelDeath", world.Find("Canvas")!.Transform, false)!;
        loop.Frames(2);
        Assert.True(world.Input.PointerCaptureRequested); // nothing to click on it yet
        // The panel's button appears only after about five seconds. Until then the pointer stays
        // captured, and it is freed once there is something to click.
        loop.Seconds(5.1f);
        Assert.True(world.Find("MainMenu")!.ActiveSelf);
        Assert.False(world.Input.PointerCaptureRequested);
        // With the panel gone the game takes the pointer back, which gives the second half of the
        // test a normal state to pause from.
        world.Destroy(death);
        loop.Frames(2);
        Assert.True(world.Input.PointerCaptureRequested);

        Tap(world, Key.Escape);
        loop.Frames(2);
        Assert.Equal(0f, world.Time.TimeScale);
        // Leaving takes two clicks, the button and then the confirmation. The clock is at 0 at
        // this moment and must be back at 1 in the main menu, or the menu would open with time
        // stopped.
        world.Find("ButtonMainMenu")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        world.Find("ButtonYes")!.GetComponent<Button>()!.Click();
        loop.Frames(3);
        Assert.Equal("main", world.SceneName);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(world.Input.PointerCaptureRequested);
    }
}
