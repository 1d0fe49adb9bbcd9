/*
 * Puts FIFOs, sockets and links where the game expects ordinary files, and checks that it refuses
 * them promptly and leaves them untouched. SpecialFiles plants the entries, tells what kind is at
 * a path, and bounds the time an action may take, since opening a FIFO can block until its other
 * end is opened. DumpInto and Record turn two different writers into the same result, a refusal
 * text or null, so one theory can cover them together with the command-line checks. Further tests
 * cover replacing a regular file, the log and file addresses.
 */
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Net;
using Captive.Engine.Platform;
using Captive.Host;
using Captive.Scenarios;

namespace Captive.Smoke.Tests.Host;

/// <summary>
/// Files the game writes or reads beside its own, on the operating system's real FIFOs, sockets and links: a
/// state dump, the desktop entry and its icons, the paths the command line names, the log and a file address.
/// Only a missing path or a regular file is written; nothing planted there is followed, replaced or opened.
/// </summary>
// Real FIFOs, sockets, file modes and shell scripts: these tests run where the game runs.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FilesBesideTheGameTests : IDisposable
{
    private readonly SpecialFiles _files = new();

    public void Dispose() => _files.Dispose();

    public static TheoryData<string, string> Planted()
    {
        var data = new TheoryData<string, string>();
        // Five writers times four kinds gives twenty cases, so a writer added here is tried
        // against each kind.
        foreach (var writer in new[] { "dump", "entry", "icon", "screenshot option", "dump option" })
            foreach (var kind in new[] { "fifo", "socket", "link", "dangling" })
                data.Add(writer, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_planted_entry_where_a_file_is_written_is_refused_and_left_as_it_is(string writer, string kind)
    {
        var share = _files.In("share");
        // Both dump writers fall through to state.json. "entry" and "icon" make the same Write
        // call later and differ only in which of its files is blocked.
        string target = writer switch
        {
            "entry" => Path.Combine(share, "applications", "captive.desktop"),
            "icon" => Path.Combine(share, "icons", "hicolor", "16x16", "apps", "captive.png"),
            "screenshot option" => _files.In("shot.png"),
            _ => _files.In("state.json"),
        };
        _files.Plant(kind, target);
        string? refusal = null;

        // The write runs under a time limit because a plain open of a FIFO for writing waits for a
        // reader, which would hang the test run instead of failing it.
        bool ended = SpecialFiles.EndsInTime(() => refusal = writer switch
        {
            "dump" => DumpInto(target),
            "entry" or "icon" => Record(() => DesktopEntry.Write(share, "/opt/captive/captive")),
            "screenshot option" => CommandLine.Parse(new[] { "--screenshot", target }).Error,
            _ => CommandLine.Parse(new[] { "--script", "play.txt", "--dump-state", target }).Error,
        }, kind == "fifo" ? target : null);

        Assert.True(ended, $"writing {target} waited on the {kind}");
        Assert.NotNull(refusal);
        Assert.Contains(kind is "link" or "dangling" ? "symbolic link" : "FIFO, device or socket", refusal, StringComparison.Ordinal);
        // A dangling link is still a link by kind; only its target is missing.
        Assert.Equal(kind == "dangling" ? "link" : kind, SpecialFiles.KindAt(target));
        // The text elsewhere must be unchanged, which shows that nothing was written through a
        // link.
        Assert.Equal(SpecialFiles.OtherText, File.ReadAllText(_files.Elsewhere));
        // A refused write must not leave a temporary file beside the target either.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!, "*.tmp"));
    }

    [Fact]
    public void A_regular_file_is_replaced_whole_and_keeps_its_permissions()
    {
        var target = _files.In("state.json");
        File.WriteAllText(target, "{\"an\":\"older dump\"}");
        // Read and write for the owner only is narrower than what a new file usually gets, so a
        // replacement that took default permissions would show in the check below.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Null(DumpInto(target));

        Assert.StartsWith("{", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Contains("\"frame\"", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        // The pattern also matches a temporary file named after the target, so finding just the
        // one path shows that none was left.
        Assert.Equal(new[] { target }, Directory.GetFiles(_files.Folder, "state*"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("socket")]
    public void A_log_file_that_is_no_file_is_never_opened_and_the_lines_stay_in_memory(string kind)
    {
        var data = _files.In("data");
        // The entry has to be in place before the log is used, since the first line is what would
        // open the file.
        var file = _files.Plant(kind, Path.Combine(data, DevLog.FileName));
        var log = new DevLog(data, toConsole: false, UnixStoragePlatform.Create());

        Assert.True(SpecialFiles.EndsInTime(() => log.Info("the first line"), file), "the first line waited on the log's FIFO");

        Assert.Contains("FIFO, device or socket", log.FileProblem, StringComparison.Ordinal);
        // The line is still kept in memory although the file could not be used, and FileProblem
        // says why.
        Assert.Single(log.Recent);
        Assert.Equal(kind, SpecialFiles.KindAt(file));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_file_address_that_is_no_regular_file_is_refused_at_once(string what)
    {
        // The two kinds fail differently if opened: a FIFO with no writer blocks, and /dev/zero
        // never reaches an end.
        var path = what == "fifo" ? _files.Plant("fifo", _files.In("ads.json")) : what;
        using var web = new WebClient(new WebClientOptions { Timeout = TimeSpan.FromSeconds(30) }, new DevLog()) { Platform = UnixStoragePlatform.Create() };

        var request = web.Get(new Uri(path).AbsoluteUri);
        // The limit of 5 seconds is well below the client's own 30, so the request cannot pass by
        // merely running into its timeout.
        bool done = SpecialFiles.EndsInTime(() =>
        {
            while (!request.IsDone)
            {
                web.Poll();
                Thread.Sleep(5);
            }
        }, what == "fifo" ? path : null, seconds: 5);

        Assert.True(done, $"reading {path} never ended");
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("not a regular file", request.Error, StringComparison.Ordinal);
    }

    /// <summary>Plays a one-frame script whose state dump goes to the path, as --dump-state does; the refusal, or null.</summary>
    private static string? DumpInto(string path)
    {
        // The world is given the Unix storage platform so that the dump meets the real file system
        // checks, and the script runs for just one frame because only the write at its end
        // matters.
        var world = new World(new WorldOptions { Content = new ContentLibrary(null) });
        world.Storage.Platform = UnixStoragePlatform.Create();
        var output = new StringWriter();
        var errors = new StringWriter();
        var outcome = ScenarioRunner.FromText("frames 1", "dump.txt", world, new ScenarioOptions { Output = output, Errors = errors, DumpStatePath = path })
            .RunHeadless(new HeadlessLoop(world));
        if (outcome.ExitCode == ScenarioOutcome.Passed) return null;
        // Anything but a pass must be this exit code with the state dump named in the errors.
        // Otherwise an unrelated failure of the script would be taken for a refusal.
        Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
        Assert.Contains("cannot write the state dump", errors.ToString(), StringComparison.Ordinal);
        return errors.ToString();
    }

    /// <summary>
    /// Returns the message of an IOException, or null when the write went through. Other exception
    /// types are not caught here, so they do not count as a refusal.
    /// </summary>
    private static string? Record(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }
}
