using System.Globalization;
using System.Text;
using Engine;
using Engine.Serialization;
using Orvanta;

/// <summary>
/// The whole player state in one record, written as one object-graph stream to "Game.sav".
/// Exactly one instance is live (<see cref="currentSave"/>); features change it in place and save.
/// Every instance field is written, in declaration order; the field names are the file format.
/// </summary>
public partial class GameSave
{
    public const int MAX_CHARGES_LIGHT_TRAVEL = 6;
    public const double DOWNLOAD_SAVE_CD_HOURS = 24.0;
    public const int MAX_CHARGES_JUMP_TIME = 6;
    public const double JUMP_TIME_EFFICIENCY = 0.4;
    public const int MAX_CHARGES_PUZZLE_GAME = 4;
    /// <summary>Minutes.</summary>
    public const double PUZZLE_GAME_RESET_TIME = 60.0;
    public const string defaultCVLang = "jp";

    public const string FileName = "Game.sav";
    public const string TempFileName = "Game.sav.tmp";
    public const string BackupFileName = "Game.sav.bak";

    public static string? savePath;
    public static GameSave? currentSave;
    public static List<Memory> completeMemoryList = [];

    public Travel? currentTravel;
    public int ownDandelion;
    public MemoryData.Type lastSavedMemoryType;
    public int lastSavedMemoryPage;
    public DateTime lastTimeReceiveHomeMemory;
    public List<Dandelion> currentDandelions;
    public List<Item> ownItemList;
    public List<Souvenir> ownSouvenirList;
    public List<Memory> ownMemoryList;
    public List<Friend> currentVisitingFriends;
    public List<Friendship> friendships;
    public List<Achievement> achievements;
    public List<string> dispeledKeyMemories;
    public List<string> achievementDoneNotified;
    public List<string> discoveredItemName;
    public List<string> tutorialCheckpoints;
    public List<string> readRandomDialog;
    public string preparedDandelion;
    public string preparedCrystal;
    public List<string> equipment;
    public DateTime lightTravelChargeTime;
    public int lightTravelCharges;
    public int jumpTimeCharges;
    public bool infiniteLightTravelEnabled;
    public bool friendGuideEnabled;
    public bool planetGuideEnabled;
    public bool artAlbumEnabled;
    public DateTime lastDownloadTime;
    public DateTime lastUploadTime;
    public DateTime lastRunTime;
    public DateTime timeSinceCreate;
    public DateTime timeSinceADFDGone;
    public Friend bearCatFriend;
    public List<Friend> animalFriends;
    public List<PuzzleRecord> completedMemoryPuzzle;
    public List<MusicGameData> musicGameRecord;
    public int lastUpToDateDays;
    public int consecutiveDandelionPreparation;
    public int consecutiveDandelionHintCount;
    public string lastDandelionChoice;
    public int puzzleGameCharges;
    public DateTime lastPuzzleResetTime;
    public int lastLoginDay;
    public int accumlativeLoginDays;
    public bool receivedDay1;
    public bool receivedDay2;
    public bool receivedDay3;
    public bool receivedDay4;
    public bool receivedDay5;
    public bool receivedDay6;
    public bool receivedDay7;
    public float accumulateLoginSeconds;
    public float accumulateDailyLoginSeconds;
    public double lastNetworkLoginDay;
    public List<string> unlockedMusic;
    public bool updateTravelReset;
    public bool cvEnabled;
    public bool firstTimeCV;
    public bool reminderWeeklyCloudSave;
    public DateTime lastRemindWeelyCloudSaveTime;
    private string cvlang;
    private int totalTravelCount;
    private int dandelionsHarvested;
    public int dandelionUnitHarvested;
    private int dandelionsConsumed;
    private int totalSouvenirCount;
    private int visitorsCame;
    public List<string> kindsOfVisitor;
    public List<string> kindsOfSouvenir;
    public List<string> planetVisited;
    public List<TravelLog> travelLogs;
    public List<string> readEarthList;

