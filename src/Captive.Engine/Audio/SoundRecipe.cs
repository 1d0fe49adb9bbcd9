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
}

/// <summary>
/// How a sound is made: a list of parts mixed together. Plain data, set from the content files, so every
/// sound of the game is a few numbers instead of a recorded sample.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Total length in seconds; 0 means up to the end of the last part.</summary>
    public float Duration { get; set; }

    /// <summary>Master gain applied after mixing (peaks above full scale are scaled back).</summary>
    public float Volume { get; set; } = 1f;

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

    /// <summary>Seconds from the part's start to the end of its last repetition.</summary>
    public float Span => Math.Max(0, Repeat - 1) * RepeatInterval + Duration;
}
