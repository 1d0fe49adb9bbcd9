/*
 * Checks the navigation grid baked from solid boxes and the paths it returns. The helpers Floor,
 * Block and Ramp describe small scenes, NavGrid.Bake turns them into a grid for the default agent,
 * and CalculatePath fills a NavPath whose status, corners and length are then examined.
 * CalculatePath returns true for a partial path as well, so tests of reachability look at the
 * status and not at the return value.
 */
using System.Numerics;
using Captive.Engine.Navigation;

namespace Captive.Engine.Tests.Navigation;

public class NavGridTests
{
    private static readonly NavBakeSettings Agent = NavBakeSettings.Default;

    /// <summary>
    /// A walkable slab 0.2 thick whose upper face lies at top.
    /// </summary>
    private static NavSolid Floor(float x0, float z0, float x1, float z1, float top = 0) => NavSolid.Box(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1), true);
    /// <summary>
    /// An obstacle: its surfaces are marked as not walkable, so the top of a wall adds no ground to
    /// the grid.
    /// </summary>
    private static NavSolid Block(float x0, float z0, float x1, float z1, float bottom = 0, float top = 3) => NavSolid.Box(new Vector3(x0, bottom, z0), new Vector3(x1, top, z1), false);

    /// <summary>A ramp whose top surface runs straight from (x0, y0) to (x1, y1), between z0 and z1.</summary>
    private static NavSolid Ramp(float x0, float y0, float x1, float y1, float z0, float z1, bool walkable = true)
    {
        var dir = Vector3.Normalize(new Vector3(x1 - x0, y1 - y0, 0));
        // Perpendicular to the slope in the XY plane. When x1 is less than x0 it points downwards
        // and is flipped, so that the thickness always goes below the surface.
        var up = new Vector3(-dir.Y, dir.X, 0);
        if (up.Y < 0) up = -up;
        // The box centre lies half the 0.2 thickness under the middle of the surface line, which
        // puts the top face exactly on the two end points.
        var mid = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2) - up * 0.1f;
        // Row by row: the box's length, up and depth axes, then its centre, as System.Numerics
        // multiplies row vectors.
        var m = new Matrix4x4(dir.X, dir.Y, dir.Z, 0, up.X, up.Y, up.Z, 0, 0, 0, 1, 0, mid.X, mid.Y, mid.Z, 1);
        float length = new Vector2(x1 - x0, y1 - y0).Length();
        return NavSolid.Box(m, Vector3.Zero, new Vector3(length, 0.2f, z1 - z0), walkable);
    }

    /// <summary>A 20 × 20 m room floor cut in two by a wall along z = 0 with a 1 m doorway at x 2..3.</summary>
    private static List<NavSolid> WallWithDoorway(float wallThickness = 0.2f) => new()
    {
        Floor(-10, -10, 10, 10),
        Block(-10, -wallThickness / 2, 2, wallThickness / 2),
        Block(3, -wallThickness / 2, 10, wallThickness / 2),
    };

    /// <summary>
    /// Each pair of neighbouring corners must see each other on the grid, so a path that cuts
    /// through a wall fails. A path with fewer than two corners passes unchecked.
    /// </summary>
    private static void AssertWalkable(NavGrid grid, NavPath path)
    {
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.True(grid.HasLineOfSight(path.Corners[i - 1], path.Corners[i]), $"segment {i} of {string.Join(" ", path.Corners)}");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.05f)]
    public void A_path_goes_round_a_wall_through_its_doorway(float wallThickness)
    {
        var grid = NavGrid.Bake(WallWithDoorway(wallThickness), Agent);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(-5, 0, -5), path.Corners[0]);
        Assert.Equal(new Vector3(-5, 0, 5), path.End);
        AssertWalkable(grid, path);
        // Single demands exactly one segment that changes sides of the wall line z = 0; none or
        // several make the test throw.
        var crossing = path.Corners.Zip(path.Corners.Skip(1)).Single(s => (s.First.Z < 0) != (s.Second.Z < 0));
        // The fraction of the segment at which z reaches 0. From z = -1 to z = 3 it is 1 / 4, and
        // the x there must lie within the doorway, away from its sides.
        float t = -crossing.First.Z / (crossing.Second.Z - crossing.First.Z);
        Assert.InRange(crossing.First.X + (crossing.Second.X - crossing.First.X) * t, 2.2f, 2.8f);
        // Start to the doorway's middle is 7.5 m across and 5 m forward, about 9.01 m; both halves
        // make 18.03, so 17.93 to 19.03 is accepted.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(7.5f * 7.5f + 5 * 5) - 0.1f, 2 * MathF.Sqrt(7.5f * 7.5f + 5 * 5) + 1f);
    }

    [Fact]
    public void Open_floor_gives_a_straight_path()
    {
        var grid = NavGrid.Bake(new List<NavSolid> { Floor(-10, -10, 10, 10) }, Agent);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-8, 0, -7), new Vector3(7, 0, 8), path));

        // Just the start and the end: no corners may be left over from stepping between cells.
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void The_mesh_keeps_the_agent_radius_from_walls_and_edges()
    {
        var grid = NavGrid.Bake(WallWithDoorway(), Agent);
        var nav = new Vector3(0, 0, 0);

        Assert.False(grid.CalculatePath(new Vector3(-30, 0, 0), nav, new NavPath()));
        Assert.True(IsOn(grid, new Vector3(-5, 0, -1)));
        // This point is 0.1 m from the wall's face and the next is 0.1 m from the floor's edge,
        // both too close for the agent. The doorway's middle has 0.5 m on each side and stays
        // open.
        Assert.False(IsOn(grid, new Vector3(-5, 0, -0.2f)));
        Assert.False(IsOn(grid, new Vector3(-9.9f, 0, -5)));
        Assert.True(IsOn(grid, new Vector3(2.5f, 0, 0)));
    }

    /// <summary>
    /// The small search distance keeps Sample from answering with a walkable spot further away.
    /// </summary>
    private static bool IsOn(NavGrid grid, Vector3 p) => grid.Sample(p, 0.05f, -1, out _, out _);

    [Fact]
    public void A_bridge_deck_over_the_ground_is_a_second_level_reached_by_its_ramp()
    {
        var solids = new List<NavSolid>
        {
            Floor(-20, -10, 20, 10),
            Floor(-10, 0, 10, 4, top: 3),
            Ramp(10, 3, 16, 0, 0, 4),
        };
        var grid = NavGrid.Bake(solids, Agent);
        var path = new NavPath();

        // Both samples share x and z, so the height alone decides between the ground and the deck
        // 3 m above it.
        Assert.True(grid.Sample(new Vector3(0, 0.3f, 2), 1, -1, out _, out var under));
        Assert.True(grid.Sample(new Vector3(0, 3.2f, 2), 1, -1, out _, out var deck));
        Assert.Equal(0f, under.Y, 2);
        Assert.Equal(3f, deck.Y, 2);
        Assert.Equal(1, grid.ComponentCount);

        Assert.True(grid.CalculatePath(under, deck, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The ramp meets the ground at x = 16, so the route must go out there and come back:
        // roughly 16 m on the ground, 6.7 m up the ramp and 10 m along the deck, 32.7 m in all.
        Assert.Contains(path.Corners, c => c.X > 14);
        Assert.InRange(path.Length, 2 * 14f, 2 * 18f);
        AssertWalkable(grid, path);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0.5f, false)]
    public void Stairs_climb_when_each_step_is_low_enough(float rise, bool reachable)
    {
        var solids = new List<NavSolid> { Floor(-10, -5, 10, 5) };
        // Each slab starts 0.3 m further along and one rise higher than the last, and all run on
        // to x = 10, so they form six steps and a landing at 6 × rise.
        for (int k = 1; k <= 6; k++) solids.Add(Floor(k * 0.3f, -1, 10, 1, top: k * rise));
        var grid = NavGrid.Bake(solids, Agent);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 6 * rise, 0), path));

        Assert.Equal(reachable ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_steeper_than_the_limit_are_not_walkable(float degrees, bool walkable)
    {
        // The height gained over 4 m of run: about 2.31 m at 30° and 6.93 m at 60°. The ramp is
        // the only link between the two floors.
        float rise = 4 * MathF.Tan(degrees * MathF.PI / 180);
        var grid = NavGrid.Bake(new List<NavSolid> { Floor(-10, -5, 0, 5), Ramp(0, 0, 4, rise, -3, 3), Floor(4, -5, 10, 5, top: rise) }, Agent);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-5, 0, 0), new Vector3(7, rise, 0), path));

        Assert.Equal(walkable ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void A_low_beam_blocks_the_way_under_it()
    {
        // The side blocks close the corridor so there is no way round the beam, whose underside at
        // 1.2 m is too low for the agent.
        var solids = new List<NavSolid>
        {
            Floor(-10, -1, 10, 1),
            Block(-10, -1.5f, 10, -1), Block(-10, 1, 10, 1.5f),
            Block(-0.5f, -1, 0.5f, 1, bottom: 1.2f, top: 1.5f),
        };
        var grid = NavGrid.Bake(solids, Agent);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The path stops short of the beam's near face at x = -0.5.
        Assert.InRange(path.End.X, -1.5f, -0.5f);
    }

    [Fact]
    public void An_unreachable_destination_gives_the_path_to_the_nearest_reachable_point()
    {
        // A closed room at x 4..8 with the destination inside it.
        var solids = WallWithDoorway();
        solids.Add(Block(4, 3, 8, 3.2f));
        solids.Add(Block(4, 7, 8, 7.2f));
        solids.Add(Block(4, 3, 4.2f, 7.2f));
        solids.Add(Block(7.8f, 3, 8, 7.2f));
        var grid = NavGrid.Bake(solids, Agent);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-5, 0, -5), new Vector3(6, 0, 5), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        // One component is the large floor on both sides of the doorway, the other the floor shut
        // inside the room.
        Assert.True(2 == grid.ComponentCount, $"components {grid.ComponentCount}");
        // The goal is 2 m from the nearest outer wall faces, which leaves 0.5 m for the clearance
        // kept outside them.
        Assert.True(Vector3.Distance(path.End, new Vector3(6, 0, 5)) < 2.5f, path.End.ToString());
        Assert.True(path.End.X < 4 || path.End.X > 8 || path.End.Z < 3 || path.End.Z > 7.2f);
        AssertWalkable(grid, path);
    }

    [Fact]
    public void A_start_off_the_mesh_has_no_path()
    {
        var grid = NavGrid.Bake(new List<NavSolid> { Floor(-5, -5, 5, 5) }, Agent);

        // The start is 10 m above the floor, too far to be placed on it, so the result is false
        // and not a partial path.
        Assert.False(grid.CalculatePath(new Vector3(0, 10, 0), Vector3.Zero, new NavPath()));
        Assert.True(NavGrid.Bake(new List<NavSolid>(), Agent).IsEmpty);
        // A NaN position must be refused even when the search distance is unlimited.
        Assert.False(grid.Sample(new Vector3(float.NaN, 0, 0), float.MaxValue, -1, out _, out _));

        // A destination far off gives the nearest corner of the floor, without a search over empty rings.
        var path = new NavPath();
        Assert.True(grid.CalculatePath(Vector3.Zero, new Vector3(1e6f, 0, 1e6f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The floor ends at 5 on both axes; the end point lies near that corner but inside the
        // margin kept from the edges.
        Assert.True(path.End.X > 4.4f && path.End.Z > 4.4f, path.End.ToString());
    }
}
