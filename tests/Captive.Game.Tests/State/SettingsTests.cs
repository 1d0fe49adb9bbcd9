/*
 * Holds the list Settings.All against what depends on it: the save members, the text files, the
 * panel layout and the default values. The tests over labels and rows gather their mismatches in a
 * list and fail once at the end, so one run names them all. The last test leaves that list aside:
 * it builds options over local variables, binds them with SettingRow.Bind to a small layout of its
 * own, and works the controls to see the value, the texts and the colours follow.
 */
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.State;

/// <summary>The options described once: their texts, their rows on the panel, their defaults, and a row made for an option from its description alone.</summary>
public sealed class SettingsTests
{
    private const string Panel = "UI/PanelSetup";

    [Fact]
    public void Every_option_has_a_member_of_its_own_beside_the_chapter_and_the_achievements()
    {
        string[] progress = ["Level", "Achievement1", "Achievement2", "Achievement3", "Achievement4"];
        var members = Settings.All.Select(s => s.Member).ToList();
        // The member is the option's key in the save file, so two options with the same one would
        // overwrite each other. Ordinal comparison lets names that differ only in case count as
        // different, as they do in JSON.
        Assert.Equal(members.Count, members.Distinct(StringComparer.Ordinal).Count());
        // Options and progress lie side by side in one JSON object, so an option named Level would
        // collide with the chapter.
        Assert.Empty(members.Intersect(progress, StringComparer.Ordinal));
        // Only the sensitivity is one of the first file's six.
        Assert.Equal([Settings.Sensitivity], Settings.All.Where(s => s.Strict));
    }

    [Fact]
    public void Every_label_of_an_option_is_in_every_language()
    {
        var content = GameWorlds.Content();
        var missing = new List<string>();
        foreach (var language in VariblesGlobalText.Languages)
        {
            var texts = TextCatalog.Load(content, language);
            foreach (var setting in Settings.All)
            {
                // An option may have no label, which is why the list takes nulls and OfType drops
                // them again below. A switch with a row also needs the two words its button shows.
                var keys = new List<string?> { setting.Label };
                if (setting is ChoiceSetting choice) keys.AddRange(choice.ChoiceLabels);
                if (setting is SwitchSetting && setting.Row is not null) keys.AddRange(["SettingOn", "SettingOff"]);
                foreach (var key in keys.OfType<string>())
                    if (!texts.ContainsKey(key) && !VariblesGlobalText.Keys.Contains(key)) missing.Add($"texts/{language}.json: {key} ({setting.Member})");
            }
        }
        Assert.True(missing.Count == 0, "labels in no text file: " + string.Join(", ", missing));
        // A choice's label is found by its place in the list, so the two lists must be equally
        // long. A choice without a row is never shown on the panel and may go without labels.
        Assert.All(Settings.All.OfType<ChoiceSetting>().Where(c => c.Row is not null), c => Assert.Equal(c.Choices.Count, c.ChoiceLabels.Count));
    }

    [Fact]
    public void Every_row_an_option_names_is_in_the_panel_file_with_the_controls_it_takes_and_every_row_shows_an_option()
    {
        var world = GameWorlds.Create(GameWorlds.Content());
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = world.Instantiate(Panel, canvas.Transform, false)!;
        var problems = new List<string>();
        foreach (var setting in Settings.All.Where(s => s.Row is not null))
        {
            // Without the row there are no controls to count, so the problem is noted and the loop
            // moves on to the next option.
            if (panel.Transform.FindDeep(setting.Row!) is not { } row)
            {
                problems.Add($"{setting.Member}: no row '{setting.Row}'");
                continue;
            }
            // Inactive objects are included, because a part of the panel may be hidden when it is
            // made and its controls still have to be there.
            int buttons = row.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Count;
            bool slider = row.GameObject.GetComponentInChildren<Slider>(includeInactive: true) is not null;
            // What each kind of option needs in its row: a number takes a slider or a pair of
            // buttons for less and more, a switch exactly one button, and a choice one button for
            // each value, so two choices with three buttons are reported. A kind not listed here
            // fails until it gets a line of its own.
            bool fits = setting switch
            {
                NumberSetting => slider || buttons == 2,
                SwitchSetting => buttons == 1,
                ChoiceSetting c => buttons == c.Choices.Count,
                _ => false,
            };
            if (!fits) problems.Add($"{setting.Member}: row '{setting.Row}' has {buttons} buttons{(slider ? " and a slider" : "")}");
        }
        // The check the other way round: the children of both columns must be named by some
        // option, so a row left behind after its option was removed is reported.
        var named = Settings.All.Select(s => s.Row).OfType<string>().ToHashSet(StringComparer.Ordinal);
        foreach (var column in new[] { "Settings", "Settings2" })
            foreach (var row in panel.Transform.FindDeep(column)!.Children)
                if (!named.Contains(row.GameObject.Name)) problems.Add($"row '{row.GameObject.Name}' shows no option");
        Assert.True(problems.Count == 0, $"{Panel}.json: " + string.Join("; ", problems));
        // Names alone do not show that the rows work. The panel's component must also have taken
        // up as many rows as there are distinct names.
        Assert.Equal(named.Count, panel.GetComponent<PanelSetup>()!.Rows.Count);
    }

