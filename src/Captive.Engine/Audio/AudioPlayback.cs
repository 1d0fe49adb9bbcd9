using System.Numerics;

namespace Captive.Engine.Audio;

/// <summary>
/// One sounding instance of a clip: what a backend plays. The audio system owns it, advances its play time
/// with game time and works out its loudness and pan for the listener every frame; a backend only turns
/// these numbers into sound.
/// </summary>
public sealed class AudioPlayback
{
    internal AudioPlayback(int id, AudioClip clip, AudioSource? source, float startTime)
    {
        Id = id;
        Clip = clip;
        Source = source;
        StartTime = startTime;
    }

    public int Id { get; }
    public AudioClip Clip { get; }

    /// <summary>The source that plays it; null for a sound played at a point.</summary>
    public AudioSource? Source { get; }

    /// <summary>Name of the object that plays it.</summary>
    public string ObjectName { get; internal set; } = "";

    /// <summary>Resource path of the prefab the playing object was instantiated from ("Sound/SoundPut"), if any.</summary>
    public string? ResourcePath { get; internal set; }

    /// <summary>Game time at which it started.</summary>
    public float StartTime { get; }

    /// <summary>A one-shot layered over the source's own clip (it ignores the source's clip and loop).</summary>
    public bool IsOneShot { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Volume set on the source times the one-shot scale, 0 while muted.</summary>
    public float Volume { get; internal set; } = 1f;

    public float Pitch { get; internal set; } = 1f;

    /// <summary>This play's own tuning, drawn within the recipe's pitch range when it started.</summary>
    public float PitchScale { get; internal set; } = 1f;

    /// <summary>The volume scale of a one-shot.</summary>
    internal float VolumeScale { get; set; } = 1f;

    /// <summary>0 = heard the same everywhere, 1 = fully placed in the world.</summary>
    public float SpatialBlend { get; internal set; }
    public float MinDistance { get; internal set; } = 1f;
    public float MaxDistance { get; internal set; } = 40f;

    /// <summary>World position of the sound (its source's transform, followed every frame).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Final loudness for the listener, 0..1: volume times distance attenuation.</summary>
    public float Gain { get; internal set; }

    /// <summary>Left (−1) to right (+1) as heard by the listener.</summary>
    public float Pan { get; internal set; }

    /// <summary>How much of the way to the listener is blocked by walls and closed doors, 0 open .. 1 behind a wall (eased).</summary>
    public float Occlusion { get; internal set; }

    /// <summary>Whether the last line test to the listener hit the level.</summary>
    internal bool Blocked { get; set; }

    /// <summary>Game time of the next line test.</summary>
    internal float NextOcclusionTest { get; set; }

    /// <summary>How much of it goes into the room's echo, 0..1 (sounds of the world do, the interface does not).</summary>
    public float ReverbSend { get; internal set; }

    /// <summary>Seconds of the clip played so far (wraps for a loop).</summary>
    public float Time { get; internal set; }

    public bool IsFinished { get; internal set; }

    /// <summary>Whether it ended by reaching the end of its clip (not stopped early).</summary>
    public bool RanOut { get; internal set; }

    /// <summary>Free for the backend (a device handle, say).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"{Clip.Name} on '{ObjectName}'" + (ResourcePath is null ? "" : $" ({ResourcePath})");
}

/// <summary>Where the listener is and which way it faces.</summary>
public readonly record struct AudioListenerState(bool Present, Vector3 Position, Quaternion Rotation)
{
    /// <summary>The echo of the place the listener stands in.</summary>
    public ReverbSettings Reverb { get; init; }

    /// <summary>Game time of the frame, so a backend that mixes by itself knows how much sound a frame asks for.</summary>
    public float Time { get; init; }
}
