namespace Captive.Engine.Storage;

/// <summary>What a path names, as far as the save store cares.</summary>
public enum EntryKind
{
    Missing,
    RegularFile,
    Folder,
    SymbolicLink,

    /// <summary>A FIFO, a device or a socket: opening one can hang or touch hardware, so it is never opened.</summary>
    Special,
}

/// <summary>
/// The two file-system facts the save store needs and the base library cannot give: what kind of entry a path
/// is (without following a link or opening it), and flushing a folder's entries to disk after a rename.
/// The desktop host supplies the operating system's answers; <see cref="PortableStoragePlatform"/> is the
/// fallback.
/// </summary>
public interface IStoragePlatform
{
    EntryKind KindOf(string path);

    /// <summary>Makes the folder's entries (a rename into it) durable; false with the reason when it could not.</summary>
    bool FlushFolder(string folder, out string error);
}

/// <summary>
/// What the base library can tell: missing, folder, link or file. It cannot tell a FIFO or a device from a
/// file, nor flush a folder (a rename is then as durable as the operating system makes it by itself).
/// </summary>
public sealed class PortableStoragePlatform : IStoragePlatform
{
    public static readonly PortableStoragePlatform Instance = new();

    public EntryKind KindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return EntryKind.SymbolicLink;
        if (Directory.Exists(path)) return EntryKind.Folder;
        return info.Exists ? EntryKind.RegularFile : EntryKind.Missing;
    }

    public bool FlushFolder(string folder, out string error)
    {
        error = "";
        return true;
    }
}
