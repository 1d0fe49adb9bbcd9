using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Audio;

/// <summary>
/// Plays clips at its object's place. Set from data with a <see cref="Clip"/> or a <see cref="Recipe"/>;
/// the clip is synthesised when the source loads. Disabling or destroying the source silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private SoundRecipe? _recipe;
    private AudioPlayback? _main;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip
    {
        get => _clip ??= _recipe is null ? null : new AudioClip(GameObject?.Name ?? "", _recipe);
        set => _clip = value;
    }

    /// <summary>A recipe for the clip, for data files that give the sound in place (the clip takes the object's name).</summary>
    public SoundRecipe? Recipe
    {
        get => _recipe;
        set
        {
            _recipe = value;
            _clip = null;
        }
    }

    [DataRange(0, 10)]
    public float Volume { get; set; } = 1f;
    [DataRange(0.01, 10)]
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Starts playing the clip whenever the source becomes active and enabled (first of all when it loads).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = the same everywhere (UI, music), 1 = placed in the world and fading with distance.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Full loudness up to this distance in metres.</summary>
    [DataRange(0, 100000, Unit = "metres")]
    public float MinDistance { get; set; } = 1f;

    /// <summary>Silent beyond this distance in metres.</summary>
    [DataRange(0, 100000, Unit = "metres")]
    public float MaxDistance { get; set; } = 40f;

    /// <summary>Whether anything of this source is sounding: its clip or a one-shot.</summary>
    public bool IsPlaying => GameObject?.World is { } w && w.Audio.IsSounding(this);

    /// <summary>Seconds into the clip that <see cref="Play"/> started (0 when it is not playing).</summary>
    public float PlaybackTime => _main is { IsFinished: false } m ? m.Time : 0f;

    /// <summary>Plays the clip from the start (a clip already playing starts over).</summary>
    public void Play()
    {
        var world = GameObject?.World;
        if (world is null || !IsActiveAndEnabled) return;
        var clip = Clip;
        if (clip is null)
        {
            world.Log.Warn($"{this}: Play without a clip.");
            return;
        }
        if (_main is not null) world.Audio.End(_main);
        _main = world.Audio.Start(this, clip, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once over whatever the source plays; its volume is the source's times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var world = GameObject?.World;
        if (world is null || !IsActiveAndEnabled) return;
        if (clip is null)
        {
            world.Log.Warn($"{this}: PlayOneShot without a clip.");
            return;
        }
        world.Audio.Start(this, clip, oneShot: true, volumeScale: volumeScale);
    }

    /// <summary>Silences everything this source plays.</summary>
    public void Stop()
    {
        _main = null;
        GameObject?.World?.Audio.StopAllOf(this);
    }

    protected internal override void OnFieldsLoaded() => Clip?.Render();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}

/// <summary>The ears of the world; the camera that shows the view carries it. The one enabled last is heard.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => World.Audio.ListenerEnabled(this);

    protected internal override void OnDisable() => World.Audio.ListenerDisabled(this);
}

/// <summary>
/// Removes its object once every sound source on it has gone quiet: the sound resources play themselves
/// on load and clean up after themselves.
/// </summary>
public sealed class DestroyWhenSilent : Component
{
    protected internal override void Update()
    {
        foreach (var source in GameObject.GetComponentsInChildren<AudioSource>())
            if (source.IsPlaying) return;
        World.Destroy(GameObject);
    }
}
