/*
 * Checks when a press and release on a lying item takes it, and what taking it does to the game
 * state, the object and the message on screen. Lying builds a world with a single item, Tap plays
 * a press of a given length on it, and Taken reads the outcome from the static VariblesGlobal.
 * Starting the world resets that state, so values such as Ammo are set after Lying. Tests about
 * the effect alone call TakeObject directly and so bypass reach and time.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Player.PlayerFixture;
using Text = Captive.Engine.UI.Text;

namespace Captive.Game.Tests.Player;

public class PickupTests
{
    private const int Fps = 100;

    /// <summary>The player at x = <paramref name="playerX"/>, a canvas with the drop button, and one item lying further along +x.</summary>
    private static (HeadlessLoop Loop, PickupItem Item) Lying(string cls, float distance, int fps = Fps, float playerX = 0)
    {
        // There is no MeHuman in this scene, so nothing but the item itself can hide the object
        // once it is taken. The counter under IcoBullet is there for the battery test.
        var scene = new JsonObject
        {
            ["objects"] = new JsonArray(
                Obj("VariblesGlobalText", new JsonArray(Comp("VariblesGlobalText"))),
                Obj("FPSController", position: new Vector3(playerX, 0, 0)),
                Obj("Canvas", new JsonArray(Comp("Canvas")), new JsonArray(
                    Obj("IcoDropDown", new JsonArray(
                        Comp("RectTransform", ("AnchorMin", new JsonArray(0, 0)), ("AnchorMax", new JsonArray(0, 0)),
                            ("AnchoredPosition", new JsonArray(1700, 900)), ("SizeDelta", new JsonArray(150, 150))),
                        Comp("Image"), Comp("Button", ("Target", "IcoDropDown"), ("Method", "ClickIco")), Comp("IcoDropDown"))),
                    Obj("IcoBullet", null, new JsonArray(Obj("IcoBulletText", new JsonArray(Comp("RectTransform"), Comp("Text"))))))),
                Obj("item", new JsonArray(Comp(cls)), position: new Vector3(playerX + distance, 0, 0))),
        };
        var loop = Start(scene, fps);
        loop.Frames(50); // the taps come well into the scene, as a player's do
        return (loop, loop.World.FindIncludingInactive("item")!.GetComponent<PickupItem>()!);
    }

    /// <summary>
    /// Turns seconds into whole frames: at 100 fps, 0.3 s gives 30 and 0.31 s gives 31, one frame
    /// too long. Rounding matters because a float product just under 31 would be cut to 30 by the
    /// cast. Zero seconds releases in the same frame.
    /// </summary>
    private static void Tap(HeadlessLoop loop, PickupItem item, float seconds)
    {
        Press(item);
        loop.Frames((int)MathF.Round(seconds * loop.FramesPerSecond));
        Release(item);
    }

    /// <summary>
    /// Held items set SelectObject, while the others only raise a counter. It relies on all five
    /// starting empty or zero, and a pickup with another effect would need its own term here.
    /// </summary>
    private static bool Taken() =>
        VariblesGlobal.SelectObject.Length > 0 || VariblesGlobal.Ammo > 0 || VariblesGlobal.PartPistol > 0 ||
        VariblesGlobal.BankaEnergy > 0 || VariblesGlobal.game2_Gvozdi > 0;

    /// <summary>
    /// The limits themselves still count. The axe has the reach limit but no time limit, as its 5 s
    /// press shows, and the board reaches 5 m instead of 3.
    /// </summary>
    [Theory]
    [InlineData("Crowbar", 3.0f, 0.3f, true)]
    [InlineData("Crowbar", 3.01f, 0.1f, false)]
    [InlineData("Crowbar", 3.0f, 0.31f, false)]
    [InlineData("KeyRed", 3.0f, 0.3f, true)]
    [InlineData("KeyRed", 3.0f, 0.31f, false)]
    [InlineData("Battery", 3.0f, 0.3f, true)]
    [InlineData("Battery", 3.01f, 0.0f, false)]
    [InlineData("BankaEnergy", 3.0f, 0.3f, true)]
    [InlineData("BankaEnergy", 3.0f, 0.31f, false)]
    [InlineData("Axe", 3.0f, 5.0f, true)]
    [InlineData("Axe", 3.01f, 0.1f, false)]
    [InlineData("WoodGM", 5.0f, 0.3f, true)]
    [InlineData("WoodGM", 5.01f, 0.1f, false)]
    [InlineData("WoodGM", 5.0f, 0.31f, false)]
    public void A_tap_takes_an_item_within_reach_and_time(string cls, float distance, float held, bool taken)
    {
        var (loop, item) = Lying(cls, distance);
        Tap(loop, item, held);
        Assert.Equal(taken, Taken());
    }

    // A tap that lasts exactly the limit at 60 fps sums eighteen frames of 1/60 s to a hair over 0.3 s, and an
    // item written 3 m from a player at x = 1.3 lies a hair over 3 m away in single precision: both still count.
    [Theory]
    [InlineData(60, 0f, 3.0f, 0.3f, true)]
    [InlineData(60, 0f, 3.0f, 0.3167f, false)]
    [InlineData(100, 1.3f, 3.0f, 0.1f, true)]
    [InlineData(100, 1.3f, 3.01f, 0.1f, false)]
    [InlineData(60, 1.3f, 3.0f, 0.3f, true)]
    public void A_tap_right_on_the_limits_counts_however_the_sums_round(int fps, float playerX, float distance, float held, bool taken)
    {
        // At 60 fps 0.3 s is 18 frames and 0.3167 s is 19, so the tolerance must cover rounding
        // yet stay below one frame; in distance it must stay below 0.01 m.
        var (loop, item) = Lying("Crowbar", distance, fps, playerX);
        Tap(loop, item, held);
        Assert.Equal(taken, Taken());
    }

    [Theory]
    [InlineData("Crowbar", false)]
    [InlineData("Axe", true)]
    public void A_press_from_afar_does_not_count_when_the_player_walks_up_and_releases(string cls, bool taken)
    {
        var (loop, item) = Lying(cls, 4.0f);
        Press(item);
        // Leaves the item 2 m away, and the ten frames last only 0.1 s, so the distance at the
        // press is the one thing that can refuse the crowbar.
        loop.World.Find("FPSController")!.Transform.Position = new Vector3(2.0f, 0, 0);
        loop.Frames(10);
        Release(item);
        // Only the axe, which judges the release alone, is taken.
        Assert.Equal(taken, Taken());
    }

    [Theory]
    [InlineData("Knife", false)]
    [InlineData("KeyDark", false)]
    [InlineData("KeyGreen", false)]
    [InlineData("KeyRed", false)]
    [InlineData("Kusachki", false)]
    [InlineData("Screwdriver", false)]
    [InlineData("wrench01", false)]
    [InlineData("Pistol", false)]
    [InlineData("Crowbar", true)]
    [InlineData("Saw", true)]
    [InlineData("tabcode", true)]
    public void A_release_on_the_drop_button_does_not_take_a_guarded_item_lying_behind_it(string cls, bool taken)
    {
        var (loop, item) = Lying(cls, 2.0f);
        var input = loop.World.Input;
        input.SetPointerPosition(new Vector2(1700, 900));
        input.SetPointerPressed(true);
        loop.Frames(1);
        // The item's collider behind the button gets the same press and release.
        Press(item);
        input.SetPointerPressed(false);
        loop.Frames(1);
        // The button is still selected after its own release, before the item gets its release, so
        // a guarded item can tell that the press belonged to the UI.
        Assert.Equal("IcoDropDown", loop.World.Ui.SelectedObject?.Name);
        Release(item);

        Assert.Equal(taken, Taken());
        if (item is GuardedPickupItem guarded) Assert.True(guarded.ClickUI);
    }

    /// <summary>
    /// The held name can differ from the class: tabcode gives Code and WoodGM gives Wood. It is
    /// empty for items that are used up at once, and those objects are destroyed. A null message
    /// means that no box may appear.
    /// </summary>
    [Theory]
    [InlineData("Axe", "Axe", "hidden", null)]
    [InlineData("KeyGreen", "KeyGreen", "hidden", null)]
    [InlineData("tabcode", "Code", "hidden", null)]
    [InlineData("Screwdriver", "Screwdriver", "hidden", "I can break the safe with this.")]
    [InlineData("wheel1", "wheel1", "hidden", "It is necessary to repair the car.")]
    [InlineData("wheel2", "wheel2", "hidden", "It is necessary to repair the car.")]
    [InlineData("jerrycan", "jerrycan", "hidden", "It is necessary to repair the car.")]
    [InlineData("Pistol", "Pistol", "hidden", "You picked up the stun gun. It can knock a man out for a short time.")]
    [InlineData("meat", "meat", "stays", null)]
    [InlineData("WoodGM", "Wood", "stays", null)]
    [InlineData("Gvozi", "", "destroyed", "You picked up nails.")]
    [InlineData("Battery", "", "destroyed", "You picked up the stun gun ammunition.")]
    [InlineData("PartPistol", "", "destroyed", "You found the first part of the stun gun.")]
    [InlineData("BankaEnergy", "", "destroyed", "You found an energy drink. Drink increases the speed.")]
    public void Taking_sets_the_held_item_tells_and_hides_or_removes_the_object(string cls, string held, string fate, string? message)
    {
        var (loop, item) = Lying(cls, 1.0f);
        var obj = item.GameObject;
        Tap(loop, item, 0.1f);
        loop.Frames(1);

        Assert.Equal(held, VariblesGlobal.SelectObject);
        Assert.Equal(fate, obj.IsDestroyed ? "destroyed" : obj.ActiveSelf ? "stays" : "hidden");
        Assert.Equal(message, InfoText(loop.World));
    }

    /// <summary>
    /// Gives null when any link is missing, so expecting null checks that no box text is up.
    /// </summary>
    private static string? InfoText(World world) =>
        world.Find("infobox")?.Transform.Find("infoboxText")?.GameObject.GetComponent<Text>()?.text;

    /// <summary>
    /// The message depends on the count before taking: a third part is still counted, making 3, but
    /// says nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "You found the first part of the stun gun.")]
    [InlineData(1, "You found the second part of the stun gun. Assemble it on the workbench.")]
    [InlineData(2, null)]
    public void A_stun_gun_part_tells_by_the_parts_carried_over(int carried, string? message)
    {
        var (loop, item) = Lying("PartPistol", 1.0f);
        VariblesGlobal.PartPistol = carried;
        item.TakeObject();
        loop.Frames(1);
        Assert.Equal(carried + 1, VariblesGlobal.PartPistol);
        Assert.Equal(message, InfoText(loop.World));
    }

    [Fact]
    public void The_stun_gun_marks_its_note_told_even_when_a_box_was_already_up()
    {
        var (loop, item) = Lying("Pistol", 1.0f);
        InfoBox.Show(loop.World, "busy");
        item.TakeObject();
        Assert.Equal(1, ((Pistol)item).StateText);
        loop.Seconds(5.5f);
        Assert.Null(loop.World.Find("infobox"));

        // Taking hid the gun, so it is switched on to be taken again. The first box is gone by
        // now, so only StateText can keep the note from appearing.
        item.GameObject.SetActive(true);
        item.TakeObject();
        loop.Frames(1);
        Assert.Null(loop.World.Find("infobox"));
    }

    // A new pickup class without a row in the hand's table would fail only when a player takes it.
    [Fact]
    public void Every_pickup_class_is_either_held_by_the_hand_or_says_what_taking_it_does()
    {
        var pickups = GameAssembly.Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(PickupItem).IsAssignableFrom(t)).ToList();
        // DeclaringType must be the class itself, so a TakeObject inherited from a base between it
        // and PickupItem does not count as an explanation.
        var unexplained = pickups.Where(t => ItemId.TakenBy(t) is null && t.GetMethod(nameof(PickupItem.TakeObject))!.DeclaringType != t);
        Assert.Empty(unexplained);
        Assert.All(ItemId.All, row => Assert.Contains(row.Pickup, pickups));
        Assert.Equal(ItemId.All.Count, ItemId.All.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public void A_battery_counts_a_charge_and_updates_the_counter_on_screen()
    {
        var (loop, item) = Lying("Battery", 1.0f);
        VariblesGlobal.Ammo = 2;
        item.TakeObject();
        Assert.Equal(3, VariblesGlobal.Ammo);
        // No frame runs after TakeObject, so the battery has to write the counter text itself.
        Assert.Equal("3", loop.World.Find("IcoBulletText")!.GetComponent<Text>()!.text);
    }
}
