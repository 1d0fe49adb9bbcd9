using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The crowbar; it opens the basement grate. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class Crowbar : PickupItem
{
    public override void TakeObject()
    {
        VariblesGlobal.SelectObject = "Crowbar";
        GameObject.SetActive(false);
    }
}
