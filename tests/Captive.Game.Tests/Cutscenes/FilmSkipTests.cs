using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;
using Captive.Game.Tests.Menus;

namespace Captive.Game.Tests.Cutscenes;

/// <summary>A skipped film ends exactly where it would have ended had it played out.</summary>
public sealed class FilmSkipTests
{
    private sealed record Outcome(string[] Sounds, int Panels, float FilmSeconds, string Scene);

    /// <summary>Plays a film until its end shows, skipping it after one second when asked; the sounds heard and the panels left.</summary>
    private static (Outcome Outcome, HeadlessLoop Loop, int DrawnFrames) Play(string scene, int badEnd, bool skip, string endsWith)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        VariblesGlobal.BadEndNumber = badEnd;
        var loop = MenuFixture.Start(scene);
        loop.Seconds(1f);
        if (skip) loop.World.Input.SetKey(Key.Space, true);
        int drawn = 0;
        while (MenuFixture.Count(loop, endsWith) == 0)
        {
            Assert.True(loop.World.Time.Time < 60f, $"{scene}: the film never ended");
            loop.Frames(1);
            loop.World.Input.SetKey(Key.Space, false);
            drawn++;
        }
        // A few frames after the end, as a player would look at the panel.
        loop.Frames(3);
        var sounds = loop.World.Audio.Recorder!.Plays.Select(p => p.ResourcePath ?? p.ClipName).ToArray();
        return (new Outcome(sounds, MenuFixture.Count(loop, endsWith), loop.World.Time.Time, loop.World.SceneName), loop, drawn);
    }

    [Theory]
    [InlineData("badend", 0, "mPanelDead")]
    [InlineData("badend", 1, "mPanelDead")]
    [InlineData("final2", 0, "Panel2")]
    [InlineData("final", 0, "Panel2")]
    [InlineData("final3", 0, "Panel2")]
    public void A_skipped_film_ends_in_the_state_of_one_played_out_within_a_few_drawn_frames(string scene, int badEnd, string endsWith)
    {
        var (played, _, playedFrames) = Play(scene, badEnd, skip: false, endsWith);
        var (skipped, loop, skippedFrames) = Play(scene, badEnd, skip: true, endsWith);
        Assert.Equal(played.Sounds, skipped.Sounds);
        Assert.Equal(1, skipped.Panels);
        Assert.Equal(played.FilmSeconds, skipped.FilmSeconds, 2);
        Assert.Equal(played.Scene, skipped.Scene);
        Assert.True(skippedFrames < playedFrames / 20, $"{skippedFrames} drawn frames skipping, {playedFrames} playing");
        // The game goes on at its own pace afterwards.
        Assert.Equal(0, loop.World.FastForwardFrames);
        Assert.Equal(1f, loop.World.Time.TimeScale);
    }

    [Fact]
    public void The_chapter_two_title_flight_skipped_leaves_the_player_in_control_and_escape_still_pauses()
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        var loop = MenuFixture.Start("game2");
        loop.Seconds(1f);
        Assert.True(VariblesGlobal.PauseGame);
        MenuFixture.Press(loop, Key.Escape);
        Assert.Equal(0, loop.World.FastForwardFrames);
        Assert.NotNull(loop.World.Find("PanelSetup"));
        MenuFixture.Press(loop, Key.Escape);
        Assert.Null(loop.World.Find("PanelSetup"));

        MenuFixture.Press(loop, Key.Space);
        loop.Frames(30);
        Assert.Null(loop.World.Find("PromoGame2"));
        Assert.Null(loop.World.Find("PanelBlock"));
        Assert.NotNull(loop.World.Find("Chapter2"));
        Assert.False(VariblesGlobal.PauseGame);
        Assert.Equal(0, loop.World.FastForwardFrames);
        Assert.True(loop.World.Time.Time > 17f);
    }

    private sealed record Opening(float Seconds, string[] Sounds, bool Paused, int Blood, bool Overlay, string Granny);

    /// <summary>Chapter 1 until its opening has gone, skipped with Space after a second when asked.</summary>
    private static (Opening Opening, HeadlessLoop Loop, int DrawnFrames) PlayOpening(bool skip)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        var loop = MenuFixture.Start("game");
        loop.Seconds(1f);
        Assert.True(VariblesGlobal.PauseGame);
        // A click is the tap at the crosshair here: it skips nothing.
        loop.World.Input.SetPointerPosition(new System.Numerics.Vector2(640, 360));
        loop.World.Input.SetPointerPressed(true);
        loop.Frames(1);
        loop.World.Input.SetPointerPressed(false);
        loop.Frames(1);
        Assert.Equal(0, loop.World.FastForwardFrames);
        if (skip) loop.World.Input.SetKey(Key.Space, true);
        int drawn = 0;
        while (loop.World.Find("PromoWalker") is not null)
        {
            Assert.True(loop.World.Time.Time < 60f, "the opening never ended");
            loop.Frames(1);
            loop.World.Input.SetKey(Key.Space, false);
            drawn++;
        }
        // Both runs are then compared at the same moment of the game, a little after the opening.
        while (loop.World.Time.Time < 22f) loop.Frames(1);
        var sounds = loop.World.Audio.Recorder!.Plays.Select(p => p.ResourcePath ?? p.ClipName).ToArray();
        var granny = loop.World.FindObjectOfType<Captive.Game.Enemies.HumanMa>()?.Transform.Position.ToString() ?? "none";
        return (new Opening(loop.World.Time.Time, sounds, VariblesGlobal.PauseGame, VariblesGlobal.tCanvasBlood,
            loop.World.Find("CanvasBlack") is not null, granny), loop, drawn);
    }

    [Fact]
    public void The_chapter_one_opening_skipped_with_space_ends_as_played_out_with_the_player_in_control()
    {
        var (played, _, playedFrames) = PlayOpening(skip: false);
        var (skipped, loop, skippedFrames) = PlayOpening(skip: true);
        Assert.Equal(played.Seconds, skipped.Seconds, 2);
        Assert.Equal(played.Sounds, skipped.Sounds);
        Assert.NotEqual("none", skipped.Granny);
        Assert.Equal(played.Granny, skipped.Granny);
        Assert.Equal((false, 0, false), (skipped.Paused, skipped.Blood, skipped.Overlay));
        Assert.True(skippedFrames < playedFrames / 20, $"{skippedFrames} drawn frames skipping, {playedFrames} playing");
        Assert.Equal(0, loop.World.FastForwardFrames);
        // The player walks again.
        var body = loop.World.Find("FPSController")!.Transform;
        var before = body.Position;
        loop.World.Input.SetKey(Key.W, true);
        loop.Seconds(0.5f);
        loop.World.Input.SetKey(Key.W, false);
        Assert.True(System.Numerics.Vector3.Distance(before, body.Position) > 0.3f);
    }

    [Fact]
    public void Nothing_is_skipped_while_paused_nor_once_the_film_has_ended()
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        var loop = MenuFixture.Start("badend");
        loop.Seconds(0.5f);
        loop.World.Time.TimeScale = 0f;
        MenuFixture.Press(loop, Key.Space);
        Assert.Equal(0, loop.World.FastForwardFrames);
        loop.World.Time.TimeScale = 1f;
        loop.Seconds(25f);
        Assert.Equal(1, MenuFixture.Count(loop, "mPanelDead"));
        MenuFixture.Press(loop, Key.Escape);
        Assert.Equal(0, loop.World.FastForwardFrames);
    }
}
