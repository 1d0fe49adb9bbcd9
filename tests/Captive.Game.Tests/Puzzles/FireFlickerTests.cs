using System.Numerics;
using Captive.Engine.Rendering;

namespace Captive.Game.Tests.Puzzles;

/// <summary>The campfire's light breathes round its set intensity and its flames stretch with it, the same way every run.</summary>
public class FireFlickerTests
{
    private static List<(float Intensity, Vector3 Flame)> Watch()
    {
        var p = PuzzleWorld.Start("game2", [PuzzleWorld.Prefab("Camp/Campfire", new Vector3(0, 0, 5), "Campfire")]);
        var light = p.Get("FireLight").GetComponent<Light>()!;
        var flame = p.Get("Flame0").Transform;
        var seen = new List<(float, Vector3)>();
        for (int i = 0; i < 240; i++)
        {
            p.Loop.Frames(1);
            seen.Add((light.Intensity, flame.LocalScale));
        }
        return seen;
    }

    [Fact]
    public void The_light_flickers_within_its_depth_and_the_flames_sway_in_height_only_and_the_same_each_run()
    {
        var seen = Watch();
        float low = seen.Min(s => s.Intensity), high = seen.Max(s => s.Intensity);
        // The prefab sets 2.4 and a depth of 0.22: the light strays but never by more than that share.
        Assert.InRange(low, 2.4f * 0.78f - 1e-3f, 2.4f * 0.95f);
        Assert.InRange(high, 2.4f * 1.05f, 2.4f * 1.22f + 1e-3f);
        Assert.All(seen, s => Assert.Equal((0.42f, 0.42f), (s.Flame.X, s.Flame.Z)));
        Assert.True(seen.Max(s => s.Flame.Y) - seen.Min(s => s.Flame.Y) > 0.05f, "the flames do not move");
        // A brighter light goes with a taller flame.
        var brightest = seen.MaxBy(s => s.Intensity);
        var dimmest = seen.MinBy(s => s.Intensity);
        Assert.True(brightest.Flame.Y > dimmest.Flame.Y);
        Assert.Equal(seen, Watch());
    }
}
