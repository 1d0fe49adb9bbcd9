using System.Numerics;

namespace Captive.Engine.Input;

/// <summary>A press, release or click of the pointer (the mouse standing in for a finger).</summary>
public sealed class PointerEvent
{
    public PointerEvent(Vector2 screenPosition) => ScreenPosition = screenPosition;

    /// <summary>Pixels from the top-left corner of the window.</summary>
    public Vector2 ScreenPosition { get; }
}
