/*
 * Checks ButtonLink and ButtonEmail, which act on the press: they bounce, click, and open an
 * address when the clip has played. OneButton puts either behaviour on a single button, PressOnce
 * presses it, and the tests then step past ClickLength and read OpenedUrls. Fields changed while
 * the clip plays show which values are taken at the press and which at the opening.
 */
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.Support.TestScenes;
using static Hijaiyah.Tests.navigation.NavigationFixtures;

namespace Hijaiyah.Tests.navigation;

public sealed class LinkAndMailButtonTests
{
    private const float ClickLength = 0.4f;

    private static HeadlessHost OneButton(Behaviour behaviour) =>
        Host(Scene("about", () => [Camera(), HoverButton("button", 0, 0, behaviour, ClickLength)]));

    /// <summary>
    /// Runs two frames, one for the press and one for the release; the link test counts back by
    /// that number to find the moment of the press.
    /// </summary>
    private static void PressOnce(HeadlessHost host)
    {
        host.MovePointerTo("button");
        host.Input.PressPrimary();
        host.Step();
        host.Input.ReleasePrimary();
        host.Step();
    }

    [Fact]
    public void Link_opens_on_the_press_after_the_click_and_two_presses_open_twice_each_after_its_own_wait()
    {
        var link = new ButtonLink { url = "https://example.org/first" };
        var host = OneButton(link);
        host.Step();
        PressOnce(host);
        // Two frames back is the clock just before the press frame; the wait for the clip is
        // measured from there.
        var first = host.Runtime.Time.Now - 2 * host.FrameTime;
        Assert.Equal(2, host.Audio.Played.Count); // the bounce's click, then the click again from its start
        Assert.True(host.Find("button").LocalScale.X > 1f);
        link.url = "https://example.org/second"; // the first press keeps the address it was given
        PressOnce(host);
        var second = host.Runtime.Time.Now - 2 * host.FrameTime;

        // The 0.001 absorbs rounding in the summed frame times, so that this stops on the last
        // frame before the opening.
        host.StepUntil(() => host.Runtime.Time.Now >= first + ClickLength - 0.001);
        Assert.Empty(host.OpenedUrls);
        host.Step();
        Assert.Equal(["https://example.org/first"], host.OpenedUrls);
        host.StepUntil(() => host.Runtime.Time.Now >= second + ClickLength + host.FrameTime);
        Assert.Equal(["https://example.org/first", "https://example.org/second"], host.OpenedUrls);
    }

    [Fact]
    public void A_release_over_the_link_or_a_press_dragged_onto_it_opens_nothing()
    {
        var host = OneButton(new ButtonLink { url = "https://example.org/" });
        host.Step();
        // The press begins away from the button, so neither the drag onto it nor the release there
        // counts.
        host.Input.MovePointer(10, 10);
        host.Input.PressPrimary();
        host.Step();
        host.MovePointerTo("button");
        host.Step(3);
        host.Input.ReleasePrimary();
        host.StepSeconds(1);
        Assert.Empty(host.OpenedUrls);
        Assert.Empty(host.Audio.Played);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("xterm -e sh")]
    [InlineData("")]
    public void An_authored_address_that_is_not_web_or_mail_is_refused_and_logged(string url)
    {
        var host = OneButton(new ButtonLink { url = url });
        host.Step();
        PressOnce(host);
        // Well past the 0.4 s clip, so an address opened late would still be caught.
        host.StepSeconds(1);
        Assert.Empty(host.OpenedUrls);
        Assert.Contains($"refused to open '{url}': only http, https and mailto addresses are opened", host.Log);
    }

    [Theory]
    [InlineData("parent@example.org", "Hijaiyah feedback from a parent", "mailto:parent@example.org?subject=Hijaiyah%20feedback%20from%20a%20parent")]
    [InlineData("parent@example.org", "", "mailto:parent@example.org?subject=")]
    [InlineData("a+b@example.org", "50% & more?", "mailto:a+b@example.org?subject=50%25%20%26%20more%3F")]
    [InlineData("parent@example.org", "Hijaiyah: pertanyaan / a question", "mailto:parent@example.org?subject=Hijaiyah%3A%20pertanyaan%20%2F%20a%20question")]
    public void Mail_joins_the_address_and_the_percent_encoded_subject_after_the_click(string email, string subject, string expected)
    {
        var host = OneButton(new ButtonEmail { email = email, subject = subject });
        host.Step();
        PressOnce(host);
        Assert.Equal(2, host.Audio.Played.Count);
        Assert.True(host.Find("button").LocalScale.X > 1f);
        host.StepSeconds(ClickLength - 0.05);
        Assert.Empty(host.OpenedUrls);
        host.StepSeconds(0.1);
        Assert.Equal([expected], host.OpenedUrls);
    }

    [Fact]
    public void Mail_takes_the_address_at_the_press_and_the_subject_when_it_opens()
    {
        var mail = new ButtonEmail { email = "old@example.org", subject = "old" };
        var host = OneButton(mail);
        host.Step();
        PressOnce(host);
        // Both fields change while the clip plays; the result mixes the old address with the new
        // subject, as the address was read before this point and the subject after it.
        mail.email = "new@example.org";
        mail.subject = "new";
        host.StepSeconds(1);
        Assert.Equal(["mailto:old@example.org?subject=new"], host.OpenedUrls);
    }
}
