using Captive.Engine.Animation;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Cutscenes;
using Captive.Game.State;
using Captive.Game.Tests.Menus;

namespace Captive.Game.Tests.Cutscenes;

public sealed class BadEndFilmTests
{
    private static HeadlessLoop Film(int number, int framesPerSecond = 60)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        VariblesGlobal.BadEndNumber = number;
        var loop = GameWorlds.Start(MenuFixture.Content(), "badend", "English", framesPerSecond: framesPerSecond);
        // The film that is not chosen goes at the end of the first frame.
        loop.Frames(1);
        return loop;
    }

    private static int Panels(HeadlessLoop loop) => MenuFixture.Count(loop, "mPanelDead");

    /// <summary>Game time from the film's first frame to the frame in which the death panel appears.</summary>
    private static float UntilPanel(HeadlessLoop loop, float limit = 30f)
    {
        float start = 1f / loop.FramesPerSecond;
        while (Panels(loop) == 0)
        {
            Assert.True(loop.World.Time.Time < limit, "no death panel");
            loop.Frames(1);
        }
        return loop.World.Time.Time - start;
    }

    [Fact]
    public void Granny_film_keeps_only_her_camera_and_her_and_ends_on_one_death_panel_at_22_34_seconds()
    {
        var loop = Film(0);
        Assert.NotNull(loop.World.Find("CameraGranny"));
        Assert.NotNull(loop.World.Find("GrandMA"));
        Assert.Null(loop.World.Find("CameraGrandpa"));
        Assert.Null(loop.World.Find("GrandPA"));
        var camera = loop.World.Find("CameraGranny")!;
        var film = camera.GetComponent<chapter1granny1>()!;
        float startX = camera.Transform.Position.X;

        float panel = UntilPanel(loop);
        // One frame at most per step is added to the step's own length.
        Assert.InRange(panel, 22.34f, 22.34f + 13f / 60f);
        Assert.Equal(1, loop.World.Audio.Recorder!.CountResource("sound/deadman"));
        Assert.Equal(1, loop.World.Audio.Recorder.CountResource("sound/kickSound"));
        Assert.Equal(1, loop.World.Audio.Recorder.CountResource("soundHuman/SoundGrannyLaught2"));
        Assert.True(film.Drag!.Mute);
        Assert.NotNull(camera.GetComponent<Rigidbody>());
        Assert.Equal("attack", loop.World.Find("GrandMA")!.GetComponent<Animator>()!.CurrentState);
        // Dragged 35 m along the yard before the kick took the view.
        Assert.True(camera.Transform.Position.X - startX > 30f);

        // The dogs stood still in their walking pose the whole film; nothing more happens after the last step.
        Assert.Equal(0, VariblesGlobal.BadEndDog1);
        foreach (var dog in new[] { "Dog1", "Dog2", "Dog3" })
        {
            var d = loop.World.Find(dog)!;
            Assert.Equal("isWalking2", d.GetComponent<Animator>()!.CurrentState);
            Assert.False(d.GetComponent<Captive.Engine.Navigation.NavMeshAgent>()!.HasPath);
        }
        loop.Seconds(5);
        Assert.Equal(1, Panels(loop));
        Assert.Equal(13, film.StateLook);
    }

    [Fact]
    public void Grandpa_film_drops_the_view_whistles_at_fifteen_seconds_and_shows_exactly_one_death_panel_at_20_7()
    {
        var loop = Film(1);
        Assert.Null(loop.World.Find("CameraGranny"));
        Assert.Null(loop.World.Find("GrandMA"));
        var camera = loop.World.Find("CameraGrandpa")!;
        var film = camera.GetComponent<chapter1grandpa1>()!;
        var recorder = loop.World.Audio.Recorder!;

        while (VariblesGlobal.BadEndDog1 == 0) loop.Frames(1);
        float whistle = loop.World.Time.Time - 1f / 60f;
        Assert.InRange(whistle, 15f, 15f + 9f / 60f);
        Assert.Equal(1, recorder.CountResource("soundHuman/SoundSvist"));
        Assert.Equal(1, recorder.CountResource("soundHuman/SoundDogs"));
        Assert.Equal(1, recorder.CountResource("sound/SoundDropMe"));
        // Thrown at 12 s, lying still again from 13 s.
        Assert.Null(camera.GetComponent<Rigidbody>());
        // He walked off from 12 s to 14 s and searches until 16 s.
        Assert.Equal(2, chapter1grandpa1grandpa.Action);
        Assert.Equal("search", loop.World.Find("GrandPA")!.GetComponent<Animator>()!.CurrentState);
        loop.Frames(2);
        foreach (var dog in new[] { "Dog1", "Dog2", "Dog3" })
            Assert.True(loop.World.Find(dog)!.GetComponent<Captive.Engine.Navigation.NavMeshAgent>()!.HasPath, dog + " did not set off");

        float panel = UntilPanel(loop);
        Assert.InRange(panel, 20.7f, 20.7f + 12f / 60f);
        Assert.Equal("isAttacking", loop.World.Find("Dog2")!.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(1, recorder.CountResource("sound/soundDogAttack"));
        Assert.Equal(1, recorder.CountResource("soundHuman/SoundDeathMe"));

        loop.Seconds(6);
        Assert.Equal(1, Panels(loop));
        Assert.Equal(13, film.StateLook);
        // The camera's last step only played a sound.
        Assert.Equal(1, recorder.CountResource("sound/deadman"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Long_frames_run_through_short_steps_and_still_do_their_once_only_actions(int number)
    {
        // Ten frames a second: the granny's 0.04 s step and every step shorter than a frame pass in one frame.
        var loop = Film(number, framesPerSecond: 10);
        var camera = loop.World.Find(number == 0 ? "CameraGranny" : "CameraGrandpa")!;
        loop.Seconds(30);
        Assert.Equal(1, Panels(loop));
        Assert.Equal(1, loop.World.Audio.Recorder!.CountResource("sound/deadman"));
        if (number == 0) Assert.NotNull(camera.GetComponent<Rigidbody>());
        else Assert.Equal(1, loop.World.Audio.Recorder.CountResource("soundHuman/SoundSvist"));
    }

    [Fact]
    public void The_step_clock_moves_at_most_one_step_a_frame_and_stops_after_the_last()
    {
        float[] times = [0.04f, 1f];
        FilmSteps.Advance(times, 0, 0.1f, out int next);
        Assert.Equal(1, next);
        FilmSteps.Advance(times, 1, 0.5f, out next);
        Assert.Equal(1, next);
        FilmSteps.Advance(times, 1, 0.6f, out next);
        Assert.Equal(2, next);
        FilmSteps.Advance(times, 2, 10f, out next);
        Assert.Equal(2, next);
    }
}
