using System.Text.Json;

namespace Engine.Services;

/// <summary>What the database's dependency check found; only <see cref="Available"/> lets the game use it.</summary>
public enum DatabaseStatus
{
    Available,
    /// <summary>The store cannot be reached (its folder or file cannot be opened).</summary>
    Unreachable,
    /// <summary>The store holds something that is not a database; it is left as it is.</summary>
    Damaged,
}

/// <summary>A child read from the root: <see cref="Value"/> is none when the child does not exist.</summary>
public sealed record DatabaseRead(bool Succeeded, JsonElement? Value, string? Error)
{
    /// <summary>The value as a whole number; false when missing or not one.</summary>
    public bool TryGetInt64(out long value)
    {
        value = 0;
        return Value is { ValueKind: JsonValueKind.Number } v && v.TryGetInt64(out value);
    }
}

public enum DatabaseUpdateOutcome
{
    /// <summary>The new value is stored.</summary>
    Committed,
    /// <summary>The update asked to write nothing; the child is unchanged.</summary>
    Aborted,
    /// <summary>The store could not be read or written; the child is unchanged.</summary>
    Failed,
}

public sealed record DatabaseUpdate(DatabaseUpdateOutcome Outcome, long? Value, string? Error);

/// <summary>
/// The realtime database shared by all players. Every answer arrives on the main thread, at the
/// earliest in the next frame.
/// </summary>
public interface IRealtimeDatabase
{
    void CheckDependencies(Action<DatabaseStatus> done);

    /// <summary>Reads one child of the root.</summary>
    void GetValue(string child, Action<DatabaseRead> done);

    /// <summary>
    /// Changes an integer child of the root in one atomic step, so updates from several players all
    /// count. <paramref name="update"/> gets the current value (none when the child is missing or not
    /// an integer) and answers the new one, or none to write nothing. It may run more than once and
    /// off the main thread: it should only compute.
    /// </summary>
    void UpdateInteger(string child, Func<long?, long?> update, Action<DatabaseUpdate> done);
}
