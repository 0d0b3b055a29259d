using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>
/// How one kind of value is written and read: its declared member type, its form in member,
/// element and root position. Built from <see cref="Nrbf"/>'s primitives, lists, arrays,
/// enums and <see cref="NrbfClass{T}"/> descriptors.
/// </summary>
public abstract class NrbfType<T>
{
    internal abstract NrbfMemberType MemberType { get; }

    /// <summary>The type's full name with its library, as generic arguments name it.</summary>
    internal abstract string QualifiedName { get; }

    internal abstract void Write(NrbfWriter writer, T value);
    internal abstract T Read(NrbfReadContext context, ClassRecord owner, string member);
    internal abstract void WriteRoot(NrbfWriter writer, T value);
    internal abstract T ReadRoot(NrbfReadContext context, SerializationRecord record);

    // Arrays (and so lists) of this type: declared member type, record, elements.
    internal virtual NrbfMemberType ArrayMemberType => throw new NotSupportedException($"arrays of {QualifiedName} are not supported");
    internal virtual string ArrayQualifiedName => throw new NotSupportedException($"arrays of {QualifiedName} are not supported");
    internal virtual void WriteArray(NrbfWriter writer, int id, T[] items) => throw new NotSupportedException($"arrays of {QualifiedName} are not supported");
    internal virtual T[] ReadArray(NrbfReadContext context, ArrayRecord array) => throw new NotSupportedException($"arrays of {QualifiedName} are not supported");
}

/// <summary>A reference-typed value that can sit in an element array (strings, classes, lists, arrays).</summary>
public abstract class NrbfReferenceType<T> : NrbfType<T> where T : class?
{
    internal abstract T ReadRecord(NrbfReadContext context, SerializationRecord? record);

    internal override T Read(NrbfReadContext context, ClassRecord owner, string member) =>
        ReadRecord(context, owner.GetSerializationRecord(member));

    internal override T ReadRoot(NrbfReadContext context, SerializationRecord record) => ReadRecord(context, record);

    // Arrays of classes: the general array record naming the element class; elements by reference.
    internal override NrbfMemberType ArrayMemberType => MemberType with { ClassName = MemberType.ClassName + "[]" };

    internal override string ArrayQualifiedName => MemberType.ClassName + "[], " + (MemberType.Library ?? NrbfLibrary.Core).Name;

    internal override void WriteArray(NrbfWriter writer, int id, T[] items)
    {
        var type = MemberType;
        writer.WriteClassArrayHead(id, items.Length, type.ClassName!, type.Library ?? NrbfLibrary.Core);
        var nulls = 0;
        foreach (var item in items)
        {
            if (item is null) { nulls++; continue; }
            writer.WriteNulls(nulls);
            nulls = 0;
            Write(writer, item);
        }
        writer.WriteNulls(nulls);
    }

    internal override T[] ReadArray(NrbfReadContext context, ArrayRecord array)
    {
        if (array is not SZArrayRecord<SerializationRecord> records)
            throw context.Fail($"expected an array of {MemberType.ClassName}, found {NrbfReadContext.Describe(array)}");
        var source = records.GetArray();
        var result = new T[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            context.Index = i;
            result[i] = ReadRecord(context, source[i]);
        }
        return result;
    }
}
