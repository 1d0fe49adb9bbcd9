using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Audio;

/// <summary>
/// Where played sounds go. The window's host implements it on the sound device; headless runs use
/// <see cref="RecordingAudioBackend"/>. The audio system calls it on the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A playback starts (its clip, volume, loop, pitch and place are set).</summary>
    void Play(AudioPlayback playback);

    /// <summary>A playback ends: stopped, finished, or its source went away.</summary>
    void Stop(AudioPlayback playback);

    /// <summary>Once a frame: the listener and every playback still sounding, with fresh gain, pan and position.</summary>
    void Update(AudioListenerState listener, IReadOnlyList<AudioPlayback> playing);
}

/// <summary>Audio sources, the listener and the backend of a world.</summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioPlayback> _playing = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioReverb> _reverbs = new();
    private int _nextId = 1;

    // Its own random numbers, so the variation of sounds never shifts the draws the game plays by.
    private readonly RandomSource _random;

    public AudioSystem(World world, IAudioBackend? backend) : base(world)
    {
        Backend = backend ?? new RecordingAudioBackend();
        _random = new RandomSource(unchecked(world.Options.Seed * 31 + 0x5EED));
    }

    public IAudioBackend Backend { get; }

    /// <summary>The recording backend when no device backend was given (headless runs and tests), else null.</summary>
    public RecordingAudioBackend? Recorder => Backend as RecordingAudioBackend;

    private float _masterVolume = 1f;

    /// <summary>
    /// The player's volume over every sound at once (0 silent .. 1 as authored): it scales every
    /// playback's gain, so the sounds keep their balance. Follows at once, playing sounds included.
    /// </summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Everything sounding now.</summary>
    public IReadOnlyList<AudioPlayback> Playing => _playing;

    /// <summary>The listener that was enabled last and is still enabled: the view camera's.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    /// <summary>Plays a clip once at a place, with no source object (it cannot be stopped early).</summary>
    public AudioPlayback PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.Render();
        var p = new AudioPlayback(_nextId++, clip, null, World.Time.Time)
        {
            ObjectName = "",
            IsOneShot = true,
            Volume = Math.Clamp(volume, 0f, 1f),
            SpatialBlend = 1f,
            Position = position,
        };
        Vary(p);
        p.Pitch = p.PitchScale;
        Refresh(p, Listener);
        Begin(p);
        return p;
    }

    internal AudioPlayback Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        clip.Render();
        var p = new AudioPlayback(_nextId++, clip, source, World.Time.Time)
        {
            ObjectName = source.GameObject.Name,
            ResourcePath = PrefabPathOf(source.GameObject),
            IsOneShot = oneShot,
            Loop = !oneShot && source.Loop,
        };
        p.VolumeScale = volumeScale;
        Vary(p);
        Refresh(p, Listener);
        Begin(p);
        return p;
    }

    /// <summary>Each play of a sound whose recipe allows it is tuned and levelled a little differently, so repeats never sound stamped.</summary>
    private void Vary(AudioPlayback p)
    {
        if (p.Clip.Recipe is not { } recipe) return;
        if (recipe.PitchRange > 0) p.PitchScale = MathF.Pow(2f, _random.Range(-1f, 1f) * recipe.PitchRange / 12f);
        if (recipe.VolumeRange > 0)
        {
            float k = MathF.Pow(10f, _random.Range(-1f, 1f) * recipe.VolumeRange / 20f);
            p.VolumeScale *= k;
            p.Volume = Math.Clamp(p.Volume * k, 0f, 1f);
        }
    }

    private void Begin(AudioPlayback p)
    {
        _playing.Add(p);
        Backend.Play(p);
    }

    /// <summary>Ends one playback at once.</summary>
    internal void End(AudioPlayback p)
    {
        if (p.IsFinished) return;
        p.IsFinished = true;
        _playing.Remove(p);
        Backend.Stop(p);
    }

    internal void StopAllOf(AudioSource source)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
            if (_playing[i].Source == source) End(_playing[i]);
    }

    internal bool IsSounding(AudioSource source)
    {
        foreach (var p in _playing)
            if (p.Source == source) return true;
        return false;
    }

    internal void ListenerEnabled(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void ListenerDisabled(AudioListener listener) => _listeners.Remove(listener);

    internal void ReverbEnabled(AudioReverb reverb)
    {
        if (!_reverbs.Contains(reverb)) _reverbs.Add(reverb);
    }

    internal void ReverbDisabled(AudioReverb reverb) => _reverbs.Remove(reverb);

    /// <summary>The echo at a point: the smallest enabled reverb box holding it, else the scene's own, else none.</summary>
    public ReverbSettings ReverbAt(Vector3 point)
    {
        AudioReverb? best = null;
        foreach (var r in _reverbs)
            if (r.IsActiveAndEnabled && r.Holds(point) && (best is null || r.Volume < best.Volume)) best = r;
        return best?.Settings ?? ReverbSettings.None;
    }

    /// <summary>The prefab path of the instance root the object belongs to, if it came from a prefab.</summary>
    private static string? PrefabPathOf(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject.SourcePrefabPath is { } path) return path;
        return null;
    }

    protected internal override void ComponentRemoved(Component component)
    {
        if (component is AudioSource s) StopAllOf(s);
        else if (component is AudioListener l) _listeners.Remove(l);
        else if (component is AudioReverb r) _reverbs.Remove(r);
    }

    /// <summary>Milliseconds the last frame's sound took on the main thread: playbacks, walls, and the backend (a mixer's block included).</summary>
    public double LastFrameMilliseconds { get; private set; }

    protected internal override void EndFrame()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = World.Time.FrameDeltaTime;
        var listener = Listener;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            float length = p.Clip.Length;
            p.Time += dt * p.Pitch;
            if (p.Time >= length)
            {
                if (p.Loop && length > 0) p.Time %= length;
                else
                {
                    p.RanOut = true;
                    End(p);
                    continue;
                }
            }
            Refresh(p, listener, atFrameEnd: true);
        }
        var state = listener is null
            ? new AudioListenerState(false, Vector3.Zero, Quaternion.Identity) { Time = World.Time.Time }
            : new AudioListenerState(true, listener.Transform.Position, listener.Transform.Rotation)
            {
                Reverb = ReverbAt(listener.Transform.Position),
                Time = World.Time.Time,
            };
        Backend.Update(state, _playing);
        LastFrameMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Takes over the source's current settings and place, then works out gain and pan for the listener.</summary>
    private void Refresh(AudioPlayback p, AudioListener? listener, bool atFrameEnd = false)
    {
        if (p.Source is { } s && !s.IsDestroyed)
        {
            p.Volume = s.Mute ? 0f : Math.Clamp(s.Volume * p.VolumeScale, 0f, 1f);
            p.Pitch = s.Pitch * p.PitchScale;
            p.SpatialBlend = Math.Clamp(s.SpatialBlend, 0f, 1f);
            p.MinDistance = Math.Max(0.01f, s.MinDistance);
            p.MaxDistance = Math.Max(p.MinDistance, s.MaxDistance);
            p.Position = s.Transform.Position;
            if (!p.IsOneShot) p.Loop = s.Loop;
        }
        float attenuation = 1f, pan = 0f;
        if (listener is not null && p.SpatialBlend > 0)
        {
            var offset = p.Position - listener.Transform.Position;
            float d = offset.Length();
            attenuation = Attenuation(d, p.MinDistance, p.MaxDistance);
            if (d > 1e-4f)
            {
                var right = Vector3.Transform(Vector3.UnitX, listener.Transform.Rotation);
                pan = Vector3.Dot(offset / d, right);
            }
        }
        // The first line test waits for the frame's end: a sound is often put in its place just after it starts.
        if (listener is not null && p.SpatialBlend > 0 && (p.Time > 0 || p.NextOcclusionTest > 0 || atFrameEnd)) Occlude(p, listener);
        float open = 1f - OcclusionLoss * p.Occlusion * p.SpatialBlend;
        p.Gain = p.Volume * (1f - p.SpatialBlend + p.SpatialBlend * attenuation) * open * _masterVolume;
        p.ReverbSend = p.SpatialBlend;
        p.Pan = pan * p.SpatialBlend;
    }

    /// <summary>Share of the loudness a wall between a sound and the listener takes away (about −8 dB); the mix dulls it too.</summary>
    public const float OcclusionLoss = 0.6f;

    /// <summary>Seconds between line tests of one sound; the blocked share eases over about as long.</summary>
    private const float OcclusionInterval = 0.12f;

    /// <summary>
    /// Whether walls stand between a placed sound and the listener: a line test against the level (triggers,
    /// the sound's own object, the listener's own body and whatever touches the sound itself left out), every
    /// 0.12 s per sound, eased so a sound passing a doorway swells instead of jumping.
    /// </summary>
    private void Occlude(AudioPlayback p, AudioListener listener)
    {
        float now = World.Time.Time;
        bool first = p.NextOcclusionTest == 0;
        if (first || now >= p.NextOcclusionTest)
        {
            p.NextOcclusionTest = Math.Max(now, 1e-3f) + OcclusionInterval * (0.75f + 0.5f * ((p.Id * 0.618f) % 1f));
            var from = listener.Transform.Position;
            var offset = p.Position - from;
            float d = offset.Length();
            p.Blocked = false;
            if (d > 0.5f && d < p.MaxDistance)
            {
                var own = p.Source?.Transform.Root;
                var self = listener.Transform.Root;
                foreach (var hit in World.Physics.RaycastAll(from, offset / d, d - 0.35f, triggers: Physics.QueryTriggerInteraction.Ignore))
                {
                    var root = hit.Transform.Root;
                    if (root == own || root == self || hit.Rigidbody is { IsKinematic: false }) continue;
                    p.Blocked = true;
                    break;
                }
            }
        }
        float target = p.Blocked ? 1f : 0f;
        // A sound that starts behind a wall is dull from its first sample.
        p.Occlusion = first ? target : p.Occlusion + (target - p.Occlusion) * Math.Clamp(World.Time.FrameDeltaTime / 0.15f, 0f, 1f);
    }

    /// <summary>Full loudness inside the near distance, then falling as near/distance and faded to silence at the far distance.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        float inverse = minDistance / distance;
        float fadeStart = maxDistance * 0.8f;
        if (distance > fadeStart) inverse *= 1f - (distance - fadeStart) / (maxDistance - fadeStart);
        return inverse;
    }
}
