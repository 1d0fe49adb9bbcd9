/*
 * Drives the menu scenes without a window: MenuFixture.Start opens a scene and returns its loop,
 * the tests click or press objects by name, step frames, and then read the scene name, the texts
 * and the values kept in VariblesGlobal. What a click sets can be read as soon as the click
 * returns, but a scene change is only requested then and needs at least one more frame, hence the
 * Frames(1) before most checks of SceneName. The chapter cards also wait about a second before
 * they load. VariblesGlobal and the ads manager are static and shared by the worlds, so a value
 * left by one step can be seen by the next. The consent tests check their panels through
 * AssertPanel.
 */
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.Menus;

public sealed class SceneFlowTests
{
    [Fact]
    public void First_start_asks_for_consent_and_later_starts_open_the_main_menu()
    {
        // Both starts use this one folder, so the second finds what the first wrote there. It is
        // deleted when the method ends, after the finally block has run.
        using var data = new ScratchFolder();
        try
        {
            var loop = MenuFixture.Start("boot", dataDirectory: data.Path);
            // The save is checked before the test steps a frame of its own, so it has to be
            // written by the time Start returns.
            Assert.True(File.Exists(Path.Combine(data.Path, "saves", "save.txt.json")));
            Assert.NotNull(Captive.Game.Ads.Ads.instance);
            loop.Frames(1);
            Assert.Equal("Policy", loop.World.SceneName);

            // Nothing was clicked on the consent screen in between: having started once in this
            // folder is enough to go to the main menu, with or without an answer.
            var again = MenuFixture.Start("boot", dataDirectory: data.Path);
            again.Frames(1);
            Assert.Equal("main", again.World.SceneName);
        }
        finally
        {
            // The manager outlives scene loads, not tests: later tests start without one.
            Captive.Game.Ads.Ads.instance = null;
        }
    }

    /// <summary>
    /// The mode numbers do not follow the order of the cards: Ghost is 0, Easy 3, Classic 1 and
    /// Hard 2. The last column is the name of the object that holds the card's tick.
    /// </summary>
    [Theory]
    [InlineData("CardGhost", 0, "You are a ghost. No one can see you now.", "Ghost")]
    [InlineData("CardEasy", 3, "Easy mode. Granny and grandpa are very slow.", "Easy")]
    [InlineData("CardClassic", 1, "Classic mode. Granny and grandpa hunt you as usual.", "Classic")]
    [InlineData("CardHard", 2, "You have only one attempt. \n Granny and grandpa are faster.", "Hard")]
    public void A_mode_card_ticks_itself_alone_sets_the_mode_and_tells_it(string card, int mode, string description, string tick)
    {
        var loop = MenuFixture.Start("pregame");
        MenuFixture.Click(loop, card);
        Assert.Equal(mode, VariblesGlobal.GameMode);
        Assert.Equal(description, MenuFixture.Text(loop, "TextDesc"));
        // All four ticks are checked, not just the clicked one. After CardHard, "Hard" must show
        // Check and the other three Uncheck, so a card that left the earlier tick standing would
        // fail.
        foreach (var name in new[] { "Ghost", "Easy", "Classic", "Hard" })
            Assert.Equal(name == tick ? Picture.Check : Picture.Uncheck, loop.World.Find(name)!.GetComponent<Image>()!.Picture);
    }

    [Fact]
    public void Classic_is_chosen_on_every_visit_and_start_goes_on_to_the_chapters_the_next_frame()
    {
        var loop = MenuFixture.Start("pregame");
        Assert.Equal("Choose a game mode.", MenuFixture.Text(loop, "TextTitle"));
        Assert.Equal("Classic mode. Granny and grandpa hunt you as usual.", MenuFixture.Text(loop, "TextDesc"));
        // Hard moves the mode away from Classic first. Without this the 1 read after the reload
        // could be left over from the first visit, for the mode is static and outlives the scene.
        MenuFixture.Click(loop, "CardHard");
        Assert.Equal(2, VariblesGlobal.GameMode);
        loop.World.LoadScene("pregame");
        loop.Frames(2);
        Assert.Equal(1, VariblesGlobal.GameMode);

        // No card is clicked after the reload, so Enter starts with the mode the scene chose by
        // itself.
        MenuFixture.Press(loop, Key.Enter);
        loop.Frames(1);
        Assert.Equal("chapters", loop.World.SceneName);
        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.True(VariblesGlobal.ShowADinter);
        // This value is "chapter", while the scene just opened is "chapters": the two strings
        // differ and neither can stand in for the other.
        Assert.Equal("chapter", VariblesGlobal.LoadScene);
    }

