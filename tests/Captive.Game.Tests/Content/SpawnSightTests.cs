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

        var seen = new List<string>();
        foreach (var captor in world.FindObjectsOfType<Captor>())
        {
            var (places, noticeRadius) = PlacesOf(world, captor);
            foreach (var (name, at) in places)
                if (Sees(world, at, null, float.MaxValue, 0, spawn))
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
                            if (!Sees(world, at, heading, captor.AngleSee, noticeRadius, spawn)) continue;
                            seen.Add($"{captor.GameObject.Name} walking from {fromName} to {toName}, at {Show(at)}");
                            goto nextWalk;
                        }
                    }
                nextWalk:;
                }
        }
        Assert.True(seen.Count == 0, $"{scene}: the spawn point {Show(spawn)} is seen by " + string.Join("; ", seen));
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
    /// sees a player at the spawn point: within the field of view or the notice radius, and the ray from its eyes
    /// meets the player's head first.
    /// </summary>
    private static bool Sees(World world, Vector3 feet, Vector3? heading, float angleSee, float noticeRadius, Vector3 spawn)
    {
        float distance = Vector3.Distance(feet, spawn);
        if (distance > Captor.SightLimit) return false;
        if (heading is { } h && distance > noticeRadius && Vectors.Angle(h, new Vector3(spawn.X, feet.Y, spawn.Z) - feet) >= angleSee) return false;
        var eye = feet + new Vector3(0, Captor.EyeHeight, 0);
        var aim = spawn + new Vector3(0, Captor.AimHeight, 0);
        return world.Physics.Raycast(eye, Vector3.Normalize(aim - eye), out var hit) && hit.Collider.CompareTag("PlayerHead");
    }

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
