using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The knife; it cuts the big meat. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class Knife : GuardedPickupItem
{
    public override void TakeObject()
    {
        VariblesGlobal.SelectObject = "Knife";
        GameObject.SetActive(false);
    }
}
