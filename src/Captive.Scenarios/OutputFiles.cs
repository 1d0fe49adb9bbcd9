using Captive.Engine.Storage;

namespace Captive.Scenarios;

/// <summary>
/// Checks a file a run is asked to write (a screenshot, a state dump) before the run starts, so a path that
/// can never be written is refused at once instead of failing after minutes of play.
/// </summary>
public static class OutputFiles
{
    /// <summary>Null when <paramref name="path"/> can be written (its folders are created as needed); else why not.</summary>
    /// <param name="extension">The file name's required ending (".png"), or null for any.</param>
    /// <param name="platform">Tells a FIFO, a device or a link at the path from a file (the portable answers when null).</param>
    public static string? Problem(string path, string? extension, IStoragePlatform? platform = null)
    {
        if (extension is not null && !path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            return $"{path} does not end in {extension}";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{path} is a folder";
        if (Path.EndsInDirectorySeparator(path)) return $"{path} names a folder, not a file";
        // Only a missing path or a regular file is written: a link, a FIFO or a device there is never replaced or opened.
        try
        {
            var kind = (platform ?? PortableStoragePlatform.Instance).KindOf(full);
            if (kind is not (EntryKind.Missing or EntryKind.RegularFile))
                return $"{path} is {OutputFile.Describe(kind)}, not a file the run may replace";
        }
        catch (IOException e)
        {
            return $"{path} cannot be examined ({e.Message})";
        }
        // The nearest folder that exists must take new files; a plain file on the way blocks the rest.
        var folder = Path.GetDirectoryName(full);
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"{path} cannot be written: {folder} is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder is null) return $"{path} cannot be written: no folder of it exists";
        var probe = Path.Combine(folder, $".captive-probe-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be written in {folder} ({e.Message})";
        }
    }
}
