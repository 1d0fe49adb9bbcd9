using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Captive.Engine.Audio;
using Raylib_cs;

namespace Captive.Host;

/// <summary>
/// Plays the world's sounds on the sound device through one stereo stream that the game's own mixer fills:
/// sample-accurate loops, pitch, pan, the dulling of walls and the echo of the room all happen in
/// <see cref="AudioMixer"/>. The device's own thread asks for the frames it needs; the main thread only posts
/// what starts and stops, so the game never waits on the device.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int BlockFrames = 1024;

    // The device thread calls a static function; the one backend of the process is its mixer's owner.
    private static RaylibAudioBackend? _current;

    private readonly AudioMixer _mixer = new();
    private readonly HashSet<AudioClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly AudioStream _stream;
    private ReverbSettings _room;
    private bool _paused;
    private long _mixTicks, _frames;

    public RaylibAudioBackend()
    {
        _current = this;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream(SoundSynthesizer.SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Distinct clips played.</summary>
    public int Uploaded => _clips.Count;
    public int Played { get; private set; }

    /// <summary>Milliseconds the device thread spent mixing a second of sound (not the game's time).</summary>
    public double MixMillisecondsPerSecond =>
        _frames == 0 ? 0 : _mixTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / (_frames / (double)SoundSynthesizer.SampleRate);

    public void Play(AudioPlayback playback)
    {
        _mixer.Play(playback);
        _clips.Add(playback.Clip);
        Played++;
    }

    public void Stop(AudioPlayback playback) => _mixer.Stop(playback);

    public void Update(AudioListenerState listener, IReadOnlyList<AudioPlayback> playing)
    {
        if (listener.Reverb == _room) return;
        _room = listener.Reverb;
        _mixer.SetRoom(_room);
    }

    /// <summary>
    /// While the game is paused, what was sounding holds where it was (the lamp's hum, a captor's steps)
    /// and goes on from there after; sounds started during the pause (the panel's own) play as usual.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        _mixer.SetPaused(paused);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* data, uint frames)
    {
        var span = new Span<float>(data, (int)frames * 2);
        try
        {
            if (_current is not { } backend)
            {
                span.Clear();
                return;
            }
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            backend._mixer.Mix(span);
            backend._mixTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            backend._frames += frames;
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread: a fault is heard as a moment of silence.
            span.Clear();
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (_current == this) _current = null;
    }
}
