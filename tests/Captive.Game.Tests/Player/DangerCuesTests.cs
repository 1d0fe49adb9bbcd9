using System.Numerics;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Player;

/// <summary>The danger the player hears: the chase's sting and bed, the heart and breath, by what the captors do.</summary>
public class DangerCuesTests
{
    private static DangerCues Cues(Engine.Core.HeadlessLoop loop) => loop.World.FindObjectOfType<DangerCues>()!;

    private static int Plays(Engine.Core.HeadlessLoop loop, string clip) => loop.World.Audio.Recorder!.CountClip(clip);

    [Fact]
    public void A_captor_that_starts_seeing_the_player_stings_once_and_the_chase_bed_fades_after_the_trail()
    {
        // The granny 20 m off, facing the player: seen at once, in Classic mode.
        var loop = Start(Field(new Vector3(0, 0.95f, 0), Prefab("Enemies/Granny", new Vector3(0, 0, 20), yaw: 180)));
        loop.Seconds(0.5f);
        var cues = Cues(loop);
        Assert.True(cues.Chased);
        Assert.Equal(1, Plays(loop, "dangerSting"));
        Assert.True(cues.PulseLevel > 0.9f, $"bed at {cues.PulseLevel}");

        // Out of her sight: the chase goes on for the trail, then the bed fades out.
        VariblesGlobal.PlayerHide = 1;
        loop.Seconds(cues.TrailSeconds - 1f);
        Assert.True(cues.Chased);
        loop.Seconds(2f + cues.FadeSeconds);
        Assert.False(cues.Chased);
        Assert.Equal(0f, cues.PulseLevel);
        Assert.Equal(1, Plays(loop, "dangerSting"));
    }

    [Fact]
    public void The_heart_beats_faster_the_nearer_a_captor_comes()
    {
        float BeatsIn10s(float distance)
        {
            // In Ghost mode she never sees the player: only her nearness counts.
            var loop = Start(Field(new Vector3(0, 0.95f, 0), Prefab("Enemies/Granny", new Vector3(0, 0, -distance), yaw: 180)), mode: 0);
            loop.Seconds(2f);
            int before = Plays(loop, "heartbeat");
            loop.Seconds(10f);
            return Plays(loop, "heartbeat") - before;
        }

        float far = BeatsIn10s(30f), edge = BeatsIn10s(8f), near = BeatsIn10s(3f);
        Assert.Equal(0, far);
        Assert.True(edge >= 11 && near >= edge + 6, $"beats in 10 s: 30 m {far}, 8 m {edge}, 3 m {near}");
    }

    [Fact]
    public void Hiding_with_a_captor_outside_pounds_the_heart_and_holds_the_breath_to_a_whisper()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 0), Prefab("Enemies/Granny", new Vector3(0, 0, -8), yaw: 180)),
            beforeFirstFrame: _ => VariblesGlobal.PlayerHide = 1);
        loop.Seconds(4f);

        Assert.True(Cues(loop).Fear >= 0.79f, $"fear {Cues(loop).Fear}");
        Assert.True(Plays(loop, "breath") >= 1);
        var breaths = loop.World.Audio.Recorder!.Plays.Where(p => p.ClipName == "breath").ToList();
        // A whisper: under half the breath of a player on the run, whatever its own small variation.
        Assert.All(breaths, b => Assert.InRange(b.Volume, 0f, 0.3f * MathF.Pow(10, 2f / 20) + 1e-3f));
    }

    [Fact]
    public void Waking_from_a_knock_out_ends_the_chase_that_led_to_it()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 0), Prefab("Enemies/Granny", new Vector3(0, 0, 20), yaw: 180)));
        loop.Seconds(0.5f);
        var cues = Cues(loop);
        Assert.True(cues.Chased);
        VariblesGlobal.PlayerHide = 1;
        Captive.Game.Events.GameEvents.Of(loop.World).Publish(new Captive.Game.Events.KnockOut(loop.World.FindObjectOfType<Captive.Game.Enemies.Captor>()!));
        Assert.False(cues.Chased);
        Assert.Equal(0f, cues.PulseLevel);
    }
}
