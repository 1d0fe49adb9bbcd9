using System.Numerics;
using Captive.Engine.Ads;
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Input;
using Captive.Engine.Navigation;
using Captive.Engine.Net;
using Captive.Engine.Physics;
using Captive.Engine.Platform;
using Captive.Engine.Rendering;
using Captive.Engine.Storage;
using Captive.Engine.UI;

namespace Captive.Engine.Core;

/// <summary>
/// The running game: the objects of the current scene (and the survivors of earlier ones), the clock,
/// the subsystems, and the frame loop. One main thread, no locks.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _objects = new();
    // Both indices keep creation order so "the first match" is stable. Names are mostly unique, so short
    // lists; tags are shared by many objects, so sorted sets keep removal cheap. "Untagged" is not indexed.
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedSet<GameObject>> _byTag = new(StringComparer.Ordinal);
    private const string Untagged = "Untagged";
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Obj, double At)> _timedDestroys = new();
    private readonly List<WorldSystem> _systems = new();
    private int _nextOrder;
    private int _deadObjects;
    private string? _pendingScene;
    private bool _listsDirty;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = Options.Log ?? new DevLog(Options.DataDirectory);
        Random = new RandomSource(Options.Seed);
        Content = Options.Content ?? new ContentLibrary(null);
        Resources = new ResourceLibrary(this);
        Routines = new RoutineScheduler(this);
        App = new AppServices(this, Options);
        Storage = new SaveStore(Options.DataDirectory, Log);
        Web = new WebClient(Options.Web, Log);
        Input = new InputState();
        Physics = AddSystem(new PhysicsWorld(this));
        Navigation = AddSystem(new NavigationSystem(this));
        Audio = AddSystem(new AudioSystem(this, Options.AudioBackend));
        Rendering = AddSystem(new RenderingData(this));
        // Before the UI: an ad over the game takes the pointer first.
        Ads = AddSystem(new AdSystem(this, Options.Ads));
        Ui = AddSystem(new UiSystem(this));
        MakeCurrent();
    }

    public WorldOptions Options { get; }
    public GameClock Time { get; } = new();
    public RandomSource Random { get; }
    public DevLog Log { get; }
    public ContentLibrary Content { get; }
    public ResourceLibrary Resources { get; }
    public RoutineScheduler Routines { get; }
    public AppServices App { get; }
    public SaveStore Storage { get; }
    public WebClient Web { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; }
    public AudioSystem Audio { get; }
    public RenderingData Rendering { get; }
    public UiSystem Ui { get; }
    public AdSystem Ads { get; }

    /// <summary>The look of the current scene (sky, ambient light, fog).</summary>
    public SceneEnvironment Environment { get; internal set; } = new();

    /// <summary>Name of the scene that is loaded now (empty before the first load).</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Name of a scene whose load was requested and will happen at the start of the next frame.</summary>
    public string? PendingScene => _pendingScene;

    /// <summary>Every object of the world, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            CompactObjects();
            return _objects;
        }
    }

    private void CompactObjects()
    {
        if (_deadObjects == 0) return;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _deadObjects = 0;
    }

    /// <summary>Errors thrown by behaviours, caught and logged so they never cross a component.</summary>
    public int ErrorCount { get; private set; }

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        _systems.Add(system);
        return system;
    }

    // ------------------------------------------------------------------ frame

    /// <summary>
    /// Extra whole frames run after each frame, at the same frame time, while a film is skipped: the game
    /// plays out exactly as it would have, only without drawing the frames between (0: none).
    /// </summary>
    public int FastForwardFrames
    {
        get => _fastForwardFrames;
        set => _fastForwardFrames = Math.Clamp(value, 0, MaxFastForwardFrames);
    }

    /// <summary>The most extra frames one drawn frame may carry (so a runaway request cannot freeze the window).</summary>
    public const int MaxFastForwardFrames = 600;

    private int _fastForwardFrames;

    /// <summary>Runs one whole frame covering <paramref name="deltaTime"/> seconds (capped), and any fast-forward frames after it.</summary>
    public void RunFrame(float deltaTime)
    {
        MakeCurrent();
        RunOneFrame(deltaTime);
        // Read each time round: whoever asked for the fast-forward ends it as soon as it is done.
        for (int i = 0; i < _fastForwardFrames; i++) RunOneFrame(deltaTime);
    }

    private void RunOneFrame(float deltaTime)
    {
        // 1. scene load requested during the previous frame
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            SwapScene(name);
        }

        Time.BeginFrame(deltaTime);
        Input.BeginFrame();

        // Web requests finished since the last frame show their result from here on, for the whole frame.
        Web.Poll();

        // 2. starts
        RunPendingStarts();

        // 3. pointer events
        foreach (var s in _systems) Guard(s, static x => x.ProcessInput());

        // 4. fixed steps
        while (Time.FixedStepOwed())
        {
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                Call(_fixedUpdates, static c => c.FixedUpdate());
                foreach (var s in _systems) Guard(s, static x => x.FixedStep(x.World.Time.FixedDeltaTime));
            }
            finally { Time.InFixedStep = false; }
        }

        // 5. Update
        Call(_updates, static c => c.Update());
        foreach (var s in _systems) Guard(s, static x => x.AfterUpdate());

        // 6. routines
        Routines.Resume();

        // 7. LateUpdate
        Call(_lateUpdates, static c => c.LateUpdate());

        // 8. deferred destroys
        FlushDestroys();
        foreach (var s in _systems) Guard(s, static x => x.EndFrame());
        CompactLists();
    }

    private void RunPendingStarts()
    {
        // A Start may create components; they start next frame, after their own Awake.
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.Destroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Waits until its object is active and it is enabled; Wake queues it again then.
                continue;
            }
            c.Started = true;
            if (c.TypeInfo.HasStart) Invoke(c, static x => x.Start());
            if (c.TypeInfo.HasFixedUpdate) _fixedUpdates.Add(c);
            if (c.TypeInfo.HasUpdate) _updates.Add(c);
            if (c.TypeInfo.HasLateUpdate) _lateUpdates.Add(c);
        }
    }

    private void Call(List<Component> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            Invoke(c, call);
        }
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ErrorCount++;
            Log.Error($"{c}: {e}");
            if (Options.RethrowBehaviourErrors) throw;
        }
    }

    /// <summary>Runs one system's step; a static step is one delegate for the whole run, where a bound one is made each frame.</summary>
    private void Guard(WorldSystem s, Action<WorldSystem> step)
    {
        try
        {
            step(s);
        }
        catch (Exception e)
        {
            ErrorCount++;
            Log.Error($"{s.GetType().Name}: {e}");
            if (Options.RethrowBehaviourErrors) throw;
        }
    }

    private void Guard(Action a, WorldSystem s)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            ErrorCount++;
            Log.Error($"{s.GetType().Name}: {e}");
            if (Options.RethrowBehaviourErrors) throw;
        }
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _fixedUpdates.RemoveAll(static c => c.Destroyed);
        _updates.RemoveAll(static c => c.Destroyed);
        _lateUpdates.RemoveAll(static c => c.Destroyed);
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>Asks for a scene; it replaces the current one at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!Content.HasScene(name))
        {
            Log.Error($"Scene '{name}' does not exist; load ignored.");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>Keeps an object (and its children) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        obj.Transform.Root.GameObject.SurvivesLoads = true;
    }

    private void SwapScene(string name, bool throwOnError = false)
    {
        // The new scene is compiled and built aside first: a broken file leaves the game on the scene it has.
        SceneDefinition def;
        SceneBuilder builder;
        List<GameObject> roots;
        try
        {
            def = Content.LoadScene(name);
            builder = new SceneBuilder(this, def.File) { WorldObjectFilter = static o => o.SurvivesSceneLoads };
            roots = builder.PrepareScene(def);
        }
        catch (ContentException e)
        {
            ErrorCount++;
            LastSceneError = e.Message;
            Log.Error($"Scene '{name}' was not loaded, the game stays on '{SceneName}': {e.Message}");
            if (throwOnError || Options.RethrowBehaviourErrors) throw;
            return;
        }
        LastSceneError = null;
        // The old scene goes, apart from the survivors.
        foreach (var o in Objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.SurvivesSceneLoads) DestroyNow(o);
        CompactObjects();
        CompactLists();
        SceneName = name;
        builder.AddScene(def, roots);
        foreach (var s in _systems) { var sys = s; Guard(() => sys.SceneLoaded(name), s); }
    }

    /// <summary>Why the last scene load failed (the content error's one line), or null when it succeeded.</summary>
    public string? LastSceneError { get; private set; }

    /// <summary>
    /// Compiles a scene and builds its objects aside, without touching the world: null when it would load,
    /// else the content error's one line (the file, object and field named). Hosts check the start scene
    /// with it before the first frame, and scripts check a scene before they load it.
    /// </summary>
    public string? CheckScene(string name)
    {
        try
        {
            var def = Content.LoadScene(name);
            new SceneBuilder(this, def.File) { WorldObjectFilter = static o => o.SurvivesSceneLoads }.PrepareScene(def);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests); a broken file throws its <see cref="ContentException"/>.</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        _pendingScene = null;
        SwapScene(name, throwOnError: true);
    }

    // ------------------------------------------------------------------ objects

    /// <summary>Creates an empty object at the root of the scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(name);
        Add(o);
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Brings a loose object (and everything below it) into the world; components are awoken.</summary>
    public GameObject Add(GameObject root)
    {
        var batch = new List<GameObject>();
        Register(root, batch);
        AwakeBatch(batch);
        return root;
    }

    internal void Register(GameObject o, List<GameObject> batch)
    {
        if (o.World == this) return;
        o.World = this;
        o.CreationOrder = _nextOrder++;
        _objects.Add(o);
        NameAdd(o.Name, o);
        IndexAdd(_byTag, o.Tag, o);
        batch.Add(o);
        foreach (var c in o.Components)
        {
            c.CreationOrder = _nextOrder++;
            c.TypeInfo ??= ComponentTypeInfo.For(c.GetType());
            foreach (var s in _systems) s.ComponentAdded(c);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Register(children[i].GameObject, batch);
    }

    /// <summary>Awake (and OnEnable) for every component of the batch whose object is active, in batch order.</summary>
    internal void AwakeBatch(List<GameObject> batch)
    {
        foreach (var o in batch)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++) Invoke(comps[i], static x => x.OnFieldsLoaded());
        }
        foreach (var o in batch)
        {
            if (!o.ActiveInHierarchy) continue;
            // Awake may add components to its own object; those are woken by AddComponent itself.
            var comps = o.Components;
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++) Wake(comps[i]);
        }
    }

    private void Wake(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            if (c.TypeInfo.HasAwake) Invoke(c, static x => x.Awake());
            if (c.Destroyed) return;
        }
        if (c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            if (c.TypeInfo.HasOnEnable) Invoke(c, static x => x.OnEnable());
        }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void Sleep(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        if (c.TypeInfo.HasOnDisable) Invoke(c, static x => x.OnDisable());
    }

    internal void OnComponentAdded(Component c, bool awakeNow)
    {
        c.CreationOrder = _nextOrder++;
        foreach (var s in _systems) s.ComponentAdded(c);
        Invoke(c, static x => x.OnFieldsLoaded());
        if (awakeNow && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) Wake(c);
        else Sleep(c);
    }

    internal void OnActiveChanged(GameObject o, bool wasActive)
    {
        bool isActive = o.ActiveInHierarchy;
        if (wasActive == isActive) return;
        ApplyActivation(o, isActive, root: true);
    }

    internal void OnParentChanged(GameObject o, bool wasActive) => OnActiveChanged(o, wasActive);

    private void ApplyActivation(GameObject o, bool active, bool root)
    {
        // Below the object that changed, children whose own flag is off stay as they are.
        if (!root && !o.ActiveSelf) return;
        if (active)
        {
            foreach (var c in o.Components.ToArray()) Wake(c);
        }
        else
        {
            foreach (var c in o.Components.ToArray()) Sleep(c);
            Routines.StopAllOf(o);
        }
        foreach (var child in o.Transform.Children.ToArray()) ApplyActivation(child.GameObject, active, root: false);
    }

    internal void OnRenamed(GameObject o, string old)
    {
        NameRemove(old, o);
        NameAdd(o.Name, o);
    }

    internal void OnRetagged(GameObject o, string old)
    {
        IndexRemove(_byTag, old, o);
        IndexAdd(_byTag, o.Tag, o);
    }

    private void NameAdd(string name, GameObject o)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<GameObject>(1);
        int i = list.Count;
        while (i > 0 && list[i - 1].CreationOrder > o.CreationOrder) i--;
        list.Insert(i, o);
    }

    private void NameRemove(string name, GameObject o)
    {
        if (!_byName.TryGetValue(name, out var list)) return;
        list.Remove(o);
        if (list.Count == 0) _byName.Remove(name);
    }

    private static void IndexAdd(Dictionary<string, SortedSet<GameObject>> index, string key, GameObject o)
    {
        if (key == Untagged) return;
        if (!index.TryGetValue(key, out var set)) index[key] = set = new SortedSet<GameObject>(CreationComparer.Instance);
        set.Add(o);
    }

    private sealed class CreationComparer : IComparer<GameObject>
    {
        public static readonly CreationComparer Instance = new();
        public int Compare(GameObject? x, GameObject? y) => x!.CreationOrder.CompareTo(y!.CreationOrder);
    }

    private static void IndexRemove(Dictionary<string, SortedSet<GameObject>> index, string key, GameObject o)
    {
        if (index.TryGetValue(key, out var list))
        {
            list.Remove(o);
            if (list.Count == 0) index.Remove(key);
        }
    }

    // ------------------------------------------------------------------ lookups

    /// <summary>The first active object with this name, or with this slash-separated path from a root.</summary>
    public GameObject? Find(string name)
    {
        if (_byName.TryGetValue(name, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy) return o;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            if (_byName.TryGetValue(parts[0], out var roots))
                foreach (var r in roots)
                {
                    if (r.Transform.Parent is not null || !r.ActiveInHierarchy) continue;
                    var t = r.Transform.Find(parts[1]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy) result.Add(o);
        return result;
    }

    /// <summary>Any object with this name, active or not (for tools and tests).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        if (_byName.TryGetValue(name, out var list) && list.Count > 0) return list[0];
        return null;
    }

    /// <summary>The first active and enabled component of a class.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) result.Add(t);
        }
        return result;
    }

    // ------------------------------------------------------------------ instantiate

    public GameObject Instantiate(Prefab prefab, Transform? parent = null, bool worldPositionStays = true)
    {
        var root = new SceneBuilder(this, prefab.File).BuildPrefabInstance(prefab, parent, worldPositionStays);
        return root;
    }

    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new SceneBuilder(this, prefab.File).BuildPrefabInstance(prefab, parent, true, (position, rotation));
        return root;
    }

    /// <summary>Loads a resource by path and instantiates it; null (and a log line) when it does not exist.</summary>
    public GameObject? Instantiate(string resourcePath, Transform? parent = null, bool worldPositionStays = true)
    {
        var prefab = Resources.Load(resourcePath);
        return prefab is null ? null : Instantiate(prefab, parent, worldPositionStays);
    }

    // ------------------------------------------------------------------ destroy

    /// <summary>Removes an object at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes an object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(GameObject? obj, float delay)
    {
        if (obj is null) return;
        if (delay <= 0) { Destroy(obj); return; }
        _timedDestroys.Add((obj, Time.TimePrecise + delay));
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.Destroyed) return;
        if (!_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    /// <summary>Removes an object at once, for the few places that cannot wait for the end of the frame.</summary>
    public void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        DestroyNow(obj);
    }

    private void FlushDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At <= Time.TimePrecise + 1e-7)
            {
                Destroy(_timedDestroys[i].Obj);
                _timedDestroys.RemoveAt(i);
            }
        }
        // OnDestroy may queue more; keep going until the queue is empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) RemoveComponentNow(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) if (!o.IsDestroyed) DestroyNow(o);
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.Destroyed) return;
        Sleep(c);
        if (c.Awoken && c.TypeInfo.HasOnDestroy) Invoke(c, static x => x.OnDestroy());
        c.Destroyed = true;
        _listsDirty = true;
        foreach (var s in _systems) s.ComponentRemoved(c);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        // Each child detaches itself from this list as it goes, so walk it from the end.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyNow(children[i].GameObject);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            Sleep(c);
            if (c.Awoken && c.TypeInfo.HasOnDestroy) Invoke(c, static x => x.OnDestroy());
            c.Destroyed = true;
            foreach (var s in _systems) s.ComponentRemoved(c);
        }
        _listsDirty = true;
        Routines.StopAllOf(o);
        o.IsDestroyed = true;
        o.Transform.DetachFromParentSilently();
        // Removal from the object list is batched: removing from the middle of a long list per object is quadratic.
        if (++_deadObjects > 64 && _deadObjects > _objects.Count / 4) CompactObjects();
        NameRemove(o.Name, o);
        IndexRemove(_byTag, o.Tag, o);
    }
}
