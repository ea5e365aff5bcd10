using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// GET requests for frame tasks. <see cref="Get"/> returns at once; the request runs on worker threads and
/// completes its <see cref="HttpRequest"/>, which the task polls. Every request is bounded by
/// <see cref="HttpLimits"/>: a time for the whole request (body included), a time to connect, and a body size (a longer body is cut there and judged on what was read).
/// </summary>
public sealed class HttpService : IDisposable
{
    private const int MaxRedirects = 5;

    private readonly Lazy<HttpClient> _client;
    private readonly List<string> _sent = [];
    private readonly Lock _gate = new();

    private readonly NetworkAccess _access;

    public HttpService(HttpLimits limits, NetworkAccess access = NetworkAccess.Open)
    {
        Limits = limits;
        _access = access;
        _client = new Lazy<HttpClient>(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public HttpLimits Limits { get; }

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Sent
    {
        get { lock (_gate) return _sent.ToArray(); }
    }

    /// <summary>Starts a GET and returns at once; an address that is not http or https fails without a request.</summary>
    public HttpRequest Get(string url)
    {
        lock (_gate) _sent.Add(url);
        var request = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
        {
            request.CompleteWithNetworkError($"'{url}' is not an http or https address");
            return request;
        }
        if (_access == NetworkAccess.LoopbackOnly && !uri.IsLoopback)
        {
            request.CompleteWithNetworkError($"this run reaches only this machine: '{uri.Host}' is not a loopback address");
            return request;
        }
        _ = Task.Run(() => RunAsync(request, uri));
        return request;
    }

    private HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = Limits.ConnectTimeout,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        // The whole-request limit is ours (it covers the body too); the client's own 100 s default is switched off.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private async Task RunAsync(HttpRequest request, Uri uri)
    {
        using var deadline = new CancellationTokenSource(Limits.Timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var (body, cut) = await ReadCappedAsync(response.Content, deadline.Token).ConfigureAwait(false);
            request.CompleteWithResponse(status, response.ReasonPhrase ?? "", Decode(body, response.Content.Headers.ContentType), cut);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            request.CompleteWithNetworkError($"no complete response from {uri.Host}:{uri.Port} within {Seconds(Limits.Timeout)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or SocketException)
        {
            request.CompleteWithNetworkError(Describe(e, uri, Limits));
        }
        catch (Exception e)
        {
            // A worker has no frame to report to: whatever failed, the request ends as a network error.
            request.CompleteWithNetworkError($"request to {uri.Host} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The body up to the size limit, and whether there was more (the rest is never read).</summary>
    private async Task<(byte[] Body, bool Cut)> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var room = (int)Math.Min(chunk.Length, Limits.MaxBodyBytes - buffer.Length + 1);
            var n = await stream.ReadAsync(chunk.AsMemory(0, room), token).ConfigureAwait(false);
            if (n == 0) return (buffer.ToArray(), false);
            var keep = (int)Math.Min(n, Limits.MaxBodyBytes - buffer.Length);
            buffer.Write(chunk, 0, keep);
            if (keep < n) return (buffer.ToArray(), true);
        }
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { /* an unknown charset is read as UTF-8 */ }
        }
        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, skip, body.Length - skip);
    }

    /// <summary>One line for a failed request: what failed, and with which host.</summary>
    internal static string Describe(Exception e, Uri uri, HttpLimits limits)
    {
        var where = $"{uri.Host}:{uri.Port}";
        if (e is HttpRequestException h)
        {
            switch (h.HttpRequestError)
            {
                case HttpRequestError.NameResolutionError: return $"could not resolve host '{uri.Host}'";
                case HttpRequestError.SecureConnectionError: return $"secure connection to {where} failed: {Innermost(e).Message}";
                case HttpRequestError.ResponseEnded: return $"{where} closed the connection before the response was complete";
            }
        }
        var socket = Find<SocketException>(e);
        if (socket != null)
        {
            return socket.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => $"connection refused by {where}",
                SocketError.ConnectionReset or SocketError.ConnectionAborted => $"connection reset by {where}",
                SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => $"could not resolve host '{uri.Host}'",
                SocketError.TimedOut => $"could not connect to {where} within {Seconds(limits.ConnectTimeout)} s",
                _ => $"network error with {where}: {socket.Message}",
            };
        }
        if (Find<TimeoutException>(e) != null || e is OperationCanceledException)
            return $"could not connect to {where} within {Seconds(limits.ConnectTimeout)} s";
        return $"network error with {where}: {Innermost(e).Message}";
    }

    private static T? Find<T>(Exception e) where T : Exception
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is T t) return t;
        return null;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }
}
