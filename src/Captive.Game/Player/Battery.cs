using System.Globalization;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// A stun-gun charge: counted, not held. Taking it raises the count (and the counter on screen, if the
/// stun gun is in hand), tells the player once when no other message is up, and removes the battery.
/// </summary>
public sealed class Battery : PickupItem
{
    [LooksUp] private const string IcoBulletTextName = "IcoBulletText";

    /// <summary>1 once this battery has shown its message.</summary>
    public int StateMessage;

    public override void TakeObject()
    {
        VariblesGlobal.Ammo++;
        UiText.Set(Find(IcoBulletTextName), VariblesGlobal.Ammo.ToString(CultureInfo.InvariantCulture));
        if (StateMessage == 0 && InfoBox.Show(World, VariblesGlobalText.Text2)) StateMessage = 1;
        Destroy(GameObject);
    }
}
