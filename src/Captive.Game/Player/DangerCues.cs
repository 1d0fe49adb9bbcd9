using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Danger the player hears: a sting when a captor starts seeing them and a pulsing bed while the chase lasts,
/// fading once the trail runs cold; a heartbeat and breath that quicken as a captor comes near, and that
/// pound while the player hides with one outside. It only reads the captors' public state.
/// </summary>
public sealed class DangerCues : Behaviour
{
    public AudioClip? Sting { get; set; }

    /// <summary>The bed under a chase: a loop whose level follows the chase.</summary>
    public AudioClip? Pulse { get; set; }

    public AudioClip? Heartbeat { get; set; }
    public AudioClip? Breath { get; set; }

    /// <summary>Seconds the chase is heard after a captor last saw the player.</summary>
    [DataRange(0, 60, Unit = "seconds")]
    public float TrailSeconds { get; set; } = 5f;

    /// <summary>Seconds the chase bed takes to fade once the trail has run out.</summary>
    [DataRange(0.1, 30, Unit = "seconds")]
    public float FadeSeconds { get; set; } = 3f;

    /// <summary>A captor nearer than this quickens the heart, the more the nearer (metres).</summary>
    [DataRange(1, 100, Unit = "metres")]
    public float NearDistance { get; set; } = 11f;

    /// <summary>Heartbeats a minute at rest and at the worst.</summary>
    public float CalmRate { get; set; } = 72f;
    public float PanicRate { get; set; } = 150f;

    /// <summary>How afraid the player is now, 0..1 (eased).</summary>
    public float Fear { get; private set; }

    /// <summary>Whether a chase is heard now.</summary>
    public bool Chased { get; private set; }

    /// <summary>The chase bed's level now, 0..1.</summary>
    public float PulseLevel { get; private set; }

    private AudioSource? _shots, _pulse;
    private readonly List<Captor> _captors = new();
    private float _nextLook, _lastSeen = float.NegativeInfinity, _nextBeat, _nextBreath;

    protected override void Start()
    {
        // Waking from a knock-out is a fresh start: the chase that ended in it is over, nobody sees the player now.
        Events.GameEvents.Of(World).Subscribe<Events.KnockOut>(Calm);
        _shots = Child("DangerOneShots");
        _pulse = Child("DangerPulse");
        if (Pulse is not null)
        {
            _pulse.Clip = Pulse;
            _pulse.Loop = true;
            _pulse.Volume = 0;
            _pulse.Play();
        }
    }

    protected override void OnDestroy() => Events.GameEvents.Of(World).Unsubscribe<Events.KnockOut>(Calm);

    private void Calm(Events.KnockOut _)
    {
        Chased = false;
        _lastSeen = float.NegativeInfinity;
        PulseLevel = 0;
        Fear = 0;
        if (_pulse is not null) _pulse.Volume = 0;
    }

    private AudioSource Child(string name)
    {
        var obj = World.CreateObject(name);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        // Inside the player's head: heard the same wherever they look.
        var source = obj.AddComponent<AudioSource>();
        source.SpatialBlend = 0;
        return source;
    }

    protected override void Update()
    {
        float now = Time.Time;
        if (now >= _nextLook)
        {
            // The captors come and go with the scene's own scripts; looking twice a second is plenty.
            _nextLook = now + 0.5f;
            _captors.Clear();
            _captors.AddRange(World.FindObjectsOfType<Captor>());
        }

        bool seen = false;
        float nearest = float.PositiveInfinity;
        foreach (var c in _captors)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.Activity == CaptorState.KnockedOut) continue;
            seen |= c.SawPlayer;
            float d = (c.Transform.Position - Transform.Position).Length();
            // Through a wall a captor counts as twice as far: heard, not yet a threat.
            if (d < NearDistance && !c.SawPlayer && Walled(c)) d *= 2f;
            nearest = Math.Min(nearest, d);
        }

        if (seen)
        {
            if (!Chased && Sting is not null) _shots?.PlayOneShot(Sting);
            Chased = true;
            _lastSeen = now;
        }
        else if (Chased && now - _lastSeen > TrailSeconds) Chased = false;

        float dt = Time.DeltaTime;
        // While the opening holds everyone still there is nothing to fear yet.
        if (VariblesGlobal.PauseGame) nearest = float.PositiveInfinity;
        PulseLevel = Chased ? Math.Min(1f, PulseLevel + dt / 0.4f) : Math.Max(0f, PulseLevel - dt / FadeSeconds);
        if (_pulse is not null) _pulse.Volume = PulseLevel * PulseLevel;

        bool hiding = VariblesGlobal.PlayerHide == 1 && nearest < NearDistance;
        // Squared: a captor at the edge of the range is a flutter, one at arm's length a pounding.
        float near = float.IsFinite(nearest) ? MathF.Pow(Math.Clamp((NearDistance - nearest) / (NearDistance - 2f), 0f, 1f), 2f) : 0f;
        float target = Math.Max(near, Chased ? 0.65f : 0f);
        if (hiding) target = Math.Max(target, 0.8f);
        // Fear comes at once and goes slowly.
        Fear = target > Fear ? Math.Min(target, Fear + dt / 0.5f) : Math.Max(target, Fear - dt / 6f);

        if (Fear < 0.05f || _shots is null) return;
        if (now >= _nextBeat && Heartbeat is not null)
        {
            _shots.PlayOneShot(Heartbeat, 0.25f + 0.75f * Fear);
            _nextBeat = now + 60f / (CalmRate + (PanicRate - CalmRate) * Fear);
        }
        // Breath: quick and loud on the run, held to a shaky whisper while hiding.
        if (now >= _nextBreath && Breath is not null && Fear > 0.3f)
        {
            _shots.PlayOneShot(Breath, hiding ? 0.3f : 0.4f + 0.5f * Fear);
            _nextBreath = now + (hiding ? 3.2f : 2.4f - 1.2f * Fear);
        }
    }

    private bool Walled(Captor c)
    {
        var from = Transform.Position + new System.Numerics.Vector3(0, 0.7f, 0);
        var to = c.Transform.Position + new System.Numerics.Vector3(0, Captor.EyeHeight * 0.8f, 0);
        var offset = to - from;
        float d = offset.Length();
        if (d < 0.5f) return false;
        foreach (var hit in World.Physics.RaycastAll(from, offset / d, d - 0.5f, triggers: QueryTriggerInteraction.Ignore))
        {
            var root = hit.Transform.Root;
            if (root != Transform.Root && root != c.Transform.Root && hit.Rigidbody is not { IsKinematic: false }) return true;
        }
        return false;
    }

    protected override void OnDisable()
    {
        PulseLevel = 0;
        Chased = false;
        if (_pulse is not null) _pulse.Volume = 0;
    }
}
