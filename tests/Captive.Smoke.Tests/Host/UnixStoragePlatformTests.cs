/*
 * Puts real entries of each kind on the disk and checks what UnixStoragePlatform says of them,
 * then how SaveStore behaves when its save path holds one that is no regular file. Make plants the
 * entry inside a folder that belongs to the one test case, and Dispose clears it away. Outside
 * Linux the tests return at once and count as passed.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Captive.Engine.Platform;
using Captive.Engine.Storage;
using Captive.Host;

namespace Captive.Smoke.Tests.Host;

/// <summary>The operating system's answers for the save store, on real FIFOs, sockets, devices and links.</summary>
public sealed class UnixStoragePlatformTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "captive-kinds-" + Guid.NewGuid().ToString("N"));
    private Socket? _socket;

    public UnixStoragePlatformTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The socket is closed before its folder is deleted; it is null unless the case planted
        // one.
        _socket?.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Plants the entry at the path where a store on _dir keeps "save.txt". A kind without a case,
    /// such as "missing", only gets the parent folder, so the path is returned with nothing at it.
    /// </summary>
    private string Make(string kind)
    {
        var path = Path.Combine(_dir, "saves", "save.txt.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "file": File.WriteAllText(path, "{\"Level\":1}"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The target is a device that exists: a check that followed the link would answer
            // Special instead of SymbolicLink.
            case "link": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "fifo": Process.Start("mkfifo", new[] { path })!.WaitForExit(); break;
            case "socket":
                // Bound and kept open: a socket's file goes when the socket is closed.
                _socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                _socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
        }
        return path;
    }

    [Theory]
    [InlineData("missing", EntryKind.Missing)]
    [InlineData("file", EntryKind.RegularFile)]
    [InlineData("folder", EntryKind.Folder)]
    [InlineData("link", EntryKind.SymbolicLink)]
    [InlineData("fifo", EntryKind.Special)]
    [InlineData("socket", EntryKind.Special)]
    public void Entries_are_told_apart_without_opening_them(string kind, EntryKind expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, UnixStoragePlatform.Create().KindOf(Make(kind)));
    }

    [Fact]
    public void A_device_and_a_path_through_a_file_are_told_too()
    {
        if (!OperatingSystem.IsLinux()) return;
        var platform = UnixStoragePlatform.Create();
        Assert.Equal(EntryKind.Special, platform.KindOf("/dev/null"));
        var file = Make("file");
        // A regular file stands where a folder would be needed, so nothing can exist below it; the
        // answer is Missing, not an error.
        Assert.Equal(EntryKind.Missing, platform.KindOf(Path.Combine(file, "below")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("socket")]
    public async Task A_fifo_or_socket_at_the_save_path_is_logged_and_left_alone_without_hanging(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Make(kind);
        var log = new DevLog();
        var store = new SaveStore(_dir, log) { Platform = UnixStoragePlatform.Create() };
        // Opening a FIFO for reading waits for a writer for ever; the store must not open it at all.
        var run = Task.Run(() =>
        {
            var reader = store.OpenReader("save.txt");
            var writer = store.OpenWriter("save.txt");
            // Writing to a writer that did not open must not throw; the refusal shows in IsOpen
            // and in Commit, which return false.
            writer.Write("Level", 2);
            return (reader.IsOpen, writer.IsOpen, writer.Commit());
        });
        // The delay bounds the wait, so a store blocked in an open fails the test after 20 s
        // instead of stalling the test run.
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(finished == run, "the store hung on a " + kind);
        Assert.Equal((false, false, false), await run);
        Assert.True(log.Contains("is not a regular file but a FIFO, device or socket"), string.Join("\n", log.Recent));
        // Still Special afterwards: the commit did not replace the entry with a regular file.
        Assert.Equal(EntryKind.Special, UnixStoragePlatform.Create().KindOf(path));
    }

    [Fact]
    public void A_folder_is_flushed()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(UnixStoragePlatform.Create().FlushFolder(_dir, out var error), error);
        // A folder that does not exist gives false and a reason in error, not an exception.
        Assert.False(UnixStoragePlatform.Create().FlushFolder(Path.Combine(_dir, "none"), out error));
        Assert.Contains("could not be opened", error, StringComparison.Ordinal);
    }
}
