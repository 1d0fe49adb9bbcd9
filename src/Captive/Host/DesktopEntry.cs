using System.Globalization;
using Captive.Rendering;

namespace Captive.Host;

/// <summary>
/// The Linux desktop's way to list the game: a freedesktop entry and the icon at the theme's sizes, laid
/// out as under ~/.local/share (applications/captive.desktop, icons/hicolor/NxN/apps/captive.png).
/// </summary>
internal static class DesktopEntry
{
    public const string Name = "captive";

    /// <summary>
    /// Writes the entry and the icons under <paramref name="shareFolder"/>. An entry written into the
    /// program's own folder is packaged with it and names the program as installed on the PATH; one
    /// written anywhere else (the user's ~/.local/share) starts this very program.
    /// </summary>
    public static IReadOnlyList<string> Write(string shareFolder, string? programPath)
    {
        var written = new List<string>();
        var share = Path.GetFullPath(shareFolder);
        foreach (int size in AppIcon.ThemeSizes)
        {
            var dir = Path.Combine(share, "icons", "hicolor", string.Create(CultureInfo.InvariantCulture, $"{size}x{size}"), "apps");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, Name + ".png");
            PngFile.Write(file, AppIcon.Paint(size), size, size);
            written.Add(file);
        }
        var apps = Path.Combine(share, "applications");
        Directory.CreateDirectory(apps);
        var entry = Path.Combine(apps, Name + ".desktop");
        File.WriteAllText(entry, Text(ExecFor(share, programPath)));
        written.Add(entry);
        return written;
    }

    internal static string ExecFor(string share, string? programPath)
    {
        if (programPath is null) return Name;
        // Started as "dotnet captive.dll" (a build, not a package): the entry starts it the same way.
        if (Path.GetFileNameWithoutExtension(programPath) == "dotnet")
            return Quote(Path.GetFullPath(programPath)) + " " + Quote(Path.Combine(AppContext.BaseDirectory, Name + ".dll"));
        var programDir = Path.GetDirectoryName(Path.GetFullPath(programPath))!;
        bool packaged = (share + Path.DirectorySeparatorChar).StartsWith(programDir + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return packaged ? Name : Quote(Path.GetFullPath(programPath));
    }

    internal static string Text(string exec) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Name=Captive\n" +
        "GenericName=Horror escape game\n" +
        "Comment=Escape from the farmhouse of an old couple and their dog\n" +
        "Comment[ru]=Сбегите с фермы старой пары и их пса\n" +
        $"Exec={exec}\n" +
        "Icon=captive\n" +
        "Terminal=false\n" +
        "Categories=Game;ActionGame;\n" +
        "Keywords=horror;escape;first-person;\n" +
        "StartupWMClass=captive\n";

    // The entry format's quoting: a path with spaces or specials goes in double quotes, with \ " ` $ escaped.
    private static string Quote(string path)
    {
        if (path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_')) return path;
        var escaped = path.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace("`", "\\`", StringComparison.Ordinal).Replace("$", "\\$", StringComparison.Ordinal);
        return "\"" + escaped + "\"";
    }
}
