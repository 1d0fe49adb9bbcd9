/*
 * Checks how doors, lids and trigger volumes answer to the player and to captors, and how the car
 * ride ends. Each test builds a small field, then taps with the player's crosshair, walks the
 * granny through, or delivers a contact directly with Bumps or Enters, and reads the door's Open
 * and Lock, the sounds and the static VariblesGlobal. Taps obey locks, reach and press length,
 * while a captor's push ignores the lock. DoorWorld serves the tests that need a single leaf
 * without walls; the others lay out their own field. The granny is steered through the static
 * HumanMa.PositionGo.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.Enemies;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>Doors, the live door, lids, and the small volumes that steer the grandpa and the dog.</summary>
public class DoorTests
{
    /// <summary>
    /// Puts one leaf at the origin and the player at the given distance in front of it along -Z,
    /// near the middle of the leaf. The locked argument counts only for the ordinary door, since
    /// another kind replaces that leaf altogether.
    /// </summary>
    private static HeadlessLoop DoorWorld(float distance, bool locked = false, string door = "Door", params JsonObject[] extra)
    {
        var leaf = Prefab("Enemies/Door", Vector3.Zero, name: "TheDoor",
            rootOverrides: new JsonObject { ["Door"] = new JsonObject { ["Lock"] = locked, ["LockNameKey"] = "KeyGreen" } });
        if (door != "Door")
        {
            // The same leaf with another behaviour in place of the ordinary door's.
            leaf = Obj("TheDoor", Vector3.Zero, 0, Comp("BoxCollider", ("Center", Vec(new Vector3(0.55f, 1.05f, 0))), ("Size", Vec(new Vector3(1.1f, 2.1f, 0.06f)))),
                Comp("NavigationIgnore"), Comp(door, ("Angle", 90)));
        }
        return Start(Field(new Vector3(0.5f, 0.95f, -distance), [leaf, .. extra]), mode: 0);
    }

    [Fact]
    public void A_locked_door_rattles_at_any_distance_for_the_wrong_item_and_opens_with_one_tap_of_its_key()
    {
        // At 10 m the player is far beyond the 4 m reach for opening, yet the wrong key still
        // gives the rattle.
        var loop = DoorWorld(10, locked: true);
        var door = loop.World.FindObjectOfType<Door>()!;
        VariblesGlobal.SelectObject = "KeyRed";
        Tap(loop, door);
        Assert.Equal(1, Played(loop.World, "Sound/doorClose"));
        Assert.True(door.Lock);
        Assert.False(door.Open);

        // Now within reach but with nothing in the hand: the rattle count goes from 1 to 2 and the
        // door stays locked.
        PlacePlayer(loop.World, new Vector3(0.5f, 0.95f, -2));
        VariblesGlobal.SelectObject = "";
        Tap(loop, door);
        Assert.Equal(2, Played(loop.World, "Sound/doorClose"));

        // One tap both unlocks and opens, and the key stays selected afterwards.
        VariblesGlobal.SelectObject = "KeyGreen";
        Tap(loop, door);
        Assert.False(door.Lock);
        Assert.True(door.Open);
        Assert.Equal("KeyGreen", VariblesGlobal.SelectObject);
        Assert.Equal(1, Played(loop.World, "Sound/SoundDoor2"));
        // The sum is wrapped because Euler angles are compared in the 0 to 360 range, which AngleY
        // + Angle may leave.
        Assert.Equal(Engine.Mathematics.Rotation.Wrap360(door.AngleY + door.Angle), door.Transform.EulerAngles.Y, 1);

        Tap(loop, door);
        Assert.False(door.Open);
        Assert.Equal(door.AngleY, door.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(2f, 0.35f)]
    [InlineData(4.3f, 0.1f)]
    public void A_long_press_or_a_tap_from_beyond_4_m_toggles_nothing(float distance, float hold)
    {
        // Each case breaks one condition only: 2 m is within reach but 0.35 s is too long a press,
        // and 0.1 s is short enough but 4.3 m is too far.
        var loop = DoorWorld(distance);
        Tap(loop, loop.World.FindObjectOfType<Door>()!, hold);
        Assert.False(loop.World.FindObjectOfType<Door>()!.Open);
    }

    [Fact]
    public void A_shut_leaf_stops_the_player_but_the_navigation_floor_runs_on_under_it()
    {
        // The walls are 5 m wide and centred 3.1 m to either side, so their inner ends at -0.6 and
        // 0.6 leave a 1.2 m doorway. The door hinges at -0.6 and fills it, leaving no way round.
        var loop = Start(Field(new Vector3(0, 0.95f, -2),
            Prefab("Enemies/Door", new Vector3(-0.6f, 0, 0)),
            Wall("WallLeft", new Vector3(-3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f)),
            Wall("WallRight", new Vector3(3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f))), mode: 0);
        var world = loop.World;
        var path = new NavPath();
        // A complete path straight through the shut door is what lets captors walk up to it and
        // push; if the leaf cut the navigation floor, they would have no route.
        Assert.True(world.Navigation.CalculatePath(new Vector3(0, 0, -2), new Vector3(0, 0, 2), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // Two seconds of walking forward from z -2 would carry the player past the doorway if the
        // leaf did not block; the body has to stay short of z -0.2.
        world.Input.SetKey(Engine.Input.Key.W, true);
        loop.Seconds(2);
        world.Input.SetKey(Engine.Input.Key.W, false);
        Assert.True(world.Find("FPSController")!.Transform.Position.Z < -0.2f);
    }

    [Theory]
    [InlineData("Door", true)]
    [InlineData("Door", false)]
    [InlineData("DoorGame2", false)]
    public void A_captor_walking_into_a_shut_door_pushes_it_open_locked_or_live(string kind, bool locked)
    {
        // The walls leave the doorway as the only way from the granny at z -4 to her goal at z 5.
        // For the live door nothing cuts the power here, so a push works where a tap would be
        // refused.
        var loop = Start(Field(new Vector3(30, 0.95f, 30),
            kind == "Door"
                ? Prefab("Enemies/Door", new Vector3(-0.6f, 0, 0), rootOverrides: new JsonObject { ["Door"] = new JsonObject { ["Lock"] = locked } })
                : Obj("Live", new Vector3(-0.6f, 0, 0), 0, Comp("BoxCollider", ("Center", Vec(new Vector3(0.55f, 1.05f, 0))), ("Size", Vec(new Vector3(1.1f, 2.1f, 0.06f)))),
                    Comp("NavigationIgnore"), Comp("DoorGame2", ("Angle", -95))),
            Wall("WallLeft", new Vector3(-3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f)),
            Wall("WallRight", new Vector3(3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f)),
            Prefab("Enemies/Granny", new Vector3(0, 0, -4))), mode: 0);
        // Looked up as SwingDoor, the type both kinds share, so the same steps serve every case.
        var door = loop.World.FindObjectOfType<SwingDoor>()!;
        HumanMa.PositionGo = new Vector3(0, 0, 5);
        loop.World.FindObjectOfType<HumanMa>()!.State = 0;
        Assert.True(loop.Until(() => door.Open, 4), "the granny pushes the door open");
        Assert.Equal(locked, door.Lock); // pushed open, not unlocked
        Assert.True(loop.Until(() => loop.World.FindObjectOfType<HumanMa>()!.Transform.Position.Z > 2, 6), "and walks through");
        Assert.True(door.Open); // and never shuts it
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_door_on_a_spring_swings_shut_once_the_captor_who_pushed_it_open_has_gone_through_but_not_behind_the_player(bool captorOpensIt)
    {
        // The player starts 2 m from the door, close enough to tap it. The granny starts at z -4
        // when she is to push it open, and at z 8, on the far side, when the player opens it.
        var loop = Start(Field(new Vector3(0.5f, 0.95f, -2),
            Prefab("Enemies/Door", new Vector3(-0.6f, 0, 0), rootOverrides: new JsonObject { ["Door"] = new JsonObject { ["ShutsBehindCaptors"] = true } }),
            Wall("WallLeft", new Vector3(-3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f)),
            Wall("WallRight", new Vector3(3.1f, 1.5f, 0), new Vector3(5, 3, 0.1f)),
            Prefab("Enemies/Granny", new Vector3(0, 0, captorOpensIt ? -4 : 8))), mode: 0);
        var door = loop.World.FindObjectOfType<SwingDoor>()!;
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        if (captorOpensIt)
        {
            // The player is moved away first, so that the granny heads for the goal set here and
            // not for someone standing in front of the door.
            PlacePlayer(loop.World, new Vector3(30, 0.95f, 30));
            HumanMa.PositionGo = new Vector3(0, 0, 6);
            granny.State = 0;
            Assert.True(loop.Until(() => door.Open, 4), "the granny pushes the door open");
            Assert.True(loop.Until(() => granny.Transform.Position.Z > 1, 6), "and walks through");
            // Just past z 1 she is barely through, and the door must not have begun to shut on
            // her.
            Assert.True(door.Open, "it stays open while she is in the doorway");
            // The limit is the delay itself plus 4 s for her to get clear of the door.
            Assert.True(loop.Until(() => !door.Open, SwingDoor.ShutDelay + 4), "and swings shut behind her");
        }
        else
        {
            Tap(loop, door);
            Assert.True(door.Open);
            // Three times the delay is long enough for a door on its spring to have shut, had the
            // player's tap started it.
            loop.Seconds(SwingDoor.ShutDelay * 3);
            Assert.True(door.Open, "a door the player opened stays open");
        }
    }

    [Fact]
    public void A_captor_bumping_an_open_door_leaves_it_open()
    {
        var loop = DoorWorld(10, extra: Prefab("Enemies/Granny", new Vector3(20, 0, 20)));
        var door = loop.World.FindObjectOfType<Door>()!;
        // Opened directly, because the player stands 10 m off and a tap would be out of reach.
        door.OpenClose();
        // Both kinds of contact are tried, a collision and a trigger entry, since either could
        // toggle the door if a push were not limited to shut ones.
        Bumps(door, loop.World.FindObjectOfType<HumanMa>()!.GameObject);
        Enters(door, loop.World.FindObjectOfType<HumanMa>()!.GameObject);
        Assert.True(door.Open);
        Bumps(door, loop.World.Find("FPSController")!); // the player does not push doors
        Assert.True(door.Open);
    }

    [Fact]
    public void The_live_door_refuses_until_the_power_is_cut_without_stacking_the_message()
    {
        var loop = DoorWorld(2, door: "DoorGame2");
        var door = loop.World.FindObjectOfType<DoorGame2>()!;
        // Two taps in a row give two rattles but only one message box, so the second tap must
        // notice the box that is already up.
        Tap(loop, door);
        Tap(loop, door);
        Assert.False(door.Open);
        Assert.Equal(1, InfoBoxes(loop.World));
        Assert.Equal(VariblesGlobalText.Text50, VariblesGlobal.infoboxText);
        Assert.Equal(2, Played(loop.World, "Sound/doorClose"));

        // This value stands for the cut power; with it set, the same tap opens the door.
        VariblesGlobal.game2_OpenDoor = 1;
        Tap(loop, door);
        Assert.True(door.Open);
    }

    [Fact]
    public void A_live_door_marked_open_starts_turned_open()
    {
        var loop = Start(Field(new Vector3(30, 0.95f, 30),
            Obj("Live", Vector3.Zero, 30, Comp("BoxCollider"), Comp("DoorGame2", ("Angle", 90), ("Open", true)))), mode: 0);
        var door = loop.World.FindObjectOfType<DoorGame2>()!;
        // AngleY keeps the shut angle, the 30 degrees the door was placed at, and the leaf is
        // turned by Angle from there: 30 + 90 = 120.
        Assert.Equal(30, door.AngleY, 1);
        Assert.Equal(120, door.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_locked_lid_never_opens_by_tap_but_a_captor_bump_flips_it_either_way()
    {
        // A lid turns about X instead of Y, so its opening is read from EulerAngles.X.
        var loop = DoorWorld(2, door: "DoorV2", extra: Prefab("Enemies/Granny", new Vector3(20, 0, 20)));
        var lid = loop.World.FindObjectOfType<DoorV2>()!;
        Tap(loop, lid);
        Assert.True(lid.Open);
        Assert.Equal(90, lid.Transform.EulerAngles.X, 1);
        Tap(loop, lid);
        Assert.False(lid.Open);

        lid.Lock = true;
        Tap(loop, lid);
        Assert.False(lid.Open);
        var granny = loop.World.FindObjectOfType<HumanMa>()!.GameObject;
        // The lock does not hold against a captor, and unlike a swing door the lid toggles on each
        // bump: the first opens it, the second shuts it.
        Bumps(lid, granny);
        Assert.True(lid.Open);
        Bumps(lid, granny);
        Assert.False(lid.Open);
    }

    [Fact]
    public void The_grandpas_place_fires_once_for_a_captor_and_removes_itself()
    {
        var loop = Start(Field(new Vector3(30, 0.95f, 30),
            Obj("Arrived", new Vector3(0, 1, 0), 0, Comp("BoxCollider", ("IsTrigger", true)), Comp("game2PaTrigger")),
            Prefab("Enemies/Granny", new Vector3(20, 0, 20))), mode: 0);
        var zone = loop.World.FindObjectOfType<game2PaTrigger>()!;
        // The player goes first to show that the zone ignores them; had it fired, it would already
        // be gone for the granny.
        Enters(zone, loop.World.Find("FPSController")!);
        Assert.Equal(0, VariblesGlobal.game2_PosGrandPA);
        Enters(zone, loop.World.FindObjectOfType<HumanMa>()!.GameObject);
        // A frame has to pass before the zone is looked for, so that its removal has taken effect.
        loop.Frames(1);
        Assert.Equal(1, VariblesGlobal.game2_PosGrandPA);
        Assert.Null(loop.World.Find("Arrived"));
    }

    [Fact]
    public void A_fall_from_the_bridge_puts_the_player_back_at_the_start_with_nothing_counted()
    {
        // The player starts inside the ravine's volume, which spans 8 to 12 in X and Z and 0 to 2
        // in height, so no fall has to be played out.
        var loop = Start(Field(new Vector3(10, 0.95f, 10),
            Obj("Ravine", new Vector3(10, 1, 10), 0, Comp("BoxCollider", ("IsTrigger", true), ("Size", Vec(new Vector3(4, 2, 4)))), Comp("game2MostDeathTtrigger"))), mode: 0);
        loop.Frames(3);
        Assert.True(Vector3.Distance(Spawn, loop.World.Find("FPSController")!.Transform.Position) < 0.2f);
        Assert.Equal(0, VariblesGlobal.Death);
    }
}

/// <summary>The end of the car ride.</summary>
public class CarRideEndTests
{
    /// <summary>
    /// The panels are found by name, so the test builds a canvas with the names the ride's end
    /// looks for. Entering the volume shows Panel at once and starts the fade; Panel2 follows after
    /// 5 s.
    /// </summary>
    [Fact]
    public void Driving_in_shows_the_win_panel_fades_the_engine_and_after_5_s_brings_the_finish_buttons()
    {
        System.Text.Json.Nodes.JsonObject Panel(string name, params System.Text.Json.Nodes.JsonObject[] children)
        {
            // The children array is added only when there are children, leaving a plain panel
            // without the key.
            var o = Obj(name, null, 0, Comp("RectTransform"));
            if (children.Length > 0) o["children"] = new System.Text.Json.Nodes.JsonArray(children);
            return o;
        }
        System.Text.Json.Nodes.JsonObject Label(string name) => Obj(name, null, 0, Comp("RectTransform"), Comp("Text"));
        var ui = Obj("FinishUi", null, 0, Comp("Canvas"));
        ui["children"] = new System.Text.Json.Nodes.JsonArray(
            Panel("Panel", Label("FinishText"), Obj("ImageText", null, 0, Comp("RectTransform"))),
            Panel("Panel2", Label("TextRate"), Label("TextMain")));
        var loop = Start(Field(new Vector3(30, 0.95f, 30),
            Obj("BMWX54", new Vector3(20, 0, 20), 0, Comp("AudioSource", ("Volume", 1.0))),
            ui,
            Obj("RideEnd", new Vector3(0, 1, 0), 0, Comp("BoxCollider", ("IsTrigger", true), ("Size", Vec(new Vector3(4, 2, 4)))), Comp("trigger"))), mode: 0);
        var world = loop.World;
        // Find passes over inactive objects, so null here means hidden, and the texts below need
        // FindIncludingInactive.
        Assert.Null(world.Find("Panel"));
        Assert.Equal("WIN!", world.FindIncludingInactive("FinishText")!.GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal("MAIN MENU", world.FindIncludingInactive("TextMain")!.GetComponent<Engine.UI.Text>()!.text);

        // The origin is inside the 4 by 2 by 4 m volume, so this counts as driving in.
        PlacePlayer(world, new Vector3(0, 0.95f, 0));
        loop.Frames(2);
        Assert.NotNull(world.Find("Panel"));
        Assert.Null(world.Find("Panel2"));
        loop.Seconds(0.5f);
        // Halfway through a fade of about one second, the volume has dropped from 1.0 to near 0.5.
        Assert.InRange(world.Find("BMWX54")!.GetComponent<Engine.Audio.AudioSource>()!.Volume, 0.4f, 0.6f);
        // With the 0.5 s and the frames before it, this makes a little over 5.1 s, just past the
        // moment the buttons appear.
        loop.Seconds(4.6f);
        Assert.NotNull(world.Find("Panel2"));
        Assert.Null(world.Find("ImageText"));
    }
}
