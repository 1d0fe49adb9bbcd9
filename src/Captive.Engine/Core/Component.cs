/*
 * Base for what can be attached to a GameObject: it holds the enabled flag and lifecycle state,
 * and offers empty virtual methods for the world to call. Nearly everything else forwards to the
 * owning GameObject or, through it, to the World. The owner is set when GameObject attaches the
 * component, so a constructor cannot use Transform, Name or World. The helpers for behaviours also
 * need the owner to have joined a world.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Engine.Core;

/// <summary>
/// Anything attached to an object. The world calls the virtual methods in the frame order;
/// a class that does not override a method is never called for it (decided once per type).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>
    /// Null until GameObject.AddComponent or AttachLoaded sets it, despite the non-null type; this
    /// is why some members below still test it.
    /// </summary>
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World ?? throw new InvalidOperationException("Component is not in a world.");

    /// <summary>
    /// Lifecycle state kept on the component itself. Of these flags this class reads just
    /// Destroyed, so changing one here triggers no callback.
    /// </summary>
    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal int CreationOrder;
    /// <summary>
    /// Set together with GameObject when the component is attached, and null before that.
    /// </summary>
    internal ComponentTypeInfo TypeInfo = null!;

    /// <summary>Enabled components receive their per-frame calls while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again returns early, so the world is told about real changes
            // only.
            if (_enabled == value) return;
            _enabled = value;
            // The owner may be missing when the flag is set before attaching; the value is then
            // stored and nobody is notified.
            GameObject?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// The cheap tests come first, since ActiveInHierarchy walks up through the parents.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject is not null && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Also true for a component that was never attached, and for one whose object is destroyed
    /// while its own flag is still clear.
    /// </summary>
    public bool IsDestroyed => Destroyed || GameObject is null || GameObject.IsDestroyed;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ----- lifecycle -----
    protected internal virtual void Awake() { }
    /// <summary>
    /// ComponentTypeInfo looks up the eight lifecycle methods by name with no parameters. Renaming
    /// one or giving it a parameter here without changing that lookup would make overrides count as
    /// absent.
    /// </summary>
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ----- physics -----
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    // ----- pointer (UI elements and world colliders) -----
    protected internal virtual void OnPointerDown(PointerEvent pointer) { }
    protected internal virtual void OnPointerUp(PointerEvent pointer) { }
    protected internal virtual void OnPointerClick(PointerEvent pointer) { }

    /// <summary>Called after the content loader has set the fields from data, before Awake.</summary>
    protected internal virtual void OnFieldsLoaded() { }

    // ----- conveniences for behaviours -----
    protected GameClock Time => World.Time;
    /// <summary>
    /// These helpers go through World, which throws InvalidOperationException while the object is
    /// in no world.
    /// </summary>
    protected GameObject? Find(string name) => World.Find(name);
    protected GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    protected void Destroy(GameObject obj) => World.Destroy(obj);
    protected void Destroy(GameObject obj, float delay) => World.Destroy(obj, delay);
    protected void Destroy(Component component) => World.Destroy(component);
    protected Prefab? LoadResource(string path) => World.Resources.Load(path);

    protected GameObject Instantiate(Prefab prefab, Transform? parent = null, bool worldPositionStays = true) =>
        World.Instantiate(prefab, parent, worldPositionStays);

    protected GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        World.Instantiate(prefab, position, rotation);

    /// <summary>
    /// Tolerates a missing owner, so an unattached component can still be printed in a log message.
    /// </summary>
    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
