/*
 * Checks the save file's whole life: creation, loading, replacement with a backup, upgrade of
 * older layouts, damage, removal and migration from an older folder. The fixture supplies a folder
 * and a clock that the tests control, and most tests write a file, call Load and compare the
 * result with the values or bytes they stored. The code under test keeps its state in statics such
 * as GameSave.currentSave and GlobalManager.Instance, so the order of steps within a test matters.
 */
using Engine;
using Engine.Serialization;
using Orvanta;

namespace Game.Tests.Save;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which the shared static
/// state requires.
/// </summary>
[Collection("SaveState")]
public sealed class GameSaveFileTests : IDisposable
{
    private readonly SaveFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void EmptyFolderGivesAWrittenNewSave()
    {
        // Loading from an empty folder creates the new save and also writes it, so the file exists
        // without a call to Save.
        var save = GameSave.Load()!;
        Assert.True(File.Exists(fx.SavFile));
        Assert.Equal(["BigDandelion_01", "BigDandelion_02", "BigDandelion_03", "BigDandelion_04", "BigDandelion_05"], save.currentDandelions.Select(d => d.id));
        Assert.All(save.currentDandelions, d => Assert.Equal(0, d.lastHarvestTime.Ticks));
        Assert.Equal(["Item_23", "Item_24", "Item_25"], save.ownItemList.Select(i => i.id));
        Assert.Equal(["F10", "F11", "F12"], save.animalFriends.Select(f => f.id));
        Assert.Equal("F9", save.bearCatFriend.id);
        Assert.Equal((6, 6, 4), (save.lightTravelCharges, save.jumpTimeCharges, save.puzzleGameCharges));
        Assert.Equal(FriendData.friendList.Keys, save.friendships.Select(f => f.id));
        Assert.Equal(AchievementData.achievementList.Keys, save.achievements.Select(a => a.id));
        Assert.Equal(-1, save.lastSavedMemoryPage);
        Assert.Equal(SaveFixture.Start, save.lastRunTime);
        // Days are whole local days counted from tick zero, not a calendar date.
        Assert.Equal((int)(fx.Clock.LocalNow.Ticks / TimeSpan.TicksPerDay), save.lastUpToDateDays);
        Assert.True(save.infiniteLightTravelEnabled && save.friendGuideEnabled && save.planetGuideEnabled && save.artAlbumEnabled && save.cvEnabled);
        Assert.Equal("jp", save.cvLang);
        // The second Load reads the file that the first one wrote, so this also proves that a new
        // save survives the round trip.
        SaveAssert.Equal(save, GameSave.Load());
    }

