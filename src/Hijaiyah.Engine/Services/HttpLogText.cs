using System.Globalization;
using System.Text;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// Remote text made fit for one log line: control characters are written as escapes (\r, \n, \t, \uXXXX)
/// so that a page cannot start a line of its own, and a long text is cut with a marker. The cut is measured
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

    private static string? EscapeOf(char c) => c switch
    {
        '\r' => "\\r",
        '\n' => "\\n",
        '\t' => "\\t",
        // C0 and C1 controls, DEL, and the Unicode line and paragraph separators
        _ when char.IsControl(c) || c is '\u2028' or '\u2029' => $"\\u{(int)c:x4}",
        _ => null,
    };
}
