using System.Text.Json.Nodes;

namespace Captive.Engine.Storage;

/// <summary>
/// Typed writes onto a root's object: a member that exists keeps its place, a new one goes to the
/// end, members nobody writes stay as they were. Nothing reaches the file before <see cref="Commit"/>.
/// </summary>
public sealed class SaveWriter
{
    private readonly SaveStore _store;
    private readonly string _path;
    private readonly JsonObject? _data;
    private readonly JsonObject? _original;

    internal SaveWriter(SaveStore store, string root, string path, JsonObject? data, string error)
    {
        _store = store;
        Root = root;
        _path = path;
        _data = data;
        _original = data?.DeepClone() as JsonObject;
        Error = error;
    }

    public string Root { get; }

    private SaveReader? _current;

    /// <summary>
    /// The file's object as it was when the writer opened (empty when the file was missing), untouched by the
    /// writes since: what another run may have saved meanwhile, for a caller that merges rather than overwrites.
    /// </summary>
    public SaveReader Current => _current ??= new SaveReader(Root, _original, Error);

    /// <summary>The object as the next <see cref="Commit"/> will write it, the writes so far included.</summary>
    public SaveReader Pending => new(Root, _data, Error);

    /// <summary>False when the root could not be opened; writes are ignored and commits fail then.</summary>
    public bool IsOpen => _data is not null;

    /// <summary>Why the writer is not open or the last write or commit failed; empty otherwise.</summary>
    public string Error { get; private set; }

    public bool Write(string key, int value) => Set(key, JsonValue.Create(value));

    public bool Write(string key, bool value) => Set(key, JsonValue.Create(value));

    public bool Write(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    /// <summary>An object of text members in the given order ("Bindings": { "Take": "E", … }).</summary>
    public bool Write(string key, IEnumerable<KeyValuePair<string, string>> members)
    {
        var obj = new JsonObject();
        foreach (var (name, text) in members ?? []) obj[name] = JsonValue.Create(text ?? "");
        return Set(key, obj);
    }

    /// <summary>A float is written as the shortest text that reads back as the same value ("1.35").</summary>
    public bool Write(string key, float value)
    {
        if (!float.IsFinite(value)) return Refuse($"'{key}' of save root '{Root}' cannot hold {value}: JSON has no such number.");
        return Set(key, JsonValue.Create(value));
    }

    /// <summary>Serialises the whole object and replaces the file at once; false (and a log line) on failure.</summary>
    public bool Commit()
    {
        if (_data is null)
        {
            _store.Log.Error($"Save root '{Root}' not committed: {Error}");
            return false;
        }
        if (_store.Replace(Root, _path, _data)) return true;
        Error = $"Save root '{Root}' was not written.";
        return false;
    }

    private bool Set(string key, JsonNode node)
    {
        if (_data is null) return false;
        if (key is null) return Refuse($"A member of save root '{Root}' needs a name.");
        // The indexer replaces a member where it stands and appends a new one.
        _data[key] = node;
        return true;
    }

    private bool Refuse(string error)
    {
        Error = error;
        _store.Log.Error(error);
        return false;
    }
}
