/*
 * Records one event for the travel diary and builds its sentence when asked, so an old entry
 * follows the current language and tables. The three factories make the special kinds, while an
 * entry with another key is filled through SetDandelion and the Add methods. ToMessage picks the
 * wording by key: the special kinds name one memory or planet, and the rest name the planet and
 * add ItemList. Ids without a table row are shown as they are instead of failing.
 */
using System.Text;
using Orvanta;

/// <summary>
/// One entry of the travel diary; every field is saved. <see cref="keyForLog"/> is both the entry's kind
/// and the string key of its sentence; <see cref="planetID"/> holds a memory id for home and puzzle entries.
/// </summary>
public class TravelLog(string keyForLog, string planetID, DateTime timeCreated)
{
    /// <summary>
    /// These texts are stored in saved entries. If one changes, older entries fall to the default
    /// case of ToMessage, which reads planetID as a planet even where it holds a memory id.
    /// </summary>
    public const string HomeMemoryKey = "EarnHomeMemory_Log";
    public const string FirstVisitKey = "FirstVisit_Log";
    public const string PuzzleKey = "CompletePuzzle_Log";

    public string keyForLog = keyForLog;
    public string planetID = planetID;
    public int dandelionCount;
    public List<string> memoryIDs = [];
    public List<string> souvenirIDs = [];
    public List<string> friendIDs = [];
    /// <summary>Parallel to <see cref="friendIDs"/>.</summary>
    public List<bool> extends = [];
    public DateTime timeCreated = timeCreated;

    public static TravelLog FirstVisit(string planetId) => new(FirstVisitKey, planetId, TimeManager.NowUTC());
    public static TravelLog EarnHome(string memoryId) => new(HomeMemoryKey, memoryId, TimeManager.NowUTC());
    public static TravelLog FirstCompleteMemoryPuzzle(string memoryId) => new(PuzzleKey, memoryId, TimeManager.NowUTC());

    public void SetDandelion(int count) => dandelionCount = count;

    public void AddMemory(string id) => memoryIDs.Add(id);
    public void AddSouvenir(string id) => souvenirIDs.Add(id);

    /// <summary>
    /// Both lists have to grow together, because ItemList finds a friend's flag by the friend's
    /// index.
    /// </summary>
    public void AddFriend(string id, bool extend)
    {
        friendIDs.Add(id);
        extends.Add(extend);
    }

    /// <summary>The dandelions (when any) and every memory, souvenir and friend: the items the sentence lists.</summary>
    public int GetAllItemCount() => (dandelionCount > 0 ? 1 : 0) + memoryIDs.Count + souvenirIDs.Count + friendIDs.Count;

    public TimeSpan GetTimeDiff() => TimeManager.NowUTC() - timeCreated;

    /// <summary>The entry's sentence in the current language.</summary>
    public string ToMessage() => keyForLog switch
    {
        HomeMemoryKey => Format(HomeMemoryKey, MemoryName(planetID)),
        FirstVisitKey => Format(FirstVisitKey, L(PlanetName(planetID))),
        PuzzleKey => PuzzleMessage(),
        _ => Format(keyForLog, L(PlanetName(planetID)), ItemList()),
    };

    /// <summary>How long ago: days, hours and minutes that are not zero, then "ago"; under a minute, "Recent".</summary>
    public string GetTimeSinceCreated() => TimeAgo(GetTimeDiff());

    /// <summary>
    /// Uses the parts of the span, not its totals: 1 day, 0 hours and 5 minutes shows the day and
    /// the minutes. A negative span, as after the clock was set back, has no part above 0 and reads
    /// "Recent".
    /// </summary>
    public static string TimeAgo(TimeSpan span)
    {
        var text = new StringBuilder();
        if (span.Days > 0) text.Append(span.Days).Append(L("Day"));
        if (span.Hours > 0) text.Append(span.Hours).Append(L("Hour"));
        if (span.Minutes > 0) text.Append(span.Minutes).Append(L("Minute"));
        return text.Length == 0 ? L("Recent") : MainUI.SingleSpaced(text + " " + L("Ago"));
    }

    public override string ToString() =>
        "Key : " + keyForLog + " Values count : " + GetAllItemCount() + " Time Created: " + timeCreated;

    /// <summary>
    /// Lists dandelions, memories, souvenirs and friends in that order, and ends with the full stop
    /// itself, also for an empty list.
    /// </summary>
    private string ItemList()
    {
        var items = new List<string>();
        if (dandelionCount > 0) items.Add(Format("Dandelion_Log", dandelionCount));
        items.AddRange(memoryIDs.Select(MemoryName));
        items.AddRange(souvenirIDs.Select(id => Format("Souvenirs_Log", L(SouvenirData.souvenirList.TryGetValue(id, out var row) ? row.name : id))));
        for (int i = 0; i < friendIDs.Count; i++)
        {
            var name = L(FriendData.friendList.TryGetValue(friendIDs[i], out var row) ? row.name : friendIDs[i]);
            // A friend beyond the end of extends is worded as a plain visit instead of raising an
            // index error.
            items.Add(Format(i < extends.Count && extends[i] ? "FriendExtendLog" : "FriendVisitLog", name));
        }
        if (items.Count == 0) return L("Nothing") + L("Punctuation_Footstop");
        var list = new StringBuilder();
        for (int p = 0; p < items.Count; p++)
        {
            list.Append(items[p]);
            // The last gap gets the "and" sign and earlier gaps a comma: three items read a, b and
            // c, while two items have no comma.
            if (p < items.Count - 2) list.Append(L("Punctuation_Comma"));
            else if (p == items.Count - 2) list.Append(L("Punctuation_Chinese_LastAndSign"));
        }
        return list.Append(L("Punctuation_Footstop")).ToString();
    }

    private string PuzzleMessage()
    {
        var record = GameSave.currentSave?.FindPuzzleRecord(planetID) ?? PuzzleRecord.Empty;
        // Without a puzzle record there is no result to tell, so the sentence is empty.
        if (ReferenceEquals(record, PuzzleRecord.Empty)) return "";
        // Skipped wins over extended, and a time is shown only when neither is set: a bestTime of
        // 83.5 seconds reads "01:23.50".
        var result = record.skipped ? L("Skipped")
            : record.extended ? L("OverTime")
            : TimeSpan.FromSeconds(record.bestTime).ToString(@"mm\:ss\.ff", System.Globalization.CultureInfo.InvariantCulture);
        var shortId = MemoryData.TryGetMemoryData(planetID, out var row) ? row.GetShortIDUnclamped() : planetID;
        return Format(PuzzleKey, shortId, result);
    }

    /// <summary>The memory's kind name and short number, as players see it.</summary>
    private static string MemoryName(string memoryId) =>
        MemoryData.TryGetMemoryData(memoryId, out var row) ? L(Memory.GetTypeName(row.type)) + " " + row.GetShortID() : memoryId;

    private static string PlanetName(string planetId) => PlanetData.TryGetPlanet(planetId, out var planet) ? planet.name : planetId;

    private static string L(string key) => MainUI.L(key);

    private static string Format(string key, params object?[] values) => MainUI.Format(key, values);
}
