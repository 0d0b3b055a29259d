using System.Net;

namespace Engine.Services;

/// <summary>
/// Which addresses may be fetched: https anywhere; plain http only on this machine (test servers);
/// file: only inside one allowed folder (the game's own download folder).
/// </summary>
public sealed class HttpAddressPolicy(string? allowedFileRoot)
{
    /// <summary>The folder file: addresses must stay inside; none means file: is refused.</summary>
    public string? AllowedFileRoot { get; } = allowedFileRoot is null ? null : Path.GetFullPath(allowedFileRoot);

    public enum Kind { Refused, Network, File }

    /// <summary>Classifies an address; <paramref name="reason"/> says why it was refused.</summary>
    public Kind Check(string url, out Uri? uri, out string reason)
    {
        reason = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri))
        {
            reason = $"'{url}' is not an absolute address";
            return Kind.Refused;
        }
        switch (uri.Scheme)
        {
            case "https":
                return Kind.Network;
            case "http":
                if (IsLoopback(uri)) return Kind.Network;
                reason = $"plain http is only allowed to this machine, not to '{uri.Host}'; use https";
                return Kind.Refused;
            case "file":
                if (AllowedFileRoot is null)
                {
                    reason = "file: addresses are not allowed here";
                    return Kind.Refused;
                }
                if (!uri.IsUnc && string.IsNullOrEmpty(uri.Host) && IsInside(uri.LocalPath, AllowedFileRoot))
                    return Kind.File;
                reason = $"'{url}' is outside the download folder {AllowedFileRoot}";
                return Kind.Refused;
            default:
                reason = $"the scheme '{uri.Scheme}' is not allowed";
                return Kind.Refused;
        }
    }

    public static bool IsLoopback(Uri uri)
    {
        if (string.Equals(uri.IdnHost, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        var host = uri.IdnHost.Trim('[', ']');
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>True when <paramref name="path"/> lies strictly inside <paramref name="root"/> after resolving "..".</summary>
    public static bool IsInside(string path, string root)
    {
        var full = Path.GetFullPath(path);
        var prefix = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) && full.Length > prefix.Length;
    }
}
