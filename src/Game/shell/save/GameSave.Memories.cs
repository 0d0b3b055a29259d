using Engine;
using Orvanta;

// Memories, home memories, dispelling, puzzle records, the end of a travel and the travel diary.
public partial class GameSave
{
    public const int MaxTravelLogs = 30;
    public const string FirstVisitLogKey = "FirstVisit_Log";
    public const string TravelResultLogKey = "TravelLog_OnTravelBackResult";
    public const string EarnHomeMemoryLogKey = "EarnHomeMemory_Log";

    /// <summary>Owned memories; every table row while the debug switch is set.</summary>
    public int TotalMemoryCount => UnlockAllMemories ? MemoryData.memoryList.Count : ownMemoryList.Count;

    public Memory FindMemory(string memoryID) =>
        (UnlockAllMemories ? completeMemoryList : ownMemoryList).Find(m => m?.id == memoryID) ?? Memory.Empty;

    public bool OwnTypeOfMemory(MemoryData.Type type) =>
        (UnlockAllMemories ? completeMemoryList : ownMemoryList).Exists(m => m is not null && m.type == type);

    public void AddToMemoryList(string memoryID)
    {
        if (ownMemoryList.Exists(m => m?.id == memoryID)) return;
        var memory = new Memory(memoryID);
        memory.SetData();
        ownMemoryList.Add(memory);
        MainUI.onRefreshMemoryProgress?.Invoke();
        RechooseRandomDialogs();
    }

    public bool RemoveMemory(string memoryID)
    {
        var index = ownMemoryList.FindIndex(m => m?.id == memoryID);
        if (index < 0) return false;
        ownMemoryList.RemoveAt(index);
        return true;
    }

    public void RemoveAllMemory() => ownMemoryList.Clear();

    public bool AnyNewMemory() => ownMemoryList.Exists(m => m is not null && m.newTag);

    /// <summary>Pays the crystals of a key memory and records it dispelled; false (nothing changed) when short.</summary>
    public bool DispelMemory(string memoryID, string requireResourceID, int amount)
    {
        if (ReferenceEquals(FindItem(requireResourceID), Item.Empty) || dispeledKeyMemories.Contains(memoryID)) return false;
        if (!RemoveItem(new Item(requireResourceID, amount))) return false;
        dispeledKeyMemories.Add(memoryID);
        Save(this);
        AchievementCheck();
        return true;
    }

    /// <summary>
    /// Grants one memory earned by time at home, at most once an hour measured on the device clock.
    /// The hour's stamp is taken even when no candidate is left.
    /// </summary>
    public bool GetHomeMemoryIfAvailable(out string memoryID)
    {
        memoryID = "";
        if ((currentSave ?? this).TotalMemoryCount <= 2) return false;
        var elapsed = TimeManager.NowUTC() - TimeManager.TimeDiffLastRun() - lastTimeReceiveHomeMemory;
        if (elapsed < TimeSpan.FromHours(1)) return false;
        lastTimeReceiveHomeMemory = TimeManager.NowUTC();
        var candidates = MemoryData.GetNonOwnedByTimeMemory();
        if (candidates.Count == 0) return false;
        memoryID = Travel.DrawInList(candidates).memoryID;
        // Given its table data at once, so it is never a record without rarity and kind.
        var memory = new Memory(memoryID);
        memory.SetData();
        ownMemoryList.Add(memory);
        Save(currentSave ?? this);
        return true;
    }

    public PuzzleRecord FindPuzzleRecord(string id) => completedMemoryPuzzle.Find(r => r?.id == id) ?? PuzzleRecord.Empty;

    public void SetPuzzleRecord(PuzzleRecord record)
    {
        var index = completedMemoryPuzzle.FindIndex(r => r?.id == record.id);
        if (index >= 0) completedMemoryPuzzle[index] = BetterRecord(completedMemoryPuzzle[index], record);
        else completedMemoryPuzzle.Add(record);
    }

    /// <summary>A played result beats a skipped one, an unextended one an extended one, then the shorter time; a tie keeps the new.</summary>
    public static PuzzleRecord BetterRecord(PuzzleRecord stored, PuzzleRecord next)
    {
        if (stored.skipped) return next;
        if (next.skipped) return stored;
        if (stored.extended) return next;
        if (next.extended) return stored;
        return stored.bestTime < next.bestTime ? stored : next;
    }

    public bool IsTravelling() => currentTravel is not null;

    /// <summary>
    /// Applies a finished travel: the counters, a first visit, every gain in order (each seeing the ones
    /// before it), the memories that became earnable (appended to the list so the caller shows them), the
    /// diary entries; then the travel ends and the save is written.
    /// </summary>
    public void TravelEndResult(ref List<ReceiveItem> receivingItems, string planet)
    {
        TotalTravelCount += 1;
        if (!planetVisited.Contains(planet))
        {
            planetVisited.Add(planet);
            AddTravelLog(TravelLog.FirstVisit(planet));
            AchievementCheck();
        }
        var result = new TravelLog(TravelResultLogKey, planet, TimeManager.NowUTC());
        var target = currentSave ?? this;
        foreach (var gain in receivingItems)
        {
            gain.ProcessForView();
            gain.AddTravelLog(ref result);
            gain.AddItemToSave(target);
        }
        AddTravelLog(result);
        foreach (var id in MemoryData.CheckIfEarnMemories())
        {
            var gain = new ReceiveItem(ReceiveItem.GainType.MemorySeed, id, 1);
            gain.ProcessForView();
            gain.AddItemToSave(target);
            receivingItems.Add(gain);
            AddTravelLog(TravelLog.EarnHome(id));
        }
        currentTravel = null;
        Save(this);
    }

    public void AddTravelLog(TravelLog log)
    {
        travelLogs.Add(log);
        while (travelLogs.Count > MaxTravelLogs) travelLogs.RemoveAt(0);
    }
}
