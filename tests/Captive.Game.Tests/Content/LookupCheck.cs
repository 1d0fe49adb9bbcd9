using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.Content;

/// <summary>
/// Reads the names the game's classes keep in <see cref="LooksUpAttribute"/> fields (their own and their
/// base classes') and says which find nothing, each problem naming the file the name was written in (the
/// scene or prefab file that set it, else the class's source file) and the field.
/// </summary>
internal static partial class LookupCheck
{
    /// <summary>A marked field and where it is declared.</summary>
    public sealed record Marked(FieldInfo Field, LooksUpAttribute Lookup)
    {
        public string Label => $"{Field.DeclaringType!.Name}.{Field.Name}";
    }

    /// <summary>Every marked field of a class and of its base classes, private ones included.</summary>
    public static IEnumerable<Marked> MarkedFields(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(all))
                if (f.GetCustomAttribute<LooksUpAttribute>() is { } lookup)
                    yield return new Marked(f, lookup);
    }

    /// <summary>The names a marked field holds: one, a list, or none when it is empty (an optional lookup).</summary>
    public static IEnumerable<string> Names(Marked marked, object? owner)
    {
        var f = marked.Field;
        object? value = f.IsLiteral ? f.GetRawConstantValue() : f.IsStatic ? f.GetValue(null) : owner is null ? null : f.GetValue(owner);
        switch (value)
        {
            case string one when one.Length > 0:
                yield return one;
                break;
            case IEnumerable many and not string:
                foreach (var item in many)
                    if (item is string s && s.Length > 0) yield return s;
                break;
        }
    }

    /// <summary>
    /// The problems of the behaviours in a scene that has played its first frame. An object counts as there if
    /// it was active before the first start (<paramref name="activeAtLoad"/>: some behaviours hide what they
    /// found at once) or is active now; a transient name must be an object of the scene, shown or hidden, or
    /// of one of the game's resources.
    /// </summary>
    public static List<string> Scene(World world, string scene, IReadOnlySet<string> activeAtLoad)
    {
        var problems = new List<string>();
        var seenStatic = new HashSet<FieldInfo>();
        foreach (var component in world.Objects.SelectMany(o => o.Components).Where(c => c.GetType().Assembly == GameAssembly.Assembly).ToList())
            foreach (var marked in MarkedFields(component.GetType()))
            {
                if (marked.Field.IsStatic && !seenStatic.Add(marked.Field)) continue;
                // Checked against the resource, or against every scene, whatever the scene.
                if (marked.Lookup.Resource is not null || marked.Lookup.Optional) continue;
                foreach (var name in Names(marked, component))
                {
                    bool found = marked.Lookup.Kind switch
                    {
                        LookupKind.Child => component.Transform.Find(name) is not null,
                        _ when marked.Lookup.Transient => world.FindIncludingInactive(name) is not null || ResourceObjectNames(world.Content).Contains(name),
                        _ => activeAtLoad.Contains(name) || world.Find(name) is not null,
                    };
                    if (!found) problems.Add(Describe(world.Content, scene, marked, component, name));
                }
            }
        return problems;
    }

    /// <summary>
    /// The problems of the marked names whatever the scene: a child path looked up in an instance of a resource
    /// must be below its root; every other name a class gives (its constants, the defaults of its fields) must
    /// be an object of some scene or resource. This reaches what no one scene answers for: the helpers that are
    /// no behaviour (the info box, the canvas), the behaviours made only at run time (the death panel), and
    /// the optional names.
    /// </summary>
    public static List<string> Everywhere(ContentLibrary content, Func<Everything> everything)
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        var world = GameWorlds.Create(content, rethrowBehaviourErrors: false);
        foreach (var type in GameAssembly.Assembly.GetTypes())
        {
            // A behaviour made afresh holds the names its class (and its base classes) give it.
            // A behaviour no scene or resource uses looks nothing up; a helper that is no behaviour may be asked anywhere.
            bool behaviour = typeof(Component).IsAssignableFrom(type);
            bool used = !behaviour || everything().Classes.Any(type.IsAssignableFrom);
            object? fresh = behaviour && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null && everything().Classes.Contains(type)
                ? Activator.CreateInstance(type)
                : null;
            foreach (var marked in MarkedFields(type))
            {
                var lookup = marked.Lookup;
                bool own = marked.Field.DeclaringType == type;
                if (lookup.Resource is { } resource)
                {
                    if (!own) continue;
                    var instance = Instantiate(world, resource);
                    foreach (var name in Names(marked, null))
                        if (instance?.Transform.Find(name) is null)
                            problems.Add($"{SourceFile(type)}: {marked.Label} \"{name}\" is no object below the root of the resource \"{resource}\"");
                }
                else if (lookup.Kind == LookupKind.SceneObject && (marked.Field.IsStatic ? own && used : fresh is not null))
                {
                    foreach (var name in Names(marked, fresh))
                        if (!everything().Names.Contains(name))
                            problems.Add($"{SourceFile(marked.Field.DeclaringType!)}: {marked.Label} \"{name}\" is no object of any scene or resource");
                }
            }
        }
        return problems.ToList();
    }

    /// <summary>The names of every object of every scene and resource, shown or hidden, and the classes of their components.</summary>
    public sealed record Everything(IReadOnlySet<string> Names, IReadOnlySet<Type> Classes);

    /// <summary>Loads every scene and makes every resource once, to gather <see cref="Everything"/>.</summary>
    public static Everything Gather(ContentLibrary content)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var classes = new HashSet<Type>();
        void Add(IEnumerable<GameObject> objects)
        {
            foreach (var o in objects)
            {
                names.Add(o.Name);
                foreach (var c in o.Components) classes.Add(c.GetType());
            }
        }
        var world = GameWorlds.Create(content, rethrowBehaviourErrors: false);
        foreach (var path in content.ResourcePaths()) Instantiate(world, path);
        Add(world.Objects);
        foreach (var scene in content.SceneNames())
        {
            var w = GameWorlds.Create(content, rethrowBehaviourErrors: false);
            w.LoadSceneNow(scene);
            Add(w.Objects);
        }
        return new Everything(names, classes);
    }

    private static string Describe(ContentLibrary content, string scene, Marked marked, Component owner, string name)
    {
        var what = marked.Lookup.Kind == LookupKind.Child ? $"is no object below '{owner.GameObject.Name}'" : marked.Lookup.Transient ? "is no object of the scene or of a resource" : "finds no object of the scene";
        return $"{FileOf(content, scene, marked, owner)}: {marked.Label} \"{name}\" {what} (on '{owner.GameObject.Name}')";
    }

    /// <summary>
    /// Where a name was written: the class's source file when the field holds its default, else the first of the
    /// scene file and the prefab files that sets the field to a value holding the name.
    /// </summary>
    public static string FileOf(ContentLibrary content, string scene, Marked marked, Component owner)
    {
        var f = marked.Field;
        if (f.IsStatic) return SourceFile(f.DeclaringType!);
        // A behaviour made afresh holds the defaults its class gives.
        var fresh = Activator.CreateInstance(owner.GetType());
        if (Names(marked, fresh).SequenceEqual(Names(marked, owner))) return SourceFile(f.DeclaringType!);
        var setting = new Regex($"\"{Regex.Escape(f.Name)}\"\\s*:");
        var files = new[] { $"scenes/{scene}.json" }.Concat(content.ResourcePaths().Select(p => $"resources/{p}.json"));
        foreach (var file in files)
            if (content.ReadText(file) is { } text && setting.IsMatch(text) && Names(marked, owner).Any(n => text.Contains($"\"{n}\"", StringComparison.Ordinal)))
                return "content/" + file;
        return $"content/scenes/{scene}.json";
    }

    /// <summary>The source file of a game class, from the repository root.</summary>
    public static string SourceFile(Type type)
    {
        var root = Path.Combine(Repository.Root, "src", "Captive.Game");
        var outer = type;
        while (outer.DeclaringType is not null) outer = outer.DeclaringType;
        var file = Directory.GetFiles(root, outer.Name + ".cs", SearchOption.AllDirectories).FirstOrDefault()
            ?? Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
                .FirstOrDefault(f => Regex.IsMatch(File.ReadAllText(f), $@"\b(class|struct|record)\s+{Regex.Escape(outer.Name)}\b"));
        return file is null ? type.Name : Path.GetRelativePath(Repository.Root, file).Replace('\\', '/');
    }

    /// <summary>The names of every object of every resource, roots and children.</summary>
    public static IReadOnlySet<string> ResourceObjectNames(ContentLibrary content)
    {
        lock (ResourceNames)
        {
            if (ResourceNames.TryGetValue(content, out var names)) return names;
            var world = GameWorlds.Create(content, rethrowBehaviourErrors: false);
            var set = new HashSet<string>(StringComparer.Ordinal);
            foreach (var path in content.ResourcePaths())
                if (Instantiate(world, path) is { } instance) AddTree(instance.Transform, set);
            ResourceNames[content] = set;
            return set;
        }
    }

    private static readonly Dictionary<ContentLibrary, HashSet<string>> ResourceNames = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// An instance of a resource in a world of its own. A resource whose buttons call a behaviour of the scene
    /// it is put in refers to that object by name; a stand-in of that name is made for it.
    /// </summary>
    public static GameObject? Instantiate(World world, string path)
    {
        for (int standIns = 0; ; standIns++)
        {
            try
            {
                return world.Instantiate(path);
            }
            catch (ContentException e) when (standIns < 8 && OutsideObject().Match(e.Message) is { Success: true } m)
            {
                world.CreateObject(m.Groups["name"].Value);
            }
        }
    }

    private static void AddTree(Transform t, HashSet<string> names)
    {
        names.Add(t.GameObject.Name);
        for (int i = 0; i < t.ChildCount; i++) AddTree(t.GetChild(i), names);
    }

    [GeneratedRegex(@"no object '(?<name>[^'/]+)' to refer to")]
    private static partial Regex OutsideObject();
}
