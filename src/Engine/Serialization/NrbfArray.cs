/*
 * Maps a one-dimensional TE[] to an array record and leaves the layout of the elements to the
 * element type's WriteArray and ReadArray. Reading filters out nulls, wrong shapes, arrays already
 * read and lengths over the cap before it asks the element type to build the result.
 */
using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>One-dimensional arrays: of a primitive, of strings, or of a mapped class (elements by reference).</summary>
public sealed class NrbfArray<TE> : NrbfReferenceType<TE[]>
{
    internal NrbfType<TE> Element { get; }

    internal NrbfArray(NrbfType<TE> element)
    {
        Element = element;
        _ = element.ArrayMemberType; // fails early for element types without an array form
    }

    internal override NrbfMemberType MemberType => Element.ArrayMemberType;
    internal override string QualifiedName => Element.ArrayQualifiedName;

    internal override void Write(NrbfWriter writer, TE[] value) =>
        writer.WriteReference(value, id => Element.WriteArray(writer, id, value!));

    internal override void WriteRoot(NrbfWriter writer, TE[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Element.WriteArray(writer, writer.ClaimRoot(value), value);
    }

    /// <summary>
    /// For NrbfList, which has already given out the id and written it into its own record.
    /// </summary>
    internal void WriteRecord(NrbfWriter writer, int id, TE[] value) => Element.WriteArray(writer, id, value);

    internal override TE[] ReadRecord(NrbfReadContext context, SerializationRecord? record)
    {
        if (record is null || record.RecordType is SerializationRecordType.ObjectNull) return null!;
        if (record is not ArrayRecord array || array.Rank != 1)
            throw context.Fail($"expected a one-dimensional array, found {NrbfReadContext.Describe(record)}");
        if (context.TryGetMapped(array.Id, out var known))
        {
            // An array exists only after ReadArray returns, so unlike a class or list it cannot be
            // registered before its contents. The marker stands in meanwhile, and meeting it means
            // that an element led back to this array.
            if (ReferenceEquals(known, NrbfReadContext.InProgress)) throw context.Fail("array contains itself");
            return known as TE[] ?? throw context.Fail($"array record is also used as {known.GetType().Name}");
        }
        // Comes before ReadArray, which allocates the array.
        context.CheckArrayLength(array.Lengths[0]);
        context.Enter(array.Id, NrbfReadContext.InProgress, "[]");
        try
        {
            var result = Element.ReadArray(context, array);
            // Replaces the marker, so a later reference to this record yields the same instance.
            context.Remember(array.Id, result);
            return result;
        }
        finally { context.Leave(); }
    }
}
