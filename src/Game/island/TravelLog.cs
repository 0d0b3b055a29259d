/// <summary>One entry of the travel diary.</summary>
public class TravelLog(string keyForLog, string planetID, DateTime timeCreated)
{
    public string keyForLog = keyForLog;
    public string planetID = planetID;
    public int dandelionCount;
    public List<string> memoryIDs = [];
    public List<string> souvenirIDs = [];
    public List<string> friendIDs = [];
    /// <summary>Parallel to <see cref="friendIDs"/>.</summary>
    public List<bool> extends = [];
    public DateTime timeCreated = timeCreated;

    public static TravelLog FirstVisit(string planetId) => new("FirstVisit_Log", planetId, TimeManager.NowUTC());
    public static TravelLog EarnHome(string memoryId) => new("EarnHomeMemory_Log", memoryId, TimeManager.NowUTC());
    public static TravelLog FirstCompleteMemoryPuzzle(string memoryId) => new("CompletePuzzle_Log", memoryId, TimeManager.NowUTC());

    public void AddMemory(string id) => memoryIDs.Add(id);
    public void AddSouvenir(string id) => souvenirIDs.Add(id);

    public void AddFriend(string id, bool extend)
    {
        friendIDs.Add(id);
        extends.Add(extend);
    }
}
