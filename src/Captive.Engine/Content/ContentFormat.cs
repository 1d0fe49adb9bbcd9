using System.Text;
using System.Text.RegularExpressions;
using Captive.Engine.Storage;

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

    /// <summary>What a rewrite of a folder did: the files changed, and those left alone with the reason.</summary>
    public sealed record FolderRewrite(IReadOnlyList<string> Changed, IReadOnlyList<string> Unreadable, IReadOnlyList<string> Links);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Rewrites every .json file under <paramref name="contentFolder"/> that needs it. Only regular files inside
    /// the folder are touched: a link is never followed (it may lead out of the folder, or nowhere), and a FIFO,
    /// a device, a file that cannot be read or text that is not UTF-8 is left exactly as it is and reported.
    /// Paths in the result are relative to the folder, with '/'.
    /// </summary>
    public static FolderRewrite RewriteFolder(string contentFolder, IStoragePlatform? platform = null)
    {
        platform ??= PortableStoragePlatform.Instance;
        var changed = new List<string>();
        var unreadable = new List<string>();
        var links = new List<string>();
        string Relative(string f) => Path.GetRelativePath(contentFolder, f).Replace('\\', '/');
        var pending = new Stack<string>();
        pending.Push(contentFolder);
        var files = new List<string>();
        while (pending.Count > 0)
        {
            var dir = pending.Pop();
            string[] entries;
            try
            {
                entries = Directory.GetFileSystemEntries(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable.Add($"{Relative(dir)}: the folder cannot be read ({e.Message})");
                continue;
            }
            foreach (var entry in entries)
            {
                EntryKind kind;
                try
                {
                    kind = platform.KindOf(entry);
                }
                catch (IOException e)
                {
                    unreadable.Add($"{Relative(entry)}: cannot be examined ({e.Message})");
                    continue;
                }
                bool json = entry.EndsWith(".json", StringComparison.Ordinal);
                switch (kind)
                {
                    case EntryKind.Folder:
                        pending.Push(entry);
                        break;
                    case EntryKind.RegularFile when json:
                        files.Add(entry);
                        break;
                    case EntryKind.SymbolicLink when json:
                        links.Add($"{Relative(entry)}: a link, not followed");
                        break;
                    case EntryKind.Special when json:
                        unreadable.Add($"{Relative(entry)}: not a regular file (a FIFO, a device or a socket)");
                        break;
                }
            }
        }
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            string text;
            bool bom;
            try
            {
                // An empty file needs nothing, and a FIFO that answers the portable platform could not tell from a
                // file reports no length either: neither is opened.
                if (new FileInfo(file).Length == 0) continue;
                var bytes = File.ReadAllBytes(file);
                bom = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble);
                text = StrictUtf8.GetString(bytes, bom ? 3 : 0, bytes.Length - (bom ? 3 : 0));
            }
            catch (DecoderFallbackException e)
            {
                unreadable.Add($"{Relative(file)}: not valid UTF-8 (byte {e.Index})");
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable.Add($"{Relative(file)}: cannot be read ({e.Message})");
                continue;
            }
            var formatted = OneLineVectors(text);
            if (formatted == text) continue;
            try
            {
                File.WriteAllText(file, formatted, bom ? new UTF8Encoding(encoderShouldEmitUTF8Identifier: true) : StrictUtf8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable.Add($"{Relative(file)}: cannot be written ({e.Message})");
                continue;
            }
            changed.Add(Relative(file));
        }
        return new FolderRewrite(changed, unreadable, links.Order(StringComparer.Ordinal).ToArray());
    }
}
