/*
 * Checks the picture and sound settings from end to end: what the save file holds, what the
 * camera, audio and app receive, and what the settings panel shows. Tests about files alone use an
 * empty world and call SaveLoadG directly; the others use Sandbox, which adds a
 * DesktopSettingsSystem and runs the sandbox scene. There a changed setting takes effect when a
 * frame runs, so each change is followed by loop.Frames before the result is read. DesktopSettings
 * is reached statically, so tests reset it before they start and again in Dispose.
 */
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.State;

/// <summary>Field of view, volume and mute, vertical sync and captions: applied, shown in the settings panel, kept in the save file.</summary>
public sealed class PictureSoundSettingsTests : IDisposable
{
    private readonly ScratchFolder _data = new();

    public void Dispose()
    {
        VariblesGlobal.ResetToInitial();
        _data.Dispose();
    }

    /// <summary>
    /// Starts from default settings and runs a second of frames before a test looks up scene
    /// objects. The 1280 × 720 size matters to the test that aims a ray at a given pixel.
    /// </summary>
    private HeadlessLoop Sandbox(string language = "English")
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: language, dataDirectory: _data.Path, width: 1280, height: 720);
        world.AddSystem(new DesktopSettingsSystem(world));
        world.LoadScene("sandbox");
        var loop = new HeadlessLoop(world);
        loop.Seconds(1f);
        return loop;
    }

    private static string SaveText(World world) => File.ReadAllText(world.Storage.PathOf(SaveLoadG.Root)!);

    private static void WriteSave(World world, string text)
    {
        var path = world.Storage.PathOf(SaveLoadG.Root)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Every_new_setting_is_written_beside_unknown_members_and_read_back()
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);
        // WindowWidth and Note stand for members that these settings do not own, and Sensitivity
        // for one that is already in the file.
        WriteSave(world, """{"WindowWidth":1600,"Note":"keep me","Sensitivity":0.4}""");
        DesktopSettings.FieldOfView = 85;
        DesktopSettings.Volume = 0.35f;
        DesktopSettings.Muted = true;
        DesktopSettings.VSync = false;
        DesktopSettings.Captions = true;
        SaveLoadG.SaveData(world);
        var text = SaveText(world);
        // The two ends are checked apart: the start shows that existing members keep their order
        // and values, the end that the new ones follow with the values set above. The members
        // between them are left open.
        Assert.StartsWith("""{"WindowWidth":1600,"Note":"keep me","Sensitivity":0.4,""", text, StringComparison.Ordinal);
        Assert.EndsWith(""","FieldOfView":85,"Volume":0.35,"Muted":true,"VSync":false,"Captions":true,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"},"Language":"","LessonSeen":false}""", text, StringComparison.Ordinal);

        VariblesGlobal.ResetToInitial();
        // Each default differs from the value saved above, so the second tuple can only come from
        // the file.
        Assert.Equal((60f, 1f, false, true, false), (DesktopSettings.FieldOfView, DesktopSettings.Volume, DesktopSettings.Muted, DesktopSettings.VSync, DesktopSettings.Captions));
        SaveLoadG.LoadData(world);
        Assert.Equal((85f, 0.35f, true, false, true), (DesktopSettings.FieldOfView, DesktopSettings.Volume, DesktopSettings.Muted, DesktopSettings.VSync, DesktopSettings.Captions));
        Assert.Contains("\"Note\":\"keep me\"", SaveText(world), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second row 170 comes down to 100 and -3 up to 0, while "no" and 1 are not JSON
    /// booleans, so both switches keep their defaults. In the third "wide" is no number and leaves
    /// 60. The last row has no Sensitivity to load, yet its field of view and volume still arrive.
    /// </summary>
    [Theory]
    // A file from before these settings: the six load and the new ones keep their defaults.
    [InlineData("""{"Sensitivity":1.2,"Level":1,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement4":0}""", 60f, 1f, true, false)]
    // Values no slider could set are brought into range; words where a switch belongs are passed over.
    [InlineData("""{"Sensitivity":1.2,"Level":1,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement4":0,"FieldOfView":170,"Volume":-3,"VSync":"no","Captions":1}""", 100f, 0f, true, false)]
    [InlineData("""{"Sensitivity":1.2,"Level":1,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement4":0,"FieldOfView":"wide","Volume":0.5,"VSync":false,"Captions":true}""", 60f, 0.5f, false, true)]
    // A stopped load of the six does not stop these.
    [InlineData("""{"FieldOfView":75,"Volume":0.25,"Level":1}""", 75f, 0.25f, true, false)]
    public void Older_and_odd_files_load_what_they_can(string file, float fov, float volume, bool vsync, bool captions)
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);
        WriteSave(world, file);
        SaveLoadG.LoadData(world);
        Assert.Equal((fov, volume, vsync, captions), (DesktopSettings.FieldOfView, DesktopSettings.Volume, DesktopSettings.VSync, DesktopSettings.Captions));
    }

    [Fact]
    public void The_field_of_view_is_given_to_the_players_view_only_and_the_taps_follow_it()
    {
        var loop = Sandbox();
        var world = loop.World;
        // The rig has two cameras: this one follows the setting, while the one on CameraFPS must
        // keep the default.
        var view = world.Find("FirstPersonCharacter")!.GetComponent<Camera>()!;
        var hand = world.Find("CameraFPS")!.GetComponent<Camera>()!;
        // The slider's default is the rig's own field of view.
        Assert.Equal(DesktopSettings.DefaultFieldOfView, view.FieldOfView);

        DesktopSettings.FieldOfView = 90;
        loop.Frames(1);
        Assert.Equal(90f, view.FieldOfView);
        Assert.Equal(DesktopSettings.DefaultFieldOfView, hand.FieldOfView);
        // The edge of the screen is now 45° above the view axis: taps and the crosshair use the same view.
        var ray = view.ScreenPointToRay(new System.Numerics.Vector2(640, 0));
        // Turns the ray from world space into the camera's own, where z points ahead and y up, so
        // the angle does not depend on where the player is looking. Pixel (640, 0) is the middle
        // of the top edge, and half of a 90° vertical field is 45°.
        var local = System.Numerics.Vector3.Transform(ray.Direction, System.Numerics.Quaternion.Inverse(view.Transform.Rotation));
        Assert.Equal(45f, MathF.Atan2(local.Y, local.Z) * 180f / MathF.PI, 1);

        // A slider value out of range never reaches the view.
        DesktopSettings.FieldOfView = 300;
        loop.Frames(1);
        // The setter is given 300 here, yet the camera gets the maximum, so the limit holds for
        // values set in code as well as for those from a file.
        Assert.Equal(DesktopSettings.MaxFieldOfView, view.FieldOfView);
    }

    [Fact]
    public void The_panels_sliders_and_switches_change_the_settings_at_once_and_save_them()
    {
        var loop = Sandbox();
        var world = loop.World;
        // The key goes down and up before a frame runs, and the press must still be noticed and
        // open the panel.
        world.Input.SetKey(Key.Escape, true);
        world.Input.SetKey(Key.Escape, false);
        loop.Frames(2);
        Assert.NotNull(world.Find("PanelSetup"));
        Assert.Equal("Field of view: 60°", world.Find("TextTitleFieldOfView")!.GetComponent<Text>()!.text);
        Assert.Equal("Volume: 100 %", world.Find("TextTitleVolume")!.GetComponent<Text>()!.text);

        // The sliders work in the units shown to the player, degrees and percent, so 40 on the
        // volume slider becomes 0.4 in the setting and in the file.
        world.Find("SliderFieldOfView")!.GetComponent<Slider>()!.Value = 85;
        world.Find("SliderVolume")!.GetComponent<Slider>()!.Value = 40;
        loop.Frames(1);
        Assert.Equal(85f, DesktopSettings.FieldOfView);
        Assert.Equal(0.4f, world.Audio.MasterVolume, 4);
        Assert.Equal("Volume: 40 %", world.Find("TextTitleVolume")!.GetComponent<Text>()!.text);
        // The test never calls SaveData, so this text shows that moving a slider writes the file
        // by itself.
        Assert.Contains("\"FieldOfView\":85,\"Volume\":0.4,", SaveText(world), StringComparison.Ordinal);

        // A click flips the switch from its default: vertical sync goes from on to off, captions
        // from off to on.
        world.Find("ButtonVSync")!.GetComponent<Button>()!.Click();
        world.Find("ButtonCaptions")!.GetComponent<Button>()!.Click();
        loop.Frames(1);
        Assert.False(world.App.VSync);
        Assert.Equal(0, world.App.TargetFrameRate); // no cap of the game's own
        Assert.Equal("Off", world.Find("TextVSync")!.GetComponent<Text>()!.text);
        Assert.Equal("On", world.Find("TextCaptions")!.GetComponent<Text>()!.text);
        Assert.Contains("\"VSync\":false,\"Captions\":true,\"InvertY\":false,", SaveText(world), StringComparison.Ordinal);
    }

    [Fact]
    public void The_mute_key_silences_every_sound_keeps_the_volume_and_is_saved()
    {
        var loop = Sandbox();
        var world = loop.World;
        DesktopSettings.Volume = 0.6f;
        loop.Frames(1);
        Assert.Equal(0.6f, world.Audio.MasterVolume);

        world.Input.SetKey(Key.M, true);
        world.Input.SetKey(Key.M, false);
        loop.Frames(1);
        Assert.True(DesktopSettings.Muted);
        // Muting brings the output to 0 but leaves the Volume setting at 0.6, which is how the
        // second press below can restore it.
        Assert.Equal(0f, world.Audio.MasterVolume);
        Assert.All(world.Audio.Playing, p => Assert.Equal(0f, p.Gain));
        Assert.Contains("\"Muted\":true", SaveText(world), StringComparison.Ordinal);

        world.Input.SetKey(Key.M, true);
        world.Input.SetKey(Key.M, false);
        loop.Frames(1);
        Assert.Equal(0.6f, world.Audio.MasterVolume);
    }

    /// <summary>The view's pitch after the captured mouse moved by these steps, one frame each.</summary>
    private static float PitchAfter(HeadlessLoop loop, params System.Numerics.Vector2[] steps)
    {
        // The result is a change from the current pitch, because the view is not put back between
        // calls: a second call starts where the first one ended.
        var world = loop.World;
        var view = world.Find("FirstPersonCharacter")!.Transform;
        float before = Pitch(view);
        foreach (var step in steps)
        {
            // The motion is given while the pointer counts as captured, and each step gets a frame
            // of its own, so six steps really are six separate movements.
            world.Input.PointerCaptured = true;
            world.Input.AddLookMotion(step);
            loop.Frames(1);
        }
        return Pitch(view) - before;
    }

    /// <summary>
    /// Brings the angle into the range -180 to 180, so that 350 reads as -10. Without this, a view
    /// crossing the level line would seem to jump by almost a full turn and spoil the subtraction
    /// in PitchAfter.
    /// </summary>
    private static float Pitch(Engine.Core.Transform view)
    {
        float x = view.LocalEulerAngles.X;
        return x > 180 ? x - 360 : x;
    }

    [Fact]
    public void Mouse_look_is_linear_without_acceleration_and_invert_y_turns_it_round()
    {
        var loop = Sandbox();
        // One quick 60 px sweep turns as far as six slow 10 px ones.
        float fast = PitchAfter(loop, new System.Numerics.Vector2(0, 60));
        float slow = PitchAfter(loop, Enumerable.Repeat(new System.Numerics.Vector2(0, 10), 6).ToArray());
        // Two zeros would also be equal, so this makes sure the mouse moved the view at all.
        Assert.NotEqual(0f, fast);
        Assert.Equal(fast, slow, 3);

        DesktopSettings.InvertY = true;
        // The same 60 px must now turn the view by the same amount the other way, back towards
        // where the earlier sweeps began.
        float inverted = PitchAfter(loop, new System.Numerics.Vector2(0, 60));
        Assert.Equal(-fast, inverted, 3);
        // InvertY was set directly and not through the panel, so the test has to save it itself.
        SaveLoadG.SaveData(loop.World);
        Assert.Contains("\"InvertY\":true,", SaveText(loop.World), StringComparison.Ordinal);
    }

    [Fact]
    public void The_rows_speak_the_players_language_with_english_for_the_rest()
    {
        var world = GameWorlds.Create(GameWorlds.Content());
        // Label is a catalogue key and not the text shown; the language is passed in, so the
        // world's own language plays no part.
        Assert.Equal("Громкость", TextCatalog.Get(world, Settings.Volume.Label!, "Russian"));
        Assert.Equal("視野角", TextCatalog.Get(world, Settings.FieldOfView.Label!, "Japanese"));
        Assert.Equal("Volume", TextCatalog.Get(world, Settings.Volume.Label!, "French"));
        string[] keys = [Settings.FieldOfView.Label!, Settings.Volume.Label!, Settings.VSync.Label!, Settings.Captions.Label!,
            "SettingOn", "SettingOff", "SettingMuted", Settings.InvertY.Label!];
        // Looks each key up in the language's loaded catalogue, so that a failure names both the
        // language and the key it lacks.
        foreach (var language in VariblesGlobalText.Languages)
            Assert.All(keys, key => Assert.True(TextCatalog.Load(world.Content, language).ContainsKey(key), $"{language} lacks {key}"));
    }
}
