using System.Globalization;
using System.Text;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// Outside text made fit for one log line: control and bidirectional characters are written as escapes (\r, \n,
/// \t, \uXXXX) so that a page cannot start a line of its own or show it in another order, and a long text is cut with a marker. The cut is measured
/// in UTF-8 bytes, as the line is written, so that 4 KiB of Arabic text costs 4 KiB of log, not 12.
/// </summary>
public static class HttpLogText
{
    public const int MaxBodyBytes = 4096;

    /// <summary>The escaped text, cut after <see cref="MaxBodyBytes"/> UTF-8 bytes with a marker that gives the full length.</summary>
    public static string Body(string text) => Escape(text, MaxBodyBytes);

    /// <summary>The escaped text, whole.</summary>
    public static string Escape(string text) => Escape(text, int.MaxValue);

    private static string Escape(string text, int limit)
    {
        if (text.Length <= limit / 3 && !NeedsEscape(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, limit) + 48);
        var bytes = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var piece = EscapeOf(c);
            // A surrogate pair is kept whole or cut whole.
            var width = piece == null ? (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1) : piece.Length;
            var size = piece != null ? piece.Length : width == 2 ? 4 : c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
            bytes += size;
            if (bytes > limit)
            {
                sb.Append(CultureInfo.InvariantCulture, $" [cut: the body has {text.Length} characters]");
                return sb.ToString();
            }
            if (piece != null) sb.Append(piece);
            else
            {
                sb.Append(c);
                if (width == 2) sb.Append(text[++i]);
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (var c in text)
            if (EscapeOf(c) != null) return true;
        return false;
    }

    /// <summary>
    /// The escape of a character that must not reach a log line as it is: null for the others. C0 and C1
    /// controls and DEL would break or rewrite the line; the line and paragraph separators would start a new one;
    /// the bidirectional controls would show the line's text in another order than it has ("‮gnp.exe" reads as "exe.png").
    /// </summary>
    internal static string? EscapeOf(char c) => c switch
    {
        '\r' => "\\r",
        '\n' => "\\n",
        '\t' => "\\t",
        _ when char.IsControl(c) || IsLineOrBidiControl(c) => $"\\u{(int)c:x4}",
        _ => null,
    };

    /// <summary>The line and paragraph separators and the bidirectional formatting characters.</summary>
    public static bool IsLineOrBidiControl(char c) =>
        c is '\u2028' or '\u2029' or '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>True when the text holds a character <see cref="Escape(string)"/> would escape.</summary>
    public static bool HasControl(string text) => NeedsEscape(text);
}
