using System.Globalization;
using Captive.Engine.Core;

namespace Captive.Host;

/// <summary>
/// Plays the game: in the window until it is closed or the game quits; headless for a number of frames,
/// after which it reports where it got.
/// </summary>
internal sealed class PlayDriver : IRunDriver
{
    private readonly double? _seconds;
    private int _played;
    private double _clock;

    private PlayDriver(double? seconds) => _seconds = seconds;

    /// <summary>Plays until the window is closed or the game quits.</summary>
    public static PlayDriver UntilClosed() => new(null);

    /// <summary>
    /// Plays at least <paramref name="seconds"/> of game time (one frame at the least), then reports. The clock
    /// counts what the frames really advanced: at a low frame rate each frame is held to the clock's longest
    /// step, so more frames are played, not fewer seconds. A pause does not stop it.
    /// </summary>
    public static PlayDriver ForGameTime(float seconds) => new(seconds);

    public void BeforeFrame(World world) { }

    public void AfterDrawing(World world, FrameTimes times)
    {
        _played++;
        _clock += world.Time.UnscaledDeltaTime;
    }

    public bool ShouldStop => _seconds is { } s && _played > 0 && _clock >= s - 1e-4;

    public int Finish(World world)
    {
        if (_seconds is not null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{world.SceneName}: {world.Time.FrameCount} frames, {world.Time.Time:0.###} s game time, {world.ErrorCount} behaviour errors"));
        return 0;
    }
}
