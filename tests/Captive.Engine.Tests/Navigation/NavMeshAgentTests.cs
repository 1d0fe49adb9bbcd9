/*
 * Drives a navigation agent through small scenes and checks where it ends up, so the baked mesh,
 * path planning and movement are tested together. Load builds a new world for each test from the
 * JSON scene and runs one frame, after which the tests use the mesh. A test then gives the agent
 * an order and lets Walk run frames, which returns the position after each one. Assertions made
 * before Walk concern the plan, those after it the movement. The expected numbers come from the
 * scene's geometry, so moving an object there changes them.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Engine.Tests.Physics;

namespace Captive.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A 20 × 20 m floor cut by a wall along z = 0 with a 1 m doorway at x 2..3 and a door leaf standing in
    /// it; a walled-in box at x 5..8, z 4..7; a bridge deck at y = 3 over the ground with a ramp; an agent.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Floor", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider", "Size": [20, 0.2, 20], "Walkable": true } ] },
          { "name": "WallWest", "position": [-4, 1.5, 0], "components": [ { "type": "BoxCollider", "Size": [12, 3, 0.2] } ] },
          { "name": "WallEast", "position": [6.5, 1.5, 0], "components": [ { "type": "BoxCollider", "Size": [7, 3, 0.2] } ] },
          { "name": "DoorLeaf", "position": [2.5, 1, 0], "components": [
              { "type": "BoxCollider", "Size": [1, 2, 0.05] }, { "type": "NavigationIgnore" }, { "type": "EventLog" } ] },
          { "name": "Box", "position": [6.5, 1, 5.5], "components": [ { "type": "BoxCollider", "Size": [3, 2, 3] } ] },
          { "name": "Ground", "position": [0, -0.1, 30], "components": [ { "type": "BoxCollider", "Size": [40, 0.2, 20], "Walkable": true } ] },
          { "name": "Deck", "position": [0, 2.9, 30], "components": [ { "type": "BoxCollider", "Size": [20, 0.2, 4], "Walkable": true } ] },
          { "name": "Ramp", "position": [12.683, 1.455, 30], "rotation": [0, 0, -26.565], "components": [ { "type": "BoxCollider", "Size": [6.708, 0.2, 4], "Walkable": true } ] },
          { "name": "Granny", "position": [-5, 0, -5], "components": [
              { "type": "NavMeshAgent", "Speed": 3, "Acceleration": 20, "AngularSpeed": 720 },
              { "type": "CapsuleCollider", "Radius": 0.3, "Height": 1.7, "Center": [0, 0.85, 0] } ] }
        ] }
        """;

    /// <summary>
    /// The scene names EventLog, which lives in the test assembly, so that assembly has to be
    /// registered before the scene is loaded. The single frame at the end lets callers query the
    /// mesh and order the agent at once. Callers passing their own scene must keep an object named
    /// Granny with a NavMeshAgent, because the lookup assumes both exist.
    /// </summary>
    private static (World World, NavMeshAgent Agent) Load(string scene = Scene)
    {
        var content = new ContentLibrary(null);
        content.Types.Register(typeof(EventLog).Assembly);
        content.AddScene("fixture", scene);
        var world = new World(new WorldOptions { Content = content, Seed = 1, RethrowBehaviourErrors = true });
        world.LoadSceneNow("fixture");
        world.RunFrame(Frame);
        return (world, world.Find("Granny")!.GetComponent<NavMeshAgent>()!);
    }

    /// <summary>
    /// The cast truncates, so rounding in the division can cost a frame: 0.5 s may run 29 frames
    /// instead of 30. Expected positions need a tolerance of about one frame's travel, 0.05 m at 3
    /// m/s.
    /// </summary>
    private static List<Vector3> Walk(World world, NavMeshAgent agent, float seconds)
    {
        var trail = new List<Vector3>();
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            world.RunFrame(Frame);
            trail.Add(agent.Transform.Position);
        }
        return trail;
    }

    [Fact]
    public void An_agent_walks_round_the_wall_through_the_doorway_and_pushes_into_the_door_leaf()
    {
        var (world, agent) = Load();
        var target = new Vector3(-5, 0, 5);

        // The path is planned inside the call: status and pending flag are read before any frame
        // has run.
        Assert.True(agent.SetDestination(target));
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var trail = Walk(world, agent, 10);

        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f, agent.Transform.Position.ToString());
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Pairs each position with the next and takes the first step that ends on the far side of
        // z = 0. Its x must lie inside the doorway, which spans 2 to 3.
        var crossing = trail.Zip(trail.Skip(1)).First(p => p.First.Z < 0 && p.Second.Z >= 0).Second;
        Assert.InRange(crossing.X, 2.1f, 2.9f);
        Assert.All(trail, p => Assert.Equal(0f, p.Y, 3));
        // NavigationIgnore keeps the leaf out of the bake, so the path leads straight through it;
        // the logged contact shows that the agent still touches its collider on the way.
        Assert.Contains("contact Granny", world.Find("DoorLeaf")!.GetComponent<EventLog>()!.Events);
        // Rules out detours: the target is 10 m from the start and the doorway about 9 m, so a
        // sensible route stays within 12 m.
        Assert.True(trail.Max(p => Vector3.Distance(p, new Vector3(-5, 0, -5))) < 12f);
    }

    [Fact]
    public void An_agent_ordered_to_a_moving_target_every_frame_follows_it_through_the_doorway()
    {
        var (world, agent) = Load();
        // The target moves at 2.5 m/s, slower than the agent's 3. It covers 7.5 m east to x = 2.5,
        // 5 m north to z = 3 and 7.5 m west, ending at (-5, 0, 3).
        var target = new Vector3(-5, 0, -2);
        for (int i = 0; i < 60 * 8; i++)
        {
            // The target walks east along the wall, then north through the doorway, then west.
            target += i < 60 * 3 ? new Vector3(2.5f * Frame, 0, 0) : i < 60 * 5 ? new Vector3(0, 0, 2.5f * Frame) : new Vector3(-2.5f * Frame, 0, 0);
            // The order is given 1 m above the floor, so the agent has to bring it down to the
            // mesh; the last assertion measures against the floor point.
            agent.SetDestination(target + new Vector3(0, 1, 0));
            world.RunFrame(Frame);
            // North of the wall's centre line the agent must be in the doorway or more than 0.3 m
            // away, so a shortcut through the wall fails in the frame it happens.
            Assert.True(agent.Transform.Position.Z < 0 || agent.Transform.Position.X is > 2 and < 3 || Math.Abs(agent.Transform.Position.Z) > 0.3f);
        }
        // One more second without new orders lets the agent close the gap to the target, which now
        // stands still.
        for (int i = 0; i < 60; i++) world.RunFrame(Frame);

        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f, $"{agent.Transform.Position} vs {target}");
    }

    [Fact]
    public void Speed_acceleration_and_facing()
    {
        var (world, agent) = Load();
        agent.SetDestination(new Vector3(-5, 0, -9));

        Walk(world, agent, 0.5f);

        // Up to speed within 0.15 s at 20 m/s² (0.225 m), then 0.35 s at 3 m/s; facing −z.
        Assert.InRange(agent.Transform.Position.Z, -6.33f, -6.22f);
        Assert.Equal(3f, agent.Velocity.Length(), 2);
        // At 720 degrees a second even a half turn takes 0.25 s, so the turn is over by now.
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_stopped_agent_stands_until_it_gets_a_new_destination()
    {
        var (world, agent) = Load();
        agent.SetDestination(new Vector3(-5, 0, -9));
        Walk(world, agent, 0.3f);

        agent.IsStopped = true;
        // Taken after the flag is set and while the agent was at full speed, so the exact
        // comparison below allows no braking distance.
        var at = agent.Transform.Position;
        Walk(world, agent, 1);

        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path; only the movement is halted.
        Assert.True(agent.HasPath);

        // The same destination as before still counts as a new order and clears IsStopped without
        // the caller touching it.
        Assert.True(agent.SetDestination(new Vector3(-5, 0, -9)));
        Assert.False(agent.IsStopped);
        Walk(world, agent, 2);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-5, 0, -9)) < 0.05f);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_mesh_at_once_and_drops_its_path()
    {
        var (world, agent) = Load();
        agent.SetDestination(new Vector3(-5, 0, 5));

        Assert.True(agent.Warp(new Vector3(7, 0.5f, -6)));

        // The y of 0.5 has become 0: Warp places the agent on the mesh, not at the raw point. No
        // frame has run yet.
        Assert.Equal(new Vector3(7, 0, -6), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // This point lies beyond both floors. The refused warp must leave the agent where it was,
        // and the frames that follow show that the old path does not resume either.
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));
        Walk(world, agent, 0.5f);
        Assert.Equal(new Vector3(7, 0, -6), agent.Transform.Position);
    }

    [Fact]
    public void Moving_the_object_by_hand_moves_the_agent_with_it()
    {
        var (world, agent) = Load();
        // Set through the transform, without Warp and without a frame in between, so the path has
        // to start from the new position. From the old one the way leads through the doorway, over
        // 14 m, and 3 s at 3 m/s covers only 9.
        agent.Transform.Position = new Vector3(-7, 0, 6);
        agent.SetDestination(new Vector3(-3, 0, 6));

        Walk(world, agent, 3);

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-3, 0, 6)) < 0.05f);
    }

    [Fact]
    public void The_agent_stops_its_stopping_distance_short_and_keeps_its_object_at_the_base_offset()
    {
        var (world, agent) = Load();
        agent.StoppingDistance = 1.5f;
        agent.BaseOffset = 0.9f;
        // The destination is 4 m away at z = -9, so stopping 1.5 m short leaves the agent at z =
        // -7.5. The base offset lifts only the object: y reads 0.9 while the path stays on the
        // floor.
        agent.SetDestination(new Vector3(-5, 0, -9));

        Walk(world, agent, 3);

        Assert.Equal(1.5f, agent.RemainingDistance, 1);
        Assert.Equal(-7.5f, agent.Transform.Position.Z, 1);
        Assert.Equal(0.9f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void An_agent_on_the_ground_climbs_the_ramp_onto_the_bridge_deck()
    {
        var (world, agent) = Load();
        // Starts on the ground right below the deck, so start and destination differ only in
        // height and the planner must keep the two levels apart.
        Assert.True(agent.Warp(new Vector3(0, 0, 30)));

        Assert.True(agent.SetDestination(new Vector3(0, 3, 30)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The deck ends at x = 10 and the ramp reaches the ground near x = 15.7, so a corner
        // beyond 14 proves that the route goes round by the ramp's foot.
        Assert.Contains(agent.PathCorners, c => c.X > 14);
        var trail = Walk(world, agent, 20);

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 3, 30)) < 0.05f, agent.Transform.Position.ToString());
        Assert.True(trail.Max(p => p.X) > 14);
    }

    [Fact]
    public void An_unreachable_destination_takes_the_agent_to_the_nearest_reachable_point()
    {
        var (world, agent) = Load();
        agent.Warp(new Vector3(6.5f, 0, 2.5f));

        // The point is inside the box, yet the order is accepted; only the Partial status tells
        // the caller that the path ends elsewhere.
        Assert.True(agent.SetDestination(new Vector3(6.5f, 0, 5.5f)));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Walk(world, agent, 3);
        // The box stands at x 5..8, z 4..7: the nearest the agent gets is its radius-sized margin off a side.
        var at = agent.Transform.Position;
        // Measured from the box's centre, whose sides are 1.5 m away, so the range allows a margin
        // of 0.1 to 0.45 m.
        Assert.InRange(Vector3.Distance(at, new Vector3(6.5f, 0, 5.5f)), 1.6f, 1.95f);
        Assert.True(at.X is < 5 or > 8 || at.Z is < 4 or > 7, at.ToString());
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Removing_a_wall_bakes_again_and_opens_the_straight_way()
    {
        var (world, agent) = Load();
        agent.SetDestination(new Vector3(-5, 0, 5));
        // Read before any frame, so this is the full length of the planned way through the
        // doorway.
        float roundabout = agent.RemainingDistance;
        int version = world.Navigation.Version;

        world.Destroy(world.Find("WallWest"));
        world.RunFrame(Frame);

        // One frame after the removal the mesh has been baked exactly once more.
        Assert.Equal(version + 1, world.Navigation.Version);
        Walk(world, agent, 0.1f);
        // No new order was given, so the agent has replanned by itself on the new mesh: the
        // straight way from z = -5 to z = 5 is 10 m.
        Assert.True(agent.RemainingDistance < 10.1f && roundabout > 14f, $"{agent.RemainingDistance} vs {roundabout}");
    }

    [Fact]
    public void The_scene_bake_uses_walkable_colliders_and_leaves_door_leaves_and_agents_out()
    {
        var (world, _) = Load();
        var nav = world.Navigation;

        Assert.True(nav.IsOnMesh(new Vector3(2.5f, 0, 0)));
        Assert.False(nav.IsOnMesh(new Vector3(-5, 0, 0)));
        // The agent's own starting place: its capsule must not cut a hole in the mesh it stands
        // on.
        Assert.True(nav.IsOnMesh(new Vector3(-5, 0, -5)));
        // From y = 2.5 the deck is 0.5 m away and the ground 2.5 m, so the sample must land on the
        // deck.
        Assert.True(nav.SamplePosition(new Vector3(0, 2.5f, 30), out var deck, 1));
        Assert.Equal(3f, deck.Y, 2);
        // Floor, two walls, box, ground, deck and ramp make seven; the door leaf and the agent's
        // capsule are not counted.
        Assert.Equal(7, nav.BakedColliderCount);
    }

    [Fact]
    public void Scene_navigation_settings_change_the_agent_the_mesh_is_baked_for()
    {
        // Inserts a settings object ahead of the floor by matching the scene text, so the pattern
        // must follow any change to the spelling of the Floor entry; otherwise the scene loads
        // unchanged and the assertions fail.
        var scene = Scene.Replace("""{ "name": "Floor",""", """{ "name": "Settings", "components": [ { "type": "NavigationSettings", "AgentRadius": 0.6 } ] }, { "name": "Floor",""");
        var (world, _) = Load(scene);

        Assert.Equal(0.6f, world.Navigation.Data!.Settings.AgentRadius);
        // A radius of 0.6 m needs 1.2 m of clear width, so the 1 m doorway drops out of the mesh.
        Assert.False(world.Navigation.IsOnMesh(new Vector3(2.5f, 0, 0)));
    }
}
