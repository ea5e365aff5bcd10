/*
 * Checks that an HttpService limited to loopback refuses other hosts inside the Get call itself,
 * yet still completes a request to a server on this machine. xUnit builds a new instance for each
 * test case, so each one gets its own server and client, and Dispose closes them afterwards.
 */
using Hijaiyah.Engine.Services;
using Hijaiyah.Testing;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class NetworkAccessTests : IDisposable
{
    private readonly LoopbackServer _server = LoopbackServer.Start();
    private readonly HttpService _http = new(HttpLimits.Default, NetworkAccess.LoopbackOnly);

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=org.hijaiyah.app", "play.google.com")]
    [InlineData("http://10.0.0.1/adunit.html", "10.0.0.1")]
    [InlineData("http://hijaiyah.example.org/ads/adunit.html", "hijaiyah.example.org")]
    public void A_run_limited_to_this_machine_fails_other_hosts_at_once_without_a_lookup(string url, string host)
    {
        var r = _http.Get(url);
        Assert.True(r.IsDone); // completed inside the call: nothing was sent
        Assert.True(r.IsNetworkError);
        Assert.Equal($"this run reaches only this machine: '{host}' is not a loopback address", r.Error);
    }

    [Fact]
    public void Loopback_addresses_are_still_reached()
    {
        _server.Route("/page", new Reply.Text(200, "here"));
        var r = _http.Get(_server.BaseUrl + "page");
        // Unlike a refusal, a real request may still be running when Get returns, so the test
        // polls IsDone for up to ten seconds.
        Assert.True(SpinWait.SpinUntil(() => r.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Equal("here", r.Text);
    }
}
