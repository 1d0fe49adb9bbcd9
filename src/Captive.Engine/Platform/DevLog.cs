using System.Globalization;

namespace Captive.Engine.Platform;

/// <summary>
/// The developer log: a file in the data folder, plus the console when asked. Failures that the player
/// must never see (saves, web requests, ads) are written here. Writing the log never throws.
/// </summary>
public sealed class DevLog
{
    private readonly object _gate = new();
    private readonly List<string> _recent = new();
    private readonly string? _file;
    private bool _fileBroken;

    public const string FileName = "captive.log";
    public const int RecentLimit = 2000;

    /// <param name="dataDirectory">Folder of the log file; null means no file (tests, tools).</param>
    public DevLog(string? dataDirectory = null, bool toConsole = false)
    {
        ToConsole = toConsole;
        if (dataDirectory is not null) _file = Path.Combine(dataDirectory, FileName);
    }

    public bool ToConsole { get; set; }
    public int Errors { get; private set; }
    public int Warnings { get; private set; }
    public string? FilePath => _file;

    /// <summary>The most recent lines, oldest first (for tests and the developer overlay).</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public void Info(string message) => Write("info", message);

    public void Warn(string message)
    {
        Warnings++;
        Write("warn", message);
    }

    public void Error(string message)
    {
        Errors++;
        Write("error", message);
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} [{level}] {message}";
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > RecentLimit) _recent.RemoveRange(0, _recent.Count - RecentLimit);
            if (ToConsole) Console.Error.WriteLine(line);
            if (_file is null || _fileBroken) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
                File.AppendAllText(_file, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unwritable data folder must not stop the game; keep the lines in memory only.
                _fileBroken = true;
                if (ToConsole) Console.Error.WriteLine($"developer log file unavailable: {e.Message}");
            }
        }
    }
}
