namespace Captive.Engine.Audio;

/// <summary>
/// A second-order filter (the usual audio cookbook forms) with its own state: band-pass for resonances,
/// peaking for lifting a band, high-pass for rumble, high shelf for the loudness weighting.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private static float W(float frequency) => 2f * MathF.PI * Math.Clamp(frequency, 1f, SoundSynthesizer.SampleRate * 0.45f) / SoundSynthesizer.SampleRate;

    /// <summary>A band-pass whose peak gain is 1 at <paramref name="frequency"/>.</summary>
    public static Biquad BandPass(float frequency, float q)
    {
        var f = default(Biquad);
        f.SetBandPass(frequency, q);
        return f;
    }

    /// <summary>Moves a band-pass's centre and sharpness without losing its state (a glide).</summary>
    public void SetBandPass(float frequency, float q)
    {
        float w = W(frequency), alpha = MathF.Sin(w) / (2f * Math.Max(0.1f, q)), a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0;
        _b2 = -alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0;
        _a2 = (1f - alpha) / a0;
    }

    public static Biquad Peaking(float frequency, float q, float gainDb)
    {
        float w = W(frequency), alpha = MathF.Sin(w) / (2f * Math.Max(0.1f, q)), a = MathF.Pow(10f, gainDb / 40f);
        float a0 = 1f + alpha / a;
        return new Biquad
        {
            _b0 = (1f + alpha * a) / a0,
            _b1 = -2f * MathF.Cos(w) / a0,
            _b2 = (1f - alpha * a) / a0,
            _a1 = -2f * MathF.Cos(w) / a0,
            _a2 = (1f - alpha / a) / a0,
        };
    }

    public static Biquad HighPass(float frequency, float q)
    {
        float w = W(frequency), alpha = MathF.Sin(w) / (2f * q), c = MathF.Cos(w), a0 = 1f + alpha;
        return new Biquad
        {
            _b0 = (1f + c) / 2f / a0,
            _b1 = -(1f + c) / a0,
            _b2 = (1f + c) / 2f / a0,
            _a1 = -2f * c / a0,
            _a2 = (1f - alpha) / a0,
        };
    }

    public static Biquad HighShelf(float frequency, float q, float gainDb)
    {
        float w = W(frequency), a = MathF.Pow(10f, gainDb / 40f), c = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float sa = 2f * MathF.Sqrt(a) * alpha;
        float a0 = (a + 1f) - (a - 1f) * c + sa;
        return new Biquad
        {
            _b0 = a * ((a + 1f) + (a - 1f) * c + sa) / a0,
            _b1 = -2f * a * ((a - 1f) + (a + 1f) * c) / a0,
            _b2 = a * ((a + 1f) + (a - 1f) * c - sa) / a0,
            _a1 = 2f * ((a - 1f) - (a + 1f) * c) / a0,
            _a2 = ((a + 1f) - (a - 1f) * c - sa) / a0,
        };
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        // Denormals would slow a silent tail to a crawl.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return _y1;
    }
}
