namespace Captive.Engine.Content;

/// <summary>A resource loaded by path: a template of objects that can be instantiated many times.</summary>
public sealed class Prefab
{
    internal Prefab(string path, string file, ObjectTemplate root)
    {
        Path = path;
        File = file;
        Root = root;
    }

    public string Path { get; }
    public string File { get; }
    internal ObjectTemplate Root { get; }

    public string RootName => Root.Name;
    public int ObjectCount => Root.CountObjects();

    public override string ToString() => $"Prefab '{Path}'";
}

/// <summary>A scene file, compiled: its root objects and its environment (light, fog).</summary>
public sealed class SceneDefinition
{
    internal SceneDefinition(string name, string file, List<ObjectTemplate> roots, SceneEnvironment environment)
    {
        Name = name;
        File = file;
        Roots = roots;
        Environment = environment;
    }

    public string Name { get; }
    public string File { get; }
    internal List<ObjectTemplate> Roots { get; }
    public SceneEnvironment Environment { get; }
    public int ObjectCount => Roots.Sum(r => r.CountObjects());
}
