/*
 * Starts the real executable on a virtual display, waits until its error output reports the first
 * frame, then sends SIGTERM and checks the exit code, the messages and the save file. The theory
 * runs twice: a plain run must exit 0 and add the window placement to the save, while a scripted
 * run must exit 1, report the interruption and leave the placement out. Error lines arrive on
 * another thread, so the builder and the event connect that reader to the test.
 */
using System.Diagnostics;
using Captive.Tests;

namespace Captive.Smoke.Tests.Window;

/// <summary>The window's run ended by the session (SIGTERM) ends as on its close button: after the frame, with what is kept at the end kept.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(VirtualDisplay.Collection)]
public sealed class WindowEndTests : IDisposable
{
    private readonly ScratchFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Sigterm_ends_the_window_cleanly_and_keeps_the_window_placement(bool scripted)
    {
        using var display = VirtualDisplay.Open();
        var script = _data.File("wait.txt");
        File.WriteAllText(script, "wait 600\n");
        // A save file the game made before: the placement joins it at the end.
        var save = Path.Combine(_data.Path, "saves", "save.txt.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        // Holds no "WindowWidth", so finding that key afterwards proves the run wrote it.
        File.WriteAllText(save, "{\"Level\":1}");
        var start = new ProcessStartInfo(HostPath()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "captive.dll"), "--scene", "smoke", "--data-dir", _data.Path, "--probe-url=http://127.0.0.1:9/" })
            start.ArgumentList.Add(a);
        if (scripted) { start.ArgumentList.Add("--script"); start.ArgumentList.Add(script); }
        start.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(start)!;
        var firstFrame = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
            if (e.Data.Contains("first frame drawn", StringComparison.Ordinal)) firstFrame.Set();
        };
        p.BeginErrorReadLine();
        // Both pipes are drained while the process runs; a full one would block it before it could
        // exit.
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(firstFrame.Wait(TimeSpan.FromSeconds(60)), "the window never drew:\n" + errors);
            Assert.Equal(0, Signal(p.Id, 15));
            Assert.True(p.WaitForExit(15_000), "SIGTERM did not end the window's run:\n" + errors);
        }
        finally
        {
            // Reached with a live process only when a check above failed, so it does not outlive
            // the test.
            if (!p.HasExited) p.Kill();
        }
        // Also waits for the redirected error stream to end, so the text read below is complete.
        await p.WaitForExitAsync();
        var printed = await output;

        string text;
        lock (errors) text = errors.ToString();
        Assert.True(p.ExitCode == (scripted ? 1 : 0), $"exit {p.ExitCode}:\n{text}{printed}");
        if (scripted) Assert.Contains("stopped before the end: the run was ended (SIGTERM)", text, StringComparison.Ordinal);
        // The placement is what the window keeps at its end, in a play run only.
        Assert.Equal(!scripted, File.Exists(save) && File.ReadAllText(save).Contains("\"WindowWidth\"", StringComparison.Ordinal));
    }

    private static string HostPath()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host;
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a process cannot handle, so SIGTERM goes through
    /// libc, where 0 means it was sent.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);
}
