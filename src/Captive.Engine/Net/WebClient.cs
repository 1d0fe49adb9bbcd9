using System.Globalization;
using System.Net;
using System.Text;
using Captive.Engine.Platform;
using Captive.Engine.Storage;

namespace Captive.Engine.Net;

/// <summary>Limits of web requests.</summary>
public sealed class WebClientOptions
{
    /// <summary>The whole request, from connecting to the last byte of the body.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Bodies above this size fail, so a hostile or broken server cannot fill the memory.</summary>
    public long MaxBodyBytes { get; set; } = 1 << 20;

    /// <summary>
    /// The addresses off this machine that a client with these options may reach; null means any. A run that is
    /// to stay on the machine (a script, a headless run) lists only the addresses it was given, and any other
    /// http or https address fails at once as unreachable. Loopback and <c>file:</c> addresses are always allowed.
    /// Read from the client's own options, not from a request's limits.
    /// </summary>
    public IReadOnlySet<string>? RemoteAddresses { get; set; }
}

/// <summary>
/// GET requests whose completion the game polls each frame. The transfer runs on the thread pool;
/// the world calls <see cref="Poll"/> once at the start of every frame, and only then do finished
/// requests show their result. Failures are logged and reported on the request, never thrown.
/// </summary>
public sealed class WebClient : IDisposable
{
    private readonly List<WebRequest> _inFlight = new();
    private HttpClient? _http;
    private bool _disposed;

    public WebClient(WebClientOptions options, DevLog log)
    {
        Options = options;
        Log = log;
    }

    public WebClientOptions Options { get; }
    internal DevLog Log { get; }

    /// <summary>Tells a FIFO or a device behind a <c>file:</c> address from a file; the desktop host gives the operating system's answers.</summary>
    public IStoragePlatform Platform { get; set; } = PortableStoragePlatform.Instance;

    /// <summary>Redirects followed before a request gives up on an address that keeps sending it on.</summary>
    public const int MaxRedirects = 10;

    /// <summary>Requests started and not yet seen done by a poll.</summary>
    public int InFlight => _inFlight.Count;

    /// <summary>Starts a GET of an http, https or file address; never blocks, never throws.</summary>
    public WebRequest Get(string url) => Get(url, Options);

