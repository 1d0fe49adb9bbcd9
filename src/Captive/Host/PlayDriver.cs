using System.Globalization;
using Captive.Engine.Core;

namespace Captive.Host;

/// <summary>
/// Plays the game: in the window until it is closed or the game quits; headless for a number of frames,
/// after which it reports where it got.
/// </summary>
internal sealed class PlayDriver : IRunDriver
{
    private readonly int? _frames;
    private int _played;

    private PlayDriver(int? frames) => _frames = frames;

    /// <summary>Plays until the window is closed or the game quits.</summary>
    public static PlayDriver UntilClosed() => new(null);

    /// <summary>Plays at least <paramref name="seconds"/> of game time (one frame at the least) at a fixed frame rate, then reports.</summary>
    public static PlayDriver ForGameTime(float seconds, int framesPerSecond)
    {
        float frameTime = 1f / framesPerSecond;
        return new((int)Math.Ceiling(Math.Max(seconds, frameTime) * framesPerSecond - 1e-4));
    }

    public void BeforeFrame(World world) { }

    public void AfterDrawing(World world, FrameTimes times) => _played++;

    public bool ShouldStop => _played >= _frames;

    public int Finish(World world)
    {
        if (_frames is not null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{world.SceneName}: {world.Time.FrameCount} frames, {world.Time.Time:0.###} s game time, {world.ErrorCount} behaviour errors"));
        return 0;
    }
}
