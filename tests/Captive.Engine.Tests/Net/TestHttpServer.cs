/*
 * Serves canned replies over real loopback sockets, so that a web client can be tested without a
 * network. The constructor binds a port and starts AcceptLoop, which hands each connection to a
 * Serve task; Serve reads the request head, asks the handler for a Reply by path and writes it
 * out. These tasks are not awaited: Dispose ends them through the cancellation token they share.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Captive.Engine.Tests.Net;

/// <summary>What the test server answers to one request.</summary>
internal sealed record Reply(int Status, string Body, bool WithLength = true, bool Hang = false, string? Location = null)
{
    /// <summary>
    /// The status and body are never sent, because Serve looks at Hang before it builds a response.
    /// </summary>
    public static Reply NeverAnswer => new(0, "", Hang: true);
}

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port, speaking just enough of the protocol for
/// the web client: it reads the request head and writes one response, then closes the connection.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose, and the number is known only once Start has bound it, so the
    /// constructor reads Port after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Reply> _handler;
    private readonly CancellationTokenSource _stop = new();

    public TestHttpServer(Func<string, Reply> handler)
    {
        _handler = handler;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    /// <summary>
    /// A field because Interlocked.Increment needs a reference to it; connections may be served at
    /// the same time.
    /// </summary>
    public int Requests;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port on which nothing listens: bound once, then let go.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so that a request left hanging does not keep the next one from
                // being accepted.
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                Interlocked.Increment(ref Requests);
                // "GET /hello HTTP/1.1" splits at its spaces and the second piece is the path. A
                // head without a space, such as an empty one, counts as "/".
                var path = head.Split(' ', 3) is [_, var p, ..] ? p : "/";
                var reply = _handler(path);
                if (reply.Hang)
                {
                    // Keeps the connection open without sending a byte until Dispose cancels the
                    // token; the exception this raises is caught below.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var text = new StringBuilder()
                    .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n")
                    .Append("Content-Type: text/plain; charset=utf-8\r\n");
                if (reply.Location is not null) text.Append("Location: ").Append(reply.Location).Append("\r\n");
                // Counts UTF-8 bytes, not characters. Without this header the closing of the
                // connection marks the end of the body.
                if (reply.WithLength) text.Append(CultureInfo.InvariantCulture, $"Content-Length: {body.Length}\r\n");
                text.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client went away (a refused body, a timeout): nothing to do.
            }
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reading one byte at a time stops exactly at the blank line that ends the head. A closed
        // connection or 64 KiB also ends the loop, and whatever has come by then is returned.
        while (head.Count < 64 * 1024)
        {
            if (await stream.ReadAsync(one) == 0) break;
            head.Add(one[0]);
            if (head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n') break;
        }
        return Encoding.ASCII.GetString(head.ToArray());
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        // Cancelling comes before disposing the source, as Cancel throws on a disposed one.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
