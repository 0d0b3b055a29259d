/*
 * Maps List<TE> to the core library's list record, whose elements live in a separate array record
 * handled by NrbfArray. Writing emits the three member values in place and queues the array under
 * an id reserved beforehand. Reading registers the empty list, reads the array through the same
 * NrbfArray map, checks the count against it and copies the used part.
 */
using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>
/// The core library's generic list: a core class record with its element array ("_items"),
/// its count ("_size") and its change counter ("_version").
/// </summary>
public sealed class NrbfList<TE> : NrbfReferenceType<List<TE>>
{
    /// <summary>
    /// WriteRecord writes its values in this order, and memberTypes follows it too; change all
    /// three together.
    /// </summary>
    private static readonly string[] memberNames = ["_items", "_size", "_version"];
    private readonly NrbfArray<TE> items;
    private readonly NrbfMemberType[] memberTypes;

    public string Name { get; }

    internal NrbfList(NrbfArray<TE> items)
    {
        this.items = items;
        // The element's qualified name is nested in the list's own name, so a list of Int32 ends
        // in [[System.Int32, followed by the core library name and ]].
        Name = "System.Collections.Generic.List`1[[" + items.Element.QualifiedName + "]]";
        var intType = new NrbfMemberType(NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);
        memberTypes = [items.MemberType, intType, intType];
    }

    internal override NrbfMemberType MemberType => new(NrbfBinaryType.SystemClass, ClassName: Name);
    internal override string QualifiedName => Name + ", " + NrbfLibrary.CoreName;

    internal override void Write(NrbfWriter writer, List<TE> value) =>
        writer.WriteReference(value, id => WriteRecord(writer, id, value!));

    internal override void WriteRoot(NrbfWriter writer, List<TE> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteRecord(writer, writer.ClaimRoot(value), value);
    }

    private void WriteRecord(NrbfWriter writer, int id, List<TE> list)
    {
        writer.WriteClassHead(id, Name, NrbfLibrary.Core, memberNames, memberTypes);
        // The element array is its own object, written after the list like any other reference.
        var arrayId = writer.NewId();
        // The array is written later from the queue. Copying now keeps its length equal to the
        // count written below, and drops the list's spare capacity.
        var snapshot = list.ToArray();
        writer.Raw.Write((byte)9);
        writer.Raw.Write(arrayId);
        writer.Raw.Write(list.Count);
        // The change counter goes out as 0, and ReadRecord does not read it.
        writer.Raw.Write(0);
        writer.Enqueue(() => items.WriteRecord(writer, arrayId, snapshot));
    }

    internal override List<TE> ReadRecord(NrbfReadContext context, SerializationRecord? record)
    {
        if (record is null || record.RecordType is SerializationRecordType.ObjectNull) return null!;
        // Compares only the open generic name; the element type is checked when the items map
        // reads the array.
        if (record is not ClassRecord cls || !cls.TypeName.FullName.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal))
            throw context.Fail($"expected {Name}, found {NrbfReadContext.Describe(record)}");
        if (context.TryGetMapped(cls.Id, out var known))
            return known as List<TE> ?? throw context.Fail($"list record is also used as {known.GetType().Name}");

        var list = new List<TE>();
        // Registered while still empty, so an element that refers back to this list gets this same
        // instance.
        context.Enter(cls.Id, list, "List");
        try
        {
            context.Member = "_items";
            var array = cls.HasMember("_items") ? items.ReadRecord(context, cls.GetSerializationRecord("_items")) : null;
            context.Member = "_size";
            // Without a stored count the whole array is used, and without an array the length is
            // 0.
            var size = cls.HasMember("_size") ? cls.GetInt32("_size") : array?.Length ?? 0;
            var length = array?.Length ?? 0;
            // The array may be longer than the count, as a list keeps spare capacity: count 3 with
            // 4 slots takes the first 3, while count 5 with 4 slots fails. A missing array allows
            // only count 0, so array is not null in the line below.
            if (size < 0 || size > length) throw context.Fail($"list count {size} outside its element array of {length}");
            if (size > 0) list.AddRange(size == length ? array! : new ArraySegment<TE>(array!, 0, size));
        }
        finally { context.Leave(); }
        return list;
    }
}
