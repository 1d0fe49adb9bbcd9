/*
 * Checks hiding through a small world that CabinetWorld builds, with a cabinet at the origin, the
 * player in front of it and a duct 20 m aside. A test taps the door or calls HideMe, then reads
 * the outcome from the static VariblesGlobal flags, the info boxes and the icoShowMe button. That
 * button exists only while the player is hidden, and its ShowMe component is the way out, so
 * hiding again starts with leaving. No captor prefab is placed here, so the tests set the seeing
 * flags by hand.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game.Enemies;
using Captive.Game.Events;
using Captive.Game.Player;
using Captive.Game.State;
using Captive.Game.Tests.Events;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>Hiding in a wardrobe, leaving it, the refusal while seen, the lure, and the ventilation duct.</summary>
public class HidingTests
{
    /// <summary>
    /// The player stands on the -Z side of the cabinet, which is turned by 180 degrees, so distance
    /// is measured from the cabinet's origin. The duct's trigger covers x 19 to 21 and z -3 to 3,
    /// out of the way of the cabinet tests.
    /// </summary>
    private static HeadlessLoop CabinetWorld(float distance = 2, bool callGrandMA = true, int seed = 7) =>
        Start(Field(new Vector3(0, 0.95f, -distance),
            Prefab("Enemies/Cabinet", Vector3.Zero, yaw: 180),
            Obj("Duct", new Vector3(20, 0.5f, 0), 0, Comp("BoxCollider", ("IsTrigger", true), ("Size", Vec(new Vector3(2, 1, 6)))), Comp("Ventilyaciya"))),
            mode: 0, seed: seed, beforeFirstFrame: w =>
            {
                if (!callGrandMA) w.FindObjectOfType<CameraHide>()!.CallGrandMA = false;
            });

    [Fact]
    public void A_tap_on_the_door_hides_the_player_inside_and_the_button_brings_the_player_out()
    {
        var loop = CabinetWorld();
        var world = loop.World;
        var cabinet = world.FindObjectOfType<CameraHide>()!;
        Assert.False(cabinet.Cam!.Enabled);
        Tap(loop, cabinet);
        Assert.Equal(1, VariblesGlobal.PlayerHide);
        Assert.True(cabinet.Cam.Enabled);
        // Enabling the camera is not enough: it must also be the one the world is viewed through.
        Assert.Equal(cabinet.Cam, Cameras.View(world));
        Assert.Equal(1, Played(world, "Sound/SoundCabinet"));
        var button = world.Find("icoShowMe")!;
        Assert.Equal("Canvas", button.Transform.Parent!.GameObject.Name);
        Assert.Same(cabinet.Cam, button.GetComponent<ShowMe>()!.Cam);

        // The body stays put while hidden, whatever the stick says.
        var body = world.Find("FPSController")!;
        var before = body.Transform.Position;
        world.Input.SetKey(Engine.Input.Key.W, true);
        loop.Seconds(0.5f);
        world.Input.SetKey(Engine.Input.Key.W, false);
        Assert.True(Vector3.Distance(before, body.Transform.Position) < 0.05f);

        button.GetComponent<Button>()!.Click();
        loop.Frames(1);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.False(cabinet.Cam.Enabled);
        Assert.Null(world.Find("icoShowMe"));
    }

    [Theory]
    [InlineData(4.5f, 0.1f)]  // too far
    [InlineData(2f, 0.35f)]   // held too long
    public void A_tap_from_too_far_or_held_too_long_does_not_hide(float distance, float hold)
    {
        var loop = CabinetWorld(distance);
        Tap(loop, loop.World.FindObjectOfType<CameraHide>()!, hold);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.Null(loop.World.Find("icoShowMe"));
    }

    /// <summary>
    /// Either flag alone must block hiding. The second tap checks that a message already on screen
    /// is not stacked with another, so two refusals leave one box.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Hiding_is_refused_with_one_message_while_the_granny_or_the_grandpa_sees_the_player(int maSee, int paSee)
    {
        var loop = CabinetWorld();
        VariblesGlobal.MaSee = maSee;
        VariblesGlobal.PaSee = paSee;
        var cabinet = loop.World.FindObjectOfType<CameraHide>()!;
        Tap(loop, cabinet);
        Tap(loop, cabinet);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.Equal(1, InfoBoxes(loop.World));
        Assert.Equal(VariblesGlobalText.Text4, VariblesGlobal.infoboxText);
    }

    [Fact]
    public void The_dogs_eyes_do_not_keep_the_player_from_hiding()
    {
        var loop = CabinetWorld();
        VariblesGlobal.DogSee = 1;
        Tap(loop, loop.World.FindObjectOfType<CameraHide>()!);
        Assert.Equal(1, VariblesGlobal.PlayerHide);
    }

    /// <summary>
    /// HideMe is called directly, so no tap or distance check takes part. At one lure in three, 60
    /// rounds give about 20, and the range 10 to 30 leaves room for the seed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void About_one_hide_in_three_lures_the_granny_unless_the_cabinet_is_marked_safe(bool callGrandMA)
    {
        var loop = CabinetWorld(callGrandMA: callGrandMA);
        var cabinet = loop.World.FindObjectOfType<CameraHide>()!;
        var noises = Heard.On<Noise>(loop.World);
        int lures = 0;
        for (int i = 0; i < 60; i++)
        {
            // Cleared each round, so that a noise counts for the hide that made it.
            noises.Clear();
            cabinet.HideMe();
            if (noises.Count > 0) lures++;
            // The button is looked up with no frame in between, so HideMe must have created it by
            // the time it returns. Leaving here and running a frame gives the next round a fresh
            // start.
            loop.World.Find("icoShowMe")!.GetComponent<ShowMe>()!.ShowMePls();
            loop.Frames(1);
        }
        if (callGrandMA) Assert.InRange(lures, 10, 30);
        else Assert.Equal(0, lures);
    }

    [Fact]
    public void The_duct_hides_the_crouch_buttons_while_the_player_is_inside()
    {
        var loop = CabinetWorld();
        var world = loop.World;
        // The three stops are z = -6, 0 and 8; only z = 0 lies within the duct's -3 to 3. Each
        // move is followed by two frames so that the trigger can notice it.
        PlacePlayer(world, new Vector3(20, 0.95f, -6));
        loop.Frames(2);
        Assert.Equal(0, VariblesGlobal.tCanvasUpDown);
        PlacePlayer(world, new Vector3(20, 0.95f, 0));
        loop.Frames(2);
        Assert.Equal(1, VariblesGlobal.tCanvasUpDown);
        Assert.False(world.FindIncludingInactive("icoDownUp")!.ActiveSelf);
        PlacePlayer(world, new Vector3(20, 0.95f, 8));
        loop.Frames(2);
        Assert.Equal(0, VariblesGlobal.tCanvasUpDown);
    }
}
