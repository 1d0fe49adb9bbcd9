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
        _writeFrame(_file);
        _taken = true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screenshot {Path.GetFullPath(_file)} after {world.Time.Time:0.###} s game time"));
    }

    public bool ShouldStop => _taken;

    public int Finish(World world)
    {
        if (_taken) return 0;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"captive: the run ended after {world.Time.Time:0.###} s of game time, before the screenshot at {_after} s"));
        return 1;
    }
}
