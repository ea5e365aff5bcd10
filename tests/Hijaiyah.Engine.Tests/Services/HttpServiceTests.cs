using System.Net.Http;
using System.Net.Sockets;
using Hijaiyah.Engine.Services;
using Hijaiyah.Testing;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class HttpServiceTests : IDisposable
{
    // Answers from the loopback server come far within 5 s even on a busy machine; a test of a wait that runs out
    // shortens only that wait, and keeps the other one longer, so that the line names the wait it is about.
    private static readonly HttpLimits Short = new(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5), 64 * 1024);
    private static readonly HttpLimits ShortRequest = Short with { Timeout = TimeSpan.FromSeconds(0.4) };
    private static readonly HttpLimits ShortConnect = Short with { Timeout = TimeSpan.FromSeconds(10), ConnectTimeout = TimeSpan.FromSeconds(0.3) };

    private readonly LoopbackServer _server = LoopbackServer.Start();
    private readonly HttpService _http = new(Short);
    private readonly HttpService _shortRequest = new(ShortRequest);
    private readonly HttpService _shortConnect = new(ShortConnect);

    public void Dispose()
    {
        _http.Dispose();
        _shortRequest.Dispose();
        _shortConnect.Dispose();
        _server.Dispose();
    }

    private static HttpRequest Finish(HttpRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request never completed");
        return request;
    }

    [Fact]
    public void A_page_comes_back_with_its_body_and_no_error_flags()
    {
        _server.Route("/page", new Reply.Text(200, "hello \u00e9"));
        var r = Finish(_http.Get(_server.BaseUrl + "page?x=1"));
        Assert.False(r.IsNetworkError);
        Assert.False(r.IsHttpError);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("", r.Error);
        Assert.Equal("hello \u00e9", r.Text);
        Assert.Equal(["/page?x=1"], _server.Requests);
        Assert.Equal([_server.BaseUrl + "page?x=1"], _http.Sent);
    }

    [Theory]
    [InlineData(404, "missing", "HTTP 404 Not Found")]
    [InlineData(500, "", "HTTP 500 Internal Server Error")]
    public void A_status_of_400_or_more_is_an_http_error_that_keeps_the_body(int status, string body, string error)
    {
        _server.Route("/p", new Reply.Text(status, body));
        var r = Finish(_http.Get(_server.BaseUrl + "p"));
        Assert.True(r.IsHttpError);
        Assert.False(r.IsNetworkError);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(error, r.Error);
        Assert.Equal(body, r.Text);
    }

    public static TheoryData<string, Reply, string> Faults => new()
    {
        { "never answers", new Reply.Silent(), "no complete response from 127.0.0.1:{port} within 0.4 s" },
        { "drips a byte every 0.1 s", new Reply.Drip(TimeSpan.FromSeconds(0.1), 1000), "no complete response from 127.0.0.1:{port} within 0.4 s" },
        { "resets the connection", new Reply.Reset(), "connection reset by 127.0.0.1:{port}" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_misbehaving_server_ends_in_a_network_error_with_a_clear_text(string server, Reply reply, string error)
    {
        _server.Route("/p", reply);
        var http = reply is Reply.Reset ? _http : _shortRequest;
        var r = Finish(http.Get(_server.BaseUrl + "p"));
        Assert.True(r.IsNetworkError, server);
        Assert.Equal(error.Replace("{port}", _server.Port.ToString(), StringComparison.Ordinal), r.Error);
        Assert.Equal("", r.Text);
    }

    [Theory]
    [InlineData(true, 10 * 1024 * 1024)]
    [InlineData(false, 10 * 1024 * 1024)]
    [InlineData(false, 65536 + 1)]
    public void A_body_over_the_size_limit_is_cut_at_the_limit_and_is_no_error(bool declareLength, long length)
    {
        _server.Route("/p", new Reply.Filler(200, length, declareLength));
        var r = Finish(_http.Get(_server.BaseUrl + "p"));
        Assert.False(r.IsNetworkError || r.IsHttpError, r.Error);
        Assert.True(r.IsCut);
        Assert.Equal(new string('a', 65536), r.Text);
    }

    [Fact]
    public void A_body_of_exactly_the_limit_is_whole()
    {
        _server.Route("/p", new Reply.Filler(200, 65536, DeclareLength: true));
        var r = Finish(_http.Get(_server.BaseUrl + "p"));
        Assert.False(r.IsCut);
        Assert.Equal(65536, r.Text.Length);
    }

    [Fact]
    public void Get_returns_before_the_server_answers()
    {
        _server.Route("/slow", new Reply.Silent());
        var r = _shortRequest.Get(_server.BaseUrl + "slow");
        Assert.False(r.IsDone);
        Finish(r);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        var port = LoopbackServer.RefusingPort();
        var r = Finish(_http.Get($"http://127.0.0.1:{port}/x"));
        Assert.True(r.IsNetworkError);
        Assert.Equal($"connection refused by 127.0.0.1:{port}", r.Error);
    }

    [Fact]
    public void A_server_that_never_accepts_runs_into_the_connect_timeout()
    {
        // A listener that never accepts and whose backlog is full leaves further connects unanswered.
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start(1);
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var fillers = new List<Socket>();
        try
        {
            for (var i = 0; i < 4; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                try { s.Connect(System.Net.IPAddress.Loopback, port); }
                catch (SocketException) { /* in progress */ }
                fillers.Add(s);
            }
            var r = Finish(_shortConnect.Get($"http://127.0.0.1:{port}/x"));
            Assert.True(r.IsNetworkError);
            Assert.Equal($"could not connect to 127.0.0.1:{port} within 0.3 s", r.Error);
        }
        finally
        {
            foreach (var s in fillers) s.Dispose();
            listener.Stop();
        }
    }

    [Theory]
    [InlineData("adunit.html")]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("https:///store/apps/details?id=a")]
    public void An_address_that_is_not_http_fails_at_once_without_a_request(string url)
    {
        var r = _http.Get(url);
        Assert.True(r.IsDone);
        Assert.True(r.IsNetworkError);
        Assert.Equal($"'{url}' is not an http or https address", r.Error);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_failed_name_lookup_is_described_as_such()
    {
        // No lookup is made here (the machine's resolver is not ours to query): the failure is built by hand.
        var e = new HttpRequestException(HttpRequestError.NameResolutionError, "Name or service not known");
        Assert.Equal("could not resolve host 'store.invalid'", HttpService.Describe(e, new Uri("https://store.invalid/x"), Short));
        var s = new HttpRequestException("lookup", new SocketException((int)SocketError.HostNotFound));
        Assert.Equal("could not resolve host 'store.invalid'", HttpService.Describe(s, new Uri("https://store.invalid/x"), Short));
    }
}
