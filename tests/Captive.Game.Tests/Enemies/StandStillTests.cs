using Captive.Engine.Core;
using Captive.Game.State;
using Xunit.Abstractions;

namespace Captive.Game.Tests.Enemies;

/// <summary>
/// A player who stands still where a chapter puts them, in Classic mode, from the moment the captors are let
/// loose: not knocked out in the first 40 s, and at most once in five minutes, whatever the seed. The clock
/// runs at 30 frames a second, as a slow machine plays it, so the sweep stays quick.
/// </summary>
public class StandStillTests(ITestOutputHelper output)
{
    public static TheoryData<string, int> Chapters()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "game", "game2", "game3" })
            for (int seed = 1; seed <= 8; seed++) data.Add(scene, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_player_who_stands_still_where_the_chapter_wakes_them_is_left_a_chance(string scene, int seed)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var loop = new HeadlessLoop(GameWorlds.Create(GameWorlds.Content(), "English", seed: seed, width: 1280, height: 720, repeatableClock: true), 30);
        loop.World.LoadScene(scene);
        loop.Frames(1);
        Assert.True(loop.Until(() => !VariblesGlobal.PauseGame, 60), "the opening never let the captors loose");

        int inFirst40 = -1;
        var times = new List<float>();
        int last = VariblesGlobal.Death;
        for (int frame = 1; frame <= 300 * loop.FramesPerSecond; frame++)
        {
            loop.Frames(1);
            if (VariblesGlobal.Death != last)
            {
                last = VariblesGlobal.Death;
                times.Add(frame / (float)loop.FramesPerSecond);
            }
            if (frame == 40 * loop.FramesPerSecond) inFirst40 = VariblesGlobal.Death;
        }
        output.WriteLine($"{scene} seed {seed}: {inFirst40} knock-outs in 40 s, {VariblesGlobal.Death} in 300 s (at {string.Join(", ", times.Select(t => t.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} s)");
        Assert.Equal(0, inFirst40);
        Assert.True(VariblesGlobal.Death <= 1, $"knocked out {VariblesGlobal.Death} times in 300 s");
    }
}
