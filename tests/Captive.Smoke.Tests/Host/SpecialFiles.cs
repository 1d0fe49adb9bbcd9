using System.Diagnostics;
using System.Net.Sockets;

namespace Captive.Smoke.Tests.Host;

/// <summary>
/// Entries that are not files of their own, planted where the game writes or reads: FIFOs, sockets and links.
/// An action that opens a FIFO would block for ever, so it runs under a time limit; past it the FIFO is opened
/// from this side so the action can end, and the test fails.
/// </summary>
internal sealed class SpecialFiles : IDisposable
{
    private readonly List<Socket> _sockets = new();

    public SpecialFiles()
    {
        Folder = Path.Combine(Path.GetTempPath(), "captive-special-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Elsewhere = Path.Combine(Folder, "elsewhere.txt");
        File.WriteAllText(Elsewhere, OtherText);
    }

    public const string OtherText = "someone else's file\n";

    public string Folder { get; }

    /// <summary>A file of someone else's that the planted links point at; it must stay as it is.</summary>
    public string Elsewhere { get; }

    public string In(string name) => Path.Combine(Folder, name);

    /// <summary>Plants a "fifo", "socket", "link" (to <see cref="Elsewhere"/>), "dangling" link or "folder" at the path.</summary>
    public string Plant(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", new[] { path })!) p.WaitForExit();
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                _sockets.Add(socket);
                break;
            case "link": File.CreateSymbolicLink(path, Elsewhere); break;
            case "dangling": File.CreateSymbolicLink(path, Path.Combine(Folder, "nothing-here")); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(kind);
        }
        return path;
    }

    /// <summary>What is at the path now, for asserting it was left alone.</summary>
    public static string KindAt(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return "link";
        if (Directory.Exists(path)) return "folder";
        if (!info.Exists) return "missing";
        using var p = Process.Start(new ProcessStartInfo("stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true })!;
        var type = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return type switch
        {
            "fifo" => "fifo",
            "socket" => "socket",
            _ => "file",
        };
    }

    /// <summary>Runs the action with a time limit; true when it ended in time (a FIFO it opened is let go first).</summary>
    public static bool EndsInTime(Action action, string? fifo = null, int seconds = 10)
    {
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromSeconds(seconds))) return true;
        if (fifo is not null) Release(fifo);
        task.Wait(TimeSpan.FromSeconds(5));
        return false;
    }

    /// <summary>Opens the FIFO's other end both ways, so whoever waits in open() on it goes on.</summary>
    private static void Release(string fifo)
    {
        try
        {
            using var read = new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        foreach (var s in _sockets) s.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
