using System.Numerics;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// Captions at the bottom of the play screen for the sounds that warn of danger, while the setting is on:
/// a captor's laugh or steps, a door, the dog, a cabinet, something breaking, the electric crackle, each
/// with the side it came from. A caption stays while its sound is heard and a little after; the newest
/// three are shown, one line each, and a sound heard again updates its line instead of adding one.
/// </summary>
public sealed class DangerCaptions : Behaviour
{
    /// <summary>Seconds a caption stays after its sound was last heard.</summary>
    public float HoldSeconds { get; set; } = 2f;

    /// <summary>Sounds quieter than this at the listener are too far off to tell the player anything.</summary>
    public float AudibleGain { get; set; } = 0.04f;

    /// <summary>The caption lines, top to bottom: a box with its text inside.</summary>
    public GameObject? Line1 { get; set; }
    public GameObject? Line2 { get; set; }
    public GameObject? Line3 { get; set; }

    private sealed class Shown
    {
        public required DangerSound Sound;
        public SoundSide Side;
        public float Until;
        public long Order;
    }

    private readonly List<Shown> _shown = new();
    private readonly Dictionary<DangerSound, (float Gain, SoundSide Side)> _loudest = new();
    private long _order;

    protected override void Start() => Draw();

    protected override void LateUpdate()
    {
        // The clock may stand still behind the pause panel; captions age in real time.
        float now = World.Time.UnscaledTime;
        if (DesktopSettings.Captions) Listen(now);
        else _shown.Clear();
        _shown.RemoveAll(s => s.Until < now);
        Draw();
    }

    private void Listen(float now)
    {
        var listener = World.Audio.Listener;
        // Several sources of one kind at once (two captors' steps): the line names the side of the loudest,
        // the one nearest the player, not of whichever happened to be listed last.
        _loudest.Clear();
        foreach (var p in World.Audio.Playing)
        {
            // The gain before the master volume: a muted player needs the captions most.
            if (KindOf(p) is not { } sound) continue;
            float gain = HeardGain(p);
            if (gain < AudibleGain) continue;
            var side = SoundSide.None;
            // The side is where the sound happened, even for one the mix does not place (a laugh through the house);
            // the player's own heartbeat and breath, and the chase cue, are inside their head and have none.
            bool inner = p.Source is { IsDestroyed: false } own && own.GetComponentInParent<Captive.Game.Player.DangerCues>() is not null;
            if (listener is not null && !inner)
            {
                // The source's own place: a sound placed just after it was created has not moved its playback yet.
                var at = p.Source is { IsDestroyed: false } source ? source.Transform.Position : p.Position;
                var local = Vector3.Transform(at - listener.Transform.Position, Quaternion.Inverse(listener.Transform.Rotation));
                side = SoundCaptions.SideOf(local.X, local.Z);
            }
            if (!_loudest.TryGetValue(sound, out var best) || gain > best.Gain) _loudest[sound] = (gain, side);
        }
        foreach (var (sound, (_, side)) in _loudest)
        {
            var entry = _shown.Find(s => s.Sound == sound);
            if (entry is null)
            {
                entry = new Shown { Sound = sound };
                _shown.Add(entry);
            }
            if (entry.Until < now || entry.Side != side) entry.Order = ++_order;
            entry.Side = side;
            entry.Until = now + HoldSeconds;
        }
    }

    private float HeardGain(AudioPlayback p) => World.Audio.MasterVolume > 0 ? p.Gain / World.Audio.MasterVolume : p.Volume;

    private static DangerSound? KindOf(AudioPlayback p)
    {
        if (p.Source is { IsDestroyed: false } own && own.GetComponent<CaptionAs>() is { } meant) return meant.Sound;
        if (SoundCaptions.Of(p.ResourcePath) is { } kind) return kind;
        if (SoundCaptions.OfClip(p.Clip.Name) is { } cue) return cue;
        // A captor's own looping source is its steps (silent while it stands).
        return p.Source is { IsDestroyed: false } s && s.GetComponent<Captor>() is not null ? DangerSound.Footsteps : null;
    }

    private void Draw()
    {
        string language = TextCatalog.CurrentLanguage(World);
        var newest = _shown.OrderByDescending(s => s.Order).Take(3).OrderBy(s => s.Order).ToList();
        GameObject?[] lines = [Line1, Line2, Line3];
        // The lines fill from the bottom: one caption takes the lowest line.
        int first = lines.Length - newest.Count;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not { IsDestroyed: false } line) continue;
            bool used = i >= first;
            if (line.ActiveSelf != used) line.SetActive(used);
            if (used && line.GetComponentInChildren<Text>(includeInactive: true) is { } text)
                text.text = SoundCaptions.Caption(World, newest[i - first].Sound, newest[i - first].Side, language);
        }
    }

    /// <summary>The captions shown now, oldest first, as the player reads them.</summary>
    public IReadOnlyList<string> Lines()
    {
        var result = new List<string>();
        foreach (var line in new[] { Line1, Line2, Line3 })
            if (line is { IsDestroyed: false, ActiveSelf: true } && line.GetComponentInChildren<Text>() is { } text) result.Add(text.text);
        return result;
    }
}
