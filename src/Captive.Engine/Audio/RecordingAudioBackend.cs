using System.Numerics;

namespace Captive.Engine.Audio;

/// <summary>
/// The headless backend: plays nothing and remembers every play, so tests can ask which sound played and how often.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayRecord> _plays = new();
    private readonly List<AudioPlayback> _playing = new();

    /// <summary>One play: when, which clip, from which resource and object, where and how loud.</summary>
    public sealed record PlayRecord(float Time, string ClipName, string? ResourcePath, string ObjectName, Vector3 Position, float Volume, bool Loop, bool OneShot);

    public IReadOnlyList<PlayRecord> Plays => _plays;

    /// <summary>What the backend was last told is sounding.</summary>
    public IReadOnlyList<AudioPlayback> Playing => _playing;

    public AudioListenerState Listener { get; private set; }

    /// <summary>Plays whose resource path, clip name or object name is <paramref name="name"/>.</summary>
    public int Count(string name) => _plays.Count(p => p.ResourcePath == name || p.ClipName == name || p.ObjectName == name);

    /// <summary>Plays of the sound resource at <paramref name="path"/> ("Sound/SoundPut").</summary>
    public int CountResource(string path) => _plays.Count(p => p.ResourcePath == path);

    public int CountClip(string clipName) => _plays.Count(p => p.ClipName == clipName);

    public void Clear() => _plays.Clear();

    public void Play(AudioPlayback playback)
    {
        _plays.Add(new PlayRecord(playback.StartTime, playback.Clip.Name, playback.ResourcePath, playback.ObjectName,
            playback.Position, playback.Volume, playback.Loop, playback.IsOneShot));
        _playing.Add(playback);
    }

    public void Stop(AudioPlayback playback) => _playing.Remove(playback);

    public void Update(AudioListenerState listener, IReadOnlyList<AudioPlayback> playing) => Listener = listener;
}
