namespace Captive.Engine.Core;

/// <summary>An object of a scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = "Untagged";
    private bool _activeSelf = true;

    /// <summary>Creates a loose object; it joins a world through <see cref="World.Add(GameObject)"/>.</summary>
    public GameObject(string name = "GameObject")
    {
        _name = name;
        // Created here and never replaced, so an object has one Transform for its whole life and
        // the hierarchy code need not test for null.
        Transform = new Transform(this);
    }

    public World? World { get; internal set; }
    public Transform Transform { get; }
    public ComponentList Components => new(_components);

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            // Called after the change, with the old name passed along: the object already answers
            // with the new one, so a listener needs both to move an entry.
            World?.OnRenamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            World?.OnRetagged(this, old);
        }
    }

    public int Layer { get; set; }

    /// <summary>Marked by the content loader for geometry that never moves (batched by the renderer).</summary>
    public bool IsStatic { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Climbs from this object to the root and stops at the first inactive one, so the cost
            // grows with depth. The destroyed flag is read for this object alone, not for its
            // ancestors.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Resource path of the prefab this object was instantiated from, on an instance's root (null otherwise).</summary>
    public string? SourcePrefabPath { get; internal set; }
    /// <summary>A destroy was asked for and takes effect at the end of the frame.</summary>
    public bool DestroyPending { get; internal set; }
    internal int CreationOrder;
    /// <summary>
    /// Set on one object but effective for its whole subtree, because SurvivesSceneLoads also asks
    /// each parent in turn.
    /// </summary>
    internal bool SurvivesLoads;

    /// <summary>Kept for the whole run: the object is not removed when another scene loads.</summary>
    public bool SurvivesSceneLoads => SurvivesLoads || (Transform.Parent?.GameObject.SurvivesSceneLoads ?? false);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes, since the world gets it to compare old and new
        // state. Under an inactive parent it is false both before and after, so switching this
        // object on there changes nothing in the hierarchy.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        World?.OnActiveChanged(this, wasActive);
    }

    public bool CompareTag(string tag) => _tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type must derive from Component and have a parameterless constructor; otherwise the cast
    /// or the creation throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public Component AddComponent(Component component)
    {
        // A component has one owner for life: moving it to another object is refused, because its
        // GameObject link would no longer match the first object's list.
        if (component.GameObject is not null && component.GameObject != this)
            throw new InvalidOperationException("Component already belongs to another object.");
        component.GameObject = this;
        component.TypeInfo = ComponentTypeInfo.For(component.GetType());
        _components.Add(component);
        // Comes last, so that the owner, the type info and the list entry are in place before the
        // world can run any callback. Without a world, nothing is called here.
        World?.OnComponentAdded(component, awakeNow: true);
        return component;
    }

    /// <summary>Adds a component during content loading: the world awakes it later, with the rest of the batch.</summary>
    internal void AttachLoaded(Component component)
    {
        // Unlike AddComponent, this neither checks for an earlier owner nor tells the world, so
        // the caller must pass a fresh component and see that it is awoken later.
        component.GameObject = this;
        component.TypeInfo = ComponentTypeInfo.For(component.GetType());
        _components.Add(component);
    }

    /// <summary>
    /// Takes the entry out of the list and does nothing else: no callback runs and no flag changes.
    /// </summary>
    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, as the constraint asks just for a reference type. Destroyed
        // components can still be listed for a while, hence the extra test.
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, whatever its declared type says.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: the whole subtree of one child is searched before its next sibling, so a
        // deep match under the first child beats a direct match on the second.
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> list, bool includeInactive)
        {
            // Leaving here skips the entire subtree, which loses nothing: the children of an
            // inactive object are inactive as well.
            if (!includeInactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components) if (c is T t && !c.Destroyed) list.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.GameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and does not look at active state, so inactive ancestors
        // can supply the result.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The object's path from its root, names joined by slashes.</summary>
    public string Path => Transform.Parent is null ? _name : Transform.Parent.GameObject.Path + "/" + _name;

    public override string ToString() => $"GameObject '{Path}'";
}
