using System.Globalization;
using Captive.Engine.Storage;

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
    /// <param name="platform">Tells a FIFO, a device or a link at the log's path from a file (the portable answers when null).</param>
    public DevLog(string? dataDirectory = null, bool toConsole = false, IStoragePlatform? platform = null)
    {
        ToConsole = toConsole;
        if (dataDirectory is not null) _file = Path.Combine(dataDirectory, FileName);
        _platform = platform ?? PortableStoragePlatform.Instance;
    }

    private readonly IStoragePlatform _platform;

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
        var line = $"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} [{level}] {Escape(message)}";
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > RecentLimit) _recent.RemoveRange(0, _recent.Count - RecentLimit);
            if (ToConsole) Console.Error.WriteLine(line);
            if (_file is null || _fileBroken) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
                // As the save file: a FIFO there would block the game at its first line, a link would write elsewhere.
                var kind = _platform.KindOf(_file);
                if (kind is not (EntryKind.Missing or EntryKind.RegularFile))
                    throw new IOException($"{_file} is {OutputFile.Describe(kind)}; it is left as it is");
                File.AppendAllText(_file, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unwritable data folder must not stop the game; keep the lines in memory only.
                _fileBroken = true;
                FileProblem = e.Message;
                if (ToConsole) Console.Error.WriteLine($"developer log file unavailable: {Escape(e.Message)}");
            }
        }
    }

    /// <summary>Why the log file is not written (the lines are kept in memory only), or null.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>
    /// One entry is one line of text: messages carry values from the save file and the command line, so a line
    /// break in one must not start a forged entry, and an escape sequence must not reach the terminal. Control
    /// characters (tab aside), the Unicode line separators and the bidirectional overrides are written as
    /// <c>\n</c>, <c>\r</c> or <c>\u001B</c>.
    /// </summary>
    public static string Escape(string message)
    {
        int first = message.AsSpan().IndexOfAny(Unprintable);
        if (first < 0) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!Unprintable.Contains(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static readonly System.Buffers.SearchValues<char> Unprintable = System.Buffers.SearchValues.Create(
        Enumerable.Range(0, 0x20).Where(c => c != '\t').Select(c => (char)c)
            .Concat(Enumerable.Range(0x7F, 0x21).Select(c => (char)c))
            .Concat("\u2028\u2029\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069\u200E\u200F\u061C")
            .ToArray());
}
