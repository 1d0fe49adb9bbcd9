using System.Diagnostics;
using System.Globalization;
using System.Text;
using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Host;

/// <summary>
/// Plays untouched, or along a scenario script, and collects frame figures, then prints them as one line of
/// JSON. The first frame loads the scene and is measured apart (<see cref="FirstFrameMs"/>); a window runs for
/// wall-clock seconds, a headless run for a number of frames at its fixed frame time, a script until it ends
/// (or the seconds run out). The host adds its own figures, given the world and the first frame's time. With a
/// frame log every measured frame is also written as a line: what a spike coincided with (a collection, a
/// rebuilt batch, where the eye stood) is read from there.
/// </summary>
internal sealed class BenchDriver : IRunDriver
{
    private readonly string _mode;
    private readonly int? _frames;
    private readonly double _wallSeconds;
    private readonly Func<World, double, IEnumerable<(string Key, object Value)>> _figures;
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _wall = new();
    private ScriptDriver? _script;
    private FrameLog? _log;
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

    /// <summary>Plays <paramref name="script"/> and measures its frames until it ends, at most <paramref name="seconds"/> of wall-clock time.</summary>
    public static BenchDriver AlongScript(ScriptDriver script, string mode, double seconds, Func<World, double, IEnumerable<(string, object)>> figures) =>
        new(mode + " script", null, seconds, figures) { _script = script };

    /// <summary>
    /// Writes every measured frame to <paramref name="path"/> at the end; <paramref name="batchBuilds"/> and
    /// <paramref name="fontLoads"/> count the static batch's builds and the fonts' loads so far, <paramref name="phases"/>
    /// splits the last frame's drawing (a window's).
    /// </summary>
    public BenchDriver WithFrameLog(string? path, Func<int>? batchBuilds = null, Func<int>? fontLoads = null, Func<Rendering.ViewPhases>? phases = null)
    {
        if (path is not null) _log = new FrameLog(path, batchBuilds, fontLoads, phases);
        return this;
    }

    /// <summary>How long the first frame took, the one that loads the scene; -1 before it ran.</summary>
    public double FirstFrameMs { get; private set; } = -1;

    public void BeforeFrame(World world)
    {
        if (_script is null) return;
        _script.BeforeFrame(world);
        if (_script.ShouldStop) _done = true;
    }

    public void AfterDrawing(World world, FrameTimes times)
    {
        _script?.AfterDrawing(world, times);
        if (times.Index == 0)
        {
            FirstFrameMs = times.FrameMs;
            _wall.Start();
            _log?.Start();
        }
        else
        {
            _stats.Add(times.FrameMs, times.SimulationMs, times.Phases);
            _log?.Add(world, times);
        }
        _done = _frames is { } frames ? _stats.Frames >= frames : _wall.Elapsed.TotalSeconds >= _wallSeconds;
        if (_script is not null && _script.ShouldStop) _done = true;
    }

    public bool ShouldStop => _done;

    public int Finish(World world)
    {
        int exit = _script?.Finish(world) ?? 0;
        var figures = _figures(world, FirstFrameMs);
        if (_script is not null) figures = figures.Append(("scriptExit", exit));
        Console.WriteLine(_stats.ToJson(_mode, world.SceneName, figures));
        if (_log is not null && !_log.TryWrite(out var problem))
            Console.Error.WriteLine($"captive: the frame log could not be written: {problem}");
        return exit;
    }

    /// <summary>One line per measured frame, kept in memory and written at the end so the file costs no frame anything.</summary>
    private sealed class FrameLog
    {
        private readonly string _path;
        private readonly Func<int>? _batchBuilds;
        private readonly Func<int>? _fontLoads;
        private readonly Func<Rendering.ViewPhases>? _phases;
        private double _cpu;
        private int _fonts;
        private readonly StringBuilder _lines = new("frame,gameTime,frameMs,cpuMs,simulationMs,drawMs,gen0,gen1,gen2,allocatedKiB,batchBuilds,fontLoads,cullMs,worldMs,canvasMs,drawCalls,eyeX,eyeY,eyeZ,"
            + "mainCpuMs,simulationCpuMs,audioCpuMs,drawCpuMs,cullCpuMs,worldCpuMs,canvasCpuMs,swapMs,swapCpuMs,waitMs\n");
        private readonly int[] _collections = new int[3];
        private long _allocated;
        private int _builds;

        public FrameLog(string path, Func<int>? batchBuilds, Func<int>? fontLoads, Func<Rendering.ViewPhases>? phases)
        {
            _phases = phases;
            _path = path;
            _batchBuilds = batchBuilds;
            _fontLoads = fontLoads;
        }

        public void Start()
        {
            for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
            _allocated = GC.GetTotalAllocatedBytes();
            _builds = _batchBuilds?.Invoke() ?? 0;
            _fonts = _fontLoads?.Invoke() ?? 0;
            _cpu = CpuClock.ProcessMs();
        }

        public void Add(World world, FrameTimes times)
        {
            var c = CultureInfo.InvariantCulture;
            var eye = world.Rendering.ViewCamera?.Transform.Position ?? default;
            long allocated = GC.GetTotalAllocatedBytes();
            int builds = _batchBuilds?.Invoke() ?? 0;
            int fonts = _fontLoads?.Invoke() ?? 0;
            // A window measures the process's processor time frame to frame itself; headless it is read here.
            var cpu = CpuClock.ProcessMs();
            double frameCpu = times.Phases.ProcessCpuMs > 0 ? times.Phases.ProcessCpuMs : cpu - _cpu;
            _lines.Append(c, $"{times.Index},{world.Time.TimePrecise:0.000},{times.FrameMs:0.000},{frameCpu:0.0},{times.SimulationMs:0.000},{times.DrawMs:0.000}");
            _cpu = cpu;
            for (int g = 0; g < 3; g++)
            {
                int n = GC.CollectionCount(g);
                _lines.Append(c, $",{n - _collections[g]}");
                _collections[g] = n;
            }
            var v = _phases?.Invoke() ?? default;
            var f = times.Phases;
            _lines.Append(c, $",{(allocated - _allocated) / 1024.0:0.0},{builds - _builds},{fonts - _fonts},{v.Cull:0.000},{v.World:0.000},{v.Canvas:0.000},{v.DrawCalls},{eye.X:0.00},{eye.Y:0.00},{eye.Z:0.00}");
            _lines.Append(c, $",{f.MainCpuMs:0.000},{f.SimulationCpuMs:0.000},{f.AudioCpuMs:0.000},{f.DrawCpuMs:0.000},{v.CullCpu:0.000},{v.WorldCpu:0.000},{v.CanvasCpu:0.000},{f.SwapMs:0.000},{f.SwapCpuMs:0.000},{(f.MainCpuMs > 0 ? Math.Max(0, times.FrameMs - f.MainCpuMs) : 0):0.000}\n");
            _allocated = allocated;
            _builds = builds;
            _fonts = fonts;
        }

        public bool TryWrite(out string problem)
        {
            try
            {
                // Written whole, never through a planted link or into a FIFO, like every file a run writes.
                OutputFile.Replace(_path, new System.Text.UTF8Encoding(false).GetBytes(_lines.ToString()), UnixStoragePlatform.Create());
                problem = "";
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return false;
            }
        }
    }
}
