using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Tests.Content;

/// <summary>
/// The play scenes of the three chapters hold what their behaviours look up (also the names they reach through
/// constants and lists, which the general content check cannot read), bake a navigation mesh, and let the
/// player walk from "SpawnPoint" to every patrol place and every item spot.
/// </summary>
public class ChapterSceneTests
{
    private static readonly string[] WorldCopies =
    [
        "gm_KeyDark", "gm_KeyGreen", "gm_KeyRed", "gm_Pistol", "gm_Saw", "gm_axe", "gm_canoe_paddle", "gm_crowbar", "gm_jerrycan",
        "gm_keycar", "gm_knife", "gm_kusachki", "gm_map", "gm_meat", "gm_molotok", "gm_screwdriver", "gm_tabcode", "gm_wheel1",
        "gm_wheel2", "gm_wood", "gm_wrench01",
    ];

    private static readonly string[] PlacementTags = ["GreenKey", "RedKey", "SpawnScrewdriver", "Kusachki", "SpawnWheel"];

    private static readonly string[] Rig =
    [
        "FPSController", "FirstPersonCharacter", "CameraFPS", "FPSimpulse", "BulletPos", "FPSHand2", "SpawnPoint", "Canvas",
        "Fixed Joystick", "JoyButton", "TouchField", "IcoShoot", "IcoBullet", "IcoBulletText", "IcoDropDown", "CanvasBlood",
        "icoDownUp", "IcoUp", "IcoDown", "IcoSkullText", "PanelBlock", "GameLoad", "textcode",
    ];

    /// <summary>What chapter 2's captors, puzzles and opening look up beyond the rig.</summary>
    private static readonly string[] CampNames =
    [
        "GrandMA", "GrandPA", "DogGrandPa", "CameraGrandMA", "CameraGrandPA", "CameraDogPA", "PosGrandPA",
        "DogPos0", "DogPos1", "DogPos2", "DogPos3", "campfireStones", "treeStump1", "Stairs758", "treeStump2",
        "doorKeyDark", "DoorStore", "CodeDoorGreen", "RedCabel", "Canoe", "LadderBroken", "ladderLong811u82", "tp_ladder",
        "Plank", "FloorHole", "set_wood", "Game2FinishMost", "game2PaTrigger", "game2PaTrigger2", "PromoGame2", "PromoSphere",
    ];

    /// <summary>What chapter 1's captors, puzzles, car and opening look up beyond the rig.</summary>
    private static readonly string[] FarmhouseNames =
    [
        "Granny", "GrandPA", "CameraGrandMA", "CameraGrandPA", "PosGrandPA",
        "table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4",
        "Krishka", "Dver", "set_wood", "FloorHole", "RedCabel", "CodeColorRed", "CodeColorGreen",
        "NormalCar1_FrontLeftWheel", "NormalCar1_FrontRightWheel", "benchCushion782q1",
        "Zone1", "Zone2", "HelpShkaff", "HelpDiraPol", "HelpSafeZona", "HelpSafeZona2", "HelpCar", "Ventilyaciya",
    ];

    private static readonly string[] CampPlaces =
        ["campfireStones", "treeStump1", "Stairs758", "treeStump2", "DogPos0", "DogPos1", "DogPos2", "DogPos3", "PosGrandPA"];

