using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The dark key. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class KeyDark : GuardedPickupItem
{
    public override void TakeObject()
    {
        VariblesGlobal.SelectObject = "KeyDark";
        GameObject.SetActive(false);
    }
}
