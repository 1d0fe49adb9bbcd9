using System.Globalization;
using Captive.Engine.Core;

namespace Captive.Host;

/// <summary>Plays until game time reaches the moment asked for, writes that frame as PNG and ends the run (exit 0; 1 when the run ended first).</summary>
internal sealed class ScreenshotDriver : IRunDriver
{
    private readonly string _file;
    private readonly float _after;
    private readonly Action<string> _writeFrame;
    private bool _taken;

    /// <param name="writeFrame">Writes the frame being drawn to a file.</param>
    public ScreenshotDriver(string file, float after, Action<string> writeFrame)
    {
        _file = file;
        _after = after;
        _writeFrame = writeFrame;
    }

    public void BeforeFrame(World world) { }

    public void AfterDrawing(World world, FrameTimes times)
    {
        if (world.Time.Time < _after) return;
        try
        {
            _writeFrame(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The path was checked before the first frame; the disk, or what was put there since, may still refuse it.
            _failure = e.Message;
            return;
        }
        _taken = true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screenshot {Path.GetFullPath(_file)} after {world.Time.Time:0.###} s game time"));
    }

    private string? _failure;

    public bool ShouldStop => _taken || _failure is not null;

    public int Finish(World world)
    {
        if (_taken) return 0;
        if (_failure is not null)
        {
            Console.Error.WriteLine(Engine.Platform.DevLog.Escape($"captive: the screenshot {_file} could not be written: {_failure}"));
            return CommandLine.UsageExitCode;
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"captive: the run ended after {world.Time.Time:0.###} s of game time, before the screenshot at {_after} s"));
        return 1;
    }
}
