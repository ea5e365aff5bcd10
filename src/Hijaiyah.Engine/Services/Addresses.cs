using System.Globalization;
using System.Text;

namespace Hijaiyah.Engine.Services;

/// <summary>
/// The addresses the app hands to the desktop's opener, parsed and written anew from their parts: web pages
/// (http, https) and mail drafts (mailto) only, never a text with a control or bidirectional character, a mail
/// draft to exactly one valid address with only a subject and a body, every part percent-encoded as its place
/// needs. What reaches the opener is what the parser understood, not the text as given.
/// </summary>
public static class Addresses
{
    public const string OnlyWebAndMail = "only http, https and mailto addresses are opened";

    /// <summary>The address written anew, or null with the reason it is refused in <paramref name="why"/>.</summary>
    public static string? Rebuild(string text, out string why)
    {
        why = "";
        if (HasControl(text))
        {
            why = "it holds a control or bidirectional character";
            return null;
        }
        if (text.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return RebuildMail(text["mailto:".Length..], out why);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            why = OnlyWebAndMail;
            return null;
        }
        if (uri.Host.Length == 0 || !text.Contains("//", StringComparison.Ordinal))
        {
            why = "it names no host";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            why = "it holds a user name before its host";
            return null;
        }
        var port = uri.IsDefaultPort ? "" : ":" + uri.Port.ToString(CultureInfo.InvariantCulture);
        return $"{uri.Scheme}://{uri.IdnHost}{port}{uri.GetComponents(UriComponents.PathAndQuery | UriComponents.Fragment, UriFormat.UriEscaped)}";
    }

    /// <summary>True when <see cref="Rebuild"/> takes the address.</summary>
    public static bool IsOpenable(string text) => Rebuild(text, out _) != null;

    /// <summary>A mail draft to one address with a subject: null when the address is not one valid mail address.</summary>
    public static string? MailTo(string address, string subject)
    {
        if (HasControl(address) || !IsMailAddress(address)) return null;
        return "mailto:" + EncodeAddress(address) + "?subject=" + Uri.EscapeDataString(subject);
    }

    /// <summary>
    /// One plain mail address, "local@domain": a local part of letters, digits and the marks mail allows (no
    /// quotes, no comments, no display name, no second address), a domain of at least two labels.
    /// </summary>
    public static bool IsMailAddress(string address)
    {
        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || address.Length > 254) return false;
        var local = address[..at];
        var domain = address[(at + 1)..];
        if (local.Length > 64 || local[0] == '.' || local[^1] == '.' || local.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in local)
            if (!char.IsAsciiLetterOrDigit(c) && !"!#$%&'*+/=?^_`{|}~-.".Contains(c)) return false;
        string ascii;
        try { ascii = new IdnMapping().GetAscii(domain); }
        catch (ArgumentException) { return false; }
        var labels = ascii.Split('.');
        if (labels.Length < 2 || ascii.Length > 253) return false;
        foreach (var label in labels)
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (var c in label)
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        return true;
    }

    /// <summary>True when the text holds a control character, a line or paragraph separator or a bidirectional control.</summary>
    public static bool HasControl(string text)
    {
        foreach (var c in text)
            if (char.IsControl(c) || HttpLogText.IsLineOrBidiControl(c)) return true;
        return false;
    }

    private static string? RebuildMail(string rest, out string why)
    {
        why = "";
        var q = rest.IndexOf('?');
        var encoded = q < 0 ? rest : rest[..q];
        string address;
        try { address = Uri.UnescapeDataString(encoded); }
        catch (UriFormatException) { address = ""; }
        if (HasControl(address) || !IsMailAddress(address))
        {
            why = "its mail address is not one valid address";
            return null;
        }
        var rebuilt = new StringBuilder("mailto:").Append(EncodeAddress(address));
        var separator = '?';
        if (q >= 0)
            foreach (var pair in rest[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = pair.IndexOf('=');
                var key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]).ToLowerInvariant();
                var value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
                if (key is not ("subject" or "body"))
                {
                    why = $"a mail draft takes only a subject and a body, not '{key}'";
                    return null;
                }
                if (HasControl(value) && key == "subject")
                {
                    why = "its subject holds a control or bidirectional character";
                    return null;
                }
                rebuilt.Append(separator).Append(key).Append('=').Append(Uri.EscapeDataString(value));
                separator = '&';
            }
        return rebuilt.ToString();
    }

    // What a mail address may hold unencoded in a mailto address; the rest of the marks mail allows are percent-encoded.
    private static string EncodeAddress(string address)
    {
        var sb = new StringBuilder(address.Length + 8);
        foreach (var c in address)
        {
            if (char.IsAsciiLetterOrDigit(c) || "-._~!$'()*+,;:@".Contains(c)) sb.Append(c);
            else foreach (var b in Encoding.UTF8.GetBytes(c.ToString())) sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
