using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>The scene lights as the shader takes them, in game coordinates.</summary>
internal sealed class LightSetup
{
    /// <summary>Lamps one draw is lit by.</summary>
    public const int MaxPointLights = 8;

    /// <summary>Lamps a frame considers (the ones reaching nearest the eye); each draw takes those that reach it.</summary>
    public const int MaxFrameLights = 62;

    public Vector3 Ambient { get; set; } = new(0.25f);
    public Vector3 DirectionalDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    /// <summary>Colour times intensity of the directional light; zero when the scene has none.</summary>
    public Vector3 DirectionalColor { get; set; }

    /// <summary>Lamps and spot lights; a spot light's <c>SpotCos</c> is the cosine of half its cone, a lamp's −2.</summary>
    public List<(Vector3 Position, float Range, Vector3 Color, Vector3 Direction, float SpotCos)> Points { get; } = new();
    public Vector3 FogColor { get; set; }
    public float FogStart { get; set; }

    /// <summary>End of the fog; at or below the start means no fog.</summary>
    public float FogEnd { get; set; }

    /// <summary>
    /// Beyond this distance from the eye a surface is all fog, the colour of the sky behind it when a scene gives
    /// its fog the background's colour; infinite without fog.
    /// </summary>
    public float FogHides => FogEnd > FogStart ? FogEnd : float.PositiveInfinity;

    /// <summary>The player's brightness, 0..1; 0.5 draws the scene as it was lit.</summary>
    public float Brightness { get; set; } = 0.5f;
}

/// <summary>
/// The brightness setting as an exposure and gamma curve, out = (colour × exposure)^(1/gamma): the middle
/// of the slider is the picture the scenes were lit for; up opens the darks (gamma above 1, a little more
/// exposure), down closes them. Black stays black at every setting, so the picture never turns grey.
/// </summary>
internal static class ToneCurve
{
    public static (float Exposure, float Gamma) For(float brightness)
    {
        float t = (Math.Clamp(brightness, 0f, 1f) - 0.5f) * 2f;
        return (MathF.Pow(2f, 0.2f * t), MathF.Pow(2f, 0.55f * t));
    }

    /// <summary>A colour channel (0..1) as the curve draws it, for what is not drawn by the shader (the clear colour).</summary>
    public static float Apply(float channel, float brightness)
    {
        var (exposure, gamma) = For(brightness);
        return MathF.Min(1f, MathF.Pow(MathF.Max(0f, channel * exposure), 1f / gamma));
    }
}

