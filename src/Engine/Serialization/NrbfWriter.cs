using System.Text;

namespace Engine.Serialization;

/// <summary>
/// Writes one object graph as an MS-NRBF stream. Objects reached through references are given
/// ids and written after the object that refers to them, in the order they were met; strings are
/// written where they are first met and shared by reference afterwards; enums are written inline.
/// Class metadata is written once per class and reused by id.
/// </summary>
public sealed class NrbfWriter
{
    private const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5, BinaryObjectString = 6, BinaryArray = 7, MemberPrimitiveTyped = 8,
        MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12,
        ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15,
        ArraySingleObject = 16, ArraySingleString = 17;

    private readonly MemoryStream buffer;
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> metadataIds = new(StringComparer.Ordinal);
    private readonly Queue<Action> pending = new();
    private int nextId = 1;

    internal BinaryWriter Raw { get; }

    private NrbfWriter(int capacity)
    {
        buffer = new MemoryStream(capacity);
        Raw = new BinaryWriter(buffer, new UTF8Encoding(false, true), leaveOpen: true);
    }

    /// <summary>The whole stream of a graph rooted at <paramref name="root"/>.</summary>
    public static byte[] Encode<T>(NrbfType<T> type, T root, int capacityHint = 4096)
    {
        var w = new NrbfWriter(capacityHint);
        w.Raw.Write(SerializedStreamHeader);
        w.Raw.Write(1);   // root id
        w.Raw.Write(-1);  // header id
        w.Raw.Write(1);   // major version
        w.Raw.Write(0);   // minor version
        type.WriteRoot(w, root);
        while (w.pending.Count > 0) w.pending.Dequeue()();
        w.Raw.Write(MessageEnd);
        w.Raw.Flush();
        return w.buffer.ToArray();
    }

    internal int NewId() => nextId++;

    internal void Enqueue(Action write) => pending.Enqueue(write);

    /// <summary>A reference-typed value in member or element position: null, a back-reference, or queued.</summary>
    internal void WriteReference(object? value, Action<int> writeRecord)
    {
        if (value is null) { Raw.Write(ObjectNull); return; }
        if (!ids.TryGetValue(value, out var id))
        {
            id = NewId();
            ids.Add(value, id);
            pending.Enqueue(() => writeRecord(id));
        }
        Raw.Write(MemberReference);
        Raw.Write(id);
    }

    /// <summary>The record of a reference-typed root; it takes id 1.</summary>
    internal int ClaimRoot(object value)
    {
        var id = NewId();
        ids.Add(value, id);
        return id;
    }

    internal void WriteString(string? value)
    {
        if (value is null) { Raw.Write(ObjectNull); return; }
        if (ids.TryGetValue(value, out var id))
        {
            Raw.Write(MemberReference);
            Raw.Write(id);
            return;
        }
        id = NewId();
        ids.Add(value, id);
        WriteStringRecord(id, value);
    }

    internal void WriteStringRecord(int id, string value)
    {
        Raw.Write(BinaryObjectString);
        Raw.Write(id);
        Raw.Write(value);
    }

    internal void WriteNulls(int count)
    {
        if (count <= 0) return;
        if (count == 1) Raw.Write(ObjectNull);
        else if (count < 256) { Raw.Write(ObjectNullMultiple256); Raw.Write((byte)count); }
        else { Raw.Write(ObjectNullMultiple); Raw.Write(count); }
    }

    internal void WriteBoxedPrimitive(NrbfPrimitiveType type, Action<BinaryWriter> value)
    {
        Raw.Write(MemberPrimitiveTyped);
        Raw.Write((byte)type);
        value(Raw);
    }

    /// <summary>
    /// The head of a class record: full metadata the first time the class is written, a
    /// reference to it afterwards. The caller writes the member values next.
    /// </summary>
    internal void WriteClassHead(int id, string name, NrbfLibrary library, ReadOnlySpan<string> memberNames, ReadOnlySpan<NrbfMemberType> memberTypes)
    {
        var key = library.IsCore ? name : name + "\n" + library.Name;
        if (metadataIds.TryGetValue(key, out var metadataId))
        {
            Raw.Write(ClassWithId);
            Raw.Write(id);
            Raw.Write(metadataId);
            return;
        }
        foreach (var t in memberTypes)
            if (t.Library is { } lib) EnsureLibrary(lib);
        var libraryId = library.IsCore ? 0 : EnsureLibrary(library);
        metadataIds.Add(key, id);

        Raw.Write(library.IsCore ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        Raw.Write(id);
        Raw.Write(name);
        Raw.Write(memberNames.Length);
        foreach (var m in memberNames) Raw.Write(m);
        foreach (var t in memberTypes) Raw.Write((byte)t.Binary);
        foreach (var t in memberTypes)
        {
            switch (t.Binary)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    Raw.Write((byte)t.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    Raw.Write(t.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    Raw.Write(t.ClassName!);
                    Raw.Write(libraryIds[t.Library!.Name]);
                    break;
            }
        }
        if (!library.IsCore) Raw.Write(libraryId);
    }

    private int EnsureLibrary(NrbfLibrary library)
    {
        if (library.IsCore) return 0;
        if (libraryIds.TryGetValue(library.Name, out var id)) return id;
        id = NewId();
        libraryIds.Add(library.Name, id);
        Raw.Write(BinaryLibrary);
        Raw.Write(id);
        Raw.Write(library.Name);
        return id;
    }

    internal void WritePrimitiveArrayHead(int id, int length, NrbfPrimitiveType type)
    {
        Raw.Write(ArraySinglePrimitive);
        Raw.Write(id);
        Raw.Write(length);
        Raw.Write((byte)type);
    }

    internal void WriteStringArrayHead(int id, int length)
    {
        Raw.Write(ArraySingleString);
        Raw.Write(id);
        Raw.Write(length);
    }

    internal void WriteObjectArrayHead(int id, int length)
    {
        Raw.Write(ArraySingleObject);
        Raw.Write(id);
        Raw.Write(length);
    }

    /// <summary>A one-dimensional array of a named class (the general array record).</summary>
    internal void WriteClassArrayHead(int id, int length, string elementClass, NrbfLibrary library)
    {
        var libraryId = EnsureLibrary(library);
        Raw.Write(BinaryArray);
        Raw.Write(id);
        Raw.Write((byte)0); // single
        Raw.Write(1);       // rank
        Raw.Write(length);
        if (library.IsCore)
        {
            Raw.Write((byte)NrbfBinaryType.SystemClass);
            Raw.Write(elementClass);
        }
        else
        {
            Raw.Write((byte)NrbfBinaryType.Class);
            Raw.Write(elementClass);
            Raw.Write(libraryId);
        }
    }

    /// <summary>Elements of a reference array, runs of nulls folded into one null record.</summary>
    internal void WriteElements<TE>(IReadOnlyList<TE> items, int count, Action<TE> write) where TE : class?
    {
        var nulls = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (item is null) { nulls++; continue; }
            WriteNulls(nulls);
            nulls = 0;
            write(item);
        }
        WriteNulls(nulls);
    }
}
