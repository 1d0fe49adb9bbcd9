using System.Globalization;
using System.Runtime.CompilerServices;
using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Game.State;

/// <summary>
/// Keeps what outlives a run — the highest chapter finished, the four achievements and the player's options
/// (<see cref="Settings"/>, the look sensitivity first) — in the JSON save file "save.txt". Saving is
/// explicit: whoever changes one of them calls <see cref="SaveData"/> right after. The operations belong to the class, not to a component,
/// and take the world only to reach its save store, so they work from any scene whether or not it
/// carries this component. No failure ever reaches the caller; the store writes it to the developer log.
/// </summary>
public sealed class SaveLoadG : Behaviour
{
    /// <summary>The store's root for the save file (the store adds ".json").</summary>
    public const string Root = "save.txt";

    /// <summary>The look sensitivity of a fresh run.</summary>
    public static float DefaultSensitivity => Settings.Sensitivity.Default;

    /// <summary>The highest chapter finished the file keeps: the highest an escape saves.</summary>
    public static int MaxLevel => Chapters.HighestLevel;

    /// <summary>On the first run there is no file yet: create it from the current (default) values.</summary>
    protected override void Start()
    {
        if (World.Storage.Exists(Root)) LoadData(World);
        else SaveData(World);
    }

    /// <summary>
    /// A member of the save file: its key, the text of its value in memory (what tells a change), how it is
    /// written. The six of the original file also say whether the file's value is one the game can use and
    /// whether memory still holds a fresh run's value; progress says how it is read and set. In the order a new
    /// file lists them: the options come from their descriptions in <see cref="Settings"/>.
    /// </summary>
    private sealed record SavedMember(string Key, Func<string> Current, Action<SaveWriter> Write,
        Func<SaveReader, bool>? Usable = null, Func<bool>? Fresh = null, ProgressField? Progress = null);

    /// <summary>A member that only ever goes up: the chapter reached, an achievement.</summary>
    /// <see cref="Later"/> marks one added after the first files were written: a file without it still loads whole.
    private sealed record ProgressField(Func<int> Get, Action<int> Set, int Max, bool Later = false);

    /// <summary>
    /// What this run last read from the file or wrote there: the value in memory then, the file's text, and
    /// whether this run left the file's value standing over its own (another run's newer setting).
    /// </summary>
    private sealed record SyncedMember(string Memory, string? File, bool Deferred = false);

    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static SavedMember Progress(string key, Func<int> get, Action<int> set, int max, bool later = false)
    {
        var progress = new ProgressField(get, set, max, later);
        return new(key, () => Text(get()), w => w.Write(key, get()), r => TryReadProgress(r, key, progress, out _), () => get() == 0, progress);
    }

    private static SavedMember Option(Setting setting) => setting.Strict
        ? new(setting.Member, () => setting.Text, setting.Write, setting.Usable, () => setting.IsDefault)
        : new(setting.Member, () => setting.Text, setting.Write);

    private static readonly SavedMember[] Members =
    [
        .. Settings.All.Where(s => s.Strict).Select(Option),
        Progress("Level", () => VariblesGlobal.Level, v => VariblesGlobal.Level = v, MaxLevel),
        Progress("Achievement1", () => VariblesGlobal.Achievement1, v => VariblesGlobal.Achievement1 = v, 1),
        Progress("Achievement2", () => VariblesGlobal.Achievement2, v => VariblesGlobal.Achievement2 = v, 1),
        Progress("Achievement3", () => VariblesGlobal.Achievement3, v => VariblesGlobal.Achievement3 = v, 1),
        Progress("Achievement4", () => VariblesGlobal.Achievement4, v => VariblesGlobal.Achievement4 = v, 1),
        // The cellar's escape, after the first four: older files lack it and load as they always did.
        Progress("Achievement5", () => VariblesGlobal.Achievement5, v => VariblesGlobal.Achievement5 = v, 1, later: true),
        // The options added since, after the six, each a member of its own.
        .. Settings.All.Where(s => !s.Strict).Select(Option),
    ];

    // For each store (one per run), every member as this run last read it from the file or wrote it there.
    private static readonly ConditionalWeakTable<SaveStore, Dictionary<string, SyncedMember>> Synced = new();

    private static string? FileText(SaveReader reader, string key) => reader.TryReadText(key, out var text) ? text : null;

