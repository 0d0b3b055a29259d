using System.Text;

namespace Engine.Services;

/// <summary>Builds "mailto:" links whose subject and body survive any mail client.</summary>
public static class MailLink
{
    /// <summary>
    /// "mailto:" + address + "?subject=" + subject (+ "&amp;body=" + body), subject and body
    /// percent-encoded as UTF-8 with blanks as "%20". Null when the address is not a plain mail address.
    /// </summary>
    public static string? Build(string address, string subject, string? body = null)
    {
        if (!IsPlainAddress(address))
        {
            Log.Warning($"'{address}' is not a mail address");
            return null;
        }
        var link = new StringBuilder("mailto:").Append(address).Append("?subject=").Append(Escape(subject ?? ""));
        if (body != null) link.Append("&body=").Append(Escape(body));
        return link.ToString();
    }

    /// <summary>Percent-encoding for a query value: everything but letters, digits and "-_.~".</summary>
    public static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length * 3 / 2);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                sb.Append((char)b);
            else
                sb.Append('%').Append(b.ToString("X2"));
        }
        return sb.ToString();
    }

    /// <summary>One "@", and nothing that would add fields or break out of the address part.</summary>
    private static bool IsPlainAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 254) return false;
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '#' or '%' or '/' or '\\' or ':' or '<' or '>' or '"' or ',' or ';')
                return false;
        return true;
    }
}
