/*
 * Measures rendering from outside, by launching the built game as a child process and reading the
 * JSON figures it prints. Run finds the built dll, makes sure a display exists, hands both to
 * RunAll and stops any display server it started, even when a run throws. RunAll compares the bare
 * loop and the full host at each multisampling setting, then takes a headless figure. The process
 * and display helpers are internal because WalkBenchmark drives its runs through them too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Captive.Benchmarks;

/// <summary>
/// The host's frame against a bare Raylib loop, side by side on one display: the executable is run with
/// <c>--bare-bench</c> (the bench scene's merged boxes through the same shader, nothing else) and with
/// <c>--scene bench --bench</c> (the whole game frame: world, three posed characters, the full canvas),
/// each with multisampling off and on, plus the headless simulation. It starts Xvfb when there is no
/// display. Figures are printed, never asserted.
/// </summary>
internal static class RenderBenchmark
{
    /// <summary>
    /// Kept as text because it goes straight onto the child's command line, as the value of both
    /// bench switches.
    /// </summary>
    private const string Seconds = "8";

    public static void Run()
    {
        var exe = FindExecutable();
        if (exe is null)
        {
            Console.WriteLine("render: captive.dll not built (dotnet build src/Captive -c Release); skipped");
            return;
        }
        // Null when DISPLAY was already set; Stop then has nothing to do, so a display that was
        // there before is left running.
        var xvfb = StartDisplayIfNeeded(out var display);
        try
        {
            RunAll(exe, display);
        }
        finally
        {
            Stop(xvfb);
        }
    }

    private static void RunAll(string exe, string display)
    {
        foreach (var msaa in new[] { "off", "on" })
        {
            var bare = RunJson(exe, display, "--bare-bench", Seconds, "--msaa", msaa);
            var host = RunJson(exe, display, "--scene", "bench", "--bench", Seconds, "--msaa", msaa);
            // A ratio needs both runs, so one failure drops this setting's figures; RunJson has
            // already printed why, and the other setting still runs.
            if (bare is null || host is null) continue;
            double bm = bare.Value.GetProperty("medianFrameMs").GetDouble();
            double hm = host.Value.GetProperty("medianFrameMs").GetDouble();
            Measure.Report($"render msaa {msaa}: bare loop frame", "median", bm, "ms");
            Measure.Report($"render msaa {msaa}: bare loop frame", "p99", bare.Value.GetProperty("p99FrameMs").GetDouble(), "ms");
            Measure.Report($"render msaa {msaa}: host frame", "median", hm, "ms");
            Measure.Report($"render msaa {msaa}: host frame", "p99", host.Value.GetProperty("p99FrameMs").GetDouble(), "ms");
            // Above 1 the host is slower: 5 ms against a bare 4 ms gives 1.25, just on the printed
            // target.
            Measure.Report($"render msaa {msaa}: host / bare", "median ratio", hm / bm, "x (target <= 1.25)");
            double bc = bare.Value.GetProperty("cpuMsPerFrame").GetDouble(), hc = host.Value.GetProperty("cpuMsPerFrame").GetDouble();
            Measure.Report($"render msaa {msaa}: processor time", "bare / frame", bc, "ms (all threads)");
            Measure.Report($"render msaa {msaa}: processor time", "host / frame", hc, "ms (all threads)");
            // Skipped when the bare run reports zero processor time, which would make the ratio
            // meaningless.
            if (bc > 0) Measure.Report($"render msaa {msaa}: host / bare", "cpu ratio", hc / bc, "x");
            // Milliseconds per frame turned into frames per second: a 12.5 ms median reads as 80.
            Measure.Report($"render msaa {msaa}: host frame rate", "from median", 1000 / hm, "fps (target >= 60 off)");
            Measure.Report($"render msaa {msaa}: simulation per frame", "mean", host.Value.GetProperty("simulationMsPerFrame").GetDouble(), "ms");
            Measure.Report($"render msaa {msaa}: start to first frame", "once", host.Value.GetProperty("firstFrameMs").GetDouble(), "ms (target <= 1500)");
            Measure.Report($"render msaa {msaa}: peak memory", "host", host.Value.GetProperty("peakMemoryMiB").GetDouble(), "MiB");
            Console.WriteLine($"render msaa {msaa}: renderer {host.Value.GetProperty("renderer").GetString()}, draw calls {host.Value.GetProperty("drawCalls").GetInt32()} (bare {bare.Value.GetProperty("drawCalls").GetInt32()})");
        }
        var headless = RunJson(exe, display, "--headless", "--scene", "bench", "--bench", Seconds);
        if (headless is not null)
            Measure.Report("render: headless bench frame", "median", headless.Value.GetProperty("medianFrameMs").GetDouble(), "ms");
    }

    internal static void Stop(Process? xvfb)
    {
        if (xvfb is null) return;
        if (!xvfb.HasExited)
        {
            // A terminate signal lets Xvfb remove its lock file; a kill only if it lingers.
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", xvfb.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false }))
                kill?.WaitForExit();
            // WaitForExit returns false once five seconds pass without an exit, and only then is
            // the server killed.
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        xvfb.Dispose();
    }

    internal static string? FindExecutable()
    {
        // Climbs from the benchmark's own output folder to the folder holding the solution file,
        // so the working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Captive.slnx"))) continue;
            // Release is tried first, so a Debug build is measured only when no Release one
            // exists.
            foreach (var config in new[] { "Release", "Debug" })
            {
                // The framework folder is spelled out here and must follow the game project's
                // target framework, or the dll is not found and the suites skip.
                var dll = Path.Combine(dir.FullName, "src", "Captive", "bin", config, "net10.0", "captive.dll");
                if (File.Exists(dll)) return dll;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs the game once and returns its JSON report, or null after printing the exit code and the
    /// last non-empty error line. Arguments go through ArgumentList one by one, so paths with
    /// spaces need no quoting.
    /// </summary>
    internal static JsonElement? RunJson(string exe, string display, params string[] args)
    {
        // The dotnet command line sets this variable for processes it launches; using it keeps the
        // child on the same host, with the one on the PATH as fallback.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "captive-render-bench"));
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        // Error output is drained in the background while standard output is read to its end;
        // reading them one after the other could deadlock once the child fills the unread pipe.
        var err = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        // Takes the last line that opens with a brace, so log lines printed before the report are
        // ignored.
        var json = lines.LastOrDefault(l => l.StartsWith('{'));
        if (p.ExitCode != 0 || json is null)
        {
            Console.WriteLine($"render: captive {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result.Split('\n').LastOrDefault(l => l.Length > 0)}");
            return null;
        }
        // The clone owns its data and stays readable independently of the JsonDocument it came
        // from.
        return JsonDocument.Parse(json).RootElement.Clone();
    }

    /// <summary>
    /// Returns the server it started, which the caller must pass to Stop, or null when DISPLAY
    /// already names one; display is filled in either way.
    /// </summary>
    internal static Process? StartDisplayIfNeeded(out string display)
    {
        display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length > 0) return null;
        for (int n = 99; n < 160; n++)
        {
            // A lock file marks a display number as taken, so the next number is tried.
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            // Keeps emptying the redirected error pipe, so the server cannot block on a full one
            // during a long run.
            p.BeginErrorReadLine();
            // The server needs a moment before clients can connect; its socket file appearing ends
            // the wait early, as does its exit.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalSeconds < 10 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // An exit here means the server could not start on this number, so the search moves
            // on.
            if (p.HasExited) continue;
            display = ":" + n.ToString(CultureInfo.InvariantCulture);
            return p;
        }
        throw new InvalidOperationException("no free X display for Xvfb");
    }
}
