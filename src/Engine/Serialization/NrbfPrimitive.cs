/*
 * Holds the two leaf maps on which all others rest. NrbfPrimitive writes a value directly into its
 * owner's record or array through the delegates given at construction, and boxes it in a class
 * record only when it is the root. NrbfStringType treats strings as reference objects, so null is
 * possible and a root string has to claim an id. Both supply the array forms that NrbfArray calls
 * for their element type.
 */
using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>A primitive written in place; as a root it is the boxed form (a core class with "m_value").</summary>
public sealed class NrbfPrimitive<T> : NrbfType<T> where T : unmanaged
{
    private readonly Action<BinaryWriter, T> write;
    private readonly Func<ClassRecord, string, T> read;
    private readonly string systemName;

    internal NrbfPrimitiveType Code { get; }

    /// <summary>
    /// The write delegate must produce exactly the bytes that the code declares, because nothing in
    /// the stream separates one value from the next.
    /// </summary>
    internal NrbfPrimitive(NrbfPrimitiveType code, string systemName, Action<BinaryWriter, T> write, Func<ClassRecord, string, T> read)
    {
        Code = code;
        this.systemName = systemName;
        this.write = write;
        this.read = read;
    }

    internal override NrbfMemberType MemberType => new(NrbfBinaryType.Primitive, Code);
    internal override string QualifiedName => systemName + ", " + NrbfLibrary.CoreName;

    internal void WriteRaw(BinaryWriter w, T value) => write(w, value);
    internal override void Write(NrbfWriter writer, T value) => write(writer.Raw, value);
    /// <summary>
    /// The typed getter throws if the stored member has another type; Nrbf.DecodeBuffered turns
    /// that into the codec's own exception.
    /// </summary>
    internal override T Read(NrbfReadContext context, ClassRecord owner, string member) => read(owner, member);

    internal override void WriteRoot(NrbfWriter writer, T value)
    {
        // A plain value has no reference to share, so it takes a fresh id instead of claiming the
        // root by identity.
        var id = writer.NewId();
        writer.WriteClassHead(id, systemName, NrbfLibrary.Core, ["m_value"], [MemberType]);
        write(writer.Raw, value);
    }

    /// <summary>
    /// NrbfDecoder presents the boxed form as a PrimitiveTypeRecord&lt;T&gt;, so "m_value" is not
    /// looked up here. A root of another primitive type fails, with no widening from Int32 to
    /// Int64.
    /// </summary>
    internal override T ReadRoot(NrbfReadContext context, SerializationRecord record) => record switch
    {
        PrimitiveTypeRecord<T> p => p.Value,
        _ => throw context.Fail($"expected a {systemName} root, found {NrbfReadContext.Describe(record)}"),
    };

    internal override NrbfMemberType ArrayMemberType => new(NrbfBinaryType.PrimitiveArray, Code);
    internal override string ArrayQualifiedName => systemName + "[], " + NrbfLibrary.CoreName;

    internal override void WriteArray(NrbfWriter writer, int id, T[] items)
    {
        // The head states the count and the type once; the values follow with no markers of their
        // own, so exactly items.Length of them must be written.
        writer.WritePrimitiveArrayHead(id, items.Length, Code);
        foreach (var v in items) write(writer.Raw, v);
    }

    /// <summary>
    /// NrbfArray has already checked rank and length; this match checks that the element type is
    /// exactly T.
    /// </summary>
    internal override T[] ReadArray(NrbfReadContext context, ArrayRecord array) => array switch
    {
        SZArrayRecord<T> typed => typed.GetArray(),
        _ => throw context.Fail($"expected an array of {systemName}, found {NrbfReadContext.Describe(array)}"),
    };
}

/// <summary>Strings: string records shared by reference.</summary>
public sealed class NrbfStringType : NrbfReferenceType<string>
{
    /// <summary>
    /// The map has no state, so one shared instance serves every use.
    /// </summary>
    internal static readonly NrbfStringType Instance = new();
    private NrbfStringType() { }

    internal override NrbfMemberType MemberType => new(NrbfBinaryType.String);
    internal override string QualifiedName => "System.String, " + NrbfLibrary.CoreName;
    internal override void Write(NrbfWriter writer, string value) => writer.WriteString(value);

    /// <summary>
    /// Fetches the record instead of using a string getter, so null and wrong types go through
    /// ReadRecord, whose error carries the context's position.
    /// </summary>
    internal override string Read(NrbfReadContext context, ClassRecord owner, string member) =>
        ReadRecord(context, owner.GetSerializationRecord(member));

    // Strings may be null in a stream; the annotation stays non-null so string lists map to List<string>.
    internal override string ReadRecord(NrbfReadContext context, SerializationRecord? record) => record switch
    {
        null => null!,
        PrimitiveTypeRecord<string> s => s.Value,
        _ when record.RecordType is SerializationRecordType.ObjectNull => null!,
        _ => throw context.Fail($"expected a string, found {NrbfReadContext.Describe(record)}"),
    };

    internal override NrbfMemberType ArrayMemberType => new(NrbfBinaryType.StringArray);
    internal override string ArrayQualifiedName => "System.String[], " + NrbfLibrary.CoreName;

    internal override void WriteArray(NrbfWriter writer, int id, string[] items)
    {
        writer.WriteStringArrayHead(id, items.Length);
        // Elements take the same path as string members, one WriteString call per element.
        writer.WriteElements<string?>(items, items.Length, writer.WriteString);
    }

    /// <summary>
    /// The element type of the record's array is annotated as nullable. The cast through object
    /// changes just the annotation, so null elements remain in the result.
    /// </summary>
    internal override string[] ReadArray(NrbfReadContext context, ArrayRecord array) => array switch
    {
        SZArrayRecord<string> s => (string[])(object)s.GetArray(),
        _ => throw context.Fail($"expected an array of strings, found {NrbfReadContext.Describe(array)}"),
    };

    internal override void WriteRoot(NrbfWriter writer, string value)
    {
        if (value is null) throw new ArgumentNullException(nameof(value), "a stream root cannot be null");
        // Writes the string record itself under the claimed id, where members and elements go
        // through WriteString.
        writer.WriteStringRecord(writer.ClaimRoot(value), value);
    }
}