    private static World Loaded(string scene)
    {
        VariblesGlobal.ResetToInitial();
        var w = GameWorlds.Create(GameWorlds.Content(), seed: 5, width: 1280, height: 720, rethrowBehaviourErrors: false);
        w.LoadSceneNow(scene);
        return w;
    }

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    [InlineData("game3")]
    public void The_scene_has_the_rig_every_world_copy_and_every_placement_marker_when_it_loads(string scene)
    {
        var w = Loaded(scene);
        var names = scene switch
        {
            "game" => Rig.Concat(WorldCopies).Concat(FarmhouseNames),
            "game2" => Rig.Concat(WorldCopies).Concat(CampNames),
            _ => Rig.Concat(WorldCopies).Append("GrandMA"),
        };
        var missing = names.Where(n => w.Find(n) is null).ToList();
        missing.AddRange(PlacementTags.Where(t => w.FindWithTag(t) is null).Select(t => "#" + t));
        Assert.True(missing.Count == 0, $"{scene} lacks: " + string.Join(", ", missing));
        // The hand is the first behaviour, so it meets every world copy before anything hides one.
        Assert.Equal("FPSController", w.Objects.First(o => o.Components.Any(c => c is Behaviour)).Name);

        new HeadlessLoop(w).Frames(60);
        Assert.True(w.ErrorCount == 0, string.Join("\n", w.Log.Recent.TakeLast(5)));
    }

    [Fact]
    public void The_village_sign_hangs_in_the_farmhouse_hallway_facing_the_way_the_player_walks()
    {
        var w = Loaded("game");
        new HeadlessLoop(w).Frames(2);
        var sign = w.Find("Picture5");
        Assert.NotNull(sign);
        Assert.Equal(VariblesGlobalText.Text47, sign.Transform.Find("Caption")!.GameObject.GetComponent<Captive.Engine.Rendering.TextMesh>()!.text);
        Assert.Contains("DAREDAZEDA", VariblesGlobalText.Text47, StringComparison.Ordinal);
        // In front of its face (towards -Z) lies floor the player walks from the bedroom to the rest of the house.
        var front = sign.Transform.Position + new Vector3(0, -1.6f, -1.0f);
        Assert.True(w.Navigation.SamplePosition(front, out var floor, 0.5f), $"no floor in front of the sign at {front}");
        Assert.True(w.Navigation.SamplePosition(w.Find("SpawnPoint")!.Transform.Position, out var start, 1.5f));
        var path = new NavPath();
        Assert.True(w.Navigation.CalculatePath(start, floor, path) && path.Status == NavPathStatus.Complete);
        // Nothing stands between that floor, at eye height, and the sign.
        var eye = floor + new Vector3(0, 1.6f, 0);
        var toSign = sign.Transform.Position - eye;
        Assert.False(w.Physics.Raycast(eye, Vector3.Normalize(toSign), out var hit, toSign.Length() - 0.1f, triggers: QueryTriggerInteraction.Ignore), $"the view of the sign is blocked by {hit.Collider?.GameObject.Name}");
    }

    [Theory]
    [InlineData("game2")]
    [InlineData("game3")]
    public void Every_patrol_place_and_item_spot_can_be_walked_to_from_the_spawn_point(string scene)
    {
        var w = Loaded(scene);
        Assert.NotNull(w.Navigation.Data);
        // A wall the hammer breaks stands in the floor's way until it is broken (the cellar's crowbar lies behind
        // one): walked with it gone, as a player walks there. That it is broken before it is needed is the placement
        // check's business.
        foreach (var wall in w.FindObjectsOfType<Captive.Game.Puzzles.WallBreak>().ToList()) wall.GameObject.SetActive(false);
        w.Navigation.Bake();
        Assert.True(w.Navigation.SamplePosition(w.Find("SpawnPoint")!.Transform.Position, out var start, 1.5f), "the spawn point is off the mesh");

        var spots = new List<(string Name, Vector3 At)>();
        spots.AddRange(WorldCopies.Select(n => (n, w.Find(n)!.Transform.Position)));
        foreach (var tag in PlacementTags)
            spots.AddRange(w.FindAllWithTag(tag).Select(m => ($"#{tag} {m.Name}", m.Transform.Position)));
        if (scene == "game2") spots.AddRange(CampPlaces.Select(n => (n, w.Find(n)!.Transform.Position)));

        var unreachable = new List<string>();
        var path = new NavPath();
        foreach (var (name, at) in spots)
        {
            // Within a tap's reach: a floor point at most 2.5 m from the spot that a complete path leads to.
            bool ok = w.Navigation.SamplePosition(at, out var floor, 2.5f)
                && Vector3.Distance(floor, at) <= 2.5f
                && w.Navigation.CalculatePath(start, floor, path) && path.Status == NavPathStatus.Complete;
            if (!ok) unreachable.Add($"{name} at {at}");
        }
        Assert.True(unreachable.Count == 0, $"{scene}: no walk to " + string.Join("; ", unreachable));
    }

