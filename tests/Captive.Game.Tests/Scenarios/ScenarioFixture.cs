using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game.Player;
using Captive.Game.State;
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

/// <summary>A door-like behaviour with fields of each kind a script reads.</summary>
public sealed class ScenarioDoor : Behaviour
{
    public bool Open;
    public int State;
    public float Angle;
    public string Label = "";
    public string Note = "door note";
}

/// <summary>An enemy stand-in: found by the state dump through its public State field.</summary>
public sealed class ScenarioGuard : Behaviour
{
    public int State = 3;
}

/// <summary>
/// Class-level values for the scripts' <c>Class.FIELD</c>, plain fields shared by the process: the tests that use
/// them share one collection, so they never run side by side.
/// </summary>
public static class ScenarioStatics
{
    public const string Collection = "scenario class-level values";

    public static int Counter;
    public static Vector3 Spot;
    public static string Note = "";
}

/// <summary>Remembers what the on-screen controls reported, frame by frame.</summary>
public sealed class ControlsProbe : Behaviour
{
    public Joystick? Stick;
    public TouchField? Field;
    public Vector2 LastStick;
    public Vector2 MaxStick;
    public Vector2 LookSum;
    public int Clicks;
    public int StickFrames;

    public void Pressed() => Clicks++;

    protected override void Update()
    {
        if (Stick is not null)
        {
            LastStick = Stick.Direction;
            if (Stick.Direction.Length() > MaxStick.Length()) MaxStick = Stick.Direction;
            if (Stick.Direction != Vector2.Zero) StickFrames++;
        }
        if (Field is not null) LookSum += Field.TouchDist;
    }
}

/// <summary>
/// A test body that walks where the on-screen joystick points, at 4 m/s along its own axes, without
/// colliding; it lets the runner's steering be checked apart from the real controller.
/// </summary>
public sealed class StickWalker : Behaviour
{
    public Joystick? Stick;
    public float Speed = 4f;
    public float WidestX;

    protected override void Update()
    {
        if (Stick is null) return;
        var d = Stick.Direction;
        var move = (Transform.Right * d.X + Transform.Forward * d.Y) * Speed * Time.DeltaTime;
        Transform.Position += new Vector3(move.X, 0, move.Z);
        WidestX = Math.Max(WidestX, Math.Abs(Transform.Position.X));
    }
}

/// <summary>Notes the game time of each press and release its object receives.</summary>
public sealed class PressRecorder : Behaviour
{
    public float Down = -1;
    public float Up = -1;
    public int Presses;

    protected override void OnPointerDown(Captive.Engine.Input.PointerEvent pointer)
    {
        Presses++;
        Down = Time.Time;
    }

    protected override void OnPointerUp(Captive.Engine.Input.PointerEvent pointer) => Up = Time.Time;
}

/// <summary>Turns body and camera from a look state every frame, as the player's controller does.</summary>
public sealed class LookKeeper : Behaviour
{
    public MouseLook m_MouseLook = new();
    public Transform? Eye;

    protected override void Start() => m_MouseLook.Init(Transform, Eye!);

    protected override void Update() => m_MouseLook.LookRotation(Transform, Eye!, World);
}

/// <summary>A world for scripts: the game's state reset, a small scene built in code, and the runner's output captured.</summary>
internal sealed class ScenarioFixture
{
    public const string SoundJson = """{ "components": [ { "type": "AudioSource", "PlayOnAwake": true, "Recipe": { "Duration": 0.05, "Parts": [ { "Frequency": 440, "Duration": 0.05 } ] } } ] }""";

    public ScenarioFixture(ContentLibrary? content = null)
    {
        VariblesGlobal.ResetToInitial();
        content ??= GameWorlds.Empty();
        content.Types.Register(GameAssembly.Assembly);
        content.Types.Register(typeof(ScenarioFixture).Assembly);
        if (!content.HasScene("empty")) content.AddScene("empty", """{ "objects": [ { "name": "Marker", "tag": "Respawn" } ] }""");
        if (!content.HasResource("Sound/Beep")) content.AddResource("Sound/Beep", SoundJson);
        World = GameWorlds.Create(content, seed: 7, width: 1280, height: 720);
        Loop = new HeadlessLoop(World);
        Types = new GameTypes(new[] { typeof(Component).Assembly, GameAssembly.Assembly, typeof(ScenarioFixture).Assembly }, GameAssembly.StateClasses);
    }

    public World World { get; }
    public HeadlessLoop Loop { get; }
    public GameTypes Types { get; }
    public StringWriter Output { get; } = new();
    public StringWriter Errors { get; } = new();

    public ScenarioRunner Runner(string script, string? dump = null) =>
        ScenarioRunner.FromText(script, "test.txt", World, new ScenarioOptions { Output = Output, Errors = Errors, Types = Types, DumpStatePath = dump });

    public ScenarioOutcome Run(string script, string? dump = null) => Runner(script, dump).RunHeadless(Loop);

    public GameObject Door(string name, bool open = false, int state = 0, string tag = "Untagged")
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        var door = o.AddComponent<ScenarioDoor>();
        door.Open = open;
        door.State = state;
        return o;
    }

    /// <summary>A canvas with a joystick at the bottom left, a touch field over the right half, and a button.</summary>
    public ControlsProbe Controls()
    {
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var stick = Element("Fixed Joystick", canvas, new Vector2(100, 780), new Vector2(200, 200));
        var handle = Element("Handle", stick, new Vector2(50, 50), new Vector2(100, 100));
        _ = handle;
        var joystick = stick.AddComponent<Joystick>();
        var field = Element("TouchField", canvas, new Vector2(960, 0), new Vector2(960, 1080));
        var touch = field.AddComponent<TouchField>();
        var probeObject = World.CreateObject("Probe");
        var probe = probeObject.AddComponent<ControlsProbe>();
        probe.Stick = joystick;
        probe.Field = touch;
        var button = Element("IcoDropDown", canvas, new Vector2(1700, 100), new Vector2(120, 120));
        button.AddComponent(new Button { Target = probeObject, Method = nameof(ControlsProbe.Pressed) });
        return probe;
    }

    /// <summary>
    /// A floor, a player body with a capsule controller, an eye camera 0.75 m up that keeps its look
    /// through <see cref="LookKeeper"/>, and a crate with a box collider.
    /// </summary>
    public (GameObject Body, Camera Eye, GameObject Crate) Room()
    {
        var floor = World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40, 0.1f, 40) });
        var body = World.CreateObject(PlayerRig.BodyName);
        body.Tag = "Player";
        body.Transform.Position = new Vector3(0, 1, 0);
        body.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.4f });
        var eye = World.CreateObject("FirstPersonCharacter", body.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        var camera = eye.AddComponent<Camera>();
        body.AddComponent(new LookKeeper { Eye = eye.Transform });
        var crate = World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(4, 0.5f, 3);
        crate.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        return (body, camera, crate);
    }

    private GameObject Element(string name, GameObject parent, Vector2 topLeft, Vector2 size)
    {
        var o = World.CreateObject(name, parent.Transform);
        o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = topLeft, SizeDelta = size });
        o.AddComponent(new Image());
        return o;
    }
}