    public GameSave()
    {
        var utcNow = Clock.UtcNow;
        var localNow = Clock.LocalNow;
        currentTravel = null;
        ownDandelion = UnlockAllMemories ? 100000 : 0;
        lastSavedMemoryType = MemoryData.Type.Origin;
        lastSavedMemoryPage = -1;
        lastTimeReceiveHomeMemory = utcNow;
        currentDandelions = [];
        ownItemList = [];
        ownSouvenirList = [];
        ownMemoryList = [];
        currentVisitingFriends = [];
        friendships = Friendship.GetDefault();
        achievements = Achievement.GetInitialList();
        dispeledKeyMemories = [];
        achievementDoneNotified = [];
        discoveredItemName = [];
        tutorialCheckpoints = [];
        readRandomDialog = [];
        preparedDandelion = "";
        preparedCrystal = "";
        equipment = [];
        lightTravelChargeTime = utcNow;
        lightTravelCharges = MAX_CHARGES_LIGHT_TRAVEL;
        jumpTimeCharges = MAX_CHARGES_JUMP_TIME;
        infiniteLightTravelEnabled = true;
        friendGuideEnabled = true;
        planetGuideEnabled = true;
        artAlbumEnabled = true;
        lastDownloadTime = default;
        lastUploadTime = utcNow;
        lastRunTime = utcNow;
        timeSinceCreate = utcNow;
        timeSinceADFDGone = default;
        bearCatFriend = new Friend("F9", default);
        animalFriends = [new Friend("F10", default), new Friend("F11", default), new Friend("F12", default)];
        completedMemoryPuzzle = [];
        musicGameRecord = [];
        lastUpToDateDays = WholeDays(localNow);
        lastDandelionChoice = "";
        puzzleGameCharges = MAX_CHARGES_PUZZLE_GAME;
        lastPuzzleResetTime = default;
        unlockedMusic = [];
        cvEnabled = true;
        lastRemindWeelyCloudSaveTime = localNow;
        cvlang = "";
        kindsOfVisitor = [];
        kindsOfSouvenir = [];
        planetVisited = [];
        travelLogs = [];
        readEarthList = [];
    }

    // The lifetime counters the achievements read: every write runs the achievement check once a
    // save is current (the constructor's writes happen before that, so they run none).
    public int TotalTravelCount { get => totalTravelCount; set { totalTravelCount = value; CounterChanged(); } }
    public int DandelionsHarvested { get => dandelionsHarvested; set { dandelionsHarvested = value; CounterChanged(); } }
    public int DandelionsConsumed { get => dandelionsConsumed; set { dandelionsConsumed = value; CounterChanged(); } }
    public int TotalSouvenirCount { get => totalSouvenirCount; set { totalSouvenirCount = value; CounterChanged(); } }
    public int VisitorsCame { get => visitorsCame; set { visitorsCame = value; CounterChanged(); } }

    private static void CounterChanged()
    {
        if (currentSave is not null) AchievementCheck();
    }

    /// <summary>The achievement toasts' check (a no-op while the island's toast controller is absent).</summary>
    internal static void AchievementCheck() => NotificationController.onAchievementCheck?.Invoke();

    public string cvLang
    {
        get => string.IsNullOrEmpty(cvlang) ? defaultCVLang : cvlang;
        set => cvlang = value;
    }

    private static bool UnlockAllMemories => GlobalManager.Instance?.unlockAllMemories == true;
    private static int WholeDays(DateTime t) => (int)(t.Ticks / TimeSpan.TicksPerDay);
    private static string Folder => savePath ??= Path.Combine(AppPaths.PrivateFiles, "Saves");

