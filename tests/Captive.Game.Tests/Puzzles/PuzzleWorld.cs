using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Game.Tests.Player;

namespace Captive.Game.Tests.Puzzles;

/// <summary>
/// A small world on the game's resources for the puzzle behaviours: a scene of the given name (the
/// behaviours branch on "game" and "game2") holding the text table, a bare player body at the origin,
/// a canvas, and what the test adds. The ending scenes get a placeholder while the content has none.
/// </summary>
public sealed class PuzzleWorld
{
    public HeadlessLoop Loop { get; }
    public World World => Loop.World;

    private PuzzleWorld(HeadlessLoop loop) => Loop = loop;

    public static JsonObject Obj(string name, JsonArray? components = null, JsonArray? children = null, Vector3? position = null, string? tag = null)
    {
        var o = PlayerFixture.Obj(name, components, children, position);
        if (tag is not null) o["tag"] = tag;
        return o;
    }

    public static JsonObject Comp(string type, params (string Key, JsonNode? Value)[] fields) => PlayerFixture.Comp(type, fields);

    public static JsonObject Prefab(string path, Vector3 position, string? name = null)
    {
        var o = new JsonObject { ["prefab"] = path, ["position"] = new JsonArray(position.X, position.Y, position.Z) };
        if (name is not null) o["name"] = name;
        return o;
    }

    public static JsonObject Box(string name, Vector3 position, params JsonObject[] components)
    {
        var comps = new JsonArray { Comp("BoxCollider") };
        foreach (var c in components) comps.Add(c);
        return Obj(name, comps, position: position);
    }

    /// <summary>Starts a world on a fixture scene; <paramref name="before"/> runs after the reset, before the scene loads.</summary>
    public static PuzzleWorld Start(string sceneName, IEnumerable<JsonObject> objects, Action? before = null, int seed = 1)
    {
        VariblesGlobal.ResetToInitial();
        before?.Invoke();
        var lib = GameWorlds.Content();
        var all = new JsonArray
        {
            Obj("VariblesGlobalText", new JsonArray(Comp("VariblesGlobalText"))),
            Obj("FPSController", new JsonArray(Comp("CharacterController", ("Height", 1.8), ("Radius", 0.25))), tag: "Player"),
            Obj("Canvas", new JsonArray(Comp("Canvas"))),
        };
        foreach (var o in objects) all.Add(o);
        lib.AddScene(sceneName, new JsonObject { ["objects"] = all }.ToJsonString());
        foreach (var ending in new[] { "final", "final2", "final3" })
            if (!lib.HasScene(ending)) lib.AddScene(ending, new JsonObject { ["objects"] = new JsonArray(Obj("Placeholder")) }.ToJsonString());
        // Saves stay in memory; the lock code repeats for the seed like a seeded run of the game.
        var world = GameWorlds.Create(lib, language: "English", seed: seed, repeatableClock: true);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(sceneName);
        loop.Frames(1);
        return new PuzzleWorld(loop);
    }

    public GameObject Player => World.Find("FPSController")!;

    public GameObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active '{name}'");

    public T Behaviour<T>(string name) where T : class => Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Puts the player's body this far from the object, along world X.</summary>
    public void StandAt(string name, float distance)
    {
        var target = Get(name).Transform.Position;
        Player.Transform.Position = target + new Vector3(distance, 0, 0);
    }

    /// <summary>A press on the object, a release after the given seconds, and one more frame for what follows.</summary>
    public void Tap(string name, float seconds = 0.1f)
    {
        var target = Get(name);
        var behaviour = target.Components.OfType<Engine.Core.Behaviour>().First(b => b.GetType().Assembly == GameAssembly.Assembly);
        PlayerFixture.Press(behaviour);
        Loop.Frames((int)MathF.Round(seconds * Loop.FramesPerSecond));
        if (!behaviour.IsDestroyed) PlayerFixture.Release(behaviour);
        Loop.Frames(1);
    }

    public int Played(string resource) => World.Audio.Recorder!.CountResource(resource);

    public string? InfoBoxText => World.Find("infobox") is null ? null : VariblesGlobal.infoboxText;

    /// <summary>A whole number from the save file, or null when the file or the member is not there.</summary>
    public int? Saved(string key)
    {
        var reader = World.Storage.OpenReader("save.txt");
        return reader.IsOpen && reader.TryReadInt(key, out var v) ? v : null;
    }

    public int InfoBoxes => World.Objects.Count(o => o.Name == "infobox" && !o.IsDestroyed);
}
