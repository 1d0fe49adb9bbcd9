using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The assembled stun gun. Taking it puts it in the hand and hides the object lying here; the first take
/// explains it, and only the first: the note is marked as told before the info box is asked, so if a box
/// is already up the explanation is lost for good.
/// </summary>
public sealed class Pistol : GuardedPickupItem
{
    /// <summary>1 once this stun gun has tried to explain itself.</summary>
    public int StateText;

    public override void TakeObject()
    {
        if (StateText == 0)
        {
            StateText = 1;
            InfoBox.Show(World, VariblesGlobalText.Text3);
        }
        base.TakeObject();
    }
}
