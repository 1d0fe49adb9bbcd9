using System.Globalization;
using System.Text;
using Captive.Engine.Storage;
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
        // A planted link or a FIFO where a file goes is refused, never followed: the files are written as every output file is.
        var files = UnixStoragePlatform.Create();
        // Worked out first: a program path the entry cannot carry writes nothing at all.
        var exec = ExecFor(share, programPath);
        foreach (int size in AppIcon.ThemeSizes)
        {
            var dir = Path.Combine(share, "icons", "hicolor", string.Create(CultureInfo.InvariantCulture, $"{size}x{size}"), "apps");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, Name + ".png");
            var pixels = AppIcon.Paint(size);
            OutputFile.Replace(file, stream => PngFile.Write(stream, pixels, size, size), files);
            written.Add(file);
        }
        var apps = Path.Combine(share, "applications");
        Directory.CreateDirectory(apps);
        var entry = Path.Combine(apps, Name + ".desktop");
        OutputFile.Replace(entry, new UTF8Encoding(false).GetBytes(Text(exec)), files);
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

    /// <summary>
    /// One argument of <c>Exec</c> as the desktop-entry format reads it. Plain paths stand as they are; any other
    /// goes in double quotes with <c>"</c>, <c>`</c>, <c>$</c> and <c>\</c> escaped by a backslash, and a
    /// literal <c>%</c> doubled (a lone one would be a field code). The value as a whole is then escaped as
    /// every string value is (<c>\\</c>, and <c>\n</c>, <c>\t</c>, <c>\r</c>), so a line break in a path stays
    /// inside the argument instead of starting a key of its own.
    /// </summary>
    internal static string Quote(string path)
    {
        if (path.Length > 0 && path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_' or '+' or ',')) return path;
        if (path.FirstOrDefault(c => char.IsControl(c) && c is not ('\n' or '\t' or '\r')) is var bad && bad != default)
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the program's path holds the control character U+{(int)bad:X4}, which a desktop entry cannot carry"));
        var quoted = new StringBuilder("\"");
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c == '%' ? "%%" : c.ToString());
        }
        quoted.Append('"');
        var value = new StringBuilder();
        foreach (char c in quoted.ToString())
            value.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        return value.ToString();
    }
}
