using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// The explicit map between one of our classes and its class record: the full class name,
/// its library, and its members in stream order with their declared types. Reading matches
/// records by this name only; nothing named in a stream is ever loaded.
/// A new object starts with every field at its type's default (no constructor runs), members
/// the stream lacks stay there, and members we do not know are skipped.
/// </summary>
public sealed class NrbfClass<T> : NrbfReferenceType<T> where T : class
{
    private readonly List<Field> members = [];
    // Published as one object: maps are shared by threads that write at the same time.
    private Layout? layout;
    private readonly Func<T> create;

    public string Name { get; }
    public NrbfLibrary Library { get; }

    /// <summary>Runs on each object once the whole graph has been read (the after-load upgrade).</summary>
    public Action<T>? OnDeserialized { get; set; }

    public NrbfClass(string name, NrbfLibrary library, Func<T>? create = null)
    {
        Name = name;
        Library = library;
        this.create = create ?? (() => (T)RuntimeHelpers.GetUninitializedObject(typeof(T)));
    }

    /// <summary>Adds the next member in stream order.</summary>
    public NrbfClass<T> Member<TV>(string name, NrbfType<TV> type, Func<T, TV> get, Action<T, TV> set)
    {
        if (layout is not null) throw new InvalidOperationException($"class {Name} is already in use; add members before the first write");
        if (members.Any(m => m.Name == name)) throw new ArgumentException($"member {name} twice in class {Name}");
        members.Add(new Field(name, type.MemberType,
            (w, o) => type.Write(w, get(o)),
            (c, r, o) => set(o, type.Read(c, r, name))));
        return this;
    }

    public IReadOnlyList<string> MemberNames => members.Select(m => m.Name).ToArray();

    internal override NrbfMemberType MemberType => NrbfMemberType.Class(Name, Library);
    internal override string QualifiedName => Name + ", " + Library.Name;

    internal override void Write(NrbfWriter writer, T value) =>
        writer.WriteReference(value, id => WriteRecord(writer, id, value!));

    internal override void WriteRoot(NrbfWriter writer, T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteRecord(writer, writer.ClaimRoot(value), value);
    }

    private void WriteRecord(NrbfWriter writer, int id, T value)
    {
        var l = Seal();
        writer.WriteClassHead(id, Name, Library, l.Names, l.Types);
        foreach (var m in members) m.Write(writer, value);
    }

    internal override T ReadRecord(NrbfReadContext context, SerializationRecord? record)
    {
        if (record is null || record.RecordType is SerializationRecordType.ObjectNull) return null!;
        if (record is not ClassRecord cls) throw context.Fail($"expected class {Name}, found {NrbfReadContext.Describe(record)}");
        if (context.TryGetMapped(cls.Id, out var known))
            return known as T ?? throw context.Fail($"record of class {Name} is also used as {known.GetType().Name}");
        var found = cls.TypeName.FullName;
        if (found != Name) throw context.Fail($"expected class {Name}, found {found}");

        var obj = create();
        context.Enter(cls.Id, obj, Name);
        try
        {
            foreach (var m in members)
            {
                if (!cls.HasMember(m.Name)) continue;
                context.Member = m.Name;
                m.Read(context, cls, obj);
            }
        }
        finally { context.Leave(); }
        if (OnDeserialized is { } hook) context.AfterGraph(() => hook(obj), Name);
        return obj;
    }

    private Layout Seal() => layout ??= new Layout(members.Select(m => m.Name).ToArray(), members.Select(m => m.Type).ToArray());

    private sealed record Layout(string[] Names, NrbfMemberType[] Types);

    private sealed record Field(string Name, NrbfMemberType Type, Action<NrbfWriter, T> Write, Action<NrbfReadContext, ClassRecord, T> Read);
}
