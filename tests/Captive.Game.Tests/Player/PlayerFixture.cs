using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;

namespace Captive.Game.Tests.Player;

/// <summary>Small worlds for the player tests: the game's resources plus a fixture scene built here.</summary>
internal static class PlayerFixture
{
    /// <summary>World copy name and the pickup class it carries, in the hand's order.</summary>
    public static readonly (string Copy, string Class)[] WorldCopies =
    [
        ("gm_KeyDark", "KeyDark"), ("gm_KeyGreen", "KeyGreen"), ("gm_KeyRed", "KeyRed"), ("gm_Saw", "Saw"),
        ("gm_Pistol", "Pistol"), ("gm_crowbar", "Crowbar"), ("gm_axe", "Axe"), ("gm_screwdriver", "Screwdriver"),
        ("gm_knife", "Knife"), ("gm_wrench01", "wrench01"), ("gm_kusachki", "Kusachki"), ("gm_wood", "WoodGM"),
        ("gm_tabcode", "tabcode"), ("gm_molotok", "Molotok"), ("gm_wheel1", "wheel1"), ("gm_wheel2", "wheel2"),
        ("gm_jerrycan", "jerrycan"), ("gm_keycar", "keycar"), ("gm_canoe_paddle", "canoePaddle"), ("gm_map", "map"),
        ("gm_meat", "meat"),
    ];

    /// <summary>
    /// Names of the models placed under FPSHand2. There are 20 for the 21 world copies, because two
    /// wheels lie in the world and only one FPS_wheel is in the hand. The two lists therefore can't
    /// be paired by index: at 15, gm_wheel2 would meet FPS_jerrycan.
    /// </summary>
    public static readonly string[] HandModels =
    [
        "FPS_keyDark", "FPS_keyGreen", "FPS_keyRed", "FPS_saw", "FPS_pistol", "FPS_crowbar", "FPS_axe", "FPS_screwdriver",
        "FPS_knife", "FPS_wrench01", "FPS_kusachki", "FPS_wood", "FPS_tabcode", "FPS_molotok", "FPS_wheel", "FPS_jerrycan",
        "FPS_keycar", "FPS_canoe_paddle", "FPS_map", "FPS_meat",
    ];

    /// <summary>Where the fixture's drop point lies.</summary>
    public static readonly Vector3 DropPoint = new(0f, -0.85f, 0.6f);

    /// <summary>
    /// Leaves out the key of each null argument, so the scene text has no such field rather than a
    /// null one. A JsonNode can have only one parent, so the arrays passed in must be fresh and not
    /// already part of another tree.
    /// </summary>
    public static JsonObject Obj(string name, JsonArray? components = null, JsonArray? children = null, Vector3? position = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (position is { } p) o["position"] = new JsonArray(p.X, p.Y, p.Z);
        if (components is not null) o["components"] = components;
        if (children is not null) o["children"] = children;
        return o;
    }

