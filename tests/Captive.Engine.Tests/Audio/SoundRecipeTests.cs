/*
 * Renders small recipes to samples and measures them instead of comparing waveforms. Level is
 * judged by RMS over time windows and pitch or dullness by counting sign changes. The windows keep
 * clear of the edges of a sound, where a ramp would blur the result, and most limits leave some
 * tolerance.
 */
using Captive.Engine.Audio;

namespace Captive.Engine.Tests.Audio;

public class SoundRecipeTests
{
    private static AudioClip Clip(params SoundPart[] parts) => new("test", new SoundRecipe { Parts = parts.ToList() });

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero taken as positive. A pure tone
    /// changes sign twice per period, and the range excludes its upper end.
    /// </summary>
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.6f)]
    [InlineData(Waveform.Square, 0.9f)]
    [InlineData(Waveform.Saw, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f)]
    [InlineData(Waveform.WhiteNoise, 0.5f)]
    [InlineData(Waveform.BrownNoise, 0.1f)]
    public void Every_waveform_renders_sound_of_the_asked_length(Waveform wave, float minRms)
    {
        var clip = Clip(new SoundPart { Wave = wave, Frequency = 300, Duration = 0.5f, Volume = 0.9f });

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(0.5f, clip.Length, 2);
        // One 0.9 matches the part's volume and the other leaves a margin. A full sine has an RMS
        // of about 0.707, so at this volume it gives 0.64 against a limit of 0.6 × 0.81 = 0.49.
        Assert.True(clip.Rms() > minRms * 0.9f * 0.9f, $"{wave} RMS {clip.Rms()}");
        Assert.True(clip.Peak() <= 1f);
    }

    [Fact]
    public void Envelope_rises_holds_and_fades()
    {
        var clip = Clip(new SoundPart { Wave = Waveform.Square, Frequency = 200, Duration = 1f, Attack = 0.2f, Decay = 0.2f, Sustain = 0.5f, Release = 0.2f });

        // The attack ends at 0.2 s, so the peak window straddles that point. Decay is over by 0.4
        // s, the held window lies between decay and release, and the last one covers the end of
        // the release.
        float rising = clip.Rms(0, 0.05f), peak = clip.Rms(0.18f, 0.22f), held = clip.Rms(0.45f, 0.75f), end = clip.Rms(0.97f, 1f);
        Assert.True(rising < peak * 0.4f, $"{rising} vs {peak}");
        Assert.Equal(0.5f, held, 1);
        Assert.True(end < held * 0.2f, $"{end} vs {held}");
    }

    [Fact]
    public void Parts_are_layered_at_their_offsets_with_their_volumes()
    {
        // The first part ends at 0.2 s and the second runs from 0.5 s to 0.7 s, so the clip is 0.7
        // s long with true silence between them.
        var clip = Clip(
            new SoundPart { Wave = Waveform.Square, Duration = 0.2f, Volume = 0.8f },
            new SoundPart { Wave = Waveform.Square, Offset = 0.5f, Duration = 0.2f, Volume = 0.2f });

        Assert.Equal(0.7f, clip.Length, 2);
        Assert.Equal(0.8f, clip.Rms(0.02f, 0.18f), 1);
        Assert.Equal(0f, clip.Rms(0.25f, 0.45f));
        Assert.Equal(0.2f, clip.Rms(0.52f, 0.68f), 1);
    }

    [Fact]
    public void Repeats_leave_gaps_and_scale_each_repetition()
    {
        // Repetitions start at 0, 0.2 and 0.4 s, so the clip ends at 0.45 s. Each is half as loud
        // as the one before: 1, 0.5, 0.25.
        var clip = Clip(new SoundPart { Wave = Waveform.Square, Duration = 0.05f, Repeat = 3, RepeatInterval = 0.2f, RepeatVolume = 0.5f });

        Assert.Equal(0.45f, clip.Length, 2);
        Assert.Equal(1f, clip.Rms(0.01f, 0.04f), 1);
        Assert.Equal(0f, clip.Rms(0.08f, 0.18f));
        Assert.Equal(0.5f, clip.Rms(0.21f, 0.24f), 1);
        Assert.Equal(0.25f, clip.Rms(0.41f, 0.44f), 1);
    }

    [Fact]
    public void Pitch_sweep_moves_the_frequency_from_start_to_end()
    {
        var clip = Clip(new SoundPart { Wave = Waveform.Sine, Frequency = 200, FrequencyEnd = 800, Duration = 1f });
        var s = clip.Samples;

        // Zero crossings per 0.1 s at each end: two per period.
        Assert.InRange(ZeroCrossings(s, 0, 4410) / 0.2, 180, 260);
        // 4410 samples are 0.1 s, so dividing the crossings by 0.2 gives hertz: 160 crossings mean
        // 800 Hz.
        Assert.InRange(ZeroCrossings(s, s.Length - 4410, s.Length) / 0.2, 700, 820);
    }

    [Fact]
    public void Low_pass_dulls_noise()
    {
        var raw = Clip(new SoundPart { Wave = Waveform.WhiteNoise, Duration = 0.5f });
        var dull = Clip(new SoundPart { Wave = Waveform.WhiteNoise, Duration = 0.5f, LowPass = 300 });

        Assert.True(ZeroCrossings(dull.Samples, 0, dull.SampleCount) * 5 < ZeroCrossings(raw.Samples, 0, raw.SampleCount));
    }

    [Fact]
    public void Loud_layers_are_scaled_back_instead_of_clipped()
    {
        // Three identical square waves add up to three times full level, so the peak must be
        // brought back to just under 1.
        var clip = Clip(
            new SoundPart { Wave = Waveform.Square, Duration = 0.1f },
            new SoundPart { Wave = Waveform.Square, Duration = 0.1f },
            new SoundPart { Wave = Waveform.Square, Duration = 0.1f });

        Assert.InRange(clip.Peak(), 0.9f, 0.981f);
    }

    [Fact]
    public void Equal_recipes_render_once_and_identically()
    {
        // Builds a new recipe on each call, so sharing can only come from equal content, not from
        // the same instance.
        SoundRecipe Make() => new() { Seed = 5, Parts = { new SoundPart { Wave = Waveform.WhiteNoise, Duration = 0.1f, LowPass = 900 } } };

        var a = new AudioClip("a", Make());
        var b = new AudioClip("b", Make());

        // Both clips hold the very same array, so writing to one clip's samples would change the
        // other.
        Assert.Same(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, new AudioClip("c", new SoundRecipe { Seed = 6, Parts = Make().Parts }).Samples);
    }

    [Fact]
    public void A_runaway_length_is_capped()
    {
        // Asks for 600 s, and the clip must come out at the synthesizer's limit.
        var clip = Clip(new SoundPart { Wave = Waveform.Sine, Duration = 600f });

        Assert.Equal(SoundSynthesizer.MaxSeconds, clip.Length, 1);
    }
}
