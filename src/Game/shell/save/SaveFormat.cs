/*
 * Maps each record type nested in the player save to its name and ordered members in the .NET
 * binary object-graph stream. Each descriptor pairs a member name and a value codec with a getter
 * used for writing and a setter used for reading, so one definition serves both directions. The
 * descriptors are static and built once, sharing the library and string-list codecs declared
 * before them. They only move stored values: table data and repairs of missing values come
 * afterwards, from SetData and GameSave.OnDeserializedMethod.
 */
using Engine.Serialization;
using Orvanta;

/// <summary>
/// The class names, member names and member types of the save file's records. These are fixed by
/// the file format: older saves must keep loading, so never rename, retype or reorder a member.
/// Items, souvenirs and memories start from their constructor, so the table data they do not store
/// (caps and limits above all) has its constructor value until SetData fills it.
/// </summary>
public static class SaveFormat
{
    /// <summary>
    /// Must stay the first field: static initializers run in textual order, so a descriptor placed
    /// above it would be built with a null library.
    /// </summary>
    public static readonly NrbfLibrary Library = NrbfLibrary.Of(typeof(SaveFormat).Assembly);

    /// <summary>
    /// Declared before Travel and TravelLog for the same reason, as both take its value while they
    /// are being built.
    /// </summary>
    private static readonly NrbfList<string> Strings = Nrbf.ListOf(Nrbf.String);

    /// <summary>
    /// The "+" is the runtime's separator for a nested type, here Type inside MemoryData; a dot
    /// would name a different type.
    /// </summary>
    public static readonly NrbfEnum<MemoryData.Type> MemoryType = new("Orvanta.MemoryData+Type", Library);

    /// <summary>
    /// The "!" on equipmentUsed only quiets the compiler: a null list is still handed to the codec
    /// as null.
    /// </summary>
    public static readonly NrbfClass<Travel> Travel = new NrbfClass<Travel>("Orvanta.Travel", Library)
        .Member("targetPlanet", Nrbf.String, o => o.targetPlanet, (o, v) => o.targetPlanet = v)
        .Member("dandelionSlotUsed", Nrbf.String, o => o.dandelionSlotUsed, (o, v) => o.dandelionSlotUsed = v)
        .Member("equipmentUsed", Strings, o => o.equipmentUsed!, (o, v) => o.equipmentUsed = v)
        .Member("crystalUsed", Nrbf.String, o => o.crystalUsed, (o, v) => o.crystalUsed = v)
        .Member("travelStartTime", Nrbf.DateTime, o => o.travelStartTime, (o, v) => o.travelStartTime = v)
        .Member("duration", Nrbf.Single, o => o.duration, (o, v) => o.duration = v)
        .Member("timeJumpUsed", Nrbf.Boolean, o => o.timeJumpUsed, (o, v) => o.timeJumpUsed = v);

    public static readonly NrbfClass<Dandelion> Dandelion = new NrbfClass<Dandelion>("Orvanta.Dandelion", Library)
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("lastHarvestTime", Nrbf.DateTime, o => o.lastHarvestTime, (o, v) => o.lastHarvestTime = v);

    /// <summary>
    /// Only id and amount are stored. A record read with amount 0 is dropped from the owned list by
    /// GameSave.OnDeserializedMethod.
    /// </summary>
    public static readonly NrbfClass<Item> Item = new NrbfClass<Item>("Orvanta.Item", Library, () => new Item("", 0))
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("amount", Nrbf.Int32, o => o.amount, (o, v) => o.amount = v);

    public static readonly NrbfClass<Souvenir> Souvenir = new NrbfClass<Souvenir>("Orvanta.Souvenir", Library, () => new Souvenir("", 0))
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("amount", Nrbf.Int32, o => o.amount, (o, v) => o.amount = v);

    /// <summary>
    /// The factory clears newTag, so a memory counts as new only if the stream says so. Kind is not
    /// stored, so GameSave.OwnTypeOfMemory gives right answers only after SetData.
    /// </summary>
    public static readonly NrbfClass<Memory> Memory = new NrbfClass<Memory>("Orvanta.Memory", Library, () => new Memory("") { newTag = false })
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("newTag", Nrbf.Boolean, o => o.newTag, (o, v) => o.newTag = v);

