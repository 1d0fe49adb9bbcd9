using System.Globalization;
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Tests.Content;

/// <summary>
/// Dark, but never blind: every door, obstacle, vehicle and item a way out of a chapter passes through gets enough
/// light to be made out at the default brightness, on every marker a key or tool of that way may be laid on. The
/// measure is the lighting model's (the lit shader's sums, worked out without a window): the light arriving on the
/// best lit face (the top or one of the four sides) of the best lit part of the thing. What a thing's own colour
/// makes of that light is the designer's choice (a dark key is meant to be dark); a thing left in the dark is not.
/// </summary>
public class ChainLightingTests
{
    /// <summary>
    /// Light (luma, 0..1) a step needs. Seen in the window at the default brightness: the camp as it was before its
    /// night was lifted, which players found far too dark, gave its weakest steps (the bridge's far end, the board,
    /// the canoe) 0.43 to 0.55, and the cellar's keys and tools on its dim tables 0.37 to 0.45 were dark shapes that
    /// only their outline gave away. The farmhouse, readable at every step of its screenshots, gets 0.56 and more.
    /// </summary>
    private const float Readable = 0.5f;

    /// <summary>A thing a way out passes through, measured with the lamps a step before it switches on (<paramref name="Lit"/>).</summary>
    private sealed record Step(string Target, string[] Lit);

    private static Step[] Plain(params string[] targets) => targets.Select(t => new Step(t, [])).ToArray();

    /// <summary>Each chapter's steps, and the markers its keys and tools of the way out lie on (tag and world copy).</summary>
    private static readonly Dictionary<string, (Step[] Steps, (string Tag, string Copy)[] Placed)> Chapters = new()
    {
        ["game"] = (Plain(
            "DoorGarage", "DoorShed", "DoorBasement", "@WallBreak", "@DoorReshetka", "@DoorSafe", "CodeDoor", "CrateBlocking",
            "CrateBehind", "ScrewDoor0", "@Wood", "FloorHole", "@ActionCar", "textcode", "RedCabel",
            "gm_molotok", "gm_crowbar", "gm_KeyDark", "gm_axe", "gm_wrench01", "gm_Saw", "gm_jerrycan", "gm_wheel2", "gm_tabcode", "gm_keycar"),
            [("GreenKey", "gm_KeyGreen"), ("RedKey", "gm_KeyRed"), ("SpawnScrewdriver", "gm_screwdriver"), ("Kusachki", "gm_kusachki"), ("SpawnWheel", "gm_wheel1")]),
        ["game2"] = (Plain(
            "doorKeyDark", "DoorWoodshed", "DoorSmokehouse", "RedCabel", "DoorStore", "Canoe", "@Wood", "LadderBroken",
            "FloorHole", "Game2FinishMost", "gm_KeyDark", "gm_canoe_paddle", "gm_molotok", "Gvozi", "gm_Saw"),
            [("GreenKey", "gm_KeyGreen"), ("RedKey", "gm_KeyRed"), ("Kusachki", "gm_kusachki")]),
        ["game3"] = ([.. Plain("DoorStoreroom", "StoreFuseBox", "StoreWall", "Key5", "Hatch", "gm_crowbar", "gm_tabcode"),
            // The code on the wine cellar's wall is read by the lamp the fuse box switches on.
            new Step("CellarNote", ["LampWine"])],
            [("GreenKey", "gm_KeyGreen"), ("SpawnScrewdriver", "gm_screwdriver"), ("SpawnMolotok", "gm_molotok")]),
    };

    public static TheoryData<string> Scenes() => new() { "game", "game2", "game3" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_step_of_every_way_out_is_lit_enough_to_make_out(string scene)
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), seed: 3, width: 1280, height: 720, rethrowBehaviourErrors: false);
        world.LoadSceneNow(scene);
        var (steps, placed) = Chapters[scene];

        var seen = new List<(string What, float Light)>();
        foreach (var step in steps)
        {
            var lamps = step.Lit.Select(name => Find(world, name)).Where(l => !l.ActiveSelf).ToList();
            foreach (var lamp in lamps) lamp.SetActive(true);
            seen.Add((step.Target, BestLit(world, Find(world, step.Target), Vector3.Zero)));
            foreach (var lamp in lamps) lamp.SetActive(false);
        }
        foreach (var (tag, copy) in placed)
        {
            var item = Find(world, copy);
            var markers = world.FindAllWithTag(tag);
            Assert.NotEmpty(markers);
            foreach (var marker in markers)
                seen.Add(($"{copy} at {marker.Name} {Show(marker.Transform.Position)}", BestLit(world, item, marker.Transform.Position - item.Transform.Position)));
        }

        foreach (var (what, light) in seen.OrderBy(s => s.Light)) Console.WriteLine($"{scene} {what}: {F(light)}");
        var dark = seen.Where(s => s.Light < Readable).Select(s => $"{s.What} ({F(s.Light)})").ToList();
        Assert.True(dark.Count == 0, $"{scene}: too dark to make out at the default brightness (below {F(Readable)}):\n" + string.Join("\n", dark));
    }

    [Fact]
    public void A_step_out_of_every_lamps_reach_is_caught()
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), seed: 3, width: 1280, height: 720, rethrowBehaviourErrors: false);
        world.LoadSceneNow("game3");
        var hatch = Find(world, "Hatch");
        Assert.True(BestLit(world, hatch, Vector3.Zero) > 0, "the hatch gets some light where it is");
        // The same hatch carried off into the unlit rock beyond the rooms gets only the ambient.
        var env = world.Environment;
        float ambient = LightingModel.Luma(new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B));
        Assert.Equal(ambient, BestLit(world, hatch, new Vector3(0, 0, -60)), 3);
        Assert.True(ambient < Readable, "the cellar's ambient alone leaves a thing in the dark");
    }

    /// <summary>The light on the best lit face of the best lit part of <paramref name="thing"/>, moved by <paramref name="shift"/>.</summary>
    private static float BestLit(World world, GameObject thing, Vector3 shift)
    {
        var normals = new[] { Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        var parts = thing.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Transform.Position).ToList();
        // A written note or sign has no mesh of its own: its letters stand where it stands.
        if (parts.Count == 0) parts.Add(thing.Transform.Position);
        float best = 0;
        foreach (var part in parts)
            foreach (var n in normals)
                best = MathF.Max(best, LightingModel.Luma(Vector3.Min(LightingModel.LightAt(world, part + shift + n * 0.05f, n), Vector3.One)));
        return best;
    }

    private static GameObject Find(World world, string selector)
    {
        var found = selector.StartsWith('@')
            ? world.Objects.FirstOrDefault(o => o.Components.Any(c => c.GetType().Name == selector[1..]))
            : world.Objects.FirstOrDefault(o => o.Name == selector);
        Assert.True(found is not null, $"no '{selector}'");
        return found!;
    }

    private static string F(float v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
