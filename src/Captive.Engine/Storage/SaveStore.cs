using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Captive.Engine.Platform;

namespace Captive.Engine.Storage;

/// <summary>
/// The key-value JSON store that the save file stands on. A root named "save.txt" lives in
/// <c>saves/save.txt.json</c> under the data directory as one JSON object; a store without a data
/// directory keeps its roots in memory (a bare world, tests). Nothing here throws at the caller: a
/// failure is an error value on the reader or writer, or false, plus a developer-log line.
/// </summary>
public sealed class SaveStore
{
    public const string FolderName = "saves";
    public const string Extension = ".json";

    internal static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = false,
        // Plain UTF-8 in the file: the text is never embedded in a page, so nothing needs escaping for HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>A save file bigger than this is refused unread: the game's own file is some 100 bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The roots of a store without a data directory: path (as PathOf gives it) to the bytes a file would hold.
    private readonly Dictionary<string, byte[]>? _memory;

    // The files whose folder has been swept of stale temporary files in this run.
    private readonly HashSet<string> _swept = new(StringComparer.Ordinal);

    /// <param name="dataDirectory">The data directory (the host resolves the user's, see <see cref="DataDirectories"/>); null keeps the roots in memory.</param>
    public SaveStore(string? dataDirectory, DevLog log)
    {
        DataDirectory = dataDirectory;
        if (dataDirectory is null) _memory = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        Log = log;
    }

    /// <summary>The data directory, or null when the roots live in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>The saves folder; a relative name when the roots live in memory.</summary>
    public string Folder => DataDirectory is null ? FolderName : Path.Combine(DataDirectory, FolderName);
    internal DevLog Log { get; }

    /// <summary>What kind an entry is and how a folder is flushed; the desktop host gives the operating system's answers.</summary>
    public IStoragePlatform Platform { get; set; } = PortableStoragePlatform.Instance;

    /// <summary>Runs between writing the new text beside the file and moving it into place (tests make it fail there).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The file of a root, or null when the name is not a plain file name.</summary>
    public string? PathOf(string root) => ValidRoot(root) ? Path.Combine(Folder, root + Extension) : null;

