/*
 * Checks that options given to a single Get replace the client's own size and time limits for that
 * request alone. Three requests are under way on one client before the first Poll: one whose 5000
 * bytes exceed its 4096, one that is never answered, and one without options that fits the
 * client's 1 MiB. Each is polled until done before its outcome is read.
 */
using Captive.Engine.Net;
using Captive.Engine.Platform;

namespace Captive.Engine.Tests.Net;

public sealed class RequestLimitsTests : IDisposable
{
    private readonly DevLog _log = new();
    private readonly WebClient _web;
    private readonly TestHttpServer _server;

    public RequestLimitsTests()
    {
        _web = new WebClient(new WebClientOptions { Timeout = TimeSpan.FromSeconds(10), MaxBodyBytes = 1 << 20 }, _log);
        _server = new TestHttpServer(path => path == "/hang" ? Reply.NeverAnswer : new Reply(200, new string('x', 5000)));
    }

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    private void PollUntilDone(WebRequest request)
    {
        // 6000 rounds of 5 ms last at least 30 seconds, well past the longest timeout of 10, so a
        // stuck request fails the test instead of hanging it.
        for (int i = 0; i < 6000 && !request.IsDone; i++)
        {
            _web.Poll();
            if (!request.IsDone) Thread.Sleep(5);
        }
        Assert.True(request.IsDone, $"request to {request.Url} never finished");
    }

    [Fact]
    public void A_request_with_its_own_limits_is_held_to_them_and_others_keep_the_clients()
    {
        var small = new WebClientOptions { MaxBodyBytes = 4096, Timeout = TimeSpan.FromSeconds(10) };
        var quick = new WebClientOptions { MaxBodyBytes = 4096, Timeout = TimeSpan.FromSeconds(1) };
        var big = _web.Get(_server.Url("/big"), small);
        var hang = _web.Get(_server.Url("/hang"), quick);
        var plain = _web.Get(_server.Url("/big"));
        PollUntilDone(big);
        PollUntilDone(hang);
        PollUntilDone(plain);

        Assert.Equal(WebRequestResult.ConnectionError, big.Result);
        Assert.Contains("larger than 4096 bytes", big.Error, StringComparison.Ordinal);
        // The status had arrived before the body proved too large, so 200 stays beside the
        // failure; the unanswered request has 0.
        Assert.Equal(200, big.ResponseCode);
        Assert.Equal(WebRequestResult.ConnectionError, hang.Result);
        Assert.Contains("timed out", hang.Error, StringComparison.Ordinal);
        Assert.Equal(0, hang.ResponseCode);
        Assert.Equal(WebRequestResult.Success, plain.Result);
        Assert.Equal(5000, plain.Text.Length);
    }
}
