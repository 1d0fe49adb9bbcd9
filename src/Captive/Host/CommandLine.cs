using System.Globalization;
using System.Text;
using Captive.Scenarios;

namespace Captive.Host;

/// <summary>Whether 4× multisampling is chosen by the renderer found, or forced.</summary>
public enum MsaaChoice
{
    /// <summary>
    /// The state when --msaa is not given; the option itself accepts only on or off.
    /// </summary>
    Auto,
    On,
    Off,
}

/// <summary>Everything the command line can ask of one run of the executable.</summary>
public sealed class HostOptions
{
    public const string DefaultScene = "boot";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultFramesPerSecond = 60;

    public string Scene { get; set; } = DefaultScene;
    public bool Headless { get; set; }
    public string? ScreenshotFile { get; set; }

    /// <summary>Game seconds to play before the screenshot is taken.</summary>
    public float ScreenshotAfter { get; set; } = 1f;

    /// <summary>Seconds to play untouched while frame figures are collected; null when not benchmarking.</summary>
    public float? BenchSeconds { get; set; }

    /// <summary>File a benchmark writes its frames to, one CSV line each; null for none.</summary>
    public string? FrameLogFile { get; set; }

    /// <summary>Seconds of the bare Raylib loop the rendering benchmark compares against.</summary>
    public float? BareBenchSeconds { get; set; }

    /// <summary>The system language the run stands in, as an English language name ("Russian", "French").</summary>
    public string? Language { get; set; }

    /// <summary>The control scheme for this run ("mouse" or "touch"); null keeps the saved one.</summary>
    public string? Controls { get; set; }

    /// <summary>Game mode set before the scene starts (0 Ghost, 1 Classic, 2 Hard, 3 Easy); null leaves the game's own.</summary>
    public int? Mode { get; set; }

    public int Seed { get; set; }

    /// <summary>Whether --seed was given: then draws the game seeds from the clock repeat too.</summary>
    public bool SeedGiven { get; set; }
    public string? DataDirectory { get; set; }
    public int FramesPerSecond { get; set; } = DefaultFramesPerSecond;
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>Whether --windowed or --fullscreen was given: then the window the player left is not restored.</summary>
    public bool WindowGiven { get; set; }
    public MsaaChoice Msaa { get; set; } = MsaaChoice.Auto;
    public string? ScriptFile { get; set; }
    public string? DumpStateFile { get; set; }

    /// <summary>Where a headless script run writes its behaviour recording.</summary>
    public string? RecordFile { get; set; }

    /// <summary>The recording (or folder of recordings) compared with <see cref="CompareAgainst"/>.</summary>
    public string? CompareBefore { get; set; }
    public string? CompareAgainst { get; set; }
    public string? AdsUrl { get; set; }

    /// <summary>The page the gift icon requests to tell whether the network is reachable; none keeps the scene's own.</summary>
    public string? ProbeUrl { get; set; }
    /// <summary>Start with the F3 debug view (colliders, navigation floor) on.</summary>
    public bool DebugView { get; set; }

    public bool Help { get; set; }

    /// <summary>Rewrite the content files with every vector on one line, then exit.</summary>
    public bool FormatContent { get; set; }

    /// <summary>Write the desktop entry and the icon files under this folder (laid out as ~/.local/share), then exit.</summary>
    public string? DesktopFilesFolder { get; set; }

    /// <summary>Render every sound of the content as WAV files under this folder with a report of their levels, then exit.</summary>
    public string? RenderSoundsFolder { get; set; }

    /// <summary>A headless run mixes what the listener hears into this WAV file (and a per-second timeline beside it).</summary>
    public string? RecordSoundFile { get; set; }
}

/// <summary>The outcome of reading the command line: options, or the reason they could not be read.</summary>
public sealed record CommandLineResult(HostOptions? Options, string? Error)
{
    public bool Ok => Options is not null;
}

/// <summary>Reads the one command line every mode of the executable shares.</summary>
public static class CommandLine
{
    /// <summary>Exit status for a command line that cannot be read.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// A null Value marks a switch that takes no value. Default and Does are help text only: the
    /// effective defaults are the initial values in HostOptions, so a changed default has to be
    /// edited in both places. Apply may refuse a value only by throwing FormatException, the one
    /// exception Parse catches.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Default, string Does, Action<HostOptions, string> Apply);

