/*
 * Checks the main menu from its opening animation to its buttons, panels and figures, by running
 * frames and reading the objects on screen. The first load in a run plays the intro and holds the
 * buttons back, so tests that need to click load "main" a second time and run two frames. Clicks
 * act on the running scene, while a change of scene only becomes pending and happens on the next
 * frame. Language and achievements live in static values that the menu reads back from the save,
 * so a test that changes them must save before it reloads.
 */
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.Menus;
using Captive.Game.State;

namespace Captive.Game.Tests.Menus;

public sealed class MainMenuTests
{
    private static float X(HeadlessLoop loop, string name) => loop.World.Find(name)!.GetComponent<RectTransform>()!.ScreenPosition.X;
    private static float Y(HeadlessLoop loop, string name) => loop.World.Find(name)!.GetComponent<RectTransform>()!.ScreenPosition.Y;

    /// <summary>Game time at which <paramref name="done"/> first holds, frame by frame.</summary>
    private static float Until(HeadlessLoop loop, Func<bool> done, float limit = 20f)
    {
        while (!done())
        {
            Assert.True(loop.World.Time.Time < limit, "did not happen in time");
            loop.Frames(1);
        }
        return loop.World.Time.Time;
    }

    [Fact]
    public void Intro_on_a_full_hd_screen_slides_grandpa_then_granny_then_the_dog_and_reveals_the_panel_three_seconds_later()
    {
        var loop = MenuFixture.Start("main");
        var menu = loop.World.FindObjectOfType<StartUiMain>()!;
        // The first frame started the menu and moved the grandpa by its first step.
        float step = 320f / 60f;
        // One frame has already been played, so the intro began one frame before the present time.
        float start = loop.World.Time.Time - 1f / 60f;
        Assert.Equal(320f, menu.Speed);
        // The grandpa starts 480 pixels short of his place and has made one step; the granny, also
        // 480 short, and the dog, 540 away, have not moved yet.
        Assert.Equal(menu.PaX - 480f + step, X(loop, "ImageBG_grandpa"), 0.01f);
        Assert.Equal(menu.MaX - 480f, X(loop, "ImageBG_granny"), 0.01f);
        Assert.Equal(menu.DogY + 540f, Y(loop, "GermanDog"), 0.01f);
        Assert.False(loop.World.FindIncludingInactive("Panel2")!.ActiveSelf);

        float grandpa = Until(loop, () => X(loop, "ImageBG_grandpa") >= menu.PaX) - start;
        // The granny waits for the grandpa.
        Assert.Equal(menu.MaX - 480f, X(loop, "ImageBG_granny"), 0.01f);
        float granny = Until(loop, () => X(loop, "ImageBG_granny") >= menu.MaX) - start;
        float dog = Until(loop, () => Y(loop, "GermanDog") <= menu.DogY) - start;
        float panel = Until(loop, () => loop.World.Find("Panel2") is not null) - start;

        // The grandpa covers 480 pixels at 320 a second in 1.5 seconds. The granny takes 3 seconds
        // for the same way, 160 a second, and ends at 4.5. The dog's 540 pixels at 160 a second
        // take 3.375 more, up to 7.875, and the panel follows at about 10.875.
        Assert.Equal(1.5f, grandpa, 0.05f);
        Assert.Equal(1.5f + 3f, granny, 0.05f);
        Assert.Equal(1.5f + 3f + 540f / 160f, dog, 0.05f);
        Assert.Equal(dog + 3f, panel, 0.05f);
        Assert.Equal(1, menu.State1);
        Assert.Equal(1, VariblesGlobal.MainMenuLoadCols);
    }

    [Fact]
    public void Later_visits_show_the_buttons_at_once_while_the_pictures_still_slide()
    {
        var loop = MenuFixture.Start("main");
        // Loading the scene again in the same run is what makes this a later visit.
        loop.World.LoadScene("main");
        loop.Frames(2);
        Assert.NotNull(loop.World.Find("Panel2"));
        // Two frames are far too few for the slide, so the grandpa must still be short of his
        // place while the buttons are already there.
        Assert.True(X(loop, "ImageBG_grandpa") < loop.World.FindObjectOfType<StartUiMain>()!.PaX);
    }

