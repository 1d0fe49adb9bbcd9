using Captive.Engine.Audio;
using Raylib_cs;

namespace Captive.Host;

/// <summary>
/// Plays the world's sounds on the sound device. Each synthesised clip is uploaded once as a Raylib sound
/// (float samples → 16-bit wave); every playback gets its own alias of it, so the same clip can overlap
/// itself. Gain (volume times distance attenuation) and pan come from the audio system every frame;
/// loops are restarted when the device finishes them.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> _playing = new();
    private readonly HashSet<int> _held = new();
    private bool _paused;

    public int Uploaded => _clips.Count;
    public int Played { get; private set; }

    public void Play(AudioPlayback playback)
    {
        if (playback.Clip.SampleCount == 0) return;
        var alias = Raylib.LoadSoundAlias(Source(playback.Clip));
        Apply(alias, playback);
        Raylib.PlaySound(alias);
        _playing[playback.Id] = alias;
        Played++;
    }

    public void Stop(AudioPlayback playback)
    {
        _held.Remove(playback.Id);
        if (!_playing.Remove(playback.Id, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void Update(AudioListenerState listener, IReadOnlyList<AudioPlayback> playing)
    {
        foreach (var p in playing)
        {
            if (!_playing.TryGetValue(p.Id, out var alias)) continue;
            Apply(alias, p);
            if (p.Loop && !_held.Contains(p.Id) && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
        }
    }

    /// <summary>
    /// While the game is paused, what was sounding holds where it was (the lamp's hum, a captor's steps)
    /// and goes on from there after; sounds started during the pause (the panel's own) play as usual.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        if (paused)
        {
            foreach (var (id, alias) in _playing)
            {
                if (!Raylib.IsSoundPlaying(alias)) continue;
                Raylib.PauseSound(alias);
                _held.Add(id);
            }
        }
        else
        {
            foreach (var id in _held)
                if (_playing.TryGetValue(id, out var alias)) Raylib.ResumeSound(alias);
            _held.Clear();
        }
    }

    private static void Apply(Sound sound, AudioPlayback p)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(p.Gain, 0f, 1f));
        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 centred.
        Raylib.SetSoundPan(sound, Math.Clamp(0.5f - p.Pan * 0.5f, 0f, 1f));
        Raylib.SetSoundPitch(sound, p.Pitch <= 0 ? 1f : p.Pitch);
    }

    private Sound Source(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var wave = ToWave(clip.Samples, clip.SampleRate);
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _clips[clip] = sound;
        return sound;
    }

    /// <summary>A mono 16-bit wave in memory Raylib owns, so UnloadWave can free it once the sound has copied it.</summary>
    private static Wave ToWave(float[] samples, int sampleRate)
    {
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
    }

    public void Dispose()
    {
        foreach (var alias in _playing.Values) Raylib.UnloadSoundAlias(alias);
        _playing.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
    }
}
