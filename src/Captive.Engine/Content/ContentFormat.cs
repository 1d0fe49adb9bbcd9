using System.Text.RegularExpressions;

namespace Captive.Engine.Content;

/// <summary>
/// Keeps the content files written for people: a vector, a colour or any other short list of numbers stands on one
/// line, as [0, 0.95, -4], wherever a tool or an editor spread it over several. Everything else of the file is left
/// exactly as it was written, so a rewrite never touches a line it has no reason to.
/// </summary>
public static partial class ContentFormat
{
    [GeneratedRegex(@"\[\s*-?[0-9][0-9.eE+\-]*(?:\s*,\s*-?[0-9][0-9.eE+\-]*)*\s*\]", RegexOptions.CultureInvariant)]
    private static partial Regex NumberList();

    [GeneratedRegex(@"-?[0-9][0-9.eE+\-]*", RegexOptions.CultureInvariant)]
    private static partial Regex Number();

    /// <summary>The text with every list of numbers that spans lines put on one line.</summary>
    public static string OneLineVectors(string text) =>
        NumberList().Replace(text, m => m.Value.Contains('\n', StringComparison.Ordinal)
            ? "[" + string.Join(", ", Number().Matches(m.Value).Select(n => n.Value)) + "]"
            : m.Value);

    /// <summary>The first line (1-based) of a list of numbers spread over several lines, or 0 when there is none.</summary>
    public static int FirstSpreadVector(string text)
    {
        foreach (Match m in NumberList().Matches(text))
            if (m.Value.Contains('\n', StringComparison.Ordinal))
                return 1 + text.AsSpan(0, m.Index).Count('\n');
        return 0;
    }

    /// <summary>Rewrites every .json file under <paramref name="contentFolder"/> that needs it; returns the files changed.</summary>
    public static IReadOnlyList<string> RewriteFolder(string contentFolder)
    {
        var changed = new List<string>();
        foreach (var file in Directory.GetFiles(contentFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            var formatted = OneLineVectors(text);
            if (formatted == text) continue;
            File.WriteAllText(file, formatted);
            changed.Add(Path.GetRelativePath(contentFolder, file).Replace('\\', '/'));
        }
        return changed;
    }
}
