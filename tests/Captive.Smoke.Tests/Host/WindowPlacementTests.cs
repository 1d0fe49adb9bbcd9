using Captive.Engine.Platform;
using Captive.Engine.Storage;
using Captive.Host;

namespace Captive.Smoke.Tests.Host;

public class WindowPlacementTests
{
    [Theory]
    // Fits: kept as it was.
    [InlineData(1600, 900, 100, 50, 1600, 900, 100, 50)]
    // Saved on a bigger monitor: shrunk to the screen and put at its corner.
    [InlineData(2560, 1440, 300, 200, 1920, 1080, 0, 0)]
    // Fits in size but hangs off the right and bottom edges: moved back on.
    [InlineData(1280, 720, 1500, 900, 1280, 720, 640, 360)]
    // Left of the screen (a monitor that is gone): to the nearest edge.
    [InlineData(800, 600, -2000, -40, 800, 600, 0, 0)]
    public void A_saved_window_is_clamped_to_the_screen(int w, int h, int x, int y, int fw, int fh, int fx, int fy)
    {
        var fitted = new WindowPlacement(w, h, x, y, false).FitTo(0, 0, 1920, 1080);
        Assert.Equal(new WindowPlacement(fw, fh, fx, fy, false), fitted);
    }

    [Fact]
    public void A_second_monitor_has_its_own_origin_and_a_window_without_a_position_keeps_none()
    {
        Assert.Equal(new WindowPlacement(1920, 1080, 1920, 0, true), new WindowPlacement(3000, 2000, 1900, -5, true).FitTo(1920, 0, 1920, 1080));
        Assert.Equal(new WindowPlacement(1280, 720, null, null, false), new WindowPlacement(1280, 720, null, null, false).FitTo(0, 0, 1920, 1080));
    }

    [Fact]
    public void The_placement_is_kept_in_the_save_file_beside_the_games_members_and_never_creates_or_breaks_it()
    {
        var folder = Directory.CreateTempSubdirectory("captive-window").FullName;
        try
        {
            var store = new SaveStore(folder, new DevLog(folder, toConsole: false));
            var placement = new WindowPlacement(1440, 810, 60, 40, true);
            // No file yet: the game creates it with its own members first.
            Assert.False(placement.Save(store, "save.txt"));
            Assert.False(store.Exists("save.txt"));
            Assert.Null(WindowPlacement.Load(store, "save.txt"));

            var path = store.PathOf("save.txt")!;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, """{"Sensitivity":0.4,"Note":"keep me"}""");
            Assert.True(placement.Save(store, "save.txt"));
            Assert.Equal("""{"Sensitivity":0.4,"Note":"keep me","WindowWidth":1440,"WindowHeight":810,"WindowX":60,"WindowY":40,"Fullscreen":true}""", File.ReadAllText(path));
            Assert.Equal(placement, WindowPlacement.Load(store, "save.txt"));

            // A file that is not JSON stays as it is.
            File.WriteAllText(path, "not json");
            Assert.False(placement.Save(store, "save.txt"));
            Assert.Equal("not json", File.ReadAllText(path));
            Assert.Null(WindowPlacement.Load(store, "save.txt"));

            // A size no window could have is no placement: the default window opens.
            File.WriteAllText(path, """{"WindowWidth":10,"WindowHeight":10}""");
            Assert.Null(WindowPlacement.Load(store, "save.txt"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
