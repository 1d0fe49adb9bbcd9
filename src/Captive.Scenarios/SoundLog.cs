using Captive.Engine.Audio;
using Captive.Engine.Core;

namespace Captive.Scenarios;

/// <summary>
/// The sounds a run has played, by resource path ("Sound/SoundPut"), or by clip name for sounds that
/// did not come from a resource. Headless worlds record through <see cref="RecordingAudioBackend"/>; a
/// windowed host that plays a script puts its device backend inside a <see cref="CountingAudioBackend"/>.
/// </summary>
public static class SoundLog
{
    /// <summary>Whether the world's audio backend keeps a record of what it played.</summary>
    public static bool IsRecorded(World world) => world.Audio.Backend is RecordingAudioBackend or CountingAudioBackend;

    public static IReadOnlyDictionary<string, int> Counts(World world)
    {
        switch (world.Audio.Backend)
        {
            case RecordingAudioBackend recorder:
                var counts = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var p in recorder.Plays)
                {
                    string key = KeyOf(p.ResourcePath, p.ClipName);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                return counts;
            case CountingAudioBackend counting:
                return counting.Counts;
            default:
                return new Dictionary<string, int>();
        }
    }

    /// <summary>How often a sound has played so far; a script error when the run keeps no record.</summary>
    public static int Count(World world, string path)
    {
        if (!IsRecorded(world)) throw new ScriptException("this run's audio keeps no record of played sounds");
        return Counts(world).GetValueOrDefault(path);
    }

    internal static string KeyOf(string? resourcePath, string clipName) => string.IsNullOrEmpty(resourcePath) ? clipName : resourcePath;
}

/// <summary>Passes every play on to a device backend and counts it, so scripts can check sounds in the window too.</summary>
public sealed class CountingAudioBackend : IAudioBackend
{
    private readonly IAudioBackend _inner;
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public CountingAudioBackend(IAudioBackend inner) => _inner = inner;

    public IReadOnlyDictionary<string, int> Counts => _counts;

    public void Play(AudioPlayback playback)
    {
        string key = SoundLog.KeyOf(playback.ResourcePath, playback.Clip.Name);
        _counts[key] = _counts.GetValueOrDefault(key) + 1;
        _inner.Play(playback);
    }

    public void Stop(AudioPlayback playback) => _inner.Stop(playback);

    public void Update(AudioListenerState listener, IReadOnlyList<AudioPlayback> playing) => _inner.Update(listener, playing);
}
