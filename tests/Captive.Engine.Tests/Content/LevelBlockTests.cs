/*
 * Checks how the blocks of a scene file (room, wall, fence, stairs, roof, terrain) become
 * colliders, renderers and navigation surface, and how a faulty block is refused. Tests of good
 * blocks pass JSON through Load, which builds a world and runs one frame, and then probe that
 * world with rays, name lookups and navigation queries. Tests of bad blocks go through Broken,
 * which only checks the scene, and compare the file, object, field and problem named by the
 * exception. Expected positions are worked out by hand from the JSON, so a change to a block's
 * default sizes shows up here as changed numbers. The last test covers the text formatter for
 * vectors and needs no world.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Content;

/// <summary>The level blocks expand at load into walls, floors and ground that collide and that navigation walks on.</summary>
public class LevelBlockTests
{
    /// <summary>
    /// The two materials that the blocks may name; any other name, such as 'marble' in
    /// BrokenBlocks, counts as unknown. Single quotes are turned into double quotes by J before the
    /// text reaches the library.
    /// </summary>
    private const string Materials = "{'plaster':{'Color':'#808080','Texture':'Plaster'},'boards':{'Color':'#806040','Texture':'WoodPlanks'}}";

    /// <summary>
    /// Takes the scene's objects as comma-separated JSON without the enclosing brackets, which are
    /// added here. LoadSceneNow builds the scene at once instead of waiting for a frame, and one
    /// frame is run before the world is handed to the test. Behaviour errors are rethrown, so a
    /// failing component fails the test instead of only reaching the log.
    /// </summary>
    private static World Load(string objects)
    {
        var w = new World(new WorldOptions
        {
            Content = Library(("materials.json", J(Materials)), ("scenes/level.json", J("{'objects':[" + objects + "]}"))),
            Seed = 1,
            RethrowBehaviourErrors = true,
        });
        w.LoadSceneNow("level");
        w.RunFrame(1 / 60f);
        return w;
    }

    /// <summary>
    /// Checks the same kind of scene text without making a world, so the refusal must come from
    /// CheckScene itself. Assert.Throws accepts only a ContentException, not a derived type, and
    /// fails when nothing is thrown; the exception is returned so that its fields can be compared.
    /// </summary>
    private static ContentException Broken(string objects)
    {
        var lib = Library(("materials.json", J(Materials)), ("scenes/level.json", J("{'objects':[" + objects + "]}")));
        return Assert.Throws<ContentException>(() => lib.CheckScene("level"));
    }

    /// <summary>
    /// Casts a ray exactly as long as the distance between the points, so nothing beyond the far
    /// point counts. Layers.Everything also finds what the default mask passes over, such as a
    /// window's pane. The two points must differ, because a zero vector can't be normalised.
    /// </summary>
    private static bool Blocked(World w, Vector3 from, Vector3 to) =>
        w.Physics.Raycast(from, Vector3.Normalize(to - from), out _, Vector3.Distance(from, to), Layers.Everything);

    private const string Room =
        "{'name':'Kitchen','position':[10,0,0],'room':{'size':[4,3,5],'wall':'plaster','floor':'boards','ceiling':'plaster'," +
        "'openings':[{'side':'S','at':1,'width':1.1,'object':{'name':'KitchenDoor'}},{'side':'E','at':0,'window':true}]}}";

    /// <summary>
    /// The rays start in the middle of the room's depth at z = 0 and end at z = -4, well past the
    /// south wall at z = -2.575.
    /// </summary>
    [Fact]
    public void A_room_has_a_walkable_floor_solid_walls_and_a_doorway_where_its_opening_is()
    {
        var w = Load(Room);
        var floors = w.FindObjectsOfType<BoxCollider>().Where(c => c.Walkable).ToList();
        Assert.Single(floors);
        // The transform is the slab's centre, which lies 5 cm below the room's own origin.
        Assert.Equal(new Vector3(10, -0.05f, 0), floors[0].Transform.Position);
        // Through the south doorway (1 m east of the middle, 2.15 m tall) the way is free; beside it the wall stops.
        Assert.False(Blocked(w, new Vector3(11, 1, 0), new Vector3(11, 1, -4)));
        // The doorway is 1.1 m wide around x = 11, so it spans x 10.45 to 11.55 and x = 9 meets
        // wall.
        Assert.True(Blocked(w, new Vector3(9, 1, 0), new Vector3(9, 1, -4)));
        // At 2.6 m the ray is above the doorway's 2.15 m top but below the 3 m ceiling, so it must
        // hit the wall over the door.
        Assert.True(Blocked(w, new Vector3(11, 2.6f, 0), new Vector3(11, 2.6f, -4)));
        // The object written in the opening stands at its left end on the wall's line: a hinge.
        Assert.Equal(new Vector3(10.45f, 0, -2.575f), w.Find("KitchenDoor")!.Transform.Position, new Vector3Comparer(0.001f));
        Assert.All(w.FindObjectsOfType<MeshRenderer>(), r => Assert.True(r.GameObject.IsStatic));
    }

    /// <summary>
    /// The window is in the east wall, whose inner face is at x = 12, so a ray from x = 11 to x =
    /// 14 passes right through the wall.
    /// </summary>
    [Fact]
    public void A_window_shows_outside_and_takes_taps_through_it_but_stops_the_player()
    {
        var w = Load(Room);
        var from = new Vector3(11, 1.45f, 0);
        var to = new Vector3(14, 1.45f, 0);
        // No mask is given here, so the default one applies and the pane is not seen. The next
        // assertion casts the same 3 m with every layer and does hit it.
        Assert.False(w.Physics.Raycast(from, Vector3.UnitX, out _, 3f));
        Assert.True(Blocked(w, from, to));
        // At 0.5 m the ray runs below the window and must meet the wall under it.
        Assert.True(Blocked(w, new Vector3(11, 0.5f, 0), new Vector3(14, 0.5f, 0)));
    }

    /// <summary>
    /// Room A ends at z = 2 and its north wall fills z 2 to 2.15. Room B is centred on 4.15, so its
    /// space begins at 4.15 - 2 = 2.15, right behind that wall. B leaves out its south wall
    /// ('NEW'), otherwise a second wall would close the doorway. The path from z = -1 to z = 5 has
    /// to use the opening at x = 0.
    /// </summary>
    [Fact]
    public void Navigation_walks_from_room_to_room_through_the_doorway_and_up_the_stairs()
    {
        var w = Load(
            "{'name':'A','room':{'size':[4,3,4],'material':'plaster','openings':[{'side':'N','at':0}]}}," +
            "{'name':'B','position':[0,0,4.15],'room':{'size':[4,3,4],'material':'plaster','walls':'NEW'}}," +
            "{'name':'Yard','position':[0,0,12],'terrain':{'size':[8,4],'material':'boards'}}," +
            "{'name':'Up','position':[0,0,10],'stairs':{'size':[1.2,1.2,2],'steps':6,'material':'boards'}}");
        var path = new NavPath();
        Assert.True(w.Navigation.CalculatePath(new Vector3(0, 0, -1), new Vector3(0, 0, 5), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The stairs rise 1.2 m in 6 steps, 0.2 m each, so y = 1.2 is the height of the top step.
        Assert.True(w.Navigation.IsOnMesh(new Vector3(0, 1.2f, 11.8f), 0.3f));
        // A point of the yard beside the stairs, which reach only 0.6 m to either side of x = 0.
        Assert.True(w.Navigation.IsOnMesh(new Vector3(2, 0, 12)));
    }

    /// <summary>
    /// The hole covers x 0.5 to 1.5 and z -0.5 to 0.5, so the ray falling at x = 1 finds nothing
    /// while the one at x = -1 hits the floor. An opening's 'at' counts from the middle of the
    /// fence, not from its first end: at 2 with a width of 1.5, the gate spans x 1.25 to 2.75.
    /// </summary>
    [Fact]
    public void A_floor_hole_leaves_a_gap_in_the_floor_and_a_fence_gate_lets_through()
    {
        var w = Load(
            "{'name':'Hall','room':{'size':[6,3,4],'material':'plaster','ceiling':false,'floorHoles':[{'at':[1,0],'size':[1,1]}]}}," +
            "{'name':'Fence','position':[0,0,10],'fence':{'from':[-5,0],'to':[5,0],'material':'boards','openings':[{'at':2,'width':1.5}]}}");
        Assert.False(w.Physics.Raycast(new Vector3(1, 1, 0), -Vector3.UnitY, out _, 3f));
        Assert.True(w.Physics.Raycast(new Vector3(-1, 1, 0), -Vector3.UnitY, out _, 3f));
        // With 'ceiling' set to false, no ceiling object is made at all; the path names a child by
        // its parent.
        Assert.Null(w.Find("Hall/Ceiling"));
        Assert.False(Blocked(w, new Vector3(2, 0.6f, 9), new Vector3(2, 0.6f, 11)));
        Assert.True(Blocked(w, new Vector3(-2, 0.6f, 9), new Vector3(-2, 0.6f, 11)));
    }

    /// <summary>
    /// Both parts edit Room's text in one place and expect dependent positions to follow by
    /// themselves.
    /// </summary>
    [Fact]
    public void Moving_a_door_is_one_number_and_growing_a_room_is_one_number()
    {
        var near = Load(Room.Replace("'at':1,", "'at':-1,", StringComparison.Ordinal));
        // The hinge moves with the opening: 10 - 1 - 0.55 = 8.45.
        Assert.Equal(8.45f, near.Find("KitchenDoor")!.Transform.Position.X, 3);
        var grown = Load(Room.Replace("[4,3,5]", "[6,3,5]", StringComparison.Ordinal));
        // Half the new width plus half the wall's thickness gives 10 + 3 + 0.075 = 13.075; with
        // the width of 4 it would be 12.075.
        Assert.Equal(13.075f, grown.Find("Kitchen/WallE")!.Transform.Position.X, 3);
    }

    /// <summary>
    /// The roof starts at y = 3 and rises 2 m, so the middle of a slope lies near 3 + 2 / 2 = 4;
    /// the range leaves room for the slab's own thickness.
    /// </summary>
    [Fact]
    public void A_roof_spans_its_footprint()
    {
        var w = Load("{'name':'Roof','position':[0,3,0],'roof':{'size':[8,6],'rise':2,'material':'boards'}}");
        var slopes = w.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("Slope", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, slopes.Count);
        Assert.All(slopes, s => Assert.InRange(s.Transform.Position.Y, 3.9f, 4.2f));
        Assert.Equal(4, w.FindObjectsOfType<MeshRenderer>().Count(r => r.Mesh == PrimitiveMesh.Wedge));
    }

    /// <summary>
    /// Each row holds the block, the path of the faulty setting and a part of the message. Indices
    /// in the path count from zero, and with two overlapping openings the later one is blamed.
    /// Every object must be named K, since the test expects that path. Some rows rest on
    /// arithmetic: an opening at 1.9 is only 0.1 m from the end of a 4 m wall, and stairs 2 m high
    /// in 3 steps need about 0.67 m a step.
    /// </summary>
    public static TheoryData<string, string, string> BrokenBlocks => new()
    {
        { "{'name':'K','room':{'size':[4,3]}}", "room.size", "expects 3 numbers" },
        { "{'name':'K','room':{'size':[4,3,4],'wall':'marble'}}", "room.wall", "unknown material 'marble'" },
        { "{'name':'K','room':{'size':[4,3,4],'openings':[{'side':'Q'}]}}", "room.openings[0].side", "'Q' is not a side" },
        { "{'name':'K','room':{'size':[4,3,4],'openings':[{'side':'N','at':1.9}]}}", "room.openings[0]", "runs past the wall's ends" },
        { "{'name':'K','room':{'size':[4,3,4],'openings':[{'side':'N','at':0},{'side':'N','at':0.5}]}}", "room.openings[1]", "overlaps" },
        { "{'name':'K','room':{'size':[4,3,4],'walls':'NE','openings':[{'side':'S'}]}}", "room.openings[0].side", "builds no wall on side S" },
        { "{'name':'K','room':{'size':[4,3,4],'openings':[{'side':'N','height':3.5}]}}", "room.openings[0]", "taller" },
        { "{'name':'K','room':{'size':[4,3,4],'colour':'red'}}", "room.colour", "unknown room property" },
        { "{'name':'K','stairs':{'size':[1,2,3],'steps':3}}", "stairs.steps", "the player climbs at most" },
        { "{'name':'K','wall':{'from':[0,0],'to':[0,0]}}", "wall.to", "on one spot" },
        { "{'name':'K','fence':{'from':[0,0]}}", "fence.to", "a fence needs its two ends" },
        { "{'name':'K','fence':{'from':[1,2],'to':[1,2]}}", "fence.to", "the fence's ends lie on one spot" },
        { "{'name':'K','room':{'size':[4,3,4]},'terrain':{'size':[4,4]}}", "terrain", "holds one block" },
    };

    /// <summary>
    /// The field must match exactly, while the problem need only contain the given words, so a
    /// message can be reworded around them.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenBlocks))]
    public void A_broken_block_names_the_file_the_object_and_the_setting(string objects, string field, string problem)
    {
        var e = Broken(objects);
        Assert.Equal("scenes/level.json", e.File);
        Assert.Equal("K", e.ObjectPath);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    // Numbers past a float, or merely past any level, and counts without end: refused by name before anything is built.
    public static TheoryData<string, string, string> UnboundedBlocks => new()
    {
        { "{'name':'K','room':{'size':[1e39,3,3]}}", "room.size", "past the 1000 m" },
        { "{'name':'K','room':{'size':[4,3,4],'thickness':2000}}", "room.thickness", "past the 1000 m" },
        { "{'name':'K','wall':{'from':[-1e38,0],'to':[1e38,0]}}", "wall.from", "past the 1000 m" },
        { "{'name':'K','wall':{'from':[0,0],'to':[5,0],'height':3e38}}", "wall.height", "past the 1000 m" },
        { "{'name':'K','room':{'size':[4,3,4],'openings':[{'side':'N','at':3e38}]}}", "room.openings[0].at", "past the 1000 m" },
        { "{'name':'K','room':{'size':[4,3,4],'openings':[{'side':'N','width':3e38}]}}", "room.openings[0].width", "past the 1000 m" },
        { "{'name':'K','room':{'size':[4,3,4],'openings':[{'side':'N','object':{'name':'D','position':[1e30,0,0]}}]}}", "room.openings[0].object.position", "past the 1000 m" },
        { "{'name':'K','fence':{'from':[0,0],'to':[1e7,0]}}", "fence.to", "past the 1000 m" },
        { "{'name':'K','fence':{'from':[0,0],'to':[1e5,0]}}", "fence.to", "past the 1000 m" },
        { "{'name':'K','fence':{'from':[-3e38,0],'to':[3e38,0]}}", "fence.from", "past the 1000 m" },
        { "{'name':'K','fence':{'from':[0,0],'to':[10,0],'spacing':1e30}}", "fence.spacing", "past the 1000 m" },
        { "{'name':'K','stairs':{'size':[1,1e39,3]}}", "stairs.size", "past the 1000 m" },
        { "{'name':'K','roof':{'size':[4,4],'rise':1e6}}", "roof.rise", "past the 1000 m" },
        { "{'name':'K','terrain':{'size':[4,4],'thickness':5000}}", "terrain.thickness", "past the 1000 m" },
        { "{'name':'K','room':{'size':[4,3,4],'floorHoles':[{'at':[0,0],'size':[1e39,1]}]}}", "room.floorHoles[0].size", "past the 1000 m" },
        { "{'name':'K','wall':{'from':[-40,0],'to':[40,0],'openings':[{'at':-32,'width':0.5},{'at':-31,'width':0.5},{'at':-30,'width':0.5},{'at':-29,'width':0.5},{'at':-28,'width':0.5},{'at':-27,'width':0.5},{'at':-26,'width':0.5},{'at':-25,'width':0.5},{'at':-24,'width':0.5},{'at':-23,'width':0.5},{'at':-22,'width':0.5},{'at':-21,'width':0.5},{'at':-20,'width':0.5},{'at':-19,'width':0.5},{'at':-18,'width':0.5},{'at':-17,'width':0.5},{'at':-16,'width':0.5},{'at':-15,'width':0.5},{'at':-14,'width':0.5},{'at':-13,'width':0.5},{'at':-12,'width':0.5},{'at':-11,'width':0.5},{'at':-10,'width':0.5},{'at':-9,'width':0.5},{'at':-8,'width':0.5},{'at':-7,'width':0.5},{'at':-6,'width':0.5},{'at':-5,'width':0.5},{'at':-4,'width':0.5},{'at':-3,'width':0.5},{'at':-2,'width':0.5},{'at':-1,'width':0.5},{'at':0,'width':0.5},{'at':1,'width':0.5},{'at':2,'width':0.5},{'at':3,'width':0.5},{'at':4,'width':0.5},{'at':5,'width':0.5},{'at':6,'width':0.5},{'at':7,'width':0.5},{'at':8,'width':0.5},{'at':9,'width':0.5},{'at':10,'width':0.5},{'at':11,'width':0.5},{'at':12,'width':0.5},{'at':13,'width':0.5},{'at':14,'width':0.5},{'at':15,'width':0.5},{'at':16,'width':0.5},{'at':17,'width':0.5},{'at':18,'width':0.5},{'at':19,'width':0.5},{'at':20,'width':0.5},{'at':21,'width':0.5},{'at':22,'width':0.5},{'at':23,'width':0.5},{'at':24,'width':0.5},{'at':25,'width':0.5},{'at':26,'width':0.5},{'at':27,'width':0.5},{'at':28,'width':0.5},{'at':29,'width':0.5},{'at':30,'width':0.5},{'at':31,'width':0.5},{'at':32,'width':0.5}]}}", "wall.openings", "holds 65 openings; a block has at most 64" },
        { "{'name':'K','room':{'size':[80,3,4],'floorHoles':[{'at':[-32,0],'size':[0.5,0.5]},{'at':[-31,0],'size':[0.5,0.5]},{'at':[-30,0],'size':[0.5,0.5]},{'at':[-29,0],'size':[0.5,0.5]},{'at':[-28,0],'size':[0.5,0.5]},{'at':[-27,0],'size':[0.5,0.5]},{'at':[-26,0],'size':[0.5,0.5]},{'at':[-25,0],'size':[0.5,0.5]},{'at':[-24,0],'size':[0.5,0.5]},{'at':[-23,0],'size':[0.5,0.5]},{'at':[-22,0],'size':[0.5,0.5]},{'at':[-21,0],'size':[0.5,0.5]},{'at':[-20,0],'size':[0.5,0.5]},{'at':[-19,0],'size':[0.5,0.5]},{'at':[-18,0],'size':[0.5,0.5]},{'at':[-17,0],'size':[0.5,0.5]},{'at':[-16,0],'size':[0.5,0.5]},{'at':[-15,0],'size':[0.5,0.5]},{'at':[-14,0],'size':[0.5,0.5]},{'at':[-13,0],'size':[0.5,0.5]},{'at':[-12,0],'size':[0.5,0.5]},{'at':[-11,0],'size':[0.5,0.5]},{'at':[-10,0],'size':[0.5,0.5]},{'at':[-9,0],'size':[0.5,0.5]},{'at':[-8,0],'size':[0.5,0.5]},{'at':[-7,0],'size':[0.5,0.5]},{'at':[-6,0],'size':[0.5,0.5]},{'at':[-5,0],'size':[0.5,0.5]},{'at':[-4,0],'size':[0.5,0.5]},{'at':[-3,0],'size':[0.5,0.5]},{'at':[-2,0],'size':[0.5,0.5]},{'at':[-1,0],'size':[0.5,0.5]},{'at':[0,0],'size':[0.5,0.5]},{'at':[1,0],'size':[0.5,0.5]},{'at':[2,0],'size':[0.5,0.5]},{'at':[3,0],'size':[0.5,0.5]},{'at':[4,0],'size':[0.5,0.5]},{'at':[5,0],'size':[0.5,0.5]},{'at':[6,0],'size':[0.5,0.5]},{'at':[7,0],'size':[0.5,0.5]},{'at':[8,0],'size':[0.5,0.5]},{'at':[9,0],'size':[0.5,0.5]},{'at':[10,0],'size':[0.5,0.5]},{'at':[11,0],'size':[0.5,0.5]},{'at':[12,0],'size':[0.5,0.5]},{'at':[13,0],'size':[0.5,0.5]},{'at':[14,0],'size':[0.5,0.5]},{'at':[15,0],'size':[0.5,0.5]},{'at':[16,0],'size':[0.5,0.5]},{'at':[17,0],'size':[0.5,0.5]},{'at':[18,0],'size':[0.5,0.5]},{'at':[19,0],'size':[0.5,0.5]},{'at':[20,0],'size':[0.5,0.5]},{'at':[21,0],'size':[0.5,0.5]},{'at':[22,0],'size':[0.5,0.5]},{'at':[23,0],'size':[0.5,0.5]},{'at':[24,0],'size':[0.5,0.5]},{'at':[25,0],'size':[0.5,0.5]},{'at':[26,0],'size':[0.5,0.5]},{'at':[27,0],'size':[0.5,0.5]},{'at':[28,0],'size':[0.5,0.5]},{'at':[29,0],'size':[0.5,0.5]},{'at':[30,0],'size':[0.5,0.5]},{'at':[31,0],'size':[0.5,0.5]},{'at':[32,0],'size':[0.5,0.5]}]}}", "room.floorHoles", "holds 65 holes; a slab has at most 64" },
    };

    /// <summary>
    /// Runs the body of the other theory, so these rows need the same three columns and an object
    /// named K. In the two long rows, the positions -32 to 32 make 65 entries, one past the limit
    /// of 64. They are 0.5 m wide, 1 m apart and well inside 80 m, so the count is the only fault
    /// to report.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnboundedBlocks))]
    public void A_block_past_its_bounds_is_refused_by_name(string objects, string field, string problem) =>
        A_broken_block_names_the_file_the_object_and_the_setting(objects, field, problem);

    /// <summary>
    /// A length of 1000 m is still accepted. At a spacing of 0.3 m it gives 1000 / 0.3, about 3333
    /// intervals, so the range allows roughly one object per interval plus some extra, but not
    /// several for each.
    /// </summary>
    [Fact]
    public void A_fence_as_long_as_a_block_may_reach_builds_with_a_bounded_number_of_pieces()
    {
        var lib = Library(("materials.json", J(Materials)), ("scenes/level.json", J("{'objects':[{'name':'K','fence':{'from':[-500,0],'to':[500,0],'spacing':0.3}}]}")));
        var scene = lib.CheckScene("level");
        Assert.InRange(scene.ObjectCount, 3000, 4000);
    }

    /// <summary>
    /// Only arrays of numbers are joined; the spread list of strings and the vector already on one
    /// line stay as they are. Numbers are kept as written, so -4.0 does not become -4.
    /// </summary>
    [Fact]
    public void Vectors_spread_over_lines_are_put_on_one_line_and_nothing_else_changes()
    {
        const string text = "{\n  \"position\": [\n    0,\n    0.95,\n    -4.0\n  ],\n  \"names\": [\n    \"a\",\n    \"b\"\n  ],\n  \"scale\": [1, 2, 3]\n}";
        var formatted = ContentFormat.OneLineVectors(text);
        Assert.Equal("{\n  \"position\": [0, 0.95, -4.0],\n  \"names\": [\n    \"a\",\n    \"b\"\n  ],\n  \"scale\": [1, 2, 3]\n}", formatted);
        // The result is a line number counted from 1, here the line of "position"; 0 means that no
        // spread vector is left.
        Assert.Equal(2, ContentFormat.FirstSpreadVector(text));
        Assert.Equal(0, ContentFormat.FirstSpreadVector(formatted));
    }

    /// <summary>
    /// Treats vectors as equal when they are at most the tolerance apart.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare equal must share a hash code, and near ones can't be told apart by
        /// a hash of their components, so all get the same.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
