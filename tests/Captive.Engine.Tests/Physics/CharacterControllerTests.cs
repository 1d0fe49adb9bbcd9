/*
 * Moves a CharacterController through small scenes of boxes and checks where it ends up when it
 * stands, slides, climbs, crouches or starts out overlapping something. Each test builds a fresh
 * world with the helpers of PhysicsFixture and then calls Move directly or through Walk, so one
 * call is one step and needs no frame. Only the test with child colliders also runs frames, since
 * it checks logged events too. Most moves carry a small downward part that presses the capsule to
 * the floor, and the grounded checks rely on it.
 */
using System.Numerics;
using Captive.Engine.Physics;
using static Captive.Engine.Tests.Physics.PhysicsFixture;

namespace Captive.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static void Walk(CharacterController cc, Vector3 perMove, int moves)
    {
        for (int i = 0; i < moves; i++) cc.Move(perMove);
    }

    [Fact]
    public void StandsGroundedOnAFloor()
    {
        var world = NewWorld();
        Floor(world);
        var cc = Controller(world, new Vector3(0, 3, 0));
        // 20 moves of 0.2 offer a fall of 4 from a start at y = 3, more than there is room for, so
        // it is the floor that stops the capsule.
        Walk(cc, new Vector3(0, -0.2f, 0), 20);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(StandingY(cc), cc.Transform.Position.Y, 2);
    }

    [Fact]
    public void SlidesAlongAWallAndReportsTheHit()
    {
        var world = NewWorld();
        Floor(world);
        // One unit wide around x = 2.5, so the face the capsule meets is at x = 2.
        var wall = Box(world, "Wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 40));
        var cc = Controller(world, new Vector3(0, StandingY(Controller(world, default)), 0));
        var log = cc.GameObject.AddComponent<EventLog>();
        Walk(cc, new Vector3(0.1f, -0.1f, 0.1f), 60);

        var p = cc.Transform.Position;
        // The capsule rests a skin width short of the face, give or take 0.01, and never nearer to
        // it than its radius.
        Assert.InRange(p.X, 2 - cc.Radius - cc.SkinWidth - 0.01f, 2 - cc.Radius);
        // 60 moves of 0.1 ask for 6 along z; getting past 5.5 shows that the wall took the x part
        // and left the rest.
        Assert.True(p.Z > 5.5f, $"slid only to z = {p.Z}");
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, cc.CollisionFlags);
        var hit = log.Hits.Last(h => h.Collider == wall);
        // The normal points from the wall back towards the capsule, hence -1 for a wall on the +x
        // side.
        Assert.Equal(-1f, hit.Normal.X, 2);
        Assert.Contains(log.Hits, h => h.Collider.Name == "Floor");
    }

    /// <summary>
    /// The offset itself is not read here: the cases only bracket it between 0.28 and 0.4, so a
    /// change of the controller's step offset beyond that range breaks them.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.4f, false)]
    [InlineData(0.7f, false)]
    public void ClimbsOnlyStepsLowerThanItsStepOffset(float stepHeight, bool climbs)
    {
        var world = NewWorld();
        Floor(world);
        // Centred at half its height, the step stands on the floor and reaches from x = 2 to x =
        // 4.
        Box(world, "Step", new Vector3(3, stepHeight / 2, 0), new Vector3(2, stepHeight, 4));
        var cc = Controller(world, new Vector3(0, 1.2f, 0));
        Walk(cc, new Vector3(0, -0.2f, 0), 5);
        // 60 moves of 0.06 cover at most 3.6, short of the far edge at 4, so a capsule that
        // climbed is still on top when checked.
        Walk(cc, new Vector3(0.06f, -0.2f, 0), 60);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 2.5f, $"stopped at x = {p.X}");
            Assert.Equal(StandingY(cc) + stepHeight, p.Y, 2);
        }
        else
        {
            Assert.True(p.X < 2 - cc.Radius, $"went on to x = {p.X}");
            Assert.Equal(StandingY(cc), p.Y, 2);
        }
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void WalksUpGentleSlopesAndTakesSteepOnesForWalls(float degrees, bool climbs)
    {
        var world = NewWorld();
        Floor(world);
        // A long slab tilted about Z, rising towards +x from its foot near x = 2.
        float len = 8f;
        float rad = degrees * MathF.PI / 180f;
        // Half the slab's length is 4, so at 30 degrees the centre is at about (5.46, 1.9). Taking
        // off 0.1, half the thickness, sinks the slab so that its foot meets the floor.
        var centre = new Vector3(2 + MathF.Cos(rad) * len / 2, MathF.Sin(rad) * len / 2 - 0.1f, 0);
        Box(world, "Ramp", centre, new Vector3(len, 0.2f, 6), new Vector3(0, 0, degrees));
        // The inner controller only serves to work out the standing height; it is put at (0, 50,
        // 50), away from the path.
        var cc = Controller(world, new Vector3(0, StandingY(Controller(world, new Vector3(0, 50, 50))), 0));
        Walk(cc, new Vector3(0.07f, -0.2f, 0), 80);

        var p = cc.Transform.Position;
        if (climbs) Assert.True(p.Y > 1.5f && p.X > 4f, $"at {p}");
        else Assert.True(p.Y < StandingY(cc) + 0.35f && p.X < 2.2f, $"at {p}");
    }

    /// <summary>
    /// A move of 1 is 10 or 20 times the wall's thickness, so a controller that tested only the end
    /// of each move would land behind it.
    /// </summary>
    [Theory]
    [InlineData(20f / 60f, 40, 0.1f)]
    [InlineData(1f, 20, 0.1f)]
    [InlineData(1f, 20, 0.05f)]
    public void NeverPassesThroughAWall(float perMove, int moves, float thickness)
    {
        var world = NewWorld();
        Floor(world);
        Box(world, "Wall", new Vector3(4 + thickness / 2, 1.5f, 0), new Vector3(thickness, 3, 10));
        var cc = Controller(world, new Vector3(0, 1.2f, 0));
        Walk(cc, new Vector3(0, -0.2f, 0), 5);
        for (int i = 0; i < moves; i++)
        {
            cc.Move(new Vector3(perMove, -0.1f, perMove * 0.1f));
            Assert.True(cc.Transform.Position.X < 4 - cc.Radius, $"move {i}: through the wall at x = {cc.Transform.Position.X}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DropsAfterCrouchingAndStandsUpAgain(bool liftedWhileDisabled)
    {
        var world = NewWorld();
        Floor(world);
        var cc = Controller(world, new Vector3(0, 1.2f, 0), height: 1.8f);
        cc.Radius = 0.5f;
        Walk(cc, new Vector3(0, -0.2f, 0), 10);
        // Half the height and a gap of 0.08: 0.9 + 0.08 = 0.98.
        Assert.Equal(0.98f, cc.Transform.Position.Y, 2);

        cc.Height = 0.2f; // shorter than its width: a ball around the same centre
        Walk(cc, new Vector3(0, -0.1f, 0), 10);
        Assert.True(cc.IsGrounded);
        // A height below twice the radius leaves a ball of radius 0.5, which rests at 0.5 + 0.08 =
        // 0.58.
        Assert.Equal(0.58f, cc.Transform.Position.Y, 2);

        // Growing around the centre at 0.58 puts the feet at 0.58 - 0.9 = -0.32, below the floor,
        // and the next moves must bring the capsule up. The other case lifts it by 1 first, so
        // that it merely falls.
        cc.Height = 1.8f;
        if (liftedWhileDisabled)
        {
            cc.Enabled = false;
            cc.Transform.Position += new Vector3(0, 1, 0);
            cc.Enabled = true;
        }
        Walk(cc, new Vector3(0, -0.1f, 0), 20);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0.98f, cc.Transform.Position.Y, 2);
    }

    [Fact]
    public void TeleportsAnywhereWhileDisabled()
    {
        var world = NewWorld();
        Floor(world);
        Box(world, "Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10));
        var cc = Controller(world, new Vector3(0, 1.1f, 0));

        cc.Enabled = false;
        // While disabled, Move adds the motion as it stands, here straight through the wall from x
        // = 0 to 6, and reports no contact.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(6, 0, 0)));
        Assert.Equal(6f, cc.Transform.Position.X, 3);
        cc.Transform.Position = new Vector3(3, 1.1f, 0); // inside the wall
        Assert.Equal(new Vector3(3, 1.1f, 0), cc.Transform.Position);

        cc.Enabled = true;
        // The first Move after enabling has to resolve the overlap. Either side of the wall, with
        // faces at 2.5 and 3.5, is accepted.
        cc.Move(new Vector3(0, -0.1f, 0));
        float x = cc.Transform.Position.X;
        Assert.True(x <= 2.5f - cc.Radius || x >= 3.5f + cc.Radius, $"left inside the wall at x = {x}");
    }
    /// <summary>
    /// A capsule that starts a move overlapping a low ceiling (standing up under it, set down there) beside a
    /// thin wall: getting it out must never take it through the wall, the floor or the ceiling itself, however
    /// many moves follow, whether it stands still, presses into the wall or walks along it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, false, 0f, 0f)]
    [InlineData(1.5f, 0f, false, 0.05f, 0f)]
    [InlineData(1.5f, 0.05f, true, 0f, 0f)]
    [InlineData(1.5f, -0.1f, true, 0.05f, 0.05f)]
    [InlineData(1.2f, 0f, true, 0f, 0f)]
    [InlineData(1.2f, 0.2f, true, 0f, 0f)]
    [InlineData(1.4f, 0.05f, true, 0f, 0.05f)]
    [InlineData(1.4f, 0.5f, true, 0f, 0f)]
    [InlineData(1.2f, -0.3f, false, 0f, 0f)]
    [InlineData(1.9f, -0.3f, false, 0f, 0.05f)]
    public void PushOutNeverCarriesItThroughAThinWallUnderALowCeiling(float ceiling, float gap, bool corner, float intoWall, float along)
    {
        var world = NewWorld();
        Floor(world);
        const float inner = 1.95f; // the room's inner faces, walls 10 cm thick
        Box(world, "WallEast", new Vector3(2, 1.5f, 0), new Vector3(0.1f, 3, 4.1f));
        Box(world, "WallWest", new Vector3(-2, 1.5f, 0), new Vector3(0.1f, 3, 4.1f));
        Box(world, "WallNorth", new Vector3(0, 1.5f, 2), new Vector3(4.1f, 3, 0.1f));
        Box(world, "WallSouth", new Vector3(0, 1.5f, -2), new Vector3(4.1f, 3, 0.1f));
        // Raised by half its thickness, so that the underside is exactly at the given height.
        Box(world, "Ceiling", new Vector3(0, ceiling + 0.05f, 0), new Vector3(4.1f, 0.1f, 4.1f));
        var cc = Controller(world, default);
        // A gap of 0 is the resting place against the wall. A negative one starts the capsule
        // nearer than that, so wall and ceiling both push at once; in a corner the same holds for
        // z.
        float edge = inner - cc.Radius - cc.SkinWidth - gap;
        cc.Transform.Position = new Vector3(edge, StandingY(cc), corner ? edge : 0);

        // Checked after each move, since a push-out that creeps a little every time would get
        // through only after many.
        for (int i = 0; i < 120; i++)
        {
            cc.Move(new Vector3(intoWall, -0.1f, corner ? intoWall : along));
            var p = cc.Transform.Position;
            Assert.True(MathF.Abs(p.X) < inner && MathF.Abs(p.Z) < inner, $"move {i}: out through a wall at {p}");
            Assert.True(p.Y > 0 && p.Y < ceiling, $"move {i}: through the floor or the ceiling at {p}");
        }
    }

    /// <summary>Standing up from a crouch under a ceiling too low to stand keeps the player in the room, under the ceiling.</summary>
    [Fact]
    public void StandingUpUnderALowCeilingBesideAWallStaysInTheRoom()
    {
        var world = NewWorld();
        Floor(world);
        Box(world, "Wall", new Vector3(2, 1.5f, 0), new Vector3(0.1f, 3, 10));
        // The underside is at 1.45 - 0.05 = 1.4, which leaves room for the crouched height of 1
        // but not for the 2 set below.
        Box(world, "Ceiling", new Vector3(0, 1.45f, 0), new Vector3(10, 0.1f, 10));
        var cc = Controller(world, new Vector3(0, 0.7f, 0), height: 1f);
        Walk(cc, new Vector3(0.05f, -0.1f, 0), 60); // crouched against the wall
        Assert.True(cc.IsGrounded);

        cc.Height = 2f;
        for (int i = 0; i < 120; i++)
        {
            // Presses into the wall on every other move while drifting along it; 120 moves of 0.02
            // make 2.4, well short of the wall's end at z = 5.
            cc.Move(new Vector3(i % 2 == 0 ? 0.05f : 0f, -0.1f, 0.02f));
            var p = cc.Transform.Position;
            Assert.True(p.X < 1.95f, $"move {i}: out through the wall at {p}");
            Assert.True(p.Y > 0 && p.Y < 1.4f, $"move {i}: through the floor or the ceiling at {p}");
        }
    }

    /// <summary>
    /// The player carries solids and volumes below it (a head, a held item, a reach trigger): they move with
    /// the capsule and must never stop it, push it out, or report touching it.
    /// </summary>
    [Fact]
    public void IsNeverHeldUpOrTouchedByItsOwnChildren()
    {
        var world = NewWorld();
        Floor(world);
        var cc = Controller(world, new Vector3(0, 1.1f, 0));
        var playerLog = cc.GameObject.AddComponent<EventLog>();
        // A head inside the capsule, a held box sticking out ahead of it, a reach volume around it.
        var head = Child(cc, "Head", new Vector3(0, 0.7f, 0), new Vector3(0.3f, 0.3f, 0.3f), trigger: false);
        var item = Child(cc, "Item", new Vector3(0, 0.2f, 0.7f), new Vector3(0.3f, 0.3f, 0.6f), trigger: false);
        var reach = Child(cc, "Reach", new Vector3(0, 0, 0.5f), new Vector3(1.5f, 1.5f, 1.5f), trigger: true);
        var itemLog = item.GameObject.AddComponent<EventLog>();
        var reachLog = reach.GameObject.AddComponent<EventLog>();

        cc.Move(new Vector3(0, -0.1f, 0));
        world.RunFrame(Frame);
        float startX = cc.Transform.Position.X;
        for (int i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(0, -0.1f, 0.05f));
            world.RunFrame(Frame);
        }

        var p = cc.Transform.Position;
        // 60 moves of 0.05 make 3, so nothing was lost to the held item, which reaches from 0.4 to
        // 1 ahead in the line of travel.
        Assert.Equal(3f, p.Z, 2);
        // The head overlaps the capsule, so a push-out against it could show as a drift to the
        // side.
        Assert.Equal(startX, p.X, 4);
        Assert.Equal(StandingY(cc), p.Y, 2);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.DoesNotContain(playerLog.Hits, h => h.Collider == head || h.Collider == item || h.Collider == reach);
        Assert.Empty(playerLog.Events);
        Assert.DoesNotContain(itemLog.Events, e => e.EndsWith(" Player", StringComparison.Ordinal));
        Assert.DoesNotContain(reachLog.Events, e => e.EndsWith(" Player", StringComparison.Ordinal));
    }

    /// <summary>
    /// The local position is measured from the controller's transform, so the box follows every
    /// Move. Parent and place are set first, so the collider is added where it belongs.
    /// </summary>
    private static BoxCollider Child(CharacterController cc, string name, Vector3 local, Vector3 size, bool trigger)
    {
        var o = cc.GameObject.World!.CreateObject(name);
        o.Transform.SetParent(cc.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = local;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
