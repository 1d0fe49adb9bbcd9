using Captive.Engine.Core;

namespace Captive.Engine.Content;

/// <summary>Resources by path ("UI/infobox", "Sound/SoundPut"): prefabs, compiled once and cached.</summary>
public sealed class ResourceLibrary
{
    private readonly ContentLibrary _content;
    private readonly World? _world;
    private readonly Dictionary<string, Prefab?> _cache = new(StringComparer.Ordinal);

    internal ResourceLibrary(ContentLibrary content) => _content = content;

    internal ResourceLibrary(World world)
    {
        _world = world;
        _content = world.Content;
    }

    /// <summary>The prefab at <paramref name="path"/>, or null (with a log line) when there is none.</summary>
    public Prefab? Load(string path)
    {
        if (_cache.TryGetValue(path, out var cached)) return cached;
        var template = _content.LoadPrefabTemplate(path, Array.Empty<string>());
        var prefab = template is null ? null : new Prefab(path, _content.ResourceFile(path), template);
        if (prefab is null) _world?.Log.Warn($"Resource '{path}' does not exist.");
        _cache[path] = prefab;
        return prefab;
    }

    public bool Exists(string path) => _content.HasResource(path);
}
