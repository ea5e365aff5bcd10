using Hijaiyah.Engine.Texts;

namespace Hijaiyah.core;

/// <summary>The string-table keys the app's code asks for (scenes name theirs in their files).</summary>
[TextKeys]
public static class TextKeys
{
    public const string QuitQuestion = "quit.question";
    public const string Yes = "common.yes";
    public const string No = "common.no";
    public const string Best = "game.best";
    public const string PrivacyStore = "privacy.store";
    public const string PrivacyAdunit = "privacy.adunit";
    public const string PrivacyAds = "privacy.ads";
    public const string PrivacyAdsOff = "privacy.ads.off";
    public const string PrivacyLinks = "privacy.links";
    public const string PrivacyLinksNone = "privacy.links.none";
    public const string PrivacyKept = "privacy.kept";
    public const string PrivacyNoAccount = "privacy.noaccount";
    public const string SettingsLanguage = "settings.language";
    public const string GateForGrownUps = "gate.for.grownups";
    public const string GateTryLater = "gate.try.later";
    public const string GateSum = "gate.sum";
    /// <summary>The numbers 0–99 written in words, as the grown-ups' question asks its sums.</summary>
    public static readonly string[] Numbers = [.. Enumerable.Range(0, 100).Select(Number)];

    /// <summary>The key of a number written in words (0–99).</summary>
    public static string Number(int n) => "number." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static readonly string[] LanguageNames = ["language.id", "language.en", "language.ms", "language.id+en"];

    /// <summary>The key of a language's name (a value of the setting "language").</summary>
    public static string LanguageName(string language) => "language." + language;
}
