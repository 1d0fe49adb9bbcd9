/*
 * Runs the save store against real files in a scratch folder and checks both what its calls return
 * and what is left on disk. A test usually places a file with PutFile, opens a writer or reader by
 * root name, queues changes with Write and makes them real with Commit. Failures are expected as
 * false results, an Error text and log entries, not as exceptions. xUnit builds a new instance of
 * the class for each case, so the folder, log and store fields are never shared between cases. The
 * last test leaves the disk aside and uses the storage that a World without options gets.
 */
using System.Globalization;
using System.Text;
using Captive.Engine.Platform;
using Captive.Engine.Storage;
using Captive.Tests;

namespace Captive.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The store appends .json to the whole root name, extension included, so this root lives in
    /// save.txt.json.
    /// </summary>
    private const string Root = "save.txt";
    private readonly ScratchFolder _temp = new();
    private readonly DevLog _log = new();
    private readonly SaveStore _store;

    /// <summary>
    /// The store receives the data folder, not the saves folder. Constructing it creates nothing,
    /// which the first test relies on when it asserts that the folder is absent.
    /// </summary>
    public SaveStoreTests() => _store = new SaveStore(_temp.Path, _log);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Spelled out by hand instead of asked from PathOf, so a change to the store's folder or file
    /// naming makes these tests fail.
    /// </summary>
    private string FilePath => Path.Combine(_temp.Path, "saves", "save.txt.json");

    /// <summary>
    /// Places a file without going through the store. The folder has to be created first because
    /// File.WriteAllText does not create missing folders.
    /// </summary>
    private void PutFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
    }

    /// <summary>
    /// Queues six members in a fixed order that the exact JSON comparisons depend on. The writer
    /// must be open, or the first assertion fails; committing is left to the caller.
    /// </summary>
    private static void WriteDefaults(SaveWriter writer, float sensitivity = 0.4f)
    {
        Assert.True(writer.Write("Sensitivity", sensitivity));
        writer.Write("Level", 0);
        for (int i = 1; i <= 4; i++) writer.Write($"Achievement{i}", 0);
    }

    [Fact]
    public void A_missing_root_is_created_in_the_saves_folder_as_compact_json()
    {
        Assert.False(_store.Exists(Root));
        Assert.False(Directory.Exists(Path.GetDirectoryName(FilePath)));

        // A missing file still gives an open writer, whereas a reader on the same root is not
        // open.
        var writer = _store.OpenWriter(Root);
        Assert.True(writer.IsOpen);
        WriteDefaults(writer);
        Assert.True(writer.Commit());

        Assert.True(_store.Exists(Root));
        var bytes = File.ReadAllBytes(FilePath);
        // A byte order mark would survive GetString as an extra leading character, so it is looked
        // for in the raw bytes first.
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble));
        Assert.Equal("{\"Sensitivity\":0.4,\"Level\":0,\"Achievement1\":0,\"Achievement2\":0,\"Achievement3\":0,\"Achievement4\":0}",
            Encoding.UTF8.GetString(bytes));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    [Fact]
    public void An_object_of_texts_is_written_in_order_and_read_back_member_by_member()
    {
        PutFile("""{"Note":"keep me","Keys":{"Old":1}}""");
        var writer = _store.OpenWriter(Root);
        // Writing an object replaces the old one whole: Old disappears instead of being merged,
        // while Keys keeps its position after Note.
        Assert.True(writer.Write("Keys", [new("Take", "E"), new("Drop", "Q")]));
        Assert.True(writer.Commit());
        Assert.Equal("""{"Note":"keep me","Keys":{"Take":"E","Drop":"Q"}}""", File.ReadAllText(FilePath));

        PutFile("""{"Keys":{"Take":"G","Drop":7,"Fire":null},"Note":"keep me"}""");
        var reader = _store.OpenReader(Root);
        Assert.True(reader.TryReadMembers("Keys", out var members));
        // Members that are not texts are converted, not skipped: the number 7 arrives as "7" and
        // null as an empty text.
        Assert.Equal([new("Take", "G"), new("Drop", "7"), new("Fire", "")], members);
        // A member that exists but is no object gives false together with an empty list, not null.
        Assert.False(reader.TryReadMembers("Note", out var none));
        Assert.Empty(none);
        Assert.False(reader.TryReadMembers("Missing", out _));
    }

    [Fact]
    public void A_reader_on_a_missing_root_is_not_open_and_creates_nothing()
    {
        var reader = _store.OpenReader(Root);

        Assert.False(reader.IsOpen);
        Assert.False(reader.TryReadText("Level", out _));
        Assert.False(File.Exists(FilePath));
        Assert.Contains("does not exist", reader.Error);
    }

    [Fact]
    public void An_empty_file_reads_as_an_empty_object()
    {
        // Whitespace alone counts as an object without members for both reader and writer, so the
        // later commit holds just the one new member.
        PutFile("  \n");

        var reader = _store.OpenReader(Root);
        Assert.True(reader.IsOpen);
        Assert.Empty(reader.Keys);

        var writer = _store.OpenWriter(Root);
        writer.Write("Level", 2);
        Assert.True(writer.Commit());
        Assert.Equal("{\"Level\":2}", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The cases are a truncated object, text that is no JSON, valid JSON whose root is an array,
    /// and an object with a duplicate key. The duplicate is refused too, because keeping either
    /// value would silently drop the other.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":1,")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Level\":1,\"Level\":2}")]
    public void A_file_that_is_not_a_json_object_is_never_overwritten(string text)
    {
        PutFile(text);

        var writer = _store.OpenWriter(Root);
        Assert.False(writer.IsOpen);
        Assert.NotEmpty(writer.Error);
        Assert.False(writer.Write("Level", 1));
        Assert.False(writer.Commit());

        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.False(_store.OpenReader(Root).IsOpen);
        // Two opens have failed by now, the writer's and the reader's. The lower bound leaves room
        // for further entries, such as one for the refused commit.
        Assert.True(_log.Errors >= 2);
        Assert.True(_log.Contains("save.txt"));
    }

    [Fact]
    public void Existing_members_keep_their_place_and_unknown_ones_survive()
    {
        PutFile("{\"Level\":2,\"Custom\":{\"x\":[1,2.50],\"name\":\"Иван\"},\"Sensitivity\":0.4}");

        var writer = _store.OpenWriter(Root);
        // Written in the opposite order to the file on purpose: members that exist keep their old
        // places, and new ones are appended in the order of the calls.
        writer.Write("Sensitivity", 1.35f);
        writer.Write("Level", 1);
        writer.Write("Achievement1", 1);
        writer.Write("Name", "a \"quoted\" <name>");
        writer.Write("Music", true);
        Assert.True(writer.Commit());

        Assert.Equal("{\"Level\":1,\"Custom\":{\"x\":[1,2.50],\"name\":\"Иван\"},\"Sensitivity\":1.35,\"Achievement1\":1,"
            + "\"Name\":\"a \\\"quoted\\\" <name>\",\"Music\":true}", File.ReadAllText(FilePath, Encoding.UTF8));
        var reader = _store.OpenReader(Root);
        Assert.True(reader.TryReadText("Name", out var name));
        Assert.Equal("a \"quoted\" <name>", name);
        Assert.True(reader.TryReadBool("Music", out var music) && music);
        // Reading an object as text returns its JSON source, spacing and digits unchanged.
        Assert.True(reader.TryReadText("Custom", out var custom));
        Assert.Equal("{\"x\":[1,2.50],\"name\":\"Иван\"}", custom);
    }

    /// <summary>
    /// Widening a float to double before formatting would spoil the short form: 1.35f would come
    /// out as 1.350000023841858. A whole value such as 3 carries no decimal part.
    /// </summary>
    [Theory]
    [InlineData(1.35f, "1.35")]
    [InlineData(0.05f, "0.05")]
    [InlineData(0.4f, "0.4")]
    [InlineData(3f, "3")]
    public void Floats_round_trip_as_short_invariant_text_under_a_german_culture(float value, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        var uiCulture = CultureInfo.CurrentUICulture;
        try
        {
            // German formatting writes 1.35 as 1,35, and in JSON that comma would end the value
            // and break the object. The culture is switched before the writer opens, so opening,
            // writing and reading all run under it.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            var writer = _store.OpenWriter(Root);
            WriteDefaults(writer, value);
            Assert.True(writer.Commit());

            var file = File.ReadAllText(FilePath);
            // Including the next member fixes where the number ends, so extra digits after 1.35
            // would not match.
            Assert.StartsWith("{\"Sensitivity\":" + text + ",\"Level\":0", file);
            var reader = _store.OpenReader(Root);
            Assert.True(reader.TryReadText("Sensitivity", out var read));
            Assert.Equal(text, read);
            Assert.True(reader.TryReadFloat("Sensitivity", out var number));
            Assert.Equal(value, number);
            Assert.Equal(value, float.Parse(read, CultureInfo.InvariantCulture));
        }
        finally
        {
            // The culture would otherwise stay on the thread and leak into whatever test runs
            // there next.
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = uiCulture;
        }
    }

    [Fact]
    public void Typed_reads_take_numbers_and_numeric_text_and_refuse_the_rest()
    {
        PutFile("{\"a\":7,\"b\":\"12\",\"c\":\"x1\",\"d\":2.5,\"e\":null,\"f\":true}");
        var reader = _store.OpenReader(Root);

        Assert.True(reader.TryReadInt("a", out var a) && a == 7);
        Assert.True(reader.TryReadInt("b", out var b) && b == 12);
        Assert.False(reader.TryReadInt("c", out _));
        // A fraction is refused as an int, not rounded or cut to 2.
        Assert.False(reader.TryReadInt("d", out _));
        Assert.True(reader.TryReadFloat("d", out var d) && d == 2.5f);
        Assert.False(reader.TryReadFloat("c", out _));
        // TryReadText answers false for null as it does for a missing member; Keys still tells
        // them apart, since it lists e.
        Assert.False(reader.TryReadText("e", out _));
        Assert.False(reader.TryReadText("missing", out _));
        Assert.True(reader.TryReadText("f", out var f) && f == "true");
        Assert.Equal(["a", "b", "c", "d", "e", "f"], reader.Keys);
    }

    [Fact]
    public void A_failure_between_writing_and_renaming_leaves_the_old_file_whole()
    {
        const string old = "{\"Sensitivity\":0.4,\"Level\":2,\"Achievement1\":1}";
        PutFile(old);
        string? tempSeen = null;
        // The store calls this hook with the temporary file's path once the new content is written
        // but before it replaces the old file. Throwing here stands in for a crash at that moment.
        _store.BeforeReplace = temp =>
        {
            tempSeen = temp;
            Assert.StartsWith("{\"Sensitivity\":1.35", File.ReadAllText(temp));
            throw new IOException("simulated crash before the rename");
        };

        var writer = _store.OpenWriter(Root);
        writer.Write("Sensitivity", 1.35f);
        writer.Write("Level", 0);

        Assert.False(writer.Commit());
        Assert.Equal(old, File.ReadAllText(FilePath));
        Assert.NotNull(tempSeen);
        // The temporary file must share the target's folder, because a rename replaces a file in
        // one step only within a single file system.
        Assert.Equal(Path.GetDirectoryName(FilePath), Path.GetDirectoryName(tempSeen));
        // The message can reach the log only if the hook got past its own assertion to the throw,
        // so this also confirms the temporary content.
        Assert.True(_log.Contains("simulated crash"));

        // The same writer is committed again without repeating the writes, so a failed commit must
        // keep its pending changes.
        _store.BeforeReplace = null;
        Assert.True(writer.Commit());
        Assert.Equal("{\"Sensitivity\":1.35,\"Level\":0,\"Achievement1\":1}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_fails_quietly()
    {
        // A regular file in the middle of the path makes creating the folder fail whatever the
        // user's permissions are.
        var blocker = _temp.File("blocker");
        File.WriteAllText(blocker, "a regular file where a folder should be");
        var store = new SaveStore(Path.Combine(blocker, "data"), _log);

        Assert.False(store.Exists(Root));
        Assert.False(store.OpenReader(Root).IsOpen);
        var writer = store.OpenWriter(Root);
        // Opening succeeds because a file that is not there is an ordinary start; the unusable
        // folder shows up only at Commit.
        Assert.True(writer.IsOpen);
        WriteDefaults(writer);

        Assert.False(writer.Commit());
        Assert.True(_log.Contains("was not written"));
    }

    [Fact]
    public void A_read_only_saves_folder_fails_quietly_and_keeps_the_old_file()
    {
        if (OperatingSystem.IsWindows()) return; // the game runs on Linux desktops; permissions are Unix ones
        const string old = "{\"Level\":1}";
        PutFile(old);
        var folder = Path.GetDirectoryName(FilePath)!;
        // Without the write bit the save can still be opened and read, but no file can be created
        // or renamed inside the folder.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Opened before the folder is swapped away below, so the writer has loaded the old
            // content and only the commit meets the obstacle.
            var writer = _store.OpenWriter(Root);
            writer.Write("Level", 2);
            // The super-user writes through permissions; the folder is then made unusable another way: a
            // plain file stands in its place while the commit runs.
            string away = folder + ".away";
            if (Environment.IsPrivilegedProcess)
            {
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                Directory.Move(folder, away);
                File.WriteAllText(folder, "not a folder");
            }

            Assert.False(writer.Commit());
            // The real folder has to be back before the old file is read and before the finally
            // block sets its mode.
            if (Environment.IsPrivilegedProcess)
            {
                File.Delete(folder);
                Directory.Move(away, folder);
            }
            Assert.Equal(old, File.ReadAllText(FilePath));
            Assert.True(_log.Contains("was not written"));
        }
        finally
        {
            // Deleting entries needs write permission on their folder, so it is restored before
            // Dispose clears the scratch folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void Root_names_that_are_not_plain_file_names_are_refused(string root)
    {
        Assert.Null(_store.PathOf(root));
        Assert.False(_store.Exists(root));
        var writer = _store.OpenWriter(root);
        Assert.False(writer.IsOpen);
        Assert.False(writer.Commit());
        Assert.False(_store.OpenReader(root).IsOpen);
        // The search is recursive and includes folders, so even an empty saves folder left by a
        // refused commit would fail here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_temp.Path, "*", SearchOption.AllDirectories));
        // Seen from the saves folder, "../escape" with .json appended would land here, one level
        // up.
        Assert.False(File.Exists(Path.Combine(_temp.Path, "escape.json")));
    }

    [Fact]
    public void Numbers_that_json_cannot_hold_are_refused()
    {
        var writer = _store.OpenWriter(Root);
        Assert.False(writer.Write("Sensitivity", float.NaN));
        Assert.False(writer.Write("Sensitivity", float.PositiveInfinity));
        // A refused write leaves the writer open and adds no member, so the commit succeeds and
        // creates an empty object.
        Assert.True(writer.Commit());
        Assert.Equal("{}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_bare_world_has_no_content_and_keeps_its_saves_in_memory_per_world()
    {
        var world = new Captive.Engine.Core.World();
        Assert.Null(world.Content.Root);
        Assert.Empty(world.Content.SceneNames());
        Assert.Null(world.Storage.DataDirectory);
        Assert.Null(world.Log.FilePath);

        // With no data directory the store still goes through the full cycle of open, write,
        // commit and read, and OpenReader sees what was committed.
        var writer = world.Storage.OpenWriter(Root);
        WriteDefaults(writer, sensitivity: 1.35f);
        Assert.True(writer.Commit());
        Assert.True(world.Storage.Exists(Root));
        Assert.True(world.Storage.OpenReader(Root).TryReadFloat("Sensitivity", out float sensitivity));
        Assert.Equal(1.35f, sensitivity);
        // Another world starts with nothing saved.
        Assert.False(new Captive.Engine.Core.World().Storage.Exists(Root));
    }
}
