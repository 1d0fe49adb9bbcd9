/*
 * Turns compiled templates into game objects in stages: Build creates the tree and sets plain
 * values, ResolveReferences then points fields at other objects, and registering with the world
 * and waking the batch makes the result live. Build fills two lists kept for the builder's
 * lifetime, the objects made and the references still open, and the second stage reads both.
 * Neither list is cleared, so use a new builder for each scene or prefab instance. PrepareScene
 * stops after the second stage and works without a world; AddScene and BuildPrefabInstance need
 * one.
 */
using System.Collections;
using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Content;

/// <summary>Creates live objects from compiled templates: a whole scene or one prefab instance.</summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Null in a builder that only checks. Resolve reads this field with a null check so it works
    /// there too, while steps that change the world go through the World property, which throws.
    /// </summary>
    private readonly World? _world;
    private readonly ResourceLibrary _resources;
    private readonly string _file;
    /// <summary>
    /// Reference fields met by Build, held back until the whole batch exists; the path is that of
    /// the owning object, for error messages.
    /// </summary>
    private readonly List<(Component Target, FieldAssignment Field, string ObjectPath)> _references = new();
    /// <summary>
    /// Objects in the order they were made: a parent before its children, siblings in template
    /// order. FindInBatch depends on this order when names repeat.
    /// </summary>
    private readonly List<GameObject> _built = new();

    public SceneBuilder(World world, string file)
    {
        _world = world;
        _resources = world.Resources;
        _file = file;
    }

    /// <summary>A builder without a world: it can only prepare (check) a scene, whose references must lie within its file.</summary>
    public SceneBuilder(ContentLibrary content, string file)
    {
        _resources = content.Resources;
        _file = file;
    }

    private World World => _world ?? throw new InvalidOperationException("this builder only checks scenes");

    /// <summary>
    /// When set, references that fall back to the world only see objects this accepts (during a scene swap:
    /// the survivors, as the old scene is about to go).
    /// </summary>
    public Func<GameObject, bool>? WorldObjectFilter { get; init; }

    public List<GameObject> BuildScene(SceneDefinition scene) => AddScene(scene, PrepareScene(scene));

    /// <summary>
    /// Builds the scene's objects and resolves their references without bringing anything into the world,
    /// so a scene that cannot be built (a missing reference) fails before the current scene is touched.
    /// </summary>
    public List<GameObject> PrepareScene(SceneDefinition scene)
    {
        var roots = new List<GameObject>(scene.Roots.Count);
        // All roots are built before any reference is resolved, so an object may refer to one that
        // stands later in the file.
        foreach (var t in scene.Roots) roots.Add(Build(t, null));
        ResolveReferences(roots);
        return roots;
    }

    /// <summary>Brings prepared objects into the world and wakes them.</summary>
    public List<GameObject> AddScene(SceneDefinition scene, List<GameObject> roots)
    {
        var batch = new List<GameObject>();
        foreach (var r in roots) World.Register(r, batch);
        // Set before waking, so whatever runs on waking already finds the new scene's environment.
        World.Environment = scene.Environment;
        World.AwakeBatch(batch);
        return roots;
    }

    public GameObject BuildPrefabInstance(Prefab prefab, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? placement = null)
    {
        var root = Build(prefab.Root, null);
        // Lets the audio recorder (and tools) tell which resource a played sound came from.
        root.SourcePrefabPath = prefab.Path;
        // Done before attaching and registering, so a missing reference throws while the instance
        // is still outside the world.
        ResolveReferences(new List<GameObject> { root });
        if (parent is not null)
        {
            // A template placed at (1, 0, 0) ends at world (1, 0, 0) here even under a parent at
            // (5, 0, 0); in the other branch it remains an offset from the parent.
            if (worldPositionStays)
            {
                // The template's placement is taken as a world placement.
                var pos = root.Transform.LocalPosition;
                var rot = root.Transform.LocalRotation;
                root.Transform.SetParent(parent, false);
                root.Transform.Position = pos;
                root.Transform.Rotation = rot;
            }
            else
            {
                root.Transform.SetParent(parent, false);
            }
        }
        // Comes last, so an explicit placement wins over whichever branch ran above.
        if (placement is { } p)
        {
            root.Transform.Position = p.Position;
            root.Transform.Rotation = p.Rotation;
        }
        var batch = new List<GameObject>();
        World.Register(root, batch);
        World.AwakeBatch(batch);
        return root;
    }

    private GameObject Build(ObjectTemplate t, GameObject? parent)
    {
        var o = new GameObject(t.Name) { Tag = t.Tag, Layer = t.Layer, IsStatic = t.Static };
        if (!t.Active) o.SetActive(false);
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = t.Position;
        o.Transform.LocalRotation = t.Rotation;
        o.Transform.LocalScale = t.Scale;
        _built.Add(o);
        foreach (var ct in t.Components)
        {
            // Needs a public parameterless constructor on the component class; without one this
            // throws.
            var c = (Component)Activator.CreateInstance(ct.Type)!;
            o.AttachLoaded(c);
            foreach (var f in ct.Fields)
            {
                if (f.References is not null)
                {
                    _references.Add((c, f, t.SourcePath));
                    continue;
                }
                // Values marked for conversion per instance are made afresh from their JSON, so
                // instances don't share one mutable object; other values come ready from the
                // template.
                object? value = f.ConvertPerInstance ? ValueConverter.Convert(f.Source, f.Member.Type, _resources) : f.Value;
                f.Member.Set(c, value);
            }
        }
        foreach (var child in t.Children) Build(child, o);
        return o;
    }

    private void ResolveReferences(List<GameObject> roots)
    {
        foreach (var (target, field, objectPath) in _references)
        {
            var type = field.Member.Type;
            if (!field.ReferenceIsCollection)
            {
                field.Member.Set(target, Resolve(field.References![0], type, roots, objectPath, field.Member.Name));
                continue;
            }
            var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var values = field.References!.Select(r => Resolve(r, elem, roots, objectPath, field.Member.Name)).ToArray();
            if (type.IsArray)
            {
                // The values sit in an object[], which a field of a specific array type would
                // refuse, so they are copied into an array of the exact element type.
                var arr = Array.CreateInstance(elem, values.Length);
                for (int i = 0; i < values.Length; i++) arr.SetValue(values[i], i);
                field.Member.Set(target, arr);
            }
            else
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var v in values) list.Add(v);
                field.Member.Set(target, list);
            }
        }
    }

    private object Resolve(string path, Type type, List<GameObject> roots, string objectPath, string fieldName)
    {
        // Objects of this batch win over the world's. The second world lookup also runs when the
        // filter refuses the first one's hit, and only when all three give nothing is the
        // reference an error.
        var obj = FindInBatch(path, roots) ?? FromWorld(_world?.Find(path)) ?? FromWorld(_world?.FindIncludingInactive(path))
            ?? throw new ContentException(_file, objectPath, fieldName, $"no object '{path}' to refer to");
        if (type == typeof(GameObject)) return obj;
        if (type == typeof(Transform)) return obj.Transform;
        return obj.GetComponent(type)
            ?? throw new ContentException(_file, objectPath, fieldName, $"object '{path}' has no {type.Name} component");
    }

    private GameObject? FromWorld(GameObject? found) =>
        found is not null && (WorldObjectFilter is null || WorldObjectFilter(found)) ? found : null;

    /// <summary>
    /// A plain name matches at any depth, a path only from a root downwards. Null sends Resolve on
    /// to the world.
    /// </summary>
    private GameObject? FindInBatch(string path, List<GameObject> roots)
    {
        if (path.Contains('/'))
        {
            // Splits off the first part only: "Room/Lamp/Bulb" looks for a root named "Room" and
            // then for "Lamp/Bulb" beneath it.
            var parts = path.Split('/', 2);
            foreach (var r in roots)
                if (r.Name == parts[0] && r.Transform.Find(parts[1]) is { } t) return t.GameObject;
            // Otherwise the path may leave out the root's name, so the whole of it is tried
            // beneath each root.
            foreach (var r in roots)
                if (r.Transform.Find(path) is { } t2) return t2.GameObject;
            return null;
        }
        // With duplicate names, the object built first is taken.
        foreach (var o in _built)
            if (o.Name == path) return o;
        return null;
    }
}
