using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Text;

namespace Engine.Serialization;

/// <summary>
/// State of one decode: objects already made (so shared records stay shared and cycles close),
/// the depth and record caps, the path for error messages and the after-graph hooks.
/// </summary>
internal sealed class NrbfReadContext(NrbfLimits limits, int records = 0)
{
    internal static readonly object InProgress = new();

    // Sized for the stream's records up front: growing it was the largest cost of mapping a save.
    private readonly Dictionary<SerializationRecordId, object> mapped = new(Math.Clamp(records, 0, limits.MaxRecords));
    private readonly List<(Action Hook, string Class)> hooks = [];
    private readonly List<(string Class, string? Member, int Index)> path = new(16);

    public string? Member
    {
        set { if (path.Count > 0) path[^1] = path[^1] with { Member = value, Index = -1 }; }
    }

    public int Index
    {
        set { if (path.Count > 0) path[^1] = path[^1] with { Index = value }; }
    }

    public bool TryGetMapped(SerializationRecordId id, [NotNullWhen(true)] out object? obj) => mapped.TryGetValue(id, out obj);

    public void Enter(SerializationRecordId id, object obj, string className)
    {
        if (path.Count >= limits.MaxDepth) throw Fail($"nesting deeper than {limits.MaxDepth}");
        if (mapped.Count >= limits.MaxRecords) throw Fail($"more than {limits.MaxRecords} objects");
        mapped[id] = obj;
        path.Add((className, null, -1));
    }

    public void Remember(SerializationRecordId id, object obj) => mapped[id] = obj;

    public void Leave() => path.RemoveAt(path.Count - 1);

    public void CheckArrayLength(int length)
    {
        if (length < 0 || length > limits.MaxArrayLength) throw Fail($"array length {length} over the cap of {limits.MaxArrayLength}");
    }

    public void AfterGraph(Action hook, string className) => hooks.Add((hook, className));

    /// <summary>Runs the after-load hooks, innermost objects first and the root last.</summary>
    public void RunHooks()
    {
        for (var i = hooks.Count - 1; i >= 0; i--)
        {
            try { hooks[i].Hook(); }
            catch (Exception e) { throw new NrbfFormatException($"after-load step of {hooks[i].Class} failed: {e.Message}", e); }
        }
    }

    public string Where
    {
        get
        {
            if (path.Count == 0) return "the root";
            var sb = new StringBuilder();
            foreach (var (cls, member, index) in path)
            {
                if (sb.Length == 0) sb.Append(cls);
                if (member is not null) sb.Append('.').Append(member);
                if (index >= 0) sb.Append('[').Append(index).Append(']');
            }
            return sb.ToString();
        }
    }

    public NrbfFormatException Fail(string what) => new($"{what} at {Where}");

    public static string Describe(SerializationRecord? record) => record switch
    {
        null => "nothing",
        ClassRecord c => "class " + c.TypeName.FullName,
        ArrayRecord a => $"array record {a.RecordType} of rank {a.Rank}",
        _ => "record " + record.RecordType,
    };
}
