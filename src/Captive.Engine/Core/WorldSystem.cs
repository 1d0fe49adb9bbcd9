namespace Captive.Engine.Core;

/// <summary>
/// A subsystem of the world (physics, navigation, audio, UI events). The world tells it about
/// components coming and going and gives it its places in the frame.
/// </summary>
public abstract class WorldSystem
{
    protected WorldSystem(World world) => World = world;

    public World World { get; }

    /// <summary>A component was created into the world (before its Awake).</summary>
    protected internal virtual void ComponentAdded(Component component) { }

    /// <summary>A component is being removed for good.</summary>
    protected internal virtual void ComponentRemoved(Component component) { }

    /// <summary>A scene finished loading: its objects exist and have been awoken.</summary>
    protected internal virtual void SceneLoaded(string sceneName) { }

    /// <summary>Frame step 3: pointer events.</summary>
    protected internal virtual void ProcessInput() { }

    /// <summary>Frame step 4, after the FixedUpdate calls of one fixed step.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After every Update call of the frame (agents move there, in frame order).</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>Frame step 8, once the deferred destroys have taken effect.</summary>
    protected internal virtual void EndFrame() { }
}
