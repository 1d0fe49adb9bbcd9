using System.Diagnostics;
using Captive.Engine.Core;

namespace Captive.Host;

/// <summary>
/// Plays untouched and collects frame figures, then prints them as one line of JSON. The first frame loads
/// the scene and is measured apart (<see cref="FirstFrameMs"/>); a window runs for wall-clock seconds, a
/// headless run for a number of frames at its fixed frame time. The host adds its own figures, given the
/// world and the first frame's time.
/// </summary>
internal sealed class BenchDriver : IRunDriver
{
    private readonly string _mode;
    private readonly int? _frames;
    private readonly double _wallSeconds;
    private readonly Func<World, double, IEnumerable<(string Key, object Value)>> _figures;
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _wall = new();
    private bool _done;

    private BenchDriver(string mode, int? frames, double wallSeconds, Func<World, double, IEnumerable<(string, object)>> figures)
    {
        _mode = mode;
        _frames = frames;
        _wallSeconds = wallSeconds;
        _figures = figures;
    }

    /// <summary>Measures for <paramref name="seconds"/> of wall-clock time after the first frame (a window).</summary>
    public static BenchDriver ForWallTime(string mode, double seconds, Func<World, double, IEnumerable<(string, object)>> figures) =>
        new(mode, null, seconds, figures);

    /// <summary>
    /// Measures <paramref name="seconds"/> of game time at a fixed frame rate after the first frame (headless); below
    /// 10 frames a second each frame advances the clock by its longest step only, so more frames make up the time.
    /// </summary>
    public static BenchDriver ForGameTime(string mode, double seconds, int framesPerSecond, Func<World, double, IEnumerable<(string, object)>> figures) =>
        new(mode, (int)Math.Ceiling(seconds / Math.Min(1.0 / framesPerSecond, GameClock.DefaultMaxDeltaTime) - 1e-6), 0, figures);

    /// <summary>How long the first frame took, the one that loads the scene; -1 before it ran.</summary>
    public double FirstFrameMs { get; private set; } = -1;

    public void BeforeFrame(World world) { }

    public void AfterDrawing(World world, FrameTimes times)
    {
        if (times.Index == 0)
        {
            FirstFrameMs = times.FrameMs;
            _wall.Start();
        }
        else
        {
            _stats.Add(times.FrameMs, times.SimulationMs);
        }
        _done = _frames is { } frames ? _stats.Frames >= frames : _wall.Elapsed.TotalSeconds >= _wallSeconds;
    }

    public bool ShouldStop => _done;

    public int Finish(World world)
    {
        Console.WriteLine(_stats.ToJson(_mode, world.SceneName, _figures(world, FirstFrameMs)));
        return 0;
    }
}
