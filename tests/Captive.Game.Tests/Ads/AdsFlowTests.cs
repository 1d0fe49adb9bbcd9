using Captive.Engine.Core;
using Captive.Game.Menus;
using Captive.Game.State;
using Manager = Captive.Game.Ads.Ads;

namespace Captive.Game.Tests.Ads;

/// <summary>The manager in the game's own scenes: held by "boot", asked by the main menu.</summary>
public sealed class AdsFlowTests : IDisposable
{
    public void Dispose() => Manager.instance = null;

    [Fact]
    public void Boot_holds_the_manager_and_the_main_menu_asks_for_its_banner_and_interstitial()
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", width: 1280, height: 720);
        var loop = new HeadlessLoop(world);
        SaveLoadG.SaveData(world); // not the first start: boot opens the main menu
        world.LoadScene("boot");
        loop.Frames(1);
        var ads = Manager.instance!;
        Assert.NotNull(ads);
        Assert.True(AdsFixture.Pump(loop, () => ads.Configured && world.SceneName == "main"));
        // The main menu's first banner came before the settings and showed nothing; a later visit shows one.
        world.LoadScene("main");
        loop.Frames(1);
        Assert.Same(ads, Manager.instance);
        AdsFixture.LetLoad(loop);
        Assert.Single(world.Ads.Banners);

        world.FindObjectOfType<StartUiMain>()!.StartGame();
        Assert.Empty(world.Ads.Banners);
        Assert.NotNull(world.Ads.Overlay);
        Assert.Same(ads.admobInterstitial, world.Ads.Overlay.Unit);
    }
}
