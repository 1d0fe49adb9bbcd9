using System.Text;
using System.Text.Json.Nodes;
using Captive.Engine.Storage;

namespace Captive.Engine.Content;

/// <summary>
/// The game's data: scene files under <c>scenes/</c> and resources under <c>resources/</c> of a content folder,
/// plus files registered in memory (test fixtures). Compiled templates are cached.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>
    /// Keyed by the same forward-slash relative path that the loaders build, such as
    /// "resources/UI/box.json". An entry here wins over a disk file of the same path.
    /// </summary>
    private readonly Dictionary<string, string> _memory = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectTemplate> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    /// <summary>
    /// Prefab paths already found to have no file, so repeated lookups skip the disk. A file
    /// created on disk later stays unseen by prefab loading until AddFile clears this set.
    /// </summary>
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
        if (Root is not null)
            foreach (var f in JsonFiles(System.IO.Path.Combine(Root, "scenes"), recurse: false))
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
        if (dir is not null)
            foreach (var f in JsonFiles(dir, recurse: true))
                names.Add(System.IO.Path.GetRelativePath(dir, f)[..^".json".Length].Replace('\\', '/'));
        return names;
    }

    /// <summary>What a content path is (a FIFO, a link); the desktop host gives the operating system's answers.</summary>
    public IStoragePlatform Platform { get; set; } = PortableStoragePlatform.Instance;

    /// <summary>
    /// The .json entries of a folder and, with <paramref name="recurse"/>, of the folders in it. Links to folders
    /// are not walked into (a link that leads back up would never end); every other entry is listed, so that
    /// a file that cannot be read is named by the load that meets it.
    /// </summary>
    private IEnumerable<string> JsonFiles(string folder, bool recurse)
    {
        if (!Directory.Exists(folder)) yield break;
        var pending = new Stack<string>();
        pending.Push(folder);
        while (pending.Count > 0)
        {
            var dir = pending.Pop();
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var entry in entries.Order(StringComparer.Ordinal))
            {
                EntryKind kind;
                try
                {
                    kind = Platform.KindOf(entry);
                }
                catch (IOException)
                {
                    kind = EntryKind.Special;
                }
                if (kind == EntryKind.Folder)
                {
                    if (recurse) pending.Push(entry);
                }
                else if (entry.EndsWith(".json", StringComparison.Ordinal)) yield return entry;
            }
        }
    }

    private bool Exists(string relative)
    {
        if (_memory.ContainsKey(relative)) return true;
        if (Root is null || !IsSafeRelative(relative)) return false;
        // A link that leads nowhere or round in a loop exists as an entry: the load names what is wrong with it.
        var full = System.IO.Path.Combine(Root, relative);
        return File.Exists(full) || new FileInfo(full).LinkTarget is not null;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads a file of the library; paths that climb out of the content folder are refused, and null means there
    /// is no such file. A file that is not a regular file (a FIFO, a device, a folder), a link that leads nowhere
    /// or round in a loop, and text that is not UTF-8 are a <see cref="ContentException"/> naming the file; a
    /// FIFO is never opened, since reading one waits for a writer that never comes.
    /// </summary>
    public string? ReadText(string relative)
    {
        if (_memory.TryGetValue(relative, out var text)) return text;
        if (Root is null || !IsSafeRelative(relative)) return null;
        var full = System.IO.Path.Combine(Root, relative);
        if (RegularFile(relative, full) is not { } file) return null;
        byte[] bytes;
        try
        {
            // A regular file that reports no length holds nothing; a FIFO or device the portable answers could not
            // tell from a file reports none either, and is never opened then.
            if (new FileInfo(file).Length == 0) return "";
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, null, null, $"cannot be read: {e.Message}");
        }
        try
        {
            return StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(relative, null, null, $"is not valid UTF-8 (byte {e.Index} of the file)");
        }
    }

    /// <summary>The regular file a content path names, following links to their end; null when nothing is there.</summary>
    private string? RegularFile(string relative, string full)
    {
        try
        {
            var kind = Platform.KindOf(full);
            var path = full;
            if (kind == EntryKind.SymbolicLink)
            {
                FileSystemInfo? target;
                try
                {
                    target = File.ResolveLinkTarget(full, returnFinalTarget: true);
                }
                catch (IOException)
                {
                    throw new ContentException(relative, null, null, "is a link that leads round in a loop; it is not read");
                }
                if (target is null) return null;
                path = target.FullName;
                kind = Platform.KindOf(path);
                if (kind == EntryKind.Missing)
                    throw new ContentException(relative, null, null, $"is a link to {path}, which does not exist");
            }
            return kind switch
            {
                EntryKind.Missing => null,
                EntryKind.RegularFile => path,
                EntryKind.Folder => throw new ContentException(relative, null, null, "is a folder, not a file"),
                _ => throw new ContentException(relative, null, null, "is not a regular file (a FIFO, a device or a socket); it is not read"),
            };
        }
        catch (IOException e)
        {
            throw new ContentException(relative, null, null, $"cannot be examined: {e.Message}");
        }
    }

    /// <summary>
    /// Only a whole ".." segment counts as climbing, with either slash as separator:
    /// "scenes/../x.json" is refused while "scenes/a..b.json" passes. In-memory keys are matched
    /// before this test and never reach it.
    /// </summary>
    private static bool IsSafeRelative(string relative) =>
        !System.IO.Path.IsPathRooted(relative) && !relative.Split('/', '\\').Any(p => p == "..");

    public SceneDefinition LoadScene(string name)
    {
        // Repeated loads return the same SceneDefinition instance, so a change made to it is seen
        // by later users of the scene.
        if (_scenes.TryGetValue(name, out var cached)) return cached;
        string file = $"scenes/{name}.json";
        var text = ReadText(file) ?? throw new ContentException(file, null, null, $"scene '{name}' does not exist");
        var json = TemplateCompiler.Parse(file, text);
        if (json is not JsonObject root) throw new ContentException(file, null, null, "a scene file must be a JSON object");
        // Unknown keys are errors so that a misspelt "objects" does not quietly load as an empty
        // scene.
        foreach (var (key, _) in root)
            if (key is not ("objects" or "environment" or "comment"))
                throw new ContentException(file, null, key, "unknown scene property (expected objects, environment)");
        var compiler = new TemplateCompiler(this, file, Array.Empty<string>());
        var roots = new List<ObjectTemplate>();
        // A missing key and an explicit JSON null both fail this test, giving a scene without
        // objects; the environment below likewise keeps its defaults.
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
                // The converter knows only the value, so its error is rethrown with the file and
                // field added.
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

    /// <summary>
    /// Compiles every resource of the library and the named materials, so that a broken prefab the code loads
    /// by itself (the info box, a sound) fails at the start like a broken scene, not at its first use. Throws the
    /// first <see cref="ContentException"/>; returns how many resources were checked.
    /// </summary>
    public int CheckResources()
    {
        NamedMaterial("");
        int count = 0;
        foreach (var path in ResourcePaths())
        {
            if (LoadPrefabTemplate(path, Array.Empty<string>()) is null)
                throw new ContentException(ResourceFile(path), null, null, "cannot be read");
            count++;
        }
        return count;
    }

    /// <summary>A prefab's template, or null when no such resource exists.</summary>
    internal ObjectTemplate? LoadPrefabTemplate(string path, IReadOnlyCollection<string> stack)
    {
        // The cached template itself is handed out, not a copy. A caller that wants to change it
        // must clone it first, as CompileObject does.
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
        // The stack is copied with this path appended, so sibling prefabs do not see each other.
        // If A instantiates B and B instantiates A, the compiler for B holds [A, B] and refuses A.
        // The template is cached only after compiling ends, so a cycle meets that check and not a
        // half-built entry.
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
