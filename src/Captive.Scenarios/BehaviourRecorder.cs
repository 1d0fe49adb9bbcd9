using System.Globalization;
using System.Numerics;
using System.Text;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Core;

namespace Captive.Scenarios;

/// <summary>
/// Writes what a run did, frame by frame, so two runs of the same script can be compared line by line: a
/// change in the code that is meant to change nothing (a refactor) must leave the recording as it was.
/// After every frame it writes a <c>frame</c> line, then only what changed in that frame: each active
/// object's world position and rotation (Euler degrees), an object that is no longer active, each animator's
/// state and the parameters that are on, and each sound that started (resource, or clip, and where). Objects
/// are visited in creation order and named by their path at first sight, with <c>#N</c> for the N-th
/// other object seen under the same path, so the same run writes the same lines.
/// </summary>
/// <remarks>
/// Positions are rounded to <see cref="PositionDecimals"/> decimals of a metre and angles to
/// <see cref="AngleDecimals"/> decimals of a degree. Writing only the changes keeps a chapter's recording at
/// a few megabytes; since both runs write the same lines up to the first difference, the first line that
/// differs lies in the first frame that differs and names the first object in it that does.
/// </remarks>
public sealed class BehaviourRecorder
{
    /// <summary>The first line of every recording; a reader refuses a file without it.</summary>
    public const string FormatLine = "# captive behaviour recording 1";

    public const int PositionDecimals = 4;
    public const int AngleDecimals = 2;

    private const string PositionFormat = "0.0000";
    private const string AngleFormat = "0.00";

    private readonly TextWriter _output;
    private readonly Dictionary<GameObject, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _pathCounts = new(StringComparer.Ordinal);
    private readonly List<GameObject> _gone = new();
    private readonly StringBuilder _line = new();
    private int _lastFrame = -1;
    private int _soundsSeen;
    private bool _headerWritten;

    /// <param name="output">Where the lines go.</param>
    /// <param name="description">What was run (the command line), written into the header; null for none.</param>
    public BehaviourRecorder(TextWriter output, string? description = null)
    {
        _output = output;
        Description = description;
    }

    public string? Description { get; }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Writes the frame the world has just played, once: a second call before the next frame writes nothing.
    /// Call it between frames (a scenario runner does it before every frame it asks for, and at the end).
    /// </summary>
    public void Capture(World world)
    {
        int frame = world.Time.FrameCount;
        if (!_headerWritten) WriteHeader(world);
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        Frames++;
        _output.Write("frame ");
        _output.Write(frame.ToString(CultureInfo.InvariantCulture));
        _output.Write(" t=");
        _output.Write(world.Time.TimePrecise.ToString("0.0000", CultureInfo.InvariantCulture));
        _output.Write(" scene=");
        _output.WriteLine(OneLine(world.SceneName));

        foreach (var obj in world.Objects)
        {
            bool active = !obj.IsDestroyed && obj.ActiveInHierarchy;
            if (!_seen.TryGetValue(obj, out var seen))
            {
                if (!active) continue;
                seen = new Seen(KeyFor(obj));
                _seen.Add(obj, seen);
            }
            if (!active)
            {
                if (seen.Active) WriteGone(seen);
                continue;
            }
            bool appeared = !seen.Active;
            seen.Active = true;
            if (appeared || seen.Version != obj.Transform.Version)
            {
                seen.Version = obj.Transform.Version;
                var pose = Pose(obj.Transform);
                if (appeared || pose != seen.Pose)
                {
                    seen.Pose = pose;
                    _output.Write(appeared ? "+\t" : "~\t");
                    _output.Write(seen.Key);
                    _output.Write('\t');
                    _output.WriteLine(pose);
                }
            }
            WriteAnimators(obj, seen);
        }
        // Objects destroyed since the last frame are no longer listed by the world.
        foreach (var (obj, seen) in _seen)
            if (obj.IsDestroyed) _gone.Add(obj);
        // In key order: the dictionary's own order is not part of the record.
        _gone.Sort((a, b) => string.CompareOrdinal(_seen[a].Key, _seen[b].Key));
        foreach (var obj in _gone)
        {
            if (_seen[obj].Active) WriteGone(_seen[obj]);
            _seen.Remove(obj);
        }
        _gone.Clear();
        WriteSounds(world);
    }