    /// <summary>
    /// Stamps and writes the save. The stream goes to a temporary file that is flushed to disk and
    /// then swapped in, the previous file kept as the backup: a crash leaves the old or the new save.
    /// </summary>
    public static void Save(GameSave save)
    {
        var now = TimeManager.NowUTC();
        if (now > save.lastRunTime) save.lastRunTime = now;
        var folder = Folder;
        Directory.CreateDirectory(folder);
        var bytes = save.ToBytes();
        var target = Path.Combine(folder, FileName);
        var temp = Path.Combine(folder, TempFileName);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(target)) File.Replace(temp, target, Path.Combine(folder, BackupFileName));
        else File.Move(temp, target);
    }

    /// <summary>
    /// The save of the save folder, a new one when there is none, or nothing when neither it nor its backup
    /// can be decoded. A damaged save with a readable backup is set aside under a new name (never deleted)
    /// and the backup takes its place.
    /// </summary>
    public static GameSave? Load()
    {
        var folder = Folder;
        Directory.CreateDirectory(folder);
        var path = FindSaveFile(folder);
        if (path is null) return New();
        if (TryRead(path) is { } save) return save;

        var backup = Path.Combine(folder, BackupFileName);
        if (!File.Exists(backup) || TryRead(backup) is not { } restored) return null;
        var kept = SetAside(path);
        var main = Path.Combine(folder, FileName);
        var temp = Path.Combine(folder, TempFileName);
        File.Copy(backup, temp, overwrite: true);
        File.Move(temp, main, overwrite: true);
        var line = $"The save could not be read; its backup was loaded and the damaged file kept as {Path.GetFileName(kept)}";
        Log.Warning(line);
        GlobalManager.Instance?.errorReport.AppendLine(line);
        return restored;
    }

    /// <summary>The name a damaged save is kept under: it no longer ends in ".sav", so it is never loaded again.</summary>
    public static string DamagedFileName(DateTime utc) => FileName + ".damaged-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string SetAside(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var kept = Path.Combine(folder, DamagedFileName(Clock.Wall.UtcNow));
        for (int n = 2; File.Exists(kept); n++) kept = Path.Combine(folder, DamagedFileName(Clock.Wall.UtcNow) + "-" + n);
        File.Move(path, kept);
        return kept;
    }

    private static GameSave? TryRead(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Nrbf.Decode(Format, stream);
        }
        catch (NrbfFormatException e)
        {
            Log.Error(Path.GetFileName(path) + ": " + e);
            GlobalManager.Instance?.errorReport.AppendLine(e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    // "Game.sav" when present, else the first "*.sav" in ordinal order (listing order is undefined).
    private static string? FindSaveFile(string folder)
    {
        var main = Path.Combine(folder, FileName);
        if (File.Exists(main)) return main;
        return Directory.EnumerateFiles(folder, "*.sav")
            .Where(f => Path.GetFileName(f).EndsWith(".sav", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }

    /// <summary>A new save, already written; not made current.</summary>
    public static GameSave New()
    {
        var save = new GameSave();
        for (var i = 1; i <= 5; i++) save.currentDandelions.Add(new Dandelion("BigDandelion_0" + i, default));
        foreach (var id in CompanionItems) save.AddToItemList(new Item(id, 1));
        Save(save);
        return save;
    }

    private static readonly string[] CompanionItems = ["Item_23", "Item_24", "Item_25"];

    /// <summary>Deletes the save file and makes a new save current.</summary>
    public static void Remove()
    {
        var folder = Folder;
        Directory.CreateDirectory(folder);
        var main = Path.Combine(folder, FileName);
        if (File.Exists(main)) File.Delete(main);
        currentSave = New();
    }

    public byte[] ToBytes() => Nrbf.Encode(Format, this);

    /// <summary>A save decoded from outside bytes through the same caps; decoding errors reach the caller.</summary>
    public static GameSave? FromBytes(byte[]? bytes) =>
        bytes is null || bytes.Length == 0 ? null : Nrbf.Decode(Format, bytes);

    public string ToUTF8Encoding() => Encoding.UTF8.GetString(ToBytes());
    public static GameSave? FromUTF8String(string text) => FromBytes(Encoding.UTF8.GetBytes(text));

    public string GetInfo() => "";

    /// <summary>Gives owned items, souvenirs and memories (and the complete memory list) their table data.</summary>
    public void SetAllData()
    {
        foreach (var item in ownItemList ?? []) item?.SetData();
        foreach (var souvenir in ownSouvenirList ?? []) souvenir?.SetData();
        foreach (var memory in ownMemoryList ?? []) memory?.SetData();
        foreach (var memory in completeMemoryList) memory.SetData();
    }

    public static List<Memory> GetCompleteMemoryList() => [.. MemoryData.memoryList.Keys.Select(id => new Memory(id))];

    /// <summary>The one-time move of the older save folder; whether anything was copied.</summary>
    public static bool MigrateSave()
    {
        var oldFolder = Path.Combine(AppPaths.PersistentData, "Saves");
        var newFolder = Path.Combine(AppPaths.PrivateFiles, "Saves");
        var report = GlobalManager.Instance?.errorReport;
        report?.AppendLine("Old Path: " + oldFolder);
        report?.AppendLine("New Path: " + newFolder);
        if (Path.GetFullPath(oldFolder) == Path.GetFullPath(newFolder) || !Directory.Exists(oldFolder)) return false;
        Directory.CreateDirectory(newFolder);
        var files = Directory.GetFiles(oldFolder);
        if (files.Length == 0) return false;
        foreach (var source in files)
        {
            var target = Path.Combine(newFolder, Path.GetFileName(source));
            File.Copy(source, target, overwrite: true);
            Log.Info("File copied from" + source + " to " + target);
        }
        return true;
    }

    /// <summary>The upgrade that runs after every load: repairs what older streams lack, in this order.</summary>
    public void OnDeserializedMethod()
    {
        var utcNow = Clock.UtcNow;
        if (achievements is not null) Achievement.CheckAndUpdateList(ref achievements);
        else achievements = Achievement.GetInitialList();
        travelLogs ??= [];
        if (lastRunTime.Ticks == 0) lastRunTime = TimeManager.NowUTC();
        preparedDandelion ??= "";
        preparedCrystal ??= "";
        if (lastUploadTime.Ticks == 0) lastUploadTime = utcNow;
        if (timeSinceCreate.Ticks == 0) timeSinceCreate = utcNow;
        readEarthList ??= [];
        unlockedMusic ??= [];
        if (lastPuzzleResetTime.Ticks == 0) puzzleGameCharges = MAX_CHARGES_PUZZLE_GAME;
        if (lastUpToDateDays == 0)
        {
            jumpTimeCharges = MAX_CHARGES_JUMP_TIME;
            lastUpToDateDays = WholeDays(utcNow);
        }
        lastDandelionChoice ??= "";
        if (friendships is null || friendships.Count == 0) friendships = Friendship.GetDefault();
        bearCatFriend ??= new Friend("F9", default);
        animalFriends ??= [new Friend("F10", default), new Friend("F11", default), new Friend("F12", default)];
        completedMemoryPuzzle ??= [];
        infiniteLightTravelEnabled = true;
        friendGuideEnabled = true;
        planetGuideEnabled = true;
        artAlbumEnabled = true;
        // A stream without the item or souvenir list gets an empty one rather than failing the load.
        ownItemList ??= [];
        ownSouvenirList ??= [];
        foreach (var id in CompanionItems)
            if (!ownItemList.Exists(i => i?.id == id)) ownItemList.Add(new Item(id, 1));
        Friendship.Update(ref friendships);
        for (var i = ownSouvenirList.Count - 1; i >= 0; i--)
            if (ownSouvenirList[i] is null || ownSouvenirList[i].amount == 0) ownSouvenirList.RemoveAt(i);
        for (var i = ownItemList.Count - 1; i >= 0; i--)
            if (ownItemList[i] is null || ownItemList[i].amount == 0) ownItemList.RemoveAt(i);
        if (UnlockAllMemories) ownDandelion = 100000;
        musicGameRecord ??= [];
    }
}
