using Captive.Engine.Content;

namespace Captive.Engine.Audio;

/// <summary>The shape of one oscillator or noise source of a recipe.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    WhiteNoise,
    BrownNoise,

    /// <summary>Sparse clicks of random height, <see cref="SoundPart.Frequency"/> of them a second on average (crackle, claws, drips).</summary>
    Impulses,
}

/// <summary>
/// What a sound is for, which sets the loudness it is levelled to: every clip of a kind sounds as loud as the
/// others of that kind before its recipe's <see cref="SoundRecipe.Volume"/> and the source's volume.
/// </summary>
public enum SoundKind
{
    /// <summary>Not levelled: the mix as the parts make it (clips made in code, tests).</summary>
    None,
    Interface,
    World,
    Voice,
    Ambience,
}

/// <summary>A resonance of a part: a band-pass in the parallel bank that shapes vowels, wood and metal.</summary>
public sealed class Formant
{
    /// <summary>Centre frequency in Hz at the part's start.</summary>
    public float Frequency { get; set; } = 500f;

    /// <summary>Centre at the part's end (an exponential glide); 0 keeps the start frequency.</summary>
    public float FrequencyEnd { get; set; }

    /// <summary>Sharpness: centre frequency over bandwidth (5 a vowel, 50 a ringing metal mode).</summary>
    public float Q { get; set; } = 5f;

    public float Volume { get; set; } = 1f;
}

/// <summary>A peaking filter of a part: lifts or cuts a band by <see cref="Gain"/> decibels.</summary>
public sealed class PeakFilter
{
    public float Frequency { get; set; } = 1000f;
    public float Q { get; set; } = 1f;

    /// <summary>Decibels, positive to lift and negative to cut.</summary>
    public float Gain { get; set; }
}

/// <summary>
/// How a sound is made: a list of parts mixed together. Plain data, set from the content files, so every
/// sound of the game is a few numbers instead of a recorded sample.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Total length in seconds; 0 means up to the end of the last part.</summary>
    public float Duration { get; set; }

    /// <summary>
    /// Gain applied last, after levelling and the limiter: 1 is the loudness of the sound's kind, 0.5 half
    /// of it (−6 dB). What the recipe says is what the player hears.
    /// </summary>
    [DataRange(0, 1)]
    public float Volume { get; set; } = 1f;

    /// <summary>What the sound is for; sets the loudness it is levelled to.</summary>
    public SoundKind Kind { get; set; }

    /// <summary>
    /// A bed that repeats: rendered a little longer than <see cref="Duration"/> and its tail laid over its head,
    /// so the last sample runs into the first with no seam. Parts that fill the whole length hold their level.
    /// </summary>
    public bool Loop { get; set; }

    /// <summary>Each play is tuned up or down at random by up to this many semitones.</summary>
    [DataRange(0, 12)]
    public float PitchRange { get; set; }

    /// <summary>Each play is louder or quieter at random by up to this many decibels.</summary>
    [DataRange(0, 24)]
    public float VolumeRange { get; set; }

    /// <summary>Seed of the noise parts, so a recipe always renders the same samples.</summary>
    public int Seed { get; set; } = 1;

    public List<SoundPart> Parts { get; set; } = new();
}

/// <summary>
/// One layer of a recipe: a tone or noise with its own start, length, loudness, envelope, pitch sweep,
/// filters and modulation, optionally repeated (knocks, barks, laughs, footsteps).
/// </summary>
public sealed class SoundPart
{
    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Start frequency in Hz (ignored by noise).</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>End frequency of an exponential sweep over the part; 0 keeps the start frequency.</summary>
    public float FrequencyEnd { get; set; }

    /// <summary>Seconds from the start of the sound to the start of this part.</summary>
    public float Offset { get; set; }

    /// <summary>Seconds the part lasts, release included.</summary>
    public float Duration { get; set; } = 0.2f;

    public float Volume { get; set; } = 1f;

    // Envelope: rise to full level, fall to the sustain level, hold, fade out at the end.
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; }
    public float Sustain { get; set; } = 1f;
    public float Release { get; set; } = 0.01f;

    /// <summary>Pulse width of the square wave, 0..1.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>Low-pass cut-off in Hz (two one-pole stages); 0 means none.</summary>
    public float LowPass { get; set; }

    /// <summary>High-pass cut-off in Hz; 0 means none.</summary>
    public float HighPass { get; set; }

    /// <summary>Pitch wobble: rate in Hz and depth in semitones.</summary>
    public float VibratoRate { get; set; }
    public float VibratoDepth { get; set; }

    /// <summary>Loudness wobble: rate in Hz and depth 0..1.</summary>
    public float TremoloRate { get; set; }
    public float TremoloDepth { get; set; }

    /// <summary>How many times the part sounds, each <see cref="RepeatInterval"/> seconds after the last.</summary>
    public int Repeat { get; set; } = 1;
    public float RepeatInterval { get; set; } = 0.25f;

    /// <summary>Each repetition's frequency and volume are the previous one's times these factors.</summary>
    public float RepeatPitch { get; set; } = 1f;
    public float RepeatVolume { get; set; } = 1f;

    /// <summary>Resonant band-pass centre in Hz (peak gain 1); 0 means none.</summary>
    public float BandPass { get; set; }

    /// <summary>Sharpness of the band-pass: centre over bandwidth.</summary>
    public float BandQ { get; set; } = 2f;

    /// <summary>Peaking filters in series after the other filters.</summary>
    public List<PeakFilter> Peaks { get; set; } = new();

    /// <summary>A bank of resonances in parallel; when given, the part is heard only through them.</summary>
    public List<Formant> Formants { get; set; } = new();

    /// <summary>
    /// Seconds the source sounds before it falls silent while the part goes on (0: all along): a short strike
    /// into sharp resonances, which then ring out as struck wood or metal does.
    /// </summary>
    public float Burst { get; set; }

    /// <summary>Saturation before the filters: 0 clean, 1 and more a growl's grit.</summary>
    [DataRange(0, 20)]
    public float Drive { get; set; }

    /// <summary>Each repetition is tuned by a random amount up to this many semitones either way.</summary>
    public float JitterPitch { get; set; }

    /// <summary>Each repetition is louder or quieter by a random amount up to this many decibels.</summary>
    public float JitterVolume { get; set; }

    /// <summary>Each repetition starts early or late by a random amount up to this many seconds.</summary>
    public float JitterTime { get; set; }

    /// <summary>Each repetition's formants move by a random factor up to this fraction either way (0.1 = ±10 %).</summary>
    public float JitterFormant { get; set; }

    /// <summary>Seconds from the part's start to the end of its last repetition.</summary>
    public float Span => Math.Max(0, Repeat - 1) * RepeatInterval + Duration;
}
