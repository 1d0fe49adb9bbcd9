using Captive.Engine.Core;

namespace Captive.Engine.Net;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: no connection, refused, timed out, aborted, unreadable file, body over the limit.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (400 or above).</summary>
    ProtocolError,
}

/// <summary>
/// One GET request. It runs in the background; what it brought back becomes visible only when the
/// world polls its web client at the start of a frame, so within a frame it never changes under the
/// game's feet. A routine can wait on it (<c>yield return request</c>).
/// </summary>
public sealed class WebRequest : IWaitInstruction, IDisposable
{
    // Written once by the background task, read by the main thread when it polls.
    private Outcome? _arrived;
    // What the game sees; main thread only.
    private Outcome? _visible;
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _aborted;

    internal WebRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone => _visible is not null;
    public WebRequestResult Result => _visible?.Result ?? WebRequestResult.InProgress;

    /// <summary>The HTTP status (200 for a file read); 0 when no answer came.</summary>
    public int ResponseCode => _visible?.Code ?? 0;

    /// <summary>The body as text (also for an error status); empty until done.</summary>
    public string Text => _visible?.Text ?? "";

    /// <summary>What went wrong, empty on success.</summary>
    public string Error => _visible?.Error ?? "";

    public bool KeepWaiting => !IsDone;

    /// <summary>Stops the request; it is done at once with a connection error.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _aborted = true;
        Arrive(Outcome.Failed(WebRequestResult.ConnectionError, 0, "request aborted"));
        _visible = Volatile.Read(ref _arrived);
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The background task already finished.
        }
    }

    public void Dispose() => Abort();

    internal CancellationTokenSource Cancellation => _cancel;
    internal bool Aborted => _aborted;

    /// <summary>Background side: the first outcome wins.</summary>
    internal void Arrive(Outcome outcome) => Interlocked.CompareExchange(ref _arrived, outcome, null);

    /// <summary>Main thread: makes an arrived outcome visible; true when the request is now done.</summary>
    internal bool Publish()
    {
        if (_visible is not null) return true;
        var arrived = Volatile.Read(ref _arrived);
        if (arrived is null) return false;
        _visible = arrived;
        return true;
    }

    internal sealed record Outcome(WebRequestResult Result, int Code, string Text, string Error)
    {
        public static Outcome Failed(WebRequestResult result, int code, string error, string text = "") =>
            new(result, code, text, error);
    }
}
