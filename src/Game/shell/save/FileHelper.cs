using Engine;
using Engine.Serialization;

/// <summary>Small file operations beside the save code: whole objects, text files, shipped text.</summary>
public static class FileHelper
{
    /// <summary>Writes <paramref name="obj"/> as one object-graph stream; false on any error.</summary>
    public static bool SaveObject<T>(string fileName, T obj, NrbfType<T> type)
    {
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(AppPaths.PersistentData, fileName), Nrbf.Encode(type, obj));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The type's default when the file is missing; read and decode errors reach the caller.</summary>
    public static T? LoadObject<T>(string fileName, NrbfType<T> type)
    {
        var path = Path.Combine(AppPaths.PersistentData, fileName);
        if (!File.Exists(path)) return default;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Nrbf.Decode(type, stream);
    }

    public static bool SaveString(string fileName, string content) => SaveObject(fileName, content, Nrbf.String);
    public static string? LoadString(string fileName) => LoadObject(fileName, Nrbf.String);

    public static string? ReadFile(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception) { return null; }
    }

    public static void WriteFile(string path, string content)
    {
        try { AtomicFile.WriteAllText(path, content); }
        catch (Exception) { Log.Error("WriteFile: fail to write to path=" + path); }
    }

    public static string ReadFileFromAsset(string path)
    {
        var full = Path.Combine(AppPaths.ShippedAssets, path);
        var text = File.Exists(full) ? ReadFile(full) : null;
        if (text is null)
        {
            Log.Info("ReadFileFromAsset: textAsset is null. path=" + path);
            return "";
        }
        Log.Info(path + ">>\n" + text);
        return text;
    }
}
