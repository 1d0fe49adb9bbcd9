namespace Captive.Engine.Audio;

/// <summary>
/// Mixes the world's playbacks into interleaved stereo: each voice read at its own pitch, placed by an
/// equal-power pan, dulled by a low-pass when walls stand between it and the listener, and sent into the
/// room's echo. Loops wrap sample-accurately, so a bed has no seam; gains glide over each block, so nothing
/// clicks when a sound moves, starts or stops. Pure code: the device backend feeds a stream from it and a
/// headless run can write what a player would have heard.
/// </summary>
public sealed class AudioMixer
{
    private sealed class Voice
    {
        public required AudioPlayback Playback;
        public double Position;
        public float Left, Right, Send, Cutoff = 1f;
        public float Low1, Low2;
        public bool Stopping, Held, Fresh = true;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    // Starts, stops, the room and the pause reach the mix through this queue, so a device thread may mix while
    // the game goes on: the mixer's own state is touched only inside Mix.
    private readonly System.Collections.Concurrent.ConcurrentQueue<(int Kind, AudioPlayback? Playback, ReverbSettings Room, bool Flag, float Start)> _posted = new();
    private readonly List<int> _done = new();
    private readonly Reverb _reverb = new();
    private ReverbSettings _room;

    /// <summary>Level of the whole mix; a few loud sounds at once are held under full scale by the soft limiter.</summary>
    public float MasterGain { get; set; } = 1f;

    /// <summary>Voices sounding as of the last block mixed.</summary>
    public int VoiceCount => _voices.Count;

    private bool _paused;

    /// <summary>Holds what is sounding (the pause) or lets it go on; sounds started meanwhile play.</summary>
    public void SetPaused(bool paused) => _posted.Enqueue((3, null, default, paused, 0f));

    /// <summary>A playback starts with the next block. Its clip must be rendered (a source renders it when it loads).</summary>
    public void Play(AudioPlayback playback)
    {
        if (playback.Clip.SampleCount == 0) return;
        _posted.Enqueue((0, playback, default, false, Math.Max(0, playback.Time)));
    }

    /// <summary>Ends a voice with a fade over the next block so a sound cut short does not click.</summary>
    public void Stop(AudioPlayback playback) => _posted.Enqueue((1, playback, default, false, 0f));

    public void SetRoom(ReverbSettings room) => _posted.Enqueue((2, null, room, false, 0f));

    private void TakePosted()
    {
        while (_posted.TryDequeue(out var m))
        {
            switch (m.Kind)
            {
                case 0:
                    var p = m.Playback!;
                    // From where it was when it started, not where the game's clock has taken it since.
                    var v = new Voice { Playback = p, Position = m.Start * (double)SoundSynthesizer.SampleRate };
                    // The dulling filter starts settled on the first sample, so a sound's start is not smeared.
                    v.Low1 = v.Low2 = p.Clip.Samples[Math.Min((int)v.Position, p.Clip.SampleCount - 1)];
                    _voices[p.Id] = v;
                    break;
                case 1:
                    // A one-shot that reached its end in game time plays out its last samples here.
                    if (_voices.TryGetValue(m.Playback!.Id, out var stopped) && !(m.Playback.RanOut && !m.Playback.Loop)) stopped.Stopping = true;
                    break;
                case 2:
                    _room = m.Room;
                    break;
                default:
                    if (m.Flag != _paused)
                    {
                        _paused = m.Flag;
                        foreach (var held in _voices.Values) held.Held = m.Flag;
                    }
                    break;
            }
        }
    }

