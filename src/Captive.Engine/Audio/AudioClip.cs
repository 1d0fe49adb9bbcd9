using System.Collections.Concurrent;
using System.Text.Json;

namespace Captive.Engine.Audio;

/// <summary>
/// A mono sound at 44100 Hz. Made either from samples or, in the content files, from a
/// <see cref="SoundRecipe"/> (<c>{ "Name": "step1", "Recipe": { … } }</c>), rendered once when first needed.
/// </summary>
public sealed class AudioClip
{
    // Rendering is a pure function of the recipe, so rendered samples are shared by every clip, source and
    // world that uses an equal recipe: a sound instantiated a hundred times is synthesised once.
    private static readonly ConcurrentDictionary<string, float[]> Rendered = new(StringComparer.Ordinal);

    private float[]? _samples;
    private SoundRecipe? _recipe;

    /// <summary>An empty clip for the content loader; give it a <see cref="Recipe"/>.</summary>
    public AudioClip() { }

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        _samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public AudioClip(string name, SoundRecipe recipe)
    {
        Name = name;
        Recipe = recipe;
    }

    public string Name { get; set; } = "";

    /// <summary>The recipe the samples come from (null for a clip made from samples).</summary>
    public SoundRecipe? Recipe
    {
        get => _recipe;
        set
        {
            _recipe = value;
            _samples = null;
        }
    }

    public int SampleRate => SoundSynthesizer.SampleRate;
    public int Channels => 1;

    public float[] Samples => _samples ??= _recipe is null ? Array.Empty<float>() : RenderCached(_recipe);

    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public bool IsRendered => _samples is not null;

    /// <summary>Makes sure the samples exist (done when a source loads, so playing never waits).</summary>
    public void Render() => _ = Samples;

    /// <summary>Root-mean-square level between two times in seconds (the whole clip by default).</summary>
    public float Rms(float from = 0, float to = float.MaxValue)
    {
        var s = Samples;
        int a = Math.Clamp((int)(from * SampleRate), 0, s.Length);
        int b = Math.Clamp(to >= float.MaxValue / 2 ? s.Length : (int)(to * SampleRate), a, s.Length);
        if (b == a) return 0;
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / (b - a));
    }

    public float Peak() => Samples.Length == 0 ? 0 : Samples.Max(MathF.Abs);

    private static float[] RenderCached(SoundRecipe recipe)
    {
        var key = JsonSerializer.Serialize(recipe);
        return Rendered.GetOrAdd(key, _ => SoundSynthesizer.Render(recipe));
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
