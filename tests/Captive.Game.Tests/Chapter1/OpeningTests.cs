using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Tests.Chapter1;

/// <summary>
/// The opening of chapter 1 in the farmhouse itself: the invisible walker crosses the yard to the bench while the
/// black bars close and the title shows, the captors hold still meanwhile, and everything of it goes when the
/// walker arrives.
/// </summary>
public class OpeningTests
{
    private static (World World, HeadlessLoop Loop) Started(Action<World>? before = null)
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 3, width: 1280, height: 720);
        world.LoadSceneNow("game");
        before?.Invoke(world);
        var loop = new HeadlessLoop(world, 60);
        loop.Frames(2);
        return (world, loop);
    }

    private static int Titles(World world) =>
        world.Find("Canvas/CanvasBlack")?.Transform.Children.Count(c => c.GameObject.Name == "Chapter1") ?? 0;

    [Fact]
    public void The_bars_close_the_title_shows_and_the_captors_wait_until_the_walker_reaches_the_bench()
    {
        var (world, loop) = Started();
        var granny = world.Find("Granny")!;
        var grannyAt = granny.Transform.Position;
        var top = world.Find("Canvas/CanvasBlack/BarTop")!.GetComponent<RectTransform>()!;
        float topAt = top.ScreenRect.Y;
        Assert.True(VariblesGlobal.PauseGame);
        Assert.Equal(1, VariblesGlobal.tCanvasBlood);
        Assert.Equal(0, Titles(world));

        // After ten seconds each bar has shown the title once, and the top bar has come down.
        loop.Seconds(10.2f);
        Assert.Equal(2, Titles(world));
        Assert.True(top.ScreenRect.Y > topAt + 200, $"the top bar stands at {top.ScreenRect.Y} (was {topAt})");
        Assert.Equal(grannyAt, granny.Transform.Position);
        Assert.True(VariblesGlobal.PauseGame);

        // The walker crosses the yard and arrives within the opening's longest time.
        var walker = world.Find("PromoWalker")!;
        var bench = world.Find("benchCushion782q1")!.Transform.Position;
        float seconds = 10.2f;
        var lastSeen = walker.Transform.Position;
        while (!walker.IsDestroyed && seconds < 40f)
        {
            lastSeen = walker.Transform.Position;
            loop.Frames(1);
            seconds += 1 / 60f;
            if (!walker.IsDestroyed) Assert.True(VariblesGlobal.PauseGame);
        }
        Assert.True(walker.IsDestroyed, "the walker never reached the bench");
        Assert.InRange(seconds, 12f, 39f);
        Assert.Null(world.Find("Canvas/CanvasBlack"));
        Assert.Null(world.Find("Chapter1"));
        Assert.False(VariblesGlobal.PauseGame);
        Assert.Equal(0, VariblesGlobal.tCanvasBlood);
        Assert.InRange(Vector3.Distance(lastSeen, bench), 0f, 2.1f);

        loop.Seconds(3f);
        Assert.NotEqual(grannyAt, granny.Transform.Position);
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void A_walker_that_arrives_before_ten_seconds_ends_the_opening_with_no_title()
    {
        var (world, loop) = Started(w =>
        {
            var bench = w.Find("benchCushion782q1")!.Transform.Position;
            w.Find("PromoWalker")!.Transform.Position = bench + new Vector3(4f, 0, 0);
        });
        loop.Seconds(6f);
        Assert.Null(world.Find("PromoWalker"));
        Assert.Null(world.Find("Canvas/CanvasBlack"));
        Assert.False(VariblesGlobal.PauseGame);
        loop.Seconds(6f);
        Assert.Null(world.Find("Chapter1"));
        Assert.Equal(0, world.ErrorCount);
    }
}
