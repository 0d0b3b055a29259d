namespace Engine.Services;

/// <summary>Opens web links and mail links with the system's opener.</summary>
public interface IUrlOpener
{
    /// <summary>False (with a warning) for anything but http(s): and mailto: addresses, or when nothing could open it.</summary>
    bool Open(string url);
}

public static class UrlOpenerPolicy
{
    /// <summary>Only web pages with a host, and mail links.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Any(char.IsWhiteSpace))
        {
            reason = "the address is empty or holds blanks or control characters";
            return false;
        }
        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) && url.Length > "mailto:".Length)
            return true;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0)
            return true;
        reason = "only http(s): and mailto: addresses are opened";
        return false;
    }
}

/// <summary>The desktop opener: xdg-open with the whole address as its one argument.</summary>
public sealed class SystemUrlOpener(IProcessLauncher? launcher = null, string program = "xdg-open") : IUrlOpener
{
    private readonly IProcessLauncher launcher = launcher ?? new SystemProcessLauncher();

    public bool Open(string url)
    {
        if (!UrlOpenerPolicy.IsAllowed(url, out var reason))
        {
            Log.Warning($"Not opening '{url}': {reason}");
            return false;
        }
        return launcher.TryStart(program, [url]);
    }
}

/// <summary>A test double: keeps what it was asked to open, refusing what the real opener refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];
    public List<string> Refused { get; } = [];

    public bool Open(string url)
    {
        if (!UrlOpenerPolicy.IsAllowed(url, out var reason))
        {
            Log.Warning($"Not opening '{url}': {reason}");
            Refused.Add(url);
            return false;
        }
        Opened.Add(url);
        return true;
    }
}
