using System.Numerics;
using System.Text.Json;
using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Scenarios;

/// <summary>
/// The state of a run written as JSON when a script ends or fails: scene, frame count, game time, the
/// outcome, every game-state field, the player's position and yaw, each enemy, the info box text and the
/// sounds played so far. Enemies are found without knowing their classes: behaviours on objects tagged
/// "Bot", and behaviours (not the engine's own components) with a public numeric <c>State</c> field (the player's own are left out).
/// </summary>
public sealed class StateDump
{
    public const string PlayerName = "FPSController";
    public const string EnemyTag = "Bot";
    public const string PlayerTag = "Player";
    public const string EnemyStateField = "State";

    private readonly World _world;
    private readonly GameTypes _types;
    private readonly Func<IReadOnlyDictionary<string, int>> _sounds;

    public StateDump(World world, GameTypes types, Func<IReadOnlyDictionary<string, int>> sounds)
    {
        _world = world;
        _types = types;
        _sounds = sounds;
    }

    /// <summary>
    /// Writes the dump whole or not at all: into a new file of its own beside the target, which then
    /// replaces the target, so a failure halfway leaves no half file (and an older dump as it was). Only a
    /// regular file is replaced: a link, a FIFO or a device at the path is refused and left alone.
    /// </summary>
    public void Write(string path, ScenarioOutcome? outcome)
    {
        if (Directory.Exists(Path.GetFullPath(path))) throw new IOException($"{Path.GetFullPath(path)} is a folder");
        OutputFile.Replace(path, stream => Write(stream, outcome), _world.Storage.Platform);
    }

    public void Write(Stream stream, ScenarioOutcome? outcome)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", _world.SceneName);
        w.WriteNumber("frame", _world.Time.FrameCount);
        w.WritePropertyName("time");
        WriteNumber(w, Math.Round(_world.Time.TimePrecise, 4));
        if (outcome is not null)
        {
            w.WriteStartObject("outcome");
            w.WriteNumber("exitCode", outcome.ExitCode);
            if (outcome.Line > 0) w.WriteNumber("line", outcome.Line);
            if (outcome.Message.Length > 0) w.WriteString("message", outcome.Message);
            w.WriteEndObject();
        }

        w.WriteStartObject("state");
        foreach (var type in _types.StateClasses)
            foreach (var member in GameTypes.StateMembers(type))
            {
                w.WritePropertyName(member.Name);
                WriteValue(w, GameTypes.GetValue(member, null));
            }
        w.WriteEndObject();

        var player = _world.Find(PlayerName) ?? _world.FindIncludingInactive(PlayerName);
        if (player is null) w.WriteNull("player");
        else
        {
            w.WriteStartObject("player");
            WriteVector(w, "position", player.Transform.Position);
            w.WritePropertyName("yaw");
            WriteNumber(w, Math.Round(player.Transform.EulerAngles.Y, 3));
            w.WriteBoolean("active", player.ActiveInHierarchy);
            w.WriteEndObject();
        }

        w.WriteStartArray("enemies");
        foreach (var (obj, enemy) in Enemies(_world))
        {
            w.WriteStartObject();
            w.WriteString("name", obj.Path);
            w.WriteString("class", enemy.GetType().Name);
            WriteVector(w, "position", obj.Transform.Position);
            var state = GameTypes.InstanceMember(enemy.GetType(), EnemyStateField);
            w.WritePropertyName("state");
            WriteValue(w, state is null ? null : GameTypes.GetValue(state, enemy));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        var box = ExpressionEvaluator.InfoboxText(_world);
        if (box is null) w.WriteNull("infobox");
        else w.WriteString("infobox", box);

        w.WriteStartArray("sounds");
        foreach (var (soundPath, count) in _sounds().OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WriteStartObject();
            w.WriteString("path", soundPath);
            w.WriteNumber("count", count);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Each enemy once: its object and the behaviour that stands for it.</summary>
    public static IEnumerable<(GameObject Object, Component Enemy)> Enemies(World world)
    {
        var engine = typeof(Component).Assembly;
        foreach (var obj in world.Objects)
        {
            if (obj.IsDestroyed || obj.CompareTag(PlayerTag)) continue;
            Component? withState = null, first = null;
            foreach (var c in obj.Components)
            {
                if (c.IsDestroyed || c is not Behaviour) continue;
                if (GameTypes.InstanceMember(c.GetType(), EnemyStateField) is { } m && ScriptValues.IsNumeric(GameTypes.MemberType(m)) &&
                    c.GetType().Assembly != engine)
                {
                    withState = c;
                    break;
                }
                first ??= c;
            }
            if (withState is not null) yield return (obj, withState);
            else if (first is not null && obj.CompareTag(EnemyTag)) yield return (obj, first);
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WritePropertyName(name);
        WriteVectorValue(w, v);
    }

    private static void WriteVectorValue(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        WriteNumber(w, Math.Round(v.X, 4));
        WriteNumber(w, Math.Round(v.Y, 4));
        WriteNumber(w, Math.Round(v.Z, 4));
        w.WriteEndArray();
    }

    /// <summary>JSON has no NaN or infinity: a position gone NaN is written as null, and the dump stays valid.</summary>
    private static void WriteNumber(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteNullValue();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: WriteNumber(w, Math.Round(f, 5)); break;
            case double d: WriteNumber(w, Math.Round(d, 5)); break;
            case Vector3 v: WriteVectorValue(w, v); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            default: w.WriteStringValue(ScriptValues.Format(value)); break;
        }
    }
}