    private static void Target(Voice v, out float left, out float right, out float send, out float cutoff)
    {
        var p = v.Playback;
        float angle = (Math.Clamp(p.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        // Equal power, scaled so a centred sound is as loud on each side as its clip.
        float g = v.Stopping ? 0f : Math.Max(0, p.Gain) * MathF.Sqrt(2f);
        left = g * MathF.Cos(angle);
        right = g * MathF.Sin(angle);
        send = g * p.ReverbSend;
        // Behind a wall the highs go first: the low-pass falls from open to about 700 Hz.
        float hz = 18000f * MathF.Pow(700f / 18000f, Math.Clamp(p.Occlusion, 0f, 1f));
        cutoff = 1f - MathF.Exp(-2f * MathF.PI * hz / SoundSynthesizer.SampleRate);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, …) with the next frames of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        TakePosted();
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        Span<float> wet = frames <= 4096 ? stackalloc float[frames] : new float[frames];
        wet.Clear();
        float inv = 1f / frames;
        foreach (var (id, v) in _voices)
        {
            if (v.Held) continue;
            var samples = v.Playback.Clip.Samples;
            int length = samples.Length;
            Target(v, out float l1, out float r1, out float s1, out float c1);
            // A voice's first block starts at its place of that frame (a sound is often moved where it belongs
            // just after it was created), so its attack is not faded in.
            if (v.Fresh) (v.Left, v.Right, v.Send, v.Cutoff, v.Fresh) = (l1, r1, s1, c1, false);
            float l0 = v.Left, r0 = v.Right, s0 = v.Send, c = v.Cutoff;
            float dl = (l1 - l0) * inv, dr = (r1 - r0) * inv, ds = (s1 - s0) * inv, dc = (c1 - c) * inv;
            double step = Math.Max(0.01, v.Playback.Pitch);
            bool loop = v.Playback.Loop;
            bool ended = false;
            double pos = v.Position;
            float low1 = v.Low1, low2 = v.Low2;
            for (int n = 0; n < frames; n++)
            {
                if (pos >= length)
                {
                    if (!loop) { ended = true; break; }
                    pos -= length * Math.Floor(pos / length);
                }
                int i = (int)pos;
                float frac = (float)(pos - i);
                float a = samples[i], b = samples[i + 1 < length ? i + 1 : loop ? 0 : i];
                float x = a + (b - a) * frac;
                low1 += c * (x - low1);
                low2 += c * (low1 - low2);
                x = low2;
                stereo[2 * n] += x * l0;
                stereo[2 * n + 1] += x * r0;
                wet[n] += x * s0;
                l0 += dl;
                r0 += dr;
                s0 += ds;
                c += dc;
                pos += step;
            }
            v.Position = pos;
            v.Left = l1;
            v.Right = r1;
            v.Send = s1;
            v.Cutoff = c1;
            v.Low1 = MathF.Abs(low1) < 1e-20f ? 0 : low1;
            v.Low2 = MathF.Abs(low2) < 1e-20f ? 0 : low2;
            if (ended || v.Stopping) _done.Add(id);
        }
        foreach (var id in _done) _voices.Remove(id);
        _done.Clear();

        _reverb.Process(wet, stereo, _room);

        float master = MasterGain;
        for (int i = 0; i < stereo.Length; i++)
        {
            // Soft above 0.8: a pile-up of loud sounds bends instead of cracking.
            float x = stereo[i] * master;
            float ax = MathF.Abs(x);
            if (ax > 0.8f) x = MathF.Sign(x) * (0.8f + 0.2f * MathF.Tanh((ax - 0.8f) / 0.2f));
            stereo[i] = x;
        }
    }

    /// <summary>
    /// A small room echo: eight damped comb filters in parallel and two all-passes per side, tuned apart
    /// between left and right so the tail is wide. Its decay and damping follow the room; changing room
    /// keeps the tail that is already ringing.
    /// </summary>
    private sealed class Reverb
    {
        private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
        private static readonly int[] AllPassLengths = { 556, 441 };
        private const int Spread = 23;
        private readonly float[][] _combs = new float[16][];
        private readonly int[] _combAt = new int[16];
        private readonly float[] _combLow = new float[16];
        private readonly float[][] _passes = new float[4][];
        private readonly int[] _passAt = new int[4];
        private readonly float[] _feedback = new float[16];
        private bool _silent = true;

        public Reverb()
        {
            for (int k = 0; k < 16; k++) _combs[k] = new float[CombLengths[k % 8] + (k >= 8 ? Spread : 0)];
            for (int k = 0; k < 4; k++) _passes[k] = new float[AllPassLengths[k % 2] + (k >= 2 ? Spread : 0)];
        }

        public void Process(ReadOnlySpan<float> input, Span<float> stereo, ReverbSettings room)
        {
            if (!room.IsOn && _silent) return;
            float decay = Math.Max(0.05f, room.Decay);
            float damping = Math.Clamp(room.Damping, 0f, 1f) * 0.6f;
            float gain = room.IsOn ? room.Mix * 0.25f : 0f;
            var feedback = _feedback;
            for (int k = 0; k < 16; k++)
                feedback[k] = MathF.Pow(10f, -3f * _combs[k].Length / (decay * SoundSynthesizer.SampleRate));
            float energy = 0;
            for (int n = 0; n < input.Length; n++)
            {
                float x = input[n] * gain;
                for (int side = 0; side < 2; side++)
                {
                    float sum = 0;
                    for (int k = side * 8; k < side * 8 + 8; k++)
                    {
                        var buf = _combs[k];
                        int at = _combAt[k];
                        float y = buf[at];
                        _combLow[k] = y * (1f - damping) + _combLow[k] * damping;
                        buf[at] = x + _combLow[k] * feedback[k];
                        _combAt[k] = at + 1 == buf.Length ? 0 : at + 1;
                        sum += y;
                    }
                    for (int k = side * 2; k < side * 2 + 2; k++)
                    {
                        var buf = _passes[k];
                        int at = _passAt[k];
                        float b = buf[at];
                        buf[at] = sum + b * 0.5f;
                        sum = b - sum * 0.5f;
                        _passAt[k] = at + 1 == buf.Length ? 0 : at + 1;
                    }
                    stereo[2 * n + side] += sum;
                    energy += MathF.Abs(sum);
                }
            }
            // Once the tail has died the echo costs nothing until the next room that rings.
            _silent = !room.IsOn && energy < 1e-6f;
            if (_silent)
            {
                foreach (var c in _combs) Array.Clear(c);
                foreach (var p in _passes) Array.Clear(p);
                Array.Clear(_combLow);
            }
        }
    }
}