    [Fact]
    public void Opening_asks_for_a_banner_and_captions_the_menu()
    {
        // Listening starts before the menu opens, since the banner is asked for during the opening
        // itself.
        using var ads = new MenuFixture.AdLog();
        var loop = MenuFixture.Start("main", language: "Russian");
        Assert.Equal(["banner"], ads.Requests);
        Assert.Equal("СТАРТ", MenuFixture.Text(loop, "TextStart"));
        Assert.Equal(VariblesGlobalText.Text26, MenuFixture.Text(loop, "TextSetting"));
        Assert.Equal("ver. " + loop.World.App.Version, MenuFixture.Text(loop, "TextVersion"));
        Assert.Equal("", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void Start_hides_the_banner_before_the_interstitial_and_changes_scene_on_the_next_frame()
    {
        var loop = MenuFixture.Start("main");
        loop.World.LoadScene("main");
        loop.Frames(2);
        // Begun only now, so that the banner asked for on opening is not in the list and only what
        // the click causes is compared.
        using var ads = new MenuFixture.AdLog();
        var input = loop.World.Input;
        var rect = loop.World.Find("ButtonStart")!.GetComponent<RectTransform>()!.ScreenRect;
        // The press and the release are sent by hand, one frame each, so that the state right
        // after the click can be seen before the scene changes.
        input.SetPointerPosition(new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        input.SetPointerPressed(true);
        loop.Frames(1);
        input.SetPointerPressed(false);
        loop.Frames(1);
        Assert.Equal(["hide banner", "interstitial"], ads.Requests);
        Assert.NotNull(loop.World.Find(LoadingPanel.ObjectName));
        Assert.Equal("main", loop.World.SceneName);
        // The loading panel is up and the next scene is waiting, but the menu is still the running
        // scene; one more frame swaps them.
        Assert.Equal("pregame", loop.World.PendingScene);
        loop.Frames(1);
        Assert.Equal("pregame", loop.World.SceneName);
    }

    [Theory]
    [InlineData("ButtonPolicy", "Policy")]
    [InlineData("ButtonCharacters", "infocharacter")]
    public void Buttons_open_their_scenes(string button, string scene)
    {
        var loop = MenuFixture.Start("main");
        // The value the finished intro leaves, set by hand so that the buttons are there to click.
        VariblesGlobal.MainMenuLoadCols = 1;
        loop.World.LoadScene("main");
        loop.Frames(2);
        MenuFixture.Click(loop, button);
        loop.Frames(1);
        Assert.Equal(scene, loop.World.SceneName);
    }

    [Fact]
    public void Store_community_and_exit_buttons_open_addresses_and_quit()
    {
        var loop = MenuFixture.Start("main");
        loop.World.LoadScene("main");
        loop.Frames(2);
        MenuFixture.Click(loop, "ButtonRate");
        MenuFixture.Click(loop, "ButtonCommunity");
        Assert.Equal([OutsideLinks.Address(loop.World, OutsideLink.StorePage)!, OutsideLinks.Address(loop.World, OutsideLink.Community)!], loop.World.App.OpenedUrls);
        // The line above compares with the same lookup the game has, so the store address is also
        // held against its plain text.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.captive.game", loop.World.App.OpenedUrls[0]);
        Assert.False(loop.World.App.QuitRequested);
        MenuFixture.Click(loop, "ButtonExit");
        // Exit only brings up the question; the game may not ask to quit before Yes is clicked.
        Assert.False(loop.World.App.QuitRequested);
        Assert.Equal("Quit the game?", MenuFixture.Text(loop, "Question"));
        MenuFixture.Click(loop, "ButtonYes");
        Assert.True(loop.World.App.QuitRequested);
    }

    [Fact]
    public void Language_panel_reloads_the_menu_in_the_chosen_language_and_escape_closes_it()
    {
        var loop = MenuFixture.Start("main");
        loop.World.LoadScene("main");
        loop.Frames(2);
        MenuFixture.Click(loop, "ButtonLanguage");
        Assert.NotNull(loop.World.Find("PanelLanguage"));
        MenuFixture.Press(loop, Key.Escape);
        Assert.Null(loop.World.Find("PanelLanguage"));
        // Escape closes the panel alone and does not leave the menu.
        Assert.Equal("main", loop.World.SceneName);

        MenuFixture.Click(loop, "ButtonLanguage");
        MenuFixture.Click(loop, "Japanese");
        // Choosing a language loads the menu again, which takes this frame; the new texts and the
        // closed panel both come from that reload.
        loop.Frames(1);
        Assert.Equal("Japanese", VariblesGlobal.SelectLanguage);
        Assert.Equal("スタート", MenuFixture.Text(loop, "TextStart"));
        Assert.Null(loop.World.Find("PanelLanguage"));
    }

    [Fact]
    public void Achievements_panel_shows_labels_and_only_the_ticks_earned()
    {
        var loop = MenuFixture.Start("main");
        // As the car escape leaves it: earned and saved, and the menu loads the save again.
        VariblesGlobal.Achievement1 = 1;
        SaveLoadG.SaveData(loop.World);
        loop.World.LoadScene("main");
        loop.Frames(2);
        MenuFixture.Click(loop, "ButtonAchievements");
        Assert.Equal("Escape by car.", MenuFixture.Text(loop, "TextAchive1"));
        Assert.Equal("Escape over the bridge.", MenuFixture.Text(loop, "TextAchive2"));
        Assert.Equal("Escape by boat.", MenuFixture.Text(loop, "TextAchive3"));
        Assert.Equal("Turn on the radio.", MenuFixture.Text(loop, "TextAchive4"));
        Assert.NotNull(loop.World.Find("Acheck1"));
        Assert.Null(loop.World.Find("Acheck2"));
        Assert.Null(loop.World.Find("Acheck3"));
        Assert.Null(loop.World.Find("Acheck4"));
        MenuFixture.Press(loop, Key.Escape);
        Assert.Null(loop.World.Find("PanelAchievements"));
    }

    [Theory]
    [InlineData("English", 0)]
    [InlineData("German", 1)]
    [InlineData("Japanese", 1)]
    public void The_cellar_escape_has_its_own_row_in_the_players_language_ticked_once_earned(string language, int earned)
    {
        var loop = MenuFixture.Start("main");
        VariblesGlobal.SelectLanguage = language;
        VariblesGlobal.Achievement5 = earned;
        // Saved before the reload, because the menu takes the language and the achievements from
        // the save.
        SaveLoadG.SaveData(loop.World);
        loop.World.LoadScene("main");
        loop.Frames(2);
        MenuFixture.Click(loop, "ButtonAchievements");
        Assert.Equal(VariblesGlobalText.Cellar7, MenuFixture.Text(loop, "TextAchive5"));
        Assert.False(string.IsNullOrEmpty(VariblesGlobalText.Cellar7));
        // Catches a language that has merely been left with the English sentence, which the
        // comparison with Cellar7 alone would let through.
        if (language != "English") Assert.NotEqual("Escape from the cellar.", VariblesGlobalText.Cellar7);
        Assert.Equal(earned == 1, loop.World.Find("Acheck5") is not null);
    }

    [Fact]
    public void A_fresh_install_shows_the_four_labels_without_ticks()
    {
        var loop = MenuFixture.Start("main");
        loop.World.LoadScene("main");
        loop.Frames(2);
        MenuFixture.Click(loop, "ButtonAchievements");
        for (int i = 1; i <= 4; i++)
        {
            Assert.NotEqual("", MenuFixture.Text(loop, "TextAchive" + i));
            Assert.Null(loop.World.Find("Acheck" + i));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Each_captor_figure_stands_in_its_picture_frame_and_slides_with_it(int width, int height)
    {
        var loop = MenuFixture.Start("main", width, height);
        var camera = loop.World.Rendering.ViewCamera!;
        foreach (var (figure, frame) in new[] { ("MenuGrandpa", "ImageBG_grandpa"), ("MenuGranny", "ImageBG_granny"), ("MenuDog", "GermanDog") })
        {
            // The clock runs on from one figure to the next, so the grandpa is checked at about 0
            // and 2 seconds, the granny at 4 and 6, and the dog at 8 and 10.
            for (int i = 0; i < 2; i++)
            {
                var rect = loop.World.Find(frame)!.GetComponent<RectTransform>()!.ScreenRect;
                // The figure stands in the 3D scene and the frame on the canvas, so its position
                // is projected to pixels at the same screen size before the two are compared.
                var feet = camera.WorldToScreen(loop.World.Find(figure)!.Transform.Position, width, height);
                Assert.Equal(rect.X + rect.Width / 2, feet.X, 1f);
                // Screen Y grows downwards, so Y plus height is the frame's lower edge, where the
                // feet must stand to within a pixel.
                Assert.Equal(rect.Y + rect.Height, feet.Y, 1f);
                // Later in the intro, wherever the frame has got to.
                loop.Seconds(2f);
            }
        }
    }
}
