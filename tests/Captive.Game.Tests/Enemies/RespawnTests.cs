using System.Numerics;
using Captive.Game.Enemies;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>
/// After a knock-out both sides start over: the player at the spawn point, the captor at its start with its
/// target there too, so a player caught at (or in view of) the spawn point is not fetched again at once.
/// </summary>
public class RespawnTests
{
    /// <summary>The captor's start, 15 m from the spawn point behind a wall, so it cannot see the spawn from there.</summary>
    private static readonly Vector3 Home = Spawn + new Vector3(0, -0.95f, 15);

    public static TheoryData<string> Captors() => new() { "Enemies/Granny", "Enemies/Grandpa", "Enemies/Dog" };

    [Theory]
    [MemberData(nameof(Captors))]
    public void A_player_caught_at_the_spawn_point_who_stands_still_there_is_left_alone_for_a_minute(string prefab)
    {
        var loop = Start(Field(Spawn,
                Marker("PosGrandPA", Home),
                Wall("Screen", Spawn + new Vector3(0, 0.55f, 7.5f), new Vector3(20, 3, 0.3f)),
                Prefab(prefab, Home, yaw: 180)));
        // Sent for the player once the grace of the start is over: the granny and the dog by their target, the
        // grandpa by a camera report.
        foreach (var c in loop.World.FindObjectsOfType<Captor>()) c.SpawnGraceLeft = 0;
        HumanMa.PositionGo = Spawn;
        DogGrandpa.PositionGo = Spawn;
        HumanPa.State2 = 1;
        var world = loop.World;
        var captor = world.FindObjectOfType<Captor>()!;
        var player = world.Find("FPSController")!;

        Assert.True(loop.Until(() => VariblesGlobal.Death == 1, 30), "the captor comes round the wall and knocks the player out");
        Assert.True(Vector3.Distance(Spawn, player.Transform.Position) < 0.2f);
        Assert.True(Vector3.Distance(Home, captor.Transform.Position) < 0.1f, "the captor is back at its start");
        Assert.Equal(0, VariblesGlobal.PlayerHide);

        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * loop.FramesPerSecond; frame++)
        {
            loop.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(captor.Transform.Position, Spawn));
            Assert.True(VariblesGlobal.Death == 1, $"knocked out again {frame / (float)loop.FramesPerSecond:F1} s after the respawn");
        }
        Assert.True(closest > 10f, $"the captor came back to {closest:F1} m of the spawn point");
        Assert.Equal(0, VariblesGlobal.PlayerHide);
    }
}
