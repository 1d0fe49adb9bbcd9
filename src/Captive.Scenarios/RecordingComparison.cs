using System.Globalization;

namespace Captive.Scenarios;

/// <summary>Where two recordings first part: the line, the frame it lies in and the object it names.</summary>
/// <param name="Line">Line number in both files (1-based).</param>
/// <param name="Frame">The frame the line belongs to; null in the header.</param>
/// <param name="Time">That frame's game time as recorded ("12.3500").</param>
/// <param name="Object">The object the first differing line names (the "before" side's when both name one), or null.</param>
/// <param name="Before">The line in the first recording; null where it has ended.</param>
/// <param name="After">The line in the second recording; null where it has ended.</param>
public sealed record RecordingDifference(int Line, int? Frame, string? Time, string? Object, string? Before, string? After)
{
    public string Describe()
    {
        var where = Frame is { } f
            ? string.Create(CultureInfo.InvariantCulture, $"frame {f} (t={Time})")
            : "the header";
        var what = Object is null ? "" : $", object {Object}";
        return string.Create(CultureInfo.InvariantCulture,
            $"first difference at line {Line}, {where}{what}: before {Show(Before)}, after {Show(After)}");
    }

    private static string Show(string? line) => line is null ? "ends here" : "'" + line.Replace('\t', ' ') + "'";
}

/// <summary>
/// Compares recordings made by <see cref="BehaviourRecorder"/>: two files, or two folders whose recordings
/// (<c>*.rec</c>) are paired by name. Both runs write the same lines up to the first change in behaviour, so
/// the first line that differs tells the frame and the object.
/// </summary>
public static class RecordingComparison
{
    public const string Extension = ".rec";

    /// <summary>Null when the two are the same line for line; else where they first part.</summary>
    public static RecordingDifference? Compare(TextReader before, TextReader after)
    {
        int line = 0;
        int? frame = null;
        string? time = null;
        while (true)
        {
            var a = before.ReadLine();
            var b = after.ReadLine();
            line++;
            if (a is null && b is null) return null;
            if (a == b)
            {
                if (a!.StartsWith("frame ", StringComparison.Ordinal)) (frame, time) = FrameOf(a);
                continue;
            }
            return new RecordingDifference(line, frame, time, ObjectOf(a) ?? ObjectOf(b), a, b);
        }
    }

    /// <summary>
    /// Compares two files or two folders of recordings. The result has one line per recording that differs,
    /// is missing on one side or cannot be read; it is empty when everything matches. <paramref name="matched"/>
    /// lists the recordings found the same.
    /// </summary>
    public static IReadOnlyList<string> ComparePaths(string before, string after, out IReadOnlyList<string> matched)
    {
        var problems = new List<string>();
        var same = new List<string>();
        matched = same;
        if (Directory.Exists(before) != Directory.Exists(after))
        {
            problems.Add($"{before} and {after}: one is a folder, the other is not");
            return problems;
        }
        if (!Directory.Exists(before))
        {
            CompareFiles(before, after, Path.GetFileName(before), problems, same);
            return problems;
        }
        var names = RecordingsIn(before).Union(RecordingsIn(after), StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        if (names.Count == 0) problems.Add($"{before} and {after} hold no recordings (*{Extension})");
        foreach (var name in names)
        {
            string a = Path.Combine(before, name), b = Path.Combine(after, name);
            if (!File.Exists(a)) problems.Add($"{name}: only in {after}");
            else if (!File.Exists(b)) problems.Add($"{name}: only in {before}");
            else CompareFiles(a, b, name, problems, same);
        }
        return problems;
    }

    private static IEnumerable<string> RecordingsIn(string folder) =>
        Directory.EnumerateFiles(folder, "*" + Extension).Select(f => Path.GetFileName(f));

    private static void CompareFiles(string a, string b, string name, List<string> problems, List<string> same)
    {
        try
        {
            using var before = new StreamReader(a);
            using var after = new StreamReader(b);
            if (before.ReadLine() is not BehaviourRecorder.FormatLine) { problems.Add($"{name}: {a} is not a behaviour recording"); return; }
            if (after.ReadLine() is not BehaviourRecorder.FormatLine) { problems.Add($"{name}: {b} is not a behaviour recording"); return; }
            if (Compare(before, after) is { } difference)
                problems.Add($"{name}: {(difference with { Line = difference.Line + 1 }).Describe()}");
            else
                same.Add(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{name}: cannot be read ({e.Message})");
        }
    }

    private static (int?, string?) FrameOf(string line)
    {
        var parts = line.Split(' ');
        int? frame = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : null;
        string? time = parts.Length > 2 && parts[2].StartsWith("t=", StringComparison.Ordinal) ? parts[2][2..] : null;
        return (frame, time);
    }

    /// <summary>The object an object, animator or sound line names.</summary>
    private static string? ObjectOf(string? line)
    {
        if (line is null) return null;
        var fields = line.Split('\t');
        return fields.Length >= 2 ? fields[1] : null;
    }
}
