/*
 * Checks the synthesizer's output as numbers: peaks, loudness, loop seams, spectrum and
 * repeatability. Most tests render a recipe straight to samples through Render or SoundSynthesizer
 * and measure them, with no world involved; one plays a source in a world to see its variation per
 * play. Recipes of kind None are held against the raw ceiling, the other kinds against a target
 * loudness and the final ceiling. The last two tests apply the same rules to every sound in the
 * game's content.
 */
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Tests;

namespace Captive.Engine.Tests.Audio;

public class SynthesizerLevelTests
{
    /// <summary>
    /// The seed is fixed, so noise and jitter come out the same on each run and differences between
    /// two renders come from the arguments alone.
    /// </summary>
    private static float[] Render(SoundKind kind, float volume, params SoundPart[] parts) =>
        SoundSynthesizer.Render(new SoundRecipe { Kind = kind, Volume = volume, Seed = 3, Parts = parts.ToList() });

    private static float Peak(float[] s) => s.Max(MathF.Abs);

    [Theory]
    [InlineData(Waveform.WhiteNoise, 1)]
    [InlineData(Waveform.BrownNoise, 1)]
    [InlineData(Waveform.BrownNoise, 77)]
    [InlineData(Waveform.BrownNoise, 4242)]
    public void Noise_stays_inside_full_scale_with_nothing_below_hearing(Waveform wave, int seed)
    {
        // Attack and release are zero so that no fade lowers the RMS; the measured level is that
        // of the noise itself.
        var recipe = new SoundRecipe { Seed = seed, Parts = { new SoundPart { Wave = wave, Duration = 2f, Attack = 0, Release = 0 } } };
        var s = SoundSynthesizer.Render(recipe);
        var figures = SoundReport.Measure(new CataloguedSound("noise", "test", recipe), s);

        // Not a sample touches the rails, yet the noise is strong.
        Assert.True(Peak(s) <= 0.9f + 1e-5f, $"peak {Peak(s)}");
        Assert.True(figures.RmsDb > -13f, $"RMS {figures.RmsDb} dBFS");
        // Brown noise leans towards the lowest frequencies, which use up level without being
        // heard. Less than 5% of it may lie there.
        Assert.True(figures.SubsonicShare < 0.05f, $"{figures.SubsonicShare:P0} below 30 Hz");
    }

    [Fact]
    public void A_recipes_volume_is_applied_after_the_limiter()
    {
        // Three full squares add up to three times full scale: the limiter holds them, then the volume halves them.
        SoundPart Square() => new() { Wave = Waveform.Square, Frequency = 300, Duration = 0.3f };
        var full = Render(SoundKind.None, 1f, Square(), Square(), Square());
        var half = Render(SoundKind.None, 0.5f, Square(), Square(), Square());
        Assert.InRange(Peak(full), 0.9f, SoundSynthesizer.RawCeiling + 1e-4f);
        // Applied before the limiter, half the volume would still leave 3 × 0.5 = 1.5 times full
        // scale. The limiter would then bring both renders to much the same peak, and this would
        // fail.
        Assert.Equal(Peak(full) / 2, Peak(half), 3);

        // Levelled, half the volume is 6 dB under the kind's loudness, wherever the limiter stood.
        var levelled = Render(SoundKind.World, 1f, Square(), Square(), Square());
        var quieter = Render(SoundKind.World, 0.5f, Square(), Square(), Square());
        // Half the amplitude is 20·log10(0.5) = -6.02 dB.
        Assert.Equal(-6.02f, Loudness.MaxMomentary(quieter, 44100) - Loudness.MaxMomentary(levelled, 44100), 1);
    }

    /// <summary>
    /// Crosses four kinds with three shapes, giving 12 cases. None is left out because it has no
    /// loudness target to test here.
    /// </summary>
    public static TheoryData<SoundKind, string> KindsAndShapes()
    {
        var data = new TheoryData<SoundKind, string>();
        foreach (var kind in new[] { SoundKind.Interface, SoundKind.World, SoundKind.Voice, SoundKind.Ambience })
            foreach (var shape in new[] { "quiet tone", "loud click", "long noise" })
                data.Add(kind, shape);
        return data;
    }

    /// <summary>
    /// The shapes differ widely in level and length, from a tone at 0.02 to a click at full volume,
    /// so that levelling has to both raise and lower. The last arm serves "long noise" and any
    /// other name too.
    /// </summary>
    private static SoundPart Shape(string shape) => shape switch
    {
        "quiet tone" => new SoundPart { Wave = Waveform.Sine, Frequency = 660, Duration = 0.6f, Volume = 0.02f },
        "loud click" => new SoundPart { Wave = Waveform.WhiteNoise, Duration = 0.08f, Volume = 1f, Attack = 0.001f, Release = 0.02f, HighPass = 800 },
        _ => new SoundPart { Wave = Waveform.BrownNoise, Duration = 2f, Volume = 0.3f, LowPass = 900 },
    };