    /// <summary>
    /// Writes the values into the file, merged with what the file holds now, since another run on the same
    /// data folder may have saved since this one read it. The chapter and the achievements are the larger of
    /// file and memory (and the larger is taken into memory too). A setting another run changed since this
    /// one last read or wrote the file keeps the other's value unless this run changed it too: the newest
    /// change wins. One of the six that the game cannot use stays in the file until this run sets it itself,
    /// never replaced by a value this run merely kept. The writer starts from the file's current object, so
    /// members keep their places and members the game does not know are carried over.
    /// </summary>
    public static void SaveData(World world)
    {
        var store = world.Storage;
        // A file that is not valid JSON opens no writer, so it is never overwritten.
        var writer = store.OpenWriter(Root);
        if (!writer.IsOpen) return;
        var file = writer.Current;
        var synced = Synced.GetOrCreateValue(store);
        var deferred = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in Members)
        {
            synced.TryGetValue(member.Key, out var last);
            if (member.Progress is { } progress && TryReadProgress(file, member.Key, progress, out var saved) && saved > progress.Get())
                progress.Set(saved);
            // Without a load in this run, memory holding a fresh run's value is no change either.
            bool oursUnchanged = last is not null ? last.Memory == member.Current() : member.Fresh?.Invoke() ?? false;
            if (file.Has(member.Key) && oursUnchanged)
            {
                if (member.Usable is { } usable && !usable(file)) continue;
                if (member.Progress is null && last is not null && (FileText(file, member.Key) != last.File || last.Deferred))
                {
                    deferred.Add(member.Key);
                    continue;
                }
            }
            member.Write(writer);
        }
        if (!writer.Commit()) return;
        Remember(synced, writer.Pending, deferred);
    }

    private static void Remember(Dictionary<string, SyncedMember> synced, SaveReader file, HashSet<string>? deferred = null)
    {
        foreach (var member in Members)
            synced[member.Key] = new SyncedMember(member.Current(), FileText(file, member.Key), deferred?.Contains(member.Key) ?? false);
    }

    /// <summary>
    /// Reads the values, each taking effect as soon as it is read. A member that is missing, or that holds
    /// what the game cannot use (a word, a fraction, a chapter it does not have), keeps the value in memory
    /// and its text in the file; the members after it are read as usual. A load that took every one of the
    /// six ends by saving, which fills in the file; one that did not leaves the file as it is. Without a
    /// file nothing happens and no file is created.
    /// </summary>
    public static void LoadData(World world)
    {
        var store = world.Storage;
        if (!store.Exists(Root)) return;
        var reader = store.OpenReader(Root);
        if (!reader.IsOpen) return;

        // The options added since the six stand apart: a file written before they existed lacks them, and that
        // stops nothing; an unusable value keeps the current one.
        foreach (var setting in Settings.All)
            if (!setting.Strict) setting.Read(world, reader);
        bool whole = true;
        foreach (var setting in Settings.All)
            if (setting.Strict) whole &= setting.Read(world, reader);
        foreach (var member in Members)
        {
            if (member.Progress is not { } progress) continue;
            bool read = LoadProgress(world, reader, member.Key, progress);
            if (!progress.Later || reader.Has(member.Key)) whole &= read;
        }
        Remember(Synced.GetOrCreateValue(store), reader);
        if (whole) SaveData(world);
    }

    private static bool LoadProgress(World world, SaveReader reader, string key, ProgressField progress)
    {
        if (!TryReadMember(world, reader, key, out var text)) return false;
        if (!TryReadWhole(reader, key, out var value))
        {
            world.Log.Warn($"Save file member '{key}' is not a whole number ('{text}'); the file keeps it, and {Text(progress.Get())} stays in use.");
            return false;
        }
        if (!TryReadProgress(reader, key, progress, out value))
        {
            world.Log.Warn(string.Create(CultureInfo.InvariantCulture,
                $"Save file member '{key}' is {value}, outside 0..{progress.Max}; the file keeps it, and {progress.Get()} stays in use."));
            return false;
        }
        progress.Set(value);
        return true;
    }

    /// <summary>A chapter or an achievement the game has: a whole number within 0 and its highest.</summary>
    private static bool TryReadProgress(SaveReader reader, string key, ProgressField progress, out int value) =>
        TryReadWhole(reader, key, out value) && value >= 0 && value <= progress.Max;

    /// <summary>
    /// A whole number as the game writes it (2), or as a hand or another tool may have (2.0, "2", 2e0), or a
    /// flag written as true or false (1 or 0). Not a fraction, and nothing beyond the range of an int.
    /// </summary>
    private static bool TryReadWhole(SaveReader reader, string key, out int value)
    {
        value = 0;
        if (reader.TryReadBool(key, out var flag))
        {
            value = flag ? 1 : 0;
            return true;
        }
        if (!reader.TryReadText(key, out var text)) return false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ||
            !double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private static bool TryReadMember(World world, SaveReader reader, string key, out string text)
    {
        if (reader.TryReadText(key, out text)) return true;
        // An older file without this member: the next save adds it.
        world.Log.Info($"Save file has no '{key}'; it keeps its value, and the next save adds it.");
        return false;
    }
}
