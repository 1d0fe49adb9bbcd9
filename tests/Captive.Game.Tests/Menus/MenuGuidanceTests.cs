/*
 * Plays the menus headless and checks what a player sees there: the skippable intro, icon
 * captions, the language in use, escaped chapters, the pause panel and the controls lesson. Each
 * test begins with MenuFixture.Start, which resets the static VariblesGlobal and
 * VariblesGlobalText and then opens a scene. A test that needs other globals therefore sets them
 * after Start and loads the scene again, while one that needs a save file writes it before Start.
 * Input goes in through World.Input and shows its effect once frames run. Find skips inactive
 * objects, so a null from it can mean hidden as well as absent.
 */
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.Menus;

/// <summary>The main menu for a player who has read nothing: it says it is coming, it comes at a key, its icons say what they do.</summary>
public sealed class MenuGuidanceTests
{
    /// <summary>
    /// The object must be active, or Find returns null and the helper throws instead of giving a
    /// position.
    /// </summary>
    private static float X(HeadlessLoop loop, string name) => loop.World.Find(name)!.GetComponent<RectTransform>()!.ScreenPosition.X;

    /// <summary>
    /// Mirrors the place where the game keeps its save under the data directory; if that layout
    /// changes, WriteSave would plant files the game does not read.
    /// </summary>
    private static string SavePath(ScratchFolder data) => Path.Combine(data.Path, "saves", "save.txt.json");

