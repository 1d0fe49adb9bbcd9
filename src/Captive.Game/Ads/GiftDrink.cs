using Captive.Engine.Core;
using Captive.Game.Menus;
using Captive.Game.State;

namespace Captive.Game.Ads;

/// <summary>
/// The gift of the rewarded video: an energy drink the player carries from the first second of the next
/// chapter that starts, with the drink button on the screen and a word about where it came from. The gift
/// waits in <see cref="VariblesGlobal.PresentWaitADrewad"/> until then and is given once.
/// </summary>
public static class GiftDrink
{
    [LooksUp(Transient = true)] private const string IcoBankaEnergyName = "IcoBankaEnergy";
    /// <summary>The video ran to its reward: the drink waits for the next chapter, and the player is told so.</summary>
    public static void Earn(World world)
    {
        VariblesGlobal.PresentWaitADrewad = true;
        VariblesGlobal.ADrewadShowed = 1;
        MenuNotice.Show(world, "GiftNotice", GiftTexts.Earned(world, TextCatalog.CurrentLanguage(world)));
    }

    /// <summary>At the start of a chapter, once its per-run state is reset: hands over a waiting gift.</summary>
    public static void Deliver(World world)
    {
        if (!VariblesGlobal.PresentWaitADrewad) return;
        VariblesGlobal.PresentWaitADrewad = false;
        VariblesGlobal.BankaEnergy++;
        if (world.Find(IcoBankaEnergyName) is null)
        {
            CanvasPanels.Show(world, "UI/IcoBankaEnergy", IcoBankaEnergyName);
        }
        InfoBox.Show(world, GiftTexts.Delivered(world, TextCatalog.CurrentLanguage(world)));
    }
}
