namespace Captive.Engine.Audio;

/// <summary>Renders a <see cref="SoundRecipe"/> to mono samples. Pure: the same recipe gives the same samples.</summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 44100;

    /// <summary>Longest sound a recipe may ask for; protects the game from a typo such as 600 instead of 0.6.</summary>
    public const float MaxSeconds = 30f;

    /// <summary>Highest peak a rendered sound reaches before its recipe's volume (about −0.4 dBFS).</summary>
    public const float Ceiling = 0.95f;

    /// <summary>The ceiling of a sound that is not levelled (a clip made in code): just under full scale.</summary>
    public const float RawCeiling = 0.98f;

    /// <summary>Everything below this is taken out of every levelled sound: nobody hears it, yet it eats the headroom.</summary>
    public const float SubsonicCutoff = 28f;

    /// <summary>Seconds of a loop's tail laid over its head.</summary>
    public const float LoopOverlap = 0.25f;

    /// <summary>
    /// The loudness each kind is levelled to, as the loudest 400 ms of the clip in LUFS: interface sounds clear
    /// but not harsh, the world and voices in front, beds well under everything so the one-shots stand out.
    /// </summary>
    public static float TargetLoudness(SoundKind kind) => kind switch
    {
        SoundKind.Interface => -20f,
        SoundKind.World => -17f,
        SoundKind.Voice => -16f,
        SoundKind.Ambience => -27f,
        _ => float.NaN,
    };

    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        float length = recipe.Duration > 0 ? recipe.Duration : recipe.Parts.Count == 0 ? 0 : recipe.Parts.Max(p => p.Offset + p.Span);
        length = Math.Clamp(length, 0, MaxSeconds);
        int count = (int)MathF.Ceiling(length * SampleRate);
        bool loop = recipe.Loop && count > 0;
        int overlap = loop ? Math.Min(count / 2, (int)(LoopOverlap * SampleRate)) : 0;
        var mix = new float[count + overlap];
        for (int i = 0; i < recipe.Parts.Count; i++)
        {
            var part = recipe.Parts[i];
            int repeats = Math.Max(1, part.Repeat);
            float pitch = 1f, volume = 1f;
            uint jitter = (uint)unchecked(recipe.Seed * 2654435761u + (uint)i * 40503u) | 1u;
            // A part that fills a loop holds its level through the seam instead of fading in and out.
            bool holds = loop && part.Offset <= 0 && repeats == 1 && part.Duration >= length - 1e-4f;
            for (int r = 0; r < repeats; r++)
            {
                float start = part.Offset + r * part.RepeatInterval;
                float p = pitch, v = volume * part.Volume, formants = 1f;
                if (part.JitterPitch > 0) p *= MathF.Pow(2f, Signed(ref jitter) * part.JitterPitch / 12f);
                if (part.JitterVolume > 0) v *= MathF.Pow(10f, Signed(ref jitter) * part.JitterVolume / 20f);
                if (part.JitterTime > 0) start = Math.Max(0, start + Signed(ref jitter) * part.JitterTime);
                if (part.JitterFormant > 0) formants = 1f + Signed(ref jitter) * part.JitterFormant;
                RenderPart(part, start, p, v, formants, holds ? length + overlap / (float)SampleRate : -1,
                    unchecked(recipe.Seed * 7919 + i * 104729 + r * 131), mix);
                pitch *= part.RepeatPitch;
                volume *= part.RepeatVolume;
            }
        }

        if (recipe.Kind != SoundKind.None) RemoveSubsonic(mix, loop ? count : 0);
        if (loop) mix = FoldLoop(mix, count, overlap);

        if (recipe.Kind != SoundKind.None) Level(mix, TargetLoudness(recipe.Kind), loop);
        else Limit(mix, RawCeiling, loop);
        float last = Math.Clamp(recipe.Volume, 0f, 1f);
        if (last != 1f) Scale(mix, last);
        return mix;
    }

    /// <summary>
    /// Brings a one-shot to the loudness of its kind. A sharp sound (a click, a step) meets the ceiling before
    /// its loudness; the limiter then takes its peaks down and it is lifted again, a few times at most.
    /// </summary>
    private static void Level(float[] mix, float target, bool loop)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            float loudness = Loudness.MaxMomentary(mix, SampleRate);
            if (!float.IsFinite(loudness) || MathF.Abs(target - loudness) < 0.3f) break;
            Scale(mix, MathF.Pow(10f, Math.Min(target - loudness, 12f) / 20f));
            Limit(mix, Ceiling, loop);
        }
        Limit(mix, Ceiling, loop);
    }

    private static void Scale(float[] mix, float gain)
    {
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
    }

    private static float Signed(ref uint state) => NextNoise(ref state);

    private static void RenderPart(SoundPart p, float start, float pitch, float volume, float formantScale, float holdLength, int seed, float[] mix)
    {
        int first = (int)MathF.Round(start * SampleRate);
        bool holds = holdLength > 0;
        int count = (int)MathF.Round((holds ? holdLength : Math.Max(0, p.Duration)) * SampleRate);
        if (count == 0 || volume == 0) return;
        const float dt = 1f / SampleRate;
        uint state = (uint)seed | 1u;
        double phase = 0;
        float lp1 = 0, lp2 = 0, hp = 0;
        float lpA = p.LowPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * p.LowPass / SampleRate) : 1f;
        float hpA = p.HighPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * p.HighPass / SampleRate) : 0f;
        float f0 = p.Frequency * pitch;
        float f1 = (p.FrequencyEnd > 0 ? p.FrequencyEnd : p.Frequency) * pitch;
        float duration = count * dt;
        var (attack, decay, release) = holds ? (0f, 0f, 0f) : FitEnvelope(p.Attack, p.Decay, p.Release, duration);
        float[]? noise = p.Wave == Waveform.BrownNoise ? BrownNoise(count, ref state) : null;

        var band = p.BandPass > 0 ? Biquad.BandPass(p.BandPass * pitch, p.BandQ) : default;
        var peaks = new Biquad[p.Peaks.Count];
        for (int k = 0; k < peaks.Length; k++) peaks[k] = Biquad.Peaking(p.Peaks[k].Frequency, p.Peaks[k].Q, p.Peaks[k].Gain);
        var formants = new Biquad[p.Formants.Count];
        float drive = Math.Max(0, p.Drive);
        float driveNorm = drive > 0 ? 1f / MathF.Tanh(1f + drive) : 1f;

        for (int n = 0; n < count; n++)
        {
            int index = first + n;
            if (index >= mix.Length) break;
            float t = n * dt;
            float u = t / duration;

            float freq = f0 == f1 || f0 <= 0 || f1 <= 0 ? f0 : f0 * MathF.Pow(f1 / f0, u);
            if (p.VibratoDepth != 0 && p.VibratoRate > 0)
                freq *= MathF.Pow(2f, p.VibratoDepth * MathF.Sin(2f * MathF.PI * p.VibratoRate * t) / 12f);
            phase += freq * dt;
            phase -= Math.Floor(phase);
            float ph = (float)phase;

            float s;
            switch (p.Wave)
            {
                case Waveform.Sine: s = MathF.Sin(2f * MathF.PI * ph); break;
                case Waveform.Square: s = ph < Math.Clamp(p.Duty, 0.01f, 0.99f) ? 1f : -1f; break;
                case Waveform.Saw: s = 2f * ph - 1f; break;
                case Waveform.Triangle: s = 1f - 4f * MathF.Abs(ph - 0.5f); break;
                case Waveform.WhiteNoise: s = NextNoise(ref state) * 0.9f; break;
                case Waveform.Impulses:
                    // A click with the chance of the rate per sample; its height and sign at random.
                    float chance = freq * dt;
                    s = (NextNoise(ref state) * 0.5f + 0.5f) < chance ? NextNoise(ref state) : 0f;
                    break;
                default: s = noise![n]; break;
            }

            if (p.Burst > 0 && t > p.Burst) s = 0f;
            if (drive > 0) s = MathF.Tanh(s * (1f + drive)) * driveNorm;

            if (p.LowPass > 0)
            {
                lp1 += lpA * (s - lp1);
                lp2 += lpA * (lp1 - lp2);
                s = lp2;
            }
            if (p.HighPass > 0)
            {
                hp += hpA * (s - hp);
                s -= hp;
            }
            if (p.BandPass > 0) s = band.Process(s);
            for (int k = 0; k < peaks.Length; k++) s = peaks[k].Process(s);
            if (formants.Length > 0)
            {
                // The glide moves the centres; working them out every 32 samples is smooth enough and cheap.
                if ((n & 31) == 0)
                    for (int k = 0; k < formants.Length; k++)
                    {
                        var f = p.Formants[k];
                        float c0 = f.Frequency * formantScale, c1 = (f.FrequencyEnd > 0 ? f.FrequencyEnd : f.Frequency) * formantScale;
                        float c = c0 == c1 ? c0 : c0 * MathF.Pow(c1 / c0, u);
                        formants[k].SetBandPass(c, f.Q);
                    }
                float sum = 0;
                for (int k = 0; k < formants.Length; k++) sum += formants[k].Process(s) * p.Formants[k].Volume;
                s = sum;
            }

            float env = holds ? 1f : Envelope(t, duration, attack, decay, Math.Clamp(p.Sustain, 0f, 1f), release);
            if (p.TremoloDepth != 0 && p.TremoloRate > 0)
                env *= 1f - Math.Clamp(p.TremoloDepth, 0f, 1f) * 0.5f * (1f + MathF.Sin(2f * MathF.PI * p.TremoloRate * t));
            mix[index] += s * env * volume;
        }
    }

    /// <summary>
    /// Brown noise that fits in range: integrated white noise with a leak, its sub-audible rumble taken out,
    /// then scaled to a steady level with its highest peak under full scale.
    /// </summary>
    private static float[] BrownNoise(int count, ref uint state)
    {
        var s = new float[count];
        float brown = 0;
        for (int n = 0; n < count; n++)
        {
            brown = brown * 0.995f + NextNoise(ref state) * 0.1f;
            s[n] = brown;
        }
        // Fourth order: brown noise piles its energy at the bottom, so one stage leaves too much rumble.
        var hp1 = Biquad.HighPass(SubsonicCutoff * 1.4f, 0.5412f);
        var hp2 = Biquad.HighPass(SubsonicCutoff * 1.4f, 1.3066f);
        double sum = 0;
        float peak = 0;
        for (int n = 0; n < count; n++)
        {
            s[n] = hp2.Process(hp1.Process(s[n]));
            sum += s[n] * (double)s[n];
            peak = Math.Max(peak, MathF.Abs(s[n]));
        }
        if (peak <= 0) return s;
        float rms = (float)Math.Sqrt(sum / count);
        float gain = Math.Min(0.3f / rms, 0.9f / peak);
        for (int n = 0; n < count; n++) s[n] *= gain;
        return s;
    }

    /// <summary>A second-order high-pass over the whole sound; a loop's filter is primed with its own end so the seam stays clean.</summary>
    private static void RemoveSubsonic(float[] mix, int loopLength)
    {
        var hp = Biquad.HighPass(SubsonicCutoff, 0.7071f);
        if (loopLength > 0)
            for (int i = Math.Max(0, loopLength - SampleRate); i < loopLength; i++) hp.Process(mix[i]);
        for (int i = 0; i < mix.Length; i++) mix[i] = hp.Process(mix[i]);
    }

    /// <summary>
    /// Lays the rendered tail past the loop's end over its head. The cross-fade keeps the level steady whatever
    /// the two share: equal power for unrelated noise, equal gain for a tone that meets itself in phase, and
    /// in between by how alike the two stretches are.
    /// </summary>
    private static float[] FoldLoop(float[] mix, int count, int overlap)
    {
        var loop = new float[count];
        Array.Copy(mix, loop, count);
        double ab = 0, aa = 0, bb = 0;
        for (int n = 0; n < overlap; n++)
        {
            ab += mix[n] * (double)mix[count + n];
            aa += mix[n] * (double)mix[n];
            bb += mix[count + n] * (double)mix[count + n];
        }
        float rho = aa > 0 && bb > 0 ? (float)Math.Clamp(ab / Math.Sqrt(aa * bb), -1, 1) : 0f;
        for (int n = 0; n < overlap; n++)
        {
            float x = (n + 0.5f) / overlap;
            float fadeIn = MathF.Sin(0.5f * MathF.PI * x), fadeOut = MathF.Cos(0.5f * MathF.PI * x);
            float norm = 1f / MathF.Sqrt(Math.Max(0.05f, 1f + 2f * rho * fadeIn * fadeOut));
            loop[n] = (mix[n] * fadeIn + mix[count + n] * fadeOut) * norm;
        }
        return loop;
    }

    /// <summary>
    /// A peak limiter that never lets a sample past the ceiling: the gain each sample needs, eased down
    /// 2 ms before a peak (a backward pass) and back up over 60 ms after it (a forward pass).
    /// </summary>
    private static void Limit(float[] mix, float ceiling, bool loop)
    {
        float peak = 0;
        foreach (var v in mix) peak = Math.Max(peak, MathF.Abs(v));
        if (peak <= ceiling) return;
        // A loop's gain is worked out over three turns of it and the middle one kept, so the gain at its end
        // knows the peaks at its start and the seam stays whole.
        int turns = loop ? 3 : 1, n0 = loop ? mix.Length : 0;
        var g = new float[mix.Length * turns];
        for (int i = 0; i < g.Length; i++)
        {
            float a = MathF.Abs(mix[i % mix.Length]);
            g[i] = a > ceiling ? ceiling / a : 1f;
        }
        float attackStep = 1f / (0.002f * SampleRate);
        for (int i = g.Length - 2; i >= 0; i--) g[i] = Math.Min(g[i], g[i + 1] + attackStep);
        float release = 1f - MathF.Exp(-1f / (0.06f * SampleRate));
        for (int i = 1; i < g.Length; i++) g[i] = Math.Min(g[i], g[i - 1] + (1f - g[i - 1]) * release);
        for (int i = 0; i < mix.Length; i++) mix[i] *= g[n0 + i];
    }

    /// <summary>Shrinks attack, decay and release in proportion when together they are longer than the part.</summary>
    private static (float Attack, float Decay, float Release) FitEnvelope(float attack, float decay, float release, float duration)
    {
        attack = Math.Max(0, attack);
        decay = Math.Max(0, decay);
        release = Math.Max(0, release);
        float sum = attack + decay + release;
        if (sum > duration && sum > 0)
        {
            // Attack 0.1, decay 0.1 and release 0.2 in a 0.2 s part are halved, so release never
            // overlaps decay.
            float k = duration / sum;
            attack *= k;
            decay *= k;
            release *= k;
        }
        return (attack, decay, release);
    }

    private static float Envelope(float t, float duration, float attack, float decay, float sustain, float release)
    {
        float level;
        // A zero attack or decay fails its comparison, so neither division sees zero.
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        float untilEnd = duration - t;
        if (release > 0 && untilEnd < release) level *= Math.Max(0, untilEnd / release);
        return level;
    }

    private static float NextNoise(ref uint state)
    {
        // xorshift32: fast, and the same numbers on every machine.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue) * 2f - 1f;
    }
}
