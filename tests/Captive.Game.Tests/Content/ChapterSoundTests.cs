/*
 * Loads a chapter's real content into a new world, runs it for half a second, then checks which
 * sounds are playing and which reverb holds at chosen points.
 */
using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;

namespace Captive.Game.Tests.Content;

/// <summary>What each chapter sounds like before anything happens: its bed, its placed loops and its rooms' echoes.</summary>
public class ChapterSoundTests
{
    private static World Loaded(string scene)
    {
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English");
        world.LoadSceneNow(scene);
        // Playing is read after this run, so a loop that waits longer than half a second to start
        // fails the tests.
        new HeadlessLoop(world).Seconds(0.5f);
        return world;
    }

    [Theory]
    [InlineData("game", "AmbienceHouse", "Clock")]
    [InlineData("game2", "AmbienceCamp", "RiverSound")]
    [InlineData("game3", "AmbienceCellar", "BoilerDrone")]
    public void Every_chapter_has_a_seamless_bed_and_its_placed_loops_sounding(string scene, string bed, string placed)
    {
        var world = Loaded(scene);
        var playing = world.Audio.Playing;

        // Single fails on no match and also on two, so a bed sounding twice under one object name
        // is caught.
        var b = Assert.Single(playing, p => p.ObjectName == bed);
        Assert.True(b.Loop && b.Clip.Recipe!.Loop && b.Clip.Recipe.Kind == SoundKind.Ambience);
        Assert.True(b.Gain > 0);
        var loop = Assert.Single(playing, p => p.ObjectName == placed);
        Assert.True(loop.Loop && loop.SpatialBlend == 1f);
    }

    [Fact]
    public void The_farmhouse_rings_inside_its_walls_longer_in_the_basement_and_not_in_the_yard()
    {
        var audio = Loaded("game").Audio;

        // The points are fixed scene coordinates and the decays compare exactly, so moving the
        // rooms or retuning an echo means changing these numbers too.
        Assert.Equal(0.7f, audio.ReverbAt(new Vector3(3.5f, 1.5f, 3)).Decay);      // the main room
        Assert.Equal(1.6f, audio.ReverbAt(new Vector3(0.25f, -2f, 11.3f)).Decay);  // the basement
        Assert.False(audio.ReverbAt(new Vector3(-20, 1.5f, 7)).IsOn);              // out in the yard
    }

    [Fact]
    public void The_campfire_crackles_where_it_burns()
    {
        var world = Loaded("game2");
        var fire = world.Find("Campfire")!;

        var crackle = Assert.Single(world.Audio.Playing, p => p.ObjectName == "Campfire");
        Assert.True(crackle.Loop);
        // Vector equality is exact: even a small offset between sound and fire fails.
        Assert.Equal(fire.Transform.Position, crackle.Position);
    }
}
