using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Audio;

/// <summary>How a place rings: how long its echo lasts, how much of it is heard and how dull it is.</summary>
public readonly record struct ReverbSettings(float Decay, float Mix, float Damping)
{
    public static ReverbSettings None => new(0f, 0f, 0f);
    public bool IsOn => Mix > 0 && Decay > 0;
}

/// <summary>
/// The echo of a place for the world sounds heard in it: the whole scene when <see cref="Size"/> is zero, else a box
/// around the object (a cellar inside a house). Where boxes overlap the smallest holding the listener wins.
/// </summary>
public sealed class AudioReverb : Component
{
    /// <summary>Seconds for the echo to die away by 60 dB (a bare cellar 2, a furnished room 0.6, a forest 0.3).</summary>
    [DataRange(0.05, 10, Unit = "seconds")]
    public float Decay { get; set; } = 0.8f;

    /// <summary>How much of the echo is heard against the dry sound, 0..1.</summary>
    [DataRange(0, 1)]
    public float Mix { get; set; } = 0.2f;

    /// <summary>How much the walls swallow the highs, 0 (tiles, concrete) .. 1 (carpets, trees).</summary>
    [DataRange(0, 1)]
    public float Damping { get; set; } = 0.5f;

    /// <summary>The box it fills, centred on the object, in metres; zero for the whole scene.</summary>
    public Vector3 Size { get; set; }

    public ReverbSettings Settings => new(Decay, Mix, Damping);

    /// <summary>Whether the point is inside its box (always, for a whole-scene reverb).</summary>
    public bool Holds(Vector3 point)
    {
        if (Size == Vector3.Zero) return true;
        var local = Vector3.Abs(point - Transform.Position);
        return local.X <= Size.X / 2 && local.Y <= Size.Y / 2 && local.Z <= Size.Z / 2;
    }

    internal float Volume => Size == Vector3.Zero ? float.PositiveInfinity : Size.X * Size.Y * Size.Z;

    protected internal override void OnEnable() => World.Audio.ReverbEnabled(this);

    protected internal override void OnDisable() => World.Audio.ReverbDisabled(this);
}
