/*
 * Gives tests a real socket to talk to, with answers chosen by request number. The constructor
 * binds a port and starts the accept loop on a pool thread; each client then gets its own task,
 * which reads the request head, counts it, asks Respond and writes the reply. The counter is
 * shared between those tasks and the test's thread, hence Interlocked and Volatile. Dispose
 * cancels the token that the loop and the open connections listen to.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Captive.Game.Tests.Ads;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the ad and gift tests: every request gets the answer of
/// <see cref="Respond"/> (status and body) and the connection closes. Loopback only; it stops when disposed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public LoopbackServer(Func<int, (int Status, string Body)> respond)
    {
        Respond = respond;
        // Port 0 lets the system pick a free port, so servers can run side by side; the number is
        // known only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public LoopbackServer(int status, string body) : this(_ => (status, body)) { }

    /// <summary>The answer to the request with this number (0 for the first).</summary>
    public Func<int, (int Status, string Body)> Respond { get; set; }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/ads.json";
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on the loopback where nothing listens: connections are refused.</summary>
    public static string RefusedUrl()
    {
        // Borrows a free port from the system just to learn its number, then releases it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a slow client does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        // Ends on Dispose or after ten seconds, whichever comes first.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(10));
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var head = new StringBuilder();
            // The head may arrive in several reads; a blank line ends it. A client that closes
            // earlier, or sends over 65,536 characters without one, gets no answer and is not
            // counted.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false);
                if (read == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
                if (head.Length > 64 * 1024) return;
            }
            // Increment returns the new value, so the first request gets number 0. Counting comes
            // before the reply, so a client holding its answer is already included in Requests.
            int number = Interlocked.Increment(ref _requests) - 1;
            var (status, body) = Respond(number);
            // Content-Length needs the byte count, which exceeds the character count for non-ASCII
            // text.
            var bytes = Encoding.UTF8.GetBytes(body);
            var response = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: application/json; charset=utf-8\r\n" +
                           $"Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(response), timeout.Token).ConfigureAwait(false);
            await stream.WriteAsync(bytes, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // A client that went away is the client's business.
        }
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept; the token source is disposed last because the loop
        // still reads it.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends by cancellation.
        }
        _stop.Dispose();
    }
}
