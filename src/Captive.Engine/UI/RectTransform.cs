using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent's rectangle, with the usual anchors model in screen
/// orientation (y down): <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are points of the parent's
/// rectangle ((0, 0) its top-left, (1, 1) its bottom-right corner); the element's <see cref="Pivot"/>
/// ((0, 0) its own top-left) sits at the anchors' reference point plus <see cref="AnchoredPosition"/>;
/// its size is the anchors' span plus <see cref="SizeDelta"/>. Offsets and sizes are canvas units: they
/// scale with the canvas (and with the objects' local X and Y scale), so a layout made for the reference
/// resolution fits any screen. The object's Transform position is not used by the UI.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Distance of the top-left corner from the top-left anchor (set it after the anchors and pivot).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Distance of the bottom-right corner from the bottom-right anchor (set it after the anchors and pivot).</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle of an element inside <paramref name="parent"/> (pixels) whose units are scaled by
    /// <paramref name="parentScale"/>; <paramref name="scale"/> comes back with the element's own scale applied.
    /// </summary>
    public Rect Resolve(Rect parent, Vector2 parentScale, Vector2 localScale, out Vector2 scale)
    {
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var span = aMax - aMin;
        var size = span + SizeDelta * parentScale;
        var pivotPoint = aMin + span * Pivot + AnchoredPosition * parentScale;
        size *= localScale;
        scale = parentScale * localScale;
        return new Rect(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>The element's rectangle on the screen now (pixels, top-left origin).</summary>
    public Rect ScreenRect => UiSystem.ComputeScreenRect(GameObject, out _);

    /// <summary>
    /// Where the pivot is on the screen, in pixels (top-left origin, y down). Setting it moves the element by
    /// changing <see cref="AnchoredPosition"/>, so it keeps its anchors.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var r = UiSystem.ComputeScreenRect(GameObject, out _);
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
        set
        {
            var delta = value - ScreenPosition;
            var parentScale = Transform.Parent is { } p ? ParentScale(p.GameObject) : Vector2.One;
            AnchoredPosition += new Vector2(Div(delta.X, parentScale.X), Div(delta.Y, parentScale.Y));
        }
    }

    /// <summary>Whether a screen point lies inside the element's rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    private static Vector2 ParentScale(GameObject parent)
    {
        UiSystem.ComputeScreenRect(parent, out var scale);
        return scale;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
