/*
 * Turns script text into a Script of typed commands. Parse cuts the text into lines, strips
 * comments and hands what is left to ParseLine, where the verb picks a command and small helpers
 * read its arguments. The helpers share one LineReader per line and its position is their only
 * common state, so they must read in the order the line is written. Names are looked up in
 * GameTypes and literals go through ScriptValues, so most mistakes surface here rather than during
 * play. Errors are raised through the reader, which was given the line number.
 */
using System.Numerics;
using System.Reflection;
using Captive.Engine.Storage;

namespace Captive.Scenarios;

/// <summary>
/// Reads a scenario script: one command a line; a <c>#</c> at the start of a line, or after a blank and
/// followed by a blank, starts a comment (so <c>#TAG</c> selectors stay intact). Everything is checked
/// before the game runs a frame: commands, numbers, selectors' classes and fields, game-state fields and
/// the values written into them; the first problem is a <see cref="ScriptException"/> with its line.
/// </summary>
public sealed class ScriptParser
{
    private readonly GameTypes _types;
    private readonly IStoragePlatform _files;

    /// <param name="files">Tells a FIFO, a device or a link from a file where a script names a file to write.</param>
    public ScriptParser(GameTypes types, IStoragePlatform? files = null)
    {
        _types = types;
        // Only the check of a screenshot's path uses this.
        _files = files ?? PortableStoragePlatform.Instance;
    }

