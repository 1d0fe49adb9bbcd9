using Captive.Engine.Core;

namespace Captive.Scenarios;

/// <summary>How a script ended: 0 ran to its end, 1 an expectation failed, 2 the script is wrong.</summary>
public sealed record ScenarioOutcome(int ExitCode, int Line, string Message)
{
    public const int Passed = 0;
    public const int ExpectationFailed = 1;
    public const int ScriptWrong = 2;
}

/// <summary>What a host gives a scenario run.</summary>
public sealed class ScenarioOptions
{
    /// <summary>Where <c>log</c> lines and the closing summary go.</summary>
    public TextWriter Output { get; init; } = Console.Out;

    /// <summary>Where failures go (line, expression, actual value).</summary>
    public TextWriter Errors { get; init; } = Console.Error;

    /// <summary>Written at the end or at the failure when set.</summary>
    public string? DumpStatePath { get; init; }

    /// <summary>
    /// Where the run's behaviour recording goes (<see cref="BehaviourRecorder"/>), written whole at the end or
    /// at the failure; null records nothing.
    /// </summary>
    public string? RecordPath { get; init; }

    /// <summary>What was run, for the recording's header (the command line that repeats it).</summary>
    public string? RecordDescription { get; init; }

    /// <summary>The classes scripts may name; the game's when not set.</summary>
    public GameTypes? Types { get; init; }

    /// <summary>
    /// Saves the frame on screen as PNG (windowed hosts). Null in a headless run, where <c>screenshot</c>
    /// logs that it was skipped and the script goes on, so one script serves both kinds of run.
    /// </summary>
    public Action<string>? SaveScreenshot { get; init; }
}

/// <summary>
/// Plays a scenario script against a world, one frame at a time, so the headless loop and the window's
/// real-time loop drive it the same way: before every frame the host calls <see cref="Step"/>, which runs
/// the commands that take no time, sets this frame's input, and says whether to run a frame (true) or
/// that the script is over (false, see <see cref="Outcome"/>). While a script runs it owns the input:
/// a windowed host must not feed its devices into the world then.
/// </summary>
public sealed class ScenarioRunner
{
    private readonly World _world;
    private readonly ScenarioOptions _options;
    private readonly Script? _script;
    private readonly CommandExecutor? _executor;
    private int _next;
    private ScriptCommand? _command;
    private IEnumerator<object?>? _running;
    private readonly int _startFrame;
    private bool _started;
    private readonly System.Text.StringBuilder? _recording;
    private readonly BehaviourRecorder? _recorder;

    public ScenarioRunner(Script script, World world, ScenarioOptions? options = null)
    {
        _world = world;
        _options = options ?? new ScenarioOptions();
        _script = script;
        Types = _options.Types ?? GameTypes.ForGame();
        _executor = new CommandExecutor(world, _options);
        _startFrame = world.Time.FrameCount;
        Name = script.Name;
        if (_options.RecordPath is not null)
        {
            _recording = new System.Text.StringBuilder();
            // A string writer holds nothing to release; the text is written out once at the end.
            _recorder = new BehaviourRecorder(new StringWriter(_recording, System.Globalization.CultureInfo.InvariantCulture) { NewLine = "\n" }, _options.RecordDescription);
        }
    }

    private ScenarioRunner(string name, ScriptException error, World world, ScenarioOptions options)
    {
        _world = world;
        _options = options;
        Types = options.Types ?? GameTypes.ForGame();
        Name = name;
        Finish(ScenarioOutcome.ScriptWrong, error.Line, error.Message);
    }

