using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>The small routines the puzzle behaviours share: sounds, canvas panels, showing and hiding a mesh.</summary>
public static class SceneHelpers
{
    /// <summary>Plays a sound resource by creating it where it is asked for (its own place when none is given).</summary>
    public static GameObject? PlaySound(this Component owner, string resource, Vector3? at = null)
    {
        var world = owner.World;
        if (at is not { } place) return world.Instantiate(resource);
        // Placed as it is created, so it starts playing where it belongs.
        var prefab = world.Resources.Load(resource);
        return prefab is null ? null : world.Instantiate(prefab, place, Quaternion.Identity);
    }

    /// <summary>
    /// Creates a UI resource under "Canvas", keeping its layout on the canvas rather than a world place,
    /// and gives it a name others look it up by.
    /// </summary>
    public static GameObject? ShowResource(this Component owner, string resource, string name) =>
        CanvasPanels.Show(owner.World, resource, name);

    /// <summary>Shows or hides the mesh of an object (its colliders stay as they are).</summary>
    public static void SetMeshVisible(GameObject? target, bool visible)
    {
        if (target is null) return;
        foreach (var r in target.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = visible;
        foreach (var t in target.GetComponentsInChildren<TextMesh>(true)) t.Enabled = visible;
    }
}
