using System.Runtime.CompilerServices;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Tests.Core;

/// <summary>Records every lifecycle call into its world's journal, as "Name:Event".</summary>
public sealed class Recorder : Behaviour
{
    // One journal per world, so tests that run at the same time each read only their own.
    private static readonly ConditionalWeakTable<World, List<string>> Journals = new();

    /// <summary>What the recorders of this world have seen, in order.</summary>
    public static List<string> JournalOf(World world) => Journals.GetValue(world, static _ => new List<string>());

    private List<string> Journal => JournalOf(World);
    public string label = "";
    public bool spawnOnUpdate;
    public bool loadOnUpdate;
    public string sceneToLoad = "";
    public Recorder? other;
    public int updates;

    private string L => label.Length > 0 ? label : GameObject.Name;
    protected internal override void Awake() => Journal.Add($"{L}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{L}:OnEnable");
    protected internal override void Start() => Journal.Add($"{L}:Start@{Time.FrameCount}");
    protected internal override void Update()
    {
        updates++;
        Journal.Add($"{L}:Update@{Time.FrameCount}");
        if (spawnOnUpdate)
        {
            // Cleared before the spawn, so one request creates one object and not another on each
            // later frame.
            spawnOnUpdate = false;
            var o = World.CreateObject("spawned");
            o.AddComponent<Recorder>();
        }
        if (loadOnUpdate)
        {
            loadOnUpdate = false;
            World.LoadScene(sceneToLoad);
        }
    }
    protected internal override void LateUpdate() => Journal.Add($"{L}:LateUpdate@{Time.FrameCount}");
    protected internal override void OnDisable() => Journal.Add($"{L}:OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{L}:OnDestroy");
}

/// <summary>Counts fixed steps and remembers the step length it saw.</summary>
public sealed class FixedCounter : Behaviour
{
    public int steps;
    public float lastDelta;
    protected internal override void FixedUpdate()
    {
        steps++;
        // Read inside the fixed step, where DeltaTime is expected to be the fixed length and not
        // the frame's.
        lastDelta = Time.DeltaTime;
    }
}

internal static class TestWorlds
{
    public static ContentLibrary Library(params (string Path, string Json)[] files)
    {
        var lib = new ContentLibrary(null);
        // Lets JSON name the behaviours of this test assembly, such as 'Recorder'; an unregistered
        // name fails as an unknown component class.
        lib.Types.Register(typeof(TestWorlds).Assembly);
        foreach (var (path, json) in files) lib.AddFile(path, json);
        return lib;
    }

    /// <summary>
    /// Errors thrown by behaviours are rethrown so that they fail the test instead of ending up in
    /// the log, and the fixed seed keeps random draws repeatable.
    /// </summary>
    public static World World(params (string Path, string Json)[] files) =>
        new(new WorldOptions { Content = Library(files), Seed = 1, RethrowBehaviourErrors = true });

    /// <summary>Single quotes stand in for double quotes so fixture JSON stays readable in C#.</summary>
    public static string J(string s) => s.Replace('\'', '"');
}
