using System.Globalization;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// The developer's frame-rate display: frames a second and frame time (average and worst of the last half
/// second), drawn over everything in the top-left corner. F2 switches it; it is off at start, and nothing
/// in the game reads it.
/// </summary>
internal sealed class FrameRateOverlay
{
    private const double Window = 0.5;

    private double _sum;
    private double _worst;
    private int _frames;
    private string _line = "";

    public bool Visible { get; set; }

    /// <summary>The line shown now; empty until the first half second was counted.</summary>
    public string Line => _line;

    /// <summary>Counts one frame of <paramref name="frameSeconds"/> (wall time from the previous frame).</summary>
    public void Add(double frameSeconds)
    {
        if (frameSeconds <= 0) return;
        _sum += frameSeconds;
        _worst = Math.Max(_worst, frameSeconds);
        _frames++;
        if (_sum < Window) return;
        _line = Format(_frames / _sum, _sum / _frames * 1000, _worst * 1000);
        _sum = 0;
        _worst = 0;
        _frames = 0;
    }

    /// <summary>The line shown, e.g. "60 fps  16.7 ms (max 18.2)".</summary>
    public static string Format(double fps, double averageMs, double worstMs) =>
        string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {averageMs:0.0} ms (max {worstMs:0.0})");

    public void Draw()
    {
        if (!Visible || _line.Length == 0) return;
        int size = Math.Max(16, Raylib.GetRenderHeight() / 40);
        int width = Raylib.MeasureText(_line, size);
        Raylib.DrawRectangle(6, 6, width + 16, size + 10, new Color(0, 0, 0, 170));
        Raylib.DrawText(_line, 14, 11, size, new Color(120, 255, 140, 255));
    }
}
