/*
 * Plays out what happens once an obstacle gives way: lids and doors come loose, safes and grates
 * swing, crates burst into debris, planks and ladders change the scene. Each test starts a small
 * world, puts an item in hand by writing the static VariblesGlobal.SelectObject after Start, and
 * taps objects by name. It then runs the loop for as long as the effect needs and reads positions,
 * components, counters, sounds or noises. Objects that are removed later have to be fetched while
 * they still exist.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Physics;
using Captive.Game.Events;
using Captive.Game.Puzzles;
using Captive.Game.State;
using Captive.Game.Tests.Events;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Puzzles;

public class ObstacleActionTests
{
    /// <summary>
    /// The class decides which counter a screw feeds: screwObject adds to Wrench, screwObject2 to
    /// Wrench2 and screwObject3 to Wrench3.
    /// </summary>
    private static JsonObject Screw(string name, string cls, float x) => Box(name, new Vector3(x, 1, 1.5f), Comp(cls));

    /// <summary>
    /// Picking the target also picks the screws: Krishka is held by screwObject, and Dver by
    /// screwObject3.
    /// </summary>
    private static PuzzleWorld ScrewScene(int perGroup = 4, string target = "Krishka")
    {
        // The target stands behind the row of screws and the other candidate is moved aside to X
        // 3. OtherScrew belongs to a separate group, to show that groups are counted apart.
        var objects = new List<JsonObject> { Box(target, new Vector3(0, 1, 2.2f)), Box(target == "Krishka" ? "Dver" : "Krishka", new Vector3(3, 1, 2.2f)), Box("OtherScrew", new Vector3(-1.5f, 1, 1.5f), Comp("screwObject2")) };
        // Screws sit 0.3 apart from X -0.45, so four of them are centred on the target and a sixth
        // lands at X 1.05.
        for (int i = 0; i < perGroup; i++) objects.Add(Screw($"Screw{i}", target == "Krishka" ? "screwObject" : "screwObject3", 0.3f * i - 0.45f));
        var w = Start("game", objects);
        VariblesGlobal.SelectObject = "wrench01";
        return w;
    }

    [Fact]
    public void Three_screws_out_leave_the_lid_in_place_and_the_fourth_lets_it_fall_and_go_after_two_seconds()
    {
        var w = ScrewScene();
        w.Tap("OtherScrew");
        for (int i = 0; i < 3; i++) w.Tap($"Screw{i}");
        // Four screws are out by now but only three from the lid's group, so a shared count would
        // have freed it already.
        Assert.Equal((3, 1), (VariblesGlobal.Wrench, VariblesGlobal.Wrench2));
        // Gaining a Rigidbody is what marks the target as freed, since physics moves it from then
        // on.
        Assert.Null(w.Get("Krishka").GetComponent<Rigidbody>());
        Assert.Null(w.World.Find("Screw0"));

        w.Tap("Screw3");
        var lid = w.Get("Krishka");
        Assert.NotNull(lid.GetComponent<Rigidbody>());
        var y = lid.Transform.Position.Y;
        w.Loop.Seconds(0.5f);
        Assert.True(lid.Transform.Position.Y < y - 0.5f, "the freed lid falls");
        // Together with the half second above this makes 2.1 s, just past the two-second removal.
        w.Loop.Seconds(1.6f);
        Assert.Null(w.World.Find("Krishka"));
    }

    [Fact]
    public void A_freed_door_is_kicked_along_the_players_view_and_crashes()
    {
        var w = ScrewScene(target: "Dver");
        // A yaw of 90 turns the view from +Z to +X. The door lies along +Z from the player, so a
        // push away from the player would not pass for one along the view.
        w.Player.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0, 90, 0);
        for (int i = 0; i < 4; i++) w.Tap($"Screw{i}");
        var door = w.Get("Dver");
        var x = door.Transform.Position.X;
        w.Loop.Seconds(0.2f);
        Assert.True(door.Transform.Position.X > x + 0.1f, $"pushed along +X, where the player looks: {x} -> {door.Transform.Position} v {door.GetComponent<Rigidbody>()?.Velocity}");
        Assert.Equal(1, w.Played("sound/SoundDoorCrash"));
    }

    [Fact]
    public void A_fifth_screw_of_a_group_leaves_a_fallen_or_removed_target_alone()
    {
        // Six screws give one to tap while the lid is still falling and one for after it has gone.
        var w = ScrewScene(perGroup: 6);
        for (int i = 0; i < 4; i++) w.Tap($"Screw{i}");
        w.Tap("Screw4");
        // A second body here would mean the release ran again on the fifth screw.
        Assert.Single(w.Get("Krishka").GetComponents<Rigidbody>());
        w.Loop.Seconds(2.2f);
        Assert.Null(w.World.Find("Krishka"));
        w.Tap("Screw5");
        // Screws go on counting and disappearing with no lid left to free.
        Assert.Equal(6, VariblesGlobal.Wrench);
        Assert.Null(w.World.Find("Screw5"));
    }

    [Fact]
    public void The_safe_door_forced_twice_ends_where_it_started()
    {
        var door = Box("Safe", new Vector3(0, 0, 2), Comp("DoorSafe", ("Angle", 90)));
        // Starting at 30 degrees shows that the turn is added to the door's own rotation: 30 + 90
        // gives the 120 checked below, where an absolute angle would give 90.
        door["rotation"] = new JsonArray(0, 30, 0);
        var w = Start("game", [door]);
        var safe = w.Get("Safe");
        VariblesGlobal.SelectObject = "Screwdriver";
        var (p, r) = (safe.Transform.Position, safe.Transform.EulerAngles);
        w.Tap("Safe");
        Assert.Equal(p.X + 1.34f, safe.Transform.Position.X, 3);
        Assert.Equal(120f, safe.Transform.EulerAngles.Y, 2);
        // Works without choosing the item again, because the screwdriver is not used up.
        w.Tap("Safe");
        Assert.True(Vector3.Distance(p, safe.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(r, safe.Transform.EulerAngles) < 1e-2f);
        Assert.Equal(2, w.Played("Sound/safeclick"));
        Assert.Equal("Screwdriver", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void The_grate_opens_once_sinks_and_loses_its_collider_so_it_cannot_be_closed()
    {
        var w = Start("game", [Box("Grate", new Vector3(0, 0, 2), Comp("DoorReshetka", ("Angle", 90)))]);
        VariblesGlobal.SelectObject = "Crowbar";
        w.Tap("Grate");
        var grate = w.Get("Grate");
        Assert.True(grate.GetComponent<DoorReshetka>()!.Open);
        // The grate started at height 0, so this is the full distance it sinks, and it tips about
        // X rather than turning about Y.
        Assert.Equal(-0.62f, grate.Transform.Position.Y, 3);
        Assert.Equal(90f, grate.Transform.EulerAngles.X, 1);
        Assert.False(grate.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, w.Played("Sound/OpenMetal"));
        // Aims from the player straight at the grate's centre, about 2 m off, so a miss within 10
        // m means that taps can no longer reach it.
        var ray = new Ray(w.Player.Transform.Position, Vector3.Normalize(grate.Transform.Position - w.Player.Transform.Position));
        Assert.False(w.World.Physics.Raycast(ray, out _, 10f));
    }

    [Fact]
    public void The_grate_needs_the_crowbar_still_in_hand_at_the_release()
    {
        var w = Start("game", [Box("Grate", new Vector3(0, 0, 2), Comp("DoorReshetka"))]);
        VariblesGlobal.SelectObject = "Crowbar";
        var grate = w.Behaviour<DoorReshetka>("Grate");
        // Press and release are called separately, without Tap, so the item can be changed between
        // them.
        Player.PlayerFixture.Press(grate);
        VariblesGlobal.SelectObject = "";
        Player.PlayerFixture.Release(grate);
        Assert.False(grate.Open);
    }

    [Fact]
    public void Cutting_the_big_meat_twice_moves_the_one_piece_twice_and_only_plays_while_it_is_in_hand()
    {
        var w = Start("game2", [Box("MeatBig", new Vector3(0, 2, 2), Comp("meatbig")), Obj("gm_meat", position: new Vector3(5, 0, 5))]);
        VariblesGlobal.SelectObject = "Knife";
        w.Tap("MeatBig");
        var piece = w.Get("gm_meat");
        // The piece appears one unit below the big meat, which hangs at height 2.
        Assert.Equal(new Vector3(0, 1, 2), piece.Transform.Position);
        // Moves the piece away so that the second cut has to bring the same object back.
        piece.Transform.Position = new Vector3(4, 0, 4);
        w.Tap("MeatBig");
        Assert.Equal(new Vector3(0, 1, 2), piece.Transform.Position);
        // Deactivated, the piece stands for one that has been picked up: the third cut still plays
        // its sound, hence three plays, but makes no new piece.
        piece.SetActive(false);
        w.Tap("MeatBig");
        Assert.Equal(3, w.Played("Sound/SoundPut"));
        Assert.Single(w.World.Objects, o => o.Name == "gm_meat" && !o.IsDestroyed);
    }

    [Theory]
    [InlineData("ActionBox", true, "BoxEmu")]
    [InlineData("ActionBox", false, "BoxEmu")]
    [InlineData("ActionBochka", true, "BochkaEmu")]
    [InlineData("ActionBochka", false, "BochkaEmu")]
    [InlineData("WallBreak", false, "WallEmu")]
    public void Breaking_calls_granny_to_the_player_unless_the_barrel_or_crate_is_quiet(string cls, bool soundKick, string debris)
    {
        // WallBreak is given no SoundKick value, and its noise is expected regardless.
        var thing = cls == "WallBreak" ? Comp(cls) : Comp(cls, ("SoundKick", soundKick));
        var w = Start("game", [Box("Thing", new Vector3(0, 0, 3), thing)]);
        // Listening has to start before the tap, or the noise would be missed.
        var noises = Heard.On<Noise>(w.World);
        // Standing at X 1 while the object is at X 0 tells a noise sent from the player's position
        // from one sent from the broken object.
        w.Player.Transform.Position = new Vector3(1, 0.9f, 0);
        VariblesGlobal.SelectObject = cls == "WallBreak" ? "Molotok" : "Axe";
        w.Tap("Thing");
        Assert.Null(w.World.Find("Thing"));
        Assert.NotNull(w.World.Find(debris));
        var called = cls == "WallBreak" || soundKick;
        Assert.Equal(called ? [new Noise(new Vector3(1, 0.9f, 0))] : [], noises);
    }

    [Theory]
    [InlineData("WallEmu")]
    [InlineData("BochkaEmu")]
    [InlineData("BoxEmu")]
    public void Debris_pieces_fly_settle_on_the_floor_and_then_lose_their_bodies_and_colliders(string debris)
    {
        // A block 1 thick centred at -0.5 has its top at height 0, which the height check at the
        // end relies on.
        var w = Start("game", [Obj("Floor", new JsonArray(Comp("BoxCollider", ("Size", new JsonArray(40, 1, 40)))), position: new Vector3(0, -0.5f, 0))]);
        var heap = w.World.Instantiate(debris)!;
        heap.Transform.Position = new Vector3(1.2f, 1.5f, 1.2f);
        // Taken while the bodies exist; the heap loses them once it settles.
        var pieces = heap.GetComponentsInChildren<Rigidbody>();
        Assert.NotEmpty(pieces);
        w.Loop.Seconds(0.3f);
        Assert.Contains(pieces, b => b.Velocity.Length() > 0.3f);
        Assert.True(w.Loop.Until(() => heap.GetComponent<Debris>()!.Settled, 9f), "the heap settles");
        // One more frame lets the removal of bodies and colliders take effect after Settled turns
        // true.
        w.Loop.Frames(1);
        Assert.Empty(heap.GetComponentsInChildren<Rigidbody>());
        Assert.Empty(heap.GetComponentsInChildren<Collider>());
        // Below -0.1 a piece would have sunk through the floor, and above 1.5 it would hang higher
        // than the heap was dropped from.
        foreach (var piece in heap.Transform.Children)
            Assert.InRange(piece.Position.Y, -0.1f, 1.5f);
    }

    [Fact]
    public void The_board_is_sawn_from_the_plank_and_laid_over_the_hole_where_it_is_used_up()
    {
        var w = Start("game", [Box("Plank", new Vector3(0, 0, 6), Comp("Wood")), Obj("gm_wood", position: new Vector3(0, 0, 5)),
            Box("Hole", new Vector3(0, 0, 2), Comp("ActionWood"), Comp("MeshRenderer")), Obj("set_wood", position: new Vector3(0, 0, 2))]);
        // Both boards are in the scene data, yet neither can be found after the start: each waits
        // for its own step to reveal it.
        Assert.Null(w.World.Find("gm_wood"));
        Assert.Null(w.World.Find("set_wood"));
        VariblesGlobal.SelectObject = "Saw";
        w.Tap("Plank");
        Assert.NotNull(w.World.Find("gm_wood"));
        Assert.Null(w.World.Find("Plank"));
        VariblesGlobal.SelectObject = "Wood";
        w.Tap("Hole");
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.NotNull(w.World.Find("set_wood"));
        Assert.False(w.Get("Hole").GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        // Only the hole's drawing is switched off; its collider stays on.
        Assert.True(w.Get("Hole").GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// The first two rows each lack one of the two needs, so neither hammer nor nails alone may
    /// mend the ladder.
    /// </summary>
    [Theory]
    [InlineData("Molotok", 0, false)]
    [InlineData("", 1, false)]
    [InlineData("Molotok", 1, true)]
    public void The_broken_ladder_needs_the_hammer_and_the_nails(string item, int nails, bool mended)
    {
        var w = Start("game2", [Box("Broken", new Vector3(0, 0, 2), Comp("ladderBroken")), Obj("ladderLong811u82", position: new Vector3(0, 0, 2))]);
        Assert.Null(w.World.Find("ladderLong811u82"));
        VariblesGlobal.SelectObject = item;
        VariblesGlobal.game2_Gvozdi = nails;
        w.Tap("Broken");
        Assert.Equal(mended, w.World.Find("ladderLong811u82") is not null);
        Assert.Equal(mended, w.World.Find("Broken") is null);
        Assert.Equal(mended ? null : VariblesGlobalText.Text44, w.InfoBoxText);
        Assert.Equal(mended ? 1 : 0, w.Played("Sound/SoundComplete"));
    }
}
