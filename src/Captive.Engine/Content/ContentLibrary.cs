using System.Text.Json.Nodes;

namespace Captive.Engine.Content;

/// <summary>
/// The game's data: scene files under <c>scenes/</c> and resources under <c>resources/</c> of a content folder,
/// plus files registered in memory (test fixtures). Compiled templates are cached.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, string> _memory = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectTemplate> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public ContentLibrary(string? root, ComponentRegistry? types = null)
    {
        Root = root;
        Types = types ?? new ComponentRegistry();
        Resources = new ResourceLibrary(this);
    }

    /// <summary>The content folder, or null for a library of in-memory files only.</summary>
    public string? Root { get; }
    public ComponentRegistry Types { get; }

    /// <summary>Prefab lookups that need no world (used while compiling fields of type Prefab).</summary>
    internal ResourceLibrary Resources { get; }

    /// <summary>Adds or replaces a file in memory, e.g. "scenes/fixture.json" or "resources/UI/box.json".</summary>
    public void AddFile(string relativePath, string json)
    {
        _memory[relativePath] = json;
        _prefabs.Clear();
        _scenes.Clear();
        _missing.Clear();
        _namedMaterials = null;
    }

    public void AddScene(string name, string json) => AddFile($"scenes/{name}.json", json);
    public void AddResource(string path, string json) => AddFile($"resources/{path}.json", json);

    public bool HasScene(string name) => Exists($"scenes/{name}.json");
    public bool HasResource(string path) => Exists($"resources/{path}.json");

    public IEnumerable<string> SceneNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var k in _memory.Keys)
            if (k.StartsWith("scenes/", StringComparison.Ordinal) && k.EndsWith(".json", StringComparison.Ordinal))
                names.Add(k["scenes/".Length..^".json".Length]);
        if (Root is not null && Directory.Exists(System.IO.Path.Combine(Root, "scenes")))
            foreach (var f in Directory.GetFiles(System.IO.Path.Combine(Root, "scenes"), "*.json"))
                names.Add(System.IO.Path.GetFileNameWithoutExtension(f));
        return names;
    }

    public IEnumerable<string> ResourcePaths()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var k in _memory.Keys)
            if (k.StartsWith("resources/", StringComparison.Ordinal) && k.EndsWith(".json", StringComparison.Ordinal))
                names.Add(k["resources/".Length..^".json".Length]);
        var dir = Root is null ? null : System.IO.Path.Combine(Root, "resources");
        if (dir is not null && Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories))
                names.Add(System.IO.Path.GetRelativePath(dir, f)[..^".json".Length].Replace('\\', '/'));
        return names;
    }

    private bool Exists(string relative)
    {
        if (_memory.ContainsKey(relative)) return true;
        if (Root is null || !IsSafeRelative(relative)) return false;
        return File.Exists(System.IO.Path.Combine(Root, relative));
    }

    /// <summary>Reads a file of the library; paths that climb out of the content folder are refused.</summary>
    public string? ReadText(string relative)
    {
        if (_memory.TryGetValue(relative, out var text)) return text;
        if (Root is null || !IsSafeRelative(relative)) return null;
        var full = System.IO.Path.Combine(Root, relative);
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    private static bool IsSafeRelative(string relative) =>
        !System.IO.Path.IsPathRooted(relative) && !relative.Split('/', '\\').Any(p => p == "..");

    public SceneDefinition LoadScene(string name)
    {
        if (_scenes.TryGetValue(name, out var cached)) return cached;
        string file = $"scenes/{name}.json";
        var text = ReadText(file) ?? throw new ContentException(file, null, null, $"scene '{name}' does not exist");
        var json = TemplateCompiler.Parse(file, text);
        if (json is not JsonObject root) throw new ContentException(file, null, null, "a scene file must be a JSON object");
        foreach (var (key, _) in root)
            if (key is not ("objects" or "environment" or "comment"))
                throw new ContentException(file, null, key, "unknown scene property (expected objects, environment)");
        var compiler = new TemplateCompiler(this, file, Array.Empty<string>());
        var roots = new List<ObjectTemplate>();
        if (root["objects"] is JsonNode objs)
        {
            if (objs is not JsonArray arr) throw new ContentException(file, null, "objects", "expects a list");
            foreach (var o in arr) roots.Add(compiler.CompileObject(o, ""));
        }
        var env = new SceneEnvironment();
        if (root["environment"] is JsonNode envNode)
        {
            try
            {
                env = (SceneEnvironment)ValueConverter.Convert(envNode, typeof(SceneEnvironment), Resources)!;
            }
            catch (FormatException e)
            {
                throw new ContentException(file, null, "environment", e.Message);
            }
        }
        var def = new SceneDefinition(name, file, roots, env);
        _scenes[name] = def;
        return def;
    }

    /// <summary>
    /// Compiles a scene and builds its objects aside (nothing enters a world), so every error a load of it
    /// into an empty world would meet is thrown here as a <see cref="ContentException"/>.
    /// </summary>
    public SceneDefinition CheckScene(string name)
    {
        var def = LoadScene(name);
        new SceneBuilder(this, def.File).PrepareScene(def);
        return def;
    }

    /// <summary>A prefab's template, or null when no such resource exists.</summary>
    internal ObjectTemplate? LoadPrefabTemplate(string path, IReadOnlyCollection<string> stack)
    {
        if (_prefabs.TryGetValue(path, out var cached)) return cached;
        if (_missing.Contains(path)) return null;
        string file = $"resources/{path}.json";
        var text = ReadText(file);
        if (text is null)
        {
            _missing.Add(path);
            return null;
        }
        var json = TemplateCompiler.Parse(file, text);
        var nested = new List<string>(stack) { path };
        var template = new TemplateCompiler(this, file, nested).CompileObject(json, "");
        _prefabs[path] = template;
        return template;
    }

    internal string ResourceFile(string path) => $"resources/{path}.json";

    /// <summary>The file of named materials that level blocks refer to by name.</summary>
    public const string MaterialsFile = "materials.json";

    private JsonObject? _namedMaterials;

    /// <summary>A material of <see cref="MaterialsFile"/> by name, or null when there is no such material.</summary>
    internal JsonNode? NamedMaterial(string name)
    {
        if (_namedMaterials is null)
        {
            var text = ReadText(MaterialsFile);
            if (text is null) _namedMaterials = new JsonObject();
            else _namedMaterials = TemplateCompiler.Parse(MaterialsFile, text) as JsonObject
                ?? throw new ContentException(MaterialsFile, null, null, "expects an object of named materials");
        }
        return _namedMaterials.TryGetPropertyValue(name, out var m) && m is JsonObject ? m : null;
    }
}
