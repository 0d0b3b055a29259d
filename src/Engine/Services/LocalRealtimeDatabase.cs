/*
 * Stores named children in a JSON file and answers reads and integer updates through callbacks.
 * Nothing is cached: each operation calls Load, which parses the file afresh and sorts failures
 * into Damaged or Unreachable. The file work runs on the calling thread under one lock, and the
 * result is then posted to the main thread, outside that lock. UpdateInteger goes on through
 * Update, which rewrites the whole file and leaves the other children as they were loaded.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Services;

/// <summary>
/// The database kept in one JSON file on this device: the root is a JSON object of children. A file
/// that is not such an object is never overwritten. Updates hold a lock over read, change and the
/// atomic write, so those made at the same time from several threads all count.
/// </summary>
public sealed class LocalRealtimeDatabase : IRealtimeDatabase
{
    public const string FileName = "realtime-database.json";
    /// <summary>A larger file is treated as damaged.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;
    public const int MaxChildNameLength = 256;

    /// <summary>
    /// Held from load to write: two threads each adding 1 to 5 end at 7, where interleaved reads
    /// could both write 6.
    /// </summary>
    private readonly object gate = new();

    /// <summary>
    /// The full path is fixed here, so a later change of working directory does not move the
    /// database.
    /// </summary>
    public LocalRealtimeDatabase(string path) => Path = System.IO.Path.GetFullPath(path);

    /// <summary>The file in the data folder.</summary>
    public static LocalRealtimeDatabase InDataFolder() => new(System.IO.Path.Combine(AppPaths.DataRoot, FileName));

    public string Path { get; }

    public void CheckDependencies(Action<DatabaseStatus> done)
    {
        DatabaseStatus status;
        string? error;
        lock (gate) status = Load(out _, out error);
        if (status != DatabaseStatus.Available) Log.Warning($"The database {Path} cannot be used: {error}");
        MainThread.Post(() => done(status));
    }

    public void GetValue(string child, Action<DatabaseRead> done)
    {
        DatabaseRead read;
        if (!IsChildName(child)) read = new DatabaseRead(false, null, $"'{child}' cannot name a child");
        else
        {
            lock (gate)
            {
                var status = Load(out var root, out var error);
                // A missing child and one stored as JSON null both give a successful read without
                // a value; an error text comes only with a failed one.
                read = status != DatabaseStatus.Available
                    ? new DatabaseRead(false, null, error)
                    : new DatabaseRead(true, root![child] is { } node ? JsonSerializer.SerializeToElement(node) : null, null);
            }
        }
        MainThread.Post(() => done(read));
    }

    public void UpdateInteger(string child, Func<long?, long?> update, Action<DatabaseUpdate> done)
    {
        ArgumentNullException.ThrowIfNull(update);
        // A bad name fails without running the update function or touching the file.
        var result = IsChildName(child) ? Update(child, update) : new DatabaseUpdate(DatabaseUpdateOutcome.Failed, null, $"'{child}' cannot name a child");
        MainThread.Post(() => done(result));
    }

    private DatabaseUpdate Update(string child, Func<long?, long?> update)
    {
        lock (gate)
        {
            if (Load(out var root, out var error) != DatabaseStatus.Available)
                return new DatabaseUpdate(DatabaseUpdateOutcome.Failed, null, error);
            // A missing child, a text or a fraction such as 5.5 all reach the update function as
            // null, and a number it returns replaces them.
            long? current = root![child] is JsonValue v && v.TryGetValue<long>(out var n) ? n : null;
            // The function runs with the lock held, so other calls wait for it. Returning null
            // leaves the file untouched.
            if (update(current) is not { } next) return new DatabaseUpdate(DatabaseUpdateOutcome.Aborted, current, null);
            root[child] = next;
            try
            {
                AtomicFile.WriteAllText(Path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The change existed only in the parsed tree, which is dropped, so the old value
                // is reported.
                return new DatabaseUpdate(DatabaseUpdateOutcome.Failed, current, e.Message);
            }
            return new DatabaseUpdate(DatabaseUpdateOutcome.Committed, next, null);
        }
    }

    // A missing file is an empty database.
    private DatabaseStatus Load(out JsonObject? root, out string? error)
    {
        root = null;
        error = null;
        try
        {
            var info = new FileInfo(Path);
            // Creates the folder even for a read, so a folder that cannot be made shows up as
            // Unreachable before any write.
            Directory.CreateDirectory(info.DirectoryName!);
            if (!info.Exists)
            {
                root = new JsonObject();
                return DatabaseStatus.Available;
            }
            // Checked before reading, so an oversized file is not pulled into memory.
            if (info.Length > MaxFileBytes)
            {
                error = $"the file is larger than {MaxFileBytes} bytes";
                return DatabaseStatus.Damaged;
            }
            // An array, a number or JSON null parses but casts to null, which means Damaged; an
            // empty file throws JsonException and ends the same way.
            root = JsonNode.Parse(File.ReadAllBytes(Path)) as JsonObject;
            if (root is null) error = "the file does not hold a JSON object";
            return root is null ? DatabaseStatus.Damaged : DatabaseStatus.Available;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return DatabaseStatus.Damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return DatabaseStatus.Unreachable;
        }
    }

    /// <summary>
    /// Accepts 1 to 256 UTF-16 units without control characters; null is rejected too.
    /// </summary>
    private static bool IsChildName(string child) =>
        !string.IsNullOrEmpty(child) && child.Length <= MaxChildNameLength && !child.Any(char.IsControl);
}
