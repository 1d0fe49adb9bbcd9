namespace Captive.Engine.Audio;

/// <summary>
/// A headless backend that mixes what the listener would hear, frame by frame with game time, into a
/// stereo recording (a scripted walk written as WAV), while another backend (the recorder) counts plays.
/// </summary>
public sealed class MixRecordingBackend : IAudioBackend
{
    private readonly IAudioBackend _inner;
    private readonly AudioMixer _mixer = new();
    private readonly List<float> _recording = new();
    private readonly float _maxSeconds;
    private float _lastTime = float.NaN;
    private double _owed;
    private float[] _block = Array.Empty<float>();

    public MixRecordingBackend(IAudioBackend inner, float maxSeconds = 600f)
    {
        _inner = inner;
        _maxSeconds = maxSeconds;
    }

    public IAudioBackend Inner => _inner;

    /// <summary>Interleaved stereo at 44100 Hz of everything mixed so far.</summary>
    public IReadOnlyList<float> Recording => _recording;

    public float Seconds => _recording.Count / 2f / SoundSynthesizer.SampleRate;

    public void Play(AudioPlayback playback)
    {
        _inner.Play(playback);
        _mixer.Play(playback);
    }

    public void Stop(AudioPlayback playback)
    {
        _inner.Stop(playback);
        _mixer.Stop(playback);
    }

    public void Update(AudioListenerState listener, IReadOnlyList<AudioPlayback> playing)
    {
        _inner.Update(listener, playing);
        _mixer.SetRoom(listener.Reverb);
        if (float.IsNaN(_lastTime)) _lastTime = listener.Time;
        _owed += Math.Max(0, listener.Time - _lastTime) * SoundSynthesizer.SampleRate;
        _lastTime = listener.Time;
        int frames = (int)_owed;
        if (frames <= 0 || Seconds >= _maxSeconds) return;
        _owed -= frames;
        if (_block.Length < frames * 2) _block = new float[frames * 2];
        var span = _block.AsSpan(0, frames * 2);
        _mixer.Mix(span);
        foreach (var v in span) _recording.Add(v);
    }

    public void WriteWav(string path) => WavFile.Write(path, _recording.ToArray(), channels: 2);
}
