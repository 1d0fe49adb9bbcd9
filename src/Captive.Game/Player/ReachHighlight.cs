using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Shows what the player is about to touch: the item, door or obstacle that a tap at the crosshair (in
/// mouse look) or under the free pointer (touch style) would reach, lit with a faint rim while it is
/// within its own reach. So a click from too far is seen to be too far before it is made.
/// </summary>
public sealed class ReachHighlight : Behaviour
{
    [LooksUp] private const string KeyHintTakeName = "KeyHintTake";

    /// <summary>The take key's hint beside the crosshair ("KeyHintTake"), shown while something is in reach.</summary>
    public GameObject? TakeHint;

    protected override void Start() => TakeHint = Find(KeyHintTakeName);

    protected override void LateUpdate()
    {
        var target = Target();
        World.Rendering.Highlight = target;
        TakeHint?.SetActive(target is not null);
    }

    protected override void OnDisable() => World.Rendering.Highlight = null;

    private GameObject? Target()
    {
        // Hidden or caught, a tap reaches nothing the player could mean.
        if (VariblesGlobal.PlayerHide != 0) return null;
        var input = World.Input;
        var ui = World.Ui;
        Vector2 point;
        if (input.PointerCaptured || DesktopSettings.MouseLook) point = ui.ViewCentre;
        else
        {
            // A free pointer over a button points at the button, not at the world behind it.
            if (ui.HitTest(input.PointerPosition) is { } over && over.GetComponent<TouchField>() is null) return null;
            point = input.PointerPosition;
        }
        if (!ui.PeekWorld(point, out var handler, out _) || handler is null) return null;
        foreach (var c in handler.Components)
            if (c is ITapTarget target && c.IsActiveAndEnabled && target.InTapReach()) return handler;
        return null;
    }
}