    [Fact]
    public void A_fresh_run_holds_every_default_and_a_change_is_no_default()
    {
        VariblesGlobal.ResetToInitial();
        Assert.All(Settings.All, s => Assert.True(s.IsDefault, s.Member));
        // IsDefault only compares an option with its own default, so it would hold for any default
        // at all. These literals pin the actual values.
        Assert.Equal((0.4f, "mouse", 0.5f, 60f, 1f, true, ""),
            (VariblesGlobal.Sensitivity, DesktopSettings.Controls, DesktopSettings.Brightness, DesktopSettings.FieldOfView, DesktopSettings.Volume, DesktopSettings.VSync, VariblesGlobal.SelectLanguage));
        // One simple option and one made of many parts: rebinding the single key for Drop must be
        // enough to make the bindings as a whole differ from their default.
        DesktopSettings.InvertY = true;
        KeyBindings.Bind(DesktopAction.Drop, Engine.Input.Key.G);
        Assert.False(Settings.InvertY.IsDefault);
        Assert.False(Settings.Bindings.IsDefault);
        VariblesGlobal.ResetToInitial();
        Assert.True(Settings.InvertY.IsDefault && Settings.Bindings.IsDefault);
    }

    // A row for each kind, laid out as the panel file lays its rows out.
    private const string Rows = """
        {
          "name": "Rows",
          "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1] } ],
          "children": [
            { "name": "RowLoudness", "children": [
              { "name": "Title", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
              { "name": "Slider", "components": [ { "type": "RectTransform", "SizeDelta": [200, 20] }, { "type": "Image" }, { "type": "Slider" } ] } ] },
            { "name": "RowLevel", "children": [
              { "name": "Title", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
              { "name": "Less", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ] },
              { "name": "Value", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
              { "name": "More", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ] } ] },
            { "name": "RowShake", "children": [
              { "name": "Title", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
              { "name": "Switch", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ],
                "children": [ { "name": "Word", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] } ] } ] },
            { "name": "RowHand", "children": [
              { "name": "Title", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] },
              { "name": "Left", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ],
                "children": [ { "name": "LeftWord", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] } ] },
              { "name": "Right", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "Button" } ],
                "children": [ { "name": "RightWord", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] } ] } ] }
          ]
        }
        """;

