using Hijaiyah.ads;
using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.parents;

/// <summary>
/// The privacy notice for parents, written into its object's text label when the scene loads: what the app
/// sends and to whom (the store check, the ad-unit page, the ad networks, the pages a grown-up may open),
/// what it keeps on the machine, and that it asks for no name, address or account. The addresses are read
/// from the app settings, so that the notice names every host the build contacts.
/// </summary>
public sealed class PrivacyNotice : Behaviour
{
    public const string PolicySetting = "privacyPolicyUrl";
    /// <summary>The log's file name in the data folder (the desktop host writes it).</summary>
    public const string LogFileName = "hijaiyah.log";
    /// <summary>Where the desktop host keeps the window's place and size in the data folder.</summary>
    public const string WindowFileName = "window.json";

    /// <summary>Which half of the notice the label shows: what leaves the machine, or what stays on it.</summary>
    public enum Parts
    {
        Sent = 0,
        Kept = 1,
    }

    public Parts part;

    /// <summary>The settings that hold the addresses of the pages a grown-up may open from the app.</summary>
    public static readonly string[] LinkSettings = ["websiteUrl", "socialPageUrl", "developerPageUrl", "ratePageUrl", "crossPromoUrl", PolicySetting];

    public override void OnLoad()
    {
        if (Self.Text == null)
        {
            ReportContentProblem("", $"object '{Self.Name}' has no text label to write the notice in");
            return;
        }
        Self.Text.Key = null;
        Self.Text.Text = Write(Runtime, part);
    }

    /// <summary>A part of the notice in the run's languages: each paragraph in every language shown, one under the other.</summary>
    public static string Write(Engine.Runtime run, Parts part)
    {
        var paragraphs = part == Parts.Sent ? Sent(run)
            : [l => l.Format(TextKeys.PrivacyKept, LogFileName, Preferences.FileName, ProgressStore.FileName, "*.xml", WindowFileName), l => l[TextKeys.PrivacyNoAccount]];
        return TextParagraphs.Join(run, paragraphs);
    }

    private static List<Func<Translations.Language, string>> Sent(Engine.Runtime run)
    {
        var paragraphs = new List<Func<Translations.Language, string>>();
        var store = run.App.Setting(Admob.StoreHostSetting).Trim();
        if (store.Length > 0) paragraphs.Add(l => l.Format(TextKeys.PrivacyStore, store, run.App.PackageId));
        var adsOn = Admob.AdsOn(run);
        var adunit = HostOf(run.App.Setting(Admob.AdunitUrlSetting));
        if (adsOn && adunit.Length > 0) paragraphs.Add(l => l.Format(TextKeys.PrivacyAdunit, adunit));
        paragraphs.Add(l => l[adsOn ? TextKeys.PrivacyAds : TextKeys.PrivacyAdsOff]);
        var links = LinkSettings.Select(s => HostOf(run.App.Setting(s))).Where(h => h.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        var mail = run.App.Setting("mailAddress").Trim();
        if (mail.Length > 0) links.Add(mail);
        paragraphs.Add(l => links.Count > 0 ? l.Format(TextKeys.PrivacyLinks, string.Join(", ", links)) : l[TextKeys.PrivacyLinksNone]);
        return paragraphs;
    }

    /// <summary>An address's host ("play.google.com"); a value that is no absolute address as it stands.</summary>
    public static string HostOf(string address)
    {
        var text = address.Trim();
        if (text.Length == 0) return "";
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Host.Length > 0 ? uri.Authority : text;
    }
}
