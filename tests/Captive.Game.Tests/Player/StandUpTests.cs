using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Player.PlayerFixture;

namespace Captive.Game.Tests.Player;

/// <summary>
/// Standing up lifts the body only as far as the tall capsule needs: crouching and standing in quick turns
/// against a wall once raised it into the ceiling, and the controller's push-out put it through the wall,
/// to fall below the house (found by the random-input soak).
/// </summary>
public class StandUpTests
{
    private static JsonObject Box(string name, Vector3 position, Vector3 scale, bool walkable = false) => new()
    {
        ["name"] = name,
        ["position"] = new JsonArray(position.X, position.Y, position.Z),
        ["scale"] = new JsonArray(scale.X, scale.Y, scale.Z),
        ["components"] = new JsonArray(walkable ? Comp("BoxCollider", ("Walkable", true)) : Comp("BoxCollider")),
    };

    /// <summary>A room like the sandbox's: 12 m square, 3 m high, walls 10 cm thin; the player against the north wall.</summary>
    private static HeadlessLoop Room()
    {
        var objects = new JsonArray(
            new JsonObject { ["prefab"] = "Player/FPSController", ["position"] = new JsonArray(0, 0.95, 5.6) },
            new JsonObject { ["prefab"] = "Player/Canvas", ["overrides"] = new JsonObject { ["PanelBlock"] = new JsonObject { ["active"] = false } } },
            Box("Floor", new(0, -0.05f, 0), new(12, 0.1f, 12), walkable: true),
            Box("Ceiling", new(0, 3.05f, 0), new(12, 0.1f, 12)),
            Box("WallNorth", new(0, 1.5f, 6.05f), new(12.2f, 3, 0.1f)));
        var loop = Start(new JsonObject { ["objects"] = objects });
        loop.Seconds(1f);
        return loop;
    }

    private static GameObject Body(World world) => world.Find("FPSController")!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Crouching_and_standing_in_quick_turns_against_a_wall_keeps_the_body_in_the_room(int framesBetween)
    {
        var loop = Room();
        var crouch = loop.World.Find("icoDownUp")!.GetComponent<IcoDown>()!;
        var body = Body(loop.World);
        float highest = 0;
        for (int i = 0; i < 8; i++)
        {
            crouch.HumanDown();
            for (int f = 0; f < framesBetween; f++) loop.Frames(1);
            crouch.HumanUp();
            loop.Frames(1);
            highest = Math.Max(highest, body.Transform.Position.Y);
        }
        loop.Seconds(1.5f);

        Assert.True(highest < 2.0f, $"the body rose to {highest} m");
        Assert.InRange(body.Transform.Position.Z, 5.0f, 6.0f);
        Assert.InRange(body.Transform.Position.Y, 0.9f, 1.0f);
        Assert.True(body.GetComponent<CharacterController>()!.IsGrounded);
        Assert.True(VariblesGlobal.PositionUP);
    }

    [Fact]
    public void Under_a_low_table_the_body_stays_crouched_until_there_is_room()
    {
        var loop = Room();
        var crouch = loop.World.Find("icoDownUp")!.GetComponent<IcoDown>()!;
        crouch.HumanDown();
        loop.Seconds(1f);
        // A table top at 1 m is put over the crouched body.
        var table = loop.World.CreateObject("TableTop");
        table.Transform.Position = Body(loop.World).Transform.Position with { Y = 1.0f };
        table.Transform.LocalScale = new Vector3(2, 0.06f, 2);
        table.AddComponent<BoxCollider>();
        loop.Frames(1);

        crouch.HumanUp();
        loop.Seconds(0.5f);
        var body = Body(loop.World);
        Assert.False(VariblesGlobal.PositionUP);
        Assert.Equal(IcoDown.CrouchingHeight, body.GetComponent<CharacterController>()!.Height);
        Assert.True(body.Transform.Position.Y < 1.0f);
        Assert.NotNull(loop.World.Find("IcoUp"));

        loop.World.DestroyImmediate(table);
        crouch.HumanUp();
        loop.Seconds(1f);
        Assert.True(VariblesGlobal.PositionUP);
        Assert.InRange(body.Transform.Position.Y, 0.9f, 1.0f);
    }
}
