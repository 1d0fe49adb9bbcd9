using System.Globalization;
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Navigation;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Tests.Content;

/// <summary>
/// Where a chapter wakes the player is out of every captor's sight: from each captor's start, post and
/// patrol place (looking all round) and from every step of the walks between them (looking where it walks,
/// with its Classic field of view, and all round within its notice radius), with every door open. The ray
/// is the captors' own: from the eyes to the head of a player standing at "SpawnPoint".
/// </summary>
public class SpawnSightTests
{
    private const float Step = 0.5f;

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    [InlineData("game3")]
    public void No_captor_place_or_walk_between_them_has_sight_of_the_spawn_point(string scene)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var loop = new HeadlessLoop(GameWorlds.Create(GameWorlds.Content(), "English", seed: 1, width: 1280, height: 720, repeatableClock: true), 30);
        var world = loop.World;
        world.LoadScene(scene);
        loop.Frames(1);
        var spawn = world.Find("SpawnPoint")!.Transform.Position;
        var player = world.Find("FPSController")!;
        Assert.True(Vector3.Distance(spawn, player.Transform.Position) < 0.3f, "the player starts at the spawn point");
        // The captors push doors open flat against the wall: with the leaves gone nothing is hidden that an open door shows.
        foreach (var door in world.FindObjectsOfType<SwingDoor>()) door.GameObject.SetActive(false);
        VariblesGlobal.PauseGame = true;
        loop.Frames(1);

