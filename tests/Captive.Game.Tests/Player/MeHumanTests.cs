/*
 * Runs the player's hand, MeHuman, in a headless world and checks what it shows, hides and drops
 * as the held item changes. Each test builds its world through Hand, which also resets the static
 * VariblesGlobal, so a test sets its own state only after that call. Take changes the held item,
 * and the hand answers in the frames run afterwards, not inside the call. Frame counts therefore
 * matter: a swap needs two, the first putting away the old item and the second showing the new
 * one.
 */
using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Player.PlayerFixture;
using Text = Captive.Engine.UI.Text;

namespace Captive.Game.Tests.Player;

public class MeHumanTests
{
    private static HeadlessLoop Hand() => Start(HandScene());

    /// <summary>
    /// Finds inactive objects too, so a test can read ActiveSelf on something hidden. The name must
    /// exist in the scene, or the next member access fails on null.
    /// </summary>
    private static GameObject Any(World world, string name) => world.FindIncludingInactive(name)!;

    /// <summary>
    /// Calls TakeObject directly, so reach, press time and the drop-button guard play no part here.
    /// </summary>
    private static void Take(World world, string copy) => Any(world, copy).GetComponent<PickupItem>()!.TakeObject();

    /// <summary>
    /// Compares by distance because a drop position is a float sum, which need not match the
    /// expected value bit for bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void At_start_the_hand_models_and_the_item_controls_are_hidden_and_the_pistol_pose_is_set()
    {
        var world = Hand().World;
        foreach (var name in HandModels.Append("FPSHand2").Concat(["IcoShoot", "IcoDropDown", "IcoBullet", "CanvasBlood"]))
            Assert.False(Any(world, name).ActiveSelf, name);
        foreach (var (copy, _) in WorldCopies) Assert.NotNull(world.Find(copy));
        Assert.True(Any(world, "FPSHand2").GetComponent<Animator>()!.GetBool("pistol"));
    }

    /// <summary>
    /// The offset is where the old item lands relative to DropPoint, not the new one: in the third
    /// row the axe is dropped as the wheel is taken, and lands at (0 + 0.6, -0.85, 0.6). An empty
    /// first name starts with an empty hand, and its offset is not read.
    /// </summary>
    [Theory]
    [InlineData("", "gm_axe", "FPS_axe", "sawpos", 0f, 0f, 0f)]
    [InlineData("gm_Saw", "gm_axe", "FPS_axe", "sawpos", 0f, 0f, -0.3f)]
    [InlineData("gm_axe", "gm_wheel1", "FPS_wheel", "wood", 0.6f, 0f, 0f)]
    [InlineData("gm_crowbar", "gm_KeyRed", "FPS_keyRed", "keypos", 0.6f, 0f, 0.3f)]
    [InlineData("gm_kusachki", "gm_Pistol", "FPS_pistol", "pistol", 0.3f, 0f, 0f)]
    [InlineData("gm_screwdriver", "gm_map", "FPS_map", "wood", 0f, 0f, -0.1f)]
    [InlineData("gm_wood", "gm_knife", "FPS_knife", "sawpos", 0.2f, 0.24f, -1.5f)]
    public void A_new_item_drops_the_old_one_on_the_first_frame_and_shows_itself_on_the_second(
        string heldCopy, string takenCopy, string takenModel, string pose, float dx, float dy, float dz)
    {
        var loop = Hand();
        var world = loop.World;
        var hand = Any(world, "MeHuman").GetComponent<MeHuman>()!;
        var animator = Any(world, "FPSHand2").GetComponent<Animator>()!;
        string? heldModel = null;
        if (heldCopy.Length > 0)
        {
            Take(world, heldCopy);
            loop.Frames(2);
            // Single also proves that exactly one model is active in the hand, since it throws on
            // none or on two.
            heldModel = world.Find("FPSHand2")!.Transform.Children.Single(c => c.GameObject.ActiveSelf).GameObject.Name;
            Assert.False(Any(world, heldCopy).ActiveSelf);
        }
        // Counted here so that only the swap's own sounds are measured, whatever the first take
        // played.
        int soundsBefore = Played(world, "Sound/SoundPut");

        Take(world, takenCopy);
        loop.Frames(1);
        if (heldCopy.Length > 0)
        {
            var copy = Any(world, heldCopy);
            Assert.True(copy.ActiveSelf);
            AssertNear(DropPoint + new Vector3(dx, dy, dz), copy.Transform.Position);
            Assert.False(Any(world, heldModel!).ActiveSelf);
            Assert.Equal("", hand.AnimT2);
        }
        Assert.False(Any(world, "FPSHand2").ActiveSelf);
        Assert.Equal(heldCopy.Length > 0 ? 1 : 0, Played(world, "Sound/SoundPut") - soundsBefore);

        loop.Frames(1);
        Assert.True(world.Find("FPSHand2") is not null && world.Find(takenModel) is not null);
        Assert.True(world.Find("IcoDropDown")!.ActiveSelf);
        Assert.Equal(pose, hand.AnimT2);
        Assert.Equal(pose, animator.CurrentState);
        Assert.Equal(heldCopy.Length > 0 ? 1 : 0, Played(world, "Sound/SoundPut") - soundsBefore);
        // Nothing is left pending: the new item stays in hand.
        loop.Frames(1);
        Assert.True(world.Find(takenModel) is not null && world.Find("IcoDropDown") is not null);
        Assert.Same(VariblesGlobal.Hand.Held, hand.Shown);
    }