    private static readonly Option[] Options =
    {
        new("--scene", "NAME", HostOptions.DefaultScene, "scene to start on", (o, v) => o.Scene = NonEmpty(v)),
        new("--headless", null, "off", "run without a window at a fixed frame time", (o, _) => o.Headless = true),
        new("--screenshot", "FILE", "none", "play, write the frame as PNG to FILE, exit 0 (windowed)", (o, v) => o.ScreenshotFile = NonEmpty(v)),
        new("--after", "SECONDS", "1", "game seconds before the screenshot (or of a plain headless run)", (o, v) => o.ScreenshotAfter = AtMostADay(NonNegative(v))),
        new("--bench", "SECONDS", "none", "play untouched that long (with --script: play the script, at most that long), print frame figures as JSON", (o, v) => o.BenchSeconds = AtMostADay(Positive(v))),
        new("--frame-log", "FILE", "none", "with --bench: write every measured frame as a line of CSV (times, collections, batch builds, eye)", (o, v) => o.FrameLogFile = NonEmpty(v)),
        new("--bare-bench", "SECONDS", "none", "draw the bench geometry (or that of --scene) with bare Raylib that long, print figures as JSON", (o, v) => o.BareBenchSeconds = AtMostADay(Positive(v))),
        new("--language", "NAME", "system language", "stand in for the system language: a name or code (Russian, ru, fr_FR, ...)", (o, v) => o.Language = LanguageName(v)),
        new("--controls", "mouse|touch", "the saved choice (mouse)", "mouse look with a captured pointer, or the touch-style controls", (o, v) => o.Controls = Scheme(v)),
        new("--mode", "N", "unchanged", "game mode before the scene starts (0 Ghost, 1 Classic, 2 Hard, 3 Easy)", (o, v) => o.Mode = IntIn(v, 0, 3)),
        new("--seed", "N", "0; a windowed play run: from the clock", "seed of every random draw", (o, v) => { o.Seed = Int(v); o.SeedGiven = true; }),
        new("--data-dir", "DIR", "$XDG_DATA_HOME/captive or ~/.local/share/captive", "folder for the save file and the log", (o, v) => o.DataDirectory = NonEmpty(v)),
        new("--fps", "N", "60", "frames per second of a headless run", (o, v) => o.FramesPerSecond = IntIn(v, 1, 1000)),
        new("--windowed", "WxH", "1280x720", "window size (without it a play run opens the window as it was left)", (o, v) => { (o.Width, o.Height) = Size(v); o.WindowGiven = true; }),
        new("--fullscreen", null, "off", "start in fullscreen (F11 toggles)", (o, _) => { o.Fullscreen = true; o.WindowGiven = true; }),
        new("--msaa", "on|off", "on for a hardware GPU, off on a software renderer", "force 4x multisampling", (o, v) => o.Msaa = OnOff(v)),
        new("--script", "FILE", "none", "play a scenario script", (o, v) => o.ScriptFile = NonEmpty(v)),
        new("--dump-state", "FILE", "none", "write the game state as JSON at the end of a script", (o, v) => o.DumpStateFile = NonEmpty(v)),
        new("--record", "FILE", "none", "with --headless --script: write every object's pose, the animators and the sounds frame by frame", (o, v) => o.RecordFile = NonEmpty(v)),
        new("--compare-recordings", "BEFORE", "none", "compare two recordings (or folders of *.rec) given with --against; name the first frame and object that differ, exit 1 if any do", (o, v) => o.CompareBefore = NonEmpty(v)),
        new("--against", "AFTER", "none", "the second recording (or folder) for --compare-recordings", (o, v) => o.CompareAgainst = NonEmpty(v)),
        new("--ads-url", "URL", "content/ads/AdsSettings.json", "address of the ad settings document (http, https or file)", (o, v) => o.AdsUrl = NonEmpty(v)),
        new("--probe-url", "URL", "the gift icon's own public page in a windowed play run; none in other runs", "address the gift icon requests to tell whether the network is up", (o, v) => o.ProbeUrl = NonEmpty(v)),
        new("--debug-view", null, "off", "start with the F3 view of colliders and the navigation floor", (o, _) => o.DebugView = true),
        new("--format-content", null, "", "rewrite the content files with every vector on one line, then exit", (o, _) => o.FormatContent = true),
        new("--write-desktop-files", "DIR", "none", "write the desktop entry and icons under DIR (e.g. ~/.local/share), then exit", (o, v) => o.DesktopFilesFolder = NonEmpty(v)),
        new("--render-sounds", "DIR", "none", "render every sound of the content as WAV under DIR and print its levels (report.md there too), then exit", (o, v) => o.RenderSoundsFolder = NonEmpty(v)),
        new("--record-sound", "FILE", "none", "headless: mix what the player hears into FILE (WAV) with a per-second timeline in FILE.txt", (o, v) => o.RecordSoundFile = NonEmpty(v)),
        new("--help", null, "", "print this help", (o, _) => o.Help = true),
    };

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var option = Array.Find(Options, o => o.Name == arg);
            if (option is null) return new(null, $"unknown option '{args[i]}'");
            string value = "";
            if (option.Value is not null)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else return new(null, $"{option.Name} needs a value ({option.Value})");
            }
            else if (inline is not null)
            {
                return new(null, $"{option.Name} takes no value");
            }
            try
            {
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                return new(null, $"{option.Name} {value}: {e.Message}");
            }
        }
        if (options.ScreenshotFile is not null && options.Headless)
            return new(null, "--screenshot needs the window; leave out --headless");
        if (options.ScreenshotFile is not null && options.BenchSeconds is not null)
            return new(null, "--screenshot and --bench cannot be combined");
        // Files the run is to write are checked now, not after the run has played.
        var files = UnixStoragePlatform.Create();
        if (options.ScreenshotFile is not null && OutputFiles.Problem(options.ScreenshotFile, ".png", files) is { } shot)
            return new(null, $"--screenshot {shot}");
        if (options.DumpStateFile is not null && OutputFiles.Problem(options.DumpStateFile, null, files) is { } dump)
            return new(null, $"--dump-state {dump}");
        // The state is written when a script ends; without one there is nothing to write it.
        if (options.DumpStateFile is not null && options.ScriptFile is null)
            return new(null, "--dump-state needs --script (the state is written when the script ends)");
        if (options.FrameLogFile is not null && options.BenchSeconds is null)
            return new(null, "--frame-log needs --bench");
        if (options.FrameLogFile is not null && OutputFiles.Problem(options.FrameLogFile, null, files) is { } log)
            return new(null, $"--frame-log {log}");
        if (options.RecordFile is not null)
        {
            if (OutputFiles.Problem(options.RecordFile, null, files) is { } record) return new(null, $"--record {record}");
            // Only a fixed frame time and seed make a recording that a second run can match.
            if (options.ScriptFile is null || !options.Headless) return new(null, "--record needs --headless and --script");
        }
        if ((options.CompareBefore is null) != (options.CompareAgainst is null))
            return new(null, "--compare-recordings BEFORE and --against AFTER go together");
        return new(options, null);
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: captive [options]");
        sb.AppendLine();
        static string Left(Option o) => o.Value is null ? o.Name : $"{o.Name} {o.Value}";
        // The description column starts past the longest option, so a long one never runs into its text.
        int column = Options.Max(o => Left(o).Length) + 2;
        foreach (var o in Options)
        {
            sb.Append("  ").Append(Left(o).PadRight(column)).Append(o.Does);
            if (o.Default.Length > 0) sb.Append(" (default: ").Append(o.Default).Append(')');
            sb.AppendLine();
        }
        sb.AppendLine();
        sb.AppendLine("Exit status: 0 done, 1 a script expectation failed, 2 a wrong command line or script.");
        return sb.ToString();
    }

    /// <summary>
    /// Also refuses a value of blanks only; an accepted value is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException("must not be empty") : v;

    private static int Int(string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n
        : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"expects a whole number in {int.MinValue}..{int.MaxValue}"));

    /// <summary>The longest run the command line takes: a day of game time (longer is a typing error and would never end).</summary>
    public const float MaxSeconds = 86400;

    private static float AtMostADay(float seconds) =>
        seconds > MaxSeconds ? throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"more than a day of game time (at most {MaxSeconds} s)")) : seconds;

    private static int IntIn(string v, int min, int max)
    {
        var range = string.Create(CultureInfo.InvariantCulture, $"expects a whole number in {min}..{max}");
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw new FormatException(range);
        return n < min || n > max ? throw new FormatException(range) : n;
    }

    /// <summary>
    /// TryParse accepts "NaN" and "Infinity", so the finite check is needed to refuse them; the
    /// sign checks in the callers rely on it, since NaN compares false with everything.
    /// </summary>
    private static float Number(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f : throw new FormatException("expects a number of seconds");

    /// <summary>
    /// Zero is allowed, so a screenshot can be asked for without any delay.
    /// </summary>
    private static float NonNegative(string v)
    {
        float f = Number(v);
        return f < 0 ? throw new FormatException("must not be negative") : f;
    }

    /// <summary>
    /// Zero is refused here because a benchmark of no length would collect no frames.
    /// </summary>
    private static float Positive(string v)
    {
        float f = Number(v);
        return f <= 0 ? throw new FormatException("must be above 0") : f;
    }

    /// <summary>
    /// "800x600" gives (800, 600). "800" and "800x600x2" fail on the part count, "800x" on the
    /// empty height, and "100x600" because the width must be at least 160.
    /// </summary>
    private static (int, int) Size(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length != 2) throw new FormatException("expects WIDTHxHEIGHT, e.g. 1280x720");
        int w = IntIn(parts[0], 160, 16384), h = IntIn(parts[1], 120, 16384);
        return (w, h);
    }

    /// <summary>Languages other than the game's six are accepted and read as English, as such a system would.</summary>
    private static string LanguageName(string v)
    {
        var name = Engine.Platform.LocaleLanguage.FromName(NonEmpty(v));
        if (name == Engine.Platform.LocaleLanguage.Unknown)
            throw new FormatException($"names no language (the game speaks {string.Join(", ", Game.State.VariblesGlobalText.Languages)})");
        return name;
    }

    private static string Scheme(string v) =>
        Game.State.DesktopSettings.IsScheme(v) ? v : throw new FormatException("expects mouse or touch");

    /// <summary>
    /// The match is case-sensitive, so "ON" is refused.
    /// </summary>
    private static MsaaChoice OnOff(string v) => v switch
    {
        "on" => MsaaChoice.On,
        "off" => MsaaChoice.Off,
        _ => throw new FormatException("expects on or off"),
    };
}
