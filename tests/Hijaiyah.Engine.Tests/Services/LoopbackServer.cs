using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hijaiyah.Testing;

/// <summary>How the loopback server answers one path.</summary>
public abstract record Reply
{
    /// <summary>A status and a text body, with its length declared.</summary>
    public sealed record Text(int Status, string Body, string ContentType = "text/html; charset=utf-8") : Reply;

    /// <summary>A status and a body of <paramref name="Length"/> bytes, declared or sent without a length.</summary>
    public sealed record Filler(int Status, long Length, bool DeclareLength) : Reply;

    /// <summary>Reads the request and never answers; the connection stays open until the server stops.</summary>
    public sealed record Silent : Reply;

    /// <summary>Declares a body of <paramref name="Length"/> bytes and sends one byte every <paramref name="Interval"/>.</summary>
    public sealed record Drip(TimeSpan Interval, int Length) : Reply;

    /// <summary>Reads the request and resets the connection.</summary>
    public sealed record Reset : Reply;
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, for tests and benchmarks of network code, including
/// servers that misbehave. Each connection carries one request and is closed after the answer.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Reply> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentBag<Socket> _open = [];

    private LoopbackServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoopAsync();
    }

    public static LoopbackServer Start() => new();

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>The request targets (path and query) received so far, in order of arrival.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    /// <summary>A path not routed is answered 404 with an empty body.</summary>
    public LoopbackServer Route(string path, Reply reply)
    {
        _routes[path] = reply;
        return this;
    }

    /// <summary>
    /// A loopback port on which nothing listens, so that a connection is refused. The port stays bound (without
    /// listening) for the rest of the process, so no server started later, here or in another process, can be
    /// given it: a freed port would soon be handed out again and a "refused" request would reach that server.
    /// </summary>
    public static int RefusingPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, false);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Reserved.Add(socket);
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static readonly ConcurrentBag<Socket> Reserved = [];

    /// <summary>
    /// Requests read from now on wait for <see cref="ReleaseAnswers"/> before they are answered (or reset), so that
    /// a test knows no answer can have come before a moment of its choosing. Released by itself after ten seconds.
    /// </summary>
    public void HoldAnswers() => _hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets held requests, and every later one, be answered.</summary>
    public void ReleaseAnswers() => _hold.TrySetResult();

    private volatile TaskCompletionSource _hold = Released();

    private static TaskCompletionSource Released()
    {
        var t = new TaskCompletionSource();
        t.SetResult();
        return t;
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await _listener.AcceptSocketAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _open.Add(socket);
            _ = ServeAsync(socket);
        }
    }

    private async Task ServeAsync(Socket socket)
    {
        var token = _stop.Token;
        try
        {
            await using var stream = new NetworkStream(socket, ownsSocket: false);
            var target = await ReadRequestTargetAsync(stream, token);
            if (target == null) return;
            _requests.Enqueue(target);
            try { await _hold.Task.WaitAsync(TimeSpan.FromSeconds(10), token); }
            catch (TimeoutException) { /* a test that never released them: answer anyway */ }
            var path = target.Split('?', 2)[0];
            var reply = _routes.TryGetValue(path, out var r) ? r : new Reply.Text(404, "");
            switch (reply)
            {
                case Reply.Text t:
                    var body = Encoding.UTF8.GetBytes(t.Body);
                    await WriteHeadAsync(stream, t.Status, body.Length, t.ContentType, token);
                    await stream.WriteAsync(body, token);
                    break;
                case Reply.Filler f:
                    await WriteHeadAsync(stream, f.Status, f.DeclareLength ? f.Length : null, "text/plain", token);
                    var chunk = new byte[64 * 1024];
                    Array.Fill(chunk, (byte)'a');
                    for (var sent = 0L; sent < f.Length; sent += chunk.Length)
                        await stream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, f.Length - sent)), token);
                    break;
                case Reply.Drip d:
                    await WriteHeadAsync(stream, 200, d.Length, "text/plain", token);
                    for (var i = 0; i < d.Length; i++)
                    {
                        await stream.WriteAsync("x"u8.ToArray(), token);
                        await Task.Delay(d.Interval, token);
                    }
                    break;
                case Reply.Silent:
                    await Task.Delay(Timeout.Infinite, token);
                    break;
                case Reply.Reset:
                    socket.LingerState = new LingerOption(true, 0);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the client went away, or the server is stopping
        }
        finally
        {
            socket.Close();
        }
    }

    private static async Task<string?> ReadRequestTargetAsync(Stream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(buffer, token) == 0) return null;
            head.Append((char)buffer[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n") break;
        }
        var parts = head.ToString().Split("\r\n", 2)[0].Split(' ');
        return parts.Length >= 2 ? parts[1] : null;
    }

    private static Task WriteHeadAsync(Stream stream, int status, long? length, string contentType, CancellationToken token)
    {
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(status).Append(' ').Append(Reason(status)).Append("\r\n")
            .Append("Content-Type: ").Append(contentType).Append("\r\n")
            .Append("Connection: close\r\n");
        if (length != null) head.Append("Content-Length: ").Append(length.Value).Append("\r\n");
        head.Append("\r\n");
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token).AsTask();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var s in _open)
        {
            try { s.Close(); }
            catch (ObjectDisposedException) { }
        }
        _stop.Dispose();
    }
}
