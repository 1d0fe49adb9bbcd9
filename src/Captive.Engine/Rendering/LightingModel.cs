using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Rendering;

/// <summary>
/// How lit a surface of the world is drawn, worked out the way the lit shader does it (ambient, the strongest
/// directional light on the face turned to it, each lamp and spot light with its squared falloff and half
/// wrap-around, then the fog), at the brightness the scenes are lit for. Lamps light through walls there as
/// here: the shader has no shadows. So a designer, or a test, can ask whether a thing reads in the dark
/// without opening a window.
/// </summary>
public static class LightingModel
{
    /// <summary>The light arriving at a point of a surface facing <paramref name="normal"/> (before its colour).</summary>
    public static Vector3 LightAt(World world, Vector3 point, Vector3 normal)
    {
        normal = Vector3.Normalize(normal);
        var env = world.Environment;
        var light = new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B);
        Vector3 sunColor = Vector3.Zero, sunWay = -Vector3.UnitY;
        float brightest = -1;
        foreach (var l in world.Rendering.Lights)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0) continue;
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                float strength = c.X + c.Y + c.Z;
                if (strength <= brightest) continue;
                brightest = strength;
                sunColor = c;
                sunWay = l.Direction;
                continue;
            }
            var d = l.Transform.Position - point;
            float dist = d.Length();
            float fall = MathF.Max(1f - dist / MathF.Max(l.Range, 0.01f), 0f);
            if (fall <= 0) continue;
            var to = dist > 1e-4f ? d / dist : normal;
            float facing = Math.Clamp(Vector3.Dot(normal, to) * 0.75f + 0.25f, 0f, 1f);
            float cone = 1f;
            if (l.Type == LightType.Spot)
            {
                float spotCos = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f);
                cone = SmoothStep(spotCos, spotCos + 0.06f, Vector3.Dot(-to, l.Direction));
            }
            light += c * (facing * fall * fall * cone);
        }
        if (sunWay.LengthSquared() > 0) light += sunColor * MathF.Max(Vector3.Dot(normal, -Vector3.Normalize(sunWay)), 0f);
        return light;
    }

    /// <summary>
    /// The colour a surface of <paramref name="material"/> at <paramref name="point"/>, facing <paramref name="normal"/>,
    /// is drawn with for an eye <paramref name="distance"/> metres away (its texture taken as its plain colour).
    /// </summary>
    public static Vector3 SeenColor(World world, Material material, Vector3 point, Vector3 normal, float distance)
    {
        var albedo = new Vector3(material.Color.R, material.Color.G, material.Color.B);
        if (material.Unlit) return albedo;
        var color = albedo * LightAt(world, point, normal) + new Vector3(material.Emission.R, material.Emission.G, material.Emission.B);
        var env = world.Environment;
        if (env.Fog && env.FogEnd > env.FogStart && !material.Fogless)
        {
            float f = Math.Clamp((distance - env.FogStart) / (env.FogEnd - env.FogStart), 0f, 1f);
            color = Vector3.Lerp(color, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B), f);
        }
        return Vector3.Min(color, Vector3.One);
    }

    /// <summary>Luma of a drawn colour (0..1), as the eye weighs red, green and blue on the screen.</summary>
    public static float Luma(Vector3 color) => 0.299f * color.X + 0.587f * color.Y + 0.114f * color.Z;

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
