namespace Orvanta;

/// <summary>The best result of one memory puzzle.</summary>
public class PuzzleRecord
{
    public static readonly PuzzleRecord Empty = new();

    /// <summary>The memory id.</summary>
    public string id = "";
    /// <summary>Seconds used.</summary>
    public float bestTime;
    /// <summary>Turns used.</summary>
    public int bestStep;
    public bool skipped;
    public bool extended;
}
