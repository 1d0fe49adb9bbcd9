/*
 * Checks that the texture of the floor under the player picks the family of footstep clips.
 * OnGround builds a scene from the player prefab, the canvas prefab and one textured floor, and
 * lets it settle; the test then pushes the gamepad stick forward and reads the clip names from the
 * audio recorder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using static Captive.Game.Tests.Player.PlayerFixture;

namespace Captive.Game.Tests.Player;

/// <summary>The steps sound of what the foot stands on.</summary>
public class FootstepSurfaceTests
{
    private static HeadlessLoop OnGround(string? texture)
    {
        // A slab 0.1 thick centred at -0.05 has its top at height 0. At 60 units wide it reaches
        // 30 from the start each way, room for the five-second walk.
        var floor = new JsonObject
        {
            ["name"] = "Floor",
            ["position"] = new JsonArray(0, -0.05, 0),
            ["scale"] = new JsonArray(60, 0.1, 60),
            ["components"] = new JsonArray(Comp("BoxCollider", ("Walkable", true))),
        };
        // With no texture the floor gets no renderer at all, which is the case that expects the
        // plain "footstep" clips.
        if (texture is not null)
            ((JsonArray)floor["components"]!).Add(new JsonObject { ["type"] = "MeshRenderer", ["Material"] = new JsonObject { ["Texture"] = texture } });
        var scene = new JsonObject
        {
            ["objects"] = new JsonArray(
                new JsonObject { ["prefab"] = "Player/FPSController", ["position"] = new JsonArray(0, 0.95, 0) },
                new JsonObject { ["prefab"] = "Player/Canvas", ["overrides"] = new JsonObject { ["PanelBlock"] = new JsonObject { ["active"] = false } } },
                floor),
        };
        var loop = Start(scene);
        loop.Seconds(1f);
        return loop;
    }

    [Theory]
    [InlineData("WoodPlanks", "woodStep")]
    [InlineData("Concrete", "concreteStep")]
    [InlineData("Tiles", "concreteStep")]
    [InlineData("Grass", "grassStep")]
    [InlineData("Dirt", "dirtStep")]
    [InlineData("Metal", "metalStep")]
    [InlineData(null, "footstep")]
    public void Walking_plays_the_steps_of_the_ground_underfoot_never_the_same_clip_twice_running(string? texture, string clipPrefix)
    {
        var loop = OnGround(texture);
        var recorder = loop.World.Audio.Recorder!;
        // Drops whatever was played while the player settled, so only the walk is counted.
        recorder.Clear();
        loop.World.Input.GamepadLeft = new Vector2(0, 1);
        loop.Seconds(5f);

        // The match is case-sensitive, and "tep" is the part that "woodStep" and "footstep" share.
        var steps = recorder.Plays.Where(p => p.ClipName.Contains("tep", StringComparison.Ordinal)).Select(p => p.ClipName).ToList();
        // Over five seconds, 8 to 14 steps means one roughly every 0.36 to 0.63 seconds.
        Assert.InRange(steps.Count, 8, 14);
        Assert.All(steps, s => Assert.StartsWith(clipPrefix, s, StringComparison.Ordinal));
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
    }
}
