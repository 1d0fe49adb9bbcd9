using Captive.Engine.Core;
using Captive.Engine.Input;

namespace Captive.Game.Player;

/// <summary>An on-screen button that only records whether a finger holds it (the jump button; nothing reads it).</summary>
public sealed class FixedButton : Behaviour
{
    public bool Pressed;

    protected override void OnPointerDown(PointerEvent pointer) => Pressed = true;

    protected override void OnPointerUp(PointerEvent pointer) => Pressed = false;
}
