using System.Globalization;
using System.Text;

namespace Captive.Engine.Audio;

/// <summary>The measured figures of one rendered sound.</summary>
public sealed record SoundFigures(CataloguedSound Sound, float Seconds, float PeakDb, float RmsDb, float Loudness, float SubsonicShare, float SeamJump, float Brightness)
{
    /// <summary>The kind as a word; sounds that predate kinds count as "none".</summary>
    public string Kind => Sound.Recipe.Kind.ToString().ToLowerInvariant();
}

/// <summary>
/// Renders every sound of the content and measures it: length, peak, RMS and loudness per clip, the share
/// of its energy below 30 Hz (heard by nobody), for loops the jump at the seam, and the loudness of each kind.
/// </summary>
public static class SoundReport
{
    public static SoundFigures Measure(CataloguedSound sound, float[] samples)
    {
        float peak = 0;
        double sum = 0;
        foreach (var v in samples)
        {
            peak = Math.Max(peak, MathF.Abs(v));
            sum += v * (double)v;
        }
        float rms = samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length);
        return new SoundFigures(sound, samples.Length / (float)SoundSynthesizer.SampleRate, Loudness.Decibels(peak), Loudness.Decibels(rms),
            Loudness.MaxMomentary(samples, SoundSynthesizer.SampleRate), SubsonicShare(samples, sum), sound.Recipe.Loop ? SeamJump(samples) : float.NaN,
            Brightness(samples, sum));
    }

    /// <summary>
    /// Where the sound's energy sits, in Hz: the root-mean-square frequency, from how fast the samples change
    /// against how large they are (a thud reads a few hundred, a hiss several thousand).
    /// </summary>
    private static float Brightness(float[] s, double total)
    {
        if (total <= 0 || s.Length < 2) return 0;
        double diff = 0;
        for (int i = 1; i < s.Length; i++) diff += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        double ratio = Math.Sqrt(diff / total);
        // The difference of a sampled sine of frequency f has the size 2·sin(π f / rate) of the sine's.
        return (float)(SoundSynthesizer.SampleRate / Math.PI * Math.Asin(Math.Min(1, ratio / 2)));
    }

    /// <summary>Share of the energy below 30 Hz: what is left after a steep high-pass, taken from the whole.</summary>
    private static float SubsonicShare(float[] samples, double total)
    {
        if (total <= 0) return 0;
        var a = Biquad.HighPass(30f, 0.5412f);
        var b = Biquad.HighPass(30f, 1.3066f);
        double above = 0;
        foreach (var v in samples)
        {
            float y = b.Process(a.Process(v));
            above += y * (double)y;
        }
        return (float)Math.Clamp(1 - above / total, 0, 1);
    }

    /// <summary>The step from the last sample to the first, over the median step inside the loop (1 or so is seamless).</summary>
    private static float SeamJump(float[] s)
    {
        if (s.Length < 3) return 0;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float median = Math.Max(1e-6f, steps[steps.Length / 2]);
        return MathF.Abs(s[0] - s[^1]) / median;
    }

    /// <summary>Renders every sound to <paramref name="folder"/> as WAV and returns the report as text.</summary>
    public static string RenderAll(IReadOnlyList<CataloguedSound> sounds, string folder)
    {
        Directory.CreateDirectory(folder);
        var figures = new List<SoundFigures>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sound in sounds)
        {
            var samples = SoundSynthesizer.Render(sound.Recipe);
            string file = FileName(sound);
            for (int k = 2; !names.Add(file); k++) file = $"{FileName(sound)}_{k}";
            WavFile.Write(Path.Combine(folder, file + ".wav"), samples);
            figures.Add(Measure(sound, samples));
        }
        return Table(figures);
    }

    private static string FileName(CataloguedSound sound)
    {
        var raw = sound.File[..^".json".Length].Replace("resources/", "", StringComparison.Ordinal) + "__" + sound.Name;
        var sb = new StringBuilder(raw.Length);
        foreach (char c in raw) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return sb.ToString();
    }

    private static string F(float v, string format = "0.0") => float.IsNaN(v) ? "" : float.IsNegativeInfinity(v) ? "-inf" : v.ToString(format, CultureInfo.InvariantCulture);

    public static string Table(IReadOnlyList<SoundFigures> figures)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| sound | file | kind | length s | peak dBFS | RMS dBFS | loudness LUFS | below 30 Hz % | brightness Hz | loop seam |");
        sb.AppendLine("|---|---|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var f in figures)
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {f.Sound.Name} | {f.Sound.File} | {f.Kind} | {F(f.Seconds, "0.00")} | {F(f.PeakDb)} | {F(f.RmsDb)} | {F(f.Loudness)} | {F(f.SubsonicShare * 100, "0")} | {F(f.Brightness, "0")} | {F(f.SeamJump, "0.0")} |");
        sb.AppendLine();
        sb.AppendLine("| kind | clips | loudness LUFS min | mean | max | target |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|");
        foreach (var g in figures.GroupBy(f => f.Sound.Recipe.Kind).OrderBy(g => g.Key))
        {
            var l = g.Select(f => f.Loudness).Where(float.IsFinite).ToList();
            float target = SoundSynthesizer.TargetLoudness(g.Key);
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {g.First().Kind} | {g.Count()} | {F(l.DefaultIfEmpty(float.NaN).Min())} | {F(l.Count == 0 ? float.NaN : l.Average())} | {F(l.DefaultIfEmpty(float.NaN).Max())} | {F(target)} |");
        }
        return sb.ToString();
    }
}
