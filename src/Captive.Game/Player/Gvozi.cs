using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>The nails for the broken ladder: counted, not held. Taking them says so and removes them.</summary>
public sealed class Gvozi : PickupItem
{
    public override void TakeObject()
    {
        InfoBox.Show(World, VariblesGlobalText.Text45);
        VariblesGlobal.game2_Gvozdi = 1;
        Destroy(GameObject);
    }
}
