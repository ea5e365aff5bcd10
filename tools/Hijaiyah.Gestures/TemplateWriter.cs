/*
 * Write streams the strokes to an XML file in the order given, and Number formats each coordinate.
 * The output does not depend on the machine's culture or line endings, so equal strokes give equal
 * files.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using SkiaSharp;

namespace Hijaiyah.Gestures;

/// <summary>Writes a gesture template: a "Gesture" with its "Name", one "Stroke" per stroke, one "Point" per point.</summary>
internal static class TemplateWriter
{
    /// <summary>
    /// No byte order mark and a fixed newline keep the files the same on every platform.
    /// </summary>
    private static readonly XmlWriterSettings Settings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    public static void Write(string path, string name, IReadOnlyList<IReadOnlyList<SKPoint>> strokes)
    {
        using var writer = XmlWriter.Create(path, Settings);
        writer.WriteStartDocument();
        writer.WriteStartElement("Gesture");
        writer.WriteAttributeString("Name", name);
        // The total over all strokes, not a count per stroke.
        writer.WriteAttributeString("NumPts", strokes.Sum(s => s.Count).ToString(CultureInfo.InvariantCulture));
        foreach (var stroke in strokes)
        {
            writer.WriteStartElement("Stroke");
            foreach (var p in stroke)
            {
                writer.WriteStartElement("Point");
                writer.WriteAttributeString("X", Number(p.X));
                writer.WriteAttributeString("Y", Number(p.Y));
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
        writer.WriteEndDocument();
    }

    private static string Number(float v)
    {
        // A value such as -0.04 rounds to negative zero, which would print as "-0.0"; the
        // comparison with 0 swaps it for plain zero.
        var rounded = MathF.Round(v, 1);
        return (rounded == 0 ? 0 : rounded).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
