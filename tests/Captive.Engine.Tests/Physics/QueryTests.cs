/*
 * Checks the world's spatial queries: rays, sphere casts and sphere overlaps. Tests place
 * colliders at known coordinates and query through world.Physics, without running a frame first,
 * so a collider must be visible to queries as soon as it is created, moved or switched off.
 * Expected distances follow from the box and sphere sizes by hand. The last test loads its
 * colliders from scene JSON instead of building them in code.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using static Captive.Engine.Tests.Physics.PhysicsFixture;

namespace Captive.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void RaysSkipTheIgnoreRaycastLayerAndTheColliderTheyStartIn()
    {
        var world = NewWorld();
        // This unit box encloses the ray's origin, so it must not be reported. The next two have
        // their near faces at x = 2.5 and x = 5.5.
        Box(world, "Start", Vector3.Zero, Vector3.One);
        Box(world, "Invisible", new Vector3(3, 0, 0), Vector3.One).GameObject.Layer = Layers.IgnoreRaycast;
        Box(world, "Wall", new Vector3(6, 0, 0), Vector3.One);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(5.5f, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        // With the full layer mask the nearer box counts again, but the one around the origin is
        // still skipped.
        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out hit, 100f, Layers.Everything));
        Assert.Equal("Invisible", hit.GameObject.Name);
        // The comparison is ordered, so RaycastAll has to return hits nearest first.
        Assert.Equal(new[] { "Invisible", "Wall" }, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, Layers.Everything).Select(h => h.GameObject.Name));
        // The wall begins at 5.5, past the limit of 5, and the default mask leaves out the box at
        // 2.5.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 5f));
    }

    [Theory]
    [InlineData("trigger", true)]
    [InlineData("trigger ignored", false)]
    [InlineData("disabled", false)]
    [InlineData("inactive", false)]
    [InlineData("sphere", true)]
    [InlineData("capsule", true)]
    public void RaysHitSolidsAndTriggersButNeverSwitchedOffColliders(string variant, bool hits)
    {
        var world = NewWorld();
        var o = world.CreateObject("Target");
        o.Transform.Position = new Vector3(0, 0, 4);
        Collider c = variant switch
        {
            "sphere" => o.AddComponent<SphereCollider>(),
            "capsule" => o.AddComponent<CapsuleCollider>(),
            _ => o.AddComponent<BoxCollider>(),
        };
        // The prefix covers both trigger variants; they differ only in the query's trigger setting
        // chosen below.
        if (variant.StartsWith("trigger", StringComparison.Ordinal)) c.IsTrigger = true;
        if (variant == "disabled") c.Enabled = false;
        if (variant == "inactive") o.SetActive(false);
        var triggers = variant == "trigger ignored" ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;

        bool hit = world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 10f, Layers.DefaultRaycastMask, triggers);
        Assert.Equal(hits, hit);
        // The default box, sphere and capsule all reach 0.5 from their centre along Z, so a target
        // at z = 4 is hit at 3.5.
        if (hits) Assert.Equal(3.5f, h.Distance, 3);
    }

    [Fact]
    public void SphereCastGivesTheGroundNormalOnASlope()
    {
        var world = NewWorld();
        // Turning the slab 30 degrees about Z tilts its top normal to about (-0.5, 0.87, 0), hence
        // the negative X expected below.
        Box(world, "Slope", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), new Vector3(0, 0, 30));
        Assert.True(world.Physics.SphereCast(new Vector3(0, 3, 0), 0.4f, Vector3.UnitY * -1, out var hit, 10f));
        Assert.Equal("Slope", hit.GameObject.Name);
        Assert.Equal(30f, Captive.Engine.Mathematics.Vectors.Angle(hit.Normal, Vector3.UnitY), 1);
        Assert.True(hit.Normal.X < 0, "the normal leans down the slope");
        // The ball stops where it touches the tilted top face.
        Assert.Equal(0.4f, Vector3.Dot(new Vector3(0, 3 - hit.Distance, 0) - hit.Point, hit.Normal), 2);
    }

    [Fact]
    public void SphereCastIgnoresWhatTheBallStartsIn()
    {
        var world = NewWorld();
        Floor(world);
        var cc = Controller(world, new Vector3(0, 1.08f, 0));
        // The player's own downward ground probe starts inside its capsule and must find the floor.
        Assert.True(world.Physics.SphereCast(cc.Transform.Position, cc.Radius, -Vector3.UnitY, out var hit, cc.Height / 2, Layers.Everything, QueryTriggerInteraction.Ignore));
        // The mask admits every layer, so the player's own capsule is not filtered out by layer;
        // it is passed over because the ball starts inside it.
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void OverlapSphereFindsWhatItTouches()
    {
        var world = NewWorld();
        // This box spans x from 0.7 to 1.7. Its centre is outside the sphere, yet its near side is
        // inside, which is enough to count.
        Box(world, "Near", new Vector3(1.2f, 0, 0), Vector3.One);
        Box(world, "Far", new Vector3(3, 0, 0), Vector3.One);
        Assert.Equal(new[] { "Near" }, world.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name));
    }

    [Fact]
    public void ColliderSizesComeFromSceneData()
    {
        var content = new ContentLibrary(null);
        content.AddScene("fixture", """
            { "objects": [
              { "name": "Pillar", "position": [0, 0, 5], "scale": [2, 1, 1],
                "components": [ { "type": "BoxCollider", "Size": [1, 2, 1], "Center": [0, 1, 0], "Walkable": true } ] },
              { "name": "Zone", "layer": "IgnoreRaycast", "position": [0, 0, 2],
                "components": [ { "type": "SphereCollider", "Radius": 0.5, "IsTrigger": true } ] }
            ] }
            """);
        // The fixture's NewWorld makes its own empty content library, so a test that needs a scene
        // has to build the world itself.
        var world = new World(new WorldOptions { Content = content, Seed = 1 });
        world.LoadSceneNow("fixture");

        // Scale doubles the pillar's width to 2 and the local centre lifts it to y from 0 to 2. A
        // ray at 1.9 therefore meets its front at z = 4.5, while the one at 2.1 below passes just
        // over the top.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1.9f, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Pillar", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        var pillar = Assert.IsType<BoxCollider>(hit.Collider);
        Assert.True(pillar.Walkable);
        Assert.Equal(new Vector3(2, 2, 1), pillar.Bounds.Size);
        Assert.False(world.Physics.Raycast(new Vector3(-2, 2.1f, 5), Vector3.UnitX, out _));
    }
}
