using Captive.Engine.Core;

namespace Captive.Host;

/// <summary>
/// What one run of the executable does around the frames a host plays: play, a screenshot, a benchmark or
/// a scenario script. Both hosts call every driver the same way: <see cref="BeforeFrame"/>, then (unless
/// <see cref="ShouldStop"/>) the world's frame and its drawing, then <see cref="AfterDrawing"/>, then
/// <see cref="ShouldStop"/> again; <see cref="Finish"/> once at the end, however the run ended.
/// </summary>
internal interface IRunDriver
{
    /// <summary>Before each frame, after the host has read its devices (when the run reads them).</summary>
    void BeforeFrame(World world);

    /// <summary>
    /// After the frame has run and been drawn; in a window the frame is still in the back buffer, so this is
    /// where it is written to a file. <paramref name="times"/> measure the frame that just ran.
    /// </summary>
    void AfterDrawing(World world, FrameTimes times);

    /// <summary>True once the run is over; asked after <see cref="BeforeFrame"/> and after <see cref="AfterDrawing"/>.</summary>
    bool ShouldStop { get; }

    /// <summary>Prints what the run reports and gives the exit status; also when the window closed or the game quit first.</summary>
    int Finish(World world);
}

/// <summary>
/// One frame as the host measured it: its number in the run (0 loads the start scene), its time in
/// milliseconds (frame to frame in a window, the frame's own work headless), the world's share of it and the
/// share spent handing the frame to the graphics library (the view's drawing, before the swap).
/// </summary>
internal readonly record struct FrameTimes(int Index, double FrameMs, double SimulationMs, double DrawMs = 0, FramePhases Phases = default);

/// <summary>
/// Where a window's frame went, frame to frame like its time: the main thread's own processor time in all and per
/// phase (the world's frame, the sound's upkeep, the view's drawing), the swap that ended the frame before (wall
/// and processor time: a software renderer finishes the picture there on its own threads), and the processor time
/// of the whole process. All in milliseconds; a frame whose wall time is far above its main thread's waited.
/// </summary>
internal readonly record struct FramePhases(double MainCpuMs, double SimulationCpuMs, double AudioCpuMs, double DrawCpuMs, double SwapMs, double SwapCpuMs, double ProcessCpuMs);

/// <summary>
/// The kinds of run, chosen from the command line once; a script wins over a benchmark, a benchmark over a
/// screenshot, and a script with --bench is a walk measured frame by frame.
/// </summary>
internal enum RunKind
{
    Play,
    Screenshot,
    Bench,
    Script,
    ScriptBench,
}

internal static class RunKinds
{
    public static RunKind Of(HostOptions options) =>
        options.ScriptFile is not null ? (options.BenchSeconds is not null ? RunKind.ScriptBench : RunKind.Script)
        : options.BenchSeconds is not null ? RunKind.Bench
        : options.ScreenshotFile is not null ? RunKind.Screenshot
        : RunKind.Play;

    /// <summary>Whether the devices feed the world: not while a script owns the input, nor in a benchmark, which plays untouched.</summary>
    public static bool ReadsDevices(this RunKind kind) => kind is RunKind.Play or RunKind.Screenshot;

    /// <summary>Whether the game's vsync and frame-rate target pace the window; a benchmark runs as fast as it can.</summary>
    public static bool PacesFrames(this RunKind kind) => kind is not (RunKind.Bench or RunKind.ScriptBench);

    /// <summary>Whether a script drives the input.</summary>
    public static bool IsScripted(this RunKind kind) => kind is RunKind.Script or RunKind.ScriptBench;

    /// <summary>Whether the window opens as the player left it and is kept at the end: play only (the other runs want a known size).</summary>
    public static bool KeepsWindowPlacement(this RunKind kind) => kind is RunKind.Play;

    /// <summary>Whether addresses the game opens go to the desktop's browser; other runs only log and list them.</summary>
    public static bool OpensDesktop(this RunKind kind) => kind is RunKind.Play;

    /// <summary>
    /// The addresses off this machine the run's web requests may reach: any in a player's windowed run (null);
    /// in every other run (headless, a script, a benchmark, a screenshot) only those the command line gave, so a
    /// tool run never reaches outside unless asked.
    /// </summary>
    public static IReadOnlySet<string>? RemoteAddresses(this RunKind kind, HostOptions options) =>
        kind is RunKind.Play && !options.Headless
            ? null
            : new[] { options.AdsUrl, options.ProbeUrl }.OfType<string>().ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The seed of the world's random source. A player's windowed run without --seed draws a new one from
    /// the clock, so keys and tools lie elsewhere at every start of the game; headless runs, scripts,
    /// benchmarks and screenshots replay with the documented default unless a seed is given.
    /// </summary>
    public static int SeedFor(this RunKind kind, HostOptions options, Func<long>? clock = null) =>
        options.SeedGiven || options.Headless || kind is not RunKind.Play
            ? options.Seed
            : (int)((clock ?? System.Diagnostics.Stopwatch.GetTimestamp)() & 0x7FFFFFFF);
}
