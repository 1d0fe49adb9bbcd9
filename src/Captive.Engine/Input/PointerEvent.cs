using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Engine.Input;

/// <summary>A press, release or click of the pointer (the mouse standing in for a finger).</summary>
public sealed class PointerEvent
{
    /// <summary>The id the mouse pointer carries; touches would count from 0.</summary>
    public const int MousePointerId = -1;

    public PointerEvent(Vector2 screenPosition) => ScreenPosition = screenPosition;

    /// <summary>Pixels from the top-left corner of the window (y down).</summary>
    public Vector2 ScreenPosition { get; }

    /// <summary>Where the press that this event belongs to began.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>Pointer travel since the previous frame, in pixels (y down).</summary>
    public Vector2 Delta { get; init; }

    public int PointerId { get; init; } = MousePointerId;

    /// <summary>The object the press was delivered to (a UI element, or a world object hit by the view ray).</summary>
    public GameObject? PressObject { get; init; }

    /// <summary>For presses in the world: the point where the view ray met the collider.</summary>
    public Vector3? WorldPoint { get; init; }

    /// <summary>For presses in the world: the distance along the view ray.</summary>
    public float WorldDistance { get; init; }
}
