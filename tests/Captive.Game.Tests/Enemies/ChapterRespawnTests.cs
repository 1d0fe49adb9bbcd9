using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Enemies;
using Captive.Game.State;
using Xunit.Abstractions;

namespace Captive.Game.Tests.Enemies;

/// <summary>
/// In the chapters themselves: a player knocked out in front of the granny wakes at the spawn point with
/// every captor's grace started and none of them in sight, and standing still there is not found again.
/// </summary>
public class ChapterRespawnTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("game", 1)]
    [InlineData("game", 3)]
    [InlineData("game", 7)]
    [InlineData("game3", 3)]
    [InlineData("game3", 7)]
    public void A_player_knocked_out_in_front_of_the_granny_wakes_to_a_quiet_moment_and_is_not_found_standing_still(string scene, int seed)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var loop = new HeadlessLoop(GameWorlds.Create(GameWorlds.Content(), "English", seed: seed, width: 1280, height: 720, repeatableClock: true), 30);
        var world = loop.World;
        world.LoadScene(scene);
        loop.Frames(1);
        Assert.True(loop.Until(() => !VariblesGlobal.PauseGame, 60), "the opening never let the captors loose");
        var granny = world.FindObjectOfType<HumanMa>()!;
        var player = world.Find("FPSController")!;
        var spawn = world.Find("SpawnPoint")!.Transform.Position;
        var wakingFacing = player.Transform.Rotation;

        // Past the grace of the start, the player steps out right in front of her.
        var captors = world.FindObjectsOfType<Captor>();
        foreach (var c in captors) c.SpawnGraceLeft = 0;
        var controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = granny.Transform.Position + granny.Transform.Forward * 1.5f + new Vector3(0, 0.95f, 0);
        // Turned away from how the chapter put them, as a player who looked round would be.
        player.GetComponent<Captive.Game.Player.FirstPersonController>()!.m_MouseLook.m_CharacterTargetRot =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3) * wakingFacing;
        controller.Enabled = true;

        Assert.True(loop.Until(() => VariblesGlobal.Death == 1, 20), "the granny knocks out the player in front of her");
        Assert.True(Vector3.Distance(spawn, player.Transform.Position) < 0.2f);
        // Awake looking into the room as at the chapter's start, not the way the knock-out left the view.
        Assert.True(MathF.Abs(Quaternion.Dot(wakingFacing, player.Transform.Rotation)) > 0.999f, $"facing {player.Transform.EulerAngles}");
        Assert.True(Vector3.Distance(granny.HumanMaPos, granny.Transform.Position) < 0.1f, "she is back at her start");
        Assert.True(Vector3.Distance(granny.HumanMaPos, HumanMa.PositionGo) < 0.1f, $"and bound for it, not for {HumanMa.PositionGo}");
        Assert.All(captors, c => Assert.True(c.SpawnGraceLeft > Captor.SpawnGraceTime - 1f, $"{c.GameObject.Name} has no grace"));

        for (int frame = 0; frame < 300 * loop.FramesPerSecond; frame++)
        {
            loop.Frames(1);
            if (frame == 0)
                foreach (var c in captors)
                    Assert.False(c.SawPlayer, $"{c.GameObject.Name} is the first thing the player sees");
            Assert.True(VariblesGlobal.Death == 1, $"knocked out again {frame / (float)loop.FramesPerSecond:F1} s after the respawn");
        }
        output.WriteLine($"{scene} seed {seed}: left alone for 300 s after the respawn");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_grandpa_out_on_a_camera_report_when_the_granny_knocks_the_player_out_does_not_walk_home_past_the_waking_player(int seed)
    {
        // He had been called to the basement door; his way back to the monitors runs past the bedroom door,
        // and a player who stepped out a few seconds after waking met him there.
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var loop = new HeadlessLoop(GameWorlds.Create(GameWorlds.Content(), "English", seed: seed, width: 1280, height: 720, repeatableClock: true), 30);
        var world = loop.World;
        world.LoadScene("game");
        loop.Frames(1);
        Assert.True(loop.Until(() => !VariblesGlobal.PauseGame, 60), "the opening never let the captors loose");
        var granny = world.FindObjectOfType<HumanMa>()!;
        var grandpa = world.FindObjectOfType<HumanPa>()!;
        var player = world.Find("FPSController")!;
        var spawn = world.Find("SpawnPoint")!.Transform.Position;
        var captors = world.FindObjectsOfType<Captor>();
        foreach (var c in captors) c.SpawnGraceLeft = 0;

        var basementDoor = new Vector3(0.5f, 0, 7.15f);
        grandpa.TeleporteT(basementDoor);
        HumanPa.PositionGo = basementDoor;
        var controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = granny.Transform.Position + granny.Transform.Forward * 1.5f + new Vector3(0, 0.95f, 0);
        controller.Enabled = true;

        Assert.True(loop.Until(() => VariblesGlobal.Death == 1, 20), "the granny knocks out the player in front of her");
        Assert.True(Vector3.Distance(spawn, player.Transform.Position) < 0.2f);
        for (int frame = 0; frame < Captor.SpawnGraceTime * loop.FramesPerSecond; frame++)
        {
            loop.Frames(1);
            var at = grandpa.Transform.Position;
            float dx = at.X - spawn.X, dz = at.Z - spawn.Z;
            Assert.False(dx * dx + dz * dz < Captor.SpawnRoomRadius * Captor.SpawnRoomRadius,
                $"{frame / (float)loop.FramesPerSecond:F1} s after waking the grandpa is at ({at.X:F1}, {at.Z:F1}), {MathF.Sqrt(dx * dx + dz * dz):F1} m from the spawn point");
        }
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
