/*
 * Checks how gesture XML becomes a name, points and finally a template, and which error comes out
 * when it cannot. Read goes through ReadText and shows the name and the points with their original
 * coordinates and stroke numbers. FromText and FromFile go on to a GestureTemplate, which has a
 * fixed number of normalised points. All of them report bad input as a GestureFormatException
 * whose message tells the problem.
 */
using System.Globalization;
using System.Text;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.Engine.Tests.Gestures;

public sealed class GestureTemplateReaderTests
{
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the tests below write that
    /// name in full.
    /// </summary>
    private const string File = "GestureSet/test.xml";

    private static (string Name, List<GesturePoint> Points) Read(string xml) => GestureTemplateReader.ReadText(xml, File);

    /// <summary>
    /// For "a_b~c_d~e_f" the cut at the last tilde leaves "a_b~c_d", and the underscores then
    /// become spaces. A name that starts with its only tilde ends up empty, and that is not an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("circle", "circle")]
    [InlineData("big_circle", "big circle")]
    [InlineData("a_b~c_d~e_f", "a b~c d")] // the first tilde stays, everything from the last one goes
    [InlineData("letter_ba~2", "letter ba")]
    [InlineData("x~", "x")]
    [InlineData("~only_suffix", "")]
    [InlineData("", "")]
    public void The_name_drops_everything_from_its_last_tilde_then_turns_underscores_into_spaces(string value, string expected)
    {
        var (name, _) = Read($"""<Gesture Name="{value}"><Stroke><Point X="1" Y="2"/></Stroke></Gesture>""");
        Assert.Equal(expected, name);
    }

    [Fact]
    public void Points_before_the_first_stroke_belong_to_stroke_minus_one_and_each_stroke_counts_up_from_zero()
    {
        // Strokes are counted by their start tags, so index="9" is ignored and the empty Stroke
        // still becomes number 1. The point in Group comes after it and belongs to it, though not
        // nested in it. The commented, lower-case and prefixed points are not read.
        var (_, points) = Read("""
            <?xml version="1.0" encoding="utf-8"?>
            <Gesture Name="two" Subject="ignored">
              <Point X="1" Y="1"/>
              <Point X="2" Y="1"></Point>
              <Stroke index="9"><Point X="3" Y="1"/></Stroke>
              <!-- <Point X="99" Y="99"/> -->
              <Stroke/>
              <Group><Point X="4.5" Y="-1e2" T="7"/></Group>
              <point X="8" Y="8"/>
              <Other:Point xmlns:Other="urn:x" X="9" Y="9"/>
            </Gesture>
            """);
        Assert.Equal(
            [new(1, 1, -1), new(2, 1, -1), new(3, 1, 0), new(4.5f, -100, 1)],
            points);
    }

    [Fact]
    public void A_later_gesture_element_renames_the_template_and_keeps_the_points_read_so_far()
    {
        // The last point stands outside both Gesture elements and is still counted, which makes
        // two.
        var (name, points) = Read("""<root><Gesture Name="first"><Point X="1" Y="1"/></Gesture><Gesture Name="second"/><Point X="2" Y="2"/></root>""");
        Assert.Equal("second", name);
        Assert.Equal(2, points.Count);
    }

