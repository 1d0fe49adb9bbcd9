/*
 * Drives a SaveStore over a scratch folder and checks, after each commit or open, both the result
 * returned and what is left on disk. A commit writes a temporary file beside the save, calls
 * BeforeReplace, renames the file over the save and then flushes the folder; tests hook into these
 * points to interleave another run, to fail, or to look at the state. Other tests put links,
 * folders or damaged bytes at the save path before opening it. RecordingPlatform lets a test
 * choose what kind of entry a path appears to be and see the flush.
 */
using System.Text;
using Captive.Engine.Platform;
using Captive.Engine.Storage;
using Captive.Tests;

namespace Captive.Engine.Tests.Storage;

/// <summary>
/// The save store never writes through a planted link, never touches another run's files, and opens a file
/// only when it understands all of it; everything else is left byte for byte as it was.
/// </summary>
public sealed class SaveStoreSafetyTests : IDisposable
{
    /// <summary>
    /// The root name the store is given; it maps to saves/save.txt.json under the scratch folder,
    /// which is what FilePath spells out.
    /// </summary>
    private const string Root = "save.txt";
    private readonly ScratchFolder _temp = new();
    private readonly DevLog _log = new();
    private readonly SaveStore _store;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder, log and
    /// store.
    /// </summary>
    public SaveStoreSafetyTests() => _store = new SaveStore(_temp.Path, _log);

    public void Dispose() => _temp.Dispose();

    private string Folder => Path.Combine(_temp.Path, "saves");
    private string FilePath => Path.Combine(Folder, "save.txt.json");

    /// <summary>
    /// Writes the save behind the store's back, so a test can plant content that the store itself
    /// would not produce. The folder is created first because no commit may have made it yet.
    /// </summary>
    private void PutBytes(byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(FilePath, bytes);
    }

