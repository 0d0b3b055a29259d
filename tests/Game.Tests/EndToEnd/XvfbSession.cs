using Orvanta.Testing;

namespace Game.Tests.EndToEnd;

/// <summary>
/// An X display for window tests: the one in DISPLAY when set, otherwise a private Xvfb on a free
/// display number, stopped when the tests are done. A missing Xvfb fails the tests: CI installs it.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    private readonly PrivateXvfb? server;

    public string Display { get; }

    /// <summary>Variables for a child process that should open its window on this display.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        ["WAYLAND_DISPLAY"] = null,
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
    };

    public XvfbSession() : this(null) { }

    /// <summary>A private Xvfb with a screen such as "800x600x24", whatever DISPLAY says.</summary>
    public static XvfbSession OfSize(string screen) => new(screen);

    private XvfbSession(string? screen)
    {
        var existing = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (screen is null && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        server = screen is null ? PrivateXvfb.Start() : PrivateXvfb.Start(screen);
        Display = server.Display;
    }

    public void Dispose() => server?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class XvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display";
}

/// <summary>A second display of its own for the long whole-game runs, so they go on beside the screenshots.</summary>
[CollectionDefinition(Name)]
public sealed class LongRunXvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display for long runs";
}

/// <summary>The island's and the story's window tests, on a display of their own beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class IslandXvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display for the island";
}

/// <summary>The rhythm game's window tests, on a display of their own beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class SongXvfbCollection : ICollectionFixture<XvfbSession>
{
    public const string Name = "X display for the songs";
}
