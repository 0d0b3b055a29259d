namespace Orvanta;

/// <summary>
/// One fault of the content: the file (relative to the folder above the content folder), the row
/// (1 is the header line) and the column (1-based; 0 when the fault is about a whole row or file).
/// </summary>
public readonly record struct ContentProblem(string File, int Row, int Column, string Message)
{
    public override string ToString() => $"{File}({Row},{Column}): {Message}";
}
