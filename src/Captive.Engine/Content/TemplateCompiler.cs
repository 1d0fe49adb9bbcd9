/*
 * Compiles scene and prefab JSON into trees of ObjectTemplate, which hold checked values and the
 * paths of references still to be resolved. Parse comes first and yields a node tree free of
 * duplicate keys; CompileObject then walks it recursively, starting either from an empty template
 * or from a clone of a prefab's, and applies object properties, overrides, components and children
 * in that order. Component fields, whether in a component or an override, go through CompileField,
 * which decides whether a value is stored, converted again per instance or kept as a reference.
 * Mistakes found in the data are thrown as ContentException with the file and, where known, the
 * object path and key.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Captive.Engine.Core;

namespace Captive.Engine.Content;

/// <summary>Turns the JSON of a scene or prefab file into templates, checking every class, field and value.</summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// The order is the one shown in the error for an unknown key. "comment" is accepted here and
    /// has no effect on the template.
    /// </summary>
    private static readonly ImmutableArray<string> ObjectKeyNames =
    [
        "name", "tag", "layer", "active", "static", "position", "rotation", "scale",
        "components", "children", "prefab", "overrides", "comment",
    ];

    /// <summary>
    /// Must stay below ObjectKeyNames: static fields are initialised in textual order, and the
    /// array has to be filled before it is read.
    /// </summary>
    private static readonly FrozenSet<string> ObjectKeys = ObjectKeyNames.ToFrozenSet(StringComparer.Ordinal);

    private readonly ContentLibrary _library;
    private readonly string _file;
    /// <summary>
    /// Prefab paths already being compiled around this file. CompileObject refuses a prefab found
    /// here and passes the collection on when it loads another, which stops endless nesting.
    /// </summary>
    private readonly IReadOnlyCollection<string> _prefabStack;

    public TemplateCompiler(ContentLibrary library, string file, IReadOnlyCollection<string> prefabStack)
    {
        _library = library;
        _file = file;
        _prefabStack = prefabStack;
    }

    /// <summary>
    /// Comments and trailing commas are allowed. Blank text and a lone null are refused, so callers
    /// get a real node.
    /// </summary>
    public static JsonNode Parse(string file, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ContentException(file, null, null, "the file is empty");
        JsonNode node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                ?? throw new ContentException(file, null, null, "the file holds only null");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, null, $"broken JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {WithoutPosition(e.Message)}");
        }
        // Runs after the parse has succeeded and with the same leniency for comments and commas,
        // so the second reading meets no syntax error of its own.
        RefuseDuplicateKeys(file, text);
        return node;
    }

    /// <summary>
    /// A key written twice in one object (a field set twice, two "position"s) is a mistake that one of the two
    /// values would silently win; the parsed object would even refuse to be read. Named with the object's path
    /// and the line of the second key.
    /// </summary>
    private static void RefuseDuplicateKeys(string file, string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // One frame per open object or list: the keys seen so far (objects only) and the object's own name.
        var frames = new List<(HashSet<string>? Keys, string? Name)>();
        // The key whose value comes next, or null. It is cleared after each value and at each
        // bracket, so that only a string directly following "name" names the object.
        string? lastKey = null;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    frames.Add((new HashSet<string>(StringComparer.Ordinal), null));
                    lastKey = null;
                    break;
                case JsonTokenType.StartArray:
                    frames.Add((null, null));
                    lastKey = null;
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    frames.RemoveAt(frames.Count - 1);
                    lastKey = null;
                    break;
                case JsonTokenType.PropertyName:
                    // GetString undoes escapes, so a key spelled with an escape sequence counts as
                    // the same key. Comparison is case-sensitive.
                    var key = reader.GetString()!;
                    var (keys, _) = frames[^1];
                    if (!keys!.Add(key))
                    {
                        int line = 1 + bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n');
                        // Lists have no name and are skipped, so a "Lamp" in the children of
                        // "Room" gives "Room/Lamp". An object whose "name" has not been read by
                        // this point is missing from the path.
                        var named = string.Join("/", frames.Select(f => f.Name).Where(n => n is not null));
                        throw new ContentException(file, named.Length > 0 ? named : null, key,
                            $"the key is written twice in one object (again at line {line})");
                    }
                    lastKey = key;
                    break;
                // The frame is a value tuple, so it is replaced as a whole, keeping the same key
                // set.
                case JsonTokenType.String when lastKey == "name" && frames.Count > 0 && frames[^1].Keys is not null:
                    frames[^1] = (frames[^1].Keys, reader.GetString());
                    lastKey = null;
                    break;
                default:
                    lastKey = null;
                    break;
            }
        }
    }

    /// <summary>The reader's own message ends with its zero-based position; ours has already said where.</summary>
    internal static string WithoutPosition(string message)
    {
        // Cuts at the line number if there is one, otherwise at the path; a message with neither
        // is kept whole apart from trimming.
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at < 0) at = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (at < 0 ? message : message[..at]).Trim();
    }

    /// <summary>
    /// Compiles one object and, through its children, the tree beneath it. The parent path is used
    /// for naming things in errors and for SourcePath, and is empty for a top-level object.
    /// </summary>
    public ObjectTemplate CompileObject(JsonNode? node, string parentPath)
    {
        if (node is not JsonObject json)
            throw new ContentException(_file, parentPath, null, "an object must be a JSON object");

        string? declaredName = GetString(json, "name", parentPath);
        // Without a name the prefab's path stands in, and failing that "?", so errors raised
        // before the template is known can still point somewhere.
        string path = Join(parentPath, declaredName ?? (json["prefab"] is JsonValue pv && pv.TryGetValue(out string? pn) ? pn : "?"));
        // Expansion comes before the key check, which knows only the object properties: a block
        // key still present after it would be refused as unknown.
        json = LevelBlocks.Expand(_file, path, json, _library.NamedMaterial);

        foreach (var (key, _) in json)
            if (!ObjectKeys.Contains(key))
                throw new ContentException(_file, path, key, "unknown object property (expected one of " + string.Join(", ", ObjectKeyNames) + ", or a block: " + string.Join(", ", LevelBlocks.Kinds) + ")");

        ObjectTemplate t;
        string? prefabPath = GetString(json, "prefab", path);
        if (prefabPath is not null)
        {
            if (_prefabStack.Contains(prefabPath))
                throw new ContentException(_file, path, "prefab", $"prefab '{prefabPath}' contains itself");
            var prefab = _library.LoadPrefabTemplate(prefabPath, _prefabStack)
                ?? throw new ContentException(_file, path, "prefab", $"unknown prefab '{prefabPath}'");
            // The overrides and additions below change the template, so they work on a copy and
            // leave the prefab's own template as it was for other instances.
            t = prefab.Clone();
            // Now the prefab's root name is known and replaces its file path: under "Room", prefab
            // "Props/lamp" with root "Lamp" becomes "Room/Lamp".
            if (declaredName is null) path = Join(parentPath, t.Name);
        }
        else
        {
            if (json.ContainsKey("overrides"))
                throw new ContentException(_file, path, "overrides", "overrides belong to prefab instances");
            t = new ObjectTemplate();
        }

        t.SourcePath = path;
        // On an instance, only the keys written here replace the prefab's values; the rest stay as
        // cloned.
        ApplyObjectProperties(t, json, path);

        // Applied before the instance's own components and children are added, so overrides reach
        // only what the prefab brought along.
        if (json["overrides"] is JsonNode ov)
        {
            if (ov is not JsonObject overrides) throw new ContentException(_file, path, "overrides", "expects an object of child paths");
            foreach (var (childPath, body) in overrides)
            {
                // An empty key addresses the instance's root. Overrides run in file order and
                // lookup goes by current name, so once one renames "Bulb" to "Glow", later keys
                // must say "Glow".
                var target = childPath.Length == 0 ? t : FindChild(t, childPath)
                    ?? throw new ContentException(_file, path, "overrides", $"the prefab has no child '{childPath}'");
                ApplyOverride(target, body, Join(path, childPath));
            }
        }

        if (json["components"] is JsonNode comps)
        {
            if (comps is not JsonArray arr) throw new ContentException(_file, path, "components", "expects a list");
            // Appended after the components cloned from the prefab, not merged with them.
            foreach (var c in arr) t.Components.Add(CompileComponent(c, path));
        }
        if (json["children"] is JsonNode kids)
        {
            if (kids is not JsonArray arr) throw new ContentException(_file, path, "children", "expects a list");
            foreach (var c in arr) t.Children.Add(CompileObject(c, path));
        }
        return t;
    }

    /// <summary>
    /// Sets only what the JSON mentions, which lets the same method serve new objects, prefab
    /// instances and overrides. For name, tag and layer an explicit null counts as absent; the
    /// later keys are passed to the converter whenever they are present.
    /// </summary>
    private void ApplyObjectProperties(ObjectTemplate t, JsonObject json, string path)
    {
        if (GetString(json, "name", path) is { } name) t.Name = name;
        if (GetString(json, "tag", path) is { } tag) t.Tag = tag;
        if (json["layer"] is JsonNode layerNode)
        {
            // A string is looked up as a layer name; anything else must convert to an int.
            if (layerNode is JsonValue lv && lv.TryGetValue(out string? layerName))
                t.Layer = Layers.TryGetIndex(layerName, out int li) ? li : throw new ContentException(_file, path, "layer", $"unknown layer '{layerName}'");
            else
            {
                // A layer is a bit of a 32-bit mask: 999 would silently stand for layer 7.
                int layer = (int)Field<int>(json, "layer", path);
                t.Layer = layer is >= 0 and < Layers.Count ? layer
                    : throw new ContentException(_file, path, "layer", string.Create(CultureInfo.InvariantCulture, $"{layer} is outside 0..{Layers.Count - 1}"));
            }
        }
        if (json.ContainsKey("active")) t.Active = (bool)Field<bool>(json, "active", path);
        if (json.ContainsKey("static")) t.Static = (bool)Field<bool>(json, "static", path);
        if (json.ContainsKey("position")) t.Position = (Vector3)Field<Vector3>(json, "position", path);
        if (json.ContainsKey("rotation")) t.Rotation = (Quaternion)Field<Quaternion>(json, "rotation", path);
        if (json.ContainsKey("scale")) t.Scale = (Vector3)Field<Vector3>(json, "scale", path);
    }

    /// <summary>
    /// Sorts the keys of one override body: object properties are gathered and applied at the end,
    /// and other keys must name a component class the target already has.
    /// </summary>
    private void ApplyOverride(ObjectTemplate target, JsonNode? body, string path)
    {
        if (body is not JsonObject obj) throw new ContentException(_file, path, null, "an override expects an object");
        var props = new JsonObject();
        foreach (var (key, value) in obj)
        {
            if (ObjectKeys.Contains(key))
            {
                if (key is "components" or "children" or "prefab" or "overrides")
                    throw new ContentException(_file, path, key, "cannot be overridden; add it on the instance instead");
                // A JSON node can have only one parent, so the value must be cloned before it is
                // put into another object.
                props[key] = value?.DeepClone();
                continue;
            }
            if (!_library.Types.TryGet(key, out var type))
                throw new ContentException(_file, path, key, $"unknown component class '{key}'");
            // The class must match exactly, so a base class name does not find a derived
            // component. If the object has several of the class, the first one is changed.
            var comp = target.Components.FirstOrDefault(c => c.Type == type)
                ?? throw new ContentException(_file, path, key, $"the prefab object has no {key} component to override");
            if (value is not JsonObject fields) throw new ContentException(_file, path, key, "expects an object of field values");
            foreach (var (fieldName, fieldValue) in fields)
                comp.Set(CompileField(type, key, fieldName, fieldValue, path));
        }
        ApplyObjectProperties(target, props, path);
    }

    /// <summary>
    /// Follows direct children by name, one step per part: "Arm/Hand" goes to child "Arm" and then
    /// to its child "Hand". The root's own name is not part of the path, the first of several equal
    /// names is taken, and a missing step gives null.
    /// </summary>
    private static ObjectTemplate? FindChild(ObjectTemplate root, string childPath)
    {
        var current = root;
        foreach (var part in childPath.Split('/'))
        {
            var next = current.Children.FirstOrDefault(c => c.Name == part);
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    private ComponentTemplate CompileComponent(JsonNode? node, string path)
    {
        if (node is not JsonObject json) throw new ContentException(_file, path, "components", "a component must be a JSON object");
        string typeName = json["type"] is JsonValue tv && tv.TryGetValue(out string? tn) ? tn
            : throw new ContentException(_file, path, "type", "a component needs a \"type\"");
        if (!_library.Types.TryGet(typeName, out var type))
            throw new ContentException(_file, path, "type", $"unknown component class '{typeName}'");
        var template = new ComponentTemplate { Type = type, TypeName = typeName };
        foreach (var (fieldName, value) in json)
        {
            // These two keys belong to the file format, so a component member with either name
            // cannot be set from data.
            if (fieldName is "type" or "comment") continue;
            template.Set(CompileField(type, typeName, fieldName, value, path));
        }
        return template;
    }

    /// <summary>
    /// Checks one field against the members MemberBinding exposes and picks one of three forms.
    /// References stay as path strings, because the objects exist only once SceneBuilder has built
    /// them; immutable values are stored converted; other values keep their JSON for conversion per
    /// instance.
    /// </summary>
    private FieldAssignment CompileField(Type type, string typeName, string fieldName, JsonNode? value, string path)
    {
        var members = MemberBinding.Of(type);
        if (!members.TryGetValue(fieldName, out var member))
            throw new ContentException(_file, path, $"{typeName}.{fieldName}", $"{typeName} has no field '{fieldName}'");
        string where = $"{typeName}.{fieldName}";
        var mt = member.Type;
        // The element type of an array or of exactly List<T>; null for anything else, which is
        // then treated as a single value.
        Type? elem = mt.IsArray ? mt.GetElementType() : mt.IsGenericType && mt.GetGenericTypeDefinition() == typeof(List<>) ? mt.GetGenericArguments()[0] : null;

        if (ValueConverter.IsReferenceType(mt))
        {
            // Null is a valid single reference: with no References set, the builder assigns the
            // null directly instead of searching. A list of references must be an actual list.
            if (value is null) return new FieldAssignment { Member = member, Value = null };
            if (value is not JsonValue v || !v.TryGetValue(out string? refPath))
                throw new ContentException(_file, path, where, "expects the name or path of an object");
            return new FieldAssignment { Member = member, References = new[] { refPath } };
        }
        if (elem is not null && ValueConverter.IsReferenceType(elem))
        {
            if (value is not JsonArray arr) throw new ContentException(_file, path, where, "expects a list of object names");
            var refs = new string[arr.Count];
            for (int i = 0; i < arr.Count; i++)
                refs[i] = arr[i] is JsonValue ev && ev.TryGetValue(out string? s) ? s
                    : throw new ContentException(_file, path, where, $"[{i}] expects the name or path of an object");
            return new FieldAssignment { Member = member, References = refs, ReferenceIsCollection = true };
        }

        object? converted;
        // Conversion runs here even for values that will be converted again per instance, so a bad
        // value fails when the file is compiled and not when an object is built.
        try
        {
            converted = ValueConverter.Convert(value, mt, _library.Resources);
            // Kept inside the try because it reports by FormatException: with a range of 0..100000
            // metres, -5 becomes the error "-5 is outside 0..100000 metres" at this field.
            member.CheckRange(converted);
        }
        catch (FormatException e)
        {
            throw new ContentException(_file, path, where, e.Message);
        }
        catch (ContentException e)
        {
            // Thrown again so that the error names this file, object and field; only the inner
            // message is carried over.
            throw new ContentException(_file, path, where, e.Message);
        }
        // For a mutable type the object just converted is dropped, since storing it would share it
        // between instances. A copy of the source JSON is kept in its place.
        bool perInstance = !ValueConverter.IsImmutable(mt);
        return new FieldAssignment { Member = member, Value = perInstance ? null : converted, Source = perInstance ? value?.DeepClone() : null, ConvertPerInstance = perInstance };
    }

    /// <summary>
    /// An absent key and an explicit null both give null; any other value that is not a string is
    /// an error.
    /// </summary>
    private string? GetString(JsonObject json, string key, string path)
    {
        if (!json.TryGetPropertyValue(key, out var node) || node is null) return null;
        return node is JsonValue v && v.TryGetValue(out string? s) ? s : throw new ContentException(_file, path, key, "expects a string");
    }

    /// <summary>
    /// Returns a boxed T that the caller unboxes, so the cast there must name the same type as T.
    /// The converter gets no resource library, so this suits only plain values such as numbers,
    /// vectors and flags.
    /// </summary>
    private object Field<T>(JsonObject json, string key, string path)
    {
        try
        {
            return ValueConverter.Convert(json[key], typeof(T), null)!;
        }
        catch (FormatException e)
        {
            throw new ContentException(_file, path, key, e.Message);
        }
    }

    /// <summary>
    /// An empty parent adds no slash, so a top-level "Room" stays "Room" and its child becomes
    /// "Room/Lamp".
    /// </summary>
    private static string Join(string parent, string name) => string.IsNullOrEmpty(parent) ? name : parent + "/" + name;
}
