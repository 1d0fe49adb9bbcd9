using Captive.Engine.Audio;
using Raylib_cs;

namespace Captive.Host;

/// <summary>
/// Plays the world's sounds on the sound device through one stereo stream that the game's own mixer fills:
/// sample-accurate loops, pitch, pan, the dulling of walls and the echo of the room all happen in
/// <see cref="AudioMixer"/>, on the main thread once a frame, a block at a time as the device asks.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames in each of the stream's two blocks: 23 ms, so a sound starts at most about 46 ms late.</summary>
    private const int BlockFrames = 1024;

    private readonly AudioMixer _mixer = new();
    private readonly HashSet<AudioClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly AudioStream _stream;

    public RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream(SoundSynthesizer.SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Distinct clips played.</summary>
    public int Uploaded => _clips.Count;
    public int Played { get; private set; }

    /// <summary>Seconds of main-thread time spent mixing, for the frame figures.</summary>
    public double MixSeconds { get; private set; }

    public void Play(AudioPlayback playback)
    {
        _mixer.Play(playback);
        _clips.Add(playback.Clip);
        Played++;
    }

    public void Stop(AudioPlayback playback) => _mixer.Stop(playback);

    public void Update(AudioListenerState listener, IReadOnlyList<AudioPlayback> playing)
    {
        _mixer.SetRoom(listener.Reverb);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Both blocks may be free after a long frame (a scene load); fill what the device asks, no more.
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(_block);
            fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, BlockFrames);
        }
        MixSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>
    /// While the game is paused, what was sounding holds where it was (the lamp's hum, a captor's steps)
    /// and goes on from there after; sounds started during the pause (the panel's own) play as usual.
    /// </summary>
    public void SetPaused(bool paused) => _mixer.Paused = paused;

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
