using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Audio;

/// <summary>
/// The odd sounds of a place at random times (a board creaking somewhere in the house, a twig in the woods,
/// a drip in the cellar): one of its clips every so often, placed at a random spot around the listener so the
/// walls, the distance and the room's echo take it as any other world sound.
/// </summary>
public sealed class AmbientOneShots : Component
{
    public AudioClip[] Clips { get; set; } = [];

    /// <summary>Shortest and longest wait between two sounds, in seconds.</summary>
    [DataRange(0.1, 600, Unit = "seconds")]
    public float MinInterval { get; set; } = 6f;
    [DataRange(0.1, 600, Unit = "seconds")]
    public float MaxInterval { get; set; } = 18f;

    /// <summary>How far from the listener the sounds happen, in metres.</summary>
    [DataRange(0, 500, Unit = "metres")]
    public float MinRadius { get; set; } = 3f;
    [DataRange(0, 500, Unit = "metres")]
    public float MaxRadius { get; set; } = 10f;

    /// <summary>Height above (or below, negative) the listener, in metres, give or take half a metre.</summary>
    public float Height { get; set; }

    [DataRange(0, 1)]
    public float Volume { get; set; } = 1f;

    private RandomSource? _random;
    private float _next = -1f;

    protected internal override void OnFieldsLoaded()
    {
        foreach (var c in Clips) c.Render();
    }

    protected internal override void Update()
    {
        if (Clips.Length == 0) return;
        // Its own numbers, so the place's noises never shift the game's own draws.
        _random ??= new RandomSource(unchecked(World.Random.Seed * 17 + GameObject.Name.Length * 131 + 7));
        float now = World.Time.Time;
        if (_next < 0) _next = now + _random.Range(MinInterval * 0.3f, MaxInterval);
        if (now < _next) return;
        _next = now + _random.Range(MinInterval, Math.Max(MinInterval, MaxInterval));
        if (World.Audio.Listener is not { } listener) return;
        float angle = _random.Range(0f, MathF.Tau), r = _random.Range(MinRadius, Math.Max(MinRadius, MaxRadius));
        var at = listener.Transform.Position + new Vector3(MathF.Cos(angle) * r, Height + _random.Range(-0.5f, 0.5f), MathF.Sin(angle) * r);
        var clip = Clips[_random.Range(0, Clips.Length)];
        var p = World.Audio.PlayClipAtPoint(clip, at, Volume);
        p.MinDistance = Math.Max(1f, MinRadius * 0.5f);
        p.MaxDistance = Math.Max(p.MinDistance + 1f, MaxRadius * 2.5f);
    }
}