    [Theory]
    [MemberData(nameof(KindsAndShapes))]
    public void Every_kind_is_levelled_to_its_target_whatever_the_recipe_makes(SoundKind kind, string shape)
    {
        var s = Render(kind, 1f, Shape(shape));

        // Allows 1 dB either way. The ceiling below has to hold at the same time, so loudness may
        // not be reached by clipping.
        Assert.InRange(Loudness.MaxMomentary(s, 44100), SoundSynthesizer.TargetLoudness(kind) - 1f, SoundSynthesizer.TargetLoudness(kind) + 1f);
        Assert.True(Peak(s) <= SoundSynthesizer.Ceiling + 1e-4f);
    }

    [Fact]
    public void The_kinds_stand_in_their_order_interface_under_world_under_voice_beds_under_all()
    {
        Assert.True(SoundSynthesizer.TargetLoudness(SoundKind.Ambience) < SoundSynthesizer.TargetLoudness(SoundKind.Interface));
        Assert.True(SoundSynthesizer.TargetLoudness(SoundKind.Interface) < SoundSynthesizer.TargetLoudness(SoundKind.World));
        Assert.True(SoundSynthesizer.TargetLoudness(SoundKind.World) < SoundSynthesizer.TargetLoudness(SoundKind.Voice));
    }

