/*
 * Checks that ids named in one content table exist where they are defined, and adds a problem at
 * the file, row and column where one doesn't. CheckReferences hands columns to NeedEach, which
 * takes ids out of each cell with a small parser and passes them to Need; the lookup goes through
 * Has to Set, which builds an id set on first use and keeps it in known. Other checks cover text
 * and dialog keys, dialog chains and the list of required ids. ReadCheckpoints must run before
 * CheckReferences, which matches review rows against the checkpoints it collects.
 */
namespace Orvanta;

public static partial class ContentChecker
{
    /// <summary>
    /// Each member is one pool of valid ids. A new member needs an arm in both Set and Where,
    /// because the default arm of each treats an unlisted member as a checkpoint.
    /// </summary>
    private enum Ref { Planet, Memory, Souvenir, Item, Friend, Dialog, Tutorial, Text, Checkpoint }

    private sealed partial class Run
    {
        /// <summary>
        /// Filled by Set on first use and not refreshed, so the tables must be loaded before the
        /// first lookup.
        /// </summary>
        private readonly Dictionary<Ref, HashSet<string>> known = [];
        // Checkpoints the story records: declared in the required ids and named by the code.
        private readonly HashSet<string> checkpoints = new(StringComparer.Ordinal);

        /// <summary>
        /// Values are kept as written and compared ordinally, so "A1 " and "A1" are different ids,
        /// while most parsers below trim the cell that refers to them. If the column is missing the
        /// set is empty, and each non-empty reference into it is then reported.
        /// </summary>
        private HashSet<string> Column(ContentFile file, string column)
        {
            int c = file.Col(column);
            return c < 0 ? [] : new HashSet<string>(file.Rows.Select(r => r[c]).Where(v => v.Length > 0), StringComparer.Ordinal);
        }

        private HashSet<string> Set(Ref kind)
        {
            if (known.TryGetValue(kind, out var set)) return set;
            // Item merges three tables and Dialog merges two, because a cell that names such an id
            // doesn't say which table holds it.
            set = kind switch
            {
                Ref.Planet => Column(tables["csvPlanet"], "ID"),
                Ref.Memory => Column(tables["csvMemory"], "ID"),
                Ref.Souvenir => Column(tables["csvSouvenir"], "ID"),
                Ref.Item => [.. Column(tables["csvCrystal"], "ID"), .. Column(tables["csvEquipment"], "ID"), .. Column(tables["csvPowerUp"], "ID")],
                Ref.Friend => Column(tables["csvFriend"], "ID"),
                Ref.Dialog => [.. Column(dialogs, "ID"), .. Column(tutorials, "ID")],
                Ref.Tutorial => Column(tutorials, "ID"),
                Ref.Text => TextKeys(),
                _ => checkpoints,
            };
            // For checkpoints this stores the live set itself, not a copy, so checkpoints added
            // after the first lookup are still found.
            known[kind] = set;
            return set;
        }

        // The keys the game keeps: an empty key or value is skipped when the table is read.
        private HashSet<string> TextKeys()
        {
            // A row with a key but no value doesn't count as a key here, so a table that refers to
            // it gets a missing-key problem.
            int k = text.Col("key"), v = text.Col("value");
            return k < 0 || v < 0 ? [] : new HashSet<string>(text.Rows.Where(r => r[k].Length > 0 && r[v].Length > 0).Select(r => r[k]), StringComparer.Ordinal);
        }

        /// <summary>
        /// Ends the sentence that Need builds, as in: souvenir "S9" is not in the souvenir table.
        /// </summary>
        private static string Where(Ref kind) => kind switch
        {
            Ref.Planet => "the planet table",
            Ref.Memory => "the memory table",
            Ref.Souvenir => "the souvenir table",
            Ref.Item => "any item table",
            Ref.Friend => "the friend table",
            Ref.Dialog => "either dialog table",
            Ref.Tutorial => "the tutorial table",
            Ref.Text => TextTable,
            _ => "the checkpoints the story records",
        };

        /// <summary>
        /// Tutorial ids are reported as dialogs. The default arm prints the enum member's name in
        /// lower case, so renaming a member changes the message.
        /// </summary>
        private static string Noun(Ref kind) => kind switch
        {
            Ref.Tutorial => "dialog",
            Ref.Text => "string key",
            _ => kind.ToString().ToLowerInvariant(),
        };

        private bool Has(Ref kind, string id) => Set(kind).Contains(id);

