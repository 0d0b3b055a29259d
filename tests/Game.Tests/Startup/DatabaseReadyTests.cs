/*
 * Checks how the start-up turns the database's dependency check into the manager's databaseReady
 * flag and database reference. The theory puts its own fake into PlatformServices before the scene
 * starts, steps the host until loading has completed, then compares the flag, the reference and
 * the error log with the status the fake gave. The other test looks at which database and file
 * path are in place when nothing has been swapped in.
 */
using Engine;
using Engine.Services;
using Orvanta;

namespace Game.Tests.Startup;

[Collection(EngineCollection.Name)]
public sealed class DatabaseReadyTests
{
    /// <summary>Answers the check with a fixed status on the next frame; nothing else is asked of it here.</summary>
    private sealed class FixedStatusDatabase(DatabaseStatus status) : IRealtimeDatabase
    {
        public int checks;
        /// <summary>
        /// The answer is posted to the main thread, not given inside the call, so the caller has
        /// control back before its callback runs.
        /// </summary>
        public void CheckDependencies(Action<DatabaseStatus> done) { checks++; MainThread.Post(() => done(status)); }
        public void GetValue(string child, Action<DatabaseRead> done) => throw new NotSupportedException();
        public void UpdateInteger(string child, Func<long?, long?> update, Action<DatabaseUpdate> done) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(DatabaseStatus.Available, true)]
    [InlineData(DatabaseStatus.Unreachable, false)]
    [InlineData(DatabaseStatus.Damaged, false)]
    public void TheFlagIsSetOnlyWhenTheCheckSucceeds(DatabaseStatus status, bool ready)
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        f.WriteSaveWithMemory();
        var db = new FixedStatusDatabase(status);
        PlatformServices.RealtimeDatabase = db;
        using var cap = Log.Capture();
        f.Start();
        var gm = f.Manager;
        f.WaitFor(() => gm.loadCompleted, 240);
        // Ten more frames give a late second check or a late error the chance to show before the
        // counts are compared.
        f.Host.StepFrames(10);

        Assert.Equal(1, db.checks);
        Assert.Equal(ready, gm.databaseReady);
        // After a failed check the reference must be null, although the fake is still registered
        // as the service.
        Assert.Same(ready ? db : null, gm.database);
        var errors = cap.Messages(LogLevel.Error).ToList();
        if (ready) Assert.Empty(errors);
        else Assert.Equal(["Could not resolve all database dependencies: " + status], errors);
    }

    [Fact]
    public void TheDefaultDatabaseIsTheFileInTheDataFolder()
    {
        using var f = new StartUpFixture();
        var db = Assert.IsType<LocalRealtimeDatabase>(PlatformServices.RealtimeDatabase);
        Assert.Equal(Path.Combine(AppPaths.DataRoot, LocalRealtimeDatabase.FileName), db.Path);
    }
}
