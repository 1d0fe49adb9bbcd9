using System.ComponentModel;
using System.Diagnostics;

namespace Captive.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's opener (<c>xdg-open</c>). The address is handed over as one
/// argument of an argument list, never through a shell, so no address can run a command.
/// </summary>
public sealed class XdgDesktopOpener : IDesktop
{
    private readonly DevLog _log;
    private readonly Action? _quit;

    /// <param name="log">Where failures to open go.</param>
    /// <param name="quit">What quitting does (the host closes its window); null does nothing more.</param>
    /// <param name="program">The opener to run; <c>xdg-open</c> from the PATH unless told otherwise.</param>
    public XdgDesktopOpener(DevLog log, Action? quit = null, string program = "xdg-open")
    {
        _log = log;
        _quit = quit;
        Program = program;
    }

    public string Program { get; }

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            _log.Warn($"Not opened: '{url}' is not an absolute address.");
            return false;
        }
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warn($"Could not open '{url}': {Program} did not start ({e.Message}).");
            return false;
        }
        if (process is null)
        {
            _log.Warn($"Could not open '{url}': {Program} did not start.");
            return false;
        }
        // The opener runs on its own; its verdict (no handler for the scheme, say) arrives later and
        // is only worth a log line.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0)
                    _log.Warn($"{Program} could not open '{url}' (exit code {process.ExitCode}).");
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
