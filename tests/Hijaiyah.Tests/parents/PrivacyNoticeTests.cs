/*
 * Checks the privacy texts on the info scene against the settings and file names they have to tell
 * about. Shipped starts the scene on a given page, 4 for what is sent and 5 for what is kept, with
 * settings laid over the project's own. HostsIn draws the host names out of a set of settings, and
 * the tests look for each of them in the notice. A host that a setting adds but the text leaves
 * out therefore fails a test.
 */
using Hijaiyah.core;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.navigation;
using Hijaiyah.parents;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.parents;

/// <summary>The privacy pages of the shipped info scene.</summary>
[Collection("ClassWide")]
public sealed class PrivacyNoticeTests
{
    private static HeadlessHost Shipped(int page, IReadOnlyDictionary<string, string>? settings = null)
    {
        // English is the base because most tests look for English sentences. The caller's entries
        // are laid over it, so a given language replaces it.
        var all = new Dictionary<string, string> { ["language"] = "en" };
        foreach (var (k, v) in settings ?? new Dictionary<string, string>()) all[k] = v;
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: TestScenes.TempFolder(), settingOverrides: all);
        ButtonPage.page = page; // the run has put the class-wide page back to 1
        host.Start("info").Step(2);
        return host;
    }

    /// <summary>The hosts the settings name: every value that is a web address, and every "...Host" setting.</summary>
    private static List<string> HostsIn(IReadOnlyDictionary<string, string> settings) =>
        settings
            .Select(s => s.Key.EndsWith("Host", StringComparison.Ordinal) ? s.Value.Trim()
                : Uri.TryCreate(s.Value.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri.Authority : "")
            .Where(h => h.Length > 0)
            .Distinct()
            .ToList();

    private static string Notice(HeadlessHost host) => host.Find("privacy_text_sent").Text!.Text;

    public static TheoryData<string> Languages => new() { "en", "id", "ms", "id+en" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_notice_names_every_host_the_shipped_settings_give(string language)
    {
        var shipped = ContentProject.Open(TestScenes.ContentRoot).Settings.Settings;
        // A setting whose key ends in "Host" is taken as it stands. Other values count if they are
        // absolute http or https addresses and give their host, with a port if it is not the usual
        // one; the rest drop out.
        var hosts = HostsIn(shipped);
        // Assert.All passes on an empty list, so one host known to be in the shipped settings is
        // required first.
        Assert.Contains("play.google.com", hosts);
        var host = Shipped(4, new Dictionary<string, string> { ["language"] = language });
        Assert.True(host.Find("panel4").ActiveInHierarchy);
        var text = Notice(host);
        Assert.All(hosts, h => Assert.Contains(h, text, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(ContentProject.Open(TestScenes.ContentRoot).Settings.PackageId, text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_address_a_maker_sets_is_named_and_the_ad_unit_page_too()
    {
        var shipped = ContentProject.Open(TestScenes.ContentRoot).Settings.Settings;
        // every setting that holds an address, given one of its own
        var set = shipped.Where(s => s.Key.EndsWith("Url", StringComparison.Ordinal) || s.Key.EndsWith("url", StringComparison.Ordinal))
            .ToDictionary(s => s.Key, s => $"https://{s.Key.ToLowerInvariant()}.example.org/x");
        // These two are set by hand because their keys do not end in "Url". The mail address is no
        // web address either, so HostsIn passes over it and it is looked for separately below.
        set["storeHost"] = "store.example.net";
        set["mailAddress"] = "parents@hijaiyah.example.org";
        var host = Shipped(4, set);
        var text = Notice(host);
        // The same overlay the host works with: shipped settings that were not replaced still
        // count, and their hosts must be named too.
        var all = new Dictionary<string, string>(shipped);
        foreach (var (k, v) in set) all[k] = v;
        var hosts = HostsIn(all);
        // Each address was given a host made from its own key in small letters, so a missing name
        // points straight at its setting. This one proves that the ad-unit setting was among them.
        Assert.Contains("aduniturl.example.org", hosts);
        Assert.All(hosts, h => Assert.Contains(h, text, StringComparison.OrdinalIgnoreCase));
        Assert.Contains("parents@hijaiyah.example.org", text, StringComparison.Ordinal);
        Assert.Contains("Ad-unit page", text, StringComparison.Ordinal);
    }

    [Fact]
    public void With_ads_off_the_notice_says_so_and_names_no_ad_unit_page()
    {
        // An ad-unit address is set on purpose. Its absence from the text then comes from the ads
        // being off, not from an empty setting.
        var host = Shipped(4, new Dictionary<string, string> { ["ads"] = "off", ["aduniturl"] = "https://ads.example.org/" });
        var text = Notice(host);
        Assert.Contains("Ads are off", text, StringComparison.Ordinal);
        Assert.DoesNotContain("ads.example.org", text, StringComparison.Ordinal);
        Assert.DoesNotContain("advertising ID", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_second_page_says_what_stays_on_the_machine_and_that_nothing_personal_is_asked()
    {
        var host = Shipped(5);
        Assert.True(host.Find("panel5").ActiveInHierarchy);
        var text = host.Find("privacy_text_kept").Text!.Text;
        // The names come from the constants of the classes concerned, so renaming a file without
        // changing the notice fails here.
        foreach (var file in new[] { Hijaiyah.Desktop.AppLog.FileName, Engine.Services.Preferences.FileName, Engine.Services.ProgressStore.FileName, Hijaiyah.Desktop.WindowPlacement.FileName })
            Assert.Contains(file, text, StringComparison.Ordinal);
        Assert.Contains("no account, no address and no real name", text, StringComparison.Ordinal);
        Assert.Equal("Privacy: what the app keeps", host.Find("privacy_title_kept").Text!.Text);
    }

    [Fact]
    public void The_full_policy_button_is_hidden_while_its_setting_is_empty()
    {
        var host = Shipped(5);
        // No policy address is given here, so the shipped setting decides, and it has to be empty
        // for this to hold.
        Assert.False(host.Find("button_privacy_policy").Active);
    }

    [Fact]
    public void The_full_policy_opens_only_after_the_grown_ups_question()
    {
        var host = Shipped(5, new Dictionary<string, string> { [PrivacyNotice.PolicySetting] = "https://hijaiyah.example.org/privacy" });
        host.StepSeconds(0.5);
        host.Click("button_privacy_policy");
        host.StepSeconds(0.5);
        Assert.True(Modal.IsOpen);
        // The address must not open while the question is still up. After the right answer the
        // list holds that one address, opened once.
        Assert.Empty(host.OpenedUrls);
        ParentsCornerTests.AnswerGate(host);
        host.StepSeconds(1);
        Assert.Equal(["https://hijaiyah.example.org/privacy"], host.OpenedUrls);
    }
}
