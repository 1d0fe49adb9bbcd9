using Captive.Engine.Core;

namespace Captive.Engine.Rendering;

/// <summary>
/// What there is to draw: every camera, light, mesh renderer and 3D text of the world in creation order
/// (active or not — check <see cref="Component.IsActiveAndEnabled"/>), and the view camera.
/// <see cref="Version"/> changes whenever a renderer comes or goes, so a host can rebuild its batches then.
/// </summary>
public sealed class RenderingData : WorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<TextMesh> _texts = new();

    public RenderingData(World world) : base(world) { }

    private bool _removed;

    public IReadOnlyList<Camera> Cameras => Compacted(_cameras);
    public IReadOnlyList<Light> Lights => Compacted(_lights);
    public IReadOnlyList<MeshRenderer> MeshRenderers => Compacted(_renderers);
    public IReadOnlyList<TextMesh> TextMeshes => Compacted(_texts);

    /// <summary>
    /// The object the player is about to touch (under the crosshair and within its reach), drawn with a
    /// faint rim of light together with its children; null for none. The game sets it every frame.
    /// </summary>
    public GameObject? Highlight { get; set; }

    /// <summary>Bumped when a mesh renderer or a 3D text is added or removed.</summary>
    public int Version { get; private set; }

    /// <summary>The enabled camera on an active object with the greatest depth; of equal depths the first created.</summary>
    public Camera? ViewCamera => FindView(Compacted(_cameras));

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Compacted(_cameras))
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    private static Camera? FindView(List<Camera> cameras)
    {
        Camera? best = null;
        foreach (var c in cameras)
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }

    protected internal override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case Camera c: _cameras.Add(c); break;
            case Light l: _lights.Add(l); break;
            case MeshRenderer m: _renderers.Add(m); Version++; break;
            case TextMesh t: _texts.Add(t); Version++; break;
        }
    }

    protected internal override void ComponentRemoved(Component component)
    {
        // Removed components are already marked destroyed; the lists drop them in one pass when next read,
        // so unloading a large scene stays linear.
        if (component is not (Camera or Light or MeshRenderer or TextMesh)) return;
        _removed = true;
        if (component is MeshRenderer or TextMesh) Version++;
    }

    private List<T> Compacted<T>(List<T> list) where T : Component
    {
        if (_removed)
        {
            _removed = false;
            _cameras.RemoveAll(static c => c.IsDestroyed);
            _lights.RemoveAll(static c => c.IsDestroyed);
            _renderers.RemoveAll(static c => c.IsDestroyed);
            _texts.RemoveAll(static c => c.IsDestroyed);
        }
        return list;
    }
}

/// <summary>Camera lookups for code that holds a world.</summary>
public static class Cameras
{
    /// <summary>The camera the world is seen through now, or null when no camera is enabled.</summary>
    public static Camera? View(World world) => world.Rendering.ViewCamera;
}
