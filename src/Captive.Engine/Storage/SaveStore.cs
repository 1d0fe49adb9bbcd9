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

    // The roots of a store without a data directory: path (as PathOf gives it) to the bytes a file would hold.
    private readonly Dictionary<string, byte[]>? _memory;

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
        if (!TryLoad(root, path, out var data, out var error)) return new SaveWriter(this, root, path, null, Failed(error));
        return new SaveWriter(this, root, path, data ?? new JsonObject(), "");
    }

    /// <summary>A reader on the root's object; not open when the file is missing or not a JSON object.</summary>
    public SaveReader OpenReader(string root)
    {
        var path = PathOf(root);
        if (path is null) return new SaveReader(root, null, Failed($"Save root '{root}' is not a plain file name."));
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

    /// <summary>Reads the file; null data for a missing or empty file, false for anything unreadable.</summary>
    private bool TryLoad(string root, string path, out JsonObject? data, out string error)
    {
        data = null;
        error = "";
        byte[] bytes;
        try
        {
            if (!FileExists(path)) return true;
            bytes = _memory is null ? File.ReadAllBytes(path) : _memory[path];
        }
        catch (Exception e)
        {
            error = $"Save root '{root}' could not be read: {e.Message}";
            return false;
        }
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        if (span.Trim(" \t\r\n"u8).IsEmpty) return true;
        try
        {
            var node = JsonNode.Parse(span, documentOptions: ReadOptions);
            if (node is not JsonObject obj)
            {
                error = $"Save root '{root}' is not a JSON object ({path}); it is left as it is.";
                return false;
            }
            // Duplicate member names only show once the object is looked into.
            _ = obj.Count;
            data = obj;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = $"Save root '{root}' is not valid JSON ({path}): {e.Message} It is left as it is.";
            return false;
        }
    }

    private bool FileExists(string path) => _memory?.ContainsKey(path) ?? File.Exists(path);

    private static bool ValidRoot(string root) =>
        !string.IsNullOrWhiteSpace(root) && root.Length <= 200 && root is not "." and not ".."
        && root.IndexOfAny(['/', '\\', '\0']) < 0 && root.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && root.All(c => !char.IsControl(c));

    /// <summary>Writes the whole object beside the file, flushes it to disk, then renames it over the file.</summary>
    internal bool Replace(string root, string path, JsonObject data)
    {
        if (_memory is not null)
        {
            _memory[path] = Encoding.UTF8.GetBytes(data.ToJsonString(WriteOptions));
            return true;
        }
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Encoding.UTF8.GetBytes(data.ToJsonString(WriteOptions));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Save root '{root}' was not written ({path}): {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception)
            {
                // The stale temporary file is overwritten by the next commit.
            }
            return false;
        }
    }
}
