using System.Text.RegularExpressions;

namespace Hijaiyah.Engine.Ads;

/// <summary>
/// The published forms of the ad networks' identifiers, which identifiers from outside the app (the remote
/// ad-unit page, the stored preferences) must have before they reach a network or the log: an ad unit of the
/// primary network is "ca-app-pub-", 16 digits, "/" and 10 digits; a game of the fallback network is a number.
/// Nothing else (a line break, an escape, a bidirectional control, a word) is an identifier.
/// </summary>
public static partial class AdIdentifiers
{
    public const string AdUnitForm = "ca-app-pub-################/##########";

    /// <summary>True for an ad unit of the primary network in its published form.</summary>
    public static bool IsAdUnit(string id) => AdUnit().IsMatch(id);

    /// <summary>True for a game of the fallback network in its published form (a number of up to 10 digits).</summary>
    public static bool IsFallbackGame(string id) => FallbackGame().IsMatch(id);

    // \z, not $: "$" would take a line break at the end.
    [GeneratedRegex(@"\Aca-app-pub-[0-9]{16}/[0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AdUnit();

    [GeneratedRegex(@"\A[0-9]{1,10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex FallbackGame();
}
