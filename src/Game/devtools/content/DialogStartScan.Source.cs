/*
 * Scans C# source text without parsing it in full. One left-to-right pass records the string
 * literals and builds a mask, a copy of equal length in which comments, character literals and the
 * insides of strings become spaces. Because the lengths match, one offset serves the text, the
 * mask, the literals and the line starts. Types are found afterwards by pattern and bracket
 * counting on the mask, and the lookup helpers rely on it too, so words or brackets in prose
 * cannot mislead them.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Orvanta;

// Reading one source file: literals and comments set apart, then declarations, calls and assignments.
public static partial class DialogStartScan
{
    /// <summary>
    /// Start is the first prefix character or the quote, and End lies just past the closing quote.
    /// Plain means no $ or @ prefix; otherwise Value is left empty.
    /// </summary>
    private sealed record Literal(int Start, int End, string Value, bool Plain);

    private sealed partial class SourceFile
    {
        public string Display { get; }
        // The text with comments blanked and each literal's inside blanked, so only code is matched.
        private readonly string mask;
        private readonly SortedList<int, Literal> literals = [];
        /// <summary>
        /// Begins with 0 for the first row and must stay ascending, since Row searches it by
        /// bisection.
        /// </summary>
        private readonly List<int> lineStarts = [0];
        /// <summary>
        /// Start is the opening brace and end lies past the closing one. A type ended by a
        /// semicolon has start equal to end, so no place counts as inside it.
        /// </summary>
        private readonly List<(string name, int start, int end)> typeSpans = [];

        /// <summary>
        /// In "if (x)" NameThenParen captures "if" just as it would a called name; this set tells
        /// such words apart. Ordinal comparison keeps "Add" distinct from "add".
        /// </summary>
        private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
        {
            "if", "for", "foreach", "while", "switch", "using", "lock", "catch", "fixed", "return", "nameof", "typeof",
            "sizeof", "default", "checked", "unchecked", "when", "new", "await", "throw", "yield", "else", "in", "is",
            "case", "base", "this", "stackalloc", "not", "and", "or", "out", "ref", "get", "set", "init", "add", "remove",
        };

        /// <summary>
        /// The optional second keyword is taken first, so "record struct Foo" captures Foo and not
        /// "struct".
        /// </summary>
        private static readonly Regex TypeDeclaration = new(@"\b(?:class|struct|record(?:\s+(?:class|struct))?|interface|enum)\s+([A-Za-z_]\w*)");
        /// <summary>
        /// Type arguments may stand before the parenthesis: "Get&lt;int&gt;(" captures Get. The
        /// lookbehind stops a match from starting mid-word.
        /// </summary>
        private static readonly Regex NameThenParen = new(@"(?<![\w$@])([A-Za-z_]\w*)\s*(?:<[\w\s,.<>?\[\]]*>)?\s*\(");
        private static readonly Regex TargetTypedNew = new(@"\bnew\s*\(");
        /// <summary>
        /// The lookahead keeps "global::X" from reading as an argument named global.
        /// </summary>
        private static readonly Regex NamedArgument = new(@"^\s*([A-Za-z_]\w*)\s*:(?!:)");
        /// <summary>
        /// Anchored at both ends, so calls and operators do not match. "this.a.b?.c[0]" gives "a"
        /// and ".b?.c". Within this class the name hides System.IO.Path.
        /// </summary>
        private static readonly Regex Path = new(@"^(?:this\.)?([A-Za-z_]\w*)((?:[?!]?\.[A-Za-z_]\w*)*)(?:\[[^\]]*\])?!?$");

        private SourceFile(string display, string mask)
        {
            Display = display;
            this.mask = mask;
        }

        public static SourceFile Read(string display, string text)
        {
            var mask = new StringBuilder(text);
            var found = new List<Literal>();
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                char next = i + 1 < text.Length ? text[i + 1] : '\0';
                if (c == '/' && next == '/')
                {
                    int end = text.IndexOf('\n', i);
                    if (end < 0) end = text.Length;
                    Blank(mask, i, end);
                    i = end;
                }
                else if (c == '/' && next == '*')
                {
                    int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    end = end < 0 ? text.Length : end + 2;
                    Blank(mask, i, end);
                    i = end;
                }
                else if (c == '\'')
                {
                    // A backslash skips two characters, so an escaped quote does not end the
                    // literal. That can carry end past the text, hence the Math.Min below.
                    int end = i + 1;
                    while (end < text.Length && text[end] != '\'' && text[end] != '\n') end += text[end] == '\\' ? 2 : 1;
                    Blank(mask, i, Math.Min(end + 1, text.Length));
                    i = end + 1;
                }
                else if (c == '"' || ((c == '$' || c == '@') && (next == '"' || ((next == '$' || next == '@') && i + 2 < text.Length && text[i + 2] == '"'))))
                {
                    // The characters between i and the quote are the prefix, which decides how
                    // escapes and braces are read.
                    int quote = text.IndexOf('"', i);
                    bool verbatim = text.AsSpan(i, quote - i).Contains('@');
                    bool interpolated = text.AsSpan(i, quote - i).Contains('$');
                    int end = EndOfString(text, quote, verbatim, interpolated);
                    bool plain = quote == i;
                    string value = plain ? Unescape(text[(quote + 1)..(end - 1)]) : "";
                    found.Add(new(i, end, value, plain));
                    // The first and last characters stay, so a literal still shows as something
                    // other than space in the mask, while its commas and brackets vanish.
                    Blank(mask, i + 1, end - 1);
                    i = end;
                }
                else i++;
            }
            var file = new SourceFile(display, mask.ToString());
            foreach (var l in found) file.literals[l.Start] = l;
            for (int n = 0; n < text.Length; n++)
                if (text[n] == '\n') file.lineStarts.Add(n + 1);
            file.FindTypes();
            return file;
        }

        private static void Blank(StringBuilder mask, int start, int end)
        {
            // Overwrites in place and never removes, which keeps offsets aligned.
            for (int i = start; i < end; i++)
                if (mask[i] != '\n') mask[i] = ' ';
        }

        private static string Unescape(string inside)
        {
            try { return Regex.Unescape(inside); }
            catch (ArgumentException) { return inside; }
        }

        /// <summary>The index just past the closing quote of the string whose opening quote is at <paramref name="quote"/>.</summary>
        private static int EndOfString(string text, int quote, bool verbatim, bool interpolated)
        {
            // Tested first, because the ordinary path would take the first two quotes for an empty
            // string.
            if (text.AsSpan(quote).StartsWith("\"\"\""))
            {
                int close = text.IndexOf("\"\"\"", quote + 3, StringComparison.Ordinal);
                return close < 0 ? text.Length : close + 3;
            }
            int i = quote + 1;
            int holes = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (holes > 0)
                {
                    // A quote within a hole opens a nested string: in $"{Get("a")}b" the recursion
                    // steps over "a", so the outer string ends after b.
                    if (c == '"')
                    {
                        i = EndOfString(text, i, false, false);
                        continue;
                    }
                    if (c == '{') holes++;
                    else if (c == '}') holes--;
                    i++;
                    continue;
                }
                if (!verbatim && c == '\\') { i += 2; continue; }
                if (interpolated && c == '{')
                {
                    // A doubled brace is literal text and opens no hole.
                    if (i + 1 < text.Length && text[i + 1] == '{') { i += 2; continue; }
                    holes = 1;
                    i++;
                    continue;
                }
                if (c == '"')
                {
                    if (verbatim && i + 1 < text.Length && text[i + 1] == '"') { i += 2; continue; }
                    return i + 1;
                }
                // An unclosed ordinary string stops at the line end, so later lines are still read
                // as code.
                if (c == '\n' && !verbatim) return i;
                i++;
            }
            return text.Length;
        }

        public int Row(int at)
        {
            // Between two starts the search returns the complement of the next one's index. With
            // starts 0, 10 and 25, offset 12 gives ~2, so index 1 and row 2; its column is 3.
            int index = lineStarts.BinarySearch(at);
            return (index < 0 ? ~index - 1 : index) + 1;
        }

        public int Column(int at) => at - lineStarts[Row(at) - 1] + 1;

        private void FindTypes()
        {
            foreach (Match m in TypeDeclaration.Matches(mask))
            {
                // The first brace or semicolon after the name ends the declaration's head, so a
                // positional record without a body stops at its semicolon.
                int open = mask.IndexOfAny(['{', ';'], m.Index + m.Length);
                if (open < 0) continue;
                typeSpans.Add((m.Groups[1].Value, open, mask[open] == ';' ? open : Close(open)));
            }
        }

        /// <summary>Whether a method body declares a local of this name.</summary>
        public bool DeclaresLocal(string name, int start, int end) =>
            Regex.IsMatch(mask[start..end], @"\b(?:var|string\??)\s+" + Regex.Escape(name) + @"\b");

        /// <summary>
        /// In source order; a name declared twice appears twice.
        /// </summary>
        public IEnumerable<string> TypeNames() => typeSpans.Select(t => t.name);

        /// <summary>The innermost type declared around a place.</summary>
        public string? TypeAt(int at) =>
            typeSpans.Where(t => at > t.start && at < t.end).OrderBy(t => t.end - t.start).Select(t => t.name).FirstOrDefault();

        /// <summary>The index just past the bracket that closes the one at <paramref name="open"/>.</summary>
        private int Close(int open)
        {
            // The three bracket kinds share one count and are not matched by kind. An unclosed
            // bracket yields the end of the mask.
            int depth = 0;
            for (int i = open; i < mask.Length; i++)
            {
                char c = mask[i];
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}')
                {
                    depth--;
                    if (depth == 0) return i + 1;
                }
            }
            return mask.Length;
        }

        /// <summary>
        /// Blanked comments count as space too. The result may equal the mask's length, so check it
        /// before indexing.
        /// </summary>
        private int SkipSpace(int i)
        {
            while (i < mask.Length && char.IsWhiteSpace(mask[i])) i++;
            return i;
        }

        private string WordBefore(int at)
        {
            int i = at - 1;
            while (i >= 0 && char.IsWhiteSpace(mask[i])) i--;
            int end = i + 1;
            while (i >= 0 && (char.IsLetterOrDigit(mask[i]) || mask[i] is '_' or '?')) i--;
            return mask[(i + 1)..end];
        }

        private char CharBefore(int at)
        {
            // Yields '\0' when nothing but space comes before.
            int i = at - 1;
            while (i >= 0 && char.IsWhiteSpace(mask[i])) i--;
            return i >= 0 ? mask[i] : '\0';
        }

        /// <summary>The comma-separated parts between <paramref name="start"/> and <paramref name="end"/> at the outer depth, trimmed.</summary>
        private List<(int start, int end)> Split(int start, int end)
        {
            var parts = new List<(int, int)>();
            int depth = 0, from = start;
            for (int i = start; i < end; i++)
            {
                char c = mask[i];
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}') depth--;
                else if (c == ',' && depth == 0)
                {
                    parts.Add(Trim(from, i));
                    from = i + 1;
                }
            }
            var last = Trim(from, end);
            // An empty range gives no parts, but once a comma was seen the last part is kept even
            // if empty, so "a," gives two. "a, f(b, c)" also gives two, as the inner comma is at
            // depth 1.
            if (last.Item1 < last.Item2 || parts.Count > 0) parts.Add(last);
            return parts;
        }

        private (int, int) Trim(int start, int end)
        {
            while (start < end && char.IsWhiteSpace(mask[start])) start++;
            while (end > start && char.IsWhiteSpace(mask[end - 1])) end--;
            return (start, end);
        }
    }
}
