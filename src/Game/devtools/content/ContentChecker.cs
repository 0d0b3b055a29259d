using Engine;
using QuickCSV;

namespace Orvanta;

/// <summary>
/// Checks a content folder the way the game will see it: every table must load whole through the
/// real loaders, every id a row or the game code names must exist, every string key must be in
/// "TEXT_ENG", every dialog chain must end, and every id of "required-ids.txt" must be there.
/// Returns the problems found; an empty list means the content is sound.
/// </summary>
/// <remarks>
/// The loaders fill the game's process-wide tables; the checker puts back what they held, but it
/// must not run beside anything else that reads or fills them.
/// </remarks>
public static partial class ContentChecker
{
    public const string TextTable = "TEXT_ENG";
    public const string DialogTable = "Dialog_ENG";
    public const string TutorialTable = "Tutorial_ENG";
    public const string RequiredIds = "required-ids.txt";

    /// <param name="contentDir">the content folder (tables/, languages/, required-ids.txt)</param>
    /// <param name="sourceDir">the game's source folder whose literals are checked too; none skips that check</param>
    /// <param name="registry">the tables to check; the game's own by default</param>
    public static IReadOnlyList<ContentProblem> Check(string contentDir, string? sourceDir = null, IReadOnlyList<ContentTable>? registry = null)
    {
        var check = new Run(Path.GetFullPath(contentDir), sourceDir is null ? null : Path.GetFullPath(sourceDir), registry ?? ContentTables.All);
        check.ReadFiles();
        check.LoadTables();
        check.CheckLanguages();
        check.ReadCheckpoints();
        check.ScanCode();
        check.CheckReferences();
        check.CheckDialogChains();
        check.CheckRules();
        check.CheckRequired();
        return [.. check.Problems
            .Distinct()
            .OrderBy(p => p.File, StringComparer.Ordinal).ThenBy(p => p.Row).ThenBy(p => p.Column)];
    }

    private sealed partial class Run(string contentDir, string? sourceDir, IReadOnlyList<ContentTable> registry)
    {
        public readonly List<ContentProblem> Problems = [];
        public string? SourceDir { get; } = sourceDir;
        private readonly string root = Path.GetDirectoryName(contentDir) ?? contentDir;
        private readonly CSVFactory splitter = new();
        private readonly Dictionary<string, ContentFile> tables = new(StringComparer.Ordinal);
        private ContentFile text = null!, dialogs = null!, tutorials = null!;

        private string Display(string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

        private void Add(ContentFile file, int index, string column, string message) =>
            Problems.Add(new(file.Display, ContentFile.FileRow(index), file.Col(column) + 1, message));

        public void ReadFiles()
        {
            foreach (var table in registry) tables[table.Asset] = ReadFile(Path.Combine(contentDir, "tables", table.Asset + ".csv"));
            var folder = Path.Combine(contentDir, "tables");
            var strays = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.csv") : [];
            foreach (var path in strays.Order(StringComparer.Ordinal))
                if (!tables.ContainsKey(Path.GetFileNameWithoutExtension(path)))
                    Problems.Add(new(Display(path), 0, 0, "not a table the game reads: add it to the content tables or remove it"));
            text = ReadFile(Path.Combine(contentDir, "languages", TextTable + ".csv"));
            dialogs = ReadFile(Path.Combine(contentDir, "languages", DialogTable + ".csv"));
            tutorials = ReadFile(Path.Combine(contentDir, "languages", TutorialTable + ".csv"));
        }

        private ContentFile ReadFile(string path) => ContentFile.Read(path, Display(path), splitter, Problems);

        /// <summary>Runs every loader in start-up order, turning each warning and error it logs into a problem.</summary>
        public void LoadTables()
        {
            using var keep = ContentTables.KeepAll(registry);
            using var repeats = TableLoad.CollectRepeats();
            ContentTables.ClearAll(registry);
            var factory = new CSVFactory();
            var results = new List<(string asset, Action<string, CSVFactory> load, int kept, List<string> messages)>();
            foreach (var (asset, load, rows, _, _) in registry)
            {
                var file = tables[asset];
                using var capture = Log.Capture();
                load(file.Exists ? file.Text : "", factory);
                results.Add((asset, load, rows(), [.. capture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message)]));
            }
            // Only now: finding the rows loads tables one by one, which would disturb loaders that read earlier tables.
            foreach (var (asset, load, kept, messages) in results)
            {
                var file = tables[asset];
                if (!file.Exists) continue;
                if (file.Broken)
                {
                    // The reader's own fault is already reported with its row; one line says what it cost.
                    if (kept != file.Rows.Count || messages.Count > 0)
                        Problems.Add(new(file.Display, 0, 0, $"{kept} of {file.Rows.Count} rows load" + (messages.Count > 0 ? ": " + messages[0] : "")));
                    continue;
                }
                int duplicates = ReportDuplicates(file, messages);
                var rest = messages.Where(m => !IsDuplicate(m)).ToList();
                if (rest.Count > 0) Attribute(file, load, rest);
                if (kept != file.Rows.Count - duplicates && rest.Count == 0)
                    Problems.Add(new(file.Display, 0, 0, $"{kept} of {file.Rows.Count} rows load"));
            }
        }

