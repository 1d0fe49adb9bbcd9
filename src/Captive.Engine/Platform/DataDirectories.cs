namespace Captive.Engine.Platform;

/// <summary>Where the game keeps what must outlive a run: the save store and the developer log.</summary>
public static class DataDirectories
{
    public const string AppFolderName = "captive";

    /// <summary>
    /// The folder given on the command line, else <c>$XDG_DATA_HOME/captive</c>, else
    /// <c>~/.local/share/captive</c>; on Windows <c>%LOCALAPPDATA%\captive</c>. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsWindows() && environment is null)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrWhiteSpace(local)) return Path.Combine(local, AppFolderName);
        }
        environment ??= Environment.GetEnvironmentVariable;
        // The base directory rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) return Path.Combine(Path.GetTempPath(), AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
