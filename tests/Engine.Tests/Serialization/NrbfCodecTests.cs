/*
 * Checks the Nrbf codec by encoding object graphs through hand-written class maps and decoding
 * them again. Sample builds one graph holding the awkward cases, such as shared nodes, a cycle and
 * long runs of nulls. NodeMap and PartMap describe its two classes, each placed in a different
 * library. Some tests read the bytes with the platform's NrbfDecoder instead, which would expose
 * an error that the codec makes the same way in both directions. Others decode with tight limits
 * or mismatched maps and check the refusal message.
 */
using System.Formats.Nrbf;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

/// <summary>The codec beyond the save: two libraries, arrays, null runs, enums, nesting, back-references and caps.</summary>
public sealed class NrbfCodecTests
{
    public enum KeyCode { None = 0, Space = 32, A = 97 }

    public sealed class Node
    {
        public string? name;
        public Node? next;
        public List<Node>? children;
        public Part? part;
    }

    public sealed class Part
    {
        public int[]? numbers;
        public string[]? labels;
        public Part[]? parts;
        public KeyCode key;
        public DateTime at;
        public TimeSpan span;
        public long big;
        public double ratio;
    }

    private static readonly NrbfLibrary GameLib = new("Tavrin.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
    private static readonly NrbfLibrary CoreLib = new("Tavrin.Core, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null");

    /// <summary>
    /// Static fields initialise in the order written, so the libraries must stand above the maps,
    /// and PartMap above NodeMap, since MakeNode reads it.
    /// </summary>
    private static readonly NrbfClass<Part> PartMap = MakePart();
    private static readonly NrbfClass<Node> NodeMap = MakeNode();

    private static NrbfClass<Part> MakePart()
    {
        // The map is held in a local because the parts member refers to the map still being built.
        var map = new NrbfClass<Part>("Tavrin.Rhythm.Runtime.Part", CoreLib);
        return map
            .Member("numbers", Nrbf.ArrayOf(Nrbf.Int32), o => o.numbers!, (o, v) => o.numbers = v)
            .Member("labels", Nrbf.ArrayOf(Nrbf.String), o => o.labels!, (o, v) => o.labels = v)
            .Member("parts", Nrbf.ArrayOf(map), o => o.parts!, (o, v) => o.parts = v)
            .Member("key", new NrbfEnum<KeyCode>("Tavrin.Input.KeyCode", CoreLib), o => o.key, (o, v) => o.key = v)
            .Member("at", Nrbf.DateTime, o => o.at, (o, v) => o.at = v)
            .Member("span", Nrbf.TimeSpan, o => o.span, (o, v) => o.span = v)
            .Member("big", Nrbf.Int64, o => o.big, (o, v) => o.big = v)
            .Member("ratio", Nrbf.Double, o => o.ratio, (o, v) => o.ratio = v);
    }

    private static NrbfClass<Node> MakeNode()
    {
        // Node refers to itself through next and children, so the same unfinished map is passed as
        // its own member type.
        var map = new NrbfClass<Node>("Tavrin.Rhythm.Node", GameLib);
        return map
            .Member("name", Nrbf.String, o => o.name!, (o, v) => o.name = v)
            .Member("next", map, o => o.next!, (o, v) => o.next = v)
            .Member("children", Nrbf.ListOf(map), o => o.children!, (o, v) => o.children = v)
            .Member("part", PartMap, o => o.part!, (o, v) => o.part = v);
    }

    private static Node Sample()
    {
        var shared = new Node { name = "shared" };
        // Indices 3 to 298 stay null, a run of 296, which is more than a one-byte count can hold.
        // The parts array below ends in a short run of two.
        var labels = new string[300];
        labels[0] = "first"; labels[1] = null!;
        labels[2] = "third";
        labels[299] = "last"; // a single null, a run under 256 and a run over 256
        var root = new Node
        {
            name = "root",
            children = [shared, shared, null!, new Node { name = "kid" }],
            part = new Part
            {
                numbers = [1, -2, int.MaxValue], labels = labels, parts = [null!, new Part { key = KeyCode.A }, null!, null!],
                key = KeyCode.Space, at = new DateTime(2025, 5, 6, 7, 8, 9, DateTimeKind.Local), span = TimeSpan.FromMinutes(3),
                big = long.MinValue, ratio = 0.125,
            },
        };
        // Tests that need real nesting must replace this link, because a reference back to the
        // root adds no depth.
        root.next = root; // a cycle back to the root
        return root;
    }

    [Fact]
    public void GraphRoundTripsWithSharingAndCycles()
    {
        var back = Nrbf.Decode(NodeMap, Nrbf.Encode(NodeMap, Sample()));

        Assert.Equal("root", back.name);
        Assert.Same(back, back.next);
        // Sameness matters here, not equality: the node listed twice must come back as one object.
        Assert.Same(back.children![0], back.children[1]);
        Assert.Null(back.children[2]);
        Assert.Equal("kid", back.children[3].name);
        var p = back.part!;
        Assert.Equal([1, -2, int.MaxValue], p.numbers!);
        Assert.Equal(300, p.labels!.Length);
        Assert.Equal(("first", null, "third", null, "last"), (p.labels[0], p.labels[1], p.labels[2], p.labels[3], p.labels[299]));
        Assert.Equal(KeyCode.A, p.parts![1].key);
        Assert.Equal([true, false, true, true], p.parts.Select(x => x is null));
        Assert.Equal((KeyCode.Space, TimeSpan.FromMinutes(3), long.MinValue, 0.125), (p.key, p.span, p.big, p.ratio));
        // DateTime equality ignores Kind, so ticks and kind are compared separately.
        Assert.Equal((new DateTime(2025, 5, 6, 7, 8, 9).Ticks, DateTimeKind.Local), (p.at.Ticks, p.at.Kind));
    }

    [Fact]
    public void PlatformDecoderSeesBothLibrariesAndTheEnum()
    {
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(Nrbf.Encode(NodeMap, Sample())));
        Assert.Equal("Tavrin.Rhythm.Node", root.TypeName.FullName);
        Assert.Equal(GameLib.Name, root.TypeName.AssemblyName!.FullName);
        var part = root.GetClassRecord("part")!;
        Assert.Equal(CoreLib.Name, part.TypeName.AssemblyName!.FullName);
        var key = part.GetClassRecord("key")!;
        // An enum travels as a class record whose number sits in value__; Space is 32.
        Assert.Equal(("Tavrin.Input.KeyCode", 32), (key.TypeName.FullName, key.GetInt32("value__")));
        // The three arrays take different record forms: primitives, strings and class instances.
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, part.GetArrayRecord("numbers")!.RecordType);
        Assert.Equal(SerializationRecordType.ArraySingleString, part.GetArrayRecord("labels")!.RecordType);
        Assert.Equal(SerializationRecordType.BinaryArray, part.GetArrayRecord("parts")!.RecordType);
        // The cycle must resolve to the very record of the root, not to a copy of it.
        Assert.Same(root.GetClassRecord("next"), root);
    }

    [Fact]
    public void UnknownMembersAreSkippedAndMissingOnesStayDefault()
    {
        // The writer's map has one member that NodeMap lacks and leaves out next, children and
        // part. The reader must step over the 7 and still find name.
        var wider = new NrbfClass<Node>("Tavrin.Rhythm.Node", GameLib)
            .Member("extra", Nrbf.Int32, _ => 7, (_, _) => { })
            .Member("name", Nrbf.String, o => o.name!, (o, v) => o.name = v);
        // The list is set on the source but not mapped by the writer, so null afterwards shows
        // that it never reached the stream.
        var back = Nrbf.Decode(NodeMap, Nrbf.Encode(wider, new Node { name = "n", children = [] }));
        Assert.Equal("n", back.name);
        Assert.Null(back.children); // the constructor is not run: missing members keep their type's default
        Assert.Null(back.part);
    }

    /// <summary>
    /// Each row sets one limit below what the graph needs; the first string merely labels the case.
    /// The array row relies on the 300 labels, as the other long limits stay at their defaults.
    /// </summary>
    public static TheoryData<string, NrbfLimits, string> Caps => new()
    {
        { "depth", new NrbfLimits { MaxDepth = 3 }, "nesting deeper than 3" },
        { "array", new NrbfLimits { MaxArrayLength = 100 }, "array length 300 over the cap of 100" },
        { "size", new NrbfLimits { MaxStreamBytes = 64 }, "over the cap of 64" },
        { "records", new NrbfLimits { MaxRecords = 5 }, "over the cap of 5" },
    };

    [Theory, MemberData(nameof(Caps))]
    public void CapsRefuseBeforeAllocating(string _, NrbfLimits limits, string message)
    {
        var root = Sample();
        // Four nodes are chained under the root in place of the cycle, giving five levels against
        // a limit of 3.
        root.next = new Node { next = new Node { next = new Node { next = new Node() } } };
        var bytes = Nrbf.Encode(NodeMap, root);
        var e = Assert.Throws<NrbfFormatException>(() => Nrbf.Decode(NodeMap, bytes, limits));
        Assert.Contains(message, e.Message);
        // The stream overload must enforce the same limits as the one taking a byte array.
        Assert.Throws<NrbfFormatException>(() => Nrbf.Decode(NodeMap, new MemoryStream(bytes), limits));
    }

    [Fact]
    public void ErrorsSayWhatAndWhere()
    {
        // This map writes a Part under another class name, so the reader meets a class that its
        // part member does not accept.
        var otherPart = new NrbfClass<Part>("Tavrin.Other", CoreLib);
        var bytes = Nrbf.Encode(new NrbfClass<Node>("Tavrin.Rhythm.Node", GameLib).Member("part", otherPart, o => o.part!, (o, v) => o.part = v),
            new Node { part = new Part() });
        var e = Assert.Throws<NrbfFormatException>(() => Nrbf.Decode(NodeMap, bytes));
        // The whole text is compared, because the path at the end tells which member held the
        // wrong class.
        Assert.Equal("expected class Tavrin.Rhythm.Runtime.Part, found Tavrin.Other at Tavrin.Rhythm.Node.part", e.Message);

        // The hook throws while decoding, and the caller must still get the codec's own exception
        // type, with the first error kept inside it.
        var hooked = new NrbfClass<Part>("Tavrin.Rhythm.Runtime.Part", CoreLib) { OnDeserialized = _ => throw new InvalidOperationException("boom") };
        var hookError = Assert.Throws<NrbfFormatException>(() => Nrbf.Decode(hooked, Nrbf.Encode(hooked, new Part())));
        Assert.Contains("boom", hookError.Message);
        Assert.IsType<InvalidOperationException>(hookError.InnerException);
    }

    [Fact]
    public void RootsOfStringsAndPrimitives()
    {
        // The accented letter takes two bytes in UTF-8, so the text has 5 characters but 6 bytes;
        // a length counted in characters would cut it short.
        Assert.Equal("héllo", Nrbf.Decode(Nrbf.String, Nrbf.Encode(Nrbf.String, "héllo")));
        Assert.Equal(42, Nrbf.Decode(Nrbf.Int32, Nrbf.Encode(Nrbf.Int32, 42)));
        Assert.Equal(42, ((PrimitiveTypeRecord<int>)NrbfDecoder.Decode(new MemoryStream(Nrbf.Encode(Nrbf.Int32, 42)))).Value);
    }
}