        private void Need(ContentFile file, int index, string column, string id, Ref kind)
        {
            // An empty id means that the cell refers to nothing, which is allowed here. Columns
            // that must be filled are tested for blanks by the rule checks.
            if (id.Length == 0 || Has(kind, id)) return;
            Add(file, index, column, $"{Noun(kind)} \"{id}\" is not in {Where(kind)}");
        }

        /// <summary>
        /// The ids function turns one cell into the ids it names, and exempt lets through words
        /// that stand in an id's place without being one, such as "Video". Each id is looked up on
        /// its own, so one cell can add several problems.
        /// </summary>
        private void NeedEach(ContentFile file, string column, Ref kind, Func<string, IEnumerable<string>> ids, Func<string, bool>? exempt = null)
        {
            // A missing file or column ends the check without adding a problem, so the loop can
            // rely on the column being there.
            if (!file.Exists || file.Col(column) < 0) return;
            for (int i = 0; i < file.Rows.Count; i++)
                foreach (var id in ids(file.Cell(i, column)))
                    if (exempt?.Invoke(id) != true) Need(file, i, column, id, kind);
        }

        private static IEnumerable<string> Whole(string cell) => [cell.Trim()];

        /// <summary>
        /// Gives exactly one string, which callers rely on when they take First(). It is the text
        /// before the first colon: "S12:3;" gives "S12", and an empty cell gives "", which Need
        /// passes over.
        /// </summary>
        private static IEnumerable<string> KeyOf(string cell)
        {
            var s = cell.Trim().TrimEnd(';');
            return [s.Split(':')[0].Trim()];
        }

        /// <summary>
        /// Splits at semicolons, then at the first colon of each part, and trims both sides.
        /// "own:M1/M2; byTime:true" gives (own, M1/M2) and (byTime, true); a part without a colon
        /// gets an empty value.
        /// </summary>
        private static IEnumerable<(string key, string value)> Pairs(string cell) =>
            cell.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(p => p.Split(':', 2))
                .Select(p => (p[0].Trim(), p.Length > 1 ? p[1].Trim() : ""));

        private static IEnumerable<string> Keys(string cell) => Pairs(cell).Select(p => p.key);

