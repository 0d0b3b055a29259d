using System.Text;

namespace Engine.Shaping;

/// <summary>
/// Shapes Arabic for a renderer that only draws left to right: letters take their joined
/// presentation forms (isolated, initial, medial, final), lam-alef pairs become one ligature,
/// diacritic marks are dropped, and each line is reversed into display order while runs of
/// Latin letters and digits keep their own left-to-right order.
/// </summary>
public static class ArabicShaper
{
    // Presentation forms per letter: isolated, final, initial, medial (0 where the letter has none).
    private static readonly Dictionary<char, (char iso, char fin, char ini, char med)> forms = BuildForms();

    /// <summary>Shapes <paramref name="text"/>; with <paramref name="easternDigits"/> 0-9 become ٠-٩.</summary>
    public static string Shape(string? text, bool easternDigits = false)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = ShapeLine(lines[i], easternDigits);
        return string.Join('\n', lines);
    }

    private static string ShapeLine(string line, bool easternDigits)
    {
        // Marks are not kept; they are also transparent to joining, so dropping them first is the same.
        var chars = new List<char>(line.Length);
        foreach (var c in line)
        {
            if (IsDiacritic(c)) continue;
            chars.Add(easternDigits && c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c);
        }
        var joined = Join(chars);
        return Reverse(joined);
    }

    private static List<char> Join(List<char> s)
    {
        var output = new List<char>(s.Count);
        for (int i = 0; i < s.Count; i++)
        {
            char c = s[i];
            bool joinsBefore = i > 0 && JoinsForward(s[i - 1]);
            if (c == '\u0644' && i + 1 < s.Count && LamAlef(s[i + 1]) is { } lig)
            {
                output.Add(joinsBefore ? lig.fin : lig.iso);
                i++;
                continue;
            }
            if (!forms.TryGetValue(c, out var f))
            {
                output.Add(c);
                continue;
            }
            bool dual = f.ini != 0;
            bool joinsAfter = dual && i + 1 < s.Count && JoinsBackward(s[i + 1]);
            output.Add((joinsBefore, joinsAfter) switch
            {
                (true, true) => f.med,
                (true, false) => f.fin,
                (false, true) => f.ini,
                _ => f.iso,
            });
        }
        return output;
    }

    /// <summary>Can the letter connect to the one after it (dual-joining letters and tatweel).</summary>
    private static bool JoinsForward(char c) => c == '\u0640' || (forms.TryGetValue(c, out var f) && f.ini != 0);

    /// <summary>Can the letter connect to the one before it.</summary>
    private static bool JoinsBackward(char c) => c == '\u0640' || (forms.TryGetValue(c, out var f) && f.fin != 0);

    private static (char iso, char fin)? LamAlef(char alef) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => null,
    };

    private static bool IsDiacritic(char c) =>
        c is (>= '\u064B' and <= '\u065F') or '\u0670' or (>= '\u0610' and <= '\u061A')
            or (>= '\u06D6' and <= '\u06DC') or (>= '\u06DF' and <= '\u06E4') or '\u06E7' or '\u06E8' or (>= '\u06EA' and <= '\u06ED');

    /// <summary>Left-to-right characters: Latin (and other non-Arabic) letters and digits.</summary>
    private static bool IsLtr(char c) =>
        char.IsAsciiDigit(c) || c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9'
            || (char.IsLetter(c) && !IsArabicBlock(c));

    private static bool IsArabicBlock(char c) =>
        c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>Reverses into display order; a left-to-right run (with the neutrals between its characters) keeps its order.</summary>
    private static string Reverse(List<char> s)
    {
        var units = new List<string>();
        int i = 0;
        while (i < s.Count)
        {
            if (!IsLtr(s[i]))
            {
                units.Add(Mirror(s[i]).ToString());
                i++;
                continue;
            }
            int end = i, j = i;
            while (j < s.Count && (IsLtr(s[j]) || !IsStrongRtl(s[j])))
            {
                if (IsLtr(s[j])) end = j;
                j++;
            }
            var run = new StringBuilder();
            for (int k = i; k <= end; k++) run.Append(s[k]);
            units.Add(run.ToString());
            i = end + 1;
        }
        units.Reverse();
        return string.Concat(units);
    }

    private static bool IsStrongRtl(char c) => IsArabicBlock(c) && !(c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9');

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => c,
    };

    private static Dictionary<char, (char, char, char, char)> BuildForms()
    {
        var map = new Dictionary<char, (char, char, char, char)>();
        // The basic letters in Unicode order with their first presentation form; 'R' letters join only to the one before.
        (char letter, int first, char type)[] basic =
        [
            ('\u0621', 0xFE80, 'U'), ('\u0622', 0xFE81, 'R'), ('\u0623', 0xFE83, 'R'), ('\u0624', 0xFE85, 'R'),
            ('\u0625', 0xFE87, 'R'), ('\u0626', 0xFE89, 'D'), ('\u0627', 0xFE8D, 'R'), ('\u0628', 0xFE8F, 'D'),
            ('\u0629', 0xFE93, 'R'), ('\u062A', 0xFE95, 'D'), ('\u062B', 0xFE99, 'D'), ('\u062C', 0xFE9D, 'D'),
            ('\u062D', 0xFEA1, 'D'), ('\u062E', 0xFEA5, 'D'), ('\u062F', 0xFEA9, 'R'), ('\u0630', 0xFEAB, 'R'),
            ('\u0631', 0xFEAD, 'R'), ('\u0632', 0xFEAF, 'R'), ('\u0633', 0xFEB1, 'D'), ('\u0634', 0xFEB5, 'D'),
            ('\u0635', 0xFEB9, 'D'), ('\u0636', 0xFEBD, 'D'), ('\u0637', 0xFEC1, 'D'), ('\u0638', 0xFEC5, 'D'),
            ('\u0639', 0xFEC9, 'D'), ('\u063A', 0xFECD, 'D'), ('\u0641', 0xFED1, 'D'), ('\u0642', 0xFED5, 'D'),
            ('\u0643', 0xFED9, 'D'), ('\u0644', 0xFEDD, 'D'), ('\u0645', 0xFEE1, 'D'), ('\u0646', 0xFEE5, 'D'),
            ('\u0647', 0xFEE9, 'D'), ('\u0648', 0xFEED, 'R'), ('\u0649', 0xFEEF, 'R'), ('\u064A', 0xFEF1, 'D'),
            // Letters of Persian and Urdu words, from the extended forms block.
            ('\u0671', 0xFB50, 'R'), ('\u067E', 0xFB56, 'D'), ('\u0686', 0xFB7A, 'D'), ('\u0698', 0xFB8A, 'R'),
            ('\u06A9', 0xFB8E, 'D'), ('\u06AF', 0xFB92, 'D'), ('\u06CC', 0xFBFC, 'D'),
        ];
        foreach (var (letter, first, type) in basic)
        {
            map[letter] = type switch
            {
                'U' => ((char)first, (char)0, (char)0, (char)0),
                'R' => ((char)first, (char)(first + 1), (char)0, (char)0),
                _ => ((char)first, (char)(first + 1), (char)(first + 2), (char)(first + 3)),
            };
        }
        return map;
    }
}
