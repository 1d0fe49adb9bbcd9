/*
 * Drives the panels and ending screens as a player would, mostly by clicks, and checks their
 * texts, ad requests, opened addresses, saved values and timing. SettingsOpen brings a scene to
 * the point where the settings panel is open. RadioScene builds a small scene from JSON through
 * Obj and Comp, and TapCentre acts on whatever lies in the middle of the view. Many checks count
 * frames: a scene change is first asked for, with the loading panel up, and takes place a frame
 * later.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.Menus;

public sealed class PanelTests
{
    /// <summary>
    /// Leaves the panel open and proves it, so a caller's later failure is about the panel and not
    /// about reaching it. Without a data folder the caller has no save file to read.
    /// </summary>
    private static HeadlessLoop SettingsOpen(string scene, ScratchFolder? data = null)
    {
        var loop = MenuFixture.Start(scene, dataDirectory: data?.Path);
        if (scene == "main")
        {
            // The first visit to the main menu plays the intro with its buttons hidden; the reload
            // with this set to 1 has ButtonSettings ready to click.
            VariblesGlobal.MainMenuLoadCols = 1;
            loop.World.LoadScene("main");
            loop.Frames(2);
            MenuFixture.Click(loop, "ButtonSettings");
        }
        else MenuFixture.Click(loop, "IcoSetup");
        loop.Frames(1);
        Assert.NotNull(loop.World.Find("PanelSetup"));
        return loop;
    }

    /// <summary>
    /// Steps are 0.05 wide between 0.05 and 3.0, except that plus on 2.0 goes straight to 3.0. The
    /// way down has no such jump: 3.0 goes to 2.95.
    /// </summary>
    [Theory]
    [InlineData(1.95f, "ButtonPlus", 2.0f)]
    [InlineData(2.0f, "ButtonPlus", 3.0f)]
    [InlineData(3.0f, "ButtonPlus", 3.0f)]
    [InlineData(3.0f, "ButtonMinus", 2.95f)]
    [InlineData(0.05f, "ButtonMinus", 0.05f)]
    [InlineData(0.4f, "ButtonPlus", 0.45f)]
    public void Sensitivity_steps_jump_from_above_two_to_three_and_are_saved(float before, string button, float after)
    {
        using var data = new ScratchFolder();
        var loop = SettingsOpen("sandbox", data);
        // Set once the panel is open, so the button must work from the current global and not from
        // a value the panel took when it opened.
        VariblesGlobal.Sensitivity = before;
        MenuFixture.Click(loop, button);
        Assert.Equal(after, VariblesGlobal.Sensitivity);
        Assert.Equal(PanelSetup.Format(after), MenuFixture.Text(loop, "TextSensitivity"));
        // The file is read back after the click alone, with the panel still open: the step itself
        // saves, not the closing.
        var saved = JsonNode.Parse(File.ReadAllText(data.File("saves/save.txt.json")))!["Sensitivity"]!.GetValue<float>();
        Assert.Equal(after, saved);
    }

    [Fact]
    public void Steps_from_one_point_nine_five_go_two_then_three_then_stay()
    {
        float s = 1.95f;
        s = PanelSetup.StepUp(s);
        Assert.Equal(2.0f, s);
        s = PanelSetup.StepUp(s);
        Assert.Equal(3.0f, s);
        s = PanelSetup.StepUp(s);
        Assert.Equal(3.0f, s);
        Assert.Equal(2.95f, PanelSetup.StepDown(s));
        // Two decimals, ties to even.
        Assert.Equal(0.12f, PanelSetup.TwoDecimals(0.125f));
    }

    [Fact]
    public void Settings_panel_captions_and_its_main_menu_button_only_closes_it_in_the_main_menu()
    {
        var loop = SettingsOpen("main");
        Assert.Equal("Look sensitivity", MenuFixture.Text(loop, "TextTitleSens"));
        Assert.Equal("MAIN MENU", MenuFixture.Text(loop, "MainMenuText"));
        Assert.Equal("0.40", MenuFixture.Text(loop, "TextSensitivity"));
        MenuFixture.Click(loop, "ButtonMainMenu");
        loop.Frames(1);
        Assert.Null(loop.World.Find("PanelSetup"));
        // The scene name alone would not tell, since a reload of the main menu is also called
        // "main"; no pending scene and no loading panel show that nothing was loaded.
        Assert.Null(loop.World.PendingScene);
        Assert.Equal("main", loop.World.SceneName);
        Assert.Null(loop.World.Find(LoadingPanel.ObjectName));
    }

    [Fact]
    public void Settings_panel_in_a_play_scene_goes_to_the_main_menu_behind_the_loading_panel()
    {
        // Subscribed before the scene starts, so requests made while it opens are logged too.
        using var ads = new MenuFixture.AdLog();
        var loop = SettingsOpen("sandbox");
        // It asks first; Escape says no and leaves the game where it was.
        MenuFixture.Click(loop, "ButtonMainMenu");
        Assert.Equal("Leave the chapter for the main menu? What you found here will be lost.", MenuFixture.Text(loop, "Question"));
        Assert.Null(loop.World.Find(LoadingPanel.ObjectName));
        MenuFixture.Press(loop, Captive.Engine.Input.Key.Escape);
        Assert.Null(loop.World.Find(ConfirmPanel.ObjectName));
        // Escape is taken by the question alone; the settings panel under it must not close from
        // the same stroke.
        Assert.NotNull(loop.World.Find("PanelSetup"));
        Assert.Equal("sandbox", loop.World.SceneName);
        // Asked again, Enter says yes.
        MenuFixture.Click(loop, "ButtonMainMenu");
        // The key is held by hand because MenuFixture.Press runs two frames, and by the second one
        // the main menu has replaced the loading panel.
        loop.World.Input.SetKey(Captive.Engine.Input.Key.Enter, true);
        loop.Frames(1);
        loop.World.Input.SetKey(Captive.Engine.Input.Key.Enter, false);
        Assert.NotNull(loop.World.Find(LoadingPanel.ObjectName));
        loop.Frames(1);
        Assert.Equal("main", loop.World.SceneName);
        // No advertisement on the way (the menu's own banner request comes when it opens).
        Assert.DoesNotContain("interstitial", ads.Requests);
    }

    [Fact]
    public void Escape_and_the_close_button_close_the_settings_panel()
    {
        var loop = SettingsOpen("sandbox");
        MenuFixture.Press(loop, Key.Escape);
        Assert.Null(loop.World.Find("PanelSetup"));
        MenuFixture.Click(loop, "IcoSetup");
        // The full path picks this panel's own close button, as other panels have a ButtonClose
        // too.
        MenuFixture.Click(loop, "Canvas/PanelSetup/SetupBox/ButtonClose");
        Assert.Null(loop.World.Find("PanelSetup"));
        Assert.Equal("sandbox", loop.World.SceneName);
    }

    /// <summary>
    /// Builds one scene object. Position and children are left out of the JSON when null, so the
    /// loader's defaults apply. A JsonNode can have only one parent, so the arrays passed in must
    /// be new ones.
    /// </summary>
    private static JsonObject Obj(string name, JsonArray components, Vector3? position = null, JsonArray? children = null)
    {
        var o = new JsonObject { ["name"] = name, ["components"] = components };
        if (position is { } p) o["position"] = new JsonArray(p.X, p.Y, p.Z);
        if (children is not null) o["children"] = children;
        return o;
    }

    /// <summary>
    /// Writes the fields beside "type" in the same object; a field of the same name given twice
    /// keeps the last value.
    /// </summary>
    private static JsonObject Comp(string type, params (string, JsonNode?)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) c[k] = v;
        return c;
    }

    /// <summary>A player looking along +Z at a radio <paramref name="distance"/> metres ahead.</summary>
    private static HeadlessLoop RadioScene(float distance, ScratchFolder data)
    {
        var lib = MenuFixture.Content();
        var scene = new JsonObject
        {
            ["objects"] = new JsonArray(
                Obj("FPSController", new JsonArray(), new Vector3(0, 1, 0), new JsonArray(
                    Obj("Eye", new JsonArray(Comp("Camera"))))),
                Obj("Radio", new JsonArray(Comp("BoxCollider", ("Size", new JsonArray(0.5, 0.5, 0.5))),
                    Comp("AudioSource", ("Loop", true), ("PlayOnAwake", true), ("Volume", 1)), Comp("RadioAchiv")), new Vector3(0, 1, distance))),
        };
        // The scene has to be in the library before Start, which opens it by name.
        lib.AddScene("radio", scene.ToJsonString());
        return MenuFixture.Start("radio", content: lib, dataDirectory: data.Path);
    }

    /// <summary>
    /// (960, 540) is the middle of the default 1920 by 1080 screen, so the tap goes straight ahead
    /// from the camera. It is held for three frames, and the tests count that as one tap.
    /// </summary>
    private static void TapCentre(HeadlessLoop loop)
    {
        var input = loop.World.Input;
        input.SetPointerPosition(new Vector2(960, 540));
        input.SetPointerPressed(true);
        loop.Frames(3);
        input.SetPointerPressed(false);
        loop.Frames(1);
    }

    [Fact]
    public void Radio_plays_silently_then_two_taps_turn_it_on_and_off_and_the_achievement_is_saved_once()
    {
        using var data = new ScratchFolder();
        var loop = RadioScene(2.5f, data);
        var radio = loop.World.Find("Radio")!.GetComponent<AudioSource>()!;
        // The scene gives the source a volume of 1, so reading 0 shows that the radio has been
        // muted and not that it was built silent.
        Assert.Equal(0f, radio.Volume);
        TapCentre(loop);
        Assert.Equal(1f, radio.Volume);
        Assert.Equal(1, VariblesGlobal.Achievement4);
        var file = data.File("saves/save.txt.json");
        Assert.Equal(1, JsonNode.Parse(File.ReadAllText(file))!["Achievement4"]!.GetValue<int>());

        // A change no one saved: if the second tap saved, it would reach the file.
        VariblesGlobal.Sensitivity = 1.25f;
        TapCentre(loop);
        Assert.Equal(0f, radio.Volume);
        // 0.4 is what the first tap wrote; 1.25 here would mean that the second tap had saved
        // again.
        Assert.Equal(0.4f, JsonNode.Parse(File.ReadAllText(file))!["Sensitivity"]!.GetValue<float>());
    }

    [Fact]
    public void Radio_out_of_reach_does_nothing()
    {
        using var data = new ScratchFolder();
        // With a box half a metre deep, the near face is 3.35 metres away here against 2.25 in the
        // test above; the reach must end between the two.
        var loop = RadioScene(3.6f, data);
        TapCentre(loop);
        Assert.Equal(0f, loop.World.Find("Radio")!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0, VariblesGlobal.Achievement4);
    }

    [Fact]
    public void Rate_prompt_captions_asks_for_an_interstitial_without_a_banner_and_closes()
    {
        using var ads = new MenuFixture.AdLog();
        var loop = MenuFixture.Start("sandbox");
        var prompt = loop.World.Instantiate("UI/PanelSafeZone", loop.World.Find("Canvas")!.Transform, false)!;
        // Named by hand so that the path to its close button further down finds it.
        prompt.Name = "PanelSafeZone";
        loop.Frames(1);
        // The whole list is compared, so the order counts and an extra request, such as one to
        // show a banner, would fail the test.
        Assert.Equal(["hide banner", "interstitial"], ads.Requests);
        Assert.Equal("Yes, I liked it.", MenuFixture.Text(loop, "TextRateSafe"));
        Assert.Equal("Did not like.", MenuFixture.Text(loop, "TextRateSafe2"));
        Assert.Equal("Close", MenuFixture.Text(loop, "TextCloseBtn"));
        Assert.Equal(VariblesGlobalText.Text33, MenuFixture.Text(loop, "TextRateZone68"));
        MenuFixture.Click(loop, "ButtonRate");
        // No desktop was set in the options, and the address turns up in the app's own list of
        // opened pages.
        Assert.Equal([OutsideLinks.Address(loop.World, OutsideLink.StorePage)!], loop.World.App.OpenedUrls);
        MenuFixture.Click(loop, "Canvas/PanelSafeZone/RateBox/ButtonClose");
        Assert.Null(loop.World.Find("PanelSafeZone"));
    }

    [Theory]
    [InlineData(0, "Finish1", "Finish2", "Canoe", "Walker", "CameraCanoe")]
    [InlineData(1, "Finish2", "Finish1", "Walker", "Canoe", "CameraWalk")]
    public void Chapter_two_finish_plays_its_ending_shows_win_after_18_s_fades_the_ride_and_the_buttons_after_28_s(
        int final, string sound, string otherSound, string mover, string otherMover, string camera)
    {
        VariblesGlobal.ResetToInitial();
        var loop = MenuFixture.Start("final2");
        VariblesGlobal.game2_Final = final;
        // The ending is chosen as the scene opens, so final2 is loaded again after game2_Final is
        // set: 0 gives the canoe and 1 the walker.
        loop.World.LoadScene("final2");
        loop.Frames(2);
        Assert.NotNull(loop.World.Find(mover));
        Assert.Null(loop.World.Find(otherMover));
        Assert.Null(loop.World.Find(otherSound));
        Assert.Equal(camera, loop.World.Rendering.ViewCamera!.GameObject.Name);

        var promo = loop.World.FindObjectOfType<Game2FinishPromo>()!;
        Assert.Equal("WIN!", MenuFixture.Text(loop, "FinishText"));
        Assert.Equal("RATE IT!", MenuFixture.Text(loop, "TextRate"));
        Assert.Equal("MAIN MENU", MenuFixture.Text(loop, "TextMain"));
        Assert.False(promo.Panel1!.ActiveSelf);
        // The waits add up to 17.8, 18.1, 19.2, 27.7 and 28.1 seconds. They bracket the first
        // panel at 18 and the buttons at 28, with the ride's sound faded out by 19.2. Changing one
        // wait moves all the later checks.
        loop.Seconds(17.8f);
        Assert.False(promo.Panel1.ActiveSelf);
        Assert.Equal(1f, loop.World.Find(sound)!.GetComponent<AudioSource>()!.Volume);
        loop.Seconds(0.3f);
        Assert.True(promo.Panel1.ActiveSelf);
        Assert.False(promo.Panel2!.ActiveSelf);
        loop.Seconds(1.1f);
        Assert.Equal(0f, loop.World.Find(sound)!.GetComponent<AudioSource>()!.Volume);
        loop.Seconds(8.5f);
        Assert.False(promo.Panel2.ActiveSelf);
        loop.Seconds(0.4f);
        Assert.True(promo.Panel2.ActiveSelf);
        MenuFixture.Click(loop, "ButtonMain");
        Assert.NotNull(loop.World.Find(LoadingPanel.ObjectName));
        loop.Frames(1);
        Assert.Equal("main", loop.World.SceneName);
    }

    [Fact]
    public void Car_ending_hides_the_banner_and_its_buttons_lead_to_the_store_and_the_main_menu()
    {
        using var ads = new MenuFixture.AdLog();
        var loop = MenuFixture.Start("final");
        Assert.Contains("hide banner", ads.Requests);
        var finish = loop.World.FindObjectOfType<FinishUi>()!;
        // The button methods are called directly, so the test does not wait for the ending's
        // panels to appear.
        finish.RateGame();
        Assert.Equal([OutsideLinks.Address(loop.World, OutsideLink.StorePage)!], loop.World.App.OpenedUrls);
        finish.ButtonMainMenu();
        // Checked before the next frame, in which the main menu takes the ending's place.
        Assert.NotNull(loop.World.Find(LoadingPanel.ObjectName));
        loop.Frames(1);
        Assert.Equal("main", loop.World.SceneName);
    }
}
