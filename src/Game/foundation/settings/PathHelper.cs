using Engine;

namespace Tavrin;

/// <summary>The app's private folders, the platform's name and joined paths.</summary>
public static class PathHelper
{
    public static string GetPersistenDataPath() => AppPaths.PrivateFiles;

    public static string GetTemporaryCachePath() => AppPaths.Cache;

    public static string GetLocalSavePath() => Path.Combine(GetPersistenDataPath(), "Saves");

    /// <summary>
    /// The one platform name of the game (archive folders, download keys). Linux desktops take the
    /// Android content, so they answer "Android".
    /// </summary>
    public static string GetPlatformName()
    {
        if (OperatingSystem.IsMacOS()) return "OSX";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsAndroid()) return "Android";
        if (OperatingSystem.IsIOS()) return "iOS";
        return "Windows";
    }

    public static string CombineAsPath(IEnumerable<string>? names)
    {
        var path = "";
        if (names != null)
            foreach (var name in names) path = Path.Combine(path, name ?? "");
        return path;
    }
}

/// <summary>Marks a field as shown read-only in an editor; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute { }
