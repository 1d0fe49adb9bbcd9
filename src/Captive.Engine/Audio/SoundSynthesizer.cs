/*
 * Builds a sound by adding layers into one float buffer. Render sizes the buffer, calls RenderPart
 * for each repetition of each part, then scales the finished mix to the recipe's volume.
 * RenderPart runs sample by sample through oscillator or noise, low-pass, high-pass, envelope and
 * tremolo. Phase, filter memory and noise state are locals there, so repetitions start fresh and
 * no state survives between calls. AudioClip shares rendered arrays between equal recipes and
 * relies on that repeatability.
 */
namespace Captive.Engine.Audio;

/// <summary>Renders a <see cref="SoundRecipe"/> to mono samples. Pure: the same recipe gives the same samples.</summary>
public static class SoundSynthesizer
{
    public const int SampleRate = 44100;

    /// <summary>Longest sound a recipe may ask for; protects the game from a typo such as 600 instead of 0.6.</summary>
    public const float MaxSeconds = 30f;

    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // An explicit duration wins, even if it cuts parts off. Otherwise the latest part end
        // counts: offset 0.1, three repeats 0.25 apart and duration 0.2 give 0.1 + 0.5 + 0.2 = 0.8
        // s.
        float length = recipe.Duration > 0 ? recipe.Duration : recipe.Parts.Count == 0 ? 0 : recipe.Parts.Max(p => p.Offset + p.Span);
        length = Math.Clamp(length, 0, MaxSeconds);
        var mix = new float[(int)MathF.Ceiling(length * SampleRate)];
        for (int i = 0; i < recipe.Parts.Count; i++)
        {
            var part = recipe.Parts[i];
            // A repeat count of zero or less still sounds once, which agrees with SoundPart.Span.
            int repeats = Math.Max(1, part.Repeat);
            float pitch = 1f, volume = 1f;
            for (int r = 0; r < repeats; r++)
            {
                float start = part.Offset + r * part.RepeatInterval;
                // Part and repetition indices enter the seed so that layered or repeated noise
                // does not reuse one sequence; overflow simply wraps.
                RenderPart(part, start, pitch, volume * part.Volume, unchecked(recipe.Seed * 7919 + i * 104729 + r * 131), mix);
                pitch *= part.RepeatPitch;
                volume *= part.RepeatVolume;
            }
        }

        float gain = recipe.Volume;
        float peak = 0;
        for (int i = 0; i < mix.Length; i++) peak = Math.Max(peak, MathF.Abs(mix[i] * gain));
        // Layers add up; rather than clip, scale the whole sound back just under full scale.
        if (peak > 0.98f) gain *= 0.98f / peak;
        // For example, a peak of 1.4 at volume 1 gives a gain of 0.7. Quiet mixes are not raised.
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
        return mix;
    }

    private static void RenderPart(SoundPart p, float start, float pitch, float volume, int seed, float[] mix)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(Math.Max(0, p.Duration) * SampleRate);
        // Leaving on a zero count also keeps the division by duration below valid.
        if (count == 0 || volume == 0) return;
        const float dt = 1f / SampleRate;
        // Xorshift would stay at zero forever, so the lowest bit is forced on.
        uint state = (uint)seed | 1u;
        double phase = 0;
        float brown = 0;
        float lp1 = 0, lp2 = 0, hp = 0;
        float lpA = p.LowPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * p.LowPass / SampleRate) : 1f;
        float hpA = p.HighPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * p.HighPass / SampleRate) : 0f;
        float f0 = p.Frequency * pitch;
        float f1 = (p.FrequencyEnd > 0 ? p.FrequencyEnd : p.Frequency) * pitch;
        float duration = count * dt;
        var (attack, decay, release) = FitEnvelope(p.Attack, p.Decay, p.Release, duration);

        for (int n = 0; n < count; n++)
        {
            int index = first + n;
            if (index >= mix.Length) break;
            float t = n * dt;
            float u = t / duration;

            // The sweep is even in pitch: 440 to 880 Hz passes about 622 Hz halfway. Non-positive
            // frequencies have no usable ratio and keep the start value.
            float freq = f0 == f1 || f0 <= 0 || f1 <= 0 ? f0 : f0 * MathF.Pow(f1 / f0, u);
            if (p.VibratoDepth != 0 && p.VibratoRate > 0)
                freq *= MathF.Pow(2f, p.VibratoDepth * MathF.Sin(2f * MathF.PI * p.VibratoRate * t) / 12f);
            // Accumulating phase keeps the wave continuous while sweep and vibrato change the
            // frequency.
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
                case Waveform.WhiteNoise: s = NextNoise(ref state); break;
                default:
                    // Brown noise: integrated white noise with a leak so it does not wander off.
                    brown = brown * 0.995f + NextNoise(ref state) * 0.1f;
                    // The leaky sum can drift well past full scale, hence the clamp.
                    s = Math.Clamp(brown * 1.8f, -1f, 1f);
                    break;
            }

            if (p.LowPass > 0)
            {
                lp1 += lpA * (s - lp1);
                lp2 += lpA * (lp1 - lp2);
                s = lp2;
            }
            if (p.HighPass > 0)
            {
                // The high-pass subtracts a low-passed copy of the signal.
                hp += hpA * (s - hp);
                s -= hp;
            }

            float env = Envelope(t, duration, attack, decay, Math.Clamp(p.Sustain, 0f, 1f), release);
            // Tremolo only lowers the level: depth 0.5 swings between 1 and 0.5.
            if (p.TremoloDepth != 0 && p.TremoloRate > 0)
                env *= 1f - Math.Clamp(p.TremoloDepth, 0f, 1f) * 0.5f * (1f + MathF.Sin(2f * MathF.PI * p.TremoloRate * t));
            mix[index] += s * env * volume;
        }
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
