/*
 * Checks the game's save format against BinaryFormatter in both directions. One test encodes with
 * ToBytes and lets the formatter build peer objects; the other copies a save into peer objects,
 * lets the formatter write them and decodes with FromBytes. PeerBinder translates the type names
 * and SaveAssert compares the two graphs by field name.
 */
#pragma warning disable SYSLIB0011
using System.Collections;
using System.Reflection;
using System.Runtime.Serialization.Formatters.Binary;

namespace Game.Tests.Save;

/// <summary>The format's reference encoder as the peer: its streams decode through our reader, ours through it.</summary>
[Collection("SaveState")]
public sealed class PeerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so each one gets its own folder, clock and
    /// tables.
    /// </summary>
    private readonly SaveFixture fx = new();
    public void Dispose() => fx.Dispose();

    private static BinaryFormatter Formatter() => new() { Binder = new Peer.PeerBinder() };

    public static TheoryData<string> Saves => ["new", "populated"];

    private GameSave Make(string kind) => kind == "new" ? GameSave.New() : SaveFixture.Populated();

    [Theory, MemberData(nameof(Saves))]
    public void OurStreamDeserializesInThePeer(string kind)
    {
        var save = Make(kind);
        using var ms = new MemoryStream(save.ToBytes());
        var peer = Assert.IsType<Peer.GameSave>(Formatter().Deserialize(ms));
        SaveAssert.Equal(save, peer);
    }

    [Theory, MemberData(nameof(Saves))]
    public void PeerStreamDecodesThroughOurReader(string kind)
    {
        var save = Make(kind);
        var peer = (Peer.GameSave)Copy(save, typeof(Peer.GameSave))!;
        using var ms = new MemoryStream();
        Formatter().Serialize(ms, peer);
        var back = GameSave.FromBytes(ms.ToArray())!;
        // The peer is the expected side here, so its fields are the ones walked and looked up on
        // the decoded save.
        SaveAssert.Equal(peer, back);
    }

    /// <summary>Copies a graph field by field into the peer classes.</summary>
    private static object? Copy(object? source, Type target)
    {
        if (source is null) return null;
        if (target.IsEnum) return Enum.ToObject(target, Convert.ToInt32(source));
        // Strings are passed on as the same object, so two fields sharing one string still share
        // it in the peer graph.
        if (target.IsPrimitive || target == typeof(string) || target == typeof(DateTime)) return source;
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(target)!;
            var element = target.GetGenericArguments()[0];
            foreach (var item in (IList)source) list.Add(Copy(item, element));
            return list;
        }
        var result = Activator.CreateInstance(target)!;
        foreach (var f in target.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Non-public fields count too, since the save may keep a value behind a property. The
            // name must exist on the source, or the next line fails on null.
            var sf = source.GetType().GetField(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
            f.SetValue(result, Copy(sf.GetValue(source), Nullable.GetUnderlyingType(f.FieldType) ?? f.FieldType));
        }
        return result;
    }
}
