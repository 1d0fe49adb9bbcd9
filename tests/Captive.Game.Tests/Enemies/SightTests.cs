using System.Numerics;
using Captive.Game.Enemies;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>Who sees the player: the mode, hiding, the field of view, the all-round notice radius, walls and the sight limit.</summary>
public class SightTests
{
    public static TheoryData<int, bool, float, float, bool, bool> GrannyCases() => new()
    {
        // mode, hidden, angle from her forward, distance, wall between, seen
        { 0, false, 0, 5, false, false },      // Ghost: never
        { 1, false, 0, 5, false, true },
        { 1, true, 0, 5, false, false },       // hidden in front of her
        { 1, false, 180, 6.5f, false, true },  // behind her back within 7 m
        { 1, false, 180, 7.5f, false, false }, // behind her beyond 7 m
        { 1, false, 120, 20, false, true },    // inside her 130 degrees
        { 1, false, 140, 20, false, false },   // outside them
        { 3, false, 80, 20, false, true },     // Easy: 90 degrees
        { 3, false, 100, 20, false, false },
        { 2, false, 150, 20, false, true },    // Hard: 160 degrees
        { 1, false, 180, 5, true, false },     // a wall blocks even within 7 m
        { 1, false, 0, 20, true, false },
        { 1, false, 0, 49, false, true },
        { 1, false, 0, 51, false, false },     // the 50 m limit
    };

    [Theory]
    [MemberData(nameof(GrannyCases))]
    public void Granny_sees_by_mode_angle_distance_and_walls(int mode, bool hidden, float angle, float distance, bool wall, bool seen)
    {
        var loop = SightWorld("Enemies/Granny", mode, angle, distance, wall, _ => VariblesGlobal.PlayerHide = hidden ? 1 : 0);
        loop.Frames(2);
        Assert.Equal(seen ? 1 : 0, VariblesGlobal.MaSee);
    }

    [Theory]
    [InlineData(0, 0, 5, false)]
    [InlineData(1, 0, 5, true)]
    [InlineData(1, 140, 20, true)]   // his 150 degrees
    [InlineData(1, 160, 20, false)]
    [InlineData(1, 180, 6.5f, true)] // all round within 7 m
    [InlineData(2, 179, 20, true)]   // Hard: 180 degrees
    [InlineData(3, 110, 20, false)]  // Easy: 100 degrees
    public void Grandpa_sees_with_his_own_field_of_view(int mode, float angle, float distance, bool seen)
    {
        var loop = SightWorld("Enemies/Grandpa", mode, angle, distance, wall: false);
        loop.Frames(2);
        Assert.Equal(seen ? 1 : 0, VariblesGlobal.PaSee);
    }

    [Theory]
    [InlineData(0, 0, 5, false, false)]
    [InlineData(1, 180, 30, false, true)]   // Classic: 210 degrees reach all round
    [InlineData(2, 180, 40, false, true)]   // Hard: 240
    [InlineData(3, 180, 11.5f, false, true)] // Easy: within 12 m all round
    [InlineData(3, 180, 13, false, false)]  // beyond 12 m only inside 140 degrees
    [InlineData(3, 130, 20, false, true)]
    [InlineData(3, 150, 20, false, false)]
    [InlineData(1, 0, 8, true, false)]      // a wall blocks
    [InlineData(1, 0, 51, false, false)]
    public void Dog_notices_within_12_m_and_sees_by_its_mode(int mode, float angle, float distance, bool wall, bool seen)
    {
        var loop = SightWorld("Enemies/Dog", mode, angle, distance, wall);
        loop.Frames(2);
        Assert.Equal(seen ? 1 : 0, VariblesGlobal.DogSee);
    }

    [Fact]
    public void Hidden_players_are_never_seen_by_anyone_even_at_arms_length()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 1.5f),
            Prefab("Enemies/Granny", new Vector3(-1, 0, 0)), Prefab("Enemies/Grandpa", new Vector3(1, 0, 0)), Prefab("Enemies/Dog", new Vector3(0, 0, -1))),
            beforeFirstFrame: _ => VariblesGlobal.PlayerHide = 1);
        loop.Seconds(2);
        Assert.Equal(0, VariblesGlobal.MaSee + VariblesGlobal.PaSee + VariblesGlobal.DogSee);
        Assert.All(loop.World.FindObjectsOfType<Captor>(), c => Assert.NotEqual(3, c.State));
    }

    [Fact]
    public void A_stunned_granny_does_not_see_the_player_in_front_of_her()
    {
        HumanMa? granny = null;
        SightWorld("Enemies/Granny", 1, 0, 4, wall: false, w =>
        {
            granny = w.FindObjectOfType<HumanMa>()!;
            granny.State = 2;
            granny.TimerDie = 10;
        }).Frames(5);
        Assert.Equal(0, VariblesGlobal.MaSee);
        Assert.Equal(2, granny!.State);
    }

    /// <summary>The captor at the origin facing +Z, the player at an angle and distance, and a wall half way if asked.</summary>
    private static Engine.Core.HeadlessLoop SightWorld(string prefab, int mode, float angle, float distance, bool wall,
        Action<Engine.Core.World>? beforeFirstFrame = null)
    {
        var player = Around(Vector3.Zero, angle, distance);
        var extra = new List<System.Text.Json.Nodes.JsonObject> { Prefab(prefab, Vector3.Zero) };
        if (wall)
        {
            var middle = Around(Vector3.Zero, angle, distance / 2);
            extra.Add(Wall("Wall", new Vector3(middle.X, 1.5f, middle.Z), new Vector3(4, 3, 4)));
        }
        return Start(Field(player, extra.ToArray()), mode, beforeFirstFrame: beforeFirstFrame);
    }
}
