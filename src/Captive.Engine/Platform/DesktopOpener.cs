using System.ComponentModel;
using System.Diagnostics;

namespace Captive.Engine.Platform;

/// <summary>
/// Opens web pages with the desktop's opener: <c>xdg-open</c> on Linux, the shell's own handler on Windows.
/// Only http and https addresses are handed over, as one argument of an argument list (or as the shell's
/// document to open), never through a command line a shell would read, so no address can run a command.
/// </summary>
public sealed class DesktopOpener : IDesktop
{
    private readonly DevLog _log;
    private readonly Action? _quit;

    /// <param name="log">Where failures to open go.</param>
    /// <param name="quit">What quitting does (the host closes its window); null does nothing more.</param>
    /// <param name="program">The opener to run; <c>xdg-open</c> from the PATH unless told otherwise; null lets the system's shell open the page (Windows).</param>
    public DesktopOpener(DevLog log, Action? quit = null, string? program = "xdg-open")
    {
        _log = log;
        _quit = quit;
        Program = program;
    }

    /// <summary>The opener for this system: the shell on Windows, <c>xdg-open</c> elsewhere.</summary>
    public static DesktopOpener ForThisSystem(DevLog log, Action? quit = null) =>
        new(log, quit, OperatingSystem.IsWindows() ? null : "xdg-open");

    /// <summary>The program run with the address; null when the system's shell opens it.</summary>
    public string? Program { get; }

    private string OpenerName => Program ?? "the system shell";

    public bool OpenUrl(string url, Action? failedLater = null)
    {
        if (!AppServices.IsWebAddress(url))
        {
            _log.Warn($"Not opened: '{url}' is not an http or https address.");
            return false;
        }
        ProcessStartInfo start;
        if (Program is null)
        {
            // ShellExecute with the address as the document: the registered browser opens it, no cmd.exe.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(Program)
            {
                UseShellExecute = false,
                RedirectStandardInput = false,
                RedirectStandardOutput = false,
                RedirectStandardError = false,
            };
            start.ArgumentList.Add(url);
        }
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warn($"Could not open '{url}': {OpenerName} did not start ({e.Message}).");
            return false;
        }
        if (process is null)
        {
            // The shell handed the page to a browser that was already running: nothing left to watch.
            if (Program is null) return true;
            _log.Warn($"Could not open '{url}': {OpenerName} did not start.");
            return false;
        }
        // The opener runs on its own; its verdict (no browser, say) arrives later.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0)
                {
                    _log.Warn($"{OpenerName} could not open '{url}' (exit code {process.ExitCode}).");
                    failedLater?.Invoke();
                }
            }
            finally
            {
                process.Dispose();
            }
        };
        return true;
    }

    public void Quit() => _quit?.Invoke();
}
