/*
 * Keeps saved games as files in one folder and answers the caller through callbacks. Each public
 * operation does its file work at once on the calling thread and posts only the answer to the main
 * thread. Opening and committing need a successful sign-in first. Opening yields metadata that
 * carries the data's path, length and hash; reading checks the file against these, and committing
 * uses the metadata for the name and for values the update leaves out. A commit returns fresh
 * metadata describing the copy just written.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// Saved games kept in a folder (which may be a synced one). Each saved game is a subfolder with
/// one copy per device: "&lt;device&gt;.data" and its metadata "&lt;device&gt;.meta". A copy whose
/// metadata is damaged or does not match its data is ignored. Opening picks the copy with the
/// longest played time (the newest on a tie); a commit always writes this device's copy.
/// </summary>
public sealed class FolderGameServices : IGameServices
{
    public const string FolderSetting = "CloudSaveFolder";
    public const string DeviceSetting = "CloudSaveDeviceId";

    /// <summary>A saved game bigger than this is treated as damaged.</summary>
    public const long MaxSavedGameBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Names this device's two files in every saved game's subfolder, so devices with different ids
    /// never write to each other's copies.
    /// </summary>
    private readonly string deviceId;

    public FolderGameServices(string folder, string deviceId)
    {
        Folder = Path.GetFullPath(folder);
        // The id becomes a file name in Commit, so one that could alter the path is refused here
        // rather than at the first write.
        if (!IsSafeName(deviceId)) throw new ArgumentException($"'{deviceId}' cannot name a file", nameof(deviceId));
        this.deviceId = deviceId;
    }

    public string Folder { get; }
    public bool IsSignedIn { get; private set; }

    /// <summary>The desktop's player is the signed-in user of the machine.</summary>
    public string PlayerName => IsSignedIn ? Environment.UserName : "";

    public void SignOut() => IsSignedIn = false;

    /// <summary>The store of the settings: the folder setting (default "Cloud" in the data folder) and this device's id.</summary>
    public static FolderGameServices FromSettings()
    {
        var folder = Settings.GetString(FolderSetting, "");
        if (string.IsNullOrWhiteSpace(folder)) folder = Path.Combine(AppPaths.DataRoot, "Cloud");
        var id = Settings.GetString(DeviceSetting, "");
        // A missing or unusable id is replaced by 32 hex digits and stored at once. Without
        // storing it, each start would get a new id and leave another copy behind in every saved
        // game it commits.
        if (!IsSafeName(id))
        {
            id = Guid.NewGuid().ToString("N");
            Settings.SetString(DeviceSetting, id);
        }
        return new FolderGameServices(folder, id);
    }

    /// <summary>
    /// The signed-in flag is set only after the folder exists or has been created; a failure leaves
    /// the flag as it was. The answer is posted in both cases.
    /// </summary>
    public void SignIn(Action<GameServicesStatus> done)
    {
        var status = GameServicesStatus.Success;
        try { Directory.CreateDirectory(Folder); IsSignedIn = true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cloud folder {Folder} cannot be used: {e.Message}");
            status = GameServicesStatus.InternalError;
        }
        MainThread.Post(() => done(status));
    }

    public void OpenSavedGame(string name, Action<GameServicesStatus, SavedGameMetadata?> done)
    {
        var (status, game) = Open(name);
        MainThread.Post(() => done(status, game));
    }

    public void ReadSavedGame(SavedGameMetadata game, Action<GameServicesStatus, byte[]?> done)
    {
        var (status, bytes) = Read(game);
        MainThread.Post(() => done(status, bytes));
    }

    public void CommitSavedGame(SavedGameMetadata game, byte[] data, SavedGameUpdate update, Action<GameServicesStatus, SavedGameMetadata?> done)
    {
        var (status, written) = Commit(game, data, update);
        MainThread.Post(() => done(status, written));
    }

    /// <summary>
    /// Picks the winning copy by reading and verifying each metadata file together with its data. A
    /// game with no usable copy still gives Success, with metadata that has only a name; nothing is
    /// created on disk until a commit.
    /// </summary>
    private (GameServicesStatus, SavedGameMetadata?) Open(string name)
    {
        if (!IsSignedIn) return (GameServicesStatus.NotSignedIn, null);
        if (!IsSafeName(name)) return (GameServicesStatus.BadInputData, null);
        var dir = Path.Combine(Folder, name);
        SavedGameMetadata? best = null;
        try
        {
            if (Directory.Exists(dir))
            {
                // The fixed order makes a complete tie predictable: the comparisons below are
                // strict, so of two copies equal in played time and modification time the first
                // path in ordinal order stays.
                foreach (var meta in Directory.EnumerateFiles(dir, "*.meta").Order(StringComparer.Ordinal))
                {
                    var copy = ReadCopy(name, meta, out var why);
                    if (copy is null) { Log.Warning($"Saved game copy {meta} is damaged ({why}); ignored"); continue; }
                    // Played time outranks recency: a copy with 3600 seconds beats one with 1800
                    // seconds that was modified later.
                    if (best is null || copy.TotalTimePlayed > best.TotalTimePlayed
                        || (copy.TotalTimePlayed == best.TotalTimePlayed && copy.LastModifiedUtc > best.LastModifiedUtc))
                        best = copy;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved game {name} could not be opened: {e.Message}");
            return (GameServicesStatus.InternalError, null);
        }
        return (GameServicesStatus.Success, best ?? new SavedGameMetadata { Name = name });
    }

    /// <summary>
    /// Metadata without a data path comes from opening a game that has no usable copy, and gives
    /// Success with an empty array, so callers must accept zero bytes as a new game.
    /// </summary>
    private static (GameServicesStatus, byte[]?) Read(SavedGameMetadata game)
    {
        if (game.DataPath is null) return (GameServicesStatus.Success, []); // never written
        try
        {
            var info = new FileInfo(game.DataPath);
            // The size is checked before loading, so an oversized file is never read into memory.
            if (!info.Exists || info.Length > MaxSavedGameBytes) return (GameServicesStatus.InternalError, null);
            var bytes = File.ReadAllBytes(game.DataPath);
            // The file can be replaced between opening and reading, for instance by a sync, so the
            // bytes must still match the length and hash held in the metadata.
            if (bytes.LongLength != game.Length || Hash(bytes) != game.Sha256)
            {
                Log.Warning($"Saved game {game.Name} changed since it was opened");
                return (GameServicesStatus.InternalError, null);
            }
            return (GameServicesStatus.Success, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved game {game.Name} could not be read: {e.Message}");
            return (GameServicesStatus.InternalError, null);
        }
    }

    /// <summary>
    /// Writes to this device's files even when the opened copy came from another device, whose
    /// files stay untouched. A null description or a null or negative played time keeps the value
    /// of the opened game.
    /// </summary>
    private (GameServicesStatus, SavedGameMetadata?) Commit(SavedGameMetadata game, byte[] data, SavedGameUpdate update)
    {
        if (!IsSignedIn) return (GameServicesStatus.NotSignedIn, null);
        if (game is null || data is null || !IsSafeName(game.Name) || data.LongLength > MaxSavedGameBytes)
            return (GameServicesStatus.BadInputData, null);
        var dir = Path.Combine(Folder, game.Name);
        var written = new SavedGameMetadata
        {
            Name = game.Name,
            Description = update.Description ?? game.Description,
            TotalTimePlayed = update.PlayedTime is { } t && t >= TimeSpan.Zero ? t : game.TotalTimePlayed,
            LastModifiedUtc = Clock.UtcNow,
            Length = data.LongLength,
            DataPath = Path.Combine(dir, deviceId + ".data"),
            Sha256 = Hash(data),
        };
        try
        {
            // Data first, metadata last: the metadata names the data's hash, so a copy cut short is seen as damaged.
            AtomicFile.WriteAllBytes(written.DataPath, data);
            AtomicFile.WriteAllText(Path.Combine(dir, deviceId + ".meta"), WriteMeta(written));
            return (GameServicesStatus.Success, written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved game {game.Name} could not be written: {e.Message}");
            return (GameServicesStatus.InternalError, null);
        }
    }

    /// <summary>
    /// Returns null with the reason in why when a copy is damaged. File access errors are not
    /// caught here; they reach Open, which then answers InternalError for the whole game.
    /// </summary>
    private static SavedGameMetadata? ReadCopy(string name, string metaPath, out string why)
    {
        why = "";
        try
        {
            if (new FileInfo(metaPath).Length > 64 * 1024) { why = "the metadata file is too big"; return null; }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(metaPath));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return null; }
            // Half of TimeSpan's range as the upper limit keeps the later TimeSpan.FromSeconds
            // from overflowing, which rounding could cause right at the maximum.
            if (!root.TryGetProperty("playedSeconds", out var played) || played.ValueKind != JsonValueKind.Number || !played.TryGetDouble(out var seconds)
                || !double.IsFinite(seconds) || seconds < 0 || seconds > TimeSpan.MaxValue.TotalSeconds / 2)
            { why = "no played time"; return null; }
            // Text without an offset is taken as UTC and text with one is converted, so
            // 12:00+02:00 becomes 10:00 UTC and copies from different time zones compare
            // correctly.
            if (!root.TryGetProperty("modified", out var modified) || modified.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(modified.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            { why = "no modification time"; return null; }
            if (!root.TryGetProperty("length", out var lengthEl) || lengthEl.ValueKind != JsonValueKind.Number || !lengthEl.TryGetInt64(out var length) || length < 0 || length > MaxSavedGameBytes)
            { why = "no length"; return null; }
            if (!root.TryGetProperty("sha256", out var sha) || sha.ValueKind != JsonValueKind.String) { why = "no checksum"; return null; }
            // The description is optional: a missing or non-string value becomes "" and does not
            // make the copy damaged.
            var description = root.TryGetProperty("description", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : "";
            var dataPath = Path.ChangeExtension(metaPath, ".data");
            var info = new FileInfo(dataPath);
            // Comparing lengths first avoids hashing a file that cannot match, and bounds the read
            // below, as length was already held to MaxSavedGameBytes.
            if (!info.Exists || info.Length != length) { why = "its data is missing or of another length"; return null; }
            if (Hash(File.ReadAllBytes(dataPath)) != sha.GetString()) { why = "its data does not match the checksum"; return null; }
            return new SavedGameMetadata
            {
                Name = name, Description = description, TotalTimePlayed = TimeSpan.FromSeconds(seconds),
                LastModifiedUtc = when, Length = length, DataPath = dataPath, Sha256 = sha.GetString(),
            };
        }
        catch (JsonException e) { why = e.Message; return null; }
    }

    /// <summary>
    /// The property names and value kinds must stay in step with ReadCopy, which rejects a copy
    /// lacking any of playedSeconds, modified, length or sha256. The name is written but not read
    /// back; ReadCopy takes it from its caller.
    /// </summary>
    private static string WriteMeta(SavedGameMetadata m)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read;
        // otherwise the JSON could be incomplete.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("name", m.Name);
            writer.WriteString("description", m.Description);
            writer.WriteNumber("playedSeconds", m.TotalTimePlayed.TotalSeconds);
            // The round-trip format keeps the full tick precision, which the tie-break in Open
            // compares.
            writer.WriteString("modified", m.LastModifiedUtc.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteNumber("length", m.Length);
            writer.WriteString("sha256", m.Sha256);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Lower-case hex is part of the stored format: hashes are compared as exact strings, so a
    /// change of case would make existing copies look damaged.
    /// </summary>
    private static string Hash(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>Names that stay one plain file name: letters, digits, ".", "_" and "-", not dots alone.</summary>
    private static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 100 && name.Trim('.').Length > 0
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');
}
