using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.Player;

/// <summary>Rebinding the desktop keys: the action follows its new key, the hint shows it, clashes are flagged, the save keeps it.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    private readonly ScratchFolder _data = new();

    public void Dispose()
    {
        VariblesGlobal.ResetToInitial();
        _data.Dispose();
    }

    private HeadlessLoop Sandbox()
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", dataDirectory: _data.Path, width: 1280, height: 720);
        world.AddSystem(new DesktopSettingsSystem(world));
        world.LoadScene("sandbox");
        var loop = new HeadlessLoop(world);
        loop.Seconds(1f);
        return loop;
    }

    private static void Tap(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Input.SetKey(key, false);
    }

    private static string Text(World world, string name) => world.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void A_rebound_action_works_on_its_new_key_only_and_its_hint_follows()
    {
        var loop = Sandbox();
        var world = loop.World;
        Assert.Equal("C", Text(world, "KeyHintCrouchText"));
        KeyBindings.Bind(DesktopAction.Crouch, Key.G);
        loop.Frames(1);
        Assert.Equal("G", Text(world, "KeyHintCrouchText"));

        Tap(world, Key.C);
        loop.Frames(1);
        Assert.True(VariblesGlobal.PositionUP);
        Tap(world, Key.G);
        loop.Frames(1);
        Assert.False(VariblesGlobal.PositionUP);

        // Walking follows its keys too: I forward instead of W.
        KeyBindings.Bind(DesktopAction.Forward, Key.I);
        loop.Frames(1);
        world.Input.SetKey(Key.I, true);
        loop.Frames(1);
        Assert.True(world.Input.KeyboardStick.Y > 0.9f);
        world.Input.SetKey(Key.I, false);
        world.Input.SetKey(Key.W, true);
        loop.Frames(1);
        Assert.Equal(0f, world.Input.KeyboardStick.Y);
        world.Input.SetKey(Key.W, false);
    }

    [Fact]
    public void The_controls_page_binds_the_next_key_flags_a_shared_one_and_resets()
    {
        var loop = Sandbox();
        var world = loop.World;
        Tap(world, Key.Escape);
        loop.Frames(2);
        world.Find("ButtonKeys")!.GetComponent<Button>()!.Click();
        loop.Frames(2);
        var page = world.Find("PanelControls")!.GetComponent<ControlsPage>()!;
        Assert.Equal("Take and use", Text(world, "TextActionTake"));

        world.Find("ButtonKeyDrop")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        Assert.Equal("Press a key", Text(world, "TextKeyDrop"));
        Tap(world, Key.C);
        loop.Frames(1);
        Assert.Null(page.WaitingFor);
        Assert.Equal(Key.C, KeyBindings.KeyOf(DesktopAction.Drop));
        Assert.Equal(new HashSet<DesktopAction> { DesktopAction.Drop, DesktopAction.Crouch }, KeyBindings.Conflicts());
        var clash = world.Find("ButtonKeyDrop")!.GetComponent<Image>()!.Color;
        Assert.True(clash.R > 0.5f && clash.G < 0.3f, "a shared key shows red");
        Assert.Equal(world.Find("ButtonKeyCrouch")!.GetComponent<Image>()!.Color, clash);
        // Take and leaving a hiding place share E by design: no flag.
        Assert.DoesNotContain(DesktopAction.Take, KeyBindings.Conflicts());

        // Escape can be bound as well; that press does not close the page.
        world.Find("ButtonKeyFire")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        Tap(world, Key.Escape);
        loop.Frames(2);
        Assert.Equal(Key.Escape, KeyBindings.KeyOf(DesktopAction.Fire));
        Assert.NotNull(world.Find("PanelControls"));
        Assert.Contains("Fire=Escape", File.ReadAllText(world.Storage.PathOf(SaveLoadG.Root)!), StringComparison.Ordinal);

        world.Find("ButtonResetKeys")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        Assert.Equal(Key.Q, KeyBindings.KeyOf(DesktopAction.Drop));
        Assert.Empty(KeyBindings.Conflicts());
        Assert.Equal("Q", Text(world, "TextKeyDrop"));
    }

    [Theory]
    [InlineData("Take=G;Drop=MouseMiddle", Key.G, Key.MouseMiddle)]
    // Unknown actions, unknown keys and odd text are passed over; the rest keep their keys.
    [InlineData("Take=Banana;Jump=Space;;Drop", Key.E, Key.Q)]
    public void Bindings_are_read_back_from_the_save_member(string text, Key take, Key drop)
    {
        KeyBindings.ResetToDefaults();
        KeyBindings.Read(text);
        Assert.Equal((take, drop), (KeyBindings.KeyOf(DesktopAction.Take), KeyBindings.KeyOf(DesktopAction.Drop)));
        var written = KeyBindings.Write();
        KeyBindings.ResetToDefaults();
        KeyBindings.Read(written);
        Assert.Equal((take, drop), (KeyBindings.KeyOf(DesktopAction.Take), KeyBindings.KeyOf(DesktopAction.Drop)));
        KeyBindings.ResetToDefaults();
    }

    [Fact]
    public void The_arrows_and_the_right_button_stay_second_keys_until_bound_elsewhere()
    {
        KeyBindings.ResetToDefaults();
        Assert.Equal(Key.MouseRight, KeyBindings.SecondKeyOf(DesktopAction.Fire));
        KeyBindings.Bind(DesktopAction.Take, Key.MouseRight);
        Assert.Null(KeyBindings.SecondKeyOf(DesktopAction.Fire));
        KeyBindings.ResetToDefaults();
    }

    [Fact]
    public void The_page_speaks_the_six_languages()
    {
        foreach (var language in VariblesGlobalText.Languages)
            Assert.Equal(16, ControlsPage.LabelsFor(language).Length);
        Assert.Equal("Клавиши", ControlsPage.LabelsFor("Russian")[13]);
        Assert.Equal("Keys", ControlsPage.LabelsFor("French")[13]);
    }
}