    [Fact]
    public void The_drop_button_puts_the_item_back_beside_the_player_and_sounds_twice()
    {
        var loop = Hand();
        var world = loop.World;
        Take(world, "gm_Saw");
        loop.Frames(2);

        var input = world.Input;
        // The centre of the drop button: its corner lies at (1700, 900) and its size is 150, so 75
        // is added to each. Press and release get a frame each, so the UI sees both.
        input.SetPointerPosition(new Vector2(1775, 975));
        input.SetPointerPressed(true);
        loop.Frames(1);
        input.SetPointerPressed(false);
        loop.Frames(1);

        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.Null(Any(world, "MeHuman").GetComponent<MeHuman>()!.Shown);
        Assert.True(Any(world, "gm_Saw").ActiveSelf);
        AssertNear(DropPoint + new Vector3(0, 0, -0.3f), Any(world, "gm_Saw").Transform.Position);
        Assert.False(Any(world, "FPSHand2").ActiveSelf);
        Assert.False(Any(world, "IcoDropDown").ActiveSelf);
        Assert.Equal(2, Played(world, "Sound/SoundPut"));
    }

    /// <summary>
    /// The second column names an object whose appearance marks the item as used; when it is empty,
    /// carBenzin set to 1 is the mark. With false in the third, the hand must clear SelectObject
    /// itself within one frame; with true it is already empty, and the item must still not be
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("gm_wheel1", "NormalCar1_FrontLeftWheel", false)]
    [InlineData("gm_wheel2", "NormalCar1_FrontRightWheel", false)]
    [InlineData("gm_jerrycan", "", true)]
    [InlineData("gm_wood", "set_wood", false)]
    [InlineData("gm_wheel1", "NormalCar1_FrontLeftWheel", true)]
    public void A_used_up_item_leaves_the_hand_for_good(string copy, string appears, bool obstacleClearsHand)
    {
        var loop = Hand();
        var world = loop.World;
        Take(world, copy);
        loop.Frames(2);
        Assert.NotEqual("", VariblesGlobal.SelectObject);

        // The obstacle makes its mark (and may take the item away itself).
        if (appears.Length > 0) world.CreateObject(appears);
        else VariblesGlobal.carBenzin = 1;
        if (obstacleClearsHand) VariblesGlobal.SelectObject = "";
        loop.Frames(1);

        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.False(Any(world, "FPSHand2").ActiveSelf);
        Assert.False(Any(world, "IcoDropDown").ActiveSelf);
        // A late drop would switch the copy on again, so more frames run before it is checked.
        loop.Frames(5);
        Assert.False(Any(world, copy).ActiveSelf);
        Assert.Null(Any(world, "MeHuman").GetComponent<MeHuman>()!.Shown);
    }

    [Fact]
    public void The_meat_stays_hidden_at_its_place_while_held_and_drops_beside_the_player()
    {
        var loop = Hand();
        var world = loop.World;
        // The fixture puts the meat at x = 30 (10 plus its index 20), so finding it at (5, 0, 7)
        // later proves that it was moved to this value.
        VariblesGlobal.game2_meatCoor = new Vector3(5, 0, 7);
        Take(world, "gm_meat");
        Assert.True(Any(world, "gm_meat").ActiveSelf);
        loop.Frames(2);
        Assert.False(Any(world, "gm_meat").ActiveSelf);
        AssertNear(new Vector3(5, 0, 7), Any(world, "gm_meat").Transform.Position);

        Any(world, "IcoDropDown").GetComponent<IcoDropDown>()!.ClickIco();
        loop.Frames(1);
        Assert.True(Any(world, "gm_meat").ActiveSelf);
        AssertNear(DropPoint, Any(world, "gm_meat").Transform.Position);
    }

    [Fact]
    public void The_board_is_hidden_by_the_hand_while_held()
    {
        var loop = Hand();
        var world = loop.World;
        Take(world, "gm_wood");
        loop.Frames(1);
        Assert.True(Any(world, "gm_wood").ActiveSelf);
        loop.Frames(1);
        Assert.False(Any(world, "gm_wood").ActiveSelf);
        Assert.True(Any(world, "FPS_wood").ActiveSelf);
    }

    [Fact]
    public void The_stun_gun_shows_the_fire_button_and_a_live_counter_until_dropped()
    {
        var loop = Hand();
        var world = loop.World;
        VariblesGlobal.Ammo = 3;
        Take(world, "gm_Pistol");
        loop.Frames(2);
        Assert.True(Any(world, "IcoShoot").ActiveSelf && Any(world, "IcoBullet").ActiveSelf);
        var counter = Any(world, "IcoBulletText").GetComponent<Text>()!;
        Assert.Equal("3", counter.text);
        // Only Ammo changes here, so the text can follow only if it is refreshed while the gun is
        // held.
        VariblesGlobal.Ammo = 2;
        loop.Frames(1);
        Assert.Equal("2", counter.text);

        Any(world, "IcoDropDown").GetComponent<IcoDropDown>()!.ClickIco();
        loop.Frames(1);
        Assert.False(Any(world, "IcoShoot").ActiveSelf || Any(world, "IcoBullet").ActiveSelf);
    }

    [Fact]
    public void The_code_tablet_shows_the_lock_code()
    {
        var loop = Hand();
        VariblesGlobal.CODEnumberGenerate = "4711";
        Take(loop.World, "gm_tabcode");
        loop.Frames(2);
        Assert.Equal("4711", Any(loop.World, "FPS_textcode").GetComponent<Engine.Rendering.TextMesh>()!.text);
    }

    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(1, 0, true, true)]
    [InlineData(0, 1, false, false)]
    public void The_blood_overlay_and_the_crouch_buttons_follow_the_game_state(int blood, int inDuct, bool crouchButtons, bool bloodShown)
    {
        var loop = Hand();
        VariblesGlobal.tCanvasBlood = blood;
        VariblesGlobal.tCanvasUpDown = inDuct;
        loop.Frames(1);
        Assert.Equal(bloodShown, Any(loop.World, "CanvasBlood").ActiveSelf);
        Assert.Equal(crouchButtons, Any(loop.World, "icoDownUp").ActiveSelf);
    }

    /// <summary>
    /// BankaEnergyTime counts down from 60 and the bonus ends with about 2 s left: after 57.9 s
    /// some 2.1 remain and the speed is 2, after 58.1 s some 1.9 remain and it is 0. Both rows keep
    /// 0.1 s, six frames, away from the switch, so rounding cannot decide them.
    /// </summary>
    [Theory]
    [InlineData(57.9f, 2.0f)]
    [InlineData(58.1f, 0f)]
    [InlineData(61f, 0f)]
    public void A_drink_gives_its_bonus_for_58_of_its_60_seconds(float after, float speed)
    {
        var loop = Hand();
        VariblesGlobal.BankaEnergyTime = 60f;
        loop.Seconds(after);
        Assert.Equal(speed, VariblesGlobal.EnergySpeed);
        Assert.True(after < 60f ? VariblesGlobal.BankaEnergyTime > 0 : VariblesGlobal.BankaEnergyTime <= 0);
    }

    [Fact]
    public void Caught_while_a_drink_acts_keeps_the_bonus()
    {
        var loop = Hand();
        VariblesGlobal.BankaEnergyTime = 60f;
        loop.Seconds(10f);
        // Zeroing the countdown skips the stretch in which the bonus is taken back, so the speed
        // stays at 2 even after 70 s, longer than a whole drink.
        VariblesGlobal.BankaEnergyTime = 0f;
        loop.Seconds(70f);
        Assert.Equal(2.0f, VariblesGlobal.EnergySpeed);
    }
}
