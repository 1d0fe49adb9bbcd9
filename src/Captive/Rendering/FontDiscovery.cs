using System.ComponentModel;
using System.Diagnostics;
using Captive.Engine.Platform;

namespace Captive.Rendering;

/// <summary>TrueType files for the game's scripts, as fontconfig finds them.</summary>
public sealed record FontFiles(string? Latin, string? Japanese);

/// <summary>
/// Asks fontconfig (<c>fc-match</c>, <c>fc-list</c>) for a font covering Latin and Cyrillic ("DejaVu Sans",
/// from fonts-dejavu-core) and one covering Japanese (from fonts-vlgothic). fc-match always answers with
/// its best guess, so the answer's language set is checked; only .ttf and .otf files are taken, since
/// those are what Raylib loads.
/// </summary>
public static class FontDiscovery
{
    public const string LatinFamily = "DejaVu Sans";

    public static FontFiles Find(DevLog log)
    {
        var latin = Match($"{LatinFamily}:lang=ru", "ru") ?? Match("sans-serif:lang=ru", "ru");
        var japanese = Match(":lang=ja", "ja") ?? ListFirst(":lang=ja");
        if (latin is null) log.Warn("fontconfig found no TrueType font for Latin and Cyrillic (install fonts-dejavu-core); using Raylib's built-in font");
        if (japanese is null) log.Warn("fontconfig found no TrueType font for Japanese (install fonts-vlgothic); Japanese texts fall back to the Latin font");
        return new FontFiles(latin, japanese);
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
