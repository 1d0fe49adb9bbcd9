using Captive.Engine.Core;
using Captive.Scenarios;

namespace Captive.Host;

/// <summary>
/// Plays a scenario script (<c>--script FILE</c>): the runner sets each frame's input before the frame and
/// says when the script is over; the script's own <c>screenshot</c> lines are written after the next frame
/// is drawn (a window) or skipped (headless). The exit status is the script's.
/// </summary>
internal sealed class ScriptDriver : IRunDriver
{
    private readonly ScenarioRunner _runner;
    private readonly Action<string>? _writeFrame;
    private string? _pendingShot;
    private bool _over;

    /// <param name="writeFrame">Writes the frame being drawn to a file; null in a headless run.</param>
    /// <param name="record">Where the behaviour recording goes and what the run was; null records nothing.</param>
    public ScriptDriver(string scriptFile, World world, string? dumpStateFile, Action<string>? writeFrame, (string File, string Description)? record = null)
    {
        _writeFrame = writeFrame;
        _runner = ScenarioRunner.FromFile(scriptFile, world, new ScenarioOptions
        {
            DumpStatePath = dumpStateFile,
            RecordPath = record?.File,
            RecordDescription = record?.Description,
            SaveScreenshot = writeFrame is null ? null : path => _pendingShot = path,
        });
    }

    public void BeforeFrame(World world) => _over = !_runner.Step();

    public void AfterDrawing(World world, FrameTimes times)
    {
        if (_pendingShot is null || _writeFrame is null) return;
        var shot = _pendingShot;
        _pendingShot = null;
        try
        {
            _writeFrame(shot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The path was checked before the first frame; the disk may still refuse it.
            _runner.Refuse($"screenshot {shot} could not be written: {e.Message}");
            _over = true;
        }
    }

    public bool ShouldStop => _over;

    /// <summary>Why the run ended before the script did, when the host knows better than the window (a signal).</summary>
    public string? EndedBy { get; set; }

    public int Finish(World world)
    {
        if (!_runner.IsFinished) _runner.Stop(EndedBy ?? (world.App.QuitRequested ? "the game quit" : "the window was closed"));
        return _runner.Outcome!.ExitCode;
    }
}
