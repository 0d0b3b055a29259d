using System.Text.RegularExpressions;

namespace Orvanta;

// The shapes the scan follows: method declarations, calls, assignments, and the parts of an expression.
public static partial class DialogStartScan
{
    private sealed partial class SourceFile
    {
        private readonly HashSet<int> declarationNames = [];

        /// <summary>Methods, constructors and local functions, each with its parameters and body.</summary>
        public IEnumerable<Method> Methods()
        {
            foreach (Match m in NameThenParen.Matches(mask))
            {
                var name = m.Groups[1].Value;
                if (Keywords.Contains(name)) continue;
                var before = CharBefore(m.Index);
                // A declaration follows its return type or a modifier; a call follows an operator, a dot or a keyword.
                if (!(char.IsLetterOrDigit(before) || before is '_' or '>' or ']' or '?')) continue;
                var word = WordBefore(m.Index);
                if (Keywords.Contains(word)) continue;
                int open = m.Index + m.Length - 1;
                int close = Close(open);
                if (word is "record" or "class" or "struct")
                {
                    // A primary constructor: its parameters are the type's own.
                    declarationNames.Add(m.Index);
                    yield return new(this, name, name, m.Index, close, Parameters(open, close));
                    continue;
                }
                int after = SkipSpace(close);
                if (after < mask.Length && mask[after] == ':')
                {
                    // A constructor passing on to another: its body starts after the chained call.
                    int brace = mask.IndexOfAny(['{', ';'], after);
                    if (brace < 0 || mask[brace] != '{') continue;
                    after = brace;
                }
                if (mask.AsSpan(after).StartsWith("where"))
                {
                    int brace = mask.IndexOfAny(['{', ';', '='], after);
                    if (brace < 0) continue;
                    after = brace;
                }
                int end;
                if (after < mask.Length && mask[after] == '{') end = Close(after);
                else if (mask.AsSpan(after).StartsWith("=>")) end = EndOfExpression(after + 2);
                else continue;
                declarationNames.Add(m.Index);
                yield return new(this, TypeAt(m.Index) ?? "", name, m.Index, end, Parameters(open, close));
            }
        }

        private List<Parameter> Parameters(int open, int close)
        {
            var parameters = new List<Parameter>();
            foreach (var (s, e) in Split(open + 1, close - 1))
            {
                var text = mask[s..e];
                int equals = text.IndexOf('=');
                var head = (equals < 0 ? text : text[..equals]).TrimEnd();
                var word = Regex.Match(head, @"([A-Za-z_]\w*)$");
                if (!word.Success) continue;
                parameters.Add(new(word.Value, parameters.Count, equals >= 0 || head.StartsWith("params ", StringComparison.Ordinal)));
            }
            return parameters;
        }

        /// <summary>Every call of a named method, with what stands before the name and its arguments.</summary>
        public IEnumerable<Call> Calls(IReadOnlyList<Method> declared)
        {
            var declarations = declared.Select(d => d.Start).ToHashSet();
            foreach (Match m in NameThenParen.Matches(mask))
            {
                var name = m.Groups[1].Value;
                if (Keywords.Contains(name) || declarations.Contains(m.Index)) continue;
                int open = m.Index + m.Length - 1;
                yield return new(this, Receiver(m.Index), name, m.Index, Arguments(open));
            }
            // "new(...)" builds whatever type its statement names.
            foreach (Match m in TargetTypedNew.Matches(mask))
            {
                int open = m.Index + m.Length - 1;
                yield return new(this, "", "new", m.Index, Arguments(open), mask[StatementStart(m.Index)..m.Index]);
            }
        }

        /// <summary>Where the statement around a place begins: after the last ";" or block opening outside any brackets.</summary>
        private int StatementStart(int at)
        {
            int depth = 0;
            for (int i = at - 1; i >= 0; i--)
            {
                char c = mask[i];
                if (c is ')' or ']' or '}') depth++;
                else if (c is '(' or '[' or '{')
                {
                    if (depth == 0 && c == '{') return i + 1;
                    if (depth > 0) depth--;
                }
                else if (c == ';' && depth == 0) return i + 1;
            }
            return 0;
        }

        private List<(string?, int, int)> Arguments(int open)
        {
            int close = Close(open);
            var arguments = new List<(string?, int, int)>();
            foreach (var (s, e) in Split(open + 1, close - 1))
            {
                var named = NamedArgument.Match(mask[s..e]);
                int from = named.Success ? s + named.Length : s;
                var (ts, te) = Trim(from, e);
                foreach (var modifier in new[] { "ref ", "out ", "in " })
                    if (mask.AsSpan(ts, te - ts).StartsWith(modifier)) ts += modifier.Length;
                arguments.Add((named.Success ? named.Groups[1].Value : null, ts, te));
            }
            return arguments;
        }