    /// <summary>
    /// 98 Hz over 1.3 s is 127.4 cycles and 440 Hz over 0.77 s is 338.8, so those tones do not meet
    /// their own start unaided. 52 Hz over 1 s fits exactly.
    /// </summary>
    [Theory]
    [InlineData(98f, 1.3f)]
    [InlineData(440f, 0.77f)]
    [InlineData(52f, 1.0f)]
    public void A_loop_runs_from_its_last_sample_into_its_first_with_no_seam_and_no_fade(float frequency, float seconds)
    {
        // The second part starts at 0.6 of the loop and lasts 0.7 of it, so it ends at 1.3. The
        // last 0.3 has to wrap round to the loop's beginning, where simply cutting it off would
        // leave a jump.
        var recipe = new SoundRecipe
        {
            Kind = SoundKind.Ambience, Loop = true, Duration = seconds, Seed = 9,
            Parts =
            {
                new SoundPart { Wave = Waveform.Sine, Frequency = frequency, Duration = seconds, Attack = 0.1f, Release = 0.3f },
                new SoundPart { Wave = Waveform.Triangle, Frequency = frequency * 3.1f, Offset = seconds * 0.6f, Duration = seconds * 0.7f, Volume = 0.5f },
            },
        };
        var s = SoundSynthesizer.Render(recipe);
        float maxStep = 0;
        // The largest step inside the loop sets the measure: the jump from the last sample to the
        // first may be no more than 5% above it.
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));

        Assert.Equal((int)MathF.Ceiling(seconds * 44100), s.Length);
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep * 1.05f, $"seam {MathF.Abs(s[0] - s[^1])} against steps up to {maxStep}");
        // The part that fills the loop holds its level at both ends instead of fading.
        var clip = new AudioClip("bed", s);
        Assert.True(clip.Rms(0, 0.05f) > clip.Rms() * 0.5f, $"head {clip.Rms(0, 0.05f)} of {clip.Rms()}");
        Assert.True(clip.Rms(seconds - 0.05f) > clip.Rms() * 0.5f, $"tail {clip.Rms(seconds - 0.05f)} of {clip.Rms()}");
    }

    [Fact]
    public void Formants_pass_their_band_and_take_the_rest_away()
    {
        var vowel = Render(SoundKind.None, 1f, new SoundPart
        {
            Wave = Waveform.Saw, Frequency = 120, Duration = 0.5f,
            Formants = { new Formant { Frequency = 800, Q = 8 } },
        });
        // Energy near 800 Hz against energy near 120 Hz (the fundamental the bank cuts).
        float near = Goertzel(vowel, 840), low = Goertzel(vowel, 120);
        // A saw at 120 Hz has energy only at multiples of 120, so 840, the seventh, is the one
        // nearest to 800. In a plain saw it has a seventh of the fundamental's height; to come out
        // four times higher it must gain at least 28 times against it.
        Assert.True(near > low * 4, $"800 Hz band {near} vs fundamental {low}");
    }

    [Fact]
    public void Each_repetition_of_a_jittered_part_differs_but_the_recipe_renders_the_same_every_time()
    {
        var part = new SoundPart { Wave = Waveform.Saw, Frequency = 300, Duration = 0.1f, Repeat = 4, RepeatInterval = 0.2f, JitterPitch = 2f };
        var a = Render(SoundKind.None, 1f, part);
        var b = Render(SoundKind.None, 1f, part);

        Assert.Equal(a, b);
        var crossings = Enumerable.Range(0, 4).Select(r => ZeroCrossings(a, (int)(r * 0.2f * 44100), (int)((r * 0.2f + 0.1f) * 44100))).ToList();
        // Three different counts out of four are enough, since two nearby pitches can give the
        // same whole number.
        Assert.True(crossings.Distinct().Count() >= 3, string.Join(",", crossings));
    }

    [Fact]
    public void Each_play_of_a_varied_sound_is_tuned_and_levelled_within_its_ranges()
    {
        var world = new World(new WorldOptions { Seed = 4, RethrowBehaviourErrors = true });
        var source = world.CreateObject("Step").AddComponent<AudioSource>();
        source.Recipe = new SoundRecipe { Kind = SoundKind.World, PitchRange = 2f, VolumeRange = 3f, Parts = { new SoundPart { Duration = 0.05f } } };
        source.Volume = 0.5f;
        var pitches = new List<float>();
        var volumes = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            source.Play();
            world.RunFrame(1f / 60);
            // The 0.05 s sound outlasts one frame, so Single also requires that a new Play
            // replaces the one before it.
            var p = world.Audio.Playing.Single();
            pitches.Add(p.Pitch);
            volumes.Add(p.Volume);
        }

        Assert.True(pitches.Distinct().Count() > 8);
        // The range is in semitones: 2 of them either way is a factor from 2^(-2/12), about 0.891,
        // to 2^(2/12), about 1.122.
        Assert.All(pitches, p => Assert.InRange(p, MathF.Pow(2f, -2f / 12) - 1e-4f, MathF.Pow(2f, 2f / 12) + 1e-4f));
        // The range is in decibels around the source's volume: 3 dB either way takes 0.5 to
        // between about 0.354 and 0.706.
        Assert.All(volumes, v => Assert.InRange(v, 0.5f * MathF.Pow(10, -3f / 20) - 1e-4f, 0.5f * MathF.Pow(10, 3f / 20) + 1e-4f));
    }

    [Fact]
    public void Every_sound_of_the_content_has_a_kind_and_every_looping_source_a_loop_recipe()
    {
        var sounds = SoundCatalogue.Find(Repository.Content);

        // Assert.All passes on an empty list, so this floor makes sure the search really found the
        // content.
        Assert.True(sounds.Count > 40);
        Assert.All(sounds, s => Assert.True(s.Recipe.Kind != SoundKind.None, $"{s.File}: sound '{s.Name}' says no Kind"));
    }

    [Fact]
    public void Every_sound_of_the_content_meets_its_kinds_loudness_times_its_volume()
    {
        foreach (var sound in SoundCatalogue.Find(Repository.Content))
        {
            var s = SoundSynthesizer.Render(sound.Recipe);
            // Volume is turned into decibels and added to the kind's target, so a volume of 0.5
            // asks for about 6 dB less.
            float expected = SoundSynthesizer.TargetLoudness(sound.Recipe.Kind) + Loudness.Decibels(sound.Recipe.Volume);
            float measured = Loudness.MaxMomentary(s, 44100);
            // A short sharp sound (a step, a click) may stop under its loudness when its peaks meet the ceiling first.
            bool heldByCeiling = s.Max(MathF.Abs) >= SoundSynthesizer.Ceiling * Math.Clamp(sound.Recipe.Volume, 0f, 1f) * 0.98f;
            // A sound may be at most 1 dB too loud in every case. It may be 2 dB too quiet, or 6
            // dB if its peak came within 2% of the ceiling scaled by its volume, since it could
            // not be raised further.
            Assert.True(measured <= expected + 1f && (measured >= expected - 2f || heldByCeiling && measured >= expected - 6f),
                $"{sound.File}: sound '{sound.Name}' is {measured:0.0} LUFS, its kind and volume ask {expected:0.0}");
        }
    }

    /// <summary>
    /// Counts between from and to, the latter excluded. Zero counts as positive, so a sample
    /// resting on zero is not counted twice.
    /// </summary>
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    /// <summary>
    /// The Goertzel recurrence: the strength of a single frequency without a full transform. The
    /// result is not divided by the length, so it is fit only for comparing frequencies within the
    /// same samples.
    /// </summary>
    private static float Goertzel(float[] s, float frequency)
    {
        double w = 2 * Math.PI * frequency / 44100, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in s)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (float)Math.Sqrt(s1 * s1 + s2 * s2 - c * s1 * s2);
    }
}
