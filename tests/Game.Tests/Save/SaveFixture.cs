/*
 * Sets up and tears down the static state that the save tests share: data folder, save path,
 * current save, wall clock, global manager and the friend and achievement tables. The constructor
 * replaces them and Dispose puts the clock back and clears or resets the rest, apart from the
 * tables, which the next FillTables call empties first. Because this state is static, test classes
 * using the fixture join the SaveState collection. Populated builds the sample save that the round
 * trip, peer, stream and fuzz tests encode.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Save;

/// <summary>
/// Tests in this collection do not run in parallel with one another or with other collections, as
/// they would overwrite each other's static save and clock.
/// </summary>
[CollectionDefinition("SaveState", DisableParallelization = true)]
public sealed class SaveStateCollection;

/// <summary>A temporary save folder, a stepped wall clock and small friend and achievement tables.</summary>
public sealed class SaveFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public string Root { get; }
    public string Folder { get; }
    public ManualWallClock Clock { get; } = new(Start, TimeSpan.FromHours(2));
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the clock before it is
    /// replaced.
    /// </summary>
    private readonly IWallClock previousClock = Engine.Clock.Wall;

    public SaveFixture()
    {
        // A fresh Guid keeps the folders of successive fixtures apart, so no test finds an earlier
        // test's save.
        Root = Path.Combine(Path.GetTempPath(), "orvanta-save-" + Guid.NewGuid().ToString("N"));
        AppPaths.UseDataDir(Root);
        Folder = Path.Combine(Root, "files", "Saves");
        GameSave.savePath = Folder;
        GameSave.currentSave = null;
        Engine.Clock.Wall = Clock;
        GlobalManager.Instance = new GlobalManager();
        FillTables();
    }

    /// <summary>
    /// Clears before filling, so repeated calls leave the same entries and nothing from another
    /// test remains.
    /// </summary>
    public static void FillTables()
    {
        FriendData.friendList.Clear();
        foreach (var id in new[] { "F1", "F2", "F9", "F10", "F11", "F12" })
            FriendData.friendList[id] = new FriendData { friendID = id, name = id + "_Name" };
        AchievementData.achievementList.Clear();
        foreach (var id in new[] { "A1", "A2", "A3" })
            AchievementData.achievementList[id] = new AchievementData { achievementID = id };
    }

    public string SavFile => Path.Combine(Folder, GameSave.FileName);

    public void Dispose()
    {
        Engine.Clock.Wall = previousClock;
        GameSave.currentSave = null;
        GameSave.savePath = null;
        GlobalManager.Instance = null;
        AppPaths.Reset();
        // Covers a folder that was not created, since DirectoryNotFoundException is an
        // IOException, and a file still in use. Other exceptions still surface.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A save with every list and record filled, for round trips.</summary>
    public static GameSave Populated(int memories = 12, int logs = 3, int friends = 4, int achievements = 3, int songs = 5, int checkpoints = 10)
    {
        // SaveStreamTests repeats several values set below, such as 1234, 12.25, 1.5, "en" and 9,
        // so change them in both places.
        var s = new GameSave();
        // 26 February 2026, 12:00 UTC. Fixed times keep the sample's own dates the same from run
        // to run.
        var t0 = Start.AddDays(-3);
        s.currentTravel = new Travel
        {
            targetPlanet = "Planet_03", dandelionSlotUsed = "Slot_2", equipmentUsed = ["Item_05", "Item_07"],
            crystalUsed = "Item_01", travelStartTime = t0, duration = 2.5f, timeJumpUsed = true,
        };
        s.ownDandelion = 1234;
        s.lastSavedMemoryType = MemoryData.Type.Dark;
        s.lastSavedMemoryPage = 3;
        for (var i = 1; i <= 5; i++) s.currentDandelions.Add(new Dandelion("BigDandelion_0" + i, t0.AddMinutes(i)));
        s.ownItemList.AddRange([new Item("Item_23", 1), new Item("Item_24", 1), new Item("Item_25", 1), new Item("Item_01", 7)]);
        s.ownSouvenirList.AddRange([new Souvenir("Souvenir_01", 2), new Souvenir("Souvenir_02", 5)]);
        // Ids run from Memory_100, to Memory_111 with the default 12. The tag alternates, so a
        // flag read from the wrong record shows up.
        for (var i = 0; i < memories; i++) s.ownMemoryList.Add(new Memory("Memory_" + (100 + i)) { newTag = i % 2 == 0 });
        // Friend 2 (i = 1) visits at t0 + 1 h, gives at t0 + 2 h and has a cooldown of 1.5.
        for (var i = 0; i < friends; i++)
            s.currentVisitingFriends.Add(new Friend("F" + (i + 1), t0.AddHours(i)) { lastGiveTime = t0.AddHours(i + 1), cooldownTime = i * 1.5f });
        // No friendship is added here, so the ones changed come from the GameSave constructor;
        // SaveStreamTests expects the first to hold 0.25.
        foreach (var f in s.friendships) f.friendship = 0.25f;
        // Emptied first so that the count is exactly the argument, whatever the constructor put
        // in.
        s.achievements.Clear();
        for (var i = 0; i < achievements; i++) s.achievements.Add(new Achievement("A" + (i + 1), i % 5));
        s.dispeledKeyMemories.Add("Memory_101");
        s.achievementDoneNotified.Add("A1S1");
        s.discoveredItemName.Add("F9B_Dandelion");
        for (var i = 0; i < checkpoints; i++) s.tutorialCheckpoints.Add("MemCount" + i);
        s.readRandomDialog.Add("RD_01");
        // This string object is assigned to lastDandelionChoice at the end as well, replacing
        // "Slot_2".
        s.preparedDandelion = "Slot_1";
        s.preparedCrystal = "Item_01";
        s.equipment.AddRange(["Item_05"]);
        s.lightTravelCharges = 3;
        s.jumpTimeCharges = 2;
        s.lastDownloadTime = t0;
        s.timeSinceADFDGone = t0.AddHours(5);
        s.bearCatFriend.visitTime = t0;
        s.completedMemoryPuzzle.Add(new PuzzleRecord { id = "Memory_100", bestTime = 42.5f, bestStep = 17, skipped = false, extended = true });
        // The running index keeps names distinct once the five songs repeat: Kemrit05_4 is
        // followed by Kemrit01_5.
        for (var i = 0; i < songs; i++) s.musicGameRecord.Add(new MusicGameData { name = "Kemrit0" + (i % 5 + 1) + "_" + i, completeRate = i / 100f });
        s.lastUpToDateDays = 739000;
        s.consecutiveDandelionPreparation = 2;
        s.consecutiveDandelionHintCount = 1;
        s.lastDandelionChoice = "Slot_2";
        s.puzzleGameCharges = 1;
        s.lastPuzzleResetTime = t0;
        s.lastLoginDay = 739001;
        s.accumlativeLoginDays = 4;
        // Setting days 1, 3 and 7 but not their neighbours exposes a flag stored under the next
        // day's name.
        s.receivedDay1 = s.receivedDay3 = s.receivedDay7 = true;
        s.accumulateLoginSeconds = 1.5f;
        s.accumulateDailyLoginSeconds = 0.5f;
        s.lastNetworkLoginDay = 12.25;
        s.unlockedMusic.Add("Kemrit02");
        s.updateTravelReset = true;
        s.cvEnabled = false;
        s.firstTimeCV = true;
        s.reminderWeeklyCloudSave = true;
        s.cvLang = "en";
        // Set through TotalTravelCount but stored in the stream as totalTravelCount, where
        // SaveStreamTests reads 9.
        s.TotalTravelCount = 9;
        s.DandelionsHarvested = 500;
        s.dandelionUnitHarvested = 40;
        s.DandelionsConsumed = 300;
        s.TotalSouvenirCount = 11;
        s.VisitorsCame = 6;
        s.kindsOfVisitor.AddRange(["F1", "F2"]);
        s.kindsOfSouvenir.Add("Souvenir_01");
        s.planetVisited.Add("Planet_03");
        // Log 0 gets Planet_01, Memory_100 and one friend flagged true, which is the [true] that
        // SaveStreamTests expects. Later logs go back an hour each.
        for (var i = 0; i < logs; i++)
        {
            var log = new TravelLog("Travel_Log", "Planet_0" + (i % 9 + 1), t0.AddHours(-i)) { dandelionCount = i };
            log.AddMemory("Memory_10" + i % 10);
            log.AddSouvenir("Souvenir_01");
            log.AddFriend("F1", i % 2 == 0);
            s.travelLogs.Add(log);
        }
        s.readEarthList.Add("Memory_102");
        // The same string object twice must come back shared by reference.
        s.lastDandelionChoice = s.preparedDandelion;
        return s;
    }
}
