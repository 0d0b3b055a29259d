namespace Engine.Serialization;

/// <summary>Caps checked before the decoder allocates for a stream; outside bytes never get past them.</summary>
public sealed record NrbfLimits
{
    public long MaxStreamBytes { get; init; } = 16 * 1024 * 1024;
    public int MaxRecords { get; init; } = 1_000_000;
    public int MaxArrayLength { get; init; } = 1_000_000;
    public int MaxDepth { get; init; } = 64;

    public static NrbfLimits Default { get; } = new();
}
