using System.ComponentModel;
using System.Diagnostics;

namespace Captive.Rendering;

/// <summary>Where a font file came from: the game's own content, or the system's fonts.</summary>
public enum FontSource
{
    None,
    Game,
    System,
}

/// <summary>TrueType files for the game's scripts and where each was found.</summary>
public sealed record FontFiles(string? Latin, string? Japanese, FontSource LatinSource = FontSource.System, FontSource JapaneseSource = FontSource.System)
{
    /// <summary>How the log names a font: its file name and where it came from, or what stands in for it.</summary>
    public static string Describe(string? file, FontSource source, string missing) => file is null || source == FontSource.None
        ? missing
        : $"{Path.GetFileName(file)} from the {(source == FontSource.Game ? "game" : "system")}";
}

/// <summary>
/// The game carries its fonts in <c>content/fonts</c>: one for Latin, Turkish and Cyrillic, one for
/// Japanese, loaded by path so every platform draws the same letters. Only when a file there is missing does
/// it ask fontconfig (<c>fc-match</c>, <c>fc-list</c>), where there is one. fc-match always answers with its
/// best guess, so the answer's language set is checked; only .ttf and .otf files are taken, since those are
/// what Raylib loads.
/// </summary>
public static class FontDiscovery
{
    public const string LatinFamily = "DejaVu Sans";

    /// <summary>The game's own font files, under the content folder.</summary>
    public const string ShippedLatin = "fonts/DejaVuSans.ttf", ShippedJapanese = "fonts/VL-Gothic-Regular.ttf";

    /// <summary>The font files to load, telling what is missing to <paramref name="warn"/> (a worker keeps it for later).</summary>
    public static FontFiles Find(string? contentRoot, Action<string> warn) =>
        Find(contentRoot, warn, () => Match($"{LatinFamily}:lang=ru", "ru") ?? Match("sans-serif:lang=ru", "ru"),
            () => Match(":lang=ja", "ja") ?? ListFirst(":lang=ja"));

    /// <summary>The shipped files first; the system's answers (asked only when needed) stand in for a missing one.</summary>
    internal static FontFiles Find(string? contentRoot, Action<string> warn, Func<string?> systemLatin, Func<string?> systemJapanese)
    {
        var (latin, latinSource) = Pick(contentRoot, ShippedLatin, systemLatin, "Latin and Cyrillic", "using Raylib's built-in font", warn);
        var (japanese, japaneseSource) = Pick(contentRoot, ShippedJapanese, systemJapanese, "Japanese", "Japanese texts fall back to the Latin font", warn);
        return new FontFiles(latin, japanese, latinSource, japaneseSource);
    }

    private static (string?, FontSource) Pick(string? contentRoot, string shipped, Func<string?> system, string scripts, string otherwise, Action<string> warn)
    {
        var own = contentRoot is null ? null : Path.GetFullPath(Path.Combine(contentRoot, shipped));
        if (own is not null && Loadable(own)) return (own, FontSource.Game);
        var where = own ?? $"content/{shipped}";
        if (system() is { } found)
        {
            warn($"the game's font for {scripts} is missing ({where}); using the system's {found}");
            return (found, FontSource.System);
        }
        warn($"no font for {scripts}: the game's {where} is missing and the system has none; {otherwise}");
        return (null, FontSource.None);
    }

    private static string? Match(string pattern, string language)
    {
        var output = Run("fc-match", "--format=%{file}\n%{lang}", pattern);
        if (output is null) return null;
        var lines = output.Split('\n');
        if (lines.Length < 2) return null;
        var file = lines[0].Trim();
        var langs = lines[1].Split('|', StringSplitOptions.TrimEntries);
        return langs.Contains(language) && Loadable(file) ? file : null;
    }

    private static string? ListFirst(string pattern)
    {
        var output = Run("fc-list", pattern, "file");
        if (output is null) return null;
        return output.Split('\n')
            .Select(l => l.Trim().TrimEnd(':').Trim())
            .Where(Loadable)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static bool Loadable(string file) =>
        file.Length > 0 && File.Exists(file)
        && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p is null) return null;
            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? text : null;
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed.
            return null;
        }
    }
}
