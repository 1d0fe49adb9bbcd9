using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Tests.Enemies;

/// <summary>
/// Worlds for the captor tests: an open, lit field on the game's content with the real player rig, the play
/// canvas, the spawn point and whatever captors, walls and props a test puts on it.
/// </summary>
internal static class CaptorFixture
{
    /// <summary>Where the player respawns in the field.</summary>
    public static readonly Vector3 Spawn = new(-40, 0.95f, -40);

    public static JsonObject Obj(string name, Vector3? position = null, float yaw = 0, params JsonObject[] components)
    {
        var o = new JsonObject { ["name"] = name };
        if (position is { } p) o["position"] = Vec(p);
        if (yaw != 0) o["rotation"] = new JsonArray(0, yaw, 0);
        if (components.Length > 0) o["components"] = new JsonArray(components);
        return o;
    }

    public static JsonObject Comp(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) c[k] = v;
        return c;
    }

    public static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>An instance of a resource at a place, turned by <paramref name="yaw"/> degrees, with component overrides on its root.</summary>
    public static JsonObject Prefab(string path, Vector3 position, float yaw = 0, JsonObject? rootOverrides = null, string? name = null)
    {
        var o = new JsonObject { ["prefab"] = path, ["position"] = Vec(position), ["rotation"] = new JsonArray(0, yaw, 0) };
        if (name is not null) o["name"] = name;
        if (rootOverrides is not null) o["overrides"] = new JsonObject { [""] = rootOverrides };
        return o;
    }

    public static JsonObject Wall(string name, Vector3 position, Vector3 size) =>
        new() { ["name"] = name, ["static"] = true, ["position"] = Vec(position), ["scale"] = Vec(size), ["components"] = new JsonArray(Comp("BoxCollider")) };

    /// <summary>A marker object (a patrol place, a post).</summary>
    public static JsonObject Marker(string name, Vector3 position) => Obj(name, position);

    /// <summary>The field: 140 m of walkable floor, the player at <paramref name="player"/>, and the extra objects.</summary>
    public static JsonObject Field(Vector3 player, params JsonObject[] extra)
    {
        var objects = new JsonArray(
            Prefab("Player/FPSController", player),
            Marker("SpawnPoint", Spawn),
            Obj("VariblesGlobalText", null, 0, Comp("VariblesGlobalText")),
            new JsonObject { ["prefab"] = "Player/Canvas", ["overrides"] = new JsonObject { ["PanelBlock"] = new JsonObject { ["active"] = false } } },
            new JsonObject
            {
                ["name"] = "Ground", ["static"] = true, ["position"] = new JsonArray(0, -0.05, 0), ["scale"] = new JsonArray(140, 0.1, 140),
                ["components"] = new JsonArray(Comp("BoxCollider", ("Walkable", true))),
            },
            Obj("Settings", null, 0, Comp("NavigationSettings", ("CellSize", 0.5))));
        foreach (var e in extra) objects.Add(e);
        return new JsonObject { ["objects"] = objects };
    }

    /// <summary>
    /// Loads <paramref name="scene"/> in a fresh game state with the mode set, with the captors' class-level
    /// targets on their own start places, so nobody walks off before the test says. Scenes the captors may load
    /// ("badend", "game2", "main") and the loading panel are given stand-ins when the content has none yet.
    /// </summary>
    public static HeadlessLoop Start(JsonObject scene, int mode = 1, int seed = 7, Action<World>? beforeFirstFrame = null)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = mode;
        var content = GameWorlds.Content();
        content.AddScene("field", scene.ToJsonString());
        foreach (var name in new[] { "badend", "game2", "main" })
            if (!content.HasScene(name)) content.AddScene(name, """{ "objects": [ { "name": "StandIn" } ] }""");
        if (!content.HasResource("UI/PanelLoad"))
            content.AddResource("UI/PanelLoad", """{ "name": "PanelLoad", "components": [ { "type": "RectTransform" } ] }""");
        var loop = new HeadlessLoop(GameWorlds.Create(content, language: "English", seed: seed));
        loop.World.LoadSceneNow("field");
        HoldCaptors(loop.World);
        beforeFirstFrame?.Invoke(loop.World);
        loop.Frames(1);
        return loop;
    }

    /// <summary>Puts every captor's target on its own position, so none walks off before the test says.</summary>
    public static void HoldCaptors(World world)
    {
        foreach (var ma in world.FindObjectsOfType<HumanMa>())
        {
            HumanMa.PositionGo = ma.Transform.Position;
            HumanMa.PositionOld = ma.Transform.Position;
        }
        foreach (var pa in world.FindObjectsOfType<HumanPa>()) HumanPa.PositionGo = pa.Transform.Position;
        foreach (var dog in world.FindObjectsOfType<DogGrandpa>()) DogGrandpa.PositionGo = dog.Transform.Position;
    }

    /// <summary>Moves the player's body as the game does: collider off, placed, collider on.</summary>
    public static void PlacePlayer(World world, Vector3 position)
    {
        var body = world.Find("FPSController")!;
        var controller = body.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        body.Transform.Position = position;
        controller.Enabled = true;
    }

    /// <summary>A point at <paramref name="distance"/> metres from <paramref name="from"/>, <paramref name="angle"/> degrees clockwise from +Z, at the player's body height.</summary>
    public static Vector3 Around(Vector3 from, float angle, float distance)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector3(from.X + MathF.Sin(a) * distance, 0.95f, from.Z + MathF.Cos(a) * distance);
    }

    private static readonly MethodInfo PointerDown = typeof(Component).GetMethod("OnPointerDown", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo PointerUp = typeof(Component).GetMethod("OnPointerUp", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo TriggerEnter = typeof(Component).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CollisionEnter = typeof(Component).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void Press(Component target) => PointerDown.Invoke(target, [new PointerEvent(new Vector2(960, 540))]);

    public static void Release(Component target) => PointerUp.Invoke(target, [new PointerEvent(new Vector2(960, 540))]);

    /// <summary>A short tap: press, a few frames, release.</summary>
    public static void Tap(HeadlessLoop loop, Component target, float seconds = 0.1f)
    {
        Press(target);
        loop.Seconds(seconds);
        Release(target);
        loop.Frames(1);
    }

    /// <summary>A collider of the given object entering the target's trigger, as the physics reports it.</summary>
    public static void Enters(Component target, GameObject other) =>
        TriggerEnter.Invoke(target, [other.GetComponent<Collider>()!]);

    /// <summary>A contact of the given object's collider with the target.</summary>
    public static void Bumps(Component target, GameObject other) =>
        CollisionEnter.Invoke(target, [new Collision(other.GetComponent<Collider>()!, other.Transform.Position, Vector3.UnitY, Vector3.Zero)]);

    public static int Played(World world, string resource) => world.Audio.Recorder!.CountResource(resource);

    public static int InfoBoxes(World world) => world.Objects.Count(o => o.Name == InfoBox.ObjectName && !o.IsDestroyed);
}
