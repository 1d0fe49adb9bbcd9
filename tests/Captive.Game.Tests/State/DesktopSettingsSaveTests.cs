/*
 * Checks how the control scheme and brightness travel between DesktopSettings and the save file.
 * Each test resets the shared settings, makes a world whose data directory is a scratch folder,
 * and then drives SaveLoadG.SaveData or LoadData; WriteSave plants a file first where a test needs
 * one. Results are read from the static settings and from the raw file text, so both the loaded
 * values and the exact JSON are held in place.
 */
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.State;

/// <summary>The control scheme and the brightness in the save file, each a member of its own.</summary>
public sealed class DesktopSettingsSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no save file is carried from
    /// one case to the next.
    /// </summary>
    private readonly ScratchFolder _data = new();

    public void Dispose() => _data.Dispose();

    private World NewWorld() => GameWorlds.Create(GameWorlds.Empty(), dataDirectory: _data.Path);

    private static string SavePath(World world) => world.Storage.PathOf(SaveLoadG.Root)!;

    /// <summary>
    /// Writes the text directly, bypassing SaveLoadG, so that a test can plant values the game
    /// itself would not save. The folder is created first because nothing may have been saved there
    /// yet.
    /// </summary>
    private static void WriteSave(World world, string text)
    {
        var path = SavePath(world);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void The_scheme_and_the_brightness_are_written_read_back_and_kept_beside_unknown_members()
    {
        VariblesGlobal.ResetToInitial();
        var world = NewWorld();
        WriteSave(world, """{"Brightness":0.5,"Note":"keep me","Sensitivity":0.4,"Level":0,"Achievement1":0,"Achievement2":0,"Achievement3":0,"Achievement4":0}""");
        DesktopSettings.Controls = DesktopSettings.TouchControls;
        DesktopSettings.Brightness = 0.85f;
        SaveLoadG.SaveData(world);
        // The whole text is compared, so member order counts: Brightness changes in place at the
        // front, Note stays as it was, and members the file lacked are appended from Achievement5
        // on. A new saved setting or a changed default key means changing this string.
        Assert.Equal("""{"Brightness":0.85,"Note":"keep me","Sensitivity":0.4,"Level":0,"Achievement1":0,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Achievement5":0,"Controls":"touch","FieldOfView":60,"Volume":1,"Muted":false,"VSync":true,"Captions":false,"InvertY":false,"Bindings":{"Take":"E","Drop":"Q","Crouch":"C","Fire":"F","Drink":"R","LeaveHiding":"E","Forward":"W","Back":"S","StepLeft":"A","StepRight":"D","TurnLeft":"Left","TurnRight":"Right","Pause":"Escape","Mute":"M"},"Language":"","LessonSeen":false}""",
            File.ReadAllText(SavePath(world)));

        // Putting the defaults back first proves that the values checked after LoadData came from
        // the file and not from the assignments above.
        VariblesGlobal.ResetToInitial();
        Assert.True(DesktopSettings.MouseLook);
        SaveLoadG.LoadData(world);
        Assert.Equal(DesktopSettings.TouchControls, DesktopSettings.Controls);
        Assert.Equal(0.85f, DesktopSettings.Brightness);
        Assert.False(DesktopSettings.MouseLook);
        Assert.Contains("\"Note\":\"keep me\"", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the third row a brightness of 7 is a number out of range and becomes 1, while "bright" in
    /// the second is no number and leaves the default 0.5. The last row has no Sensitivity, so that
    /// keeps its default of 0.4.
    /// </summary>
    [Theory]
    // A file from before the two members: the six load, the two keep their defaults, the next save adds them.
    [InlineData("""{"Sensitivity":1.2,"Level":1,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement4":0}""", "mouse", 0.5f, 1.2f)]
    // Values the game cannot use are passed over; the six still load.
    [InlineData("""{"Sensitivity":1.2,"Level":1,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Controls":"joystick","Brightness":"bright"}""", "mouse", 0.5f, 1.2f)]
    [InlineData("""{"Sensitivity":1.2,"Level":1,"Achievement1":1,"Achievement2":0,"Achievement3":0,"Achievement4":0,"Achievement5":0,"Controls":"touch","Brightness":7}""", "touch", 1f, 1.2f)]
    // A stopped load of the six does not stop the two, which stand apart.
    [InlineData("""{"Controls":"touch","Brightness":0.25,"Level":1}""", "touch", 0.25f, 0.4f)]
    public void Older_and_odd_files_load_what_they_can(string file, string controls, float brightness, float sensitivity)
    {
        VariblesGlobal.ResetToInitial();
        var world = NewWorld();
        WriteSave(world, file);
        SaveLoadG.LoadData(world);
        Assert.Equal(controls, DesktopSettings.Controls);
        Assert.Equal(brightness, DesktopSettings.Brightness);
        Assert.Equal(sensitivity, VariblesGlobal.Sensitivity);
    }

    [Fact]
    public void The_command_line_scheme_holds_for_the_run_over_the_saved_one_and_is_not_saved()
    {
        VariblesGlobal.ResetToInitial();
        var world = NewWorld();
        // The scheme for the run changes what MouseLook answers but leaves Controls alone, which
        // is why the file still says "mouse".
        DesktopSettings.ControlsForRun = DesktopSettings.TouchControls;
        Assert.False(DesktopSettings.MouseLook);
        SaveLoadG.SaveData(world);
        Assert.Contains("\"Controls\":\"mouse\"", File.ReadAllText(SavePath(world)), StringComparison.Ordinal);
    }
}
