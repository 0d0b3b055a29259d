/*
 * Gives BinaryFormatter a second set of types for the save's stream, so the game's encoder and
 * decoder can be checked against an independent one. The classes hold data in public fields.
 * Fields are matched by name when the formatter reads, when PeerTests.Copy fills them and when
 * SaveAssert compares, so a field name must equal the one in the game's save. PeerBinder stands
 * between the formatter and these types: BindToName writes the game's type and library names in
 * their place, and BindToType leads those names back here. A class added here needs an entry in
 * the binder's name table.
 */
#pragma warning disable CS0649, CS8618
using System.Runtime.Serialization;

namespace Game.Tests.Save.Peer;

// Classes for the reference encoder with the save's members; the binder gives them the save's names.

[Serializable] public enum MemoryType { Origin, Dark, Earth }

/// <summary>
/// PeerTests.Copy creates these classes through Activator.CreateInstance, so they need a public
/// constructor without parameters.
/// </summary>
[Serializable] public class Travel
{
    public string? targetPlanet; public string? dandelionSlotUsed; public List<string>? equipmentUsed; public string? crystalUsed;
    public DateTime travelStartTime; public float duration; public bool timeJumpUsed;
}
[Serializable] public class Dandelion { public string? id; public DateTime lastHarvestTime; }
[Serializable] public class Item { public string? id; public int amount; }
[Serializable] public class Souvenir { public string? id; public int amount; }
[Serializable] public class Memory { public string? id; public bool newTag; }
[Serializable] public class Friend { public string? id; public DateTime visitTime; public DateTime lastGiveTime; public float cooldownTime; }
[Serializable] public class Friendship { public string? id; public float friendship; }
[Serializable] public class Achievement { public string? id; public int stagePassed; }
[Serializable] public class PuzzleRecord { public string? id; public float bestTime; public int bestStep; public bool skipped; public bool extended; }
[Serializable] public class MusicGameData { public string? name; public float completeRate; }
[Serializable] public class TravelLog
{
    public string? keyForLog; public string? planetID; public int dandelionCount; public List<string>? memoryIDs; public List<string>? souvenirIDs;
    public List<string>? friendIDs; public List<bool>? extends; public DateTime timeCreated;
}

[Serializable] public class GameSave
{
    public Travel? currentTravel;
    public int ownDandelion;
    /// <summary>
    /// Copy and SaveAssert carry this over as a number through Int32, so the enum's member names
    /// play no part in the comparison.
    /// </summary>
    public MemoryType lastSavedMemoryType;
    public int lastSavedMemoryPage;
    public DateTime lastTimeReceiveHomeMemory;
    public List<Dandelion>? currentDandelions;
    public List<Item>? ownItemList;
    public List<Souvenir>? ownSouvenirList;
    public List<Memory>? ownMemoryList;
    public List<Friend>? currentVisitingFriends;
    public List<Friendship>? friendships;
    public List<Achievement>? achievements;
    public List<string>? dispeledKeyMemories;
    public List<string>? achievementDoneNotified;
    public List<string>? discoveredItemName;
    public List<string>? tutorialCheckpoints;
    public List<string>? readRandomDialog;
    public string? preparedDandelion;
    public string? preparedCrystal;
    public List<string>? equipment;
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
    public Friend? bearCatFriend;
    public List<Friend>? animalFriends;
    public List<PuzzleRecord>? completedMemoryPuzzle;
    public List<MusicGameData>? musicGameRecord;
    public int lastUpToDateDays;
    public int consecutiveDandelionPreparation;
    public int consecutiveDandelionHintCount;
    public string? lastDandelionChoice;
    public int puzzleGameCharges;
    public DateTime lastPuzzleResetTime;
    public int lastLoginDay;
    /// <summary>
    /// The spelling is part of the stream. Correcting it here alone would break the lookup by name
    /// in Copy and SaveAssert.
    /// </summary>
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
    public List<string>? unlockedMusic;
    public bool updateTravelReset;
    public bool cvEnabled;
    public bool firstTimeCV;
    public bool reminderWeeklyCloudSave;
    public DateTime lastRemindWeelyCloudSaveTime;
    /// <summary>
    /// Lower case, unlike the cvLang that SaveFixture sets: the stream holds the field's name,
    /// which SaveStreamTests reads as cvlang.
    /// </summary>
    public string? cvlang;
    public int totalTravelCount;
    public int dandelionsHarvested;
    public int dandelionUnitHarvested;
    public int dandelionsConsumed;
    public int totalSouvenirCount;
    public int visitorsCame;
    public List<string>? kindsOfVisitor;
    public List<string>? kindsOfSouvenir;
    public List<string>? planetVisited;
    public List<TravelLog>? travelLogs;
    public List<string>? readEarthList;
}

