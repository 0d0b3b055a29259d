/*
 * Writes an enum value as a small class record with one Int32 member and reads it back by
 * reinterpreting the four bytes. Members, elements and roots share this form, so WriteRoot
 * forwards to Write and Read forwards to ReadRoot.
 */
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>An enum with a 32-bit underlying type: a class record of the enum's name holding "value__".</summary>
public sealed class NrbfEnum<TEnum> : NrbfType<TEnum> where TEnum : unmanaged, Enum
{
    private static readonly NrbfMemberType[] valueType = [new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32)];

    public string Name { get; }
    public NrbfLibrary Library { get; }

    public NrbfEnum(string name, NrbfLibrary library)
    {
        // Write and ReadRoot reinterpret the value as an int in place; with a one-byte enum that
        // would touch three bytes beyond it.
        if (Unsafe.SizeOf<TEnum>() != 4) throw new ArgumentException($"{typeof(TEnum).Name} is not a 32-bit enum");
        Name = name;
        Library = library;
    }

    internal override NrbfMemberType MemberType => NrbfMemberType.Class(Name, Library);
    internal override string QualifiedName => Name + ", " + Library.Name;

    internal override void Write(NrbfWriter writer, TEnum value)
    {
        // An enum has no object identity, so each write takes a new id and a full record, even for
        // equal values.
        writer.WriteClassHead(writer.NewId(), Name, Library, ["value__"], valueType);
        writer.Raw.Write(Unsafe.As<TEnum, int>(ref value));
    }

    internal override void WriteRoot(NrbfWriter writer, TEnum value) => Write(writer, value);

    internal override TEnum Read(NrbfReadContext context, ClassRecord owner, string member) =>
        ReadRoot(context, owner.GetSerializationRecord(member)!);

    internal override TEnum ReadRoot(NrbfReadContext context, SerializationRecord? record)
    {
        if (record is null || record.RecordType is SerializationRecordType.ObjectNull) return default;
        if (record is not ClassRecord cls || cls.TypeName.FullName != Name)
            throw context.Fail($"expected enum {Name}, found {NrbfReadContext.Describe(record)}");
        // A record without the member gives 0, the enum's default. The number is not compared with
        // the enum's named values, so an unnamed one such as a flag combination survives.
        var raw = cls.HasMember("value__") ? cls.GetInt32("value__") : 0;
        return Unsafe.As<int, TEnum>(ref raw);
    }
}
