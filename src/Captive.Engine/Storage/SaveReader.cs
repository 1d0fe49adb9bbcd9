using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Captive.Engine.Storage;

/// <summary>Reads members of a root's object by key. Numbers read as text are the file's own digits.</summary>
public sealed class SaveReader
{
    private readonly JsonObject? _data;

    internal SaveReader(string root, JsonObject? data, string error)
    {
        Root = root;
        _data = data;
        Error = error;
    }

    public string Root { get; }

    /// <summary>False when the root is missing or unreadable; every read fails then.</summary>
    public bool IsOpen => _data is not null;
    public string Error { get; }

    public IReadOnlyList<string> Keys => _data is null ? [] : _data.Select(p => p.Key).ToArray();

    public bool Has(string key) => _data is not null && key is not null && _data.ContainsKey(key);

    /// <summary>
    /// A member's value as text: a string as it is, a number as written ("1.35"), true/false, and
    /// arrays or objects as compact JSON. False when the member is missing or null.
    /// </summary>
    public bool TryReadText(string key, out string text)
    {
        text = "";
        if (Member(key) is not { } node) return false;
        switch (node.GetValueKind())
        {
            case JsonValueKind.String:
                text = node.GetValue<string>();
                return true;
            case JsonValueKind.True:
                text = "true";
                return true;
            case JsonValueKind.False:
                text = "false";
                return true;
            default:
                text = node.ToJsonString(SaveStore.WriteOptions);
                return true;
        }
    }

    /// <summary>
    /// An object member's own members in file order, each as text the way <see cref="TryReadText"/> gives it
    /// (a null member as empty text). False when the member is missing or not an object.
    /// </summary>
    public bool TryReadMembers(string key, out IReadOnlyList<KeyValuePair<string, string>> members)
    {
        members = [];
        if (Member(key) is not JsonObject obj) return false;
        members = obj.Select(p => new KeyValuePair<string, string>(p.Key, p.Value switch
        {
            null => "",
            JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
            var node => node.ToJsonString(SaveStore.WriteOptions),
        })).ToArray();
        return true;
    }

    /// <summary>An integer member, or a string member holding a decimal integer.</summary>
    public bool TryReadInt(string key, out int value)
    {
        value = 0;
        if (Member(key) is not JsonValue node) return false;
        return node.GetValueKind() switch
        {
            JsonValueKind.Number => node.TryGetValue(out value),
            JsonValueKind.String => int.TryParse(node.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    /// <summary>A number member, or a string member holding a decimal number with a point.</summary>
    public bool TryReadFloat(string key, out float value)
    {
        value = 0;
        if (Member(key) is not JsonValue node) return false;
        return node.GetValueKind() switch
        {
            JsonValueKind.Number => node.TryGetValue(out value) && float.IsFinite(value),
            JsonValueKind.String => float.TryParse(node.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    public bool TryReadBool(string key, out bool value)
    {
        value = false;
        if (Member(key) is not JsonValue node) return false;
        switch (node.GetValueKind())
        {
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: return true;
            default: return false;
        }
    }

    private JsonNode? Member(string key) =>
        _data is not null && key is not null && _data.TryGetPropertyValue(key, out var node) ? node : null;
}
