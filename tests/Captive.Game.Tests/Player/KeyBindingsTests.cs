/*
 * Tests desktop key rebinding from the controls page down to the save file. Sandbox starts a
 * playable scene with the desktop settings system, OpenPage walks through the settings panel to
 * the page, and Tap feeds keys that later frames act on. Other tests skip the page: they call
 * KeyBindings directly or write a save by hand and load it with SaveLoadG. Bindings and game state
 * are static, so tests reset them before use and Dispose resets them afterwards.
 */
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Mathematics;
using Captive.Engine.Platform;
using Captive.Engine.UI;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.Player;

/// <summary>Rebinding the desktop keys: the action follows its new key, the hint shows it, clashes are flagged, the save keeps it.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one saves into a folder of
    /// its own.
    /// </summary>
    private readonly ScratchFolder _data = new();

    public void Dispose()
    {
        // Puts the static bindings back to their defaults as well, so a rebound key does not leak
        // into the next test.
        VariblesGlobal.ResetToInitial();
        _data.Dispose();
    }

    private HeadlessLoop Sandbox()
    {
        // The reset comes before the world is made, so the scene starts from default keys and
        // state left by an earlier test cannot show in its hints.
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", dataDirectory: _data.Path, width: 1280, height: 720);
        world.AddSystem(new DesktopSettingsSystem(world));
        world.LoadScene("sandbox");
        var loop = new HeadlessLoop(world);
        loop.Seconds(1f);
        return loop;
    }

    /// <summary>
    /// Press and release both arrive before the next frame, so nothing reacts until the caller runs
    /// one.
    /// </summary>
    private static void Tap(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Input.SetKey(key, false);
    }

    /// <summary>
    /// Reads the first text on the named object or below it, so a button's name is enough to get
    /// its label.
    /// </summary>
    private static string Text(World world, string name) => world.Find(name)!.GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Single throws unless exactly one row is bound to the action, so this also needs the page to
    /// be open.
    /// </summary>
    private static ControlsRow Row(World world, DesktopAction action) =>
        world.FindObjectsOfType<ControlsRow>().Single(r => r.Bound == action);

    /// <summary>
    /// The path is relative to the row, so equal child names in other rows do not interfere.
    /// </summary>
    private static string RowText(ControlsRow row, string path) => row.Transform.Find(path)!.GameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// The colour behind the key name, which is how a clash shows.
    /// </summary>
    private static Color Plate(ControlsRow row) => row.KeyButton!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Reads the file from disk, so it shows what has really been saved and not what is in memory.
    /// </summary>
    private static string SaveText(World world) => File.ReadAllText(world.Storage.PathOf(SaveLoadG.Root)!);

    /// <summary>
    /// Needs a game with no panel open: there Escape opens the settings panel, whose ButtonKeys
    /// opens the controls page on top. Frames run after each step because the next lookup needs the
    /// panel to exist.
    /// </summary>
    private static ControlsPage OpenPage(HeadlessLoop loop)
    {
        var world = loop.World;
        Tap(world, Key.Escape);
        loop.Frames(2);
        world.Find("ButtonKeys")!.GetComponent<Button>()!.Click();
        loop.Frames(2);
        return world.Find("PanelControls")!.GetComponent<ControlsPage>()!;
    }

    [Fact]
    public void A_key_rebound_on_the_page_works_its_old_key_does_nothing_and_the_hint_follows()
    {
        var loop = Sandbox();
        var world = loop.World;
        Assert.Equal("C", Text(world, "KeyHintCrouchText"));
        var page = OpenPage(loop);
        // The click only starts the wait; the next accepted key becomes the binding and WaitingFor
        // goes back to null.
        Row(world, DesktopAction.Crouch).KeyButton!.Click();
        loop.Frames(1);
        Tap(world, Key.G);
        loop.Frames(1);
        Assert.Null(page.WaitingFor);
        Tap(world, Key.Escape); // closes the page
        loop.Frames(2);
        Assert.Null(world.Find("PanelControls"));
        Tap(world, Key.Escape); // and then the settings panel
        loop.Frames(2);
        Assert.Null(world.Find("PanelSetup"));
        Assert.Equal("G", Text(world, "KeyHintCrouchText"));

        // PositionUP is true while standing. The old key must leave it so, and the new key must
        // turn it false.
        Tap(world, Key.C);
        loop.Frames(1);
        Assert.True(VariblesGlobal.PositionUP);
        Tap(world, Key.G);
        loop.Frames(1);
        Assert.False(VariblesGlobal.PositionUP);

        // Walking follows its keys too: I forward instead of W; the up arrow stays a second key.
        KeyBindings.Bind(DesktopAction.Forward, Key.I);
        // The binding was changed in code and not on the page; a frame runs before the stick is
        // read under the new key.
        loop.Frames(1);
        world.Input.SetKey(Key.I, true);
        loop.Frames(1);
        Assert.True(world.Input.KeyboardStick.Y > 0.9f);
        world.Input.SetKey(Key.I, false);
        world.Input.SetKey(Key.W, true);
        loop.Frames(1);
        // W no longer belongs to an action, so the stick must be exactly at rest, not merely low.
        Assert.Equal(0f, world.Input.KeyboardStick.Y);
        world.Input.SetKey(Key.W, false);
        world.Input.SetKey(Key.Up, true);
        loop.Frames(1);
        Assert.True(world.Input.KeyboardStick.Y > 0.9f);
        world.Input.SetKey(Key.Up, false);

        // The pause on P opens the settings panel, and its hint says P; Escape still pauses too.
        KeyBindings.Bind(DesktopAction.Pause, Key.P);
        loop.Frames(1);
        Assert.Equal("P", Text(world, "KeyHintPauseText"));
        // Only P is pressed here, so the panel can only have come from the new binding. The Escape
        // after it closes that panel again.
        Tap(world, Key.P);
        loop.Frames(2);
        Assert.NotNull(world.Find("PanelSetup"));
        Tap(world, Key.Escape);
        loop.Frames(2);
        Assert.Null(world.Find("PanelSetup"));
    }

    [Fact]
    public void The_key_pressed_for_a_new_binding_does_nothing_in_the_paused_game()
    {
        var loop = Sandbox();
        var world = loop.World;
        OpenPage(loop);
        world.Find("ButtonKeyCrouch")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        Tap(world, Key.G);
        loop.Frames(2);
        // G is now the crouch key, yet the press that bound it must not also crouch the player.
        Assert.Equal(Key.G, KeyBindings.KeyOf(DesktopAction.Crouch));
        Assert.True(VariblesGlobal.PositionUP);
        // Nor do the keys of the game while its settings panel is over it.
        Tap(world, Key.G);
        loop.Frames(2);
        Assert.True(VariblesGlobal.PositionUP);
    }

    [Fact]
    public void Two_actions_on_one_key_are_flagged_Escape_cancels_and_reset_brings_the_defaults_back()
    {
        var loop = Sandbox();
        var world = loop.World;
        var page = OpenPage(loop);
        Assert.NotNull(page.CloseButton);
        Assert.Equal("Take and use", RowText(Row(world, DesktopAction.Take), "ActionName"));
        Assert.Equal("", Text(world, "TextShared"));
        // Taken before any clash exists, as the reference colour for rows that must not, or no
        // longer, show red.
        var normal = Plate(Row(world, DesktopAction.Drop));

        Row(world, DesktopAction.Drop).KeyButton!.Click();
        loop.Frames(1);
        Assert.Equal("…", Text(world, "ButtonKeyDrop"));
        Assert.Equal("Press a key or mouse button for “Drop”; Esc cancels.", Text(world, "TextPrompt"));
        // The window's own keys are passed over: still waiting.
        Tap(world, Key.F11);
        // F11 leaves the wait running, so the C tapped next still goes to Drop and no second click
        // is needed.
        loop.Frames(1);
        Assert.Equal(DesktopAction.Drop, page.WaitingFor);
        Tap(world, Key.C);
        loop.Frames(1);
        Assert.Null(page.WaitingFor);
        Assert.Equal("", Text(world, "TextPrompt"));
        Assert.Equal(Key.C, KeyBindings.KeyOf(DesktopAction.Drop));
        // Both sides of the clash are reported: Drop, which has just moved to C, and Crouch, which
        // had it by default. A clash does not undo the binding.
        Assert.Equal(new HashSet<DesktopAction> { DesktopAction.Drop, DesktopAction.Crouch }, KeyBindings.Conflicts());
        foreach (var shared in new[] { DesktopAction.Drop, DesktopAction.Crouch })
        {
            var row = Row(world, shared);
            // Row parts are named after the enum member, so Drop gives "ButtonKeyDrop/KeyName".
            // Renaming a DesktopAction member would break this lookup.
            Assert.Equal("C", RowText(row, "ButtonKey" + shared + "/KeyName"));
            Assert.Equal("⚠", RowText(row, "Shared"));
            Assert.True(Plate(row).R > 0.5f && Plate(row).G < 0.3f, $"{shared}: a shared key shows red");
        }
        Assert.Equal("⚠ Two actions share this key.", Text(world, "TextShared"));
        // Take and leaving a hiding place share E by design: no flag.
        Assert.Equal("", RowText(Row(world, DesktopAction.Take), "Shared"));
        Assert.Equal(normal, Plate(Row(world, DesktopAction.Take)));
        // The page is still open here, so the binding must be saved when it is made and not when
        // the page closes.
        Assert.Contains("\"Drop\":\"C\"", SaveText(world), StringComparison.Ordinal);

        // Escape cancels the wait: the key stays, and the page stays open (that press does not close it).
        Row(world, DesktopAction.Fire).KeyButton!.Click();
        loop.Frames(1);
        Tap(world, Key.Escape);
        // Two frames give the Escape press time to close the page as well, if it were handled
        // twice.
        loop.Frames(2);
        Assert.Null(page.WaitingFor);
        Assert.Equal(Key.F, KeyBindings.KeyOf(DesktopAction.Fire));
        Assert.Equal("F", Text(world, "ButtonKeyFire"));
        Assert.NotNull(world.Find("PanelControls"));

        // A mouse button is a key like any other, and binding M to an action is a binding, not a mute.
        Row(world, DesktopAction.Fire).KeyButton!.Click();
        loop.Frames(1);
        Tap(world, Key.MouseMiddle);
        loop.Frames(1);
        Assert.Equal("MMB", Text(world, "ButtonKeyFire"));
        Row(world, DesktopAction.Drink).KeyButton!.Click();
        loop.Frames(1);
        Tap(world, Key.M);
        loop.Frames(1);
        // M is still the mute key when it is pressed for Drink. The press must only bind, after
        // which Drink and Mute share M and Mute counts as a conflict.
        Assert.False(DesktopSettings.Muted);
        Assert.Contains(DesktopAction.Mute, KeyBindings.Conflicts());

        world.Find("ButtonResetKeys")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        // Drop, Fire and Drink were all moved above, to C, the middle button and M, so each value
        // shows the reset at work.
        Assert.Equal((Key.Q, Key.F, Key.R), (KeyBindings.KeyOf(DesktopAction.Drop), KeyBindings.KeyOf(DesktopAction.Fire), KeyBindings.KeyOf(DesktopAction.Drink)));
        Assert.Empty(KeyBindings.Conflicts());
        Assert.Equal("Q", Text(world, "ButtonKeyDrop"));
        Assert.Equal(normal, Plate(Row(world, DesktopAction.Drop)));
        Assert.Equal("", Text(world, "TextShared"));
        // The reset is saved at once too, replacing the "C" checked for earlier.
        Assert.Contains("\"Drop\":\"Q\"", SaveText(world), StringComparison.Ordinal);

        // Escape with nothing waiting closes the page, and only the page.
        Tap(world, Key.Escape);
        loop.Frames(2);
        Assert.Null(world.Find("PanelControls"));
        Assert.NotNull(world.Find("PanelSetup"));
    }

    [Fact]
    public void The_bindings_are_a_save_member_of_their_own_beside_members_the_game_does_not_know()
    {
        // No scene is loaded; the world only provides the storage and the log.
        var world = GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);
        VariblesGlobal.ResetToInitial();
        var path = world.Storage.PathOf(SaveLoadG.Root)!;
        // The scratch folder may not hold the save's directory yet, and writing a file does not
        // create it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A file from before the bindings: it loads, and the keys stay the game's own.
        File.WriteAllText(path, """{"Sensitivity":0.5,"Level":1,"Achievement1":0,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Note":"keep me"}""");
        SaveLoadG.LoadData(world);
        // Sensitivity shows the old file was really read; Take on E shows that a missing
        // "Bindings" member means defaults, and the next check that it earns no warning.
        Assert.Equal((0.5f, Key.E), (VariblesGlobal.Sensitivity, KeyBindings.KeyOf(DesktopAction.Take)));
        Assert.Equal(0, world.Log.Warnings);

        // Neither key is a default, so finding them again after the reset and reload proves they
        // came from the file.
        KeyBindings.Bind(DesktopAction.Take, Key.MouseBack);
        KeyBindings.Bind(DesktopAction.TurnLeft, Key.D1);
        SaveLoadG.SaveData(world);
        var text = File.ReadAllText(path);
        Assert.Contains("\"Note\":\"keep me\"", text, StringComparison.Ordinal);
        // Pins the order of the members and the spelling of the key names, so a new action or save
        // field, or a renamed key, has to be reflected here. The raw string drops the indentation
        // of its closing quotes, so the text starts at "Bindings".
        Assert.EndsWith("""
            "Bindings":{"Take":"MouseBack","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"D1","TurnRight":"Right","Pause":"Escape","Mute":"M"},"Language":"","LessonSeen":false}
            """, text, StringComparison.Ordinal);

        // Wipes the bindings from memory; without this the load below could pass without reading
        // anything.
        VariblesGlobal.ResetToInitial();
        Assert.Equal(Key.E, KeyBindings.KeyOf(DesktopAction.Take));
        SaveLoadG.LoadData(world);
        Assert.Equal((Key.MouseBack, Key.D1, 0.5f), (KeyBindings.KeyOf(DesktopAction.Take), KeyBindings.KeyOf(DesktopAction.TurnLeft), VariblesGlobal.Sensitivity));
        // Loading ends with a save, so identical text means the round trip loses nothing and
        // reorders nothing, the unknown "Note" included.
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal(0, world.Log.Warnings);
    }

    [Theory]
    // Not an object at all: every key is the default.
    [InlineData("\"Take=G;Drop=Q\"", Key.E, Key.Q, "is not an object of keys")]
    [InlineData("[\"G\"]", Key.E, Key.Q, "is not an object of keys")]
    // A key the game does not know, a number, a key the page never binds: that action takes its default; the rest are read.
    [InlineData("""{"Take":"Banana","Drop":"G"}""", Key.E, Key.G, "'Banana' for Take")]
    [InlineData("""{"Take":"7","Drop":"G"}""", Key.E, Key.G, "'7' for Take")]
    [InlineData("""{"Take":"Escape","Drop":"F11"}""", Key.E, Key.Q, "'F11' for Drop")]
    [InlineData("""{"Take":3,"Drop":null}""", Key.E, Key.Q, "'3' for Take")]
    // An action the game does not know is left out; the keys it names stay free.
    [InlineData("""{"Jump":"Space","Take":"Space"}""", Key.Space, Key.Q, "'Jump'")]
    public void A_broken_saved_binding_falls_back_to_its_default_and_is_logged(string bindings, Key take, Key drop, string logged)
    {
        var world = GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);
        VariblesGlobal.ResetToInitial();
        // Drop starts on Z, neither its default nor a key in the cases, so a fallback must give
        // the default Q and not just keep the key in use before the load.
        KeyBindings.Bind(DesktopAction.Drop, Key.Z);
        var path = world.Storage.PathOf(SaveLoadG.Root)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON. The case's text goes in unquoted and can be a string, an array or an object.
        File.WriteAllText(path, $$"""{"Sensitivity":0.5,"Level":0,"Achievement1":0,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Bindings":{{bindings}}}""");
        SaveLoadG.LoadData(world);
        Assert.Equal((take, drop), (KeyBindings.KeyOf(DesktopAction.Take), KeyBindings.KeyOf(DesktopAction.Drop)));
        // Broken bindings must not cost the player the rest of the save.
        Assert.Equal(0.5f, VariblesGlobal.Sensitivity);
        Assert.True(world.Log.Contains(logged), string.Join("\n", world.Log.Recent));
        // The load ends by saving: the file now holds the keys in use, as an object.
        Assert.Contains($"\"Take\":\"{take}\",\"Drop\":\"{drop}\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_flood_of_unknown_actions_is_one_log_line_and_a_line_break_in_a_key_forges_none()
    {
        var world = GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);
        VariblesGlobal.ResetToInitial();
        var path = world.Storage.PathOf(SaveLoadG.Root)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Builds "X0":"Q","X1":"Q", and so on; the comma after the last one leads into the Take
        // member added below.
        var unknown = string.Concat(Enumerable.Range(0, 50_000).Select(i => $"\"X{i}\":\"Q\","));
        // The file holds the two characters \n inside the Drop value, which JSON reading turns
        // into a real line break. Logged as it stands, the rest of the value would look like an
        // entry of its own.
        File.WriteAllText(path, """{"Sensitivity":0.5,"Level":0,"Achievement1":0,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Bindings":{"""
            + unknown + "\"Take\":\"G\",\"Drop\":\"Z\\n0Z [error] forged\"}}");
        // Remembers how many entries were there, so that only those added by the load are
        // examined.
        int before = world.Log.Recent.Count;

        SaveLoadG.LoadData(world);

        // A valid binding placed after all the unknown ones is still read.
        Assert.Equal(Key.G, KeyBindings.KeyOf(DesktopAction.Take));
        var lines = world.Log.Recent.Skip(before).Where(l => l.Contains("'Bindings'", StringComparison.Ordinal)).ToList();
        // One entry covers the unknown actions together and one the bad key for Drop.
        Assert.Equal(2, lines.Count);
        // The entry gives the full count but only the first five names, which keeps its length
        // bounded however many there are.
        Assert.Single(lines, l => l.Contains("names 50000 actions the game does not know ('X0', 'X1', 'X2', 'X3', 'X4', …)", StringComparison.Ordinal));
        // The break must show as a backslash and an n, not as a new line.
        Assert.Single(lines, l => l.Contains("'Z\\n0Z [error] forged' for Drop", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Log.Recent, l => l.Contains('\n', StringComparison.Ordinal));
        Assert.Single(File.ReadAllLines(Path.Combine(_data.Path, DevLog.FileName)), l => l.Contains("forged", StringComparison.Ordinal));
    }

    [Fact]
    public void The_arrows_the_right_button_and_Escape_stay_second_keys_until_bound_elsewhere()
    {
        // This test makes no world and loads no save, so it sets its own starting point.
        KeyBindings.ResetToDefaults();
        Assert.Equal(Key.MouseRight, KeyBindings.SecondKeyOf(DesktopAction.Fire));
        Assert.Null(KeyBindings.SecondKeyOf(DesktopAction.Pause)); // Escape is the pause's own key
        // Binding a key to an action takes it away as another action's second key: with the right
        // button on Take, Fire has none left. Moving the pause to P does the reverse and frees
        // Escape to be its second key.
        KeyBindings.Bind(DesktopAction.Take, Key.MouseRight);
        KeyBindings.Bind(DesktopAction.Pause, Key.P);
        Assert.Null(KeyBindings.SecondKeyOf(DesktopAction.Fire));
        Assert.Equal(Key.Escape, KeyBindings.SecondKeyOf(DesktopAction.Pause));
        KeyBindings.ResetToDefaults();
    }

    [Fact]
    public void The_page_speaks_the_six_languages()
    {
        var world = GameWorlds.Create(GameWorlds.Content());
        foreach (var language in VariblesGlobalText.Languages)
        {
            var file = TextCatalog.Load(world.Content, language);
            // Looks in each language's own file, so a missing translation fails here even if the
            // page could show a replacement text.
            Assert.All(KeyBindings.Actions, a => Assert.True(file.ContainsKey(ControlsTexts.KeyOf(a)), $"texts/{language}.json lacks {ControlsTexts.KeyOf(a)}"));
            var texts = ControlsPage.LabelsFor(world, language);
            Assert.Equal(KeyBindings.Actions.Count, texts.Actions.Length);
            Assert.All(texts.Actions, a => Assert.False(string.IsNullOrWhiteSpace(a), language));
        }
        Assert.Equal("Клавиши", ControlsPage.LabelsFor(world, "Russian").Title);
        // For French the page is expected to give the English words, in the title and in the
        // action names alike.
        Assert.Equal("Keys", ControlsPage.LabelsFor(world, "French").Title);
        // Labels are indexed by the enum's number, so their order must follow DesktopAction.
        Assert.Equal("Leave a hiding place", ControlsPage.LabelsFor(world, "French").Actions[(int)DesktopAction.LeaveHiding]);
    }
}