    /// <summary>Whether the root's file exists.</summary>
    public bool Exists(string root)
    {
        var path = PathOf(root);
        if (path is null)
        {
            Log.Error($"Save root '{root}' is not a plain file name.");
            return false;
        }
        try
        {
            return FileExists(path);
        }
        catch (Exception e)
        {
            Log.Error($"Save root '{root}' could not be checked: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A writer that starts from the root's current object (empty when the file is missing or
    /// empty). When the file holds anything but a JSON object the writer is not open, and the file is
    /// never overwritten through it.
    /// </summary>
    public SaveWriter OpenWriter(string root)
    {
        var path = PathOf(root);
        if (path is null) return new SaveWriter(this, root, "", null, Failed($"Save root '{root}' is not a plain file name."));
        SweepStaleTemporaries(root, path);
        if (!TryLoad(root, path, out var data, out var error)) return new SaveWriter(this, root, path, null, Failed(error));
        return new SaveWriter(this, root, path, data ?? new JsonObject(), "");
    }

    /// <summary>A reader on the root's object; not open when the file is missing or not a JSON object.</summary>
    public SaveReader OpenReader(string root)
    {
        var path = PathOf(root);
        if (path is null) return new SaveReader(root, null, Failed($"Save root '{root}' is not a plain file name."));
        SweepStaleTemporaries(root, path);
        bool exists;
        try
        {
            exists = FileExists(path);
        }
        catch (Exception e)
        {
            return new SaveReader(root, null, Failed($"Save root '{root}' could not be checked: {e.Message}"));
        }
        if (!exists)
        {
            var missing = $"Save root '{root}' does not exist ({path}).";
            Log.Info(missing);
            return new SaveReader(root, null, missing);
        }
        if (!TryLoad(root, path, out var data, out var error)) return new SaveReader(root, null, Failed(error));
        return new SaveReader(root, data ?? new JsonObject(), "");
    }

    private string Failed(string error)
    {
        Log.Error(error);
        return error;
    }

    /// <summary>
    /// Reads the file; null data for a missing or empty file, false for anything that is not understood
    /// whole: not a regular file, over <see cref="MaxFileBytes"/>, not UTF-8, not a JSON object, or text
    /// holding a lone surrogate (which no later save could write back).
    /// </summary>
    private bool TryLoad(string root, string path, out JsonObject? data, out string error)
    {
        data = null;
        error = "";
        byte[] bytes;
        if (_memory is not null)
        {
            if (!_memory.TryGetValue(path, out var held)) return true;
            bytes = held;
            if (bytes.Length > MaxFileBytes)
            {
                error = $"Save root '{root}' is {bytes.Length} bytes, over the limit of {MaxFileBytes}; it is left as it is.";
                return false;
            }
        }
        else
        {
            if (!TryReadFile(root, path, out bytes, out error)) return false;
        }
        return TryParse(root, path, bytes, out data, out error);
    }

    /// <summary>The file's bytes when it is a regular file within the limit; empty bytes for a missing file.</summary>
    private bool TryReadFile(string root, string path, out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        try
        {
            if (FolderRefusal() is { } refused)
            {
                error = $"Save root '{root}' is not read: {refused}; it is left as it is.";
                return false;
            }
            switch (Platform.KindOf(path))
            {
                case EntryKind.Missing:
                    return true;
                case EntryKind.RegularFile:
                    break;
                case var kind:
                    error = $"Save root '{root}' is not a regular file but {Describe(kind)} ({path}); it is left as it is.";
                    return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes)
            {
                error = $"Save root '{root}' is {stream.Length} bytes, over the limit of {MaxFileBytes} ({path}); it is left as it is.";
                return false;
            }
            // Read through the limit, as the file may grow while it is read.
            using var buffer = new MemoryStream((int)stream.Length);
            var chunk = new byte[8192];
            int n;
            while ((n = stream.Read(chunk)) > 0)
            {
                if (buffer.Length + n > MaxFileBytes)
                {
                    error = $"Save root '{root}' is over the limit of {MaxFileBytes} bytes ({path}); it is left as it is.";
                    return false;
                }
                buffer.Write(chunk, 0, n);
            }
            bytes = buffer.ToArray();
            return true;
        }
        catch (Exception e)
        {
            error = $"Save root '{root}' could not be read: {e.Message}";
            return false;
        }
    }

    private static bool TryParse(string root, string path, byte[] bytes, out JsonObject? data, out string error)
    {
        data = null;
        error = "";
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        if (span.Trim(" \t\r\n"u8).IsEmpty) return true;
        try
        {
            // Every byte is checked, also in members nobody reads: a rewrite would otherwise replace them.
            StrictUtf8.GetCharCount(span);
        }
        catch (DecoderFallbackException)
        {
            error = $"Save root '{root}' is not valid UTF-8 ({path}); it is left as it is.";
            return false;
        }
        try
        {
            var node = JsonNode.Parse(span, documentOptions: ReadOptions);
            if (node is not JsonObject obj)
            {
                error = $"Save root '{root}' is not a JSON object ({path}); it is left as it is.";
                return false;
            }
            // Duplicate member names only show once the object is looked into.
            try
            {
                _ = obj.Count;
            }
            catch (InvalidOperationException)
            {
                error = $"Save root '{root}' holds a lone surrogate in $ (a member name) ({path}); it is left as it is.";
                return false;
            }
            if (FirstUnwritableText(obj, "$") is { } where)
            {
                error = $"Save root '{root}' holds a lone surrogate in {where} ({path}); it is left as it is.";
                return false;
            }
            data = obj;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = $"Save root '{root}' is not valid JSON ({path}): {e.Message} It is left as it is.";
            return false;
        }
    }

    /// <summary>
    /// Why the saves folder is not used, or null: as the file must be a file of its own, the folder must be a
    /// folder of its own. A link there would put the save wherever it points. (A plain file there simply cannot
    /// take the save, and fails as an unwritable folder does.)
    /// </summary>
    private string? FolderRefusal()
    {
        var kind = Platform.KindOf(Folder);
        return kind is EntryKind.SymbolicLink or EntryKind.Special ? $"the saves folder {Folder} is {OutputFile.Describe(kind)}, not a folder" : null;
    }

    private bool FileExists(string path) => _memory?.ContainsKey(path) ?? File.Exists(path);

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Folder => "a folder",
        EntryKind.SymbolicLink => "a symbolic link",
        _ => "a FIFO, device or socket",
    };

    /// <summary>
    /// The member path of the first name or string that is not whole Unicode (an escaped lone surrogate), or
    /// null. The reader refuses to hand such text out, and a save carrying it over could never be written.
    /// </summary>
    private static string? FirstUnwritableText(JsonNode? node, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                List<KeyValuePair<string, JsonNode?>> members;
                try
                {
                    members = obj.ToList();
                }
                catch (InvalidOperationException)
                {
                    return path + " (a member name)";
                }
                foreach (var (key, value) in members)
                    if (FirstUnwritableText(value, path + "." + key) is { } inner) return inner;
                return null;
            case JsonArray arr:
                for (int i = 0; i < arr.Count; i++)
                    if (FirstUnwritableText(arr[i], $"{path}[{i}]") is { } inner) return inner;
                return null;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                try
                {
                    _ = v.GetValue<string>();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return path;
                }
            default:
                return null;
        }
    }

    private static bool ValidRoot(string root) =>
        !string.IsNullOrWhiteSpace(root) && root.Length <= 200 && root is not "." and not ".."
        && root.IndexOfAny(['/', '\\', '\0']) < 0 && root.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && root.All(c => !char.IsControl(c));

    /// <summary>
    /// Writes the whole object to a new file of its own beside the save (a unique name, created only if
    /// nothing of that name exists, so a planted link or another run's file is never written through or
    /// reused), flushes it to disk, renames it over the save and flushes the folder: a crash or a power cut
    /// leaves the old file or the new one, never half of one.
    /// </summary>
    internal bool Replace(string root, string path, JsonObject data)
    {
        string? temp = null;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(data.ToJsonString(WriteOptions));
            if (bytes.Length > MaxFileBytes)
            {
                // The next start would refuse to read it, and every save after that would fail.
                Log.Error($"Save root '{root}' was not written: {bytes.Length} bytes are over the limit of {MaxFileBytes}.");
                return false;
            }
            if (_memory is not null)
            {
                _memory[path] = bytes;
                return true;
            }
            var folder = Path.GetDirectoryName(path)!;
            if (FolderRefusal() is { } refused)
            {
                Log.Error($"Save root '{root}' was not written: {refused}; it is left as it is.");
                return false;
            }
            Directory.CreateDirectory(folder);
            var kind = Platform.KindOf(path);
            if (kind is not (EntryKind.Missing or EntryKind.RegularFile))
            {
                Log.Error($"Save root '{root}' was not written: {path} is {Describe(kind)} now; it is left as it is.");
                return false;
            }
            var (created, name) = CreateTemporary(path);
            temp = name;
            // The new file stays open (and so held) until it has its place: another run sweeping stale
            // temporary files away at its start tells a commit in progress by that lock. Windows would refuse
            // to rename an open file, so there it is closed first.
            using (var stream = created)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                if (OperatingSystem.IsWindows()) stream.Dispose();
                BeforeReplace?.Invoke(temp);
                // A rename replaces the entry itself: a link planted at the save's name is replaced, never followed.
                File.Move(temp, path, overwrite: true);
                temp = null;
            }
            if (!Platform.FlushFolder(folder, out var flushError))
                Log.Warn($"Save root '{root}' was written, but its folder could not be flushed: {flushError}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Save root '{root}' was not written ({path}): {e.Message}");
            // Only the file this commit created is removed; any other beside it belongs to someone else.
            try
            {
                if (temp is not null) File.Delete(temp);
            }
            catch (Exception)
            {
                // A stale temporary file of ours is harmless: nothing ever opens it again.
            }
            return false;
        }
    }

    /// <summary>Whether a file name is one that <see cref="CreateTemporary"/> gives for the file named <paramref name="fileName"/>.</summary>
    internal static bool IsTemporaryOf(string candidate, string fileName)
    {
        // "<file>." + 16 lowercase hex digits + ".tmp"
        if (candidate.Length != fileName.Length + 1 + 16 + 4) return false;
        if (!candidate.StartsWith(fileName + ".", StringComparison.Ordinal) || !candidate.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        foreach (char c in candidate.AsSpan(fileName.Length + 1, 16))
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Removes the temporary files that commits killed before their rename left beside the root's file, once
    /// per store (at the run's first look at the file). Only regular files of exactly our naming go, and only
    /// those no commit holds open: a run still saving keeps its own.
    /// </summary>
    private void SweepStaleTemporaries(string root, string path)
    {
        if (_memory is not null || !_swept.Add(path)) return;
        var folder = Path.GetDirectoryName(path)!;
        var fileName = Path.GetFileName(path);
        int removed = 0;
        try
        {
            if (Platform.KindOf(folder) != EntryKind.Folder) return;
            foreach (var entry in Directory.EnumerateFiles(folder, fileName + ".*.tmp"))
            {
                if (!IsTemporaryOf(Path.GetFileName(entry), fileName) || Platform.KindOf(entry) != EntryKind.RegularFile) continue;
                try
                {
                    // To itself alone: this fails while a commit (of this or another run) still holds the file.
                    using var held = new FileStream(entry, FileMode.Open, FileAccess.Write, FileShare.None);
                    File.Delete(entry);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // In use by a commit of another run, or not ours to remove: left alone.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Save root '{root}': the folder could not be searched for stale temporary files: {e.Message}");
        }
        if (removed > 0)
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Save root '{root}': removed {removed} temporary file(s) that interrupted saves left behind."));
    }

    /// <summary>A new file beside the save under a name nobody else uses ("save.txt.json.1f3c….tmp"), created exclusively.</summary>
    private static (FileStream Stream, string Name) CreateTemporary(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            var name = $"{path}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant()}.tmp";
            try
            {
                // Readable by others, but held: a sweep at another run's start, which needs the file to itself, leaves it.
                return (new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.Read), name);
            }
            catch (IOException) when (attempt < 3)
            {
                // Something holds that name already: draw another rather than touch it.
            }
        }
    }
}
