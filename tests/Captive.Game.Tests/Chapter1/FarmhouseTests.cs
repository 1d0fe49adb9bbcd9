using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game.Player;
using Captive.Game.State;
using Xunit.Abstractions;

namespace Captive.Game.Tests.Chapter1;

/// <summary>The farmhouse of chapter 1 as its behaviours and the captors need it: everything they look up is there, and every place they go to is on the floor.</summary>
public class FarmhouseTests(ITestOutputHelper output)
{
    private static readonly string[] GrannyPlaces = ["table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4"];
    private static readonly string[] MarkerTags = ["GreenKey", "RedKey", "SpawnScrewdriver", "Kusachki", "SpawnWheel"];

    /// <summary>The attic crawl loft and the vent niche in its wall: the captors must not get there.</summary>
    private static bool InAttic(Vector3 p) => p.X > 6.5f && p.X < 9.6f && p.Z > 8.2f && p.Z < 14.4f && p.Y > -0.5f;

    /// <summary>The obstacles the player clears with a tool; what lies behind them is reached once they are gone.</summary>
    private static readonly string[] Cleared = ["WallCracked", "CrateBlocking", "CrateBehind"];

    private static World Loaded(int seed = 0)
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: seed);
        world.LoadSceneNow("game");
        return world;
    }

    [Fact]
    public void After_the_first_frame_the_hand_holds_its_models_and_knows_every_world_copy()
    {
        var world = Loaded();
        world.RunFrame(1 / 60f);
        var hand = world.FindObjectOfType<MeHuman>()!;
        Assert.Equal((20, 21), (ItemId.All.Select(i => i.Model).Distinct().Count(), ItemId.All.Count));
        Assert.All(ItemId.All, i => Assert.True(hand.ModelOf(i) is not null, $"the hand found no '{i.Model}'"));
        Assert.All(ItemId.All, i => Assert.True(hand.CopyOf(i) is not null, $"the hand found no '{i.Copy}'"));
        Assert.Equal(0, world.ErrorCount);
        // The opening runs: the overlay on the canvas, the captors held.
        Assert.NotNull(world.Find("Canvas/CanvasBlack"));
        Assert.True(VariblesGlobal.PauseGame);
    }

    [Fact]
    public void The_cable_feeds_the_cameras_of_the_hallway_and_of_the_basement_stairs_and_the_gate_has_its_own()
    {
        var world = Loaded();
        var fed = world.FindObjectsOfType<Captive.Game.Puzzles.Zone1>().Select(z => z.Transform.Position).ToList();
        Assert.Equal(2, fed.Count);
        Assert.Contains(fed, p => p.Y > 0 && MathF.Abs(p.Z - 7.15f) < 1f);
        Assert.Contains(fed, p => p.Y < 0 && MathF.Abs(p.X - world.Find("BasementStairs")!.Transform.Position.X) < 1f);
        Assert.Single(world.FindObjectsOfType<Captive.Game.Puzzles.Zone2>());
    }

    [Fact]
    public void The_hallway_has_a_way_past_the_camera_and_the_grandpas_post_does_not_watch_the_bedroom_door()
    {
        var world = Loaded();
        var bedroomDoor = world.Find("DoorBedroom")!.Transform.Position;
        var mainRoomDoor = world.Find("DoorMainRoom")!.Transform.Position;
        output.WriteLine($"bedroom door hinge {bedroomDoor}, main room door hinge {mainRoomDoor}");
        foreach (var door in world.FindObjectsOfType<Captive.Game.Enemies.SwingDoor>()) door.GameObject.SetActive(false);

        // Along the south side of the hallway, from the bedroom's door to the main room's, the body touches no camera zone.
        for (float x = bedroomDoor.X; x <= mainRoomDoor.X; x += 0.25f)
        {
            var body = new Vector3(x, 0.95f, 6.6f);
            Assert.True(world.Navigation.SamplePosition(body, out var floor, 1f) && MathF.Abs(floor.X - x) < 0.3f && MathF.Abs(floor.Z - body.Z) < 0.3f, $"no floor at {body}");
            foreach (var height in new[] { -0.6f, 0f, 0.6f })
                foreach (var touched in world.Physics.OverlapSphere(body + new Vector3(0, height, 0), 0.25f, triggers: Captive.Engine.Physics.QueryTriggerInteraction.Collide))
                    Assert.True(touched.GetComponent<Captive.Game.Puzzles.CameraZone>() is null, $"a camera zone, {touched.GameObject.Name}, lies across the hallway at x {x:F2}");
        }

        // From his post the grandpa sees nothing of the bedroom's doorway, doors open.
        var eye = world.Find("PosGrandPA")!.Transform.Position + new Vector3(0, Captive.Game.Enemies.Captor.EyeHeight, 0);
        for (float x = -0.5f; x <= 0.5f; x += 0.1f)
            foreach (var height in new[] { 0.5f, 1.0f, 1.75f })
            {
                var at = new Vector3(bedroomDoor.X + 0.55f + x, height, bedroomDoor.Z);
                Assert.True(world.Physics.Raycast(eye, Vector3.Normalize(at - eye), out var hit, Vector3.Distance(eye, at) - 0.05f), $"the post sees the bedroom doorway at {at}");
            }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Keys_and_tools_lie_on_one_of_their_markers_and_no_marker_is_left(int seed)
    {
        var world = Loaded(seed);
        var markers = MarkerTags.ToDictionary(t => t, t => world.FindAllWithTag(t).Select(m => m.Transform.Position).ToList());
        Assert.All(markers, m => Assert.InRange(m.Value.Count, 3, 4));
        world.RunFrame(1 / 60f);
        world.RunFrame(1 / 60f);
        foreach (var (tag, copy) in Captive.Game.Puzzles.GameLoad.Placements)
        {
            var at = world.Find(copy)!.Transform.Position;
            Assert.Contains(markers[tag], m => Vector3.Distance(m, at) < 0.01f);
            Assert.Null(world.FindWithTag(tag));
        }
    }

    [Fact]
    public void Every_patrol_place_marker_and_item_is_reachable_from_the_spawn_floor_and_the_attic_is_not()
    {
        var world = Loaded();
        output.WriteLine($"navigation baked in {world.Navigation.LastBakeMilliseconds:0.0} ms");
        // Taken before the first frame: the level setup moves the keys and removes the markers, the bench hides the gun.
        var spots = new List<(string Name, Vector3 Position)>();
        spots.AddRange(GrannyPlaces.Append("PosGrandPA").Select(n => (n, world.Find(n)!.Transform.Position)));
        foreach (var tag in MarkerTags) spots.AddRange(world.FindAllWithTag(tag).Select(m => ($"marker {tag}", m.Transform.Position)));
        foreach (var o in world.FindObjectsOfType<PickupItem>()) spots.Add((o.GameObject.Name, o.Transform.Position));
        foreach (var name in Cleared) world.Find(name)!.SetActive(false);
        var nav = world.Navigation;
        nav.Bake();
        Assert.True(nav.SamplePosition(world.Find("SpawnPoint")!.Transform.Position, out var start, 2f));

        var path = new NavPath();
        var unreachable = new List<string>();
        foreach (var (name, p) in spots)
        {
            // Something lying on a table, a worktop or a shelf is asked for at the floor under it as well.
            var end = start;
            bool reached = false;
            foreach (float lift in new[] { 0f, 0.42f, 0.77f, 0.92f })
            {
                nav.CalculatePath(start, p - new Vector3(0, lift, 0), path);
                end = path.Corners.Count > 0 ? path.Corners[^1] : start;
                reached |= (path.Status == NavPathStatus.Complete && lift == 0f)
                    || (Vector2.Distance(new(end.X, end.Z), new(p.X, p.Z)) <= 1.6f && MathF.Abs(end.Y - p.Y) <= 1.7f);
            }
            if (!InAttic(p) && !reached) unreachable.Add($"{name} at {p} (the path ends at {end})");
        }
        Assert.True(unreachable.Count == 0, string.Join("\n", unreachable));

        // The attic is reached only by crawling through the duct: no path of the captors' leads into it.
        Assert.Contains(spots, s => InAttic(s.Position));
        foreach (var inside in new[] { new Vector3(7.8f, 0, 10.0f), new Vector3(7.3f, 0, 13.0f), new Vector3(8.6f, 0, 12.0f) })
        {
            nav.CalculatePath(start, inside, path);
            Assert.NotEqual(NavPathStatus.Complete, path.Status);
            var last = path.Corners[^1];
            bool intoAttic = last.X > 6.65f && last.X < 9.0f && last.Z > 8.3f && last.Z < 14.3f && last.Y > -0.5f;
            Assert.False(intoAttic, $"a captor's path reaches into the attic at {last}");
        }
    }
}
