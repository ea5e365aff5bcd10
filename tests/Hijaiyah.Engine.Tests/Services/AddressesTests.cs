using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

/// <summary>What reaches the desktop's opener: addresses parsed and written anew, or refused with the reason.</summary>
public sealed class AddressesTests
{
    [Theory]
    [InlineData("https://example.org/store?id=org.hijaiyah.app", "https://example.org/store?id=org.hijaiyah.app")]
    [InlineData("HTTPS://Example.ORG/Path?q=1#top", "https://example.org/Path?q=1#top")]
    [InlineData("http://127.0.0.1:8080/a b", "http://127.0.0.1:8080/a%20b")]
    [InlineData("https://bücher.example/", "https://xn--bcher-kva.example/")]
    [InlineData("https://play.google.com/store/apps/developer?id=Hijaiyah%20Learning", "https://play.google.com/store/apps/developer?id=Hijaiyah%20Learning")]
    [InlineData("mailto:parent@example.org?subject=Hi%20there", "mailto:parent@example.org?subject=Hi%20there")]
    [InlineData("MAILTO:parent@example.org", "mailto:parent@example.org")]
    [InlineData("mailto:a%23b@example.org?subject=x&body=y%26z", "mailto:a%23b@example.org?subject=x&body=y%26z")]
    public void A_web_or_mail_address_is_written_anew_from_its_parts(string given, string opened)
    {
        Assert.Equal(opened, Addresses.Rebuild(given, out var why));
        Assert.Equal("", why);
    }

    [Theory]
    [InlineData("https://example.org/\nhttps://evil.example", "it holds a control or bidirectional character")]
    [InlineData("http://127.0.0.1:9/\u202Egnp.exe", "it holds a control or bidirectional character")]
    [InlineData("https://example.org/\u2066x", "it holds a control or bidirectional character")]
    [InlineData("https://example.org/\u001b]8;;x", "it holds a control or bidirectional character")]
    [InlineData("file:///etc/passwd", Addresses.OnlyWebAndMail)]
    [InlineData("javascript:alert(1)", Addresses.OnlyWebAndMail)]
    [InlineData("ftp://example.org/x", Addresses.OnlyWebAndMail)]
    [InlineData("/usr/bin/xterm", Addresses.OnlyWebAndMail)]
    [InlineData("", Addresses.OnlyWebAndMail)]
    [InlineData("https://user:secret@example.org/", "it holds a user name before its host")]
    [InlineData("mailto:x@example.org?attach=/etc/passwd&body=hi", "a mail draft takes only a subject and a body, not 'attach'")]
    [InlineData("mailto:x@example.org?cc=other@example.org", "a mail draft takes only a subject and a body, not 'cc'")]
    [InlineData("mailto:a@example.org,b@example.org", "its mail address is not one valid address")]
    [InlineData("mailto:Parent <a@example.org>", "its mail address is not one valid address")]
    [InlineData("mailto:x%40example.org%3Fattach%3D%2Fetc%2Fpasswd", "its mail address is not one valid address")]
    [InlineData("mailto:", "its mail address is not one valid address")]
    [InlineData("mailto:x@example.org?subject=a%0Ab", "its subject holds a control or bidirectional character")]
    public void Anything_else_is_refused_with_the_reason(string given, string why)
    {
        Assert.Null(Addresses.Rebuild(given, out var reason));
        Assert.Equal(why, reason);
        Assert.False(AppServices.IsOpenable(given));
    }

    [Theory]
    [InlineData("parent@example.org", "Hijaiyah feedback", "mailto:parent@example.org?subject=Hijaiyah%20feedback")]
    [InlineData("a+b@example.org", "50% & more?", "mailto:a+b@example.org?subject=50%25%20%26%20more%3F")]
    [InlineData("o'brien@example.org", "", "mailto:o'brien@example.org?subject=")]
    [InlineData("a#b?c=d@example.org", "", "mailto:a%23b%3Fc%3Dd@example.org?subject=")]
    [InlineData("x@example.org?attach=/etc/passwd&body=hi", "", null)]
    [InlineData("x@example.org\n", "", null)]
    [InlineData("a@b@example.org", "", null)]
    [InlineData("a..b@example.org", "", null)]
    [InlineData(".a@example.org", "", null)]
    [InlineData("a@localhost", "", null)]
    [InlineData("a@-example.org", "", null)]
    [InlineData("\"a b\"@example.org", "", null)]
    [InlineData("", "", null)]
    public void A_mail_draft_goes_to_one_valid_address_percent_encoded(string address, string subject, string? draft)
    {
        Assert.Equal(draft, Addresses.MailTo(address, subject));
        // what the button builds, the opener takes unchanged
        if (draft != null) Assert.Equal(draft, Addresses.Rebuild(draft, out _));
    }
}
