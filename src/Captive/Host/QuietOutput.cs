using System.Runtime.InteropServices;

namespace Captive.Host;

/// <summary>
/// Keeps a native call's chatter off the terminal: standard output and standard error point at
/// /dev/null while it runs, and back afterwards. The sound libraries print a screenful of device errors
/// on a machine without a sound card; the game says in one line that sound is off instead.
/// </summary>
internal static partial class QuietOutput
{
    private const int OpenWriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        int devNull = Open("/dev/null", OpenWriteOnly);
        int savedOut = devNull >= 0 ? Dup(1) : -1;
        int savedErr = devNull >= 0 ? Dup(2) : -1;
        // A failed redirect only means the chatter is seen.
        if (devNull >= 0 && savedOut >= 0 && savedErr >= 0) _ = Dup2(devNull, 1) + Dup2(devNull, 2);
        try
        {
            action();
        }
        finally
        {
            if (savedOut >= 0) _ = Dup2(savedOut, 1) + Close(savedOut);
            if (savedErr >= 0) _ = Dup2(savedErr, 2) + Close(savedErr);
            if (devNull >= 0) _ = Close(devNull);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
