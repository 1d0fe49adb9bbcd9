using System.Globalization;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// An energy drink lying in the level: counted, not held. Taking it raises the count, tells the player
/// what it does (once, when no other message is up), puts the drink button on the screen if it is not
/// there yet, and removes the can.
/// </summary>
public sealed class BankaEnergy : PickupItem
{
    [LooksUp(Transient = true)] private const string TextBankaEnergyName = "TextBankaEnergy";
    [LooksUp(Transient = true)] private const string IcoBankaEnergyName = "IcoBankaEnergy";
    /// <summary>1 once this can has shown its message.</summary>
    public int StateMessage;

    public override void TakeObject()
    {
        VariblesGlobal.BankaEnergy++;
        UiText.Set(Find(TextBankaEnergyName), VariblesGlobal.BankaEnergy.ToString(CultureInfo.InvariantCulture));
        if (StateMessage == 0 && InfoBox.Show(World, VariblesGlobalText.Text57)) StateMessage = 1;
        if (Find(IcoBankaEnergyName) is null)
        {
            // Laid out on the canvas like the rest of the controls, not where the can lay.
            CanvasPanels.Show(World, "UI/IcoBankaEnergy", IcoBankaEnergyName);
        }
        Destroy(GameObject);
    }
}
