using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class HttpLogTextTests
{
    [Theory]
    [InlineData("iklan#A#B#iklanselesai", "iklan#A#B#iklanselesai")]
    [InlineData("ok\r\nAwake: forged", "ok\\r\\nAwake: forged")]
    [InlineData("a\tb\u001b[31mred\u007f\u0085\u2028end", "a\\tb\\u001b[31mred\\u007f\\u0085\\u2028end")]
    [InlineData("\u0000", "\\u0000")]
    [InlineData("", "")]
    public void Control_characters_are_escaped_and_the_rest_is_kept(string body, string logged)
    {
        Assert.Equal(logged, HttpLogText.Body(body));
        Assert.Equal(logged, HttpLogText.Escape(body));
    }

    [Fact]
    public void A_body_longer_than_4_KiB_is_cut_with_a_marker()
    {
        Assert.Equal(new string('a', 4096), HttpLogText.Body(new string('a', 4096)));
        var logged = HttpLogText.Body(new string('a', 10_000));
        Assert.Equal(new string('a', 4096) + " [cut: the body has 10000 characters]", logged);
    }

    [Fact]
    public void The_cut_never_splits_an_escape_or_a_surrogate_pair()
    {
        var escapes = HttpLogText.Body(new string('a', 4094) + "\n\nmore");
        Assert.Equal(new string('a', 4094) + "\\n [cut: the body has 4100 characters]", escapes);
        var pairs = HttpLogText.Body(new string('a', 4095) + "\U0001F600tail");
        Assert.Equal(new string('a', 4095) + " [cut: the body has 4101 characters]", pairs);
    }

    [Fact]
    public void The_cut_is_at_4096_utf8_bytes_whatever_the_script()
    {
        var arabic = HttpLogText.Body(new string('\u0628', 5000));
        Assert.Equal(new string('\u0628', 2048) + " [cut: the body has 5000 characters]", arabic);
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(arabic[..2048]) == 4096);
        var mixed = HttpLogText.Body("a" + new string('\u0628', 3000));
        Assert.Equal("a" + new string('\u0628', 2047) + " [cut: the body has 3001 characters]", mixed);
        Assert.Equal(new string('\u0628', 2048), HttpLogText.Body(new string('\u0628', 2048)));
    }
}
