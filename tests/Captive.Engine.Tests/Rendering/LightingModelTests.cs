using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Rendering;

namespace Captive.Engine.Tests.Rendering;

public class LightingModelTests
{
    private static World DarkWorld()
    {
        var world = new World(new WorldOptions { Content = new ContentLibrary(null), ScreenWidth = 1280, ScreenHeight = 720 });
        world.Environment.Ambient = new Color(0.1f, 0.1f, 0.1f);
        world.Environment.FogColor = Color.Black;
        world.Environment.FogStart = 10;
        world.Environment.FogEnd = 20;
        return world;
    }

    private static Light AddLight(World world, LightType type, Vector3 at, float intensity, float range = 10, Vector3? euler = null, float spotAngle = 30)
    {
        var o = world.CreateObject("Lamp");
        o.Transform.Position = at;
        if (euler is { } e) o.Transform.EulerAngles = e;
        return (Light)o.AddComponent(new Light { Type = type, Color = Color.White, Intensity = intensity, Range = range, SpotAngle = spotAngle });
    }

    [Theory]
    // Straight under a lamp: the ambient plus the lamp times (1 − d/range)².
    [InlineData(2f, 0.1f + 0.64f)]
    [InlineData(5f, 0.1f + 0.25f)]
    // At or past its reach a lamp adds nothing.
    [InlineData(10f, 0.1f)]
    [InlineData(14f, 0.1f)]
    public void A_lamp_falls_off_with_the_square_of_what_is_left_of_its_reach(float below, float expected)
    {
        var world = DarkWorld();
        AddLight(world, LightType.Point, new Vector3(0, below, 0), 1f);
        Assert.Equal(expected, LightingModel.LightAt(world, Vector3.Zero, Vector3.UnitY).X, 3);
    }

    [Fact]
    public void A_face_turned_sideways_gets_a_quarter_of_a_lamp_and_one_turned_away_neither_lamp_nor_moon()
    {
        var world = DarkWorld();
        AddLight(world, LightType.Point, new Vector3(0, 5, 0), 1f);
        // The moon shines straight down (its forward axis turned 90° about X).
        AddLight(world, LightType.Directional, Vector3.Zero, 0.5f, euler: new Vector3(90, 0, 0));
        Assert.Equal(0.1f + 0.25f + 0.5f, LightingModel.LightAt(world, Vector3.Zero, Vector3.UnitY).X, 3);
        Assert.Equal(0.1f + 0.25f * 0.25f, LightingModel.LightAt(world, Vector3.Zero, Vector3.UnitX).X, 3);
        Assert.Equal(0.1f, LightingModel.LightAt(world, Vector3.Zero, -Vector3.UnitY).X, 3);
        // A switched-off object lights nothing.
        world.Rendering.Lights[0].GameObject.SetActive(false);
        Assert.Equal(0.1f + 0.5f, LightingModel.LightAt(world, Vector3.Zero, Vector3.UnitY).X, 3);
    }

    [Fact]
    public void A_spot_light_lights_inside_its_cone_only()
    {
        var world = DarkWorld();
        // A cone wide enough that its soft edge (0.06 of cosine, as the shader has it) ends before its axis.
        AddLight(world, LightType.Spot, new Vector3(0, 4, 0), 1f, euler: new Vector3(90, 0, 0), spotAngle: 60);
        Assert.Equal(0.1f + 0.36f, LightingModel.LightAt(world, Vector3.Zero, Vector3.UnitY).X, 3);
        Assert.Equal(0.1f, LightingModel.LightAt(world, new Vector3(3, 0, 0), Vector3.UnitY).X, 3);
    }

    [Fact]
    public void The_drawn_colour_is_the_surface_times_its_light_plus_its_glow_faded_into_the_fog()
    {
        var world = DarkWorld();
        var grey = new Material { Color = new Color(0.5f, 0.5f, 0.5f), Emission = new Color(0.2f, 0, 0) };
        var near = LightingModel.SeenColor(world, grey, Vector3.Zero, Vector3.UnitY, 2);
        Assert.Equal(0.05f + 0.2f, near.X, 3);
        Assert.Equal(0.05f, near.Y, 3);
        // Half way into the fog, half the colour is left; past its end, only the fog's black.
        Assert.Equal(0.125f, LightingModel.SeenColor(world, grey, Vector3.Zero, Vector3.UnitY, 15).X, 3);
        Assert.Equal(0f, LightingModel.SeenColor(world, grey, Vector3.Zero, Vector3.UnitY, 25).X, 3);
        // An unlit surface is drawn in its own colour whatever the light.
        Assert.Equal(0.5f, LightingModel.SeenColor(world, new Material { Color = grey.Color, Unlit = true }, Vector3.Zero, Vector3.UnitY, 25).X, 3);
    }
}