    /// <summary>
    /// GameSave holds this type in currentVisitingFriends, animalFriends and bearCatFriend, so a
    /// change here touches all three.
    /// </summary>
    public static readonly NrbfClass<Friend> Friend = new NrbfClass<Friend>("Orvanta.Friend", Library)
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("visitTime", Nrbf.DateTime, o => o.visitTime, (o, v) => o.visitTime = v)
        .Member("lastGiveTime", Nrbf.DateTime, o => o.lastGiveTime, (o, v) => o.lastGiveTime = v)
        .Member("cooldownTime", Nrbf.Single, o => o.cooldownTime, (o, v) => o.cooldownTime = v);

    /// <summary>
    /// Stored without the "Orvanta." prefix most records carry, as is TravelLog; adding it would
    /// change the class name in the stream.
    /// </summary>
    public static readonly NrbfClass<Friendship> Friendship = new NrbfClass<Friendship>("Friendship", Library)
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("friendship", Nrbf.Single, o => o.friendship, (o, v) => o.friendship = v);

    public static readonly NrbfClass<Achievement> Achievement = new NrbfClass<Achievement>("Orvanta.Achievement", Library)
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("stagePassed", Nrbf.Int32, o => o.stagePassed, (o, v) => o.stagePassed = v);

    /// <summary>
    /// GameSave.BetterRecord ranks by skipped, then extended, then bestTime; bestStep is not
    /// compared and simply comes with the winning record. For example, 35 replaces a stored 40 even
    /// if it took more steps.
    /// </summary>
    public static readonly NrbfClass<PuzzleRecord> PuzzleRecord = new NrbfClass<PuzzleRecord>("Orvanta.PuzzleRecord", Library)
        .Member("id", Nrbf.String, o => o.id, (o, v) => o.id = v)
        .Member("bestTime", Nrbf.Single, o => o.bestTime, (o, v) => o.bestTime = v)
        .Member("bestStep", Nrbf.Int32, o => o.bestStep, (o, v) => o.bestStep = v)
        .Member("skipped", Nrbf.Boolean, o => o.skipped, (o, v) => o.skipped = v)
        .Member("extended", Nrbf.Boolean, o => o.extended, (o, v) => o.extended = v);

    public static readonly NrbfClass<MusicGameData> MusicGameData = new NrbfClass<MusicGameData>("Orvanta.MusicGameData", Library)
        .Member("name", Nrbf.String, o => o.name, (o, v) => o.name = v)
        .Member("completeRate", Nrbf.Single, o => o.completeRate, (o, v) => o.completeRate = v);

    /// <summary>
    /// Repeated up to 30 times in a save, since GameSave.AddTravelLog drops the oldest entries
    /// beyond MaxTravelLogs.
    /// </summary>
    public static readonly NrbfClass<TravelLog> TravelLog = new NrbfClass<TravelLog>("TravelLog", Library)
        .Member("keyForLog", Nrbf.String, o => o.keyForLog, (o, v) => o.keyForLog = v)
        .Member("planetID", Nrbf.String, o => o.planetID, (o, v) => o.planetID = v)
        .Member("dandelionCount", Nrbf.Int32, o => o.dandelionCount, (o, v) => o.dandelionCount = v)
        .Member("memoryIDs", Strings, o => o.memoryIDs!, (o, v) => o.memoryIDs = v)
        .Member("souvenirIDs", Strings, o => o.souvenirIDs!, (o, v) => o.souvenirIDs = v)
        .Member("friendIDs", Strings, o => o.friendIDs!, (o, v) => o.friendIDs = v)
        .Member("extends", Nrbf.ListOf(Nrbf.Boolean), o => o.extends, (o, v) => o.extends = v)
        .Member("timeCreated", Nrbf.DateTime, o => o.timeCreated, (o, v) => o.timeCreated = v);

    /// <summary>
    /// Hands out the same codec instance used above, so string lists elsewhere in the assembly are
    /// encoded identically.
    /// </summary>
    internal static NrbfList<string> StringList => Strings;
}
