/*
 * Checks which trigger and contact callbacks the physics world sends, and how many times. Each
 * test builds a small world with the PhysicsFixture helpers, hangs an EventLog on one or both
 * sides, steps the world with RunFrame and compares the logged strings. A callback sent twice
 * fails a test just as a missing one does. Depending on the test, motion comes from a controller,
 * from writing the transform or from a rigidbody's velocity.
 */
using System.Numerics;
using Captive.Engine.Physics;
using static Captive.Engine.Tests.Physics.PhysicsFixture;

namespace Captive.Engine.Tests.Physics;

public class EventTests
{
    [Fact]
    public void AControllerWalkingThroughATriggerEntersAndLeavesOnce()
    {
        var world = NewWorld();
        Floor(world);
        var zone = Box(world, "Zone", new Vector3(3, 1, 0), new Vector3(1, 2, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<EventLog>();
        var cc = Controller(world, new Vector3(0, 1.1f, 0));
        var playerLog = cc.GameObject.AddComponent<EventLog>();
        // 150 moves of 0.05 make 7.5 units, enough to clear the zone, which spans x 2.5 to 3.5,
        // and to pass the 6 checked below.
        for (int i = 0; i < 150; i++)
        {
            cc.Move(new Vector3(0.05f, -0.1f, 0));
            world.RunFrame(Frame);
        }
        Assert.True(cc.Transform.Position.X > 6, "the trigger must not block the walk");
        Assert.Equal(new[] { "enter Player", "exit Player" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, playerLog.Events);
    }

    [Fact]
    public void AnObjectMovedByItsTransformEntersAndLeavesOnce()
    {
        var world = NewWorld();
        var zone = Box(world, "Zone", new Vector3(3, 0, 0), new Vector3(1, 2, 2), trigger: true);
        var log = zone.GameObject.AddComponent<EventLog>();
        var agent = world.CreateObject("Granny");
        agent.AddComponent<CapsuleCollider>();
        // One frame runs with the capsule still at the origin, short of the zone, so the walk
        // starts from a known state without overlap.
        world.RunFrame(Frame);
        for (int i = 0; i < 120; i++)
        {
            agent.Transform.Position += new Vector3(0.05f, 0, 0);
            world.RunFrame(Frame);
        }
        Assert.Equal(new[] { "enter Granny", "exit Granny" }, log.Events);
    }

    [Fact]
    public void AFastBodySweptThroughAThinTriggerStillEntersAndLeaves()
    {
        var world = NewWorld();
        var zone = Box(world, "HumanMa", new Vector3(5, 1, 0), new Vector3(0.3f, 2, 2), trigger: true);
        var log = zone.GameObject.AddComponent<EventLog>();
        var bullet = world.CreateObject("bullet");
        bullet.Transform.Position = new Vector3(0, 1, 0);
        bullet.AddComponent<SphereCollider>().Radius = 0.03f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // At 300 units a second and 1/60 s a frame the sphere covers 5 units a frame, over sixteen
        // times the trigger's thickness of 0.3, so comparing end positions alone could miss it.
        rb.Velocity = new Vector3(300, 0, 0);
        for (int i = 0; i < 10; i++) world.RunFrame(Frame);
        Assert.True(bullet.Transform.Position.X > 20);
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, log.Events);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void LeavingAlsoHappensWhenTheTriggerGoesAway(string how)
    {
        var world = NewWorld();
        var zone = Box(world, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var agent = world.CreateObject("Dog");
        agent.Transform.Position = new Vector3(5, 0, 0);
        agent.AddComponent<SphereCollider>();
        // The log sits on the agent because two of the three cases take the zone's whole object
        // away.
        var log = agent.AddComponent<EventLog>();
        world.RunFrame(Frame);
        agent.Transform.Position = Vector3.Zero;
        world.RunFrame(Frame);
        Assert.Equal(new[] { "enter Zone" }, log.Events);

        switch (how)
        {
            case "disable": zone.Enabled = false; break;
            case "destroy": world.Destroy(zone.GameObject); break;
            default: zone.GameObject.SetActive(false); break;
        }
        world.RunFrame(Frame);
        // A second frame shows that the exit is not sent again.
        world.RunFrame(Frame);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, log.Events);
    }

    [Fact]
    public void AnAgentWalkingIntoADoorLeafMakesOneContact()
    {
        var world = NewWorld();
        Floor(world);
        var leaf = Box(world, "Door", new Vector3(3, 1.1f, 0), new Vector3(0.05f, 2, 1));
        var doorLog = leaf.GameObject.AddComponent<EventLog>();
        var agent = world.CreateObject("Granny");
        agent.Tag = "Bot";
        agent.Transform.Position = new Vector3(0, 1.05f, 0);
        agent.AddComponent<CapsuleCollider>().Radius = 0.3f;
        var agentLog = agent.AddComponent<EventLog>();
        world.RunFrame(Frame);
        // Whatever the first frame logged is dropped, so only contacts made during the walk count.
        doorLog.Events.Clear();
        agentLog.Events.Clear();
        // An agent moves by its transform and pays no heed to the leaf: it walks right into it and stops there.
        for (int i = 0; i < 90; i++)
        {
            // With a radius of 0.3 the capsule meets the leaf's face at 2.975 once X passes 2.675,
            // about step 67, and halts near 2.8. The frames left run with the two overlapping and
            // must add no second contact.
            if (agent.Transform.Position.X < 2.8f) agent.Transform.Position += new Vector3(0.04f, 0, 0);
            world.RunFrame(Frame);
        }
        Assert.Equal(new[] { "contact Granny" }, doorLog.Events);
        Assert.Contains("contact Door", agentLog.Events);
        Assert.Single(agentLog.Events, e => e == "contact Door");
    }
}