    [Fact]
    public void AnotherSavNameIsReadThenGameSavWins()
    {
        Directory.CreateDirectory(fx.Folder);
        var other = SaveFixture.Populated();
        other.ownDandelion = 77;
        File.WriteAllBytes(Path.Combine(fx.Folder, "b.sav"), other.ToBytes());
        // Two decoys: a .sav file that cannot be decoded, and below it a name that sorts before
        // b.sav but does not end in .sav.
        File.WriteAllBytes(Path.Combine(fx.Folder, "c.sav"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(fx.Folder, "a.sav.bak"), [1, 2, 3]);

        var loaded = GameSave.Load()!;
        Assert.Equal(77, loaded.ownDandelion);

        // Saving goes to the standard file and leaves b.sav in place with 77, so reading 78 back
        // shows that the standard name comes first.
        loaded.ownDandelion = 78;
        GameSave.Save(loaded);
        Assert.True(File.Exists(fx.SavFile));
        Assert.True(File.Exists(Path.Combine(fx.Folder, "b.sav")));
        Assert.Equal(78, GameSave.Load()!.ownDandelion);
    }

    [Fact]
    public void ShorterStreamLeavesNoOldBytesAndKeepsTheBackup()
    {
        // The 200 memories make the first stream the longer one. Writing the shorter one over it
        // in place would leave a tail of old bytes, which the comparison of the full contents
        // would catch.
        var big = SaveFixture.Populated(memories: 200);
        GameSave.Save(big);
        var bigBytes = File.ReadAllBytes(fx.SavFile);
        var small = new GameSave();
        GameSave.Save(small);

        Assert.Equal(small.ToBytes(), File.ReadAllBytes(fx.SavFile));
        // The backup holds the save before the last one, byte for byte.
        Assert.Equal(bigBytes, File.ReadAllBytes(Path.Combine(fx.Folder, GameSave.BackupFileName)));
        Assert.False(File.Exists(Path.Combine(fx.Folder, GameSave.TempFileName)));
    }

    [Fact]
    public void OlderStreamIsUpgraded()
    {
        // An older layout: a few members, no travel log, song or puzzle lists, one member we no longer have.
        var old = new NrbfClass<GameSave>("GameSave", SaveFormat.Library)
            .Member("ownDandelion", Nrbf.Int32, s => s.ownDandelion, (s, v) => s.ownDandelion = v)
            .Member("ownItemList", Nrbf.ListOf(SaveFormat.Item), s => s.ownItemList, (s, v) => s.ownItemList = v)
            .Member("ownSouvenirList", Nrbf.ListOf(SaveFormat.Souvenir), s => s.ownSouvenirList, (s, v) => s.ownSouvenirList = v)
            .Member("retiredCounter", Nrbf.Int32, _ => 5, (_, _) => { })
            .Member("jumpTimeCharges", Nrbf.Int32, s => s.jumpTimeCharges, (s, v) => s.jumpTimeCharges = v)
            .Member("lastUpToDateDays", Nrbf.Int32, s => s.lastUpToDateDays, (s, v) => s.lastUpToDateDays = v)
            .Member("achievements", Nrbf.ListOf(SaveFormat.Achievement), s => s.achievements, (s, v) => s.achievements = v);
        // The values are chosen to trigger the upgrade rules: entries with 0, an id the game no
        // longer lists, and a last day far in the past.
        var source = new GameSave
        {
            ownDandelion = 50, jumpTimeCharges = 1, lastUpToDateDays = 0,
            ownItemList = [new Item("Item_01", 0), new Item("Item_24", 1), new Item("Item_02", 3)],
            ownSouvenirList = [new Souvenir("Souvenir_01", 0), new Souvenir("Souvenir_02", 2)],
            achievements = [new Achievement("A2", 3), new Achievement("Gone", 1)],
        };
        Directory.CreateDirectory(fx.Folder);
        // The older layout carries the same class name, GameSave, so the loader accepts its root.
        File.WriteAllBytes(fx.SavFile, Nrbf.Encode(old, source));

        var save = GameSave.Load()!;
        Assert.Equal(50, save.ownDandelion);
        Assert.Empty(save.travelLogs);
        Assert.Empty(save.musicGameRecord);
        Assert.Empty(save.completedMemoryPuzzle);
        Assert.Empty(save.readEarthList);
        // The stream held 1; the load refills the charges to 6 and moves the stored day up to the
        // clock's day.
        Assert.Equal(6, save.jumpTimeCharges);
        Assert.Equal((int)(SaveFixture.Start.Ticks / TimeSpan.TicksPerDay), save.lastUpToDateDays);
        Assert.Equal(4, save.puzzleGameCharges);
        // Item_01 goes because its value is 0, Item_24 and Item_02 keep their order, and the
        // missing starting items Item_23 and Item_25 are appended. Item_24 was there already and
        // is not added twice.
        Assert.Equal(["Item_24", "Item_02", "Item_23", "Item_25"], save.ownItemList.Select(i => i.id));
        Assert.Equal(["Souvenir_02"], save.ownSouvenirList.Select(s => s.id));
        // The unknown id is dropped, A2 keeps its stage and its place, and the missing ones follow
        // at stage 0.
        Assert.Equal([("A2", 3), ("A1", 0), ("A3", 0)], save.achievements.Select(a => (a.id, a.stagePassed)));
        Assert.Equal(FriendData.friendList.Keys, save.friendships.Select(f => f.id));
        Assert.Equal(["F10", "F11", "F12"], save.animalFriends.Select(f => f.id));
        Assert.Equal("F9", save.bearCatFriend.id);
        Assert.Equal(SaveFixture.Start, save.lastRunTime);
        Assert.Equal(SaveFixture.Start, save.timeSinceCreate);
        Assert.Equal("", save.preparedDandelion);
        Assert.Null(save.currentTravel);
        // A brand-new save has -1 here, so an upgraded save is not simply a new one with the old
        // values laid over it.
        Assert.Equal(0, save.lastSavedMemoryPage); // members the stream lacks stay at their defaults
        Assert.Equal("jp", save.cvLang);
    }

    [Fact]
    public void UnlockAllMemoriesRefillsThePurseOnLoad()
    {
        GameSave.Save(SaveFixture.Populated());
        // The flag is set after the save is written, so the 100000 can only come from the load;
        // the file holds 1234.
        GlobalManager.Instance!.unlockAllMemories = true;
        Assert.Equal(100000, GameSave.Load()!.ownDandelion);
    }

    [Fact]
    public void TruncatedFileLoadsNothingReportsAndIsLeftAlone()
    {
        GameSave.Save(SaveFixture.Populated());
        var bytes = File.ReadAllBytes(fx.SavFile);
        var cut = bytes[..(bytes.Length / 2)];
        File.WriteAllBytes(fx.SavFile, cut);
        // Puts a line in the report beforehand; the failure must be added after it, as the last
        // line.
        GlobalManager.Instance!.errorReport.AppendLine("Save Path: " + fx.Folder);
        using var cap = Log.Capture();

        Assert.Null(GameSave.Load());

        var lines = GlobalManager.Instance.errorReport.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("NrbfFormatException: ", lines[^1]);
        // Cuts the type name off the report's last line, leaving the message that the error log
        // must contain too.
        Assert.Contains(cap.Messages(LogLevel.Error), m => m.Contains(lines[^1]["NrbfFormatException: ".Length..]));
        // A file that fails to load is not replaced by a new save, so the player's data can still
        // be recovered by hand.
        Assert.Equal(cut, File.ReadAllBytes(fx.SavFile));
    }

    [Fact]
    public void SaveNeverMovesLastRunTimeBack()
    {
        var save = SaveFixture.Populated();
        GameSave.currentSave = save;
        // The stored time is an hour ahead of the clock, as after the clock was set back. Saving
        // keeps the later of the two.
        save.lastRunTime = SaveFixture.Start.AddHours(1);
        GameSave.Save(save);
        Assert.Equal(SaveFixture.Start.AddHours(1), save.lastRunTime);
        Assert.Equal(SaveFixture.Start.AddHours(1), GameSave.Load()!.lastRunTime);

        // Now the clock, at three hours, is past the stored one hour, so the save takes the
        // clock's time.
        fx.Clock.Advance(TimeSpan.FromHours(3));
        GameSave.Save(save);
        Assert.Equal(SaveFixture.Start.AddHours(3), save.lastRunTime);
    }

    [Fact]
    public void RemoveStartsOver()
    {
        var save = SaveFixture.Populated();
        GameSave.Save(save);
        GameSave.Remove();
        // Both the save in memory and the one on disk must have started over; the populated one
        // held 1234.
        Assert.Equal(0, GameSave.currentSave!.ownDandelion);
        Assert.Equal(0, GameSave.Load()!.ownDandelion);
    }

    [Fact]
    public void FromBytesHandlesNothingAndPassesErrorsOn()
    {
        Assert.Null(GameSave.FromBytes(null));
        Assert.Null(GameSave.FromBytes([]));
        // No data gives null, but malformed data throws. Load is the one that turns this exception
        // into null and a report.
        Assert.Throws<NrbfFormatException>(() => GameSave.FromBytes([0, 1, 2, 3]));
        // A root of another class is refused.
        var notASave = Nrbf.Encode(SaveFormat.Travel, new Travel());
        // This stream is well formed, so it is the class of its root that gets it refused.
        var e = Assert.Throws<NrbfFormatException>(() => GameSave.FromBytes(notASave));
        Assert.Contains("expected class GameSave, found Orvanta.Travel", e.Message);
    }

    [Fact]
    public void MigrationCopiesTheOlderFolder()
    {
        // Migration reports false both without the older folder and, below, with the folder
        // present but empty.
        Assert.False(GameSave.MigrateSave());
        var old = Path.Combine(AppPaths.PersistentData, "Saves");
        Directory.CreateDirectory(old);
        Assert.False(GameSave.MigrateSave());
        File.WriteAllBytes(Path.Combine(old, "Game.sav"), SaveFixture.Populated().ToBytes());
        using var cap = Log.Capture();

        Assert.True(GameSave.MigrateSave());

        Assert.Equal(1234, GameSave.Load()!.ownDandelion);
        // The file is copied, not moved, so the older folder stays usable.
        Assert.True(File.Exists(Path.Combine(old, "Game.sav")));
        Assert.Contains("File copied from" + Path.Combine(old, "Game.sav") + " to " + fx.SavFile, cap.All);
        Assert.Contains("Old Path: " + old, GlobalManager.Instance!.errorReport.ToString());
    }

    [Fact]
    public void FileHelpers()
    {
        Assert.Null(FileHelper.LoadString("missing.txt"));
        // A missing file gives the type's default, 0 for an int, so a caller cannot tell it from a
        // stored 0.
        Assert.Equal(0, FileHelper.LoadObject("missing.bin", Nrbf.Int32));
        // The accented letter makes the round trip depend on writing and reading with the same
        // encoding.
        Assert.True(FileHelper.SaveString("note.bin", "héllo"));
        Assert.Equal("héllo", FileHelper.LoadString("note.bin"));
        Assert.True(FileHelper.SaveObject("n.bin", 42, Nrbf.Int32));
        Assert.Equal(42, FileHelper.LoadObject("n.bin", Nrbf.Int32));
        Assert.Null(FileHelper.ReadFile(Path.Combine(fx.Root, "nope.txt")));
        var path = Path.Combine(fx.Root, "t.txt");
        FileHelper.WriteFile(path, "a\nb");
        Assert.Equal("a\nb", FileHelper.ReadFile(path));
    }
}
