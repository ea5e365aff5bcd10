using System.Globalization;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// How long one GET may take in all and to connect, and how large a body it may bring back. Read from the
/// project settings "httpTimeoutSeconds", "httpConnectTimeoutSeconds" and "httpMaxBodyBytes".
/// </summary>
public sealed record HttpLimits(TimeSpan Timeout, TimeSpan ConnectTimeout, long MaxBodyBytes)
{
    public const string TimeoutSetting = "httpTimeoutSeconds";
    public const string ConnectTimeoutSetting = "httpConnectTimeoutSeconds";
    public const string MaxBodySetting = "httpMaxBodyBytes";

    public static readonly HttpLimits Default = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(5), 1024 * 1024);

    /// <summary>The limits the settings give; a setting that is not a positive number is logged and its default used.</summary>
    public static HttpLimits FromSettings(Func<string, string> setting, Logger log) => new(
        Seconds(setting, TimeoutSetting, Default.Timeout, log),
        Seconds(setting, ConnectTimeoutSetting, Default.ConnectTimeout, log),
        Bytes(setting, MaxBodySetting, Default.MaxBodyBytes, log));

    private static TimeSpan Seconds(Func<string, string> setting, string key, TimeSpan fallback, Logger log)
    {
        var text = setting(key);
        if (text.Length == 0) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 24 * 3600)
            return TimeSpan.FromSeconds(s);
        log.Write($"settings: '{key}' is '{text}', not a number of seconds above 0; {fallback.TotalSeconds.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private static long Bytes(Func<string, string> setting, string key, long fallback, Logger log)
    {
        var text = setting(key);
        if (text.Length == 0) return fallback;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= int.MaxValue)
            return n;
        log.Write($"settings: '{key}' is '{text}', not a whole number of bytes above 0; {fallback} is used");
        return fallback;
    }
}