    /// <summary>Reads and checks a script file; a wrong or unreadable script gives a runner that is already over with exit status 2.</summary>
    public static ScenarioRunner FromFile(string path, World world, ScenarioOptions? options = null)
    {
        string text;
        try
        {
            if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a script");
            var bytes = ReadAtMost(path, MaxScriptBytes) ?? throw new IOException($"{path} is over {MaxScriptBytes} bytes; a script is text");
            text = ScriptText(bytes) ?? throw new IOException($"{path} is not a text script (binary data at byte {FirstBinaryByte(bytes)})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ScenarioRunner(Path.GetFileName(path), new ScriptException(0, $"cannot read the script: {e.Message}"), world, options ?? new ScenarioOptions());
        }
        return FromText(text, Path.GetFileName(path), world, options);
    }

    /// <summary>Scripts are small text files; anything bigger is not one.</summary>
    public const int MaxScriptBytes = 16 << 20;

    /// <summary>
    /// The file's bytes, or null past <paramref name="limit"/>. Read through the limit rather than trusting the
    /// length: a device or a pipe (<c>/dev/zero</c>, <c>&lt;(generate)</c>) reports 0 and may never end.
    /// </summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[64 * 1024];
        using var bytes = new MemoryStream();
        int n;
        while ((n = stream.Read(buffer)) > 0)
        {
            if (bytes.Length + n > limit) return null;
            bytes.Write(buffer, 0, n);
        }
        return bytes.ToArray();
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The script's text, or null when the bytes are no UTF-8 text (so no raw bytes are ever echoed in an error).</summary>
    private static string? ScriptText(byte[] bytes)
    {
        if (FirstBinaryByte(bytes) >= 0) return null;
        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The offset of the first control byte that no text file holds (not tab, line feed or carriage return), or -1.</summary>
    private static int FirstBinaryByte(byte[] bytes)
    {
        int i = Array.FindIndex(bytes, b => (b < 0x20 && b is not (byte)'\t' and not (byte)'\n' and not (byte)'\r') || b == 0x7f);
        if (i >= 0) return i;
        try
        {
            StrictUtf8.GetCharCount(bytes);
            return -1;
        }
        catch (System.Text.DecoderFallbackException e)
        {
            return e.Index < 0 ? 0 : e.Index;
        }
    }

    /// <summary>Checks script text; a wrong script gives a runner that is already over with exit status 2.</summary>
    public static ScenarioRunner FromText(string text, string name, World world, ScenarioOptions? options = null)
    {
        options ??= new ScenarioOptions();
        var types = options.Types ?? GameTypes.ForGame();
        try
        {
            return new ScenarioRunner(new ScriptParser(types, world.Storage.Platform).Parse(text, name), world, options);
        }
        catch (ScriptException e)
        {
            return new ScenarioRunner(name, e, world, options);
        }
    }

    public GameTypes Types { get; }

    /// <summary>The script's file name, used in every message.</summary>
    public string Name { get; }

    /// <summary>Set once the script is over.</summary>
    public ScenarioOutcome? Outcome { get; private set; }

    public bool IsFinished => Outcome is not null;

    /// <summary>The command being played, for a host that shows progress.</summary>
    public ScriptCommand? Current => _command;

    /// <summary>Advances the script to the next frame it needs. True: run one frame, then call again.</summary>
    public bool Step()
    {
        if (Outcome is not null || _script is null || _executor is null) return false;
        // The frame just played, before anything of the next one is set.
        _recorder?.Capture(_world);
        try
        {
            while (true)
            {
                if (_running is null)
                {
                    // The start scene the host asked for is there before the first line plays.
                    if (_next == 0 && !_started && _world.PendingScene is not null)
                    {
                        _started = true;
                        return true;
                    }
                    _started = true;
                    if (_next >= _script.Commands.Count)
                    {
                        int frames = _world.Time.FrameCount - _startFrame;
                        int n = _script.Commands.Count;
                        Finish(ScenarioOutcome.Passed, 0, $"{n} command{(n == 1 ? "" : "s")}, {frames} frame{(frames == 1 ? "" : "s")}, {ScriptValues.Number(Math.Round(_world.Time.TimePrecise, 3))} s of game time");
                        return false;
                    }
                    _command = _script.Commands[_next++];
                    _running = _executor.Run(_command).GetEnumerator();
                }
                if (_running.MoveNext()) return true;
                _running.Dispose();
                _running = null;
            }
        }
        catch (ScriptException e)
        {
            Finish(ScenarioOutcome.ScriptWrong, e.Line > 0 ? e.Line : _command?.Line ?? 0, e.Message);
        }
        catch (ExpectationFailedException e)
        {
            Finish(ScenarioOutcome.ExpectationFailed, _command?.Line ?? 0, $"{Verb(_command)} failed: {e.Message}");
        }
        return false;
    }

    /// <summary>Ends a script that the host cannot play on (its window closed, the game quit): exit status 1.</summary>
    public void Stop(string reason)
    {
        if (Outcome is not null) return;
        Finish(ScenarioOutcome.ExpectationFailed, _command?.Line ?? 0, $"stopped before the end: {reason}");
    }

    /// <summary>Ends the script as wrong (exit status 2) at the current line: the host could not do what it asked (write its screenshot).</summary>
    public void Refuse(string reason)
    {
        if (Outcome is not null) return;
        Finish(ScenarioOutcome.ScriptWrong, _command?.Line ?? 0, reason);
    }

    /// <summary>Plays the whole script at the loop's fixed frame time.</summary>
    public ScenarioOutcome RunHeadless(HeadlessLoop loop)
    {
        while (Step()) loop.Frames(1);
        return Outcome!;
    }

    private void WriteRecording(string path, int line, string message)
    {
        _recorder!.Capture(_world);
        _recording!.Append(Outcome!.ExitCode == ScenarioOutcome.Passed ? $"# end: passed ({message})" : $"# end: exit {Outcome.ExitCode} at line {line}: {BehaviourRecorder.OneLine(message)}").Append('\n');
        try
        {
            if (Directory.Exists(Path.GetFullPath(path))) throw new IOException($"{Path.GetFullPath(path)} is a folder");
            var text = _recording.ToString();
            Engine.Storage.OutputFile.Replace(path, stream =>
            {
                using var w = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 1 << 16, leaveOpen: true);
                w.Write(text);
            }, _world.Storage.Platform);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _options.Errors.WriteLine($"{Name}: cannot write the recording {path}: {e.Message}");
            if (Outcome.ExitCode == ScenarioOutcome.Passed)
                Outcome = new ScenarioOutcome(ScenarioOutcome.ScriptWrong, line, $"{message}; the recording {path} could not be written");
        }
    }

    private static string Verb(ScriptCommand? c)
    {
        if (c is null) return "script";
        int space = c.Source.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? c.Source : c.Source[..space];
    }

    private void Finish(int exitCode, int line, string message)
    {
        _running?.Dispose();
        _running = null;
        _executor?.ReleaseInput();
        Outcome = new ScenarioOutcome(exitCode, line, message);
        string where = line > 0 ? $"{Name}:{line}" : Name;
        if (exitCode == ScenarioOutcome.Passed) _options.Output.WriteLine($"{where}: passed ({message})");
        else _options.Errors.WriteLine($"{where}: {message}");
        if (_recorder is not null && _options.RecordPath is { } record) WriteRecording(record, line, message);
        if (_options.DumpStatePath is { } dump)
        {
            try
            {
                new StateDump(_world, Types, () => SoundLog.Counts(_world)).Write(dump, Outcome);
            }
            catch (Exception e)
            {
                // The run did not give what was asked of it: never a success.
                _options.Errors.WriteLine($"{Name}: cannot write the state dump {dump}: {e.Message}");
                if (Outcome.ExitCode == ScenarioOutcome.Passed)
                    Outcome = new ScenarioOutcome(ScenarioOutcome.ScriptWrong, line, $"{message}; the state dump {dump} could not be written");
            }
        }
    }
}
