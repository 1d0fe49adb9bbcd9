/*
 * Checks how rigid bodies fall, collide, come to rest and respond to forces. Tests build colliders
 * with the fixture, add a Rigidbody, push it or let it drop, and step the world by whole frames.
 * Resting states are judged by tolerances on bounds and speed, since a contact solver need not
 * settle on exact values. Free flight, where nothing touches the body, is compared much more
 * tightly.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using static Captive.Engine.Tests.Physics.PhysicsFixture;

namespace Captive.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static void Run(World world, float seconds)
    {
        // The cast drops any part of a frame: 4 s gives 240 frames and 0.5 s gives 30.
        for (int i = 0; i < (int)(seconds * 60); i++) world.RunFrame(Frame);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void AFallingLidComesToRestOnTheFloor(float tilt)
    {
        var world = NewWorld();
        Floor(world);
        var lid = Box(world, "Krishka", new Vector3(0, 2, 0), new Vector3(0.6f, 0.05f, 0.6f), new Vector3(tilt, 0, 0));
        // The lid spends one frame as a bare collider, so adding the Rigidbody must also work on a
        // collider the world has already stepped.
        world.RunFrame(Frame);
        var rb = lid.GameObject.AddComponent<Rigidbody>();
        Run(world, 4f);

        var b = lid.Bounds;
        // The floor's top is y = 0, so this allows 1 cm of sinking and 5 cm of hovering.
        Assert.InRange(b.Min.Y, -0.01f, 0.05f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(rb.AngularVelocity.Length() < 0.1f, $"still turning at {rb.AngularVelocity}");
        // Lying flat the lid is 0.05 high, standing on an edge about 0.6; the limit of 0.3
        // separates the two.
        Assert.True(b.Size.Y < 0.3f, $"rests on an edge: {b}");
    }

    [Fact]
    public void AFastSmallBulletStopsAtAThinDoorLeaf()
    {
        var world = NewWorld();
        var door = Box(world, "Door", new Vector3(8, 1, 0), new Vector3(0.05f, 2, 1));
        var log = door.GameObject.AddComponent<EventLog>();
        var bullet = world.CreateObject("bullet");
        bullet.Tag = "bullet";
        bullet.Transform.Position = new Vector3(0, 1, 0);
        bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.Mass = 0.1f;
        // Taken as a force over one 0.02 s step, 1300 on a mass of 0.1 gives 260 m/s, or 5.2 m a
        // step, against a leaf 0.05 m thick.
        rb.AddForce(new Vector3(1300, 0, 0));

        float farthest = 0;
        for (int i = 0; i < 60; i++)
        {
            world.RunFrame(Frame);
            // The greatest x is kept because a body that went through and came back would look
            // right at its final position.
            farthest = MathF.Max(farthest, bullet.Transform.Position.X);
        }
        // The leaf's face is at 7.975; less the bullet's radius that puts its centre at 7.925 at
        // most, plus 1 cm of tolerance.
        Assert.True(farthest < 8 - 0.025f - 0.05f + 0.01f, $"the bullet went on to x = {farthest}");
        Assert.Equal(new[] { "contact bullet" }, log.Events);
    }

    [Theory]
    [InlineData(1300f)]
    [InlineData(5f)]
    public void ABodyLaunchedFromInsideThePlayersHeadFliesStraightOn(float push)
    {
        var world = NewWorld();
        Floor(world);
        var cc = Controller(world, new Vector3(0, 1.1f, 0));
        var head = world.CreateObject("Head", cc.Transform);
        head.Tag = "PlayerHead";
        head.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var bullet = world.CreateObject("bullet");
        // The head's centre is at y = 1.1 + 0.7 = 1.8, and 0.15 is less than its half width of
        // 0.2, so the bullet starts inside the head box and inside the controller's capsule too.
        bullet.Transform.Position = head.Transform.Position + new Vector3(0.15f, 0, 0);
        bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.Mass = 0.1f;
        rb.UseGravity = false;
        rb.AddForce(new Vector3(0, 0, push));
        for (int i = 0; i < 30; i++) world.RunFrame(Frame);
        Assert.True(bullet.Transform.Position.Z > 0.4f, $"held back at {bullet.Transform.Position}");
        // Any push out of the shapes it started in would show up as a sideways or vertical shift.
        // Gravity is off, so y must stay at 1.8.
        Assert.Equal(0.15f, bullet.Transform.Position.X, 4);
        Assert.Equal(1.8f, bullet.Transform.Position.Y, 4);
    }

    [Fact]
    public void AKickedBodySlidesAndTumblesButStaysAboveTheFloor()
    {
        var world = NewWorld();
        Floor(world);
        var cam = Box(world, "CameraGrandMA", new Vector3(0, 1.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var rb = cam.GameObject.AddComponent<Rigidbody>();
        // While kinematic the body must hang in the air for half a second; only after the switch
        // below do gravity and the force act.
        rb.IsKinematic = true;
        Run(world, 0.5f);
        Assert.Equal(1.5f, cam.Transform.Position.Y, 4);

        rb.IsKinematic = false;
        rb.AddForce(new Vector3(350, 0, 0));
        var startRotation = cam.Transform.Rotation;
        Run(world, 4f);

        var p = cam.Transform.Position;
        Assert.True(p.X > 1f, $"barely moved: {p}");
        Assert.InRange(cam.Bounds.Min.Y, -0.01f, 0.05f);
        Assert.True(Captive.Engine.Mathematics.Rotation.Angle(startRotation, cam.Transform.Rotation) > 1f, "the view did not tumble");
        Assert.True(rb.Velocity.Length() < 0.1f, $"still moving at {rb.Velocity}");
    }

    [Fact]
    public void ImpulsesAndVelocityChangesActAtTheNextStep()
    {
        var world = NewWorld();
        var o = world.CreateObject("Ball");
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        // The impulse is divided by the mass, 4 / 2 = 2 m/s, while the velocity change ignores it
        // and adds 1 m/s as given.
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        rb.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        world.RunFrame(0.02f);
        Assert.Equal(new Vector3(2, 0, 1), rb.Velocity);
        // One 0.02 s step moves the ball by the new velocity times 0.02, so velocity is updated
        // before position within the step.
        Assert.Equal(new Vector3(0.04f, 0, 0.02f), o.Transform.Position);
    }
}