/// <summary>
/// The one lit shader every material goes through: ambient, one directional light, up to eight point
/// or spot lights with a range, and distance fog. Its source lives in content/shaders so the bare benchmark loop
/// draws with exactly the same program.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _ambient, _lightDir, _lightColor, _pointCount, _lampCount, _pointPos, _pointColor, _pointSpot;
    private bool _fogged = true;
    private readonly int _viewPos, _fogColor, _fogRange, _emission, _unlit, _uvMapping, _uvScale, _toneCurve, _rimColor;
    private readonly float[] _pointPosBuffer = new float[LightSetup.MaxPointLights * 4];
    private readonly float[] _pointColorBuffer = new float[LightSetup.MaxPointLights * 3];
    private readonly float[] _pointSpotBuffer = new float[LightSetup.MaxPointLights * 4];
    private readonly int[] _chosen = new int[LightSetup.MaxPointLights];
    private LightSetup? _frameLights;
    private long _lastSelection = -1;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _ambient = Location("ambient");
        _lightDir = Location("lightDirection");
        _lightColor = Location("lightColor");
        _pointCount = Location("pointCount");
        _lampCount = Location("lampCount");
        _pointPos = Location("pointPosition");
        _pointColor = Location("pointColor");
        _pointSpot = Location("pointSpot");
        _viewPos = Location("viewPosition");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _uvMapping = Location("uvMapping");
        _uvScale = Location("uvScale");
        _toneCurve = Location("toneCurve");
        _rimColor = Location("rimColor");
    }

    public Shader Shader { get; }

    public static LitShader Load(string contentRoot)
    {
        string dir = Path.Combine(contentRoot, "shaders");
        string vs = File.ReadAllText(Path.Combine(dir, "lit.vs"));
        string fs = File.ReadAllText(Path.Combine(dir, "lit.fs"));
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the lit shader in {dir} did not compile (see the GL log above)");
        return new LitShader(shader);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets the lights, the fog and the eye for a frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetFrame(LightSetup lights, Vector3 viewPosition)
    {
        _frameLights = lights;
        _lastSelection = -1;
        SetVec3(_ambient, lights.Ambient);
        var dir = lights.DirectionalDirection.LengthSquared() > 0 ? Vector3.Normalize(lights.DirectionalDirection) : -Vector3.UnitY;
        SetVec3(_lightDir, dir);
        SetVec3(_lightColor, lights.DirectionalColor);
        SetVec3(_viewPos, viewPosition);
        SetVec3(_fogColor, lights.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lights.FogStart, lights.FogEnd), ShaderUniformDataType.Vec2);
        _fogged = true;
        var (exposure, gamma) = ToneCurve.For(lights.Brightness);
        Raylib.SetShaderValue(Shader, _toneCurve, new Vector2(exposure, 1f / gamma), ShaderUniformDataType.Vec2);
        SetRim(Vector3.Zero);
    }

    /// <summary>Whether the next draws fade into the frame's fog (the sky's moon does not); set only on a change.</summary>
    public void SetFogged(bool fogged)
    {
        if (fogged == _fogged) return;
        _fogged = fogged;
        var range = fogged && _frameLights is { } lights ? new Vector2(lights.FogStart, lights.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The rim light of the next draws (zero for none).</summary>
    public void SetRim(Vector3 color)
    {
        if (color == _rim) return;
        _rim = color;
        SetVec3(_rimColor, color);
    }

    private Vector3 _rim = new(-1);

    /// <summary>
    /// Before a draw: only the lamps whose reach touches the drawn geometry's box go to the shader (at
    /// most eight, nearest the eye first), so a mesh far from every lamp shades no lamp at all. The
    /// upload is skipped when the choice is the same as for the previous draw.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetLightsFor(Vector3 min, Vector3 max)
    {
        var lights = _frameLights;
        if (lights is null) return;
        long selection = 0;
        int count = 0;
        for (int i = 0; i < lights.Points.Count && count < LightSetup.MaxPointLights && i < 62; i++)
        {
            var (p, range, _, _, _) = lights.Points[i];
            if (Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) >= range * range) continue;
            selection |= 1L << i;
            _chosen[count++] = i;
        }
        if (selection == _lastSelection) return;
        _lastSelection = selection;
        // Plain lamps first, then the spot lights: the shader skips the cone for the first ones.
        int lamps = 0;
        for (int pass = 0, k = 0; pass < 2; pass++)
        {
            for (int j = 0; j < count; j++)
            {
                var (p, range, c, way, spotCos) = lights.Points[_chosen[j]];
                bool spot = spotCos >= -1f;
                if (spot != (pass == 1)) continue;
                if (!spot) lamps++;
                _pointSpotBuffer[k * 4] = way.X; _pointSpotBuffer[k * 4 + 1] = way.Y; _pointSpotBuffer[k * 4 + 2] = way.Z;
                _pointSpotBuffer[k * 4 + 3] = spotCos;
                _pointPosBuffer[k * 4] = p.X; _pointPosBuffer[k * 4 + 1] = p.Y; _pointPosBuffer[k * 4 + 2] = p.Z;
                // One over the reach: the shader multiplies where it would divide.
                _pointPosBuffer[k * 4 + 3] = 1f / MathF.Max(range, 0.01f);
                _pointColorBuffer[k * 3] = c.X; _pointColorBuffer[k * 3 + 1] = c.Y; _pointColorBuffer[k * 3 + 2] = c.Z;
                k++;
            }
        }
        Raylib.SetShaderValue(Shader, _lampCount, lamps, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (float* pp = _pointPosBuffer) Raylib.SetShaderValueV(Shader, _pointPos, pp, ShaderUniformDataType.Vec4, count);
            fixed (float* pc = _pointColorBuffer) Raylib.SetShaderValueV(Shader, _pointColor, pc, ShaderUniformDataType.Vec3, count);
            fixed (float* ps = _pointSpotBuffer) Raylib.SetShaderValueV(Shader, _pointSpot, ps, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>
    /// Per-draw surface values: emission, unlit, and how texture coordinates are found. Each is uploaded only
    /// when it differs from the previous draw's: the batch's cells mostly share them, and on a software
    /// renderer every uniform call costs the main thread.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetSurface(Vector3 emission, bool unlit, bool boxMapping, Vector3 objectScale, Vector2 uvScale)
    {
        if (!_surfaceKnown || emission != _surfaceEmission) SetVec3(_emission, emission);
        if (!_surfaceKnown || unlit != _surfaceUnlit) Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        var mapping = new Vector4(objectScale, boxMapping ? 1 : 0);
        if (!_surfaceKnown || mapping != _surfaceMapping) Raylib.SetShaderValue(Shader, _uvMapping, mapping, ShaderUniformDataType.Vec4);
        if (!_surfaceKnown || uvScale != _surfaceUvScale) Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
        _surfaceKnown = true;
        _surfaceEmission = emission;
        _surfaceUnlit = unlit;
        _surfaceMapping = mapping;
        _surfaceUvScale = uvScale;
    }

    private bool _surfaceKnown;
    private Vector3 _surfaceEmission;
    private bool _surfaceUnlit;
    private Vector4 _surfaceMapping;
    private Vector2 _surfaceUvScale;

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
