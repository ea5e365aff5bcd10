using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class HttpLimitsTests
{
    [Fact]
    public void Without_settings_the_limits_are_10_s_5_s_and_1_MiB()
    {
        var limits = HttpLimits.FromSettings(_ => "", new Logger(new MemoryLogSink()));
        Assert.Equal(new HttpLimits(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(5), 1048576), limits);
    }

    [Fact]
    public void Settings_set_the_limits()
    {
        var settings = new Dictionary<string, string>
        {
            ["httpTimeoutSeconds"] = "0.5", ["httpConnectTimeoutSeconds"] = "0.25", ["httpMaxBodyBytes"] = "2048",
        };
        var limits = HttpLimits.FromSettings(k => settings.GetValueOrDefault(k, ""), new Logger(new MemoryLogSink()));
        Assert.Equal(new HttpLimits(TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(0.25), 2048), limits);
    }

    [Theory]
    [InlineData("httpTimeoutSeconds", "ten", "settings: 'httpTimeoutSeconds' is 'ten', not a number of seconds above 0; 10 is used")]
    [InlineData("httpConnectTimeoutSeconds", "-1", "settings: 'httpConnectTimeoutSeconds' is '-1', not a number of seconds above 0; 5 is used")]
    [InlineData("httpMaxBodyBytes", "1.5", "settings: 'httpMaxBodyBytes' is '1.5', not a whole number of bytes above 0; 1048576 is used")]
    [InlineData("httpMaxBodyBytes", "0", "settings: 'httpMaxBodyBytes' is '0', not a whole number of bytes above 0; 1048576 is used")]
    public void A_bad_setting_is_logged_and_its_default_used(string key, string value, string line)
    {
        var log = new MemoryLogSink();
        var limits = HttpLimits.FromSettings(k => k == key ? value : "", new Logger(log));
        Assert.Equal(HttpLimits.Default, limits);
        Assert.Equal([line], log.Lines);
    }
}