        private const string DuplicatePrefix = "Duplicate id \"";
        private static bool IsDuplicate(string message) => message.StartsWith(DuplicatePrefix, StringComparison.Ordinal);

        /// <summary>Points each "Duplicate id" line at the later row with that id; returns how many rows it drops.</summary>
        private int ReportDuplicates(ContentFile file, List<string> messages)
        {
            int count = 0;
            foreach (var group in messages.Where(IsDuplicate).GroupBy(m => m))
            {
                var message = group.Key;
                var start = DuplicatePrefix.Length;
                var id = message[start..message.IndexOf('"', start)];
                int col = Enumerable.Range(0, file.Header.Count).FirstOrDefault(c => file.Rows.Any(r => r[c] == id), -1);
                var rows = col < 0 ? [] : Enumerable.Range(0, file.Rows.Count).Where(i => file.Rows[i][col] == id).ToList();
                // Repeats inside this file are its later rows; a single row repeats an id of an earlier item table.
                var later = rows.Count > 1 ? rows.Skip(1) : rows;
                foreach (var i in later.Take(group.Count()))
                    Problems.Add(new(file.Display, ContentFile.FileRow(i), col + 1, message));
                if (rows.Count == 0) Problems.Add(new(file.Display, 0, 0, message));
                count += group.Count();
            }
            return count;
        }

        /// <summary>
        /// The loaders' lines name no row or column: each row is loaded alone to find the rows that log,
        /// then each of their cells is swapped for the cell of a quiet row to find the column.
        /// </summary>
        private void Attribute(ContentFile file, Action<string, CSVFactory> load, List<string> messages)
        {
            var factory = new CSVFactory();
            List<string> LoadOne(List<string> cells)
            {
                ContentTables.ClearAll(registry);
                using var capture = Log.Capture();
                load(file.Lines[0] + "\n" + ContentFile.Join(cells), factory);
                return [.. capture.Entries.Where(e => e.Level != LogLevel.Info && !IsDuplicate(e.Message)).Select(e => e.Message)];
            }

            var noisy = new List<(int index, List<string> messages)>();
            List<string>? quiet = null;
            for (int i = 0; i < file.Rows.Count; i++)
            {
                var lines = LoadOne(file.Rows[i]);
                if (lines.Count > 0) noisy.Add((i, lines));
                else quiet ??= file.Rows[i];
            }
            if (noisy.Count == 0)
            {
                foreach (var m in messages.Distinct()) Problems.Add(new(file.Display, 0, 0, m));
                return;
            }
            foreach (var (index, lines) in noisy)
            {
                var left = new List<string>(lines);
                if (quiet is not null)
                {
                    for (int c = 0; c < file.Header.Count && left.Count > 0; c++)
                    {
                        if (file.Rows[index][c] == quiet[c]) continue;
                        var swapped = new List<string>(file.Rows[index]) { [c] = quiet[c] };
                        var after = LoadOne(swapped);
                        foreach (var gone in Without(lines, after))
                        {
                            if (!left.Remove(gone)) continue;
                            Problems.Add(new(file.Display, ContentFile.FileRow(index), c + 1, $"{gone} (cell \"{file.Rows[index][c]}\")"));
                        }
                    }
                }
                foreach (var m in left) Problems.Add(new(file.Display, ContentFile.FileRow(index), 0, m));
            }
        }

        private static List<string> Without(List<string> all, List<string> some)
        {
            var rest = new List<string>(all);
            foreach (var s in some) rest.Remove(s);
            return rest;
        }
    }
}