    /// <summary>
    /// Runs one whole save and passes on Commit's verdict: false means that the save was not
    /// replaced. In an empty folder the result is exactly {"Level":2} for level 2, which the tests
    /// compare as text.
    /// </summary>
    private static bool CommitLevel(SaveStore store, int level)
    {
        var writer = store.OpenWriter(Root);
        writer.Write("Level", level);
        return writer.Commit();
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_name_is_never_written_through()
    {
        var target = _temp.File("outside.txt");
        File.WriteAllText(target, "precious");
        Directory.CreateDirectory(Folder);
        File.CreateSymbolicLink(FilePath + ".tmp", target);

        Assert.True(CommitLevel(_store, 2));

        Assert.Equal("precious", File.ReadAllText(target));
        // The link must also survive as a link: a store that deleted or replaced it would leave
        // the target intact and still be wrong.
        Assert.Equal(target, new FileInfo(FilePath + ".tmp").LinkTarget);
        Assert.Equal("{\"Level\":2}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Every_commit_writes_a_new_file_of_its_own_beside_the_save_and_leaves_none_behind()
    {
        var seen = new List<string>();
        // The hook receives the path of the temporary file while it still exists, just before the
        // rename takes that name away.
        _store.BeforeReplace = temp => seen.Add(temp);
        Assert.True(CommitLevel(_store, 1));
        Assert.True(CommitLevel(_store, 2));

        Assert.Equal(2, seen.Distinct().Count());
        Assert.All(seen, t => Assert.Matches(@"save\.txt\.json\.[0-9a-f]{16}\.tmp$", t));
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(Folder));
    }

    [Fact]
    public void Two_runs_sharing_a_data_folder_do_not_move_each_others_temporary_files()
    {
        var other = new SaveStore(_temp.Path, _log);
        bool otherCommitted = false;
        // The other run commits in the very moment between this run's write and its rename.
        _store.BeforeReplace = _ => otherCommitted = CommitLevel(other, 1);

        Assert.True(CommitLevel(_store, 2));

        Assert.True(otherCommitted);
        Assert.Equal("{\"Level\":2}", File.ReadAllText(FilePath));
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(Folder));
    }

    [Fact]
    public void A_failed_commit_removes_only_its_own_temporary_file()
    {
        Directory.CreateDirectory(Folder);
        var foreign = FilePath + ".tmp";
        File.WriteAllText(foreign, "another run's half-written save");
        // Throwing here stands for a failure after the write and before the rename. Commit turns
        // it into false, and the folder then holds the foreign file alone: no save and no
        // leftover.
        _store.BeforeReplace = _ => throw new IOException("simulated crash before the rename");

        Assert.False(CommitLevel(_store, 2));

        Assert.Equal("another run's half-written save", File.ReadAllText(foreign));
        Assert.Equal(new[] { foreign }, Directory.GetFileSystemEntries(Folder));
    }

    // Runs killed between writing their new file and the rename leave it behind; the next run removes those of
    // exactly our naming that no commit still holds, and nothing else.
    [Fact]
    public void Temporary_files_that_killed_saves_left_behind_are_removed_at_the_next_start()
    {
        Directory.CreateDirectory(Folder);
        PutBytes("{\"Level\":2}"u8.ToArray());
        // The names carry the index as 16 lower-case hex digits, so 41 becomes 0000000000000029.
        // All 42 fit the store's own naming and no one holds them open.
        var stale = Enumerable.Range(0, 42).Select(i => $"{FilePath}.{i:x16}.tmp").ToArray();
        foreach (var f in stale) File.WriteAllText(f, "{\"Level\":");
        var target = _temp.File("outside.txt");
        File.WriteAllText(target, "precious");
        string[] kept =
        [
            FilePath + ".tmp",                                 // not our naming
            FilePath + ".0123456789ABCDEF.tmp",                // upper-case digits: not ours
            FilePath + ".0123456789abcde.tmp",                 // 15 digits
            Path.Combine(Folder, "other.json.0123456789abcdef.tmp"),
            FilePath + ".00000000000000aa.tmp.bak",
        ];
        foreach (var f in kept) File.WriteAllText(f, "someone else's");
        // This name and the next two fit the pattern too, but a link, a folder and a file in use
        // are each to be left alone.
        var link = FilePath + ".00000000000000bb.tmp";
        File.CreateSymbolicLink(link, target);
        var folder = FilePath + ".00000000000000cc.tmp";
        Directory.CreateDirectory(folder);
        // A commit of another run still going on holds its file open.
        var inFlight = FilePath + ".00000000000000dd.tmp";
        using var held = new FileStream(inFlight, FileMode.CreateNew, FileAccess.Write, FileShare.Read);

        // A new store plays the next start, because the one made in the constructor existed before
        // these files did.
        var reader = new SaveStore(_temp.Path, _log).OpenReader(Root);

        Assert.True(reader.TryReadInt("Level", out var level) && level == 2);
        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.Equal("someone else's", File.ReadAllText(f)));
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.True(Directory.Exists(folder));
        Assert.True(File.Exists(inFlight));
        // The count is exact: the five foreign names, the link, the folder and the held file are
        // not among the 42.
        Assert.True(_log.Contains("removed 42 temporary file(s)"));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename()
    {
        var platform = new RecordingPlatform(_ => null);
        // Reads the save at the moment of the flush. Finding {"Level":2} there proves that the
        // rename came first; before it, the file would not exist and the read would throw.
        platform.OnFlush = folder => platform.Seen.Add($"flush {folder}: {File.ReadAllText(FilePath)}");
        _store.Platform = platform;

        Assert.True(CommitLevel(_store, 2));

        Assert.Equal(new[] { $"flush {Folder}: {{\"Level\":2}}" }, platform.Seen);
    }

    public static TheoryData<string> Entries => new() { "folder", "link to a file", "dangling link", "special" };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_save_path_that_is_not_a_regular_file_is_left_alone(string entry)
    {
        Directory.CreateDirectory(Folder);
        var target = _temp.File("outside.txt");
        File.WriteAllText(target, "{\"Level\":1}");
        switch (entry)
        {
            case "folder": Directory.CreateDirectory(FilePath); break;
            case "link to a file": File.CreateSymbolicLink(FilePath, target); break;
            case "dangling link": File.CreateSymbolicLink(FilePath, _temp.File("gone")); break;
            // A FIFO or a device, as the operating system reports it (the host's platform; see the smoke tests).
            case "special":
                File.WriteAllText(FilePath, "{\"Level\":1}");
                // Only the save path is reported as special. For other paths the null answer falls
                // through to the portable platform, so the rest of the store sees the real folder.
                _store.Platform = new RecordingPlatform(p => p == FilePath ? EntryKind.Special : null);
                break;
        }

        Assert.False(_store.OpenReader(Root).IsOpen);
        var writer = _store.OpenWriter(Root);
        Assert.False(writer.IsOpen);
        Assert.False(writer.Commit());

        Assert.True(_log.Contains("is not a regular file"), string.Join("\n", _log.Recent));
        // The target must keep level 1 in all four cases, and the two checks after it show that
        // the entry itself is still what was planted: a folder, a link or neither.
        Assert.Equal("{\"Level\":1}", File.ReadAllText(target));
        Assert.Equal(entry == "folder", Directory.Exists(FilePath));
        Assert.Equal(entry.Contains("link"), new FileInfo(FilePath).LinkTarget is not null);
    }

    /// <summary>
    /// Each row gives a label, the file's bytes and a piece of the reason expected in the log. The
    /// surrogate rows are plain ASCII, since the doubled backslash leaves a JSON escape in the
    /// file; their fault shows only once the escape is decoded. In the last row the padding alone
    /// is MaxFileBytes long, so the text around it pushes the file over.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable => new()
    {
        { "invalid UTF-8 in an unknown member", Concat("{\"Level\":1,\"Note\":\"", new byte[] { 0xff, 0xfe, 0x41 }, "\"}"), "not valid UTF-8" },
        { "a truncated sequence", Concat("{\"Level\":1,\"Note\":\"", new byte[] { 0xe2, 0x82 }, "\"}"), "not valid UTF-8" },
        { "an overlong encoding", Concat("{\"Level\":1,\"Note\":\"", new byte[] { 0xc0, 0xaf }, "\"}"), "not valid UTF-8" },
        { "an escaped lone high surrogate", Encoding.ASCII.GetBytes("{\"Level\":1,\"Note\":\"a\\ud800b\"}"), "lone surrogate in $.Note" },
        { "an escaped lone low surrogate deep down", Encoding.ASCII.GetBytes("{\"Level\":1,\"Ads\":[{\"id\":\"\\udc00\"}]}"), "lone surrogate in $.Ads[0].id" },
        { "a lone surrogate in a member name", Encoding.ASCII.GetBytes("{\"Level\":1,\"\\ud83d\":2}"), "lone surrogate in $ (a member name)" },
        { "a file over the size limit", Concat("{\"Level\":1,\"Pad\":\"", Encoding.ASCII.GetBytes(new string('x', SaveStore.MaxFileBytes)), "\"}"), "over the limit" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_not_understood_whole_is_unreadable_and_never_overwritten(string _, byte[] bytes, string reason)
    {
        PutBytes(bytes);

        Assert.False(_store.OpenReader(Root).IsOpen);
        var writer = _store.OpenWriter(Root);
        Assert.False(writer.IsOpen);
        // Writing to a writer that is not open must not throw; the value is dropped and Commit
        // reports false.
        writer.Write("Level", 2);
        Assert.False(writer.Commit());

        Assert.True(_log.Contains(reason), string.Join("\n", _log.Recent));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Whole_unicode_and_a_file_at_the_limit_are_understood_and_a_save_past_the_limit_is_not_written()
    {
        var text = "{\"Level\":1,\"Note\":\"Großmutter 祖母 \\ud83d\\ude00 😀\",\"Pad\":\"";
        // The padding fills what the head and the two closing bytes leave, so the file is exactly
        // MaxFileBytes long. The head is measured in UTF-8 bytes, not characters, because it holds
        // characters of several bytes.
        var bytes = Concat(text, Encoding.ASCII.GetBytes(new string('x', SaveStore.MaxFileBytes - Encoding.UTF8.GetByteCount(text) - 2)), "\"}");
        Assert.Equal(SaveStore.MaxFileBytes, bytes.Length);
        PutBytes(bytes);

        var reader = _store.OpenReader(Root);
        Assert.True(reader.TryReadText("Note", out var note), reader.Error);
        Assert.Equal("Großmutter 祖母 😀 😀", note);

        // The writer escapes characters beyond the first plane, so this save would come out over the
        // limit: a file the next start could not read is never written.
        Assert.False(CommitLevel(_store, 2));
        Assert.True(_log.Contains("over the limit"), string.Join("\n", _log.Recent));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// Joins raw bytes between two encoded texts, since sequences that are not valid UTF-8 cannot
    /// come out of encoding a string.
    /// </summary>
    private static byte[] Concat(string head, byte[] middle, string tail) =>
        [.. Encoding.UTF8.GetBytes(head), .. middle, .. Encoding.UTF8.GetBytes(tail)];

    /// <summary>Answers kinds as told (null: as the portable platform sees it) and records folder flushes.</summary>
    private sealed class RecordingPlatform(Func<string, EntryKind?> kinds) : IStoragePlatform
    {
        /// <summary>
        /// Filled by the OnFlush callback a test sets, not by FlushFolder itself; without a
        /// callback it stays empty.
        /// </summary>
        public List<string> Seen { get; } = new();
        public Action<string>? OnFlush { get; set; }

        public EntryKind KindOf(string path) => kinds(path) ?? PortableStoragePlatform.Instance.KindOf(path);

        /// <summary>
        /// Reports success without flushing anything to disk, and runs the callback before it
        /// returns, so the callback sees the folder as the store left it.
        /// </summary>
        public bool FlushFolder(string folder, out string error)
        {
            OnFlush?.Invoke(folder);
            error = "";
            return true;
        }
    }
}
