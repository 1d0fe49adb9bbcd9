using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// A part of the stun gun: counted, not held, and the count carries over between levels of a run.
/// The first part found tells the player there is more to find, the second sends them to the workbench.
/// </summary>
public sealed class PartPistol : PickupItem
{
    public override void TakeObject()
    {
        VariblesGlobal.PartPistol++;
        if (VariblesGlobal.PartPistol == 1) InfoBox.Show(World, VariblesGlobalText.Text9);
        else if (VariblesGlobal.PartPistol == 2) InfoBox.Show(World, VariblesGlobalText.Text10);
        Destroy(GameObject);
    }
}