    /// <summary>
    /// The first ScriptException leaves the loop, so no partial Script is returned. Text with only
    /// blanks and comments gives a Script with no commands.
    /// </summary>
    public Script Parse(string text, string name = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming comes after the cut so that blanks before a trailing comment go too: "wait
            // 1  # pause" becomes "wait 1". Skipped lines still advance i, which keeps later line
            // numbers right.
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            var command = ParseLine(new LineReader(line, i + 1)) with { Line = i + 1, Source = line };
            commands.Add(command);
        }
        return new Script(name, commands);
    }

    /// <summary>The line without its comment; a '#' inside quotes or glued to a word is no comment.</summary>
    public static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // The character after a backslash is skipped, so \" does not close the string.
                // With an unclosed quote the rest of the line is kept, any '#' included.
                if (c == '\\') i++;
                else if (c == '"') quoted = false;
                continue;
            }
            if (c == '"') quoted = true;
            else if (c == '#')
            {
                // In "tap #Door # open" the first '#' follows a blank but touches "Door", so it
                // stays; the second has blanks on both sides, and the line is cut to "tap #Door ".
                bool startsWord = i == 0 || char.IsWhiteSpace(line[i - 1]);
                bool standsAlone = i + 1 >= line.Length || char.IsWhiteSpace(line[i + 1]);
                // Before any other text even a glued '#' starts a comment, so "  #note" is dropped
                // whole.
                bool firstOnLine = line[..i].Trim().Length == 0;
                if (firstOnLine || (startsWord && standsAlone)) return line[..i];
            }
        }
        return line;
    }

    private ScriptCommand ParseLine(LineReader r)
    {
        string verb = r.ReadWord();
        // Constructor arguments are evaluated left to right, and that order is the order of
        // reading: in "walkto" the selector must be consumed before AtEnd can tell whether seconds
        // follow.
        ScriptCommand command = verb switch
        {
            "wait" => new WaitCommand(Seconds(r)),
            "frames" => new FramesCommand(Frames(r)),
            "load" => new LoadCommand(r.ReadName("a scene name")),
            "teleport" => Teleport(r),
            "face" => new FaceCommand(Selector.Read(r, _types)),
            "tap" => new TapCommand(Selector.Read(r, _types), TapCommand.TapSeconds),
            "hold" => new TapCommand(Selector.Read(r, _types), Seconds(r)),
            "click" => new ClickCommand(r.ReadName("a UI element name")),
            "key" => new KeyCommand(KeyName(r)),
            "move" => Move(r),
            "look" => new LookCommand(new Vector2((float)r.ReadNumber("pixels across"), (float)r.ReadNumber("pixels down"))),
            "walkto" => new WalkToCommand(Selector.Read(r, _types), r.AtEnd ? WalkToCommand.DefaultSeconds : Within(r, Positive(r, "seconds"))),
            "set" => Set(r),
            "expect" => new ExpectCommand(Expression(r)),
            "screenshot" => new ScreenshotCommand(ScreenshotPath(r)),
            "log" => new LogCommand(LogText(r)),
            "soak" => new SoakCommand(Within(r, Positive(r, "seconds")), r.AtEnd ? 1 : Seed(r)),
            _ => throw r.Error($"unknown command '{verb}'"),
        };
        r.End();
        return command;
    }

    /// <summary>The longest a command may take: a day of game time (a longer one is a typing error, and would run for ever).</summary>
    public const double MaxSeconds = 86400;

    /// <summary>A day of game time at the game's 60 frames a second.</summary>
    public const int MaxFrames = 86400 * 60;

    /// <summary>
    /// Zero is accepted here, as in "wait 0"; "walkto" and "soak" go through Positive instead,
    /// which refuses it.
    /// </summary>
    private static double Seconds(LineReader r) => Within(r, r.ReadNonNegative("seconds"));

    /// <summary>
    /// The limit itself passes: 86400 is accepted, 86401 is not.
    /// </summary>
    private static double Within(LineReader r, double seconds) =>
        seconds > MaxSeconds ? throw r.Error($"{ScriptValues.Number(seconds)} s is more than a day of game time (at most {MaxSeconds} s)") : seconds;

    private static Captive.Engine.Input.Key KeyName(LineReader r)
    {
        var name = r.ReadName("a key name");
        // TryParse also accepts digits, so IsDefined is needed to turn away a number that belongs
        // to no key. Case must match.
        return Enum.TryParse<Captive.Engine.Input.Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key)
            ? key
            : throw r.Error($"unknown key '{name}' (keys: {string.Join(", ", Enum.GetNames<Captive.Engine.Input.Key>())})");
    }

    private static int Frames(LineReader r)
    {
        int n = r.ReadCount("a frame count");
        return n > MaxFrames ? throw r.Error($"{n} frames are more than a day of game time at 60 fps (at most {MaxFrames})") : n;
    }

    /// <summary>A screenshot's file must be a PNG that can be written: checked before the first frame, in any kind of run.</summary>
    private string ScreenshotPath(LineReader r)
    {
        var path = r.ReadPath("a file name");
        // Problem returns null when the path is acceptable, otherwise the words that complete the
        // message.
        return OutputFiles.Problem(path, ".png", _files) is { } problem ? throw r.Error($"screenshot {problem}") : path;
    }

    private static int Seed(LineReader r)
    {
        double d = r.ReadNumber("a seed");
        // The range is tested before the cast because casting a double outside int's range gives
        // no dependable value. "3.0" passes as 3, while 2.5 differs from its floor and is refused.
        return d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue
            ? throw r.Error($"the seed is a whole number in {int.MinValue}..{int.MaxValue}") : (int)d;
    }

    private static double Positive(LineReader r, string what)
    {
        double d = r.ReadNumber(what);
        return d <= 0 ? throw r.Error($"{what} must be above 0") : d;
    }

    private TeleportCommand Teleport(LineReader r)
    {
        var target = Selector.Read(r, _types);
        // The offset is all or nothing: once anything follows the selector, three numbers are
        // read.
        if (r.AtEnd) return new TeleportCommand(target, null);
        var offset = new Vector3((float)r.ReadNumber("DX"), (float)r.ReadNumber("DY"), (float)r.ReadNumber("DZ"));
        return new TeleportCommand(target, offset);
    }

    private static MoveCommand Move(LineReader r)
    {
        float x = (float)r.ReadNumber("joystick X"), y = (float)r.ReadNumber("joystick Y");
        // Each axis is checked alone, so (1, 1) passes although its length is about 1.41.
        if (Math.Abs(x) > 1 || Math.Abs(y) > 1) throw r.Error("joystick X and Y lie in -1..1");
        return new MoveCommand(new Vector2(x, y), Seconds(r));
    }

    private static string LogText(LineReader r)
    {
        r.SkipSpaces();
        // Comments were stripped before this point, so unquoted text ends before a free-standing
        // '#'; quoting the text keeps it.
        return r.Peek == '"' ? r.ReadQuoted() : r.Rest();
    }

    private SetCommand Set(LineReader r)
    {
        var (text, member) = StaticField(r);
        var type = GameTypes.MemberType(member);
        var literal = r.ReadLiteral($"a value for {text}");
        object? value;
        try
        {
            value = ScriptValues.Convert(literal, type);
        }
        catch (ScriptException e)
        {
            // Convert knows neither field nor line, so its message is raised again with both.
            throw r.Error($"{text}: {e.Message}");
        }
        // Covers readonly fields, constants and properties without a setter. It runs after the
        // conversion, so a bad value is reported first.
        if (member is FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } or PropertyInfo { CanWrite: false })
            throw r.Error($"{text} cannot be written");
        return new SetCommand(text, member, value);
    }

    /// <summary><c>FIELD</c> (a game-state field) or <c>Class.FIELD</c> (a static field of a class).</summary>
    private (string Text, MemberInfo Member) StaticField(LineReader r)
    {
        string first = r.ReadName("a field name");
        // Without a dot the name is a game-state field; with one it is a class, and exactly one
        // member is read after it.
        if (!r.TryTakeHere('.'))
            return (first, Wrap(r, () => _types.StateField(first)) ?? throw r.Error($"no game-state field '{first}'"));
        string field = r.ReadIdentifier("a field name after '.'");
        var type = Wrap(r, () => _types.FindClass(first)) ?? throw r.Error($"no class '{first}'");
        return ($"{first}.{field}", GameTypes.StaticMember(type, field) ?? throw r.Error($"{first} has no static field '{field}'"));
    }

    /// <summary>
    /// Runs a lookup and raises its ScriptException again through the reader. A null result passes
    /// through, leaving the caller to word the "not found" error.
    /// </summary>
    private static T Wrap<T>(LineReader r, Func<T> f)
    {
        try
        {
            return f();
        }
        catch (ScriptException e)
        {
            throw r.Error(e.Message);
        }
    }

    // ------------------------------------------------------------------ expectations

    private Expectation Expression(LineReader r)
    {
        // The special forms are tried before the general comparison, since Left would otherwise
        // take their first word for a field name.
        if (r.TryTake("!"))
        {
            if (r.ReadWord() != "exists") throw r.Error("'!' stands only before 'exists'");
            var target = Selector.Read(r, _types);
            return new ExistsExpectation($"!exists {target}", target, Negated: true);
        }
        if (r.TryKeyword("exists"))
        {
            var target = Selector.Read(r, _types);
            return new ExistsExpectation($"exists {target}", target, Negated: false);
        }
        if (r.TryKeyword("played"))
        {
            string path = r.ReadPath("a sound resource path");
            // A missing count stays null, which keeps "played PATH" distinct from a form that
            // gives a number.
            if (r.AtEnd) return new PlayedExpectation($"played {path}", path, null);
            int n = r.ReadCount("a play count");
            return new PlayedExpectation($"played {path} {n}", path, n);
        }
        if (r.TryKeyword("scene"))
        {
            var op = Equality(r, "scene");
            string scene = r.ReadName("a scene name");
            return new SceneExpectation($"scene {ScriptValues.OpText(op)} {scene}", op, scene);
        }
        if (r.TryKeyword("infobox"))
        {
            var op = Equality(r, "infobox");
            // Peek shows the very next character, so blanks after the operator must be skipped
            // before looking for the quote.
            r.SkipSpaces();
            if (r.Peek != '"') throw r.Error("infobox compares with a quoted text");
            string text = r.ReadQuoted();
            return new InfoboxExpectation($"infobox {ScriptValues.OpText(op)} {ScriptValues.Quote(text)}", op, text);
        }
        var left = Left(r);
        var cmp = Operator(r) ?? throw r.Error($"expected ==, !=, <, <=, > or >= after {left.Text}");
        var right = r.ReadLiteral("a value to compare with");
        ValidateAgainstType(r, left, right);
        // The text is rebuilt from the parsed parts, so "hp>=5" is reported as "hp >= 5".
        return new ComparisonExpectation($"{left.Text} {ScriptValues.OpText(cmp)} {right}", left, cmp, right);
    }

    private static CompareOp Equality(LineReader r, string what)
    {
        var op = Operator(r);
        // A missing operator is null and fails the pattern too, so it gets the same message as
        // "<".
        return op is CompareOp.Equal or CompareOp.NotEqual ? op.Value : throw r.Error($"{what} takes == or !=");
    }

    private static CompareOp? Operator(LineReader r)
    {
        // Two-character operators must come first: if "<" were tried before "<=", "<= 5" would
        // leave "= 5" to be read as the value.
        if (r.TryTake("==")) return CompareOp.Equal;
        if (r.TryTake("!=")) return CompareOp.NotEqual;
        if (r.TryTake("<=")) return CompareOp.LessOrEqual;
        if (r.TryTake(">=")) return CompareOp.GreaterOrEqual;
        if (r.TryTake("<")) return CompareOp.Less;
        if (r.TryTake(">")) return CompareOp.Greater;
        return null;
    }

    private ValueReference Left(LineReader r)
    {
        r.SkipSpaces();
        // These characters can only open a selector; anything else is a name whose meaning depends
        // on the lookups below.
        if (r.Peek is '#' or '@' or '"')
        {
            var target = Selector.Read(r, _types);
            var path = MemberPath(r);
            if (path.Count == 0) throw r.Error($"{target} needs a field: {target}.FIELD");
            return new ObjectValue($"{target}.{string.Join('.', path)}", target, path);
        }
        string first = r.ReadName("a field, Class.FIELD or SELECTOR.FIELD");
        var rest = MemberPath(r);
        string text = rest.Count == 0 ? first : $"{first}.{string.Join('.', rest)}";
        if (rest.Count == 0)
        {
            var field = Wrap(r, () => _types.StateField(first)) ?? throw r.Error($"no game-state field '{first}'");
            return new StaticValue(text, field, Array.Empty<string>());
        }
        // A name that is both a class and an object means the class.
        var type = Wrap(r, () => _types.FindClass(first));
        if (type is not null)
        {
            var member = GameTypes.StaticMember(type, rest[0]) ?? throw r.Error($"{first} has no static field '{rest[0]}'");
            // The first name after the class is the static member and the rest is a path into its
            // value: A.B.C gives member B and path [C].
            return new StaticValue(text, member, rest.Skip(1).ToArray());
        }
        // Neither a lone field nor a class, so the name is taken as an object's. Whether such an
        // object exists is not checked here.
        return new ObjectValue(text, Selector.ForName(first), rest);
    }

    private static List<string> MemberPath(LineReader r)
    {
        var path = new List<string>();
        while (r.TryTakeHere('.')) path.Add(r.ReadIdentifier("a field name after '.'"));
        return path;
    }

    /// <summary>A literal that can never meet a static field's type is a script error before the game runs.</summary>
    private static void ValidateAgainstType(LineReader r, ValueReference left, ScriptLiteral right)
    {
        // Object values and longer paths are left unchecked here.
        if (left is not StaticValue { Path.Count: 0 } s) return;
        var type = GameTypes.MemberType(s.Member);
        // Other types are skipped because Convert is stricter than Compare: it refuses a
        // Quaternion, which Compare accepts.
        if (!(ScriptValues.IsNumeric(type) || type == typeof(bool) || type.IsEnum || type == typeof(Vector3) || type == typeof(Vector2))) return;
        try
        {
            // Only the exception matters; the result is dropped. For an int field, comparing with
            // 2.5 is an error here.
            ScriptValues.Convert(right, type);
        }
        catch (ScriptException e)
        {
            throw r.Error($"{left.Text}: {e.Message}");
        }
    }
}
