using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;

namespace Captive.Engine.Rendering;

/// <summary>
/// A camera: the world is seen from its object's position along its forward (Z) axis with its up (Y)
/// axis up, through a vertical field of view. Of all enabled cameras on active objects the one with the
/// greatest <see cref="Depth"/> is the view (an attack or hiding camera takes over while it is enabled).
/// Screen points are window pixels, (0, 0) the top-left corner, y down.
/// </summary>
public sealed class Camera : Component
{
    public float Depth { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    [DataRange(1, 179, Unit = "degrees")]
    public float FieldOfView { get; set; } = 60f;

    [DataRange(0.001, 1000, Unit = "metres")]
    public float Near { get; set; } = 0.05f;
    [DataRange(0.01, 100000, Unit = "metres")]
    public float Far { get; set; } = 200f;

    /// <summary>What the view is cleared to where nothing is drawn.</summary>
    public Color Background { get; set; } = new(0.05f, 0.06f, 0.08f);

    /// <summary>The ray from the camera through a screen pixel; it starts on the near plane and has unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel, int screenWidth, int screenHeight)
    {
        var local = LocalDirection(screenPixel, screenWidth, screenHeight);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * Near, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    /// <summary>The ray through a screen pixel on the world's screen.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel) =>
        ScreenPointToRay(screenPixel, World.App.ScreenWidth, World.App.ScreenHeight);

    /// <summary>
    /// Where a world point appears: x and y in window pixels, z its distance in front of the camera along
    /// the view axis (negative behind the camera, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 worldPoint, int screenWidth, int screenHeight)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = local.Z < 0 ? -1e-6f : 1e-6f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
        float aspect = Aspect(screenWidth, screenHeight);
        float ndcX = local.X / (local.Z * tanHalf * aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, local.Z);
    }

    public Vector3 WorldToScreen(Vector3 worldPoint) => WorldToScreen(worldPoint, World.App.ScreenWidth, World.App.ScreenHeight);

    public static float Aspect(int screenWidth, int screenHeight) => screenHeight <= 0 ? 1f : (float)screenWidth / screenHeight;

    /// <summary>Direction through a pixel in the camera's own axes, scaled so that z = 1.</summary>
    private Vector3 LocalDirection(Vector2 pixel, int width, int height)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        float ndcX = pixel.X / w * 2f - 1f;
        float ndcY = 1f - pixel.Y / h * 2f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotation.Deg2Rad);
        return new Vector3(ndcX * tanHalf * (w / h), ndcY * tanHalf, 1f);
    }
}
