/*
 * Tests members declared as the abstract Shape that hold Dot or Bar objects, with a Tint struct
 * stored inside a record. An NrbfChoice lists the classes allowed for such a member, and BoardMap
 * uses one choice for both the list and the single field. Map builds the full set anew on each
 * call, which lets tests narrow the choice or start from a map not used before.
 */
using System.Formats.Nrbf;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

/// <summary>Members declared as a base class holding derived records, inline value records, and maps shared by threads.</summary>
public sealed class NrbfDerivedTests
{
    public struct Tint { public float r, a; }
    public abstract class Shape { public Tint tint; }
    public sealed class Dot : Shape { public int size; }
    public sealed class Bar : Shape { public string? label; }
    public sealed class Board { public List<Shape>? shapes; public Shape? first; }

    private static readonly NrbfLibrary Lib = new("Tavrin.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");

    /// <summary>
    /// Setters take the struct by ref, since a write to a copy would be lost. Sample stores 0.25 in
    /// a, unlike the factory's 1, so a lost write would show.
    /// </summary>
    private static readonly NrbfStruct<Tint> TintMap = new NrbfStruct<Tint>("Tavrin.Tint", Lib, () => new Tint { a = 1f })
        .Member("r", Nrbf.Single, t => t.r, (ref Tint t, float v) => t.r = v)
        .Member("a", Nrbf.Single, t => t.a, (ref Tint t, float v) => t.a = v);

    private static NrbfClass<Dot> DotMap() => new NrbfClass<Dot>("Tavrin.Dot", Lib)
        .Member("size", Nrbf.Int32, o => o.size, (o, v) => o.size = v)
        .Member("tint", TintMap, o => o.tint, (o, v) => o.tint = v);

    private static NrbfClass<Bar> BarMap() => new NrbfClass<Bar>("Tavrin.Bar", Lib)
        .Member("label", Nrbf.String, o => o.label!, (o, v) => o.label = v);

    /// <summary>
    /// The choice is a parameter so that a reader can be built for the same board but with fewer
    /// classes allowed.
    /// </summary>
    private static NrbfClass<Board> BoardMap(NrbfChoice<Shape> shape) => new NrbfClass<Board>("Tavrin.Board", Lib)
        .Member("shapes", Nrbf.ListOf(shape), o => o.shapes!, (o, v) => o.shapes = v)
        .Member("first", shape, o => o.first!, (o, v) => o.first = v);

    private static NrbfClass<Board> Map() => BoardMap(new NrbfChoice<Shape>("Tavrin.Shape", Lib).Or(DotMap()).Or(BarMap()));

    private static Board Sample()
    {
        // The same dot goes into the list and into first, to test sharing across two members of
        // the base type.
        var dot = new Dot { size = 3, tint = new Tint { r = 0.5f, a = 0.25f } };
        return new Board { shapes = [dot, new Bar { label = "b" }, null!], first = dot };
    }

    [Fact]
    public void DerivedRecordsKeepTheirClassAndSharing()
    {
        var map = Map();
        var back = Nrbf.Decode(map, Nrbf.Encode(map, Sample()));

        // IsType demands the exact class, so a wrong choice of derived class fails here.
        var dot = Assert.IsType<Dot>(back.shapes![0]);
        Assert.Equal((3, 0.5f, 0.25f), (dot.size, dot.tint.r, dot.tint.a));
        Assert.Equal("b", Assert.IsType<Bar>(back.shapes[1]).label);
        Assert.Null(back.shapes[2]);
        Assert.Same(dot, back.first);
    }

    [Fact]
    public void ThePlatformDecoderSeesTheDerivedClassNames()
    {
        var map = Map();
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Nrbf.Encode(map, Sample())));
        // A List is stored as a class record whose elements lie in its _items array, hence the two
        // steps down.
        var items = (SZArrayRecord<SerializationRecord>)root.GetClassRecord("shapes")!.GetArrayRecord("_items")!;
        var elements = items.GetArray();
        Assert.Equal("Tavrin.Dot", ((ClassRecord)elements[0]!).TypeName.FullName);
        Assert.Equal("Tavrin.Bar", ((ClassRecord)elements[1]!).TypeName.FullName);
        Assert.Equal("Tavrin.Tint", ((ClassRecord)elements[0]!).GetClassRecord("tint")!.TypeName.FullName);
    }

    [Fact]
    public void AClassOutsideTheChoiceIsRefused()
    {
        // The writer knows Bar and this reader does not, so decoding fails at the second list
        // element.
        var onlyDots = BoardMap(new NrbfChoice<Shape>("Tavrin.Shape", Lib).Or(DotMap()));
        var bytes = Nrbf.Encode(Map(), Sample());
        var e = Assert.Throws<NrbfFormatException>(() => Nrbf.Decode(onlyDots, bytes));
        Assert.Contains("Tavrin.Bar is not a known Tavrin.Shape", e.Message);
    }

    [Fact]
    public void MapsWrittenFirstOnManyThreadsAtOnceGiveTheSameBytes()
    {
        for (var round = 0; round < 20; round++)
        {
            // A fresh map each round makes the eight parallel encodes its first use. Moving this
            // out of the loop would leave 19 rounds testing a map already used.
            var map = Map();
            var streams = new byte[8][];
            Parallel.For(0, streams.Length, i => streams[i] = Nrbf.Encode(map, Sample()));
            foreach (var s in streams) Assert.Equal(streams[0], s);
        }
    }
}
