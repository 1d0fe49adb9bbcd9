using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The wrench; it undoes screws. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class wrench01 : GuardedPickupItem
{
    public override void TakeObject()
    {
        VariblesGlobal.SelectObject = "wrench01";
        GameObject.SetActive(false);
    }
}
