/*
 * Finds the content ids and string keys that C# sources name as literals and reports those the
 * content lacks. ScanCode gathers them into codeNames, partly by the shape of a literal and partly
 * by the call it is passed to, and puts tutorial checkpoints into a separate collection.
 * CheckCodeReferences then looks up each gathered name, so it has something to report only after
 * ScanCode has run. Apart from the dialog start scan, which gets whole texts, the search goes line
 * by line, so a call's arguments are seen only on the line where it opens.
 */
using System.Text.RegularExpressions;

namespace Orvanta;

public static partial class ContentChecker
{
    // Ids the game names in its code, by the shape of the literal.
    private static readonly (Regex shape, Ref kind)[] CodeIds =
    [
        (new(@"^Item_\d+$"), Ref.Item),
        (new(@"^F\d+$"), Ref.Friend),
        (new(@"^Memory_\d+$"), Ref.Memory),
        (new(@"^Planet_\d+$"), Ref.Planet),
        (new(@"^Souvenirs_\d+$"), Ref.Souvenir),
        (new(@"^[A-Z][A-Z0-9_]*_D_\d{2}$"), Ref.Dialog),
    ];

    // Calls whose arguments are string keys: all of them, or only the first (the rest are values).
    private static readonly Regex AllArgsAreKeys = new(@"\b(?:GetValue|SetKey|LocalizedText|L)\s*\(");
    /// <summary>
    /// The receiver must be lm or a name beginning with Localization, so TryGetValue on an ordinary
    /// dictionary is not taken for a text lookup.
    /// </summary>
    private static readonly Regex FirstArgIsKey = new(@"\bFormatValues\s*\(|(?:\blm|\bLocalization\w*(?:\.Instance)?)\??\.TryGetValue\s*\(");
    // Whatever the story starts must be in a dialog table, whatever its id looks like.
    private static readonly Regex DialogCall = new(@"(?<![.\w])Say\s*\(|\bStartDialog\s*\(");
    private static readonly Regex CheckpointCall = new(@"\b(?:TutorialCheckpointDone|RequireTutorial)\s*\(");
    /// <summary>
    /// Group 1 is the raw text between the quotes, with escapes left as written. An escaped quote
    /// does not end the literal.
    /// </summary>
    private static readonly Regex Literal = new(@"(?<![@$\w])""((?:[^""\\]|\\.)*)""");

    /// <summary>
    /// Row and Column count from 1. Kind decides where the value is looked up.
    /// </summary>
    private readonly record struct CodeName(string File, int Row, int Column, string Value, Ref Kind);

    private sealed partial class Run
    {
        private readonly List<CodeName> codeNames = [];

        /// <summary>Collects the ids, string keys and checkpoints the game code names as literals.</summary>
        public void ScanCode()
        {
            // With no source folder codeNames stays empty, and the later check reports nothing.
            if (SourceDir is null || !Directory.Exists(SourceDir)) return;
            // Build output is left out, and the ordinal sort keeps the order of findings the same
            // from run to run.
            var files = Directory.EnumerateFiles(SourceDir, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList();
            var sources = files.Select(f => (display: Display(f), text: File.ReadAllText(f))).ToList();
            foreach (var start in DialogStartScan.Scan(sources))
                codeNames.Add(new(start.File, start.Row, start.Column, start.Id, Ref.Dialog));
            foreach (var file in files)
            {
                var display = Display(file);
                var lines = File.ReadAllLines(file);
                for (int n = 0; n < lines.Length; n++)
                {
                    var line = lines[n];
                    // Skips only lines that begin as a comment; a comment after code is still
                    // scanned.
                    if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                    foreach (Match m in Literal.Matches(line))
                    {
                        var value = m.Groups[1].Value;
                        foreach (var (shape, kind) in CodeIds)
                            if (shape.IsMatch(value) && value != FriendData.NoFriend)
                                codeNames.Add(new(display, n + 1, m.Index + 1, value, kind));
                    }
                    foreach (var (at, value) in Arguments(line, AllArgsAreKeys, firstOnly: false))
                        codeNames.Add(new(display, n + 1, at + 1, value, Ref.Text));
                    foreach (var (at, value) in Arguments(line, FirstArgIsKey, firstOnly: true))
                        codeNames.Add(new(display, n + 1, at + 1, value, Ref.Text));
                    // Ids of the usual dialog shape were already added by the literal loop, and
                    // adding them here would report them twice. Say("INTRO_D_01") is caught there,
                    // Say("intro") here.
                    foreach (var (at, value) in Arguments(line, DialogCall, firstOnly: true))
                        if (!CodeIds.Any(c => c.kind == Ref.Dialog && c.shape.IsMatch(value)))
                            codeNames.Add(new(display, n + 1, at + 1, value, Ref.Dialog));
                    foreach (var (_, value) in Arguments(line, CheckpointCall, firstOnly: true))
                        checkpoints.Add(value);
                }
            }
        }

        private void CheckCodeReferences()
        {
            // A missing id named in two places gives two problems, each with its own position.
            foreach (var name in codeNames)
                if (!Has(name.Kind, name.Value))
                    Problems.Add(new(name.File, name.Row, name.Column, $"the code names {Noun(name.Kind)} \"{name.Value}\", which is not in {Where(name.Kind)}"));
        }

        /// <summary>The plain string literals among a call's arguments on this line (a ternary gives both of its literals).</summary>
        private static IEnumerable<(int at, string value)> Arguments(string line, Regex call, bool firstOnly)
        {
            // The scan starts just after the call's opening bracket and takes only literals at
            // depth 0. In L(Pick("a"), "b") the "a" lies at depth 1 and is passed over, so "b"
            // alone is returned; with firstOnly the comma ends the scan and nothing is.
            foreach (Match m in call.Matches(line))
            {
                int depth = 0;
                for (int i = m.Index + m.Length; i < line.Length; i++)
                {
                    char c = line[i];
                    if (c == '"')
                    {
                        bool plain = i == 0 || (line[i - 1] != '@' && line[i - 1] != '$');
                        // Steps over a backslash together with the character after it. If no
                        // closing quote follows, end reaches the line's length or beyond, nothing
                        // is returned and the scan stops.
                        int end = i + 1;
                        while (end < line.Length && line[end] != '"') end += line[end] == '\\' ? 2 : 1;
                        if (plain && end < line.Length && depth == 0) yield return (i, Regex.Unescape(line[(i + 1)..end]));
                        // Jumps to the closing quote, so brackets and commas inside the string are
                        // not counted.
                        i = end;
                    }
                    else if (c is '(' or '[' or '{') depth++;
                    else if (c is ')' or ']' or '}')
                    {
                        // A closing bracket at depth 0 is the call's own, so its arguments end
                        // here.
                        if (depth == 0) break;
                        depth--;
                    }
                    else if (c == ',' && depth == 0 && firstOnly) break;
                }
            }
        }
    }
}
