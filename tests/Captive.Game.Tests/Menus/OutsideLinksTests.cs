/*
 * Checks the links that lead out of the game: their addresses, the reading of the links file, and
 * the notice shown when no browser takes a page. A button method on a menu component asks the
 * world's desktop to open the address. The desktop can refuse at once by returning false, or
 * accept and later call back to say that it failed; FakeDesktop plays both parts. Either refusal
 * must put LinkNotice on the screen for a limited time.
 */
using Captive.Engine.Content;
using Captive.Engine.Platform;
using Captive.Game.Menus;

namespace Captive.Game.Tests.Menus;

public sealed class OutsideLinksTests
{
    /// <summary>A desktop that starts its opener or not, and can report later that no browser took the page.</summary>
    private sealed class FakeDesktop(bool starts) : IDesktop
    {
        public List<string> Opened { get; } = new();
        /// <summary>
        /// Holds the callback of the latest OpenUrl call, so a test can deliver the failure
        /// whenever it likes; null until a call passes one.
        /// </summary>
        public Action? FailLater { get; private set; }

        public bool OpenUrl(string url, Action? failedLater = null)
        {
            Opened.Add(url);
            FailLater = failedLater;
            return starts;
        }

        public void Quit() { }
    }

    [Fact]
    public void Every_link_is_an_https_page_of_this_game()
    {
        var loop = MenuFixture.Start("main");
        // Goes through the enum itself, so a link added later is checked without touching this
        // test.
        foreach (var link in Enum.GetValues<OutsideLink>())
        {
            var address = OutsideLinks.Address(loop.World, link);
            Assert.True(AppServices.IsWebAddress(address), $"{link}: {address}");
            Assert.StartsWith("https://", address, StringComparison.Ordinal);
            Assert.Contains("id=com.captive.game", address, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each row spoils one field and leaves the others usable: a market scheme, a missing field, a
    /// number, a file address. The error must name that very field.
    /// </summary>
    [Theory]
    [InlineData("""{ "StorePage": "market://details?id={id}", "PrivacyPolicy": "https://a.test/p", "Community": "https://a.test/c" }""", "StorePage")]
    [InlineData("""{ "StorePage": "https://a.test/s", "Community": "https://a.test/c" }""", "PrivacyPolicy")]
    [InlineData("""{ "StorePage": "https://a.test/s", "PrivacyPolicy": "https://a.test/p", "Community": 5 }""", "Community")]
    [InlineData("""{ "StorePage": "https://a.test/s", "PrivacyPolicy": "file:///etc/passwd", "Community": "https://a.test/c" }""", "PrivacyPolicy")]
    public void A_broken_links_file_names_the_file_and_the_field(string json, string field)
    {
        var lib = new ContentLibrary(null);
        lib.AddFile(OutsideLinks.File, json);
        var e = Assert.Throws<ContentException>(() => OutsideLinks.Read(lib));
        Assert.Equal(OutsideLinks.File, e.File);
        Assert.Equal(field, e.Field);
    }

    [Theory]
    [InlineData("English", "No browser could be opened.")]
    [InlineData("Russian", "Не удалось открыть браузер.")]
    [InlineData("Japanese", "ブラウザを開けませんでした。")]
    public void Without_a_desktop_the_player_is_told_where_the_page_is(string language, string line)
    {
        var loop = MenuFixture.Start("main", language: language);
        loop.World.FindObjectOfType<StartUiMain>()!.RateGame();
        var notice = loop.World.Find("Canvas/LinkNotice/NoticeText")?.GetComponent<Engine.UI.Text>();
        Assert.NotNull(notice);
        Assert.StartsWith(line, notice.text, StringComparison.Ordinal);
        // The address ends the text on a line of its own, so the player can still copy it down
        // when nothing opens.
        Assert.EndsWith("\n" + OutsideLinks.Address(loop.World, OutsideLink.StorePage), notice.text, StringComparison.Ordinal);
        // At the top of the screen, clear of the banner at the bottom.
        loop.Frames(1);
        var box = loop.World.Find("Canvas/LinkNotice")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // The lower edge must lie in the top third: above 360 on the 1080 high screen used here.
        Assert.True(box.Y + box.Height < loop.World.App.ScreenHeight / 3f, $"the notice sits at {box}");
        // It stays long enough to be read, then goes.
        loop.Seconds(10f);
        Assert.NotNull(loop.World.Find("LinkNotice"));
        // Still there after 10 seconds and gone after 16, which leaves the exact time free between
        // the two.
        loop.Seconds(6f);
        Assert.Null(loop.World.Find("LinkNotice"));
    }

    [Fact]
    public void An_opener_that_finds_no_browser_later_brings_the_notice_then()
    {
        var loop = MenuFixture.Start("main");
        var desktop = new FakeDesktop(starts: true);
        loop.World.Options.Desktop = desktop;
        loop.World.FindObjectOfType<StartUiMain>()!.Disqord();
        loop.Frames(3);
        // The desktop said yes, so after three frames there is one request and no notice yet.
        Assert.Equal([OutsideLinks.Address(loop.World, OutsideLink.Community)!], desktop.Opened);
        Assert.Null(loop.World.Find("LinkNotice"));
        // The opener's verdict comes from its own thread.
        var verdict = new Thread(() => desktop.FailLater!.Invoke());
        verdict.Start();
        // Joined before any frame runs, so the verdict is surely in when the loop next looks and
        // the test does not depend on thread timing.
        verdict.Join();
        loop.Frames(2);
        Assert.NotNull(loop.World.Find("LinkNotice"));
    }

    /// <summary>
    /// The first row's opener accepts and no notice comes; the second row's refuses and the notice
    /// is up one frame later.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_browser_that_opened_the_page_leaves_the_screen_alone(bool starts, bool notice)
    {
        var loop = MenuFixture.Start("Policy");
        var desktop = new FakeDesktop(starts);
        loop.World.Options.Desktop = desktop;
        loop.World.FindObjectOfType<UI_policy>()!.btnPolicyWeb();
        loop.Frames(1);
        Assert.Equal(notice, loop.World.Find("LinkNotice") is not null);
        // Runs past the time in which a late verdict still counts. In the refusing row the notice
        // already shown must also have expired by the end, so this wait has to outlast it too.
        loop.Seconds(OutsideLinks.VerdictWaitSeconds + 1f);
        Assert.Single(desktop.Opened);
        // A verdict after the game stopped listening changes nothing.
        desktop.FailLater?.Invoke();
        loop.Frames(2);
        Assert.Null(loop.World.Find("LinkNotice"));
    }
}
