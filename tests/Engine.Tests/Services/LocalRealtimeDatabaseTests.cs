/*
 * Checks a database that keeps integer children in a JSON file and answers through callbacks. Each
 * test builds an instance over a path in its own temporary folder, often after writing or spoiling
 * the file directly, so the file on disk is what test and database share. Answer turns one
 * callback call into a plain return value by stepping the headless host, and Add builds an integer
 * update on top of it. The cases separate three endings of an update: Committed, Aborted and
 * Failed.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other, which matters because the
/// host, MainThread and Log are reached through static state.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LocalRealtimeDatabaseTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-db-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The "sub" folder doesn't exist at the start, so a test that writes the file before the
    /// database has done any work must create the folder first.
    /// </summary>
    private string FilePath => Path.Combine(folder, "sub", LocalRealtimeDatabase.FileName);

    /// <summary>
    /// Fails if the callback runs inside the call itself, off the main thread, or later than the
    /// next frame. The single Step is therefore part of the contract under test: an answer that
    /// needed two frames would break every caller.
    /// </summary>
    private T Answer<T>(Action<Action<T>> call)
    {
        bool answered = false;
        T result = default!;
        call(r => { Assert.True(MainThread.IsMainThread); result = r; answered = true; });
        Assert.False(answered, "answers come on a later frame");
        host.Step();
        Assert.True(answered);
        return result;
    }

    /// <summary>
    /// The updater receives null when the child has no integer value and returns null in turn,
    /// which asks the database to abandon the update instead of counting from zero.
    /// </summary>
    private DatabaseUpdate Add(IRealtimeDatabase db, string child, long diff) =>
        Answer<DatabaseUpdate>(done => db.UpdateInteger(child, v => v is { } n ? n + diff : null, done));

    [Fact]
    public void AFreshDatabaseIsAvailableAndCountsIntegerChildren()
    {
        var db = new LocalRealtimeDatabase(FilePath);
        Assert.Equal(DatabaseStatus.Available, Answer<DatabaseStatus>(db.CheckDependencies));
        var missing = Answer<DatabaseRead>(done => db.GetValue("Kemrit01-score", done));
        Assert.True(missing.Succeeded);
        Assert.Null(missing.Value);

        // A missing child ends the update without writing anything.
        var aborted = Add(db, "Kemrit01-score", 4);
        Assert.Equal(DatabaseUpdateOutcome.Aborted, aborted.Outcome);
        Assert.False(File.Exists(FilePath));

        // WriteAllText doesn't create folders, so this line also relies on the calls above having
        // made "sub" although they wrote no file.
        File.WriteAllText(FilePath, """{ "Kemrit01-score": 10, "Kemrit01-total": 3, "name": "x", "half": 1.5 }""");
        var committed = Add(db, "Kemrit01-score", -2);
        // 10 + (-2) = 8, and the outcome carries the new value, not the difference.
        Assert.Equal(new DatabaseUpdate(DatabaseUpdateOutcome.Committed, 8, null), committed);
        var read = Answer<DatabaseRead>(done => db.GetValue("Kemrit01-score", done));
        Assert.True(read.TryGetInt64(out var score));
        Assert.Equal(8, score);
        // A string and a fraction are present but not integers. Both end as Aborted, like a
        // missing child, and not as Failed.
        Assert.Equal(DatabaseUpdateOutcome.Aborted, Add(db, "name", 1).Outcome);
        Assert.Equal(DatabaseUpdateOutcome.Aborted, Add(db, "half", 1).Outcome);
        Assert.False(Answer<DatabaseRead>(done => db.GetValue("half", done)).TryGetInt64(out _));

        // Another instance on the same file sees the change; nothing is left beside the file.
        var again = new LocalRealtimeDatabase(FilePath);
        // The total was never updated, so reading 3 shows that committing the score kept the other
        // children in the file.
        Assert.True(Answer<DatabaseRead>(done => again.GetValue("Kemrit01-total", done)).TryGetInt64(out var total));
        Assert.Equal(3, total);
        Assert.Equal([LocalRealtimeDatabase.FileName], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Three kinds of damage: text that isn't JSON, valid JSON whose root is an array and not an
    /// object, and an object cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"a\": 1")]
    public void ADamagedFileIsReportedAndNeverOverwritten(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var db = new LocalRealtimeDatabase(FilePath);
        using var cap = Log.Capture();
        Assert.Equal(DatabaseStatus.Damaged, Answer<DatabaseStatus>(db.CheckDependencies));
        Assert.False(Answer<DatabaseRead>(done => db.GetValue("a", done)).Succeeded);
        Assert.Equal(DatabaseUpdateOutcome.Failed, Add(db, "a", 1).Outcome);
        // Compared after a failed update, so the damaged text stays available for someone to
        // recover by hand.
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("line\nbreak")]
    public void ABadChildNameFails(string child)
    {
        var db = new LocalRealtimeDatabase(FilePath);
        Assert.False(Answer<DatabaseRead>(done => db.GetValue(child, done)).Succeeded);
        Assert.Equal(DatabaseUpdateOutcome.Failed, Add(db, child, 1).Outcome);
    }

    [Fact]
    public void UpdatesFromSeveralThreadsAllCount()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """{ "votes": 0 }""");
        var db = new LocalRealtimeDatabase(FilePath);
        int answered = 0;
        // Four threads make 25 updates each, so a single lost read-modify-write would leave the
        // count below 100. The plain answered++ needs no lock because callbacks run on the main
        // thread, inside Step.
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 25; i++)
                db.UpdateInteger("votes", v => v + 1, r =>
                {
                    Assert.Equal(DatabaseUpdateOutcome.Committed, r.Outcome);
                    answered++;
                });
        })).ToList();
        threads.ForEach(t => t.Start());
        // Nobody steps the host during the joins, so UpdateInteger has to return without waiting
        // for a frame. The time limit turns a deadlock into a failure instead of a hang.
        Assert.All(threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(30))));
        host.Step();
        Assert.Equal(100, answered);
        Assert.True(Answer<DatabaseRead>(done => db.GetValue("votes", done)).TryGetInt64(out var votes));
        Assert.Equal(100, votes);
    }
}