/// <summary>Maps the peer classes to the save's class and library names, both ways.</summary>
public sealed class PeerBinder : SerializationBinder
{
    /// <summary>
    /// The global:: prefix is needed because a plain GameSave in this namespace means the peer
    /// class, whose library is the test assembly.
    /// </summary>
    public static readonly string GameLibrary = typeof(global::GameSave).Assembly.GetName().FullName;

    /// <summary>
    /// Element names without a library. The array and list names are derived from these, so one
    /// entry covers all three forms of a type.
    /// </summary>
    private static readonly Dictionary<Type, string> names = new()
    {
        [typeof(GameSave)] = "GameSave", [typeof(Travel)] = "Orvanta.Travel", [typeof(Dandelion)] = "Orvanta.Dandelion",
        [typeof(Item)] = "Orvanta.Item", [typeof(Souvenir)] = "Orvanta.Souvenir", [typeof(Memory)] = "Orvanta.Memory",
        [typeof(Friend)] = "Orvanta.Friend", [typeof(Friendship)] = "Friendship", [typeof(Achievement)] = "Orvanta.Achievement",
        [typeof(PuzzleRecord)] = "Orvanta.PuzzleRecord", [typeof(MusicGameData)] = "Orvanta.MusicGameData",
        [typeof(TravelLog)] = "TravelLog", [typeof(MemoryType)] = "Orvanta.MemoryData+Type",
    };

    /// <summary>
    /// Must stay below names and GameLibrary: static initializers run in textual order, and
    /// BuildTypes reads both.
    /// </summary>
    private static readonly Dictionary<string, Type> types = BuildTypes();

    /// <summary>
    /// Turns the name table round and adds the derived forms. Item gives three keys:
    /// "Orvanta.Item", "Orvanta.Item[]" and the List`1 name around "Orvanta.Item", so the 13
    /// entries become 39.
    /// </summary>
    private static Dictionary<string, Type> BuildTypes()
    {
        var d = new Dictionary<string, Type>();
        foreach (var (t, n) in names)
        {
            d[n] = t;
            // A List<T> is serialized with its backing T[] inside, so the array type has to
            // resolve too.
            d[n + "[]"] = t.MakeArrayType();
            d[ListName(n)] = typeof(List<>).MakeGenericType(t);
        }
        return d;
    }

    /// <summary>
    /// The element's library is written inside the double brackets. Writing and reading both build
    /// the name here, so the two directions cannot drift apart.
    /// </summary>
    private static string ListName(string element) => "System.Collections.Generic.List`1[[" + element + ", " + GameLibrary + "]]";

    /// <summary>
    /// Called by the formatter while it writes. Leaving an output null keeps the formatter's own
    /// name for it, which is what happens for List&lt;string&gt; and other types outside the table.
    /// </summary>
    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = null;
        // Tried in order: the type itself, an array of it, a list of it. The list case sets the
        // type name alone, because List`1 belongs to the platform's library and just its element
        // is the game's.
        if (names.TryGetValue(serializedType, out var n)) { assemblyName = GameLibrary; typeName = n; }
        else if (serializedType.IsArray && names.TryGetValue(serializedType.GetElementType()!, out n)) { assemblyName = GameLibrary; typeName = n + "[]"; }
        else if (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
                 && names.TryGetValue(serializedType.GetGenericArguments()[0], out n)) typeName = ListName(n);
    }

    /// <summary>
    /// Looks up by type name and ignores the library. Null hands the type back to the formatter's
    /// normal lookup, as for List&lt;string&gt;.
    /// </summary>
    public override Type? BindToType(string assemblyName, string typeName) =>
        types.TryGetValue(typeName, out var t) ? t : null;
}
