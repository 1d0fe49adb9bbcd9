/*
 * Answers two questions for code that writes files: what kind of entry stands at a path, and
 * whether a folder's own entries have reached the disk. On Linux both answers come from direct
 * libc calls, and each method hands over to the portable platform when the first function it calls
 * is missing. A kind that cannot be read is thrown as an IOException, while a failed flush comes
 * back as false with a text.
 */
using System.Runtime.InteropServices;
using Captive.Engine.Storage;

namespace Captive.Host;

/// <summary>
/// The operating system's answers for the save store on Linux: the kind of an entry from <c>statx</c> without
/// following a link or opening anything (so a FIFO cannot hang the start), and <c>fsync</c> on a folder so a
/// rename into it survives a power cut. Anywhere else, or without <c>statx</c>, the portable answers stand.
/// </summary>
internal sealed partial class UnixStoragePlatform : IStoragePlatform
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // struct statx is laid out alike on every architecture
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;
    private const int NoEntry = 2;
    private const int NotAFolder = 20;
    private const int OpenReadOnlyCloseOnExec = 0x80000;

    /// <summary>
    /// Set by the first failed lookup of statx and not cleared, so later calls on this instance go
    /// straight to the portable answer.
    /// </summary>
    private bool _statxMissing;

    public static IStoragePlatform Create() => OperatingSystem.IsLinux() ? new UnixStoragePlatform() : PortableStoragePlatform.Instance;

    public EntryKind KindOf(string path)
    {
        if (_statxMissing) return PortableStoragePlatform.Instance.KindOf(path);
        // The kernel fills a whole struct statx, which is 256 bytes; a shorter array would be
        // written past its end.
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _statxMissing = true;
            return PortableStoragePlatform.Instance.KindOf(path);
        }
        if (result != 0)
        {
            // Read before any other native call can replace it. A missing name or a parent that is
            // no folder means nothing is there; other errors throw, so an unreadable entry is not
            // taken for a free name.
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotAFolder) return EntryKind.Missing;
            throw new IOException($"{path} could not be examined (error {errno})");
        }
        // The top four bits of the 16-bit mode hold the type: a plain file with rights 0644 has
        // mode 0x81A4, and masking leaves 0x8000, RegularType.
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            RegularType => EntryKind.RegularFile,
            FolderType => EntryKind.Folder,
            LinkType => EntryKind.SymbolicLink,
            _ => EntryKind.Special,
        };
    }

    public bool FlushFolder(string folder, out string error)
    {
        error = "";
        int fd;
        try
        {
            fd = Open(folder, OpenReadOnlyCloseOnExec);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return PortableStoragePlatform.Instance.FlushFolder(folder, out error);
        }
        if (fd < 0)
        {
            error = $"{folder} could not be opened (error {Marshal.GetLastPInvokeError()})";
            return false;
        }
        try
        {
            if (Fsync(fd) == 0) return true;
            error = $"{folder} could not be flushed (error {Marshal.GetLastPInvokeError()})";
            return false;
        }
        finally
        {
            // Runs on both returns; the error text is already built by then, so close cannot
            // overwrite the error number it reports.
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