    [Fact]
    public void An_option_and_a_row_are_all_a_new_setting_needs()
    {
        var content = GameWorlds.Content();
        content.AddResource("UI/TestRows", Rows);
        using var data = new ScratchFolder();
        VariblesGlobal.ResetToInitial();
        // German, so that the titles checked below can only come from looking the label keys up in
        // the text file.
        var world = GameWorlds.Create(content, language: "German", dataDirectory: data.Path);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rows = world.Instantiate("UI/TestRows", canvas.Transform, false)!;
        GameObject Row(string name) => rows.Transform.Find(name)!.GameObject;
        string Text(string path) => rows.Transform.Find(path)!.GameObject.GetComponent<Text>()!.text;

        // The options read and write these locals through their delegates, so a changed local
        // shows that a click or a slider move went all the way through, and no setting of the game
        // is touched.
        float loudness = 0.5f, level = 2f;
        bool shake = false;
        string hand = "left";
        // The value runs from 0 to 1, but Scale puts 0 to 100 on the slider, and Whole keeps it to
        // whole steps there. Shown does its own multiplying, since it is handed the unscaled
        // value.
        var loudnessOption = new NumberSetting("Loudness", () => loudness, v => loudness = v, 0.5f, 0f, 1f)
        {
            Label = "SettingVolume", Scale = 100f, Whole = true, Shown = (_, v) => (v * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture),
        };
        // The labels are borrowed from options the game already has, because they must exist in
        // the text file; their meaning plays no part here.
        var levelOption = new NumberSetting("Level", () => level, v => level = v, 2f, 1f, 3f)
        {
            Label = "SettingBrightness", Step = 1f, Shown = (_, v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var shakeOption = new SwitchSetting("Shake", () => shake, v => shake = v, false) { Label = "SettingInvertY" };
        var handOption = new ChoiceSetting("Hand", () => hand, v => hand = v, "left", ["left", "right"]) { Label = "SettingControls", ChoiceLabels = ["SettingMouseLook", "SettingTouch"] };

        var slider = SettingRow.Bind(world, loudnessOption, Row("RowLoudness"));
        var control = Row("RowLoudness").GetComponentInChildren<Slider>()!;
        // The ends 0 and 1 and the value 0.5, each times 100. This row has no text object for the
        // value, so the title carries the number after a colon; the row for the level has one, and
        // its title stays plain.
        Assert.Equal((0f, 100f, true, 50f), (control.MinValue, control.MaxValue, control.WholeNumbers, control.Value));
        Assert.Equal("Lautstärke: 50", Text("RowLoudness/Title"));
        // The slider rounds 73.4 to 73, and dividing by 100 gives 0.73, so neither the stored
        // value nor the title shows the fraction.
        control.Value = 73.4f;
        Assert.Equal(0.73f, loudness);
        Assert.Equal("Lautstärke: 73", Text("RowLoudness/Title"));
        // Moving the control changes the value at once but only marks the row as not yet saved.
        Assert.True(slider.Unsaved);

        SettingRow.Bind(world, levelOption, Row("RowLevel"));
        Assert.Equal(("Helligkeit", "2"), (Text("RowLevel/Title"), Text("RowLevel/Value")));
        // Two clicks from 2 with a step of 1 and an upper end of 3: the first reaches 3 and the
        // second must stay there. The click on Less then gives 2, which shows that no step beyond
        // the end was remembered.
        Row("RowLevel").Transform.Find("More")!.GameObject.GetComponent<Button>()!.Click();
        Row("RowLevel").Transform.Find("More")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal((3f, "3"), (level, Text("RowLevel/Value")));
        Row("RowLevel").Transform.Find("Less")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal(2f, level);

        SettingRow.Bind(world, shakeOption, Row("RowShake"));
        Assert.Equal(("Y-Achse umkehren", "Aus"), (Text("RowShake/Title"), Text("RowShake/Switch/Word")));
        Row("RowShake").Transform.Find("Switch")!.GameObject.GetComponent<Button>()!.Click();
        Assert.True(shake);
        Assert.Equal("An", Text("RowShake/Switch/Word"));

        SettingRow.Bind(world, handOption, Row("RowHand"));
        Assert.Equal(("Steuerung", "Maus", "Touch"), (Text("RowHand/Title"), Text("RowHand/Left/LeftWord"), Text("RowHand/Right/RightWord")));
        var left = Row("RowHand").Transform.Find("Left")!.GameObject.GetComponent<Image>()!;
        var right = Row("RowHand").Transform.Find("Right")!.GameObject.GetComponent<Image>()!;
        // The colour of the chosen button, compared exactly, so a change to the highlight in
        // SettingRow has to be made here too.
        var lit = new Engine.Mathematics.Color(0.85f, 0.62f, 0.18f, 0.95f);
        Assert.Equal(lit, left.Color);
        Assert.NotEqual(lit, right.Color);
        // Both buttons are checked after the click, because the highlight must leave the old
        // choice as well as reach the new one.
        Row("RowHand").Transform.Find("Right")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal("right", hand);
        Assert.Equal(lit, right.Color);
        Assert.NotEqual(lit, left.Color);
    }
}