    [Fact]
    public void Numbers_are_read_with_a_decimal_point_whatever_the_culture_of_the_thread()
    {
        var before = CultureInfo.CurrentCulture;
        // Indonesian writes decimals with a comma, so a reader that followed the thread's culture
        // would misread 0.5.
        CultureInfo.CurrentCulture = new CultureInfo("id-ID");
        try
        {
            var (_, points) = Read("""<Gesture Name="g"><Stroke><Point X="0.5" Y="-12.25"/></Stroke></Gesture>""");
            Assert.Equal(new GesturePoint(0.5f, -12.25f, 0), points[0]);
            // a comma is never taken as a decimal point, nor silently dropped as a group separator
            var e = Assert.Throws<GestureFormatException>(() => Read("""<Gesture Name="g"><Point X="0,5" Y="1"/></Gesture>"""));
            Assert.Contains("X=\"0,5\"", e.Message, StringComparison.Ordinal);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Names are case-sensitive, so x="1" does not count as X. 1e39 is a valid number but exceeds
    /// the float range of about 3.4e38, so it is refused like NaN. A gesture with strokes but no
    /// points is an error too.
    /// </summary>
    [Theory]
    [InlineData("<Gesture Name=\"g\"><Point X=\"1\" Y=\"2\"></Gesture>", "not well-formed XML")]
    [InlineData("", "not well-formed XML")]
    [InlineData("<Gesture><Point X=\"1\" Y=\"2\"/></Gesture>", "line 1: \"Gesture\" has no \"Name\" attribute")]
    [InlineData("<Gesture Name=\"g\"><Point Y=\"2\"/></Gesture>", "\"Point\" has no \"X\" attribute")]
    [InlineData("<Gesture Name=\"g\"><Point X=\"2\"/></Gesture>", "\"Point\" has no \"Y\" attribute")]
    [InlineData("<Gesture Name=\"g\"><Point X=\"two\" Y=\"2\"/></Gesture>", "X=\"two\", which is not a finite decimal number")]
    [InlineData("<Gesture Name=\"g\"><Point X=\"1\" Y=\"NaN\"/></Gesture>", "Y=\"NaN\"")]
    [InlineData("<Gesture Name=\"g\"><Point X=\"1e39\" Y=\"0\"/></Gesture>", "X=\"1e39\"")]
    [InlineData("<Gesture Name=\"g\"><Stroke/></Gesture>", "has no \"Point\" element")]
    [InlineData("<Gesture Name=\"g\"><Point x=\"1\" y=\"2\"/></Gesture>", "\"Point\" has no \"X\" attribute")]
    public void A_broken_template_is_an_error_that_names_the_file_and_the_problem(string xml, string problem)
    {
        var e = Assert.Throws<GestureFormatException>(() => GestureTemplateReader.FromText(xml, File));
        Assert.StartsWith(File + ": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.Equal(File, e.File);
    }

    [Fact]
    public void A_doctype_is_skipped_and_its_entities_are_never_expanded_or_fetched()
    {
        // The file really exists, so the error below comes from the entity not being defined for
        // the reader, not from a file that could not be found.
        var secret = Path.Combine(Fixtures.TempFolder(), "secret.txt");
        System.IO.File.WriteAllText(secret, "7");
        var external = $"""<!DOCTYPE Gesture [ <!ENTITY x SYSTEM "file://{secret}"> ]><Gesture Name="&x;"><Point X="1" Y="1"/></Gesture>""";
        var e = Assert.Throws<GestureFormatException>(() => Read(external));
        Assert.Contains("not well-formed XML", e.Message, StringComparison.Ordinal);

        // The external DTD is on a host name reserved never to resolve; the document reads
        // normally because nobody asks for it.
        var (name, _) = Read("""<!DOCTYPE Gesture SYSTEM "http://example.invalid/g.dtd"><Gesture Name="plain"><Point X="1" Y="1"/></Gesture>""");
        Assert.Equal("plain", name);
    }

    [Theory]
    [InlineData("utf-8", false)]
    [InlineData("utf-8", true)]
    [InlineData("utf-16", true)]
    public void A_file_is_read_in_utf8_or_as_its_byte_order_mark_says_and_gives_the_normalised_template(string encoding, bool mark)
    {
        // The file's name differs from the Name attribute, which shows that the template is named
        // by the attribute.
        var path = Path.Combine(Fixtures.TempFolder(), "ha_ha~1.xml");
        var text = $"""<?xml version="1.0" encoding="{encoding}"?><Gesture Name="hā_ʿ~1"><Stroke><Point X="0" Y="0"/><Point X="10" Y="0"/></Stroke></Gesture>""";
        // UTF-16 is tried only with its byte order mark, since the mark is what tells the reader
        // to leave UTF-8.
        Encoding chosen = encoding == "utf-8" ? new UTF8Encoding(mark) : new UnicodeEncoding(bigEndian: false, byteOrderMark: mark);
        System.IO.File.WriteAllText(path, text, chosen);
        var template = GestureTemplateReader.FromFile(path);
        Assert.Equal("hā ʿ", template.Name);
        Assert.Equal(GestureTemplate.SampleCount, template.Points.Count);
        // The line from x = 0 to 10 is scaled to a width of 1 and centred on 0, so its ends lie at
        // -0.5 and 0.5.
        Assert.Equal(-0.5f, template.Points[0].X, 5);
        Assert.Equal(0.5f, template.Points[^1].X, 5);
    }

    [Fact]
    public void A_file_whose_xml_declaration_is_longer_than_a_read_buffer_is_read_like_any_other()
    {
        // version "1.000…" is valid XML; the framework's reader of byte streams failed on it with an error of its own
        var path = Path.Combine(Fixtures.TempFolder(), "declaration.xml");
        System.IO.File.WriteAllText(path, $"""<?xml version="1.0{new string('0', 30_000)}" encoding="utf-8"?><Gesture Name="g"><Point X="1" Y="1"/></Gesture>""");
        Assert.Equal("g", GestureTemplateReader.FromFile(path).Name);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_or_decoded_is_an_error_that_names_it()
    {
        var folder = Fixtures.TempFolder();
        var missing = Path.Combine(folder, "missing.xml");
        var e = Assert.Throws<GestureFormatException>(() => GestureTemplateReader.FromFile(missing));
        Assert.StartsWith(missing + ": cannot be opened", e.Message, StringComparison.Ordinal);

        var garbage = Path.Combine(folder, "garbage.xml");
        // The bytes 0xFF and 0xFE never occur in UTF-8, so decoding fails before any XML is looked
        // at.
        System.IO.File.WriteAllBytes(garbage, [0x3C, 0x47, 0xFF, 0xFE, 0x00, 0xC3]);
        e = Assert.Throws<GestureFormatException>(() => GestureTemplateReader.FromFile(garbage));
        Assert.StartsWith(garbage + ": is not UTF-8 text", e.Message, StringComparison.Ordinal);

        // A folder exists but cannot be opened as a file, and it gives the same error as a missing
        // file.
        e = Assert.Throws<GestureFormatException>(() => GestureTemplateReader.FromFile(folder));
        Assert.StartsWith(folder + ": cannot be opened", e.Message, StringComparison.Ordinal);
    }
}