    [Theory]
    [InlineData("game2")]
    [InlineData("game3")]
    public void No_item_or_item_spot_lies_sunk_below_the_floor_or_ground_under_it(string scene)
    {
        // A thin item laid a few centimetres under a room's floor shows only the edge that pokes out (the paddle
        // showed a bare stick with its blade under the floorboards), so whatever is found must rest on the surface.
        var w = Loaded(scene);
        var items = WorldCopies.Select(n => w.Find(n)!).ToList();
        var spots = items.Concat(PlacementTags.SelectMany(w.FindAllWithTag));
        var sunk = new List<string>();
        foreach (var spot in spots)
        {
            var at = spot.Transform.Position;
            var surface = w.Physics.RaycastAll(at + new Vector3(0, 0.25f, 0), -Vector3.UnitY, 1f, triggers: QueryTriggerInteraction.Ignore)
                .Where(h => !items.Any(i => h.Collider.Transform.IsChildOf(i.Transform)))
                .Select(h => (float?)h.Point.Y).FirstOrDefault();
            if (surface is { } top && top > at.Y + 0.005f) sunk.Add($"{spot.Name} at {at} under a surface at {top:0.000}");
        }
        Assert.True(sunk.Count == 0, $"{scene}: " + string.Join("; ", sunk));
    }

    [Theory]
    [InlineData("game2")]
    [InlineData("game3")]
    public void Items_lying_side_by_side_keep_their_tap_boxes_apart(string scene)
    {
        // Where two items' boxes overlap, the crosshair on the one takes the other from one side (on the hut's
        // table the knife was aimed at and the map was taken).
        var w = Loaded(scene);
        var boxes = WorldCopies.Select(n => w.Find(n)!)
            .Select(i => (i.Name, Box: i.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Select(c => c.Bounds).ToList()))
            .ToList();
        var overlapping = new List<string>();
        for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
                if (boxes[a].Box.Any(x => boxes[b].Box.Any(x.Intersects))) overlapping.Add($"{boxes[a].Name} and {boxes[b].Name}");
        Assert.True(overlapping.Count == 0, $"{scene}: " + string.Join("; ", overlapping));
    }

    [Fact]
    public void The_far_cliff_is_reached_only_over_the_bridge_and_the_ravine_floor_and_far_bank_not_at_all()
    {
        var w = Loaded("game2");
        w.Navigation.SamplePosition(w.Find("SpawnPoint")!.Transform.Position, out var start, 1.5f);
        var path = new NavPath();
        Assert.True(w.Navigation.SamplePosition(new Vector3(-62, 5, -90.3f), out var road, 1f), "no floor on the far cliff");
        w.Navigation.CalculatePath(start, road, path);
        Assert.NotEqual(NavPathStatus.Complete, path.Status);
        // Nobody walks the ravine's floor or the far bank of the river: they are left out of the mesh.
        Assert.False(w.Navigation.IsOnMesh(new Vector3(-78, -8, -90), 0.5f));
        Assert.False(w.Navigation.IsOnMesh(new Vector3(-117, 0, -45), 0.5f));
    }

