/*
 * Runs a WebClient against a local server, local files and unusable addresses, and checks how each
 * request ends: its result, status code, text and error. Get returns a request still in progress;
 * the tests then call Poll on their own thread, as a frame loop would, and read the outcome once
 * IsDone is set. An error status from a server ends as ProtocolError, while a failure to get a
 * usable answer ends as ConnectionError. The last test reaches the client through a World instead,
 * with a coroutine waiting on the request.
 */
using System.Collections;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Net;
using Captive.Engine.Platform;
using Captive.Tests;

namespace Captive.Engine.Tests.Net;

public sealed class WebClientTests : IDisposable
{
    private readonly DevLog _log = new();
    private readonly WebClient _web;
    private readonly TestHttpServer _server;

    public WebClientTests()
    {
        // With a limit of 1000 bytes, /size/1000 and /size/1001 fall on either side of it. The 10
        // second timeout stays out of the way of requests that do get an answer.
        _web = new WebClient(new WebClientOptions { Timeout = TimeSpan.FromSeconds(10), MaxBodyBytes = 1000 }, _log);
        // "/loop" leads back to itself and never arrives, while "/hop" arrives after one step. A
        // path not listed gets an empty 404, so a mistyped one shows up as a ProtocolError.
        _server = new TestHttpServer(path => path switch
        {
            "/hello" => new Reply(200, "Привет, world"),
            "/missing" => new Reply(404, "no such page"),
            "/broken" => new Reply(500, "oops"),
            "/hang" => Reply.NeverAnswer,
            "/loop" => new Reply(302, "", Location: "/loop"),
            "/hop" => new Reply(302, "", Location: "/hello"),
            _ when path.StartsWith("/size/", StringComparison.Ordinal) => SizedReply(path),
            _ => new Reply(404, ""),
        });
    }

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    // "/size/1000/close" → a 1000-byte body, close-delimited instead of announced
    private static Reply SizedReply(string path)
    {
        // "/size/1000" splits into "", "size" and "1000", three parts with the number at index 2.
        // A fourth part, whatever its text, turns the Content-Length off.
        var parts = path.Split('/');
        return new Reply(200, new string('x', int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)), WithLength: parts.Length < 4);
    }

    /// <summary>Polls as a frame loop would until the request is done (bounded, so a hang fails the test).</summary>
    private static void PollUntilDone(WebClient web, WebRequest request)
    {
        // 3000 rounds of 5 ms last at least 15 seconds, longer than the client's 10 second
        // timeout, so a request that times out can still report it before the loop gives up.
        for (int i = 0; i < 3000 && !request.IsDone; i++)
        {
            web.Poll();
            if (!request.IsDone) Thread.Sleep(5);
        }
        Assert.True(request.IsDone, $"request to {request.Url} never finished");
    }

    [Fact]
    public void A_successful_get_brings_the_body_as_text()
    {
        var request = _web.Get(_server.Url("/hello"));
        // No Poll has run yet, so the request cannot show as done, however fast the server
        // answers.
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        PollUntilDone(_web, request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        // The six Cyrillic letters take two bytes each in UTF-8, so a client that read the body as
        // ASCII would fail here.
        Assert.Equal("Привет, world", request.Text);
        Assert.Equal("", request.Error);
        Assert.Equal(0, _web.InFlight);
        Assert.Equal(0, _log.Warnings);
    }

    [Theory]
    [InlineData("/missing", 404, "no such page")]
    [InlineData("/broken", 500, "oops")]
    public void An_error_status_is_a_protocol_error_with_its_body(string path, int status, string body)
    {
        var request = _web.Get(_server.Url(path));
        PollUntilDone(_web, request);

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(body, request.Text);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Error);
        // The log must name the failing path, so that a failure can be traced even when the caller
        // ignores the request's error.
        Assert.True(_log.Contains(path));
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        var request = _web.Get($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/x");
        PollUntilDone(_web, request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // No status line ever came, which is what a code of 0 stands for.
        Assert.Equal(0, request.ResponseCode);
        Assert.NotEmpty(request.Error);
        Assert.Equal("", request.Text);
        Assert.True(_log.Contains("ConnectionError"));
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // A client of its own with a 200 ms timeout, since _web would take 10 seconds to reach the
        // same end.
        var web = new WebClient(new WebClientOptions { Timeout = TimeSpan.FromMilliseconds(200) }, _log);
        using (web)
        {
            var request = web.Get(_server.Url("/hang"));
            PollUntilDone(web, request);

            Assert.Equal(WebRequestResult.ConnectionError, request.Result);
            Assert.Contains("timed out", request.Error);
        }
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes pass and 1001 fail. An announced length can be judged
    /// from the header, but a body ended by closing has to be counted as it comes in, so both kinds
    /// are tried.
    /// </summary>
    [Theory]
    [InlineData("/size/1000", true)]
    [InlineData("/size/1000/close", true)]
    [InlineData("/size/1001", false)]
    [InlineData("/size/50000/close", false)]
    public void Bodies_over_the_limit_fail_whether_announced_or_not(string path, bool fits)
    {
        var request = _web.Get(_server.Url(path));
        PollUntilDone(_web, request);

        if (fits)
        {
            Assert.Equal(WebRequestResult.Success, request.Result);
            Assert.Equal(1000, request.Text.Length);
        }
        else
        {
            Assert.Equal(WebRequestResult.ConnectionError, request.Result);
            Assert.Contains("larger than 1000 bytes", request.Error);
            // What came in before the limit was passed is not handed out, so a cut-off body cannot
            // be taken for a whole one.
            Assert.Equal("", request.Text);
        }
    }

    [Fact]
    public void File_addresses_read_local_files_under_the_same_limit()
    {
        using var temp = new ScratchFolder();
        File.WriteAllText(temp.File("ads.json"), "{\"AdsSettings\":[]}");
        File.WriteAllText(temp.File("big.json"), new string(' ', 1001));

        var small = _web.Get(new Uri(temp.File("ads.json")).AbsoluteUri);
        var big = _web.Get(new Uri(temp.File("big.json")).AbsoluteUri);
        var missing = _web.Get(new Uri(temp.File("none.json")).AbsoluteUri);
        PollUntilDone(_web, small);
        PollUntilDone(_web, big);
        PollUntilDone(_web, missing);

        Assert.Equal(WebRequestResult.Success, small.Result);
        Assert.Equal("{\"AdsSettings\":[]}", small.Text);
        Assert.Equal(WebRequestResult.ConnectionError, big.Result);
        // Status codes belong to HTTP: a missing file is a ConnectionError told apart by its text,
        // not a 404.
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.Contains("not found", missing.Error);
    }

    [Fact]
    public void A_redirect_loop_is_reported_as_one_and_a_redirect_that_arrives_is_followed()
    {
        var loop = _web.Get(_server.Url("/loop"));
        var hop = _web.Get(_server.Url("/hop"));
        PollUntilDone(_web, loop);
        PollUntilDone(_web, hop);

        // The last redirect is no document: a caller must not take its empty body for one.
        Assert.Equal(WebRequestResult.ProtocolError, loop.Result);
        Assert.Equal(302, loop.ResponseCode);
        Assert.Contains("redirect loop", loop.Error, StringComparison.Ordinal);
        // The 302 leaves no trace in the result: the text is that of "/hello", where the redirect
        // led.
        Assert.Equal(WebRequestResult.Success, hop.Result);
        Assert.Equal("Привет, world", hop.Text);
    }

    [Fact]
    public void A_file_address_through_a_link_reads_the_file_it_leads_to()
    {
        using var temp = new ScratchFolder();
        File.WriteAllText(temp.File("ads.json"), "{}");
        // Needs the right to create symbolic links, which Windows does not give to every account;
        // without it this line throws.
        File.CreateSymbolicLink(temp.File("link.json"), temp.File("ads.json"));

        var request = _web.Get(new Uri(temp.File("link.json")).AbsoluteUri);
        PollUntilDone(_web, request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("{}", request.Text);
    }

    [Fact]
    public void A_client_kept_on_the_machine_reaches_the_loopback_files_and_the_addresses_given_to_it_only()
    {
        const string given = "http://192.0.2.1:9/given"; // a documentation address: nothing answers there
        using var temp = new ScratchFolder();
        File.WriteAllText(temp.File("ads.json"), "{}");
        // Setting RemoteAddresses keeps the client from remote addresses outside the set, while
        // loopback and file addresses pass without being listed.
        using var web = new WebClient(new WebClientOptions { Timeout = TimeSpan.FromMilliseconds(300), RemoteAddresses = new HashSet<string> { given } }, _log);

        var outside = web.Get("https://www.example.com/");
        var asked = web.Get(given);
        var loopback = web.Get(_server.Url("/hello"));
        var file = web.Get(new Uri(temp.File("ads.json")).AbsoluteUri);
        // A single Poll, so that the checks below can tell an immediate refusal from a timeout,
        // which would need 300 ms.
        web.Poll();

        // Refused before any name is looked up or any connection made: done at the first poll, as no answer.
        Assert.True(outside.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, outside.Result);
        Assert.Equal(0, outside.ResponseCode);
        Assert.Contains("stays on this machine", outside.Error, StringComparison.Ordinal);
        PollUntilDone(web, asked);
        PollUntilDone(web, loopback);
        PollUntilDone(web, file);
        // The listed address may well fail too, but not by this rule, so the test looks at the
        // wording and leaves the result open.
        Assert.DoesNotContain("stays on this machine", asked.Error, StringComparison.Ordinal);
        Assert.Equal(WebRequestResult.Success, loopback.Result);
        Assert.Equal(WebRequestResult.Success, file.Result);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("")]
    public void Unusable_addresses_fail_but_only_show_it_at_the_next_poll(string url)
    {
        var request = _web.Get(url);
        // Get neither throws nor returns a finished request for a bad address, so callers can
        // treat it like a failure that comes later.
        Assert.False(request.IsDone);

        _web.Poll();

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.NotEmpty(request.Error);
    }

    [Fact]
    public void An_aborted_request_is_done_at_once_and_closing_the_client_aborts_the_rest()
    {
        var first = _web.Get(_server.Url("/hang"));
        var second = _web.Get(_server.Url("/hang"));

        first.Abort();
        // Abort does not wait for a Poll: the request is done when the call returns. Dispose does
        // the same below for the request still open.
        Assert.True(first.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, first.Result);
        Assert.Contains("aborted", first.Error);

        _web.Dispose();
        Assert.True(second.IsDone);
        // Get on a closed client does not throw; the request it returns has failed once Poll has
        // run.
        var late = _web.Get(_server.Url("/hello"));
        _web.Poll();
        Assert.Equal(WebRequestResult.ConnectionError, late.Result);
    }

    /// <summary>
    /// Notes what a coroutine saw at the moment it resumed, for the test to compare afterwards.
    /// Frame counts the Update calls and is the clock for both ResumedAtFrame and the test's
    /// doneSeenAt.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public WebRequest? Request;
        public WebRequestResult SeenResult;
        public string SeenText = "";
        /// <summary>
        /// Stays at -1 until the routine resumes; the test loops for as long as it is negative.
        /// </summary>
        public int ResumedAtFrame = -1;
        public int Frame;

        protected internal override void Update() => Frame++;

        public IEnumerator Fetch()
        {
            Request = World.Web.Get(Url);
            // Yielding the request itself makes the world hold the routine here until the request
            // is done.
            yield return Request;
            SeenResult = Request.Result;
            SeenText = Request.Text;
            ResumedAtFrame = Frame;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_in_the_frame_that_sees_it_done()
    {
        var world = new World(new WorldOptions { Content = new ContentLibrary(null), Log = _log });
        var fetcher = world.CreateObject("AdsManager").AddComponent<Fetcher>();
        fetcher.Url = _server.Url("/hello");
        world.RunFrame(1f / 60);
        fetcher.StartCoroutine(fetcher.Fetch());

        int doneSeenAt = -1;
        for (int i = 0; i < 3000 && fetcher.ResumedAtFrame < 0; i++)
        {
            world.RunFrame(1f / 60);
            // Request must be set by now, so the routine has to reach its yield no later than the
            // first RunFrame of this loop. Only the first sighting is kept.
            if (doneSeenAt < 0 && fetcher.Request!.IsDone) doneSeenAt = fetcher.Frame;
            Thread.Sleep(2);
        }

        Assert.Equal(WebRequestResult.Success, fetcher.SeenResult);
        Assert.Equal("Привет, world", fetcher.SeenText);
        // Equal numbers mean that no frame passes between the request being done and the routine
        // going on; resuming a frame late would give doneSeenAt + 1.
        Assert.Equal(doneSeenAt, fetcher.ResumedAtFrame);
    }
}
