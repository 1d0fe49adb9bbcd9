/*
 * Plays the trigger zones, camera icon, captions, lamp, ladder and cut-scene cameras in small
 * scenes and checks what a player would see or hear. Each test starts a PuzzleWorld holding just
 * the objects it needs, moves the player or taps an object, lets the loop run, and then reads the
 * world. Moving a body is not enough by itself: the zones answer in the frame that follows, so the
 * helpers pair each move with a frame. The camera zones also depend on static game state, which is
 * set in the callback that runs after the reset and before the scene loads.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Mathematics;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game.Enemies;
using Captive.Game.Events;
using Captive.Game.Puzzles;
using Captive.Game.State;
using Captive.Game.Tests.Events;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Puzzles;

public class ZoneAndCameraTests
{
    /// <summary>
    /// The trigger is a cube 2 units wide centred on the given point, so one at z = 10 begins at z
    /// = 9 and the player, who starts at the origin, is outside it when the scene loads. The
    /// MeshRenderer is there so a test can see whether the behaviour hides it.
    /// </summary>
    private static JsonObject Volume(string name, string cls, Vector3 at) =>
        Obj(name, new JsonArray(Comp("BoxCollider", ("IsTrigger", true), ("Size", new JsonArray(2, 2, 2))), Comp(cls), Comp("MeshRenderer")), position: at);

    /// <summary>
    /// Jumps straight to the point instead of walking there; the frame afterwards is what lets the
    /// zone notice the overlap and act on it.
    /// </summary>
    private static void Enter(PuzzleWorld w, Vector3 at)
    {
        w.Player.Transform.Position = at;
        w.Loop.Frames(1);
    }

    [Theory]
    [InlineData("HelpCar")]
    [InlineData("HelpDiraPol")]
    [InlineData("HelpSafeZona")]
    [InlineData("HelpShkaff")]
    public void A_hint_is_told_once_on_entering_and_the_zone_goes(string cls)
    {
        var w = Start("game", [Volume("Hint", cls, new Vector3(0, 0, 10))]);
        // Start has already run one frame, so the zone must have hidden its mesh before anybody
        // comes near it.
        Assert.False(w.Behaviour<MeshRenderer>("Hint").Enabled);
        Enter(w, new Vector3(0, 0, 10));
        // The last arm stands for HelpShkaff, the one class in the data without an arm of its own.
        // Another class added to the data needs its own arm, or it is compared with Text13.
        var expected = cls switch { "HelpCar" => VariblesGlobalText.Text14, "HelpDiraPol" => VariblesGlobalText.Text22, "HelpSafeZona" => VariblesGlobalText.Text28, _ => VariblesGlobalText.Text13 };
        Assert.Equal(expected, w.InfoBoxText);
        Assert.Null(w.World.Find("Hint"));
    }

    [Fact]
    public void A_hint_that_finds_another_message_on_screen_is_lost_and_its_zone_still_goes()
    {
        var w = Start("game", [Volume("Hint", "HelpCar", new Vector3(0, 0, 10))]);
        // The other message goes up before the player moves, and gets a frame of its own, so that
        // the hint meets a box already on screen.
        InfoBox.Show(w.World, "Something else.");
        w.Loop.Frames(1);
        Enter(w, new Vector3(0, 0, 10));
        Assert.Equal("Something else.", w.InfoBoxText);
        Assert.Null(w.World.Find("Hint"));
        // The text alone would not reveal a second box lying over the first, so the boxes are
        // counted too.
        Assert.Equal(1, w.InfoBoxes);
    }

    [Fact]
    public void The_safe_zone_offers_the_rate_prompt_even_over_a_message_and_goes()
    {
        var w = Start("game", [Volume("Hint", "HelpSafeZona2", new Vector3(0, 0, 10))]);
        InfoBox.Show(w.World, "Something else.");
        w.Loop.Frames(1);
        Enter(w, new Vector3(0, 0, 10));
        // The panel must hang under the canvas even though a message is up, which is where this
        // zone differs from the plain hints.
        Assert.Same(w.Get("Canvas").Transform, w.Get("PanelSafeZone").Transform.Parent);
        Assert.Null(w.World.Find("Hint"));
    }

    [Fact]
    public void Only_the_player_sets_a_hint_off()
    {
        var w = Start("game", [Volume("Hint", "HelpShkaff", new Vector3(0, 0, 10))]);
        var dog = w.World.CreateObject("Dog");
        // The dog has a collider and stands in the middle of the zone, so there is a real overlap;
        // what sets it apart is that it is not the player.
        dog.Tag = "Bot";
        dog.AddComponent<Engine.Physics.SphereCollider>();
        dog.Transform.Position = new Vector3(0, 0, 10);
        w.Loop.Frames(2);
        Assert.NotNull(w.World.Find("Hint"));
        Assert.Null(w.InfoBoxText);
    }

    [Fact]
    public void The_camera_icon_pulses_between_140_and_180_overshooting_by_at_most_one_step()
    {
        var w = Start("game", []);
        var icon = w.World.Instantiate("UI/IcoCamera", w.Get("Canvas").Transform, false)!;
        var pulse = icon.GetComponent<IcoCamera>()!;
        var rect = icon.GetComponent<RectTransform>()!;
        float low = float.MaxValue, high = float.MinValue;
        // A fixed seed gives the same uneven frame lengths in each run, so a failure can be
        // repeated.
        var rng = new Random(3);
        float biggestStep = 0, previous = pulse.Size;
        for (int i = 0; i < 2000; i++)
        {
            // Frames last between 0.005 and 0.065 seconds, which makes the steps uneven and the
            // overshoot at the ends differ from one swing to the next.
            var dt = 0.005f + (float)rng.NextDouble() * 0.06f;
            w.World.RunFrame(dt);
            low = MathF.Min(low, pulse.Size);
            high = MathF.Max(high, pulse.Size);
            Assert.Equal(rect.SizeDelta.X, rect.SizeDelta.Y);
            // Past an end by no more than a step, and once past it only on the way back.
            biggestStep = MathF.Max(biggestStep, MathF.Abs(pulse.SizePlus));
            // The allowance grows with the largest step seen so far: with a step of 3 the size may
            // lie between 137 and 183. The extra thousandth absorbs float rounding.
            Assert.InRange(pulse.Size, 140f - biggestStep - 1e-3f, 180f + biggestStep + 1e-3f);
            // One reading above 180 is allowed as overshoot, but if the next is above it as well
            // it must be smaller. This catches a pulse that flips direction each frame and sticks
            // outside the range; the next line does the same below 140.
            if (previous > 180f && pulse.Size > 180f) Assert.True(pulse.Size < previous);
            if (previous < 140f && pulse.Size < 140f) Assert.True(pulse.Size > previous);
            previous = pulse.Size;
        }
        // Without this an icon that never changed its size could satisfy the checks in the loop.
        Assert.True(low < 141f && high > 179f, $"it swings across the range ({low}..{high})");
    }

    /// <summary>
    /// Numbers 3 and 4 replace the text the scene gave, while 0 and 8 have no caption and must
    /// leave it alone.
    /// </summary>
    [Theory]
    [InlineData(0, "Our own text")]
    [InlineData(8, "Our own text")]
    [InlineData(3, "Workbench")]
    [InlineData(4, "Went\n fishing")]
    public void A_caption_takes_its_text_by_number_and_an_unknown_number_keeps_the_scenes(int number, string text)
    {
        var w = Start("game", [Obj("Sign", new JsonArray(Comp("TextMesh", ("text", "Our own text")), Comp("Pictures", ("Number", number))))]);
        Assert.Equal(text, w.Behaviour<TextMesh>("Sign").text);
    }

    [Fact]
    public void The_lamp_is_grey_at_each_8_second_start_black_in_between_and_back_in_the_last_second()
    {
        var w = Start("game", [Obj("Lamp", new JsonArray(Comp("Light"), Comp("LightChange")))]);
        // The seconds are world time since the start, not a wait, so calls must go in rising
        // order: the loop only runs forward and stops at the first frame that reaches the given
        // time.
        Color At(float seconds)
        {
            w.Loop.Until(() => w.World.Time.TimePrecise >= seconds, 20);
            return w.Behaviour<Light>("Lamp").Color;
        }
        Assert.True(At(0.1f).R > 0.4f);
        Assert.Equal(0f, At(1.5f).R, 3);
        Assert.Equal(0f, At(6.5f).R, 3);
        // Halfway through the last second the lamp is about halfway back, between the black at 6.5
        // and the grey just after 8.
        Assert.InRange(At(7.5f).R, 0.2f, 0.3f);
        Assert.True(At(8.05f).R > 0.45f);
    }

    /// <summary>
    /// The ladder is at z = 2 and tp_ladder marks the spot where the player is put down. The camera
    /// height is a parameter so that a test can begin the climb above the 6 metre limit.
    /// </summary>
    private static PuzzleWorld Bridge(float cameraHeight = 2.2f) => Start("game2", [
        Box("Ladder", new Vector3(0, 0, 2), Comp("ladder", ("CameraLadderDefaultPos", new JsonArray(0, cameraHeight, 1)))),
        Obj("tp_ladder", position: new Vector3(0, 6, 4))]);

    [Fact]
    public void The_ladder_plays_the_climb_and_puts_the_player_on_top_after_4_seconds()
    {
        var w = Bridge();
        w.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        w.Tap("Ladder");
        var climb = w.Get("CameraLaddern");
        Assert.True(climb.GetComponent<Camera>()!.Depth > 0);
        Assert.Equal(90f, climb.Transform.EulerAngles.Y, 1);
        // A second tap during the climb must not start another one, hence the count of cameras
        // that follows.
        w.Tap("Ladder");
        Assert.Single(w.World.Objects, o => o.Name == "CameraLaddern" && !o.IsDestroyed);
        // Each tap takes 7 frames (6 held, 1 after the release), so the two taps and these 2
        // seconds bring the climb to about 2.23 seconds, with the camera still on its way up.
        w.Loop.Seconds(2f);
        Assert.InRange(climb.Transform.Position.Y, 3.7f, 4.2f);
        // This brings the total to about 4.43 seconds, past the 4 at which the camera goes and the
        // player is moved.
        w.Loop.Seconds(2.2f);
        Assert.Null(w.World.Find("CameraLaddern"));
        Assert.Equal(new Vector3(0, 6, 4), w.Player.Transform.Position);
        Assert.True(w.Player.GetComponent<Engine.Physics.CharacterController>()!.Enabled);
        // Once the player has been brought up, tapping the ladder again must not bring the climb
        // camera back.
        w.Tap("Ladder");
        Assert.Null(w.World.Find("CameraLaddern"));
    }

    [Fact]
    public void A_climb_camera_already_at_6_metres_keeps_its_height_and_still_brings_the_player_up()
    {
        var w = Bridge(cameraHeight: 6.5f);
        w.Tap("Ladder");
        var climb = w.Get("CameraLaddern");
        // About 3.1 seconds in, the camera has not moved at all, and the player is still brought
        // up after the next 1.2. The arrival therefore depends on the time and not on the camera
        // reaching a height.
        w.Loop.Seconds(3f);
        Assert.Equal(6.5f, climb.Transform.Position.Y, 3);
        w.Loop.Seconds(1.2f);
        Assert.Equal(new Vector3(0, 6, 4), w.Player.Transform.Position);
    }

    [Fact]
    public void The_ending_camera_swings_towards_0_back_past_94_and_settles_at_90_with_two_crashes()
    {
        var w = Start("game", [Obj("CameraFinish", new JsonArray(Comp("Camera"), Comp("CameraFinish")))]);
        var cam = w.Get("CameraFinish");
        cam.Transform.Rotation = Rotation.Euler(0, 85, 0);
        var finish = cam.GetComponent<CameraFinish>()!;
        // With the frame Start has run, this is just under 1.07 seconds and still silent. The
        // first crash falls within the next 0.1 seconds and the second within the 0.5 after that.
        w.Loop.Seconds(1.05f);
        Assert.Equal(0, w.Played("Sound/SoundBoxCrash"));
        w.Loop.Seconds(0.1f);
        Assert.Equal((1, 0), (w.Played("Sound/SoundBoxCrash"), w.Played("Sound/SoundBoxCrash2")));
        w.Loop.Seconds(0.5f);
        Assert.Equal(1, w.Played("Sound/SoundBoxCrash2"));
        // The camera still has its starting angle after both crashes, so the swing has not begun
        // yet.
        Assert.Equal(85f, cam.Transform.EulerAngles.Y, 1);
        // The two states are awaited one after the other, which also proves their order; the 15
        // seconds that follow give the swing time to settle.
        Assert.True(w.Loop.Until(() => finish.State == 1, 20));
        Assert.True(w.Loop.Until(() => finish.State == 2, 20));
        w.Loop.Seconds(15f);
        Assert.Equal(90f, cam.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void The_filming_camera_rises_and_keeps_the_drifting_target_in_view()
    {
        var w = Start("game", [Obj("Film", new JsonArray(Comp("Camera"), Comp("CameraFilm")), position: new Vector3(0, 1, 0)), Obj("PromoSphere", position: new Vector3(0, 1, 10))]);
        w.Loop.Seconds(10f);
        var cam = w.Get("Film").Transform;
        // From height 1 to about 2 in 10 seconds is a rise of 0.1 a second, and the target drifts
        // along X at the same rate.
        Assert.InRange(cam.Position.Y, 1.95f, 2.05f);
        var target = w.Get("PromoSphere").Transform.Position;
        Assert.InRange(target.X, 0.95f, 1.05f);
        // A dot product above 0.999 means the view direction is within about 2.6 degrees of the
        // target.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(target - cam.Position)) > 0.999f);
    }
}

/// <summary>
/// Covers the zones watched by a camera: who gets the alarm, when the icon shows and how long it
/// stays. Unlike the hints, these zones remain after use, so the tests can enter them repeatedly.
/// </summary>
public class CameraZoneTests
{
    /// <summary>
    /// The zones lie on different axes, 10 units from the origin, so the player starts outside both
    /// and can enter one without touching the other.
    /// </summary>
    private static PuzzleWorld Watched(Action? before = null) => Start("game", [
        Obj("Zone1", new JsonArray(Comp("BoxCollider", ("IsTrigger", true), ("Size", new JsonArray(2, 2, 2))), Comp("Zone1"), Comp("MeshRenderer")), position: new Vector3(0, 0, 10)),
        Obj("Zone2", new JsonArray(Comp("BoxCollider", ("IsTrigger", true), ("Size", new JsonArray(2, 2, 2))), Comp("Zone2"), Comp("MeshRenderer")), position: new Vector3(10, 0, 0))], before);

    /// <summary>
    /// Spends a frame far away first, so that the zone sees a new entry even when the player is
    /// already standing in it.
    /// </summary>
    private static void WalkIn(PuzzleWorld w, Vector3 at)
    {
        w.Player.Transform.Position = new Vector3(-20, 0, -20);
        w.Loop.Frames(1);
        w.Player.Transform.Position = at;
        w.Loop.Frames(1);
    }

    /// <summary>
    /// With grandpa at his post and the cable whole both zones report; with the cable cut only
    /// Zone2 does; with grandpa away neither does.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, true)]
    [InlineData(true, 1, false, true)]
    [InlineData(false, 0, false, false)]
    public void The_camera_reports_the_player_to_grandpa_at_his_post_and_the_cut_cable_blinds_only_zone_1(bool atPost, int cableCut, bool zone1, bool zone2)
    {
        var w = Watched(() => { HumanPa.CameraPosition = atPost; HumanPa.State2 = 0; VariblesGlobal.Camera01 = cableCut; });
        var alarms = Heard.On<CameraAlarm>(w.World);
        Assert.False(w.Behaviour<MeshRenderer>("Zone1").Enabled);
        WalkIn(w, new Vector3(0, 0, 10));
        Assert.Equal(zone1 ? [new CameraAlarm(new Vector3(0, 0, 10))] : [], alarms);
        Assert.Equal(zone1, w.World.Find("IcoCamera") is not null);
        // Emptied so that the next check sees what Zone2 sends and nothing left over from Zone1.
        alarms.Clear();
        WalkIn(w, new Vector3(10, 0, 0));
        Assert.Equal(zone2 ? [new CameraAlarm(new Vector3(10, 0, 0))] : [], alarms);
        // Either zone is enough here, because an icon raised by Zone1 is still up: the second walk
        // takes two frames, far less than the three seconds it lingers.
        Assert.Equal(zone1 || zone2, w.World.Find("IcoCamera") is not null);
        Assert.NotNull(w.World.Find("Zone1"));
        // The field is static and outlives this world, so it is put back for the tests that come
        // after.
        HumanPa.CameraPosition = true;
    }

    [Fact]
    public void Walking_in_again_while_the_icon_is_up_reports_again_without_a_second_icon()
    {
        var w = Watched(() => { HumanPa.CameraPosition = true; VariblesGlobal.Camera01 = 0; });
        var alarms = Heard.On<CameraAlarm>(w.World);
        WalkIn(w, new Vector3(0, 0, 10));
        alarms.Clear();
        WalkIn(w, new Vector3(0, 0, 10));
        Assert.Single(alarms);
        Assert.Single(w.World.Objects, o => o.Name == "IcoCamera" && !o.IsDestroyed);
        Assert.Same(w.Get("Canvas").Transform, w.Get("IcoCamera").Transform.Parent);
    }

    [Fact]
    public void The_warning_stays_while_the_player_is_watched_and_goes_three_seconds_after_the_player_left()
    {
        var w = Watched(() => { HumanPa.CameraPosition = true; VariblesGlobal.Camera01 = 0; });
        WalkIn(w, new Vector3(0, 0, 10));
        // Far longer than three seconds, so the icon cannot be running on a timer that starts at
        // the entry.
        w.Loop.Seconds(10f);
        Assert.NotNull(w.World.Find("IcoCamera"));

        // Out and back in within the three seconds: the same warning stays.
        w.Player.Transform.Position = new Vector3(-20, 0, -20);
        w.Loop.Seconds(2f);
        Assert.NotNull(w.World.Find("IcoCamera"));
        w.Player.Transform.Position = new Vector3(0, 0, 10);
        // By now 6 seconds have passed since the player stepped out, so coming back must have
        // stopped the countdown and not merely delayed the check.
        w.Loop.Seconds(4f);
        Assert.NotNull(w.World.Find("IcoCamera"));

        w.Player.Transform.Position = new Vector3(-20, 0, -20);
        // The countdown starts afresh at this second exit: at 2.9 seconds the icon is still up, at
        // 3.1 it is gone.
        w.Loop.Seconds(2.9f);
        Assert.NotNull(w.World.Find("IcoCamera"));
        w.Loop.Seconds(0.2f);
        Assert.Null(w.World.Find("IcoCamera"));
    }
}
