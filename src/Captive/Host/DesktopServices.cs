using System.ComponentModel;
using System.Diagnostics;
using Captive.Engine.Platform;

namespace Captive.Host;

/// <summary>
/// The desktop's services for the game: web addresses go to the desktop's opener as one argument (never
/// through a shell), and quitting ends the host's loop after the current frame.
/// </summary>
internal sealed class DesktopServices : IDesktop
{
    private readonly DevLog _log;
    private readonly bool _openForReal;

    /// <param name="openForReal">False for headless runs: addresses are only logged, no browser starts.</param>
    public DesktopServices(DevLog log, bool openForReal)
    {
        _log = log;
        _openForReal = openForReal;
    }

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!_openForReal)
        {
            _log.Info($"headless: would open {url}");
            return false;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(start);
            return p is not null;
        }
        catch (Win32Exception e)
        {
            _log.Warn($"no opener for {url}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
