using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// Putting a UI resource on the scene's canvas (the info box, panels, icons), the one way every behaviour does
/// it: attached keeping its layout on the canvas rather than a world place, and named as others look it up.
/// </summary>
public static class CanvasPanels
{
    [LooksUp] private const string CanvasName = SceneNames.Canvas;

    /// <summary>The scene's canvas; null in a scene without one.</summary>
    public static GameObject? Canvas(World world) => world.Find(CanvasName);

    /// <summary>
    /// Creates <paramref name="resource"/> on the canvas and names it <paramref name="name"/> (null keeps the
    /// resource's own name); null, and a log line, when the resource is missing. A scene without a canvas is
    /// a mistake of its content: the developer log says so and the resource stands at the root.
    /// </summary>
    public static GameObject? Show(World world, string resource, string? name = null)
    {
        var canvas = Canvas(world);
        if (canvas is null) world.Log.Warn($"'{resource}' shown without a 'Canvas' in the scene.");
        var shown = world.Instantiate(resource, canvas?.Transform, false);
        if (shown is not null && name is not null) shown.Name = name;
        return shown;
    }
}