        /// <summary>
        /// Joins the values of all pairs with the given key. With key "own", the cell
        /// "own:M1/M2;byTime:true" gives M1 and M2; keys are matched with their case.
        /// </summary>
        private static IEnumerable<string> ValuesOf(string cell, string key, char separator = '/') =>
            Pairs(cell).Where(p => p.key == key).SelectMany(p => p.value.Split(separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

        // A reward cell is "dandelion:amount" or "item:<item id>[:amount]".
        private static IEnumerable<string> RewardItem(string cell)
        {
            // "item:C3:2" gives C3. "dandelion:50" gives nothing, so no lookup is made for it.
            var parts = cell.Trim().Split(':');
            return parts.Length > 1 && parts[0] == "item" ? [parts[1].Trim()] : [];
        }

        // "memoryID" holds a number range over "Memory_" + three digits; an open bound is always satisfiable.
        private bool NamesAMemory(string range)
        {
            var bounds = range.Split('~');
            // Anything but two filled bounds passes, so "~40", "40~" and "40" are not searched
            // for.
            if (bounds.Length != 2 || bounds[0].Length == 0 || bounds[1].Length == 0) return true;
            if (!int.TryParse(bounds[0], out var low) || !int.TryParse(bounds[1], out var high)) return true;
            // Both bounds are included: "10~12" needs at least one of Memory_010, Memory_011 or
            // Memory_012. The 7 is the length of "Memory_", so the two must change together.
            return Set(Ref.Memory).Any(id => id.StartsWith("Memory_", StringComparison.Ordinal)
                && int.TryParse(id.AsSpan(7), out var n) && n >= low && n <= high);
        }

        /// <summary>
        /// This and IsMemoryAmount ignore case, unlike the id lookups, which are exact.
        /// </summary>
        private static bool IsDandelion(string key) => key.Equals("dandelion", StringComparison.OrdinalIgnoreCase);
        private static bool IsMemoryAmount(string key) => key.Equals("memoryAmount", StringComparison.OrdinalIgnoreCase);

        public void CheckReferences()
        {
            var planet = tables["csvPlanet"];
            NeedEach(planet, "Souvenirs A", Ref.Souvenir, KeyOf);
            NeedEach(planet, "Souvenirs B", Ref.Souvenir, KeyOf);
            NeedEach(planet, "At Least Souvenir", Ref.Souvenir, Whole);

            var memory = tables["csvMemory"];
            NeedEach(memory, "Planet", Ref.Planet, Whole);
            // A cell can list several friends as key:value pairs, and only the keys are ids.
            NeedEach(memory, "Friends", Ref.Friend, Keys, id => id == FriendData.NoFriend);
            NeedEach(memory, "Unlock From Key", Ref.Memory, Whole);
            // Only the "own" part of the cell names memories. The other kinds of requirement are
            // checked in CheckMemories.
            NeedEach(memory, "Earn Requirement", Ref.Memory, c => ValuesOf(c, "own"));
            NeedEach(memory, "Key Requirement", Ref.Item, KeyOf);
            NeedEach(memory, "Start Dialog ID", Ref.Dialog, Whole);
            NeedEach(memory, "Start Replay ID", Ref.Dialog, Whole);

            var friend = tables["csvFriend"];
            NeedEach(friend, "Souvenir Receive A", Ref.Souvenir, Whole, id => id == "Video");
            NeedEach(friend, "Souvenir Receive B", Ref.Souvenir, Whole, id => id == "Video");
            // "NoReturn" hides the slot.
            foreach (var slot in new[] { "A", "B", "C" }) NeedEach(friend, "Gift Return " + slot, Ref.Item, KeyOf, id => IsDandelion(id) || id == "NoReturn");

            NeedEach(tables["csvPreparation"], "Unlock Requirement", Ref.Item, KeyOf, IsMemoryAmount);
            NeedEach(tables["csvHarvest"], "Unlock Requirement", Ref.Item, KeyOf, IsMemoryAmount);
            // This asks only that the memory exists. CheckDispelBonuses also asks that it is a key
            // memory.
            NeedEach(tables["csvDispelBonus"], "ID", Ref.Memory, Whole);
            NeedEach(tables["csvMemoryPuzzle"], "Skip Item", Ref.Item, KeyOf);
            NeedEach(tables["csvMemoryPuzzle"], "Reward", Ref.Item, RewardItem);
            NeedEach(tables["csvLoginBonus"], "reward", Ref.Item, RewardItem);
            for (int stage = 1; stage <= 4; stage++) NeedEach(tables["csvAchievement"], $"Stage{stage} Reward", Ref.Item, RewardItem);

            var random = tables["csvRandomDialog"];
            if (random.Exists)
                for (int i = 0; i < random.Rows.Count; i++)
                {
                    var group = random.Cell(i, "Type");
                    // Travel tips are string keys; every other group plays dialogs.
                    Need(random, i, "ID", random.Cell(i, "ID"), group == "TravenTip" ? Ref.Text : Ref.Dialog);
                    // Need has just used the group to choose between string keys and dialogs; here
                    // the group itself has to be one of the three fixed names or a friend id.
                    if (group is not ("Ilvy" or "Tree" or "TravenTip") && !Has(Ref.Friend, group))
                        Add(random, i, "Type", $"group \"{group}\" is neither Ilvy, Tree, TravenTip nor a friend id");
                }
            foreach (var column in new[] { "Show", "Remove" })
            {
                NeedEach(random, column, Ref.Item, c => ValuesOf(c, "item"));
                // NeedEach does this test for itself, but the loop below reads the cells directly
                // and needs its own.
                if (!random.Exists || random.Col(column) < 0) continue;
                for (int i = 0; i < random.Rows.Count; i++)
                    foreach (var range in ValuesOf(random.Cell(i, column), "memoryID"))
                        if (!NamesAMemory(range))
                            Add(random, i, column, $"memory range \"{range}\" holds no memory of the memory table");
            }

            var review = tables["csvReviewTutorial"];
            NeedEach(review, "Review Dialog", Ref.Tutorial, Whole);
            NeedEach(review, "Review Next", Ref.Tutorial, Whole);
            NeedEach(review, "Unlock By Checkpoint", Ref.Checkpoint, Whole);

            // String keys named by the tables.
            foreach (var (asset, columns) in new (string, string[])[]
            {
                ("csvPlanet", ["Name", "Description"]), ("csvSouvenir", ["Name", "Description"]),
                ("csvCrystal", ["Name", "Description"]), ("csvEquipment", ["Name", "Description"]), ("csvPowerUp", ["Name", "Description"]),
                ("csvFriend", ["Name"]), ("csvPreparation", ["Description"]),
                ("csvAchievement", ["Completed Description", "Non Complete Description"]), ("csvDispelBonus", ["BonusDescription"]),
            })
                foreach (var column in columns) NeedEach(tables[asset], column, Ref.Text, Whole);
            // Memory and song names are looked up by id + "_Name".
            NeedEach(memory, "ID", Ref.Text, c => [c + "_Name"]);
            // The suffix is added before the lookup, so an empty id becomes "_Name" and is looked
            // up instead of being passed over.
            NeedEach(tables["csvMusicCost"], "SongID", Ref.Text, c => [c + "_Name"]);

            CheckCodeReferences();
        }

        /// <summary>
        /// Finds empty and repeated keys, where the first row wins, and checks the string keys and
        /// items that dialog lines name.
        /// </summary>
        public void CheckLanguages()
        {
            if (text.Exists)
            {
                var first = new Dictionary<string, int>(StringComparer.Ordinal);
                for (int i = 0; i < text.Rows.Count; i++)
                {
                    var key = text.Cell(i, "key");
                    // Leaving the row here keeps several empty keys from also being reported as
                    // repeats of each other.
                    if (key.Length == 0) { Add(text, i, "key", "empty key; the row is skipped"); continue; }
                    if (text.Cell(i, "value").Length == 0) Add(text, i, "value", $"empty value; the key \"{key}\" is skipped");
                    if (!first.TryAdd(key, i)) Add(text, i, "key", $"key \"{key}\" repeats row {ContentFile.FileRow(first[key])}; the later row is dropped");
                }
            }
            foreach (var table in new[] { dialogs, tutorials })
            {
                if (!table.Exists) continue;
                // A fresh map for each table, so only repeats within one table are found here.
                // CheckDialogLines compares the two tables with each other.
                var first = new Dictionary<string, int>(StringComparer.Ordinal);
                for (int i = 0; i < table.Rows.Count; i++)
                {
                    var id = table.Cell(i, "ID");
                    if (id.Length == 0) Add(table, i, "ID", "empty dialog id");
                    else if (!first.TryAdd(id, i)) Add(table, i, "ID", $"dialog id \"{id}\" repeats row {ContentFile.FileRow(first[id])}; the later row is dropped");
                    // Content is a string key only if the line is marked as localized; otherwise
                    // it isn't looked up.
                    if (IsTrue(table.Cell(i, "localized"))) Need(table, i, "Content", table.Cell(i, "Content"), Ref.Text);
                    foreach (var entry in table.Cell(i, "Focus Items").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        // Without a colon IndexOf gives -1, so the slice starts at 0 and keeps the
                        // whole entry. "tap:Bag/Items/C3" gives Bag, Items, C3; since the folder
                        // before the last name is Items, C3 must be an item id.
                        var path = entry[(entry.IndexOf(':') + 1)..].Split('/');
                        if (path.Length >= 2 && path[^2] == "Items") Need(table, i, "Focus Items", path[^1], Ref.Item);
                    }
                }
            }
        }

        private static bool IsTrue(string cell) => cell.Trim().ToLowerInvariant() is "true" or "yes" or "y" or "t" or "1";

        /// <summary>Every "Next Dialog" names a line of its own table, and no chain comes back on itself.</summary>
        public void CheckDialogChains()
        {
            foreach (var table in new[] { dialogs, tutorials })
            {
                if (!table.Exists) continue;
                int idCol = table.Col("ID"), nextCol = table.Col("Next Dialog");
                if (idCol < 0 || nextCol < 0) continue;
                // TryAdd keeps the first row of a repeated id, in line with the later row being
                // dropped.
                var rowOf = new Dictionary<string, int>(StringComparer.Ordinal);
                for (int i = 0; i < table.Rows.Count; i++) rowOf.TryAdd(table.Rows[i][idCol], i);
                for (int i = 0; i < table.Rows.Count; i++)
                {
                    var next = table.Rows[i][nextCol];
                    if (next.Length > 0 && !rowOf.ContainsKey(next))
                        Add(table, i, "Next Dialog", $"next line \"{next}\" is not in this table; the chain points nowhere");
                }
                // Walk each chain once; meeting a line of the walk in progress closes a loop.
                var state = new int[table.Rows.Count]; // 0 unseen, 1 on the current walk, 2 done
                // With A to B, B to C and C to B, the walk from A marks all three, then meets B
                // again with state 1, and the loop is reported at C. The starts at B and C find
                // state 2 and report nothing, so a loop is reported once.
                for (int start = 0; start < table.Rows.Count; start++)
                {
                    var walk = new List<int>();
                    int at = start;
                    while (state[at] == 0)
                    {
                        state[at] = 1;
                        walk.Add(at);
                        // A next id without a row ends the walk. The -1 keeps the loop test below
                        // from indexing state; a broken link was already reported above.
                        if (!rowOf.TryGetValue(table.Rows[at][nextCol], out var next)) { at = -1; break; }
                        at = next;
                    }
                    // State 1 can only come from this walk, because earlier walks were set to 2.
                    // The walk therefore has at least one line, and its last one is the line that
                    // closes the loop.
                    if (at >= 0 && state[at] == 1)
                        Add(table, walk[^1], "Next Dialog", $"the chain loops: \"{table.Rows[walk[^1]][idCol]}\" leads back to \"{table.Rows[at][idCol]}\"");
                    foreach (var w in walk) state[w] = 2;
                }
            }
        }

        /// <summary>
        /// Checks the required ids line by line, each naming a table, a tab and an id, such as
        /// "memory", tab, "Memory_012". A line that fails is reported and the next one is still
        /// read.
        /// </summary>
        public void CheckRequired()
        {
            var path = Path.Combine(contentDir, RequiredIds);
            var display = Display(path);
            if (!File.Exists(path)) { Problems.Add(new(display, 0, 0, "file is missing")); return; }
            // Maps the first word of a line to the test for its id. A word without an entry is
            // reported as an unknown table, so a new kind of required id has to be added here.
            var sets = new Dictionary<string, Func<string, bool>>(StringComparer.Ordinal)
            {
                ["planet"] = id => Has(Ref.Planet, id),
                ["memory"] = id => Has(Ref.Memory, id),
                ["souvenir"] = id => Has(Ref.Souvenir, id),
                ["item"] = id => Has(Ref.Item, id),
                ["friend"] = id => Has(Ref.Friend, id),
                ["dialog"] = id => Has(Ref.Dialog, id),
                ["text"] = id => Has(Ref.Text, id),
                ["preparation"] = In("csvPreparation", "ID"),
                ["harvest"] = In("csvHarvest", "ID"),
                ["dispelbonus"] = In("csvDispelBonus", "ID"),
                ["loginbonus"] = In("csvLoginBonus", "day"),
                ["puzzle"] = In("csvMemoryPuzzle", "Memory Rarity"),
                ["musiccost"] = In("csvMusicCost", "SongID"),
                ["randomgroup"] = In("csvRandomDialog", "Type"),
                ["review"] = In("csvReviewTutorial", "Review ID"),
                // A song may have no price row, but it always has a name.
                ["song"] = id => Has(Ref.Text, id + "_Name"),
                // Portraits are sprites of the character archive, which the content build checks itself.
                ["portrait"] = _ => true,
                ["checkpoint"] = _ => true,
            };
            var lines = File.ReadAllLines(path);
            for (int n = 0; n < lines.Length; n++)
            {
                var line = lines[n];
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var parts = line.Split('\t');
                // Exactly two fields are accepted, so a second tab makes the line invalid. Problem
                // rows count from 1, hence n + 1.
                if (parts.Length != 2 || parts[1].Length == 0) { Problems.Add(new(display, n + 1, 0, "a line is table, a tab, and an id")); continue; }
                if (!sets.TryGetValue(parts[0], out var has)) { Problems.Add(new(display, n + 1, 1, $"unknown table \"{parts[0]}\"")); continue; }
                if (!has(parts[1])) Problems.Add(new(display, n + 1, 2, $"required {parts[0]} id \"{parts[1]}\" is missing"));
            }
        }

        /// <summary>
        /// The column is read once, when the dictionary is built, and the returned test keeps that
        /// set. The Has entries read their tables only when an id is tested.
        /// </summary>
        private Func<string, bool> In(string asset, string column)
        {
            var set = Column(tables[asset], column);
            return set.Contains;
        }

        /// <summary>Reads the checkpoints declared in the required ids before any row is checked against them.</summary>
        public void ReadCheckpoints()
        {
            var path = Path.Combine(contentDir, RequiredIds);
            // Returns without a problem, because CheckRequired reports the missing file.
            if (!File.Exists(path)) return;
            // The prefix holds the tab, so cutting off its length leaves only the id.
            // CheckRequired accepts these lines without a lookup.
            foreach (var line in File.ReadLines(path))
                if (line.StartsWith("checkpoint\t", StringComparison.Ordinal)) checkpoints.Add(line["checkpoint\t".Length..]);
        }
    }
}
