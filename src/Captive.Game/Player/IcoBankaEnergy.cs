using System.Globalization;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The drink button with the number of drinks carried. A drink acts for 60 seconds (the hand counts it
/// down and gives the speed bonus); another can only be drunk once that has run out. The button removes
/// itself with the last drink and comes back with the next one picked up.
/// </summary>
public sealed class IcoBankaEnergy : Behaviour
{
    /// <summary>Seconds a drink lasts.</summary>
    public const float DrinkTime = 60f;

    [LooksUp] public string TextBankaEnergyName = "TextBankaEnergy";
    /// <summary>The counter, the object "TextBankaEnergy" inside the button.</summary>
    public GameObject? TextBankaEnergy;

    protected override void Start()
    {
        TextBankaEnergy = Find(TextBankaEnergyName);
        ShowCount();
    }

    /// <summary>Bound to the button's click: drinks one, unless a drink still acts.</summary>
    public void StartEnergy()
    {
        if (VariblesGlobal.BankaEnergyTime > 0f) return;
        VariblesGlobal.BankaEnergy--;
        VariblesGlobal.BankaEnergyTime = DrinkTime;
        ShowCount();
        World.Instantiate("Sound/SoundDrink");
        if (VariblesGlobal.BankaEnergy <= 0) Destroy(GameObject);
    }

    private void ShowCount()
    {
        UiText.Set(TextBankaEnergy, VariblesGlobal.BankaEnergy.ToString(CultureInfo.InvariantCulture));
    }
}
