/*
 * Lets one member or element hold any of several mapped classes that share a base. Or fills two
 * tables during setup: writing looks up the value's runtime type, reading looks up the record's
 * class name, and both lead to the same adapter around the derived class's map. The declared
 * member type stays that of the base, while each record carries the derived class's own name.
 */
using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>
/// A member or element declared as a base class whose records are one of several mapped derived
/// classes. The record's class name picks the map; a name outside the list is an error, never a load.
/// </summary>
public sealed class NrbfChoice<TBase> : NrbfReferenceType<TBase> where TBase : class
{
    private readonly Dictionary<Type, NrbfReferenceType<TBase>> byType = [];
    private readonly Dictionary<string, NrbfReferenceType<TBase>> byName = new(StringComparer.Ordinal);

    /// <summary>The declared (base) class name and its library.</summary>
    public string Name { get; }
    public NrbfLibrary Library { get; }

    public NrbfChoice(string name, NrbfLibrary library)
    {
        Name = name;
        Library = library;
    }

    /// <summary>
    /// Returns this for chaining. Dictionary.Add throws ArgumentException when a type or a record
    /// name is registered twice, so neither lookup can be ambiguous.
    /// </summary>
    public NrbfChoice<TBase> Or<TD>(NrbfClass<TD> map) where TD : class, TBase
    {
        var adapter = new Derived<TD>(map);
        byType.Add(typeof(TD), adapter);
        byName.Add(map.Name, adapter);
        return this;
    }

    internal override NrbfMemberType MemberType => NrbfMemberType.Class(Name, Library);
    internal override string QualifiedName => Name + ", " + Library.Name;

    /// <summary>
    /// Matches the exact runtime type: an instance of a subclass of a registered class is not found
    /// and throws, as it would otherwise be written without its own members.
    /// </summary>
    private NrbfReferenceType<TBase> For(TBase value) =>
        byType.TryGetValue(value.GetType(), out var map) ? map : throw new InvalidOperationException($"{value.GetType().Name} has no map under {Name}");

    internal override void Write(NrbfWriter writer, TBase value)
    {
        // Null has no runtime type to look up, so it is written before For is called.
        if (value is null) writer.WriteNulls(1);
        else For(value).Write(writer, value);
    }

    internal override void WriteRoot(NrbfWriter writer, TBase value) => For(value).WriteRoot(writer, value);

    internal override TBase ReadRecord(NrbfReadContext context, SerializationRecord? record)
    {
        if (record is null || record.RecordType is SerializationRecordType.ObjectNull) return null!;
        if (record is not ClassRecord cls) throw context.Fail($"expected a {Name}, found {NrbfReadContext.Describe(record)}");
        // Only the name is needed to choose; the chosen map then does its own checks and the
        // tracking of records already read.
        if (!byName.TryGetValue(cls.TypeName.FullName, out var map))
            throw context.Fail($"class {cls.TypeName.FullName} is not a known {Name}");
        return map.ReadRecord(context, record);
    }

    /// <summary>
    /// NrbfClass&lt;TD&gt; is not an NrbfReferenceType&lt;TBase&gt;, since generic classes are
    /// invariant, so this adapter bridges the two. The casts to TD hold because For selects the
    /// adapter by exact type.
    /// </summary>
    private sealed class Derived<TD>(NrbfClass<TD> map) : NrbfReferenceType<TBase> where TD : class, TBase
    {
        internal override NrbfMemberType MemberType => map.MemberType;
        internal override string QualifiedName => map.QualifiedName;
        internal override void Write(NrbfWriter writer, TBase value) => map.Write(writer, (TD)value);
        internal override void WriteRoot(NrbfWriter writer, TBase value) => map.WriteRoot(writer, (TD)value);
        internal override TBase ReadRecord(NrbfReadContext context, SerializationRecord? record) => map.ReadRecord(context, record);
    }
}
