using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.Player;

namespace Captive.Game.Puzzles;

/// <summary>
/// Makes a whole thing answer a tap, not only its working part: on the root of a safe, a tap on its top or
/// sides works like one on its door. Taps on the parts below it that have no handler of their own reach it
/// and go to <see cref="Target"/> (the first obstacle among its children unless the data names one), and
/// the crosshair's highlight shows the whole thing when the target is in reach.
/// </summary>
public sealed class TapRelay : Behaviour, ITapTarget
{
    public TapObstacle? Target { get; set; }

    protected override void Start() => Target ??= GameObject.GetComponentsInChildren<TapObstacle>().FirstOrDefault();

    public bool InTapReach() => Target is { IsActiveAndEnabled: true } target && target.InTapReach();

    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (Target is { IsActiveAndEnabled: true } target) target.PressFrom(pointer);
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (Target is { IsActiveAndEnabled: true } target) target.ReleaseFrom(pointer);
    }
}