        /// <summary>The chain before a called name ("DialogControl.Instance?" for "DialogControl.Instance?.Play"), or "".</summary>
        private string Receiver(int name)
        {
            int i = name - 1;
            if (i < 0 || mask[i] != '.') return "";
            int end = i;
            if (i > 0 && mask[i - 1] is '?' or '!') end = i - 1;
            i = end - 1;
            while (i >= 0)
            {
                char c = mask[i];
                if (char.IsLetterOrDigit(c) || c is '_' or '.' or '?' or '!') i--;
                else if (c is ')' or ']')
                {
                    int depth = 0;
                    for (; i >= 0; i--)
                    {
                        if (mask[i] is ')' or ']') depth++;
                        else if (mask[i] is '(' or '[' && --depth == 0) break;
                    }
                    i--;
                }
                else break;
            }
            return mask[(i + 1)..end].Trim();
        }

        /// <summary>Stores: "name = value" (fields, locals, constants, initializers) and "Name => value" properties.</summary>
        public IEnumerable<Assignment> Assignments()
        {
            for (int i = 1; i < mask.Length - 1; i++)
            {
                if (mask[i] != '=') continue;
                char prev = mask[i - 1], next = mask[i + 1];
                bool arrow = next == '>';
                if (next == '=' || prev is '=' or '!' or '<' or '>' or '+' or '-' or '*' or '/' or '%' or '&' or '|' or '^' or '?') continue;
                int j = i - 1;
                while (j >= 0 && char.IsWhiteSpace(mask[j])) j--;
                if (j >= 0 && mask[j] == '!') j--;
                int nameEnd = j + 1;
                while (j >= 0 && (char.IsLetterOrDigit(mask[j]) || mask[j] == '_')) j--;
                if (nameEnd == j + 1) continue;
                var name = mask[(j + 1)..nameEnd];
                if (Keywords.Contains(name) || char.IsDigit(name[0])) continue;
                if (arrow)
                {
                    // A property's body, not a lambda: the property's type stands before its name.
                    var before = CharBefore(j + 1);
                    if (!(char.IsLetterOrDigit(before) || before is '_' or '?' or '>' or ']') || Keywords.Contains(WordBefore(j + 1))) continue;
                }
                int start = arrow ? i + 2 : i + 1;
                var (s, e) = Trim(start, EndOfExpression(start));
                // In an object initializer the store is to the object being built, whose type the text may not say.
                var receiver = j >= 0 && mask[j] == '.' ? Receiver(j + 1) : CharBefore(j + 1) is '{' or ',' && InInitializer(j + 1) ? Initialized : "";
                if (s < e) yield return new(this, name, s, e, receiver, IsLocalDeclaration(j + 1));
            }
        }

        /// <summary>
        /// The declared type of a name: a parameter or local of the method span given, else a field of
        /// the file ("Type name", "var name = new Type("); only types the code declares.
        /// </summary>
        public string? DeclaredType(string name, int start, int end)
        {
            var pattern = new Regex(@"\b([A-Za-z_]\w*)\??\s+" + Regex.Escape(name) + @"\b\s*(?:[=;,)]|in\b)");
            var varNew = new Regex(@"\bvar\s+" + Regex.Escape(name) + @"\s*=\s*new\s+([A-Za-z_]\w*)");
            foreach (var text in new[] { end > start ? mask[start..end] : "", mask })
            {
                if (varNew.Match(text) is { Success: true } v) return v.Groups[1].Value;
                foreach (Match m in pattern.Matches(text))
                    if (!Keywords.Contains(m.Groups[1].Value) && m.Groups[1].Value is not ("var" or "const" or "readonly" or "static"))
                        return m.Groups[1].Value;
            }
            return null;
        }

        public const string Initialized = "{}";

        /// <summary>Whether a name stands in the braces right after a "new ...(...)" or "new T".</summary>
        private bool InInitializer(int at)
        {
            int depth = 0;
            for (int i = at - 1; i >= 0; i--)
            {
                char c = mask[i];
                if (c is ')' or ']' or '}') depth++;
                else if (c is '(' or '[') { if (depth-- == 0) return false; }
                else if (c == '{')
                {
                    if (depth-- > 0) continue;
                    var before = CharBefore(i);
                    return before == ')' || Regex.IsMatch(mask[Math.Max(0, i - 80)..i], @"\bnew\s+[\w.<>,\s]*$");
                }
                else if (c == ';' && depth == 0) return false;
            }
            return false;
        }

