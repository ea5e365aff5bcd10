using System.Globalization;
using System.Text;
using System.Xml;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Gestures;

/// <summary>
/// Reads a gesture template from XML. The document is read in one pass over its element nodes (start and
/// empty-element tags; nesting does not matter): "Gesture" sets the name from its "Name" attribute, "Stroke"
/// starts the next stroke (the first is stroke 0; points before it belong to stroke −1), "Point" adds the
/// point ("X", "Y"). Every other element and attribute is ignored. Anything else wrong is a
/// <see cref="GestureFormatException"/> naming the file.
/// </summary>
public static class GestureTemplateReader
{
    // Outside files may hold a DOCTYPE: it is skipped, and nothing is ever fetched or expanded from it.
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>A template from XML text; <paramref name="file"/> names its source in errors.</summary>
    public static GestureTemplate FromText(string xml, string file)
    {
        ArgumentNullException.ThrowIfNull(xml);
        var (name, points) = ReadText(xml, file);
        return new GestureTemplate(points, name);
    }

    /// <summary>Template files larger than this are not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// A template from an XML file in UTF-8 (or in UTF-16 or UTF-32 with a byte order mark). Only a regular
    /// file of at most <see cref="MaxFileBytes"/> is opened.
    /// </summary>
    public static GestureTemplate FromFile(string path)
    {
        var (name, points) = ReadFile(path);
        return new GestureTemplate(points, name);
    }

    /// <summary>The name and the points as the file gives them, before normalisation.</summary>
    public static (string Name, List<GesturePoint> Points) ReadText(string xml, string file) =>
        Read(() => XmlReader.Create(new StringReader(xml), Settings), file);

    // The file is decoded here and parsed as text: the XML reader's own switch to a declared encoding fails
    // with an error of its own on some long declarations, and templates are UTF-8 (a byte order mark may say UTF-16).
    public static (string Name, List<GesturePoint> Points) ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            var bytes = BoundedFile.Read(path, MaxFileBytes);
            using var reader = new StreamReader(new MemoryStream(bytes), StrictUtf8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (FileRefusedException e)
        {
            throw new GestureFormatException(path, e.Message, e);
        }
        catch (DecoderFallbackException e)
        {
            throw new GestureFormatException(path, $"is not UTF-8 text: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new GestureFormatException(path, $"cannot be opened: {e.Message}", e);
        }
        return ReadText(text, path);
    }

    private static (string Name, List<GesturePoint> Points) Read(Func<XmlReader> open, string file)
    {
        var points = new List<GesturePoint>();
        var name = "";
        var stroke = -1;
        try
        {
            using var reader = open();
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                switch (reader.Name)
                {
                    case "Gesture":
                        name = TemplateName(Required(reader, "Name", file));
                        break;
                    case "Stroke":
                        stroke = checked(stroke + 1);
                        break;
                    case "Point":
                        points.Add(new GesturePoint(Number(reader, "X", file), Number(reader, "Y", file), stroke));
                        break;
                }
            }
        }
        catch (XmlException e)
        {
            throw new GestureFormatException(file, $"not well-formed XML: {e.Message}", e);
        }
        catch (OverflowException e)
        {
            throw new GestureFormatException(file, "has more strokes than can be counted", e);
        }
        if (points.Count == 0) throw new GestureFormatException(file, "has no \"Point\" element");
        return (name, points);
    }

    /// <summary>"a_b~c~d" names "a b~c": the text from the last "~" on is dropped, then underscores become spaces.</summary>
    public static string TemplateName(string value)
    {
        var tilde = value.LastIndexOf('~');
        if (tilde >= 0) value = value[..tilde];
        return value.Replace('_', ' ');
    }

    private static string Required(XmlReader reader, string attribute, string file) =>
        reader.GetAttribute(attribute)
        ?? throw new GestureFormatException(file, $"{Where(reader)}\"{reader.Name}\" has no \"{attribute}\" attribute");

    // Templates are written with a dot for decimals whatever the device's language, so the invariant culture reads them.
    private static float Number(XmlReader reader, string attribute, string file)
    {
        var text = Required(reader, attribute, file);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            return value;
        throw new GestureFormatException(file, $"{Where(reader)}\"Point\" has {attribute}=\"{Shorten(text)}\", which is not a finite decimal number");
    }

    private static string Where(XmlReader reader) =>
        reader is IXmlLineInfo info && info.HasLineInfo() ? $"line {info.LineNumber}: " : "";

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
