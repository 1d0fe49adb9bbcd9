using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Rendering;

namespace Captive.Game.Puzzles;

/// <summary>
/// The campfire's life: its light breathes and flutters and its flames sway in height with it. Made of a few
/// waves of the game time rather than random draws, so a seeded run's captors and items are not disturbed.
/// </summary>
public sealed class FireFlicker : Behaviour
{
    /// <summary>How far the light strays from its set intensity, as a share of it.</summary>
    public float Depth = 0.22f;

    /// <summary>Children that stretch with the light (the flames), found by name.</summary>
    public List<string> Flames = new();

    private Light? _light;
    private float _intensity;
    private readonly List<(Transform Flame, Vector3 Scale)> _flames = new();

    protected override void Start()
    {
        _light = GetComponentInChildren<Light>();
        _intensity = _light?.Intensity ?? 0f;
        foreach (var name in Flames)
            if (Transform.Find(name) is { } flame) _flames.Add((flame, flame.LocalScale));
    }

    protected override void Update()
    {
        float t = Time.Time;
        float wave = 0.5f * MathF.Sin(t * 7.3f) + 0.3f * MathF.Sin(t * 13.1f + 1.7f) + 0.2f * MathF.Sin(t * 2.9f + 0.4f);
        if (_light is not null) _light.Intensity = _intensity * (1f + Depth * wave);
        foreach (var (flame, scale) in _flames)
            flame.LocalScale = scale with { Y = scale.Y * (1f + 0.6f * Depth * wave) };
    }
}