        private bool IsLocalDeclaration(int name) => WordBefore(name) is "var" or "string" or "string?";

        /// <summary>The end of the expression that starts at <paramref name="start"/>: a ";" or "," at its own depth, or its enclosing bracket.</summary>
        private int EndOfExpression(int start)
        {
            int depth = 0;
            for (int i = start; i < mask.Length; i++)
            {
                char c = mask[i];
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}')
                {
                    if (depth == 0) return i;
                    depth--;
                }
                else if (c is ';' or ',' && depth == 0) return i;
            }
            return mask.Length;
        }

        // ---- the parts of an expression ----

        /// <summary>The values an expression can take: both arms of "?:" and "??", each arm of a switch, without casts and brackets.</summary>
        public IEnumerable<(int start, int end)> Alternatives(int start, int end)
        {
            (start, end) = Trim(start, end);
            while (end - start >= 2 && mask[start] == '(' && Close(start) == end) (start, end) = Trim(start + 1, end - 1);
            if (end > start && mask[end - 1] == '!') (start, end) = Trim(start, end - 1);
            if (FindOuter(start, end, "??") is int coalesce)
            {
                foreach (var a in Alternatives(start, coalesce)) yield return a;
                foreach (var a in Alternatives(coalesce + 2, end)) yield return a;
                yield break;
            }
            if (Ternary(start, end) is var (question, colon))
            {
                foreach (var a in Alternatives(question + 1, colon)) yield return a;
                foreach (var a in Alternatives(colon + 1, end)) yield return a;
                yield break;
            }
            if (FindOuter(start, end, "switch") is int sw && mask.IndexOf('{', sw) is int brace and >= 0 && brace < end)
            {
                foreach (var (s, e) in Split(brace + 1, Close(brace) - 1))
                {
                    int arm = mask.IndexOf("=>", s, e - s, StringComparison.Ordinal);
                    if (arm >= 0) foreach (var a in Alternatives(arm + 2, e)) yield return a;
                }
                yield break;
            }
            yield return (start, end);
        }

        private int? FindOuter(int start, int end, string token)
        {
            int depth = 0;
            for (int i = start; i < end; i++)
            {
                char c = mask[i];
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}') depth--;
                else if (depth == 0 && string.CompareOrdinal(mask, i, token, 0, token.Length) == 0)
                {
                    bool word = char.IsLetter(token[0]);
                    if (word && ((i > 0 && (char.IsLetterOrDigit(mask[i - 1]) || mask[i - 1] == '_'))
                                 || (i + token.Length < mask.Length && char.IsLetterOrDigit(mask[i + token.Length])))) continue;
                    return i;
                }
            }
            return null;
        }

        /// <summary>The "?" and ":" of a conditional at the outer depth, or null.</summary>
        private (int question, int colon)? Ternary(int start, int end)
        {
            int depth = 0;
            int? question = null;
            int nested = 0;
            for (int i = start; i < end; i++)
            {
                char c = mask[i];
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}') depth--;
                else if (depth != 0) continue;
                else if (c == '?')
                {
                    char n = i + 1 < end ? mask[i + 1] : '\0';
                    if (n is '.' or '?' or '[' || (i > 0 && mask[i - 1] == '?')) continue;
                    if (question is null) question = i;
                    else nested++;
                }
                else if (c == ':' && question is int q)
                {
                    if (nested > 0) { nested--; continue; }
                    return (q, i);
                }
            }
            return null;
        }

        public (string value, bool plain)? LiteralAt(int start, int end) =>
            literals.TryGetValue(start, out var l) && l.End == end ? (l.Value, l.Plain) : null;

        /// <summary>The elements of a collection written out: "[a, b]", "new[] { a, b }", "{ a, b }".</summary>
        public List<(int start, int end)>? ElementsOf(int start, int end)
        {
            var text = mask[start..end];
            int open;
            if (text.StartsWith('[') || text.StartsWith('{')) open = start;
            else if (Regex.IsMatch(text, @"^new\s*[\w?]*\s*\[\s*\]\s*\{")) open = mask.IndexOf('{', start);
            else return null;
            if (Close(open) != end) return null;
            return Split(open + 1, end - 1);
        }

        /// <summary>The names of a plain reference ("Notice", "Owner.Notice", "row.startDialog"), or null.</summary>
        public string[]? NamePath(int start, int end)
        {
            var m = Path.Match(mask[start..end]);
            if (!m.Success) return null;
            var rest = m.Groups[2].Value.Split('.').Select(s => s.TrimEnd('?', '!')).Where(s => s != "");
            return [m.Groups[1].Value, .. rest];
        }
    }
}
