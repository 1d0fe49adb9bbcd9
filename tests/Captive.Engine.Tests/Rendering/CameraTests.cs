/*
 * Checks which camera supplies the view, how screen points and world points map to each other, and
 * how the world's rendering lists follow components. Worlds use a 1280 by 720 screen, and the
 * expected pixels and angles depend on that size. No frame is run, so changes to components,
 * transforms and objects must take effect at once.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Rendering;

namespace Captive.Engine.Tests.Rendering;

public class CameraTests
{
    private static World NewWorld() => new(new WorldOptions { Content = new ContentLibrary(null), ScreenWidth = 1280, ScreenHeight = 720 });

    private static Camera AddCamera(World world, string name, float depth)
    {
        var o = world.CreateObject(name);
        // The camera is passed in ready made, so its depth is already set when it joins the world.
        return (Camera)o.AddComponent(new Camera { Depth = depth });
    }

    [Fact]
    public void The_view_is_the_enabled_camera_on_an_active_object_with_the_greatest_depth()
    {
        var world = NewWorld();
        Assert.Null(Cameras.View(world));
        var main = AddCamera(world, "CameraFPS", 0);
        var attack = AddCamera(world, "AttackCamera", 5);
        var cabinet = AddCamera(world, "CabinetCamera", 3);
        var twin = AddCamera(world, "Twin", 5);

        // Both cameras of depth 5 qualify here, and the tie goes to the earlier one.
        Assert.Same(attack, world.Rendering.ViewCamera); // equal depths: the first created
        attack.Enabled = false;
        // One camera is ruled out by its own switch and the other by its object, which leaves
        // depth 3 ahead of depth 0.
        twin.GameObject.SetActive(false);
        Assert.Same(cabinet, world.Ui.ViewCamera);
        world.DestroyImmediate(cabinet.GameObject);
        Assert.Same(main, Cameras.View(world));
        // The list still holds the disabled camera and the one on the inactive object; only the
        // destroyed one has left it. Choosing the view therefore has to filter.
        Assert.Equal(3, world.Rendering.Cameras.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-30f, 200f, 0f)]
    [InlineData(20f, 45f, 10f)]
    public void The_ray_through_the_screen_centre_is_the_camera_forward(float pitch, float yaw, float roll)
    {
        var world = NewWorld();
        var cam = AddCamera(world, "cam", 0);
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, roll);

        // Half of 1280 by 720 is the screen centre.
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        var (origin, direction) = (ray.Origin, ray.Direction);

        var forward = cam.Transform.Forward;
        Assert.True(Vector3.Distance(forward, direction) < 1e-5f);
        // Rays start on the near plane, not at the camera's position.
        Assert.True(Vector3.Distance(cam.Transform.Position + forward * cam.Near, origin) < 1e-5f);
    }

    [Fact]
    public void Screen_corners_follow_the_vertical_field_of_view_and_world_to_screen_inverts_the_ray()
    {
        var world = NewWorld();
        var cam = AddCamera(world, "cam", 0);

        // Screen y runs downwards, so 0 is the top edge. The angle from straight ahead is half the
        // vertical field of view, 30 degrees.
        var up = cam.ScreenPointToRay(new Vector2(640, 0)).Direction;
        Assert.Equal(30f, Vectors.Angle(Vector3.UnitZ, up), 3);
        Assert.True(up.Y > 0); // the top of the window looks up
        var right = cam.ScreenPointToRay(new Vector2(1280, 360)).Direction;
        Assert.True(right.X > 0);

        cam.Transform.EulerAngles = new Vector3(10, 30, 0);
        cam.Transform.Position = new Vector3(-2, 1, 4);
        var pixel = new Vector2(300, 500);
        // A point 7 units along the pixel's ray must project back to that pixel. The camera is
        // turned and moved first, so an error in either part of its pose would show.
        var screen = cam.WorldToScreen(cam.ScreenPointToRay(pixel).GetPoint(7f));
        Assert.Equal(pixel.X, screen.X, 2);
        Assert.Equal(pixel.Y, screen.Y, 2);
        Assert.True(screen.Z > 0);
        // Z tells front from back: a point one unit behind the camera comes out negative.
        Assert.True(cam.WorldToScreen(cam.Transform.Position - cam.Transform.Forward).Z < 0);
    }

    [Fact]
    public void Rendering_data_lists_renderers_and_counts_changes()
    {
        var world = NewWorld();
        var o = world.CreateObject("crate");
        // Taken after the object exists but before its components, so the later difference is due
        // to the components or the rotation.
        int v0 = world.Rendering.Version;
        var r = o.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Wedge, Material = new Material { Texture = ProceduralTexture.WoodPlanks } });
        var light = (Light)o.AddComponent(new Light { Type = LightType.Directional });
        // A light shines along its forward axis, and a pitch of 90 degrees turns +Z to -Y.
        o.Transform.EulerAngles = new Vector3(90, 0, 0);

        Assert.Contains(r, world.Rendering.MeshRenderers);
        Assert.True(Vector3.Distance(-Vector3.UnitY, light.Direction) < 1e-5f); // pitched down: shines downwards
        // Only a difference is required, not a step of one, since several changes happen in
        // between.
        Assert.NotEqual(v0, world.Rendering.Version);
        int v1 = world.Rendering.Version;
        // Destroying the object must empty both lists immediately and change the version again.
        world.DestroyImmediate(o);
        Assert.Empty(world.Rendering.MeshRenderers);
        Assert.Empty(world.Rendering.Lights);
        Assert.NotEqual(v1, world.Rendering.Version);
    }
}