        var seen = WhoSees(world, spawn);
        Assert.True(seen.Count == 0, $"{scene}: the spawn point {Show(spawn)} is seen by " + string.Join("; ", seen));
    }

    /// <summary>
    /// A player standing at the doorstep of the waking room or by the wardrobe at that end of the hallway is out
    /// of sight of the captors' places and walks too while the hallway door is shut: a player who steps out to
    /// look round is not seen from the far end of the house, where the granny crosses between the kitchen and
    /// the main room.
    /// </summary>
    [Theory]
    [InlineData("game", -6.2f, 7.15f, "the hallway outside the bedroom door")]
    [InlineData("game", -8.8f, 7.15f, "the hallway wardrobe")]
    [InlineData("game", -6.8f, 7.15f, "the hallway outside the security-room door")]
    public void No_captor_place_or_walk_has_sight_of_the_waking_end_of_the_hallway(string scene, float x, float z, string where)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var loop = new HeadlessLoop(GameWorlds.Create(GameWorlds.Content(), "English", seed: 1, width: 1280, height: 720, repeatableClock: true), 30);
        var world = loop.World;
        world.LoadScene(scene);
        loop.Frames(1);
        var player = world.Find("FPSController")!;
        var spot = new Vector3(x, world.Find("SpawnPoint")!.Transform.Position.Y, z);
        // Every door pushed open but the hallway's own, shut as the chapter starts it and as a careful player leaves it.
        foreach (var door in world.FindObjectsOfType<SwingDoor>())
            if (door.GameObject.Name != "DoorHallway") door.GameObject.SetActive(false);
        VariblesGlobal.PauseGame = true;
        player.Transform.Position = spot;
        loop.Frames(1);
        Assert.True(Vector3.Distance(spot, player.Transform.Position) < 0.3f, $"the player stands at {where}");

        var seen = WhoSees(world, player.Transform.Position);
        Assert.True(seen.Count == 0, $"{scene}: {where} {Show(spot)} is seen by " + string.Join("; ", seen));
    }

    /// <summary>
    /// Where the granny stands and searches she does not look out through the main-room door onto the stretch of
    /// hallway every way through the house crosses, between the kitchen, basement and main-room doors: sat at her
    /// table she watched it, and a player was caught at the kitchen door again and again. Walking between her
    /// places she still crosses it now and then.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 7.15f, "the hallway in front of the kitchen door")]
    [InlineData(2.5f, 7.15f, "the hallway in front of the main-room door")]
    [InlineData(-0.4f, 7.15f, "the hallway in front of the basement door")]
    public void The_granny_does_not_watch_the_hallway_crossing_from_her_places(float x, float z, string where)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var loop = new HeadlessLoop(GameWorlds.Create(GameWorlds.Content(), "English", seed: 1, width: 1280, height: 720, repeatableClock: true), 30);
        var world = loop.World;
        world.LoadScene("game");
        loop.Frames(1);
        var player = world.Find("FPSController")!;
        var spot = new Vector3(x, world.Find("SpawnPoint")!.Transform.Position.Y, z);
        foreach (var door in world.FindObjectsOfType<SwingDoor>()) door.GameObject.SetActive(false);
        VariblesGlobal.PauseGame = true;
        player.Transform.Position = spot;
        loop.Frames(1);
        Assert.True(Vector3.Distance(spot, player.Transform.Position) < 0.3f, $"the player stands at {where}");

        var granny = world.FindObjectOfType<HumanMa>()!;
        var (places, _) = PlacesOf(world, granny);
        var seen = places.Where(p => Sees(world, p.At, null, float.MaxValue, 0, player.Transform.Position)).Select(p => $"{p.Name} {Show(p.At)}").ToList();
        Assert.True(seen.Count == 0, $"{where} {Show(spot)} is seen from the granny's " + string.Join("; ", seen));
    }

    /// <summary>Every captor place and walk step from which a player with the head over <paramref name="target"/> is seen.</summary>
    private static List<string> WhoSees(World world, Vector3 target)
    {
        var seen = new List<string>();
        foreach (var captor in world.FindObjectsOfType<Captor>())
        {
            var (places, noticeRadius) = PlacesOf(world, captor);
            foreach (var (name, at) in places)
                if (Sees(world, at, null, float.MaxValue, 0, target))
                    seen.Add($"{captor.GameObject.Name} at {name} {Show(at)}");

            var path = new NavPath();
            foreach (var (fromName, from) in places)
                foreach (var (toName, to) in places)
                {
                    if (fromName == toName || !world.Navigation.CalculatePath(from, to, path) || path.Status != NavPathStatus.Complete) continue;
                    var corners = path.Corners;
                    for (int i = 1; i < corners.Count; i++)
                    {
                        var a = corners[i - 1];
                        var b = corners[i];
                        float length = Vector3.Distance(a, b);
                        if (length < 1e-3f) continue;
                        var heading = (b - a) / length;
                        for (float t = 0; t <= length; t += Step)
                        {
                            var at = a + heading * t;
                            if (!Sees(world, at, heading, captor.AngleSee, noticeRadius, target)) continue;
                            seen.Add($"{captor.GameObject.Name} walking from {fromName} to {toName}, at {Show(at)}");
                            goto nextWalk;
                        }
                    }
                nextWalk:;
                }
        }
        return seen;
    }

    /// <summary>The places a captor goes to of its own accord, and the radius within which it notices the player all round.</summary>
    private static (List<(string Name, Vector3 At)> Places, float NoticeRadius) PlacesOf(World world, Captor captor)
    {
        var places = new List<(string, Vector3)>();
        switch (captor)
        {
            case HumanMa granny:
                places.Add(("her start", granny.HumanMaPos));
                foreach (var name in granny.PlaceNames) places.Add((name, world.Find(name)!.Transform.Position));
                return (places, HumanMa.NoticeRadius);
            case HumanPa grandpa:
                places.Add(("his start", grandpa.Transform.Position));
                places.Add(("his post", grandpa.DefaultPosition));
                return (places, HumanPa.NoticeRadius);
            case DogGrandpa dog:
                places.Add(("its start", dog.HumanMaPos));
                places.Add(("DogPos0", dog.DogPos0));
                places.Add(("DogPos1", dog.DogPos1));
                places.Add(("DogPos2", dog.DogPos2));
                places.Add(("DogPos3", dog.DogPos3));
                return (places, DogGrandpa.NoticeRadius);
            default:
                throw new InvalidOperationException(captor.GetType().Name);
        }
    }

    /// <summary>
    /// Whether a captor standing at <paramref name="feet"/> facing <paramref name="heading"/> (null: all round)
    /// sees a player at <paramref name="target"/>: within the field of view or the notice radius, and the ray from its eyes
    /// meets the player's head first.
    /// </summary>
    private static bool Sees(World world, Vector3 feet, Vector3? heading, float angleSee, float noticeRadius, Vector3 target)
    {
        float distance = Vector3.Distance(feet, target);
        if (distance > Captor.SightLimit) return false;
        if (heading is { } h && distance > noticeRadius && Vectors.Angle(h, new Vector3(target.X, feet.Y, target.Z) - feet) >= angleSee) return false;
        var eye = feet + new Vector3(0, Captor.EyeHeight, 0);
        var aim = target + new Vector3(0, Captor.AimHeight, 0);
        return world.Physics.Raycast(eye, Vector3.Normalize(aim - eye), out var hit) && hit.Collider.CompareTag("PlayerHead");
    }

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