    /// <summary>
    /// Fields are set by key after "type", so a repeated key keeps its last value and a field named
    /// "type" would replace the component's type.
    /// </summary>
    public static JsonObject Comp(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) c[k] = v;
        return c;
    }

    /// <summary>
    /// With the anchors and pivot at (0, 0), x and y are the distance from the parent's corner to
    /// the rectangle's own. Rect(1700, 900, 150) spans 1700 to 1850 in x and 900 to 1050 in y,
    /// which fits the 1920 × 1080 screen set in Start.
    /// </summary>
    private static JsonObject Rect(float x, float y, float size) =>
        Comp("RectTransform", ("AnchorMin", new JsonArray(0, 0)), ("AnchorMax", new JsonArray(0, 0)), ("Pivot", new JsonArray(0, 0)),
            ("AnchoredPosition", new JsonArray(x, y)), ("SizeDelta", new JsonArray(size, size)));

    /// <summary>
    /// A scene with the hand first, the text table, a bare player with the hand rig, the hand's UI objects on a
    /// canvas (the drop button at 1700, 900 on a 1920 × 1080 screen), and every world copy lying 10 m and more away.
    /// </summary>
    public static JsonObject HandScene(IEnumerable<JsonObject>? extra = null)
    {
        var models = new JsonArray();
        foreach (var m in HandModels)
        {
            var model = Obj(m);
            if (m == "FPS_tabcode") model["children"] = new JsonArray(Obj("FPS_textcode", new JsonArray(Comp("TextMesh"))));
            models.Add(model);
        }
        var hand = Obj("FPSHand2", new JsonArray(Comp("Animator", ("Kind", "hand"), ("DefaultState", "rest"),
            ("Parameters", new JsonArray("pistol", "keypos", "sawpos", "wood")))), models);
        // The hand hangs under FirstPersonCharacter, 0.8 above the body, and so turns with the
        // view, while FPSimpulse hangs under the body and keeps its place when only the view
        // pitches.
        var player = Obj("FPSController", null, new JsonArray(
            Obj("FPSimpulse", position: DropPoint),
            Obj("FirstPersonCharacter", null, new JsonArray(hand), new Vector3(0, 0.8f, 0))));
        var canvas = Obj("Canvas", new JsonArray(Comp("Canvas")), new JsonArray(
            Obj("IcoShoot", new JsonArray(Rect(1700, 600, 150))),
            Obj("IcoDropDown", new JsonArray(Rect(1700, 900, 150), Comp("Image"), Comp("Button", ("Target", "IcoDropDown"), ("Method", "ClickIco")), Comp("IcoDropDown"))),
            Obj("IcoBullet", new JsonArray(Rect(1450, 600, 100)), new JsonArray(Obj("IcoBulletText", new JsonArray(Rect(0, 0, 100), Comp("Text"))))),
            Obj("CanvasBlood", new JsonArray(Rect(0, 0, 100))),
            Obj("icoDownUp", new JsonArray(Rect(1400, 900, 150)))));
        var objects = new JsonArray(
            Obj("MeHuman", new JsonArray(Comp("MeHuman"))),
            Obj("VariblesGlobalText", new JsonArray(Comp("VariblesGlobalText"))),
            player,
            canvas);
        // Lays the copies one metre apart along X, from x = 10 to x = 30, away from the player,
        // who is given no position.
        for (int i = 0; i < WorldCopies.Length; i++)
            objects.Add(Obj(WorldCopies[i].Copy, new JsonArray(Comp(WorldCopies[i].Class)), position: new Vector3(10 + i, 0, 0)));
        // Extras go last so that MeHuman stays the first object. They must be new nodes, since
        // adding one that already has a parent throws.
        foreach (var e in extra ?? []) objects.Add(e);
        return new JsonObject { ["objects"] = objects };
    }

    /// <summary>The game's state reset, then the fixture scene on the game's content, in English, past its first frame.</summary>
    public static HeadlessLoop Start(JsonObject scene, int framesPerSecond = 60, ContentLibrary? lib = null)
    {
        VariblesGlobal.ResetToInitial();
        lib ??= GameWorlds.Content();
        lib.AddScene("fixture", scene.ToJsonString());
        return GameWorlds.Start(lib, "fixture", language: "English", framesPerSecond: framesPerSecond);
    }

    /// <summary>
    /// The pointer handlers are not public, so they are looked up by name on Component. Renaming
    /// them compiles but leaves null here, and Press or Release then fails when called. An
    /// exception thrown inside a handler arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static readonly MethodInfo PointerDown = typeof(Component).GetMethod("OnPointerDown", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo PointerUp = typeof(Component).GetMethod("OnPointerUp", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A press beginning on the object's collider, as the pointer delivers it.</summary>
    public static void Press(Component target) => PointerDown.Invoke(target, [new PointerEvent(new Vector2(960, 540))]);

    /// <summary>The end of a press that began on the object.</summary>
    public static void Release(Component target) => PointerUp.Invoke(target, [new PointerEvent(new Vector2(960, 540))]);

    /// <summary>
    /// Needs a world whose audio has a recorder. The count covers the plays recorded so far, so a
    /// test interested in one action subtracts the count taken before it.
    /// </summary>
    public static int Played(World world, string resource) => world.Audio.Recorder!.CountResource(resource);
}
