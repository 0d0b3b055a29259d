/*
 * Reads the bytes of GameSave.ToBytes with the platform's NrbfDecoder, which yields records
 * without creating the game's types. One test checks type names, library, member order and sample
 * values record by record, so a mistake that the game's writer and reader share would still show.
 * The other goes through GameSave.FromBytes and checks that string identity, not text, decides
 * what is shared. The expected values come from SaveFixture.Populated.
 */
using System.Formats.Nrbf;
using Engine.Serialization;
using Orvanta;

namespace Game.Tests.Save;

/// <summary>The platform decoder alone reads our save stream with the exact names, types and library.</summary>
[Collection("SaveState")]
public sealed class SaveStreamTests : IDisposable
{
    private readonly SaveFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Written out as a literal, so a change to the game assembly's name or version fails here.
    /// PeerBinder takes the name from the loaded assembly and would follow such a change.
    /// </summary>
    private const string Lib = "Orvanta.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void PlatformDecoderSeesTheFileFormat()
    {
        var save = SaveFixture.Populated();
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(save.ToBytes()));

        Assert.Equal("GameSave", root.TypeName.FullName);
        Assert.Equal(Lib, root.TypeName.AssemblyName!.FullName);
        // Compares order as well as names: members must be stored in the declaration order that
        // SerializedFields returns.
        Assert.Equal(SaveAssert.SerializedFields(typeof(GameSave)).Select(f => f.Name), root.MemberNames);

        Assert.Equal(1234, root.GetInt32("ownDandelion"));
        Assert.Equal(12.25, root.GetDouble("lastNetworkLoginDay"));
        Assert.Equal(1.5f, root.GetSingle("accumulateLoginSeconds"));
        Assert.True(root.GetBoolean("receivedDay7"));
        Assert.Equal(save.lastRunTime, root.GetDateTime("lastRunTime"));
        // Checked separately, because DateTime equality above looks at ticks and not at Kind.
        Assert.Equal(DateTimeKind.Utc, root.GetDateTime("lastRunTime").Kind);
        Assert.Equal("en", root.GetString("cvlang"));
        Assert.Equal(9, root.GetInt32("totalTravelCount"));

        // An enum is stored as a class record of its own, with its number in the member value__.
        var type = root.GetClassRecord("lastSavedMemoryType")!;
        Assert.Equal("Orvanta.MemoryData+Type", type.TypeName.FullName);
        Assert.Equal(Lib, type.TypeName.AssemblyName!.FullName);
        Assert.Equal((int)MemoryData.Type.Dark, type.GetInt32("value__"));

        var travel = root.GetClassRecord("currentTravel")!;
        Assert.Equal("Orvanta.Travel", travel.TypeName.FullName);
        Assert.Equal(["targetPlanet", "dandelionSlotUsed", "equipmentUsed", "crystalUsed", "travelStartTime", "duration", "timeJumpUsed"], travel.MemberNames);
        Assert.Equal(2.5f, travel.GetSingle("duration"));

        // Lists appear as the private fields of List<T>, so the elements are reached through
        // _items.
        var memories = root.GetClassRecord("ownMemoryList")!;
        Assert.Equal("System.Collections.Generic.List`1[[Orvanta.Memory, " + Lib + "]]", memories.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], memories.MemberNames);
        // _size holds the element count, matching the 12 memories Populated adds by default.
        Assert.Equal(12, memories.GetInt32("_size"));
        var items = (SZArrayRecord<SerializationRecord>)memories.GetArrayRecord("_items")!;
        var first = (ClassRecord)items.GetArray()[0]!;
        Assert.Equal("Orvanta.Memory", first.TypeName.FullName);
        Assert.Equal(["id", "newTag"], first.MemberNames);
        Assert.Equal("Memory_100", first.GetString("id"));

        var checkpoints = root.GetClassRecord("tutorialCheckpoints")!;
        // Just the start is compared; what follows mscorlib is that library's version, culture and
        // key token.
        Assert.StartsWith("System.Collections.Generic.List`1[[System.String, mscorlib,", checkpoints.TypeName.FullName);
        Assert.Equal("MemCount3", ((SZArrayRecord<string>)checkpoints.GetArrayRecord("_items")!).GetArray()[3]);

        var log = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetClassRecord("travelLogs")!.GetArrayRecord("_items")!).GetArray()[0]!;
        Assert.Equal("TravelLog", log.TypeName.FullName);
        // The first log has one friend, so _items must be exactly one long. The spare capacity a
        // List<bool> keeps in memory would fail this.
        Assert.Equal([true], ((SZArrayRecord<bool>)log.GetClassRecord("extends")!.GetArrayRecord("_items")!).GetArray());

        var friendship = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetClassRecord("friendships")!.GetArrayRecord("_items")!).GetArray()[0]!;
        Assert.Equal("Friendship", friendship.TypeName.FullName);
        Assert.Equal(0.25f, friendship.GetSingle("friendship"));
    }

    [Fact]
    public void SameStringObjectIsWrittenOnceAndShared()
    {
        var save = SaveFixture.Populated();
        // Confirms the starting condition: without a shared object in the sample, the check after
        // decoding would prove nothing.
        Assert.Same(save.preparedDandelion, save.lastDandelionChoice);
        var back = GameSave.FromBytes(save.ToBytes())!;
        Assert.Same(back.preparedDandelion, back.lastDandelionChoice);
        // A copy with equal text but another object is a second record.
        save.lastDandelionChoice = new string(save.preparedDandelion.AsSpan());
        var back2 = GameSave.FromBytes(save.ToBytes())!;
        // Equal text in two objects must stay two objects, so neither writing nor reading may
        // merge strings by content.
        Assert.NotSame(back2.preparedDandelion, back2.lastDandelionChoice);
        Assert.Equal(back2.preparedDandelion, back2.lastDandelionChoice);
    }
}
