/*
 * Plays a short script by hand, with a ScriptDriver around a HeadlessLoop and a frame writer that
 * throws, to show that a failed screenshot becomes the driver's exit status instead of an
 * exception that reaches the caller.
 */
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Host;

namespace Captive.Smoke.Tests.Host;

/// <summary>A script's screenshot the disk refuses ends the script as wrong (exit 2), not with an exception after the run.</summary>
public sealed class ScriptDriverTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "captive-driver-" + Guid.NewGuid().ToString("N"));

    public ScriptDriverTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_script_error()
    {
        var script = Path.Combine(_dir, "shot.txt");
        File.WriteAllText(script, $"frames 1\nscreenshot {Path.Combine(_dir, "shot.png")}\nlog never here\n");
        var world = new World(new WorldOptions { Content = new ContentLibrary(null) });
        var driver = new ScriptDriver(script, world, dumpStateFile: null, writeFrame: _ => throw new IOException("no space left on device"));
        var loop = new HeadlessLoop(world, 60);

        // The order matters: the driver acts before the frame, the world advances, then the drawn
        // frame is handed over. Either call may end the script, so both are followed by a check;
        // ten frames bound the loop.
        for (int frame = 0; frame < 10; frame++)
        {
            driver.BeforeFrame(world);
            if (driver.ShouldStop) break;
            loop.Frames(1);
            driver.AfterDrawing(world, new FrameTimes(frame, 1, 1));
            if (driver.ShouldStop) break;
        }

        Assert.True(driver.ShouldStop);
        Assert.Equal(2, driver.Finish(world));
    }
}