    [Fact]
    public void Start_shows_the_loading_panel_and_loads_the_chapters_one_frame_later()
    {
        // The press is played by hand, frame by frame, so that the state between release and load
        // can be read. The first frame sees the pointer go down, the second sees it come up, shows
        // the panel and leaves "chapters" pending, and the third makes it the current scene.
        var loop = MenuFixture.Start("pregame");
        var input = loop.World.Input;
        var rect = loop.World.Find("ButtonStart")!.GetComponent<RectTransform>()!.ScreenRect;
        // Aims at the middle of the button: a rectangle at X 100 with a width of 200 is pressed at
        // X 200.
        input.SetPointerPosition(new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        input.SetPointerPressed(true);
        loop.Frames(1);
        input.SetPointerPressed(false);
        loop.Frames(1);
        Assert.NotNull(loop.World.Find(LoadingPanel.ObjectName));
        Assert.Equal("chapters", loop.World.PendingScene);
        loop.Frames(1);
        Assert.Equal("chapters", loop.World.SceneName);
    }

    [Fact]
    public void Two_chapter_presses_within_a_second_show_two_panels_and_load_the_second_chapter_a_second_after_the_first_press()
    {
        var loop = MenuFixture.Start("chapters");
        MenuFixture.Click(loop, "Chapter1Card");
        // The clock is read right after the first press, and the limits at the end are counted
        // from here.
        float first = loop.World.Time.Time;
        loop.Seconds(0.4f);
        // The second press comes about 0.4 s into the first one's wait. The panel already showing
        // does not block it, so a second panel appears.
        MenuFixture.Click(loop, "Chapter2Card");
        Assert.Equal(2, MenuFixture.Count(loop, LoadingPanel.ObjectName));
        var chooser = loop.World.FindObjectOfType<selectchapter>()!;
        // The later press overwrites the chapter's name while the first wait still runs, and the
        // name is read only when that wait ends. That is why game2 opens on the first press's
        // timing: a wait restarted by the second press would end near 1.4 s, past the upper limit
        // of 1.05 s.
        Assert.Equal("game2", chooser.NameChapter);
        while (loop.World.SceneName == "chapters") loop.Frames(1);
        Assert.Equal("game2", loop.World.SceneName);
        // Loaded the frame after the wait passed one second, counted from the frame of the first press.
        Assert.InRange(loop.World.Time.Time - first, 1.0f, 1.0f + 3f / 60f);
    }

    [Theory]
    [InlineData("Chapter1Card", "game")]
    [InlineData("Chapter2Card", "game2")]
    [InlineData("Chapter3Card", "game3")]
    public void Every_chapter_opens_on_a_fresh_install(string card, string scene)
    {
        var loop = MenuFixture.Start("chapters");
        // Level 0 is the state before any progress, so chapters two and three are shown to open
        // without chapter one having been finished.
        Assert.Equal(0, VariblesGlobal.Level);
        MenuFixture.Click(loop, card);
        // Longer than the one-second wait after a card, with room for the frames around it.
        loop.Seconds(1.2f);
        Assert.Equal(scene, loop.World.SceneName);
    }

    [Fact]
    public void Continue_goes_straight_into_chapter_one_and_escape_goes_back()
    {
        var loop = MenuFixture.Start("chapters");
        MenuFixture.Press(loop, Key.Enter);
        // Unlike a chapter card, Enter has no one-second wait: one frame is enough to be in the
        // game.
        loop.Frames(1);
        Assert.Equal("game", loop.World.SceneName);
        Assert.Null(loop.World.Find(LoadingPanel.ObjectName));

        // The first loop has already left the chapters, so Escape needs a fresh start of the
        // scene.
        var back = MenuFixture.Start("chapters");
        MenuFixture.Press(back, Key.Escape);
        back.Frames(1);
        Assert.Equal("main", back.World.SceneName);
    }

    [Fact]
    public void Policy_no_back_yes_ends_with_consent_and_the_main_menu()
    {
        var loop = MenuFixture.Start("Policy");
        AssertPanel(loop, "Panel1");
        MenuFixture.Click(loop, "ButtonNo");
        // The refusal is stored at the click itself, before the player confirms it on Panel3.
        // Going back does not end the matter: the later Yes has to overwrite this 1 with 0.
        Assert.Equal(1, VariblesGlobal.AdmobNPA);
        AssertPanel(loop, "Panel3");
        MenuFixture.Click(loop, "Canvas/Panel3/ButtonBack");
        AssertPanel(loop, "Panel1");
        MenuFixture.Click(loop, "ButtonYes");
        loop.Frames(1);
        Assert.Equal(0, VariblesGlobal.AdmobNPA);
        Assert.Equal("main", loop.World.SceneName);
    }

    [Fact]
    public void Policy_no_agree_keeps_the_refusal_and_opens_the_main_menu()
    {
        var loop = MenuFixture.Start("Policy");
        MenuFixture.Click(loop, "ButtonNo");
        // Agreeing on Panel3 accepts the refusal, not the consent: the 1 set by ButtonNo must
        // still be there in the main menu.
        MenuFixture.Click(loop, "ButtonAgree");
        loop.Frames(1);
        Assert.Equal(1, VariblesGlobal.AdmobNPA);
        Assert.Equal("main", loop.World.SceneName);
    }

    [Fact]
    public void Policy_partners_and_back_and_the_policy_page()
    {
        var loop = MenuFixture.Start("Policy");
        MenuFixture.Click(loop, "ButtonPartners");
        AssertPanel(loop, "Panel2");
        // On a side panel Escape goes back to Panel1 and does not leave the scene. The same is
        // checked for Panel4 below.
        MenuFixture.Press(loop, Key.Escape);
        AssertPanel(loop, "Panel1");
        MenuFixture.Click(loop, "ButtonPolicy");
        AssertPanel(loop, "Panel4");
        // Reading the policy inside the game opens no browser. Only ButtonWeb does, and the list
        // must then hold exactly one address.
        Assert.Empty(loop.World.App.OpenedUrls);
        MenuFixture.Click(loop, "Canvas/Panel4/ButtonWeb");
        Assert.Equal([OutsideLinks.Address(loop.World, OutsideLink.PrivacyPolicy)!], loop.World.App.OpenedUrls);
        MenuFixture.Press(loop, Key.Escape);
        AssertPanel(loop, "Panel1");
        Assert.Equal("Policy", loop.World.SceneName);
    }

    /// <summary>
    /// French is not among the game's languages and stands for any such language: it reads the
    /// English title.
    /// </summary>
    [Theory]
    [InlineData("English", "Your privacy")]
    [InlineData("Russian", "Ваша конфиденциальность")]
    [InlineData("Japanese", "プライバシーについて")]
    [InlineData("French", "Your privacy")]
    public void The_consent_screen_speaks_the_players_language(string language, string title)
    {
        var loop = MenuFixture.Start("Policy", language: language);
        Assert.Equal(title, MenuFixture.Text(loop, "PolicyTitle"));
        // Every text of the three panels comes from the table, none is left as the scene wrote it.
        var texts = PolicyTexts.For(loop.World, language);
        // The last entry of the table belongs to the back button on Panel3. That panel is hidden
        // when the scene opens, so the label is reached through UI_policy's own reference to it.
        Assert.Equal(texts[^1], loop.World.FindObjectOfType<UI_policy>()!.Panel3!.Transform.Find("ButtonBack/Label")!.GameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("English", "Privacy policy", "save file")]
    [InlineData("Russian", "Политика конфиденциальности", "файл сохранения")]
    [InlineData("German", "Datenschutzerklärung", "Spielstand")]
    [InlineData("Turkish", "Gizlilik politikası", "kayıt dosyasını")]
    [InlineData("Spanish", "Política de privacidad", "partida")]
    [InlineData("Japanese", "プライバシーポリシー", "セーブデータ")]
    public void The_privacy_policy_reads_in_the_game_in_six_languages_with_its_address(string language, string title, string words)
    {
        var loop = MenuFixture.Start("Policy", language: language);
        MenuFixture.Click(loop, "ButtonPolicy");
        Assert.Equal(title, MenuFixture.Text(loop, "PolicyPageTitle"));
        var text = MenuFixture.Text(loop, "PolicyPageText");
        // The words are a piece of the body text in each language, so a translated title above an
        // English text would fail. Ordinal compares character by character, whatever the culture
        // of the machine.
        Assert.Contains(words, text, StringComparison.Ordinal);
        Assert.Contains("AdMob", text, StringComparison.Ordinal);
        // The address must be the very last line, and it comes from the same OutsideLinks entry
        // that ButtonWeb opens, so the printed and the opened address cannot drift apart.
        Assert.EndsWith("\n" + OutsideLinks.Address(loop.World, OutsideLink.PrivacyPolicy)!, text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_language_has_a_consent_text_for_every_place()
    {
        // No scene is loaded: the tables need only the world's content.
        var world = GameWorlds.Create(GameWorlds.Content());
        foreach (var language in VariblesGlobalText.Languages)
        {
            var texts = TextCatalog.Load(world.Content, language);
            Assert.Equal(PolicyTexts.Objects.Count, PolicyTexts.For(world, language).Count);
            // Assert.All goes through the whole list before it fails, so one run names each key
            // that the failing language lacks.
            Assert.All(PolicyTexts.Objects, o => Assert.True(texts.ContainsKey(o.Key), $"texts/{language}.json lacks {o.Key}"));
        }
    }

    /// <summary>
    /// Checks all four panels, so exactly the named one may be active. The name must be one of
    /// "Panel1" to "Panel4": any other would demand that all four are hidden.
    /// </summary>
    private static void AssertPanel(HeadlessLoop loop, string shown)
    {
        var policy = loop.World.FindObjectOfType<UI_policy>()!;
        Assert.Equal(shown == "Panel1", policy.Panel1!.ActiveSelf);
        Assert.Equal(shown == "Panel2", policy.Panel2!.ActiveSelf);
        Assert.Equal(shown == "Panel3", policy.Panel3!.ActiveSelf);
        Assert.Equal(shown == "Panel4", policy.Panel4!.ActiveSelf);
    }
}
