using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Game.Menus;

/// <summary>
/// Stands a character figure of the 3D stage in a picture frame of the menu's canvas: every frame the
/// figure is placed so that its feet sit at the middle of the frame's bottom edge and its height fills the
/// frame, at <see cref="Depth"/> metres in front of the view camera. When the frame slides, the figure
/// slides with it, so the menu shows the very figures that hunt the player, at any window size.
/// </summary>
public sealed class MenuFigure : Behaviour
{
    /// <summary>The picture frame on the canvas.</summary>
    public RectTransform? Picture { get; set; }

    /// <summary>Distance in front of the camera, metres.</summary>
    public float Depth { get; set; } = 6f;

    /// <summary>The figure's own height at scale 1, metres (the old people about 1.75, the dog about 0.8).</summary>
    public float FigureHeight { get; set; } = 1.75f;

    protected override void LateUpdate() => Place();

    protected override void Start() => Place();

    /// <summary>Puts the figure where its frame is now.</summary>
    public void Place()
    {
        var camera = World.Rendering.ViewCamera;
        if (camera is null || Picture is not { IsDestroyed: false } picture) return;
        int w = World.App.ScreenWidth, h = World.App.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var rect = picture.ScreenRect;
        var forward = camera.Transform.Forward;
        var ray = camera.ScreenPointToRay(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height), w, h);
        float along = Vector3.Dot(ray.Direction, forward);
        if (along <= 1e-4f) return;
        Transform.Position = ray.Origin + ray.Direction * (Depth / along);
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float pixelsPerMetre = h / (2f * Depth * tanHalf);
        float scale = rect.Height / (FigureHeight * pixelsPerMetre);
        if (scale > 0) Transform.LocalScale = new Vector3(scale);
    }
}
