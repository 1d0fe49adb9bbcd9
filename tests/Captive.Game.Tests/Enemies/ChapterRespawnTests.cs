using System.Numerics;
using Captive.Engine.Core;
using Captive.Game.Enemies;
using Captive.Game.State;
using Xunit.Abstractions;

namespace Captive.Game.Tests.Enemies;

/// <summary>
/// In the chapters themselves: a player who never leaves the spawn point is found by the granny, knocked out
/// and put back there; standing still on, the player is found again only if her patrol brings her back to
/// that room, never because she walks back to the place of the knock-out.
/// </summary>
public class ChapterRespawnTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("game", 1, "sideTable_4")]
    [InlineData("game", 3, "sideTable_4")]
    [InlineData("game", 7, "sideTable_4")]
    public void A_player_who_stands_still_after_a_knock_out_is_caught_again_only_when_a_patrol_leads_the_granny_there(
        string scene, int seed, string? patrolPlaceBySpawn)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var world = new World(new WorldOptions
        {
            Content = GameWorlds.Content(), SystemLanguage = "English", Seed = seed, RepeatableClock = true, ScreenWidth = 1280, ScreenHeight = 720,
        });
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(scene);
        loop.Frames(1);
        var granny = world.FindObjectOfType<HumanMa>()!;
        var spawn = world.Find("SpawnPoint")!.Transform.Position;
        var placeBySpawn = patrolPlaceBySpawn is null ? (Vector3?)null : world.Find(patrolPlaceBySpawn)!.Transform.Position;

        Assert.True(loop.Until(() => VariblesGlobal.Death == 1, 120), "the granny finds the player who never moved");
        Assert.True(Vector3.Distance(spawn, world.Find("FPSController")!.Transform.Position) < 0.2f);
        Assert.True(Vector3.Distance(granny.HumanMaPos, granny.Transform.Position) < 0.1f, "she is back at her start");
        Assert.True(Vector3.Distance(granny.HumanMaPos, HumanMa.PositionGo) < 0.1f, $"and bound for it, not for {HumanMa.PositionGo}");

        bool patrolledThere = false;
        for (int frame = 0; frame < 60 * loop.FramesPerSecond; frame++)
        {
            loop.Frames(1);
            if (placeBySpawn is { } place && Vector3.Distance(place, HumanMa.PositionGo) < 0.01f) patrolledThere = true;
            Assert.True(VariblesGlobal.Death == 1 || patrolledThere,
                $"knocked out again {frame / (float)loop.FramesPerSecond:F1} s after the respawn without a patrol to the spawn room");
            if (VariblesGlobal.Death > 1)
            {
                output.WriteLine($"{scene} seed {seed}: caught again {frame / (float)loop.FramesPerSecond:F1} s after the respawn, her patrol having drawn {patrolPlaceBySpawn}");
                return;
            }
        }
        output.WriteLine($"{scene} seed {seed}: left alone for 60 s after the respawn");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void The_camp_spawn_point_lies_out_of_every_captors_sight_for_a_player_who_stands_still_after_the_opening(int seed)
    {
        // The spawn stood in the open south of the hut, seen through the gap between the hut and the wrecked car
        // and through the hut's back window: the granny found a player who had not yet moved a few seconds after the flight.
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var world = new World(new WorldOptions
        {
            Content = GameWorlds.Content(), SystemLanguage = "English", Seed = seed, RepeatableClock = true, ScreenWidth = 1280, ScreenHeight = 720,
        });
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene("game2");
        loop.Frames(1);
        Assert.True(loop.Until(() => !VariblesGlobal.PauseGame, 30), "the opening flight never gave the camp to the player");

        for (int frame = 0; frame < 90 * loop.FramesPerSecond; frame++)
        {
            loop.Frames(1);
            if (VariblesGlobal.MaSee != 0 || VariblesGlobal.PaSee != 0 || VariblesGlobal.DogSee != 0)
                Assert.Fail($"seen at the spawn point {frame / (float)loop.FramesPerSecond:F1} s after the opening (granny {VariblesGlobal.MaSee}, grandpa {VariblesGlobal.PaSee}, dog {VariblesGlobal.DogSee})");
        }
    }
}
