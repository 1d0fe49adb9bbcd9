/*
 * Checks that TeleporteT, on both MeHuman and IcoDown, moves an object at once and leaves a
 * walking NavMeshAgent with no way to go on. Start runs a small floor scene with one agent and one
 * plain object, and Warp picks the component under test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Navigation;
using Captive.Game.Player;
using static Captive.Game.Tests.Player.PlayerFixture;

namespace Captive.Game.Tests.Player;

public class TeleportTests
{
    [Theory]
    [InlineData("MeHuman")]
    [InlineData("IcoDown")]
    public void The_warp_moves_the_object_and_holds_a_walking_agent_where_it_lands(string cls)
    {
        var loop = Start(new JsonObject
        {
            ["objects"] = new JsonArray(
                Obj("Floor", new JsonArray(Comp("BoxCollider", ("Size", new JsonArray(20, 0.2, 20)), ("Walkable", true))),
                    position: new Vector3(0, -0.1f, 0)),
                Obj("walker", new JsonArray(Comp("NavMeshAgent", ("Speed", 3)), Comp(cls)), position: new Vector3(-5, 0, -5)),
                Obj("plain", new JsonArray(Comp(cls)))),
        });
        var world = loop.World;
        var walker = world.Find("walker")!;
        var agent = walker.GetComponent<NavMeshAgent>()!;
        agent.SetDestination(new Vector3(5, 0, 5));
        loop.Frames(10);

        // Lies off the straight line from (-5, 0, -5) to (5, 0, 5), so walking alone would not
        // bring the agent here.
        var target = new Vector3(2, 0, -3);
        Warp(walker, cls, target);
        // The old destination has to be replaced as well. At speed 3, an agent still bound for (5,
        // 0, 5) would be well over 1 mm away after the 30 frames below.
        Assert.Equal(target, agent.Destination);
        Assert.True(Vector3.Distance(target, walker.Transform.Position) < 1e-3f);
        loop.Frames(30);
        Assert.True(Vector3.Distance(target, walker.Transform.Position) < 1e-3f);

        // Without an agent the object just jumps there.
        var plain = world.Find("plain")!;
        Warp(plain, cls, new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), plain.Transform.Position);
    }

    /// <summary>
    /// Any name other than "MeHuman" is taken as IcoDown, so a new case in the theory needs its own
    /// branch.
    /// </summary>
    private static void Warp(Captive.Engine.Core.GameObject obj, string cls, Vector3 position)
    {
        if (cls == "MeHuman") obj.GetComponent<MeHuman>()!.TeleporteT(position);
        else obj.GetComponent<IcoDown>()!.TeleporteT(position);
    }
}
