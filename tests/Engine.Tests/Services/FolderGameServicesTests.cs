/*
 * Tests saved games kept in a folder that several devices share. Each test signs in one or more
 * FolderGameServices on the same temporary folder, with different device names standing for
 * different machines. Answer wraps the callback style: it makes a call, checks that nothing came
 * back at once, steps one frame and returns the result. Open, Read and Commit build on it, so
 * tests read as plain sequential code. Time comes from a manual clock, set for the length of a
 * test and put back in Dispose.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// Clock.Wall, Settings.Store and PlatformServices are static, so classes touching them share a
/// collection and do not run in parallel with each other.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FolderGameServicesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("orvanta-cloud-").FullName;
    private readonly ManualWallClock clock = new(new DateTime(2025, 5, 4, 10, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the clock that was in
    /// place before the manual one replaces it.
    /// </summary>
    private readonly IWallClock previous = Clock.Wall;

    public FolderGameServicesTests() => Clock.Wall = clock;

    public void Dispose()
    {
        Clock.Wall = previous;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Calls one operation and steps the frame its answer arrives in.</summary>
    private T Answer<T>(Action<Action<T>> call)
    {
        bool answered = false;
        T result = default!;
        call(r => { Assert.True(MainThread.IsMainThread); result = r; answered = true; });
        // An answer given during the call itself is a failure, and so is one that needs more than
        // a single step.
        Assert.False(answered, "answers come on a later frame");
        host.Step();
        Assert.True(answered);
        return result;
    }

    private FolderGameServices SignedIn(string device)
    {
        var store = new FolderGameServices(folder, device);
        Assert.Equal(GameServicesStatus.Success, Answer<GameServicesStatus>(store.SignIn));
        return store;
    }

    /// <summary>
    /// Answer carries one value, so the two callback arguments are joined into a tuple.
    /// </summary>
    private (GameServicesStatus, SavedGameMetadata?) Open(IGameServices store, string name = "game.sav") =>
        Answer<(GameServicesStatus, SavedGameMetadata?)>(done => store.OpenSavedGame(name, (s, m) => done((s, m))));

    private (GameServicesStatus, byte[]?) Read(IGameServices store, SavedGameMetadata game) =>
        Answer<(GameServicesStatus, byte[]?)>(done => store.ReadSavedGame(game, (s, b) => done((s, b))));

    private GameServicesStatus Commit(IGameServices store, byte[] data, double hours, string description)
    {
        // A commit needs the metadata from an open, so this takes two frames. The status of the
        // open is dropped; if it fails, the commit is handed null metadata.
        var (_, game) = Open(store);
        return Answer<(GameServicesStatus, SavedGameMetadata?)>(done =>
            store.CommitSavedGame(game!, data, new SavedGameUpdate(TimeSpan.FromHours(hours), description), (s, m) => done((s, m)))).Item1;
    }

    [Fact]
    public void CommittedBytesAndMetadataComeBack()
    {
        var store = SignedIn("deviceA");
        var (status, fresh) = Open(store);
        Assert.Equal(GameServicesStatus.Success, status);
        // A name with no commits opens successfully with length 0 and reads as an empty array, not
        // as null or an error.
        Assert.Equal(0, fresh!.Length);
        var (readStatus, empty) = Read(store, fresh);
        Assert.Equal(GameServicesStatus.Success, readStatus);
        Assert.Empty(empty!);

        var bytes = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        Assert.Equal(GameServicesStatus.Success, Commit(store, bytes, 12.5, "Saved game at 05/04/2025 10:00:00"));

        // Another device sees the same copy.
        var other = SignedIn("deviceB");
        var (_, game) = Open(other);
        Assert.Equal(TimeSpan.FromHours(12.5), game!.TotalTimePlayed);
        Assert.Equal("Saved game at 05/04/2025 10:00:00", game.Description);
        // The clock has not moved since the commit, so the times can be compared exactly.
        Assert.Equal(clock.UtcNow, game.LastModifiedUtc);
        Assert.Equal(bytes, Read(other, game).Item2);
        // Finished commits must leave no temporary files in the shared folder.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void OfTwoCopiesTheLongestPlayedWinsEvenWhenOlder()
    {
        var a = SignedIn("deviceA");
        var b = SignedIn("deviceB");
        // Device a has 30 hours played and b only 2, though b saves an hour later, so choosing by
        // date would pick the wrong copy.
        Commit(a, "long"u8.ToArray(), 30, "a");
        clock.Advance(TimeSpan.FromHours(1));
        Commit(b, "short but newer"u8.ToArray(), 2, "b");

        foreach (var store in new[] { a, b })
        {
            var (_, game) = Open(store);
            Assert.Equal("long", System.Text.Encoding.UTF8.GetString(Read(store, game!).Item2!));
        }

        clock.Advance(TimeSpan.FromHours(1));
        // Now 31 hours beat 30, and device a must see b's copy although its own is still there.
        Commit(b, "longer now"u8.ToArray(), 31, "b");
        Assert.Equal("longer now", System.Text.Encoding.UTF8.GetString(Read(a, Open(a).Item2!).Item2!));
    }

    /// <summary>
    /// The cases are text that is not JSON, JSON of the wrong shape, a wrong hash, and fields of
    /// the wrong type. The third has the right length for its data and claims about 278 hours, so
    /// it would beat the good copy's single hour if the hash were not checked.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"playedSeconds\": 999999, \"modified\": \"2025-05-04T10:00:00Z\", \"length\": 4, \"sha256\": \"00\"}")]
    [InlineData("{\"playedSeconds\": \"NaN\", \"modified\": \"x\", \"length\": -1}")]
    public void ADamagedCopyIsIgnoredWithAWarning(string damagedMeta)
    {
        var a = SignedIn("deviceA");
        Commit(a, "good"u8.ToArray(), 1, "a");
        var dir = Path.Combine(folder, "game.sav");
        // A saved game is a folder with one .meta and one .data file per device, so a second
        // device's copy can be planted by hand.
        File.WriteAllText(Path.Combine(dir, "deviceB.meta"), damagedMeta);
        File.WriteAllText(Path.Combine(dir, "deviceB.data"), "evil");

        using var cap = Log.Capture();
        var (status, game) = Open(a);
        Assert.Equal(GameServicesStatus.Success, status);
        Assert.Equal("good", System.Text.Encoding.UTF8.GetString(Read(a, game!).Item2!));
        Assert.Contains(cap.Messages(LogLevel.Warning), m => m.Contains("deviceB.meta") && m.Contains("damaged"));
    }

    [Fact]
    public void OnlyADamagedCopyReadsAsANewEmptySavedGame()
    {
        var a = SignedIn("deviceA");
        Commit(a, "good"u8.ToArray(), 1, "a");
        // Just the metadata is spoiled and the data file remains, so the bytes alone must not
        // count as a copy.
        File.WriteAllText(Path.Combine(folder, "game.sav", "deviceA.meta"), "{}");
        using var cap = Log.Capture();
        var (_, game) = Open(a);
        Assert.Equal(0, game!.Length);
        Assert.Empty(Read(a, game).Item2!);
    }

    /// <summary>
    /// These would climb out of the folder, reach into a subfolder or name nothing.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("")]
    public void NamesThatAreNotPlainFileNamesAreBadInput(string name)
    {
        var a = SignedIn("deviceA");
        Assert.Equal(GameServicesStatus.BadInputData, Open(a, name).Item1);
    }

    [Fact]
    public void NothingWorksBeforeSignIn()
    {
        var store = new FolderGameServices(folder, "deviceA");
        Assert.False(store.IsSignedIn);
        // Even this refusal arrives on the next frame, since Open goes through Answer.
        Assert.Equal(GameServicesStatus.NotSignedIn, Open(store).Item1);
    }

    [Fact]
    public void TheDefaultStoreLivesInCloudUnderTheDataFolderWithAStoredDeviceId()
    {
        var oldStore = Settings.Store;
        try
        {
            AppPaths.UseDataDir(folder);
            Settings.Store = new SettingsStore();
            // Reset must come after the data folder and settings are replaced, so that the next
            // access builds a store from them.
            PlatformServices.Reset();
            var store = Assert.IsType<FolderGameServices>(PlatformServices.GameServices);
            Assert.Equal(Path.Combine(folder, "Cloud"), store.Folder);
            // The device id must be 32 lower-case hex digits, and saved in the settings rather
            // than held in memory alone.
            Assert.Matches("^[0-9a-f]{32}$", Settings.GetString(FolderGameServices.DeviceSetting));

            Settings.SetString(FolderGameServices.FolderSetting, Path.Combine(folder, "Synced"));
            // Without this reset the store already built would still point at Cloud.
            PlatformServices.Reset();
            Assert.Equal(Path.Combine(folder, "Synced"), ((FolderGameServices)PlatformServices.GameServices).Folder);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit a store bound to
            // the folder that Dispose deletes.
            PlatformServices.Reset();
            Settings.Store = oldStore;
            AppPaths.Reset();
        }
    }
}