    /// <summary>A GET under its own limits, tighter ones for a small document from a server nobody vouches for.</summary>
    public WebRequest Get(string url, WebClientOptions limits)
    {
        var request = new WebRequest(url ?? "");
        _inFlight.Add(request);
        var timeout = limits.Timeout;
        var limit = limits.MaxBodyBytes;
        if (_disposed)
            Fail(request, "the web client is closed");
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            Fail(request, "not an absolute address");
        else if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !uri.IsLoopback
                 && Options.RemoteAddresses is { } allowed && !allowed.Contains(url!))
            Fail(request, "not reached: this run stays on this machine (the address was not given to it)");
        else if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            var http = _http ??= CreateHttpClient(); // created here, on the main thread, once
            Start(request, timeout, () => FetchAsync(http, request, uri, limit));
        }
        else if (uri.IsFile)
        {
            var files = Platform;
            Start(request, timeout, () => ReadFileAsync(request, uri, limit, files));
        }
        else
            Fail(request, $"unsupported address scheme '{uri.Scheme}'");
        return request;
    }

    /// <summary>Makes finished requests visible; the world calls it at the start of each frame.</summary>
    public void Poll()
    {
        int kept = 0;
        for (int i = 0; i < _inFlight.Count; i++)
        {
            var request = _inFlight[i];
            if (request.Publish())
            {
                if (request.Result != WebRequestResult.Success)
                    Log.Warn($"Web request GET {request.Url} failed ({request.Result}): {request.Error}");
                continue;
            }
            _inFlight[kept++] = request;
        }
        _inFlight.RemoveRange(kept, _inFlight.Count - kept);
    }

    /// <summary>Aborts what is still running and releases the connection pool.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var request in _inFlight) request.Abort();
        _http?.Dispose();
        _http = null;
    }

    private static void Fail(WebRequest request, string error) =>
        request.Arrive(WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, 0, error));

    private static void Start(WebRequest request, TimeSpan timeout, Func<Task<WebRequest.Outcome>> work)
    {
        if (timeout > TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan) request.Cancellation.CancelAfter(timeout);
        _ = Task.Run(async () =>
        {
            WebRequest.Outcome outcome;
            try
            {
                outcome = await work().ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                outcome = WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, 0,
                    request.Aborted ? "request aborted" : $"timed out after {timeout.TotalSeconds:0.###} s");
            }
            catch (HttpRequestException e)
            {
                outcome = WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, 0, Describe(e));
            }
            catch (Exception e)
            {
                outcome = WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, 0, $"{e.GetType().Name}: {e.Message}");
            }
            request.Arrive(outcome);
            request.Cancellation.Dispose();
        });
    }

    private static HttpClient CreateHttpClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            // Decompressed bytes are what count against the body limit.
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // The per-request token carries the timeout, so the client's own is off.
        var client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Captive/1.0");
        return client;
    }

    private static async Task<WebRequest.Outcome> FetchAsync(HttpClient http, WebRequest request, Uri uri, long limit)
    {
        var token = request.Cancellation.Token;
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        int code = (int)response.StatusCode;
        // The handler follows redirects and hands one back only when it gave up on it: no document came. That is a
        // redirect loop (more than MaxRedirects in a row), or a step down from https to plain http, never taken.
        if (code is >= 300 and < 400 && response.Headers.Location is { } next)
        {
            var from = response.RequestMessage?.RequestUri ?? uri;
            bool downgrade = from.Scheme == Uri.UriSchemeHttps && next.IsAbsoluteUri && next.Scheme == Uri.UriSchemeHttp;
            return WebRequest.Outcome.Failed(WebRequestResult.ProtocolError, code, string.Create(CultureInfo.InvariantCulture,
                $"HTTP {code}: redirected and not followed ({(downgrade ? "from https to plain http" : $"a redirect loop, more than {MaxRedirects} in a row")})"));
        }
        if (response.Content.Headers.ContentLength is long announced && announced > limit)
            return TooLong(code, limit);
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var body = await ReadLimitedAsync(stream, limit, token).ConfigureAwait(false);
            if (body is null) return TooLong(code, limit);
            var text = Decode(body, response.Content.Headers.ContentType?.CharSet);
            return code >= 400
                ? WebRequest.Outcome.Failed(WebRequestResult.ProtocolError, code, $"HTTP {code} {response.ReasonPhrase}".TrimEnd(), text)
                : new WebRequest.Outcome(WebRequestResult.Success, code, text, "");
        }
    }

    private static async Task<WebRequest.Outcome> ReadFileAsync(WebRequest request, Uri uri, long limit, IStoragePlatform files)
    {
        if (!string.IsNullOrEmpty(uri.Host) && !uri.IsLoopback)
            return WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, 0, $"file address on another host: {uri.Host}");
        var path = uri.LocalPath;
        if (!File.Exists(path))
            return WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, 0, $"file not found: {path}");
        // A FIFO would be read with no end and no timeout (the open itself waits for a writer), a device may be
        // endless: only a regular file is read, also where a link leads.
        var kind = files.KindOf(path);
        if (kind == EntryKind.SymbolicLink && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target)
            kind = files.KindOf(target.FullName);
        if (kind != EntryKind.RegularFile)
            return WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, 0, $"not a regular file: {path} is {OutputFile.Describe(kind)}");
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024, FileOptions.Asynchronous);
        await using (stream.ConfigureAwait(false))
        {
            if (stream.Length > limit) return TooLong(0, limit);
            var body = await ReadLimitedAsync(stream, limit, request.Cancellation.Token).ConfigureAwait(false);
            if (body is null) return TooLong(0, limit);
            return new WebRequest.Outcome(WebRequestResult.Success, 200, Decode(body, null), "");
        }
    }

    /// <summary>The whole stream, or null as soon as it passes the limit.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(Stream stream, long limit, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static WebRequest.Outcome TooLong(int code, long limit) =>
        WebRequest.Outcome.Failed(WebRequestResult.ConnectionError, code, $"response body larger than {limit} bytes");

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for JSON.
            }
        }
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Describe(HttpRequestException e)
    {
        var text = e.Message;
        if (e.InnerException is { } inner && !text.Contains(inner.Message, StringComparison.Ordinal)) text += $" ({inner.Message})";
        return text;
    }
}
