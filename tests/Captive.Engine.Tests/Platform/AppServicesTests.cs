/*
 * Checks the services an app gets from its host: version and screen defaults, opening addresses,
 * quitting, and the choice of data directory. Most tests build a world through NewWorld, with or
 * without a desktop, and then drive its App. Addresses pass from App.OpenUrl to an IDesktop, which
 * is either the counting one declared here or a DesktopOpener that starts a real program. Such a
 * program ends on its own time, so tests wait for its traces with WaitFor. The shared DevLog and
 * scratch folder hold those traces.
 */
using System.Reflection;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using Captive.Tests;

namespace Captive.Engine.Tests.Platform;

// The desktop opener is xdg-open; these tests run where the game runs.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AppServicesTests : IDisposable
{
    private readonly ScratchFolder _temp = new();
    private readonly DevLog _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Leaving the desktop null gives a headless world; its log is the one the tests search.
    /// </summary>
    private World NewWorld(IDesktop? desktop = null) =>
        new(new WorldOptions { Content = new ContentLibrary(null), Log = _log, Desktop = desktop, ScreenWidth = 800, ScreenHeight = 600 });

    /// <summary>A stand-in for xdg-open that writes the arguments it was given, one a line.</summary>
    private string RecordingOpener(out string record)
    {
        record = _temp.File("args.txt");
        var script = _temp.File("opener.sh");
        // The first line written is the number of arguments, then each argument follows on its own
        // line, as printf repeats its format. Writing to a .part name and renaming it means that a
        // test waiting for the record to exist never reads a half-written one.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.part'\nmv '{record}.part' '{record}'\n");
        // A file made by WriteAllText is not executable, and the opener could not be started
        // without this bit.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private static bool WaitFor(Func<bool> condition)
    {
        // Polls every 10 ms for roughly ten seconds at most, and returns as soon as the condition
        // holds. The last call decides the result after a timeout.
        for (int i = 0; i < 1000 && !condition(); i++) Thread.Sleep(10);
        return condition();
    }

    [Fact]
    public void Version_identifier_and_host_settings_have_their_defaults()
    {
        var app = NewWorld().App;
        // Only the part before a plus sign is the version shown: "1.2.3+abc" would give "1.2.3".
        var informational = typeof(AppServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        Assert.Equal(informational.Split('+')[0], app.Version);
        Assert.Matches(@"^\d+\.\d+\.\d+", app.Version);
        Assert.Equal("com.captive.game", app.Identifier);
        Assert.Equal(60, app.TargetFrameRate);
        Assert.True(app.VSync);
    }

    [Fact]
    public void The_host_updates_the_screen_size()
    {
        var app = NewWorld().App;
        Assert.Equal((800, 600, ScreenOrientation.Landscape), (app.ScreenWidth, app.ScreenHeight, app.Orientation));

        // Orientation follows from the two sizes: 800 by 600 is landscape, 720 by 1280 portrait. A
        // zero width is refused with an exception.
        app.SetScreenSize(720, 1280);

        Assert.Equal((720, 1280, ScreenOrientation.Portrait), (app.ScreenWidth, app.ScreenHeight, app.Orientation));
        Assert.Throws<ArgumentOutOfRangeException>(() => app.SetScreenSize(0, 10));
    }

    [Fact]
    public void Headless_runs_record_urls_and_quit_without_a_desktop()
    {
        var app = NewWorld().App;

        // False means that nothing was opened, yet the address is still recorded, even one that is
        // no valid address.
        Assert.False(app.OpenUrl("https://example.com/page"));
        Assert.False(app.OpenUrl("no address"));
        app.Quit();

        Assert.Equal(["https://example.com/page", "no address"], app.OpenedUrls);
        Assert.True(app.QuitRequested);
        Assert.True(_log.Contains("No desktop to open 'https://example.com/page'"));
    }

    [Fact]
    public void The_desktop_opener_gets_the_address_as_one_argument_and_no_shell()
    {
        // A shell would split this at the space and the semicolon and run the parts in $( ) and
        // backticks. Passed as one argument, it arrives unchanged after a count of 1.
        const string url = "https://example.com/a b?x=1;touch /tmp/pwned&y=$(id)`id` --help";
        var opener = new DesktopOpener(_log, program: RecordingOpener(out var record));
        var app = NewWorld(opener).App;

        Assert.True(app.OpenUrl(url));

        Assert.True(WaitFor(() => File.Exists(record)));
        Assert.Equal(["1", url], File.ReadAllLines(record));
    }

    [Fact]
    public void A_missing_or_failing_opener_is_logged_not_fatal()
    {
        // A program that cannot start gives false at once. One that starts and then fails has
        // already returned true, so its exit code reaches the caller only through the failedLater
        // callback and the log.
        var missing = new DesktopOpener(_log, program: _temp.File("no-such-opener"));
        var failing = new DesktopOpener(_log, program: "/bin/false");

        Assert.False(missing.OpenUrl("https://example.com/"));
        Assert.True(_log.Contains("did not start"));
        bool failedLater = false;
        Assert.True(failing.OpenUrl("https://example.com/", () => failedLater = true));
        Assert.True(WaitFor(() => _log.Contains("exit code 1")));
        Assert.True(WaitFor(() => failedLater));
        Assert.False(failing.OpenUrl("relative/path"));
    }

    private sealed class CountingDesktop : IDesktop
    {
        public List<string> Opened { get; } = new();
        /// <summary>
        /// Accepts whatever it is given, so a false result from App.OpenUrl must come from the
        /// check made before the desktop is called.
        /// </summary>
        public bool OpenUrl(string url, Action? failedLater = null)
        {
            Opened.Add(url);
            return true;
        }
        public void Quit() { }
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.captive.game", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("market://details?id=com.captive.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_desktop(string url, bool passed)
    {
        var desktop = new CountingDesktop();
        var app = NewWorld(desktop).App;

        Assert.Equal(passed, app.OpenUrl(url));
        Assert.Equal(passed ? [url] : [], desktop.Opened);
        // The opener is asked directly as well, since it has to apply the same rule when no App
        // stands in front of it. /bin/true starts without trouble, so a false here is a refusal of
        // the address.
        Assert.Equal(passed, new DesktopOpener(_log, program: "/bin/true").OpenUrl(url));
    }

    [Fact]
    public void This_systems_opener_is_xdg_open_off_windows()
    {
        Assert.Equal("xdg-open", DesktopOpener.ForThisSystem(_log).Program);
    }

    [Fact]
    public void Quit_asks_the_host_once()
    {
        int quits = 0;
        var app = NewWorld(new DesktopOpener(_log, quit: () => quits++)).App;

        // The second call must leave the request standing without running the host's quit callback
        // again.
        app.Quit();
        app.Quit();

        Assert.True(app.QuitRequested);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// An override is used exactly as given, while the XDG path gets "captive" appended. A relative
    /// XDG path is passed over, and the result is then built from HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/override", "/xdg", "/home/u", "/tmp/override")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/captive")]
    [InlineData("", "", "/home/u", "/home/u/.local/share/captive")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/captive")]
    public void The_data_directory_is_the_override_then_xdg_then_home(string? overrideDir, string xdg, string home, string expected)
    {
        // Answers the lookups from the test's own data, so the real environment of the test run
        // has no influence.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

        Assert.Equal(expected, DataDirectories.Resolve(overrideDir, Env));
    }
}