    /// <summary>
    /// Plants a save as an earlier run would have left it, so it has to be called before the world
    /// starts on the same folder.
    /// </summary>
    private static void WriteSave(ScratchFolder data, string json)
    {
        // File.WriteAllText does not create missing folders, and a new scratch folder has no
        // "saves" in it yet.
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath(data))!);
        File.WriteAllText(SavePath(data), json);
    }

    /// <summary>
    /// The names are matched in the switch of the test below, where anything but "key" and "click"
    /// falls to the gamepad branch; a new way to skip needs its own case there.
    /// </summary>
    public static TheoryData<string> Skips() => new() { "key", "click", "gamepad" };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Any_key_or_click_ends_the_intro_at_once_with_the_pictures_home_and_the_buttons_shown(string how)
    {
        var loop = MenuFixture.Start("main");
        var menu = loop.World.FindObjectOfType<StartUiMain>()!;
        // Ten frames in, the intro must still be running: the buttons' panel is hidden and the
        // waiting line is up. Without this check the test could pass on a menu that had no intro
        // at all.
        loop.Frames(10);
        Assert.Null(loop.World.Find("Panel2"));
        Assert.Equal("The menu is coming… press any key", MenuFixture.Text(loop, "TextMenuComing"));
        Assert.True(loop.World.Find("TextMenuComing")!.ActiveSelf);

        var input = loop.World.Input;
        switch (how)
        {
            case "key": input.SetKey(Key.Space, true); break;
            case "click": input.SetPointerPosition(new(200, 900)); input.SetPointerPressed(true); break;
            default: input.SetGamepadButton(GamepadButton.South, true); break;
        }
        // One frame sees the input go down and the next sees it released, so the skip is a single
        // stroke.
        loop.Frames(1);
        input.ReleaseAll();
        loop.Frames(1);

        Assert.NotNull(loop.World.Find("Panel2"));
        Assert.Null(loop.World.Find("TextMenuComing"));
        // The pictures must stand at the end positions the menu itself holds, not somewhere along
        // their slide; 0.01 is a tolerance for float rounding.
        Assert.Equal(menu.PaX, X(loop, "ImageBG_grandpa"), 0.01f);
        Assert.Equal(menu.MaX, X(loop, "ImageBG_granny"), 0.01f);
        // The press that skipped did not also start the game.
        Assert.Null(loop.World.PendingScene);
        Assert.Equal("main", loop.World.SceneName);
    }

    [Fact]
    public void Enter_that_ends_the_intro_does_not_press_start_in_the_same_stroke()
    {
        var loop = MenuFixture.Start("main");
        MenuFixture.Press(loop, Key.Enter);
        Assert.NotNull(loop.World.Find("Panel2"));
        // Two spare frames give a wrongly started game time to show. Both the current and the
        // pending scene are checked, since a load may be finished or only asked for.
        loop.Frames(2);
        Assert.Equal("main", loop.World.SceneName);
        Assert.Null(loop.World.PendingScene);
    }

    [Theory]
    [InlineData("English", "ButtonExit", "Quit")]
    [InlineData("Russian", "ButtonAchievements", "Достижения")]
    [InlineData("Japanese", "ButtonPolicy", "プライバシー")]
    [InlineData("German", "ButtonLanguage", "Sprache")]
    public void An_icon_button_is_named_in_the_players_language_while_the_pointer_rests_on_it(string language, string button, string name)
    {
        var loop = MenuFixture.Start("main", language: language);
        // With this set to 1 the reloaded menu has its buttons up within two frames, so the test
        // need not sit through or skip the intro.
        VariblesGlobal.MainMenuLoadCols = 1;
        loop.World.LoadScene("main");
        loop.Frames(2);
        Assert.Equal("", MenuFixture.Text(loop, "IconTip"));
        var rect = loop.World.Find(button)!.GetComponent<RectTransform>()!.ScreenRect;
        loop.World.Input.SetPointerPosition(new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        loop.Frames(2);
        Assert.Equal(name, MenuFixture.Text(loop, "IconTip"));
        // A corner away from the icon, to show that the caption is cleared when the pointer leaves
        // and does not merely change from icon to icon.
        loop.World.Input.SetPointerPosition(new(5, 5));
        loop.Frames(2);
        Assert.Equal("", MenuFixture.Text(loop, "IconTip"));
    }

    /// <summary>
    /// The rows give the order of choice: a saved language wins over the device's (Japanese over
    /// Russian), an empty choice follows the device, and a device language the game lacks, such as
    /// French, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("", "Russian", "Russian")]
    [InlineData("", "French", "English")]
    [InlineData("Japanese", "Russian", "Japanese")]
    public void The_language_panel_marks_the_language_the_game_speaks(string choice, string device, string marked)
    {
        var loop = MenuFixture.Start("main", language: device);
        VariblesGlobal.SelectLanguage = choice;
        // The choice is saved before the reload, so the save and the globals agree when the scene
        // opens again.
        SaveLoadG.SaveData(loop.World);
        loop.World.LoadScene("main");
        loop.Frames(2);
        foreach (var language in VariblesGlobalText.Languages)
        {
            // The panel is closed, so it is looked up with inactive objects included, and the
            // label is then reached by its path below the panel.
            var label = loop.World.FindIncludingInactive("PanelLanguage")!.Transform.Find("LanguageBox/" + language + "/Label")!.GameObject.GetComponent<Text>()!.text;
            // Reads as (language == marked) == StartsWith, so it also fails when a second language
            // carries the mark. With English marked, the Russian row gives false == false and
            // passes.
            Assert.True(language == marked == label.StartsWith(ChangeLanguage.Mark, StringComparison.Ordinal), $"{language}: '{label}'");
        }
    }

    [Fact]
    public void A_language_picked_in_the_menu_is_saved_and_spoken_at_the_next_start_over_the_device_language()
    {
        using var data = new ScratchFolder();
        var loop = MenuFixture.Start("main", language: "English", dataDirectory: data.Path);
        loop.World.FindObjectOfType<ChangeLanguage>()!.aRussian();
        // The match is on raw text, so it also relies on the save being written without a space
        // after the colon.
        Assert.Contains("\"Language\":\"Russian\"", File.ReadAllText(SavePath(data)), StringComparison.Ordinal);

        // A new start of the game on the same data folder, on an English device.
        var next = MenuFixture.Start("boot", language: "English", dataDirectory: data.Path);
        next.Frames(3);
        // Start has just cleared the globals and the device says English, so Russian can only have
        // come from the save file.
        Assert.Equal("Russian", VariblesGlobal.SelectLanguage);
        Assert.Equal("СТАРТ", VariblesGlobalText.Text25);
    }

    [Fact]
    public void A_chapter_opened_directly_reads_the_saved_language_though_its_texts_were_filled_first()
    {
        using var data = new ScratchFolder();
        WriteSave(data, """{"Sensitivity":0.4,"Level":0,"Language":"German"}""");
        MenuFixture.Start("sandbox", language: "English", dataDirectory: data.Path);
        // The test runs no frames of its own first: the saved language must be in force as soon as
        // Start returns, and Text37 must already be in German.
        Assert.Equal("German", VariblesGlobal.SelectLanguage);
        Assert.Equal("Geist", VariblesGlobalText.Text37);
    }

    /// <summary>
    /// The language is missing, unknown, a number or empty. Each time the choice stays empty, and
    /// the other fields of the same file must still load.
    /// </summary>
    [Theory]
    [InlineData("""{"Sensitivity":0.7,"Level":1}""", "", 0.7f)]
    [InlineData("""{"Sensitivity":0.7,"Level":1,"Language":"Klingon"}""", "", 0.7f)]
    [InlineData("""{"Sensitivity":0.7,"Level":1,"Language":42}""", "", 0.7f)]
    [InlineData("""{"Sensitivity":0.7,"Level":1,"Language":""}""", "", 0.7f)]
    public void Files_without_a_usable_language_load_as_before(string file, string language, float sensitivity)
    {
        using var data = new ScratchFolder();
        WriteSave(data, file);
        MenuFixture.Start("boot", language: "English", dataDirectory: data.Path);
        Assert.Equal(language, VariblesGlobal.SelectLanguage);
        // 0.7 differs from the 0.40 of a fresh state, so it shows the file was read and not
        // dropped whole for its bad language.
        Assert.Equal(sensitivity, VariblesGlobal.Sensitivity);
        Assert.Equal(1, VariblesGlobal.Level);
    }
}

