/*
 * Collapses doubled backslashes and strips repeated copies of a sequence from either end of a
 * string.
 */
namespace Tavrin;

public static class StringExtension
{
    /// <summary>Every pair of backslashes becomes one.</summary>
    public static string Escape(this string source) => source.Replace("\\\\", "\\");

    /// <summary>
    /// Strips whole copies only: "ababac" without "ab" is "ac".
    /// </summary>
    public static string TrimStartingSequence(this string source, string sequence)
    {
        // An empty sequence would match without moving the index, so the loop would never end.
        if (string.IsNullOrEmpty(sequence)) return source;
        int start = 0;
        while (source.AsSpan(start).StartsWith(sequence, StringComparison.Ordinal)) start += sequence.Length;
        return source[start..];
    }

    public static string TrimEndingSequence(this string source, string sequence)
    {
        if (string.IsNullOrEmpty(sequence)) return source;
        int end = source.Length;
        while (source.AsSpan(0, end).EndsWith(sequence, StringComparison.Ordinal)) end -= sequence.Length;
        return source[..end];
    }
}