    private void WriteHeader(World world)
    {
        _headerWritten = true;
        _output.WriteLine(FormatLine);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# positions in metres to {PositionDecimals} decimals, rotations as Euler degrees to {AngleDecimals} decimals; only changes are listed"));
        _output.WriteLine("# fields apart by tabs: '+' OBJECT POSITION ROTATION (became active), '~' the same (its pose changed), '-' OBJECT (no longer active, or gone),");
        _output.WriteLine("# 'anim' OBJECT STATE [PARAMETERS ON] (its animator changed; 'anim2' its second one), 'sound' OBJECT RESOURCE POSITION (a play started)");
        if (Description is not null) _output.WriteLine("# run " + OneLine(Description));
        if (world.Audio.Backend is not RecordingAudioBackend)
            _output.WriteLine("# sounds are not recorded: this world's audio keeps no record of its plays");
    }

    private void WriteGone(Seen seen)
    {
        seen.Active = false;
        seen.Pose = null;
        seen.Animators = null;
        _output.Write("-\t");
        _output.WriteLine(seen.Key);
    }

    private void WriteAnimators(GameObject obj, Seen seen)
    {
        int index = 0;
        foreach (var component in obj.Components)
        {
            if (component is not Animator animator) continue;
            _line.Clear();
            _line.Append(animator.Enabled ? animator.CurrentState : "(off) " + animator.CurrentState).Append(" [");
            bool first = true;
            foreach (var name in animator.Parameters.Concat(animator.Triggers))
            {
                if (!animator.GetBool(name)) continue;
                if (!first) _line.Append(',');
                _line.Append(name);
                first = false;
            }
            _line.Append(']');
            var state = _line.ToString();
            seen.Animators ??= new List<string>();
            if (index < seen.Animators.Count && seen.Animators[index] == state)
            {
                index++;
                continue;
            }
            if (index < seen.Animators.Count) seen.Animators[index] = state;
            else seen.Animators.Add(state);
            _output.Write(index == 0 ? "anim\t" : string.Create(CultureInfo.InvariantCulture, $"anim{index + 1}\t"));
            _output.Write(seen.Key);
            _output.Write('\t');
            _output.WriteLine(state);
            index++;
        }
    }

    private void WriteSounds(World world)
    {
        if (world.Audio.Backend is not RecordingAudioBackend recorder) return;
        var plays = recorder.Plays;
        // A recorder cleared by its owner starts its list again.
        if (plays.Count < _soundsSeen) _soundsSeen = 0;
        for (; _soundsSeen < plays.Count; _soundsSeen++)
        {
            var p = plays[_soundsSeen];
            _output.Write("sound\t");
            _output.Write(OneLine(p.ObjectName));
            _output.Write('\t');
            _output.Write(OneLine(SoundLog.KeyOf(p.ResourcePath, p.ClipName)));
            _output.Write('\t');
            _output.WriteLine(Vector(p.Position, PositionFormat));
        }
    }

    private string KeyFor(GameObject obj)
    {
        var path = OneLine(obj.Path);
        int n = _pathCounts.GetValueOrDefault(path);
        _pathCounts[path] = n + 1;
        return n == 0 ? path : string.Create(CultureInfo.InvariantCulture, $"{path}#{n}");
    }

    private static string Pose(Transform t) =>
        Vector(t.Position, PositionFormat) + "\t" + Vector(Angles(t.EulerAngles), AngleFormat);

    /// <summary>Angles in 0..360, so a turn that rounds to 360.00 reads as 0.00.</summary>
    private static Vector3 Angles(Vector3 e)
    {
        static float Wrap(float a)
        {
            double r = Math.Round(a, AngleDecimals, MidpointRounding.AwayFromZero) % 360.0;
            return (float)(r < 0 ? r + 360.0 : r);
        }
        return new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
    }

    private static string Vector(Vector3 v, string format) =>
        "(" + Number(v.X, format) + ", " + Number(v.Y, format) + ", " + Number(v.Z, format) + ")";

    private static string Number(float value, string format)
    {
        var text = value.ToString(format, CultureInfo.InvariantCulture);
        // -0.0000 and 0.0000 are the same place.
        return text.StartsWith('-') && text.AsSpan(1).Trim("0.").IsEmpty ? text[1..] : text;
    }

    /// <summary>Names and paths are data; a line break or a tab in one must not start a line or a field of its own.</summary>
    internal static string OneLine(string text) =>
        text.AsSpan().IndexOfAny('\n', '\r', '\t') < 0 ? text
            : text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);

    private sealed class Seen
    {
        public Seen(string key) => Key = key;

        public string Key { get; }
        public bool Active;
        public int Version = int.MinValue;
        public string? Pose;
        public List<string>? Animators;
    }
}
