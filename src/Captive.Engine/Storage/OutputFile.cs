using System.Security.Cryptography;

namespace Captive.Engine.Storage;

/// <summary>
/// Files a run writes beside the game's own (a state dump, a screenshot, the desktop entry and its icons).
/// One rule for all of them: the path may be missing or hold a regular file, which is replaced whole; a link,
/// a FIFO, a device, a socket or a folder at the path is refused and left as it is. The new text goes into a
/// file of its own created beside the target (create-new, so nothing planted there is followed or reused),
/// is flushed, and is renamed over the target, so a failure halfway leaves the old file as it was.
/// </summary>
public static class OutputFile
{
    /// <summary>Null when <paramref name="path"/> may be written; else why not ("… is a symbolic link").</summary>
    public static string? Refusal(string path, IStoragePlatform platform)
    {
        var kind = platform.KindOf(path);
        return kind is EntryKind.Missing or EntryKind.RegularFile ? null : $"{path} is {Describe(kind)}; it is left as it is";
    }

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Folder => "a folder",
        EntryKind.SymbolicLink => "a symbolic link",
        EntryKind.RegularFile => "a file",
        EntryKind.Missing => "missing",
        _ => "a FIFO, device or socket",
    };

    /// <summary>Writes the file whole or not at all; an <see cref="IOException"/> says why not.</summary>
    /// <param name="write">Writes the content into the new file's stream.</param>
    public static void Replace(string path, Action<Stream> write, IStoragePlatform platform)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (Refusal(full, platform) is { } refused) throw new IOException(refused);
        UnixFileMode? mode = null;
        if (!OperatingSystem.IsWindows() && platform.KindOf(full) == EntryKind.RegularFile)
        {
            // A file that was there keeps its permissions (a dump kept private stays private).
            try
            {
                mode = File.GetUnixFileMode(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        var (stream, temp) = CreateTemporary(full);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (mode is { } keep && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, keep);
            // Looked at again just before the rename: the rename replaces whatever entry is there by then.
            if (Refusal(full, platform) is { } now) throw new IOException(now);
            File.Move(temp, full, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp is not null)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left behind under a name nobody else uses; nothing opens it again.
                }
            }
        }
    }

    /// <summary>The bytes as the whole new content of the file.</summary>
    public static void Replace(string path, byte[] bytes, IStoragePlatform platform) => Replace(path, s => s.Write(bytes), platform);

    private static (FileStream Stream, string Name) CreateTemporary(string full)
    {
        for (int attempt = 0; ; attempt++)
        {
            var name = $"{full}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant()}.tmp";
            try
            {
                return (new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None), name);
            }
            catch (IOException) when (attempt < 3)
            {
                // Something holds that name already: draw another rather than touch it.
            }
        }
    }
}