/// <summary>Progress a player can see: escaped chapters marked, and the way on from a win.</summary>
public sealed class ProgressTests
{
    /// <summary>
    /// Achievement1 alone marks the first chapter and Achievement3 alone the second; the third
    /// follows Achievement5, which the last row sets.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false, false)]
    [InlineData(1, 0, 0, 0, true, false)]
    [InlineData(0, 0, 1, 0, false, true)]
    [InlineData(1, 1, 0, 1, true, true)]
    public void The_chapter_screen_marks_the_chapters_escaped(int car, int bridge, int boat, int hatch, bool first, bool second)
    {
        var loop = MenuFixture.Start("chapters");
        (VariblesGlobal.Achievement1, VariblesGlobal.Achievement2, VariblesGlobal.Achievement3, VariblesGlobal.Achievement5) = (car, bridge, boat, hatch);
        // Start opened the screen on cleared achievements, so it is loaded again to be built from
        // the values just set.
        loop.World.LoadScene("chapters");
        loop.Frames(2);
        Assert.Equal(first, loop.World.Find("Chapter1Escaped") is not null);
        Assert.Equal(second, loop.World.Find("Chapter2Escaped") is not null);
        Assert.Equal(hatch == 1, loop.World.Find("Chapter3Escaped") is not null);
        if (first) Assert.Equal("✓ ESCAPED", MenuFixture.Text(loop, "Chapter1Escaped"));
    }