    [Fact]
    public void The_opening_flight_holds_the_captors_then_shows_the_title_and_gives_the_controls_back()
    {
        var w = Loaded("game2");
        var loop = new HeadlessLoop(w, 60);
        loop.Frames(2);
        var granny = w.Find("GrandMA")!;
        var before = granny.Transform.Position;
        Assert.True(VariblesGlobal.PauseGame);

        loop.Seconds(15.5f);
        Assert.True(VariblesGlobal.PauseGame);
        Assert.Equal(before, granny.Transform.Position);
        Assert.NotNull(w.Find("PanelBlock"));
        var camera = w.Find("PromoGame2")!;
        Assert.Same(camera.GetComponent<Captive.Engine.Rendering.Camera>(), w.Rendering.ViewCamera);
        Assert.Null(w.Find("Crosshair"));

        loop.Seconds(0.8f);
        Assert.False(VariblesGlobal.PauseGame);
        Assert.NotNull(w.Find("PanelBlock"));

        loop.Seconds(1.0f);
        Assert.Null(w.Find("PanelBlock"));
        Assert.Null(w.Find("PromoGame2"));
        Assert.NotNull(w.Find("Chapter2"));
        Assert.Equal("FirstPersonCharacter", w.Rendering.ViewCamera?.GameObject.Name);
        Assert.Equal(DesktopSettings.MouseLook, w.Find("Crosshair") is not null);
        Assert.NotEqual(before, granny.Transform.Position);
        Assert.Equal(0, HumanPa.State2);
    }
    [Fact]
    public void Grandpa_walks_from_the_hut_door_to_his_post_on_the_tower_and_the_dog_follows_him_then_patrols_its_places()
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobal.GameMode = 0;
        var w = GameWorlds.Create(GameWorlds.Content(), seed: 3, width: 1280, height: 720, rethrowBehaviourErrors: false, repeatableClock: true);
        w.LoadSceneNow("game2");
        var post = w.Find("PosGrandPA")!.Transform.Position;
        var hutDoor = w.Find("Hut")!.Transform.Position + new Vector3(1.2f, 0, 3);
        var dogPlaces = Enumerable.Range(0, 4).Select(i => w.Find($"DogPos{i}")!.Transform.Position).ToArray();
        var grandpa = w.Find("GrandPA")!;
        var dog = w.Find("DogGrandPa")!;
        Assert.True(Vector3.Distance(grandpa.Transform.Position, hutDoor) < 3f, $"grandpa starts at {grandpa.Transform.Position}, not by the hut door");

        var loop = new HeadlessLoop(w, 60);
        float closest = float.MaxValue, farthestWhileFollowing = 0f;
        int seconds = 0;
        for (; seconds < 90 && VariblesGlobal.game2_PosGrandPA == 0; seconds++)
        {
            loop.Seconds(1f);
            closest = MathF.Min(closest, Vector3.Distance(grandpa.Transform.Position, post));
            if (seconds > 20) farthestWhileFollowing = MathF.Max(farthestWhileFollowing, Vector3.Distance(dog.Transform.Position, grandpa.Transform.Position));
        }
        Assert.True(VariblesGlobal.game2_PosGrandPA == 1, $"grandpa never passed game2PaTrigger; he stands at {grandpa.Transform.Position}");
        Assert.Null(w.Find("game2PaTrigger"));
        Assert.True(farthestWhileFollowing < 8f, $"the dog strayed {farthestWhileFollowing:0.0} m from grandpa on his way");

        loop.Seconds(20f);
        Assert.True(Vector3.Distance(grandpa.Transform.Position, post) < 1.5f, $"grandpa stopped at {grandpa.Transform.Position}, short of his post {post}");
        Assert.True(HumanPa.CameraPosition);

        // Released, the dog goes the round of its places.
        var visited = new HashSet<int>();
        for (int s = 0; s < 120; s++)
        {
            loop.Seconds(1f);
            for (int i = 0; i < 4; i++)
                if (Vector3.Distance(dog.Transform.Position, dogPlaces[i]) < 3f) visited.Add(i);
        }
        Assert.True(visited.Count >= 2, "the dog visited only " + string.Join(", ", visited.Select(i => $"DogPos{i}")));
        Assert.True(w.ErrorCount == 0, string.Join("\n", w.Log.Recent.TakeLast(5)));
    }
}
