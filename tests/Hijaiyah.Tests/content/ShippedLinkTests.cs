/*
 * Checks the web and mail addresses in the content from two sides. The text of the scene and
 * project files is searched with a pattern for host names, which Reserved then judges. The buttons
 * are tested by running their scenes in a headless host, with address settings overridden or left
 * as shipped, and looking at which are active and which address a click opens. Open builds a new
 * host for each call, so one case's overrides do not reach the next.
 */
using System.Text.RegularExpressions;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.navigation;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// The shipped addresses are real or empty: none points at a reserved example or test domain, the maker's
/// website, social page and mail address ship empty, and a button whose address setting is empty is hidden,
/// while the same button with an address set shows and opens it.
/// </summary>
[Collection("ClassWide")]
public sealed partial class ShippedLinkTests
{
    [GeneratedRegex(@"(?:https?://|mailto:|@)([A-Za-z0-9.-]+)")]
    private static partial Regex Host();

    /// <summary>
    /// Case and a trailing dot are removed before comparing. A listed name matches itself or a name
    /// ending in a dot plus it, so "hijaiyah.example.org" is reserved while "myexample.org" is not.
    /// The second list holds endings only: "shop.test" matches ".test".
    /// </summary>
    private static bool Reserved(string host)
    {
        host = host.ToLowerInvariant().TrimEnd('.');
        string[] names = ["example.com", "example.net", "example.org", "localhost"];
        string[] tops = [".example", ".test", ".invalid", ".localhost", ".local"];
        return names.Any(n => host == n || host.EndsWith("." + n, StringComparison.Ordinal)) || tops.Any(t => host.EndsWith(t, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("hijaiyah.example.org", true)]
    [InlineData("example.com", true)]
    [InlineData("shop.test", true)]
    [InlineData("play.google.com", false)]
    [InlineData("examples.org", false)]
    public void The_reserved_domain_rule_knows_the_reserved_names(string host, bool reserved) => Assert.Equal(reserved, Reserved(host));

    [Fact]
    public void No_shipped_setting_or_scene_points_at_a_reserved_domain()
    {
        var content = TestScenes.ContentRoot;
        // The project file lies outside the scenes folder, so it is added to the search by hand.
        var files = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json").Append(Path.Combine(content, "project.json"));
        var hits = files.SelectMany(f => Host().Matches(File.ReadAllText(f)).Select(m => (File: Path.GetFileName(f), Host: m.Groups[1].Value)))
            .Where(h => Reserved(h.Host)).Select(h => $"{h.File}: {h.Host}").ToList();
        Assert.Empty(hits);
        var settings = TestScenes.OpenContent().Settings.Settings;
        foreach (var key in new[] { "websiteUrl", "socialPageUrl", "mailAddress" })
            Assert.Equal("", settings[key]);
    }

    /// <summary>Each button that leads out of the app, the setting that holds its address and what it opens when set.</summary>
    public static TheoryData<string, string, string, string, string> Buttons => new()
    {
        { "about", "button_link", "websiteUrl", "https://www.example.org/", "https://www.example.org/" },
        { "about", "button_mail", "mailAddress", "halo@example.org", "mailto:halo@example.org?subject=Hijaiyah%3A%20pertanyaan%20dari%20orang%20tua%20%2F%20Hijaiyah%3A%20a%20question%20from%20a%20parent" },
        { "main menu", "button_corner_facebook", "socialPageUrl", "https://social.example.org/", "https://social.example.org/" },
        { "main menu", "button_corner_googleplay", "developerPageUrl", "https://store.example.org/dev", "https://store.example.org/dev" },
        { "main menu", "button_corner_rate", "ratePageUrl", "https://store.example.org/rate", "https://store.example.org/rate" },
        { "promo", "cross-promo", "crossPromoUrl", "https://store.example.org/plus", "https://store.example.org/plus" },
    };

    /// <summary>
    /// The address and what it opens are separate parameters because they can differ: the mail
    /// address opens as a mailto link with an escaped subject, the web addresses open unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_with_an_empty_address_is_hidden_and_with_an_address_shows_and_opens_it(string scene, string button, string setting, string address, string opened)
    {
        var empty = Open(scene, new() { [setting] = "" });
        Assert.False(empty.Find(button).ActiveInHierarchy, $"{button} shows with an empty {setting}");
        // Being inactive could have another cause, so the button must also carry the behaviour
        // AddressSetting.
        Assert.NotNull(empty.Find(button).GetBehaviour<AddressSetting>());

        // the grown-ups' question before it is tested in ParentalGateTests; here the address itself is looked at
        var set = Open(scene, new() { [setting] = address, ["parentalGate"] = "off" });
        Assert.True(set.Find(button).ActiveInHierarchy, $"{button} is hidden with {setting} set");
        set.Click(button);
        // The address need not open on the click itself, so the host is stepped until one is
        // recorded, with 240 as the limit.
        Assert.True(set.StepUntil(() => set.OpenedUrls.Count > 0, 240), $"{button} opened nothing");
        // Comparing the whole list also fails if one click opens an address twice.
        Assert.Equal([opened], set.OpenedUrls);
    }

    /// <summary>
    /// The empty override lists leave the project's own settings in force, so this test changes its
    /// result when a shipped address is filled in or cleared.
    /// </summary>
    [Fact]
    public void The_shipped_build_hides_the_website_social_and_mail_buttons_and_shows_the_store_ones()
    {
        Assert.False(Open("about", []).Find("button_link").ActiveInHierarchy);
        Assert.False(Open("about", []).Find("button_mail").ActiveInHierarchy);
        var menu = Open("main menu", []);
        Assert.False(menu.Find("button_corner_facebook").ActiveInHierarchy);
        Assert.True(menu.Find("button_corner_googleplay").ActiveInHierarchy);
        Assert.True(menu.Find("button_corner_rate").ActiveInHierarchy);
        Assert.True(Open("promo", []).Find("cross-promo").ActiveInHierarchy);
    }

    /// <summary>
    /// The overrides are given when the host is built, before the scene starts. The two steps let
    /// the scene run before a test reads which buttons are active.
    /// </summary>
    private static HeadlessHost Open(string scene, Dictionary<string, string> settings)
    {
        var host = HeadlessHost.ForContent(TestScenes.ContentRoot, dataFolder: TestScenes.TempFolder(), settingOverrides: settings);
        host.Start(scene);
        host.Step(2);
        return host;
    }
}
