using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The canoe paddle. Taking it puts it in the hand and hides the object lying here.</summary>
public sealed class canoePaddle : PickupItem
{
    public override void TakeObject()
    {
        VariblesGlobal.SelectObject = "canoePaddle";
        GameObject.SetActive(false);
    }
}
