using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>Sets one member of a value being read.</summary>
public delegate void NrbfRefSetter<T, in TV>(ref T target, TV value);

/// <summary>
/// A value type: a class record written inline where the value stands (never shared by reference),
/// with its members in stream order. Members the stream lacks keep the value's defaults.
/// </summary>
public sealed class NrbfStruct<T> : NrbfType<T> where T : struct
{
    private readonly List<(string Name, NrbfMemberType Type, Action<NrbfWriter, T> Write, ReadMember Read)> members = [];
    private readonly Func<T> create;
    private Layout? layout;

    private delegate void ReadMember(NrbfReadContext context, ClassRecord record, ref T target);

    public string Name { get; }
    public NrbfLibrary Library { get; }

    public NrbfStruct(string name, NrbfLibrary library, Func<T>? create = null)
    {
        Name = name;
        Library = library;
        this.create = create ?? (() => default);
    }

    public NrbfStruct<T> Member<TV>(string name, NrbfType<TV> type, Func<T, TV> get, NrbfRefSetter<T, TV> set)
    {
        if (layout is not null) throw new InvalidOperationException($"struct {Name} is already in use; add members before the first write");
        if (members.Any(m => m.Name == name)) throw new ArgumentException($"member {name} twice in struct {Name}");
        members.Add((name, type.MemberType, (w, v) => type.Write(w, get(v)),
            (NrbfReadContext c, ClassRecord r, ref T t) => set(ref t, type.Read(c, r, name))));
        return this;
    }

    internal override NrbfMemberType MemberType => NrbfMemberType.Class(Name, Library);
    internal override string QualifiedName => Name + ", " + Library.Name;

    internal override void Write(NrbfWriter writer, T value)
    {
        // Published as one object: maps are shared by threads that write at the same time.
        var l = layout ??= new Layout(members.Select(m => m.Name).ToArray(), members.Select(m => m.Type).ToArray());
        writer.WriteClassHead(writer.NewId(), Name, Library, l.Names, l.Types);
        foreach (var m in members) m.Write(writer, value);
    }

    internal override void WriteRoot(NrbfWriter writer, T value) => Write(writer, value);

    internal override T Read(NrbfReadContext context, ClassRecord owner, string member) =>
        ReadRoot(context, owner.GetSerializationRecord(member)!);

    internal override T ReadRoot(NrbfReadContext context, SerializationRecord? record)
    {
        var value = create();
        if (record is null || record.RecordType is SerializationRecordType.ObjectNull) return value;
        if (record is not ClassRecord cls || cls.TypeName.FullName != Name)
            throw context.Fail($"expected {Name}, found {NrbfReadContext.Describe(record)}");
        context.Enter(cls.Id, Boxed, Name);
        try
        {
            foreach (var m in members)
            {
                if (!cls.HasMember(m.Name)) continue;
                context.Member = m.Name;
                m.Read(context, cls, ref value);
            }
        }
        finally { context.Leave(); }
        return value;
    }

    private sealed record Layout(string[] Names, NrbfMemberType[] Types);

    // Inline values are never referred to, so the id only needs to count against the caps.
    private static readonly object Boxed = new();
}
