namespace Engine.Services;

/// <summary>The device's photo gallery: saves encoded bytes into a named album.</summary>
public interface IPhotoGallery
{
    /// <summary>Saves the image; <paramref name="done"/> runs on the main thread with success, or failure and the reason.</summary>
    void SaveImage(byte[] bytes, string mimeType, string album, string fileName, Action<bool, string?> done);
}

/// <summary>The system's share sheet for one image.</summary>
public interface IShareSheet
{
    /// <summary>Shares the picture; <paramref name="notOpened"/> gets the written file's path when nothing could show it.</summary>
    void ShareImage(byte[] jpg, string fileName, Action<string>? notOpened = null);
}

/// <summary>Names the game writes as files: a plain file name, never a path.</summary>
public static class PhotoNames
{
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name == Path.GetFileName(name) && name is not ("." or "..")
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    public static string Extension(string mimeType) => mimeType switch
    {
        "image/png" => ".png",
        "image/jpeg" => ".jpg",
        _ => "",
    };
}

/// <summary>The desktop gallery: an album is a folder under the user's pictures folder.</summary>
public sealed class FolderPhotoGallery(Func<string>? root = null) : IPhotoGallery
{
    private readonly Func<string> root = root ?? (() => AppPaths.Pictures);

    public void SaveImage(byte[] bytes, string mimeType, string album, string fileName, Action<bool, string?> done)
    {
        if (!PhotoNames.IsPlainName(album) || !PhotoNames.IsPlainName(fileName))
        {
            done(false, "the album or file name is not a plain name");
            return;
        }
        try
        {
            var folder = Path.Combine(root(), album);
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(Path.Combine(folder, fileName + PhotoNames.Extension(mimeType)), bytes);
            done(true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            done(false, e.Message);
        }
    }
}

/// <summary>The desktop share sheet: the image goes into "Shared" in the data folder, which the system opener then shows.</summary>
public sealed class FolderShareSheet(IProcessLauncher? launcher = null, string program = "xdg-open") : IShareSheet
{
    private readonly IProcessLauncher launcher = launcher ?? new SystemProcessLauncher();

    public static string Folder => Path.Combine(AppPaths.DataRoot, "Shared");

    public void ShareImage(byte[] jpg, string fileName, Action<string>? notOpened = null)
    {
        if (!PhotoNames.IsPlainName(fileName))
        {
            Log.Warning($"Not sharing '{fileName}': not a plain file name");
            return;
        }
        var path = Path.Combine(Folder, fileName + ".jpg");
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllBytes(path, jpg);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The shared picture could not be written: " + e.Message);
            return;
        }
        if (launcher.IsAvailable(program) && launcher.TryStart(program, [Folder])) return;
        notOpened?.Invoke(path);
    }
}

/// <summary>A test double of both: keeps what it was given and answers as told.</summary>
public sealed class RecordingPhotoServices : IPhotoGallery, IShareSheet
{
    public List<(string album, string fileName, string mimeType, byte[] bytes)> Saved { get; } = [];
    public List<(string fileName, byte[] jpg)> Shared { get; } = [];
    public bool succeed = true;
    public string? error;

    public void SaveImage(byte[] bytes, string mimeType, string album, string fileName, Action<bool, string?> done)
    {
        Saved.Add((album, fileName, mimeType, bytes));
        done(succeed, succeed ? null : error);
    }

    public void ShareImage(byte[] jpg, string fileName, Action<string>? notOpened = null) => Shared.Add((fileName, jpg));
}
