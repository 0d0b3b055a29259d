namespace Engine;

/// <summary>
/// The app's folders. By default under the XDG base directories; with <see cref="UseDataDir"/>
/// (the executable's --data-dir) every player folder lives under one folder.
/// Nothing is ever written beside the executable.
/// </summary>
public static class AppPaths
{
    public const string AppFolderName = "orvanta";

    private static string? dataRoot;
    private static string? cacheRoot;
    private static string? shippedAssets;

    /// <summary>The engine's persistent-data folder (downloaded songs, older saves).</summary>
    public static string PersistentData => Ensure(Path.Combine(DataRoot, "persistent"));

    /// <summary>The app's private files folder (saves, voice packs, the album).</summary>
    public static string PrivateFiles => Ensure(Path.Combine(DataRoot, "files"));

    public static string Cache => Ensure(cacheRoot ??= Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), AppFolderName));

    /// <summary>Where the settings file lives.</summary>
    public static string SettingsFolder => Ensure(DataRoot);

    /// <summary>The read-only content folder built by the content builder.</summary>
    public static string ShippedAssets
    {
        get => shippedAssets ??= Path.Combine(AppContext.BaseDirectory, "Assets");
        set => shippedAssets = value;
    }

    private static string? picturesRoot;

    public static string DataRoot => dataRoot ??= Path.Combine(XdgHome("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolderName);

    /// <summary>The user's pictures folder (XDG_PICTURES_DIR, else ~/Pictures); under the data folder when one is given.</summary>
    public static string Pictures => picturesRoot ??= PicturesDefault();

    /// <summary>Puts data and cache under one folder (the --data-dir option, and tests).</summary>
    public static void UseDataDir(string dir)
    {
        var full = Path.GetFullPath(dir);
        dataRoot = full;
        cacheRoot = Path.Combine(full, "cache");
        picturesRoot = Path.Combine(full, "Pictures");
    }

    private static string PicturesDefault()
    {
        var set = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(set) && Path.IsPathRooted(set)) return set;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    /// <summary>Back to the XDG defaults.</summary>
    public static void Reset()
    {
        dataRoot = null;
        cacheRoot = null;
        picturesRoot = null;
        shippedAssets = null;
    }

    private static string XdgHome(string variable, string fallbackUnderHome)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallbackUnderHome);
    }

    private static string Ensure(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }
}
