using System.Globalization;
using System.Text.Json;

namespace Captive.Benchmarks;

/// <summary>
/// The whole frame in the window while the player walks: each chapter's walking script in benchmarks/walks is
/// played by the executable with <c>--bench</c> (no vsync) at 1280 × 720 and 1920 × 1080, and the frame times
/// along it are reported, the tail as well as the median: a frame that takes three times the others is felt
/// while walking even when the median is fine. Beside them the same figures of standing still in the first
/// scene's opening, the floor that the machine's own noise sets. Every measured frame is written as CSV to
/// the temporary folder (see <c>--frame-log</c>) to find what a slow frame coincided with. Printed, never asserted.
/// </summary>
internal static class WalkBenchmark
{
    private static readonly string[] Chapters = ["game", "game2", "game3"];
    private static readonly string[] Sizes = ["1280x720", "1920x1080"];

    public static void Run()
    {
        var exe = RenderBenchmark.FindExecutable();
        if (exe is null)
        {
            Console.WriteLine("walks: captive.dll not built (dotnet build src/Captive -c Release); skipped");
            return;
        }
        var walks = Path.Combine(Path.GetDirectoryName(exe)!, "..", "..", "..", "..", "..", "benchmarks", "walks");
        var xvfb = RenderBenchmark.StartDisplayIfNeeded(out var display);
        try
        {
            foreach (var size in Sizes)
            {
                Report($"standing {size}", RenderBenchmark.RunJson(exe, display, "--scene", "game", "--mode", "0", "--seed", "3", "--language", "English",
                    "--windowed", size, "--bench", "15", "--frame-log", LogFile("standing", size)));
                foreach (var chapter in Chapters)
                {
                    var script = Path.GetFullPath(Path.Combine(walks, chapter + ".txt"));
                    Report($"walk {chapter} {size}", RenderBenchmark.RunJson(exe, display, "--scene", chapter, "--mode", "0", "--seed", "3", "--language", "English",
                        "--windowed", size, "--bench", "300", "--script", script, "--frame-log", LogFile(chapter, size)));
                }
            }
        }
        finally
        {
            RenderBenchmark.Stop(xvfb);
        }
    }

    /// <summary>The machine's one-minute load average when the run ended ("?" where the system does not say): the walks' tails follow it.</summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
        catch (UnauthorizedAccessException)
        {
            return "?";
        }
    }

    private static string LogFile(string name, string size) => Path.Combine(Path.GetTempPath(), $"captive-walk-{name}-{size}.csv");

    private static void Report(string name, JsonElement? run)
    {
        if (run is not { } r) return;
        double Get(string key) => r.GetProperty(key).GetDouble();
        Measure.Report(name, "median", Get("medianFrameMs"), "ms");
        Measure.Report(name, "p90", Get("p90FrameMs"), "ms");
        Measure.Report(name, "p95", Get("p95FrameMs"), "ms");
        Measure.Report(name, "p99", Get("p99FrameMs"), "ms");
        Measure.Report(name, "max", Get("maxFrameMs"), "ms");
        Measure.Report(name, "p99 / median", Get("p99OverMedian"), "x (target <= 1.5)");
        Measure.Report(name, "processor", Get("cpuMsPerFrame"), "ms a frame (all threads)");
        // The loop's own work against the wait in the swap, where a software renderer finishes the picture on its threads.
        if (r.TryGetProperty("mainCpuMedianMs", out var main))
        {
            Measure.Report(name, "main thread median", main.GetDouble(), "ms a frame (processor)");
            Measure.Report(name, "main thread p99", Get("mainCpuP99Ms"), "ms a frame (processor)");
            Measure.Report(name, "swap median", Get("swapMedianMs"), "ms");
            Measure.Report(name, "swap p99", Get("swapP99Ms"), "ms");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {r.GetProperty("frames").GetInt32()} frames, load average {LoadAverage()}, script exit {(r.TryGetProperty("scriptExit", out var e) ? e.GetInt32() : 0)}, {r.GetProperty("renderer").GetString()}"));
    }
}
