namespace Captive.Engine.Audio;

/// <summary>Writes samples as a 16-bit PCM WAV file, to listen to or measure a sound outside the game.</summary>
public static class WavFile
{
    /// <summary>Interleaved samples (left, right, … for two channels), −1..1, clamped.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int sampleRate = SoundSynthesizer.SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        return bytes;
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int channels = 1) => File.WriteAllBytes(path, Encode(samples, channels));
}
