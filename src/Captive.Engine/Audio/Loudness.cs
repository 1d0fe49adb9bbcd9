namespace Captive.Engine.Audio;

/// <summary>
/// How loud a sound is to a listener, in LUFS: the broadcast loudness weighting (a high shelf for the ear's
/// presence lift, a high-pass for its deafness to rumble) and the mean square over 400 ms windows.
/// </summary>
public static class Loudness
{
    private const float WindowSeconds = 0.4f;
    private const float StepSeconds = 0.1f;

    /// <summary>The samples as the loudness weighting hears them.</summary>
    public static float[] Weighted(ReadOnlySpan<float> samples)
    {
        var shelf = Biquad.HighShelf(1681.97f, 0.7072f, 4f);
        var hp = Biquad.HighPass(38.135f, 0.5003f);
        var w = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) w[i] = hp.Process(shelf.Process(samples[i]));
        return w;
    }

    /// <summary>
    /// The loudest 400 ms of the sound (a shorter sound counts as 400 ms with silence after it, as the ear
    /// hears a click quieter than a held tone of the same height). Negative infinity for silence.
    /// </summary>
    public static float MaxMomentary(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return float.NegativeInfinity;
        var w = Weighted(samples);
        int window = (int)(WindowSeconds * sampleRate), step = (int)(StepSeconds * sampleRate);
        var prefix = new double[w.Length + 1];
        for (int i = 0; i < w.Length; i++) prefix[i + 1] = prefix[i] + w[i] * (double)w[i];
        double best = 0;
        for (int start = 0; ; start += step)
        {
            int end = Math.Min(w.Length, start + window);
            best = Math.Max(best, (prefix[end] - prefix[start]) / window);
            if (end >= w.Length) break;
        }
        return ToLufs(best);
    }

    /// <summary>The loudness of the whole sound (mean square over its length), for beds and long mixes.</summary>
    public static float Integrated(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return float.NegativeInfinity;
        var w = Weighted(samples);
        double sum = 0;
        foreach (var v in w) sum += v * (double)v;
        return ToLufs(sum / w.Length);
    }

    private static float ToLufs(double meanSquare) => meanSquare <= 1e-12 ? float.NegativeInfinity : (float)(-0.691 + 10 * Math.Log10(meanSquare));

    /// <summary>Decibels of a level relative to full scale (negative infinity for 0).</summary>
    public static float Decibels(float level) => level <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(level);
}