    [Theory]
    [InlineData("final", "game2", "English", "NEXT CHAPTER")]
    [InlineData("final2", "game3", "Russian", "СЛЕДУЮЩАЯ ГЛАВА")]
    public void The_win_screen_offers_the_next_chapter_beside_the_main_menu(string ending, string next, string language, string caption)
    {
        var loop = MenuFixture.Start(ending, language: language);
        // Opened by hand, because the ending shows this panel only after a delay.
        loop.World.FindIncludingInactive("Panel2")!.SetActive(true);
        Assert.Equal(caption, loop.World.FindIncludingInactive("ButtonNext")!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.text);
        loop.World.FindIncludingInactive("ButtonNext")!.GetComponent<NextChapterButton>()!.Go();
        // No frame has run since Go, so the next scene is still pending while the loading panel is
        // already up.
        Assert.Equal(next, loop.World.PendingScene);
        Assert.NotNull(loop.World.Find(LoadingPanel.ObjectName));
    }
}

public sealed class PanelFirstFrameTests
{
    [Fact]
    public void The_pause_panel_reads_whole_in_the_very_frame_it_opens()
    {
        var loop = MenuFixture.Start("sandbox");
        loop.Frames(5);
        // MenuFixture.Press would run a second frame, and the panel has to be judged after exactly
        // one.
        loop.World.Input.SetKey(Captive.Engine.Input.Key.Escape, true);
        loop.Frames(1);
        Assert.NotNull(loop.World.Find("PanelSetup"));
        // No further frame: what the renderer draws now is what the player sees first.
        foreach (var (name, text) in new[] { ("TextTitleSens", "Look sensitivity"), ("MainMenuText", "MAIN MENU"), ("TextSensitivity", "0.40") })
            Assert.Equal(text, MenuFixture.Text(loop, name));
        Assert.NotEqual("", MenuFixture.Text(loop, "TextTitleBrightness"));
        Assert.NotEqual("", MenuFixture.Text(loop, "TextTitleVSync"));
    }
}

public sealed class ControlsLessonTests
{
    [Fact]
    public void The_first_chapter_teaches_the_controls_with_the_players_keys_once_and_enter_dismisses_it_for_good()
    {
        using var data = new ScratchFolder();
        var loop = MenuFixture.Start("game", dataDirectory: data.Path);
        // Bound after Start and before Body is called, so the lesson has to name the keys in force
        // now: F for Take, not a fixed text.
        KeyBindings.Bind(DesktopAction.Take, Key.F);
        KeyBindings.Bind(DesktopAction.Fire, Key.G);
        var lesson = Captive.Game.Player.ControlsLesson.Body(loop.World, mouse: true);
        Assert.Contains("Take or use: F, or click", lesson, StringComparison.Ordinal);
        Assert.Contains("Walk: W A S D", lesson, StringComparison.Ordinal);
        Assert.NotNull(loop.World.Find("PanelLesson"));
        // It stands beside the game, not over it: the pointer stays the game's.
        Assert.False(loop.World.FindObjectOfType<Captive.Game.Player.ControlScheme>()!.PanelOpen());

        loop.World.Input.SetKey(Key.Enter, true);
        loop.Frames(1);
        loop.World.Input.SetKey(Key.Enter, false);
        loop.Frames(1);
        Assert.Null(loop.World.Find("PanelLesson"));
        Assert.True(DesktopSettings.LessonSeen);

        // A second start on the same data folder stands for the player's next run; the flag must
        // still be set and keep the lesson away in another chapter.
        var next = MenuFixture.Start("game2", dataDirectory: data.Path);
        Assert.True(DesktopSettings.LessonSeen);
        Assert.Null(next.World.Find("PanelLesson"));
    }

    [Fact]
    public void The_touch_scheme_is_taught_in_its_own_words()
    {
        var loop = MenuFixture.Start("sandbox");
        // With mouse false, Body describes the on-screen controls; the word "stick" tells the two
        // texts apart.
        Assert.Contains("stick", Captive.Game.Player.ControlsLesson.Body(loop.World, mouse: false), StringComparison.Ordinal);
    }
}
