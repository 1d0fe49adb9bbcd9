using System.Diagnostics;
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Host;

namespace Captive.Smoke.Tests.Window;

/// <summary>
/// The one windowed test: the real executable opens its window (under Xvfb when there is no display),
/// plays the fixture scene "smoke" and writes a screenshot through the window; the picture is read back
/// and checked for lit geometry and for the Russian and Japanese lines actually drawn.
/// </summary>
[Collection(VirtualDisplay.Collection)]
public sealed class WindowSmokeTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "captive-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_smoke_scene_draws_lit_geometry_and_readable_russian_and_japanese_text()
    {
        string png = Path.Combine(_dir, "smoke.png");
        // ALSA's null device stands in for a sound card, so the device backend really plays the scene's sounds.
        string alsa = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        using var display = VirtualDisplay.Open();
        var (exit, output) = RunCaptive(display.Display, alsa, "--scene", "smoke", "--screenshot", png, "--after", "0.5",
            "--windowed", $"{Width}x{Height}", "--data-dir", _dir);
        Assert.True(exit == 0, $"captive exited {exit}:\n{output}");
        Assert.True(File.Exists(png), "no screenshot written:\n" + output);
        // Both script fonts came with the game and were loaded with the scene's glyphs.
        Assert.Matches(@"fonts loaded: Latin DejaVuSans\.ttf from the game \(\d+ glyphs\), Japanese VL-Gothic-Regular\.ttf from the game \(\d+ glyphs\)", output);
        // The window library's press and release callbacks were taken over: no click shorter than a frame is lost.
        if (OperatingSystem.IsLinux()) Assert.DoesNotContain("presses shorter than a frame may be lost", output, StringComparison.Ordinal);
        // The lamp's hum and the clang: played on the device, or recorded when the machine has no ALSA at all.
        if (!output.Contains("no audio device", StringComparison.Ordinal))
            Assert.Matches(@"sound device: 2 clips uploaded, [2-9]\d* playbacks", output);

        var picture = PngReader.Read(png);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));

        // The 3D view below the message panel: lit, textured, not one flat colour.
        var scene = Stats(picture, new Rect(0, 260, Width, 300));
        Assert.True(scene.StdDev > 12, $"the scene looks flat: {scene}");
        Assert.True(scene.Mean > 25, $"the scene is too dark to be lit: {scene}");
        Assert.True(scene.Distinct > 500, $"too few colours for textured, lit geometry: {scene}");

        foreach (var name in new[] { "RussianLine", "JapaneseLine" })
        {
            var rect = ScreenRect(name);
            var inside = Stats(picture, rect);
            // Bands of panel just above and below the line: the same background, without the text.
            var around = Stats(picture, new Rect(rect.X, rect.Y - 6, rect.Width, 5), new Rect(rect.X, rect.Bottom + 1, rect.Width, 5));
            Assert.True(inside.Bright > 0.02, $"{name}: hardly any text pixels in {rect}: inside {inside}, around {around}");
            Assert.True(inside.Bright > around.Bright * 5 + 0.01, $"{name}: the text does not stand out: inside {inside}, around {around}");
            Assert.True(inside.StdDev > around.StdDev + 20, $"{name}: no glyph strokes: inside {inside}, around {around}");
        }
    }

    /// <summary>Where the fixture scene's text element lies on a 1280 × 720 window, from the same UI layout the host draws.</summary>
    private static Rect ScreenRect(string name)
    {
        var world = new World(new WorldOptions { Content = GameSession.GameContent(), ScreenWidth = Width, ScreenHeight = Height });
        world.LoadSceneNow("smoke");
        var obj = world.Find(name) ?? throw new InvalidOperationException($"the smoke scene has no '{name}'");
        return UiSystem.ComputeScreenRect(obj, out _);
    }

    private readonly record struct RegionStats(double Mean, double StdDev, double Bright, int Distinct)
    {
        public override string ToString() => $"mean {Mean:0.#}, sd {StdDev:0.#}, bright {Bright:P1}, colours {Distinct}";
    }

    private static RegionStats Stats(Picture p, params Rect[] rects)
    {
        double sum = 0, sq = 0;
        int n = 0, bright = 0;
        var colours = new HashSet<int>();
        foreach (var r in rects)
        {
            for (int y = Math.Max(0, (int)r.Y); y < Math.Min(p.Height, (int)r.Bottom); y++)
            {
                for (int x = Math.Max(0, (int)r.X); x < Math.Min(p.Width, (int)r.Right); x++)
                {
                    float l = p.Luminance(x, y);
                    sum += l; sq += l * l; n++;
                    if (l > 150) bright++;
                    var (cr, cg, cb) = p[x, y];
                    colours.Add(cr << 16 | cg << 8 | cb);
                }
            }
        }
        if (n == 0) return new RegionStats(0, 0, 0, 0);
        double mean = sum / n;
        return new RegionStats(mean, Math.Sqrt(Math.Max(0, sq / n - mean * mean)), (double)bright / n, colours.Count);
    }

    internal static (int Exit, string Output) RunCaptive(string display, string alsaConfig, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "captive.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
