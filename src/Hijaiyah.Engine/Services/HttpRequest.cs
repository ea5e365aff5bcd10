namespace Hijaiyah.Engine.Services;

/// <summary>
/// One GET in flight, completed by a worker thread. A frame task waits for it with
/// <c>Wait.Until(() => request.IsDone)</c>; the other members hold their final values once it is done.
/// </summary>
public sealed class HttpRequest
{
    private volatile bool _done;

    internal HttpRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>True once the request has ended, with a response or with an error.</summary>
    public bool IsDone => _done;

    /// <summary>No complete response came back: a bad address, no connection, a timeout, a broken body.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>A response came back with a status of 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The response's status, 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, in one line; empty when nothing did.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body was longer than the size limit: <see cref="Text"/> holds its first part only.</summary>
    public bool IsCut { get; private set; }

    /// <summary>The body as text; empty after a network error.</summary>
    public string Text { get; private set; } = "";

    internal void CompleteWithResponse(int status, string reason, string body, bool cut = false)
    {
        StatusCode = status;
        Text = body;
        IsCut = cut;
        if (status >= 400)
        {
            IsHttpError = true;
            Error = $"HTTP {status} {reason}".TrimEnd();
        }
        _done = true; // written last: a reader that sees it sees the fields above
    }

    internal void CompleteWithNetworkError(string error, int status = 0)
    {
        StatusCode = status;
        IsNetworkError = true;
        Error = error;
        _done = true;
    }
}
