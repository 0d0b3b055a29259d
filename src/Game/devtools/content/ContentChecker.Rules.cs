/*
 * Applies rules to the values in the content tables that go beyond whether an id exists: allowed
 * words, number formats, ranges, least counts and links between tables. The static helpers parse
 * single cells, and CheckRules runs one method for each topic, which walks its rows and adds
 * problems. Add reports a cell and AddTable a fault of the whole table, such as a row that should
 * exist. Id lookups go through Has, so they share its cached sets. Rows of a missing file count as
 * none, and rules about what a table must contain first test that the file exists.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvanta;

// The content's own rules: what the loaders take without a word but the game then gets wrong.
public static partial class ContentChecker
{
    /// <summary>
    /// Serves both as the allowed words for a crystal's rarity effect and as one side of the type
    /// and rarity grid in CheckMemories. Adding a rarity therefore also demands a memory of that
    /// rarity for each type.
    /// </summary>
    private static readonly string[] Rarities = ["N", "R", "SR", "SSR"];
    private static readonly string[] MemoryTypes = ["Origin", "Dark", "Earth"];
    private static readonly string[] Elements = ["None", "Water", "Earth", "Wood", "Fire", "Color", "Dark"];
    /// <summary>
    /// Works in both directions: a stage may only use these words, and each word must be used by at
    /// least one achievement. A new word here needs a table row as well.
    /// </summary>
    private static readonly string[] Objectives =
    [
        "SouvenirAmount", "DandelionConsumed", "DandelionHarvest", "TravelAmount", "VisitorCame", "MemoryAmount",
        "PlanetVisited", "PuzzleCount", "KindOfSouvenir", "DispelCount", "KindOfVisitor",
    ];
    private static readonly string[] CrystalEffects = ["memorySeed", "souvenir"];
    private static readonly string[] EquipmentEffects = ["memorySeed", "souvenir", "reduceTime", "extraSouvenir", "nonRepeatMemory", "halfNonRepeatMemory", "friend", "noFriend"];
    /// <summary>
    /// The empty entry accepts a condition whose key is empty: a cell holding only ";" is read by
    /// KeyValue as an empty key and passes.
    /// </summary>
    private static readonly string[] ShowKinds = ["memoryCount", "memoryID", "item", "afterEnding", ""];
    private static readonly string[] EquipmentTypes = ["BulbEquipment", "CharmEquipment", "PlantEquipment", "AnimalEquipment"];
    /// <summary>
    /// The captured group is the number from which CheckMemories works out the expected type.
    /// </summary>
    private static readonly Regex MemoryId = new(@"^Memory_(\d{3})$");
    private static readonly Regex SongId = new(@"^[A-Z][a-z]+0[1-5]$");
    /// <summary>
    /// Matches an opening brace that does not begin a numbered placeholder, so a match means a
    /// fault. "{0}", "{0,-5}" and "{1:N0}" pass, while "{name}" and an unclosed "{0" are caught.
    /// Doubled braces have to be removed before the test.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(?!\d+(?:,-?\d+)?(?::[^{}]*)?\})");

    /// <summary>
    /// These are least counts, so content can grow without a change here; going below one is
    /// reported against the table.
    /// </summary>
    private const int LeastMemories = 250;
    private const int LeastReviews = 13;
    private const int DandelionOptions = 6;
    private const int LoginDays = 7;
    private const string FreeSong = "Kemrit01";

    /// <summary>
    /// Trims and accepts a sign, so " -3 " passes. "3.0", "1,000" and numbers too large for an int
    /// don't.
    /// </summary>
    private static bool IsInt(string s) => int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Text that is no whole number becomes 0, so a test such as "&lt;= 0" catches blank,
    /// unreadable and zero cells at once.
    /// </summary>
    private static int ToInt(string s) => int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Accepts a percent sign at the end and commas between digits: "1,250" is read as 1250 and
    /// "50%" passes. A lone "%" is empty after trimming and fails, and IsFinite turns down NaN and
    /// infinity.
    /// </summary>
    private static bool IsNumber(string s)
    {
        var t = s.Trim().TrimEnd('%');
        return t.Length > 0 && double.TryParse(t.Replace(",", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v);
    }

    private static bool IsYesNo(string s) => s.Trim().ToLowerInvariant() is "yes" or "true" or "y" or "t" or "no" or "false" or "n" or "f" or "1" or "0";

    /// <summary>
    /// "10~20", "~20", "10~", "10" and the empty string pass; "1~2~3" and "10%~20%" don't. The
    /// bounds aren't compared with each other, and callers that need a value have to test for blank
    /// themselves.
    /// </summary>
    private static bool IsRange(string s)
    {
        var parts = s.Trim().Split('~');
        return parts.Length <= 2 && parts.All(p => p.Length == 0 || IsNumber(p) && !p.Contains('%'));
    }

    /// <summary>A key:value cell (one ':', a ';' only at the end); null when it is not one.</summary>
    private static (string key, string value)? KeyValue(string cell)
    {
        var s = cell.Trim();
        // Removes one semicolon only, so "a:1;;" still holds one and gives null on the next line.
        if (s.EndsWith(';')) s = s[..^1];
        if (s.Contains(';') || s.Count(c => c == ':') > 1) return null;
        int colon = s.IndexOf(':');
        // "dandelion:50;" gives (dandelion, 50). Without a colon the whole text is the key, so an
        // empty cell gives two empty strings and not null; callers test the key's length to let
        // blank cells pass.
        return colon < 0 ? (s, "") : (s[..colon], s[(colon + 1)..]);
    }

    /// <summary>
    /// Reads cells that hold several pairs, which KeyValue refuses. Unlike Pairs it doesn't trim
    /// the parts, so "a:1; b:2" gives the key " b" with its space, which won't match a list of
    /// allowed words.
    /// </summary>
    private static IEnumerable<(string key, string value)> Entries(string cell) =>
        cell.Trim().TrimEnd(';').Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':', 2))
            .Select(p => (p[0], p.Length > 1 ? p[1] : ""));

    private sealed partial class Run
    {
        private ContentFile T(string asset) => tables[asset];

        /// <summary>
        /// Row 0 marks a problem that belongs to no single row. The column is counted from 1.
        /// </summary>
        private void AddTable(ContentFile file, string column, string message) =>
            Problems.Add(new(file.Display, 0, file.Col(column) + 1, message));

        /// <summary>
        /// Lets the checks loop without testing for the file first, since a missing one has no
        /// rows. Rules that look for absent rows must still test Exists, or a missing file would be
        /// reported once for each row it lacks.
        /// </summary>
        private IEnumerable<int> RowsOf(ContentFile file) => file.Exists ? Enumerable.Range(0, file.Rows.Count) : [];

        /// <summary>
        /// Searches the three item tables in this order and returns the type of the first match. An
        /// unknown id gives "", so comparing with "Crystal" fails for it without a special case.
        /// </summary>
        private string ItemType(string id)
        {
            foreach (var asset in new[] { "csvCrystal", "csvEquipment", "csvPowerUp" })
            {
                var file = T(asset);
                foreach (var i in RowsOf(file))
                    if (file.Cell(i, "ID") == id) return file.Cell(i, "Type");
            }
            return "";
        }

        /// <summary>
        /// Gives 0 for an unknown crystal or an unreadable limit, which makes any cost above 0 too
        /// high. CheckMemories calls it only after ItemType has said the item is a crystal.
        /// </summary>
        private int CrystalLimit(string id)
        {
            var file = T("csvCrystal");
            foreach (var i in RowsOf(file))
                if (file.Cell(i, "ID") == id) return ToInt(file.Cell(i, "Limit"));
            return 0;
        }

        /// <summary>
        /// No check depends on what another one found, so their order only sets the order in which
        /// problems are added.
        /// </summary>
        public void CheckRules()
        {
            CheckLineEnds();
            CheckIds();
            CheckPlanets();
            CheckItems();
            CheckPreparations();
            CheckAchievements();
            CheckFriends();
            CheckLightSpeed();
            CheckRandomDialogs();
            CheckDispelBonuses();
            CheckPuzzles();
            CheckLoginBonuses();
            CheckSongs();
            CheckTexts();
            CheckDialogLines();
            CheckMemories();
            CheckReviews();
        }

        private void CheckLineEnds()
        {
            // One problem is added for each file, however many carriage returns it holds.
            foreach (var file in tables.Values.Concat([text, dialogs, tutorials]))
                if (file.Exists && file.Text.Contains('\r')) Problems.Add(new(file.Display, 0, 0, "has carriage returns; use LF line ends"));
        }

        private void CheckIds()
        {
            // Lists the column that identifies a row in each table, which isn't always named ID.
            // Text and dialog ids are tested for blanks in CheckLanguages.
            foreach (var (asset, column) in new[]
            {
                ("csvPlanet", "ID"), ("csvMemory", "ID"), ("csvSouvenir", "ID"), ("csvCrystal", "ID"), ("csvEquipment", "ID"),
                ("csvPowerUp", "ID"), ("csvPreparation", "ID"), ("csvHarvest", "ID"), ("csvAchievement", "ID"), ("csvFriend", "ID"),
                ("csvDispelBonus", "ID"), ("csvMemoryPuzzle", "Memory Rarity"), ("csvLoginBonus", "day"), ("csvMusicCost", "SongID"),
                ("csvReviewTutorial", "Review ID"),
            })
            {
                var file = T(asset);
                if (file.Col(column) < 0) continue;
                foreach (var i in RowsOf(file))
                    if (file.Cell(i, column).Trim().Length == 0) Add(file, i, column, "empty id");
            }
        }

        private void CheckPlanets()
        {
            var planet = T("csvPlanet");
            foreach (var i in RowsOf(planet))
            {
                var time = planet.Cell(i, "Travel Time");
                // The && binds tighter than the ||, so a blank time is reported for every planet.
                // With the distance "Any" other text passes, while the remaining planets need a
                // time that IsRange accepts.
                if (time.Trim().Length == 0 || planet.Cell(i, "Distance").Trim() != "Any" && !IsRange(time))
                    Add(planet, i, "Travel Time", "a planet that can be drawn needs a travel time");
            }
        }

        private void CheckItems()
        {
            // Each table accepts only its own types. ItemType returns this column, so a wrong type
            // here would also mislead the checks that ask for a crystal.
            foreach (var (asset, kinds) in new (string, string[])[] { ("csvCrystal", ["Crystal"]), ("csvEquipment", EquipmentTypes), ("csvPowerUp", ["PowerUp"]) })
            {
                var file = T(asset);
                foreach (var i in RowsOf(file))
                {
                    var type = file.Cell(i, "Type").Trim();
                    if (!kinds.Contains(type)) Add(file, i, "Type", $"type \"{type}\" does not belong in this table");
                    var need = KeyValue(file.Cell(i, "Unlock Requirement"));
                    // A blank cell gives an empty key and passes, since an item may have no unlock
                    // requirement.
                    if (need is { key: var k } && k.Length > 0 && k != "MemoryAmount")
                        Add(file, i, "Unlock Requirement", $"only MemoryAmount unlocks an item, not \"{k}\"");
                }
            }
            var crystal = T("csvCrystal");
            foreach (var i in RowsOf(crystal))
            {
                foreach (var (k, v) in Entries(crystal.Cell(i, "Other Effects")))
                    if (!CrystalEffects.Contains(k) || !IsNumber(v)) Add(crystal, i, "Other Effects", $"unknown crystal effect {k}:{v}");
                // Catches a blank or unreadable limit as well as zero, because ToInt gives 0 for
                // them.
                if (ToInt(crystal.Cell(i, "Limit")) <= 0) Add(crystal, i, "Limit", "a crystal needs a limit above 0");
                var rarity = crystal.Cell(i, "Rarity Effect").Trim();
                // The effect is optional, but if present it needs a known rarity and a whole
                // number, such as "SSR:5".
                if (rarity.Length > 0 && (KeyValue(rarity) is not { } r || !Rarities.Contains(r.key) || !IsInt(r.value)))
                    Add(crystal, i, "Rarity Effect", $"not Rarity:weight: \"{rarity}\"");
            }
            var equipment = T("csvEquipment");
            foreach (var i in RowsOf(equipment))
            {
                foreach (var (k, v) in Entries(equipment.Cell(i, "Element Effect")))
                {
                    var parts = v.Split(',');
                    // The value has to split into exactly two parts, such as "Fire,10". The key
                    // isn't tested, only quoted in the message.
                    if (parts.Length != 2 || !Elements.Contains(parts[0].Trim()) || !IsInt(parts[1]))
                        Add(equipment, i, "Element Effect", $"{k}:{v} is not Element,weight");
                }
                foreach (var (k, v) in Entries(equipment.Cell(i, "Other Effects")))
                {
                    // The arms are tried from the top, so unknown names leave at the first one.
                    // The last arm therefore only sees known effects without a rule of their own,
                    // such as reduceTime, and asks them for a number.
                    string? fault = k switch
                    {
                        _ when !EquipmentEffects.Contains(k) => $"unknown equipment effect {k}",
                        "nonRepeatMemory" or "halfNonRepeatMemory" => v.ToLowerInvariant() is "true" or "false" ? null : $"{k} needs true or false",
                        "friend" or "noFriend" => IsInt(v) ? null : $"{k} needs a whole number",
                        _ => IsNumber(v) ? null : $"{k} needs a number",
                    };
                    if (fault != null) Add(equipment, i, "Other Effects", fault);
                }
            }
        }

        private void CheckPreparations()
        {
            var prep = T("csvPreparation");
            var planet = T("csvPlanet");
            // Collects the distance classes that planets really have, so that a dandelion option
            // can't ask for one that no planet offers.
            var distances = new HashSet<string>(RowsOf(planet).Select(i => planet.Cell(i, "Distance").Trim()), StringComparer.Ordinal);
            var dandelion = RowsOf(prep).Where(i => prep.Cell(i, "Type").Trim() == "Dandelion").ToList();
            // Counts only the rows of type Dandelion, and the checks in the loop below apply to
            // those rows alone.
            if (prep.Exists && dandelion.Count < DandelionOptions)
                AddTable(prep, "Type", $"{dandelion.Count} dandelion options; the story needs {DandelionOptions}");
            foreach (var i in dandelion)
            {
                if (prep.Cell(i, "Number of Memory").Trim().Length == 0) Add(prep, i, "Number of Memory", "a dandelion option needs memory-count weights");
                if (ToInt(prep.Cell(i, "Time Multiply")) <= 0) Add(prep, i, "Time Multiply", "a dandelion option needs a time factor above 0");
                // A blank distance stands for "Close", so at least one planet of that class is
                // needed as soon as an option leaves the cell empty.
                var distance = prep.Cell(i, "Distance").Trim() is { Length: > 0 } d ? d : "Close";
                if (!distances.Contains(distance)) Add(prep, i, "Distance", $"no planet has the distance class {distance}");
            }
            var harvest = T("csvHarvest");
            foreach (var i in RowsOf(harvest))
                if (harvest.Cell(i, "Time used").Trim().Length == 0) Add(harvest, i, "Time used", "a plot without growth steps never grows");
        }

        private void CheckAchievements()
        {
            var file = T("csvAchievement");
            // Collects the objectives used in any stage of any row, for the test after the loop.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var i in RowsOf(file))
            {
                // Starts below zero, so the first stage may ask for 0. Each achievement starts
                // afresh.
                int last = -1;
                for (int stage = 1; stage <= 4; stage++)
                {
                    var column = $"Stage{stage} Requirement";
                    // An unknown or malformed requirement skips the rest of the stage, so last
                    // keeps its value and the next stage is compared with the one before.
                    if (KeyValue(file.Cell(i, column)) is not { } need || !Objectives.Contains(need.key))
                    {
                        Add(file, i, column, $"unknown objective \"{file.Cell(i, column)}\"");
                        continue;
                    }
                    seen.Add(need.key);
                    // Equal amounts are reported too: with 5, 10, 10, 20 the third stage is at
                    // fault. The value is kept even after a fault, so with 5, 10, 3, 8 only the 3
                    // is reported.
                    if (ToInt(need.value) <= last) Add(file, i, column, "stage amounts must rise");
                    last = ToInt(need.value);
                }
            }
            if (file.Exists)
                foreach (var objective in Objectives.Where(o => !seen.Contains(o)))
                    AddTable(file, "Stage1 Requirement", $"no achievement has the objective {objective}");
        }

        private void CheckFriends()
        {
            var file = T("csvFriend");
            foreach (var i in RowsOf(file))
            {
                var id = file.Cell(i, "ID");
                // KeyOf drops the amount, so "C3:2" becomes C3. First() can't fail, because KeyOf
                // gives one string even for an empty cell.
                var gifts = new[] { "A", "B", "C" }.Select(s => KeyOf(file.Cell(i, "Gift Return " + s)).First()).ToList();
                // Gifts that are no items, such as dandelions or "NoReturn", have an empty type
                // and don't count as a crystal.
                if (id == "F1" && !gifts.Any(g => ItemType(g) == "Crystal"))
                    Add(file, i, "Gift Return C", "F1 must give a crystal before the crystal lesson");
                // The comparison is exact, without trimming. CheckReferences lets "Video" through
                // for all friends, and this rule demands it of F9.
                if (id == "F9" && (file.Cell(i, "Souvenir Receive A") != "Video" || file.Cell(i, "Souvenir Receive B") != "Video"))
                    Add(file, i, "Souvenir Receive A", "F9 wants a film in both slots (\"Video\")");
            }
        }

        private void CheckLightSpeed()
        {
            var file = T("csvLightSpeedTravel");
            // The brackets have to join without gaps, in row order, starting at 0. "0~10",
            // "10~30", "30~" passes; if the last were "35~" it would be reported as it should
            // start at 30.
            double previous = 0;
            foreach (var i in RowsOf(file))
            {
                var bounds = file.Cell(i, "TimeLeft min").Trim().Split('~');
                // An unreadable start becomes NaN, which differs from every number and is
                // therefore always reported. An empty start becomes negative infinity, which
                // doesn't match the 0 expected of the first row.
                double low = bounds[0].Length == 0 ? double.NegativeInfinity : double.TryParse(bounds[0], CultureInfo.InvariantCulture, out var l) ? l : double.NaN;
                if (low != previous) Add(file, i, "TimeLeft min", $"bracket should start at {previous.ToString(CultureInfo.InvariantCulture)}");
                // A bracket without a readable end is taken as open, so a later row with a finite
                // start is reported.
                previous = bounds.Length > 1 && double.TryParse(bounds[1], CultureInfo.InvariantCulture, out var h) ? h : double.PositiveInfinity;
            }
        }

        private void CheckRandomDialogs()
        {
            var file = T("csvRandomDialog");
            foreach (var i in RowsOf(file))
                foreach (var column in new[] { "Show", "Remove" })
                {
                    var cell = file.Cell(i, column);
                    if (cell.Trim().Length == 0) continue;
                    // Only a single condition is accepted, so a cell with two pairs such as
                    // "item:C1;memoryCount:5" is reported here and not tested further.
                    if (KeyValue(cell) is not { } condition) { Add(file, i, column, $"not key:value: \"{cell}\""); continue; }
                    var (kind, value) = condition;
                    // Only the form is tested here. The ids behind "item" and the memories within
                    // a range are looked up in CheckReferences.
                    if (!ShowKinds.Contains(kind)) Add(file, i, column, $"unknown condition \"{kind}\"");
                    else if (kind is "memoryCount" or "memoryID" && !IsRange(value)) Add(file, i, column, $"{kind} needs a range: \"{value}\"");
                    else if (kind == "afterEnding" && value.Length > 0 && !IsYesNo(value)) Add(file, i, column, "afterEnding needs a yes or no word");
                }
        }

        private void CheckDispelBonuses()
        {
            var file = T("csvDispelBonus");
            foreach (var i in RowsOf(file))
            {
                // A malformed cell gives null, which makes both flags false, so it is reported as
                // an unknown bonus.
                var bonus = KeyValue(file.Cell(i, "Bonus"));
                bool whole = bonus?.key is "HarvestBonus" or "LightSpeedTravel";
                bool fraction = bonus?.key is "HarvestSpeedReduce" or "FriendCooldownReduce";
                // The first two bonuses take whole numbers, such as "HarvestBonus:2". The other
                // two also take fractions such as 0.1, but no percent sign, which IsNumber alone
                // would accept.
                if (bonus is not { } b || !whole && !fraction) Add(file, i, "Bonus", $"unknown bonus \"{file.Cell(i, "Bonus")}\"");
                else if (whole ? !IsInt(b.value) : !IsNumber(b.value) || b.value.Contains('%')) Add(file, i, "Bonus", $"{b.key} needs a number, not \"{b.value}\"");
            }
            // Every key memory has its bonus row, and only key memories have one.
            var memory = T("csvMemory");
            var keys = KeyMemories();
            var bonusIds = new HashSet<string>(RowsOf(file).Select(i => file.Cell(i, "ID")), StringComparer.Ordinal);
            foreach (var i in RowsOf(file))
                if (!keys.Contains(file.Cell(i, "ID"))) Add(file, i, "ID", $"\"{file.Cell(i, "ID")}\" is not a key memory");
            // Reports the opposite direction, key memories without a row. Sorting makes the
            // reports come in the same order on each run, which a hash set doesn't promise.
            if (file.Exists && memory.Exists)
                foreach (var key in keys.Where(k => !bonusIds.Contains(k)).Order(StringComparer.Ordinal))
                    AddTable(file, "ID", $"key memory {key} has no dispel bonus row");
        }

        /// <summary>
        /// A memory is a key memory if its Key Requirement names something: "C1:3" makes it one, a
        /// blank cell doesn't. The set is built anew on each call, so callers keep it in a variable
        /// outside their loops.
        /// </summary>
        private HashSet<string> KeyMemories()
        {
            var memory = T("csvMemory");
            return new(RowsOf(memory).Where(i => KeyOf(memory.Cell(i, "Key Requirement")).First().Length > 0).Select(i => memory.Cell(i, "ID")), StringComparer.Ordinal);
        }

        private void CheckPuzzles()
        {
            var file = T("csvMemoryPuzzle");
            foreach (var i in RowsOf(file))
            {
                if (IsInt(file.Cell(i, "Size")) && ToInt(file.Cell(i, "Size")) is < 1 or > 7) Add(file, i, "Size", "size must lie between 1 and 7");
                var reward = KeyValue(file.Cell(i, "Reward"));
                // A blank reward passes through its empty key. Otherwise only dandelions with a
                // whole amount are accepted, so "dandelion:50" passes and "dandelion" alone
                // doesn't.
                if (reward is not { } r || r.key.Length > 0 && (r.key != "dandelion" || !IsInt(r.value)))
                    Add(file, i, "Reward", "reward must be dandelion:amount");
                var skip = KeyValue(file.Cell(i, "Skip Item"));
                // A blank cell means no skip item. An amount without a known item, or an item
                // without an amount, is reported.
                if (skip is not { } s || s.key.Length > 0 && (!Has(Ref.Item, s.key) || !IsInt(s.value)))
                    Add(file, i, "Skip Item", "skip item must be an item id and an amount");
            }
        }

        private void CheckLoginBonuses()
        {
            var file = T("csvLoginBonus");
            var days = new HashSet<int>();
            foreach (var i in RowsOf(file))
            {
                // Days are collected as numbers, so "1" and "01" count as the same day in the test
                // after the loop.
                if (IsInt(file.Cell(i, "day"))) days.Add(ToInt(file.Cell(i, "day")));
                var reward = file.Cell(i, "reward");
                // The reward is split at its first colon without trimming, so "item: C1" looks for
                // an id that begins with a space.
                var kind = reward.Split(':')[0];
                var value = reward.Contains(':') ? reward[(reward.IndexOf(':') + 1)..] : "";
                if (kind == "dandelion" && IsInt(value)) continue;
                if (kind == "item" && Has(Ref.Item, value))
                {
                    // The item exists but is of the wrong type. The continue keeps the row from
                    // also getting the general message below.
                    if (ItemType(value) != "Crystal") Add(file, i, "reward", "the gain popup shows login items as crystals");
                    continue;
                }
                Add(file, i, "reward", $"reward must be dandelion:amount or item:<item id>: \"{reward}\"");
            }
            if (file.Exists)
                for (int day = 1; day <= LoginDays; day++)
                    if (!days.Contains(day)) AddTable(file, "day", $"no row for day {day}");
        }

        private void CheckSongs()
        {
            var file = T("csvMusicCost");
            foreach (var i in RowsOf(file))
            {
                var id = file.Cell(i, "SongID");
                if (!SongId.IsMatch(id)) Add(file, i, "SongID", "song ids are a composer word and 01 to 05");
                // Only a whole number counts as a dandelion price, so this row may hold other text
                // or nothing.
                if (id == FreeSong && IsInt(file.Cell(i, "Price"))) Add(file, i, "Price", $"{FreeSong} is the free song and takes no dandelion price");
            }
        }

        private void CheckTexts()
        {
            if (!text.Exists) return;
            foreach (var i in RowsOf(text))
            {
                var value = text.Cell(i, "value");
                // Doubled braces are literal braces in a format string. Removing them first turns
                // "{{name}}" into "name", which no longer looks like a placeholder.
                if (Placeholder.IsMatch(value.Replace("{{", "").Replace("}}", ""))) Add(text, i, "value", $"malformed placeholder in \"{value}\"");
            }
            // A locked achievement shows how far along the player is.
            var achievement = T("csvAchievement");
            // Keeps the first value of a repeated key, because the later row is dropped.
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var i in RowsOf(text)) values.TryAdd(text.Cell(i, "key"), text.Cell(i, "value"));
            foreach (var i in RowsOf(achievement))
            {
                var key = achievement.Cell(i, "Non Complete Description");
                // Missing and empty texts are reported elsewhere. Only the plain "{0}" counts, so
                // a text that shows the amount with "{0:N0}" is reported.
                if (values.TryGetValue(key, out var value) && value.Length > 0 && !value.Contains("{0}"))
                    Add(achievement, i, "Non Complete Description", $"the text of {key} should show the amount with {{0}}");
            }
            // The same columns are looked up as string keys in CheckReferences, where Need passes
            // over empty ones. A new text column has to be added to both lists, or its blank cells
            // or unknown keys go unreported.
            foreach (var (asset, columns) in new (string, string[])[]
            {
                ("csvPlanet", ["Name", "Description"]), ("csvSouvenir", ["Name", "Description"]),
                ("csvCrystal", ["Name", "Description"]), ("csvEquipment", ["Name", "Description"]), ("csvPowerUp", ["Name", "Description"]),
                ("csvFriend", ["Name"]), ("csvPreparation", ["Description"]),
                ("csvAchievement", ["Completed Description", "Non Complete Description"]), ("csvDispelBonus", ["BonusDescription"]),
            })
            {
                var file = T(asset);
                foreach (var column in columns.Where(c => file.Col(c) >= 0))
                    foreach (var i in RowsOf(file))
                        if (file.Cell(i, column).Trim().Length == 0) Add(file, i, column, "empty text key");
            }
        }

        private void CheckDialogLines()
        {
            foreach (var table in new[] { dialogs, tutorials })
                foreach (var i in RowsOf(table))
                {
                    if (table.Cell(i, "Content").Trim().Length == 0) Add(table, i, "Content", "empty line");
                    foreach (var entry in table.Cell(i, "Focus Items").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        // An entry that KeyValue refuses becomes an empty path and fails the
                        // length test, which also guards the [^2] index. "tap:Main/Bag" passes;
                        // "tap:Bag" has no folder and is reported.
                        var path = KeyValue(entry)?.value.Split('/') ?? [];
                        if (path.Length < 2 || path[^2] is not ("Items" or "Main" or "DialogItems"))
                            Add(table, i, "Focus Items", $"focus entry \"{entry}\" is not key:Folder/Name");
                    }
                }
            // A reference to a dialog is looked up in both tables together, so an id found in both
            // wouldn't say which line is meant.
            var shared = new HashSet<string>(RowsOf(dialogs).Select(i => dialogs.Cell(i, "ID")), StringComparer.Ordinal);
            foreach (var i in RowsOf(tutorials))
                if (tutorials.Cell(i, "ID") is { Length: > 0 } id && shared.Contains(id))
                    Add(tutorials, i, "ID", $"dialog id {id} is in both dialog tables");
        }

        private void CheckMemories()
        {
            var memory = T("csvMemory");
            if (!memory.Exists) return;
            var keys = KeyMemories();
            // Gathers the pairs of type and rarity that occur, for the grid test after the loop. A
            // memory counts even if its other cells have faults.
            var kinds = new HashSet<(string, string)>();
            foreach (var i in RowsOf(memory))
            {
                var id = memory.Cell(i, "ID");
                // A blank type counts as Origin, here and in the number test below.
                var type = memory.Cell(i, "Type").Trim() is { Length: > 0 } t ? t : "Origin";
                kinds.Add((type, memory.Cell(i, "Rarity").Trim()));
                if (MemoryId.Match(id) is not { Success: true } m) Add(memory, i, "ID", "memory ids are Memory_ and three digits");
                else
                {
                    int n = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    // The number decides the type: 499 is Origin, 500 to 799 are Dark, and 800 and
                    // above are Earth.
                    var want = n < 500 ? "Origin" : n < 800 ? "Dark" : "Earth";
                    if (type != want) Add(memory, i, "Type", $"{id} is numbered as {want} but typed {type}");
                }
                if (memory.Cell(i, "Planet").Trim().Length == 0 && type != "Earth") Add(memory, i, "Planet", "only Earth memories may have no planet");
                var unlock = memory.Cell(i, "Unlock From Key").Trim();
                // An id that isn't in the memory table is reported by CheckReferences, so this
                // speaks up only for a memory that exists but isn't a key memory.
                if (unlock.Length > 0 && Has(Ref.Memory, unlock) && !keys.Contains(unlock)) Add(memory, i, "Unlock From Key", $"\"{unlock}\" is not a key memory");
                if (KeyValue(memory.Cell(i, "Key Requirement")) is { key.Length: > 0 } key && Has(Ref.Item, key.key))
                {
                    // The limit is looked up only for crystals, since CrystalLimit searches no
                    // other table. A memory that costs 12 of a crystal with a limit of 10 could
                    // never be unlocked.
                    if (ItemType(key.key) != "Crystal") Add(memory, i, "Key Requirement", $"\"{key.key}\" is not a crystal");
                    else if (ToInt(key.value) > CrystalLimit(key.key)) Add(memory, i, "Key Requirement", $"costs more {key.key} than the player can hold");
                }
                // Several requirements may stand in one cell. The ids after "own" aren't tested
                // here, because CheckReferences looks them up.
                foreach (var (k, v) in Entries(memory.Cell(i, "Earn Requirement")))
                {
                    string? fault = k switch
                    {
                        "memoryAmount" => v == "all" || IsInt(v) ? null : $"memoryAmount needs a number or all: \"{v}\"",
                        "own" => null,
                        "byTime" => v == "true" ? null : "byTime must be exactly true",
                        _ => $"unknown earn requirement \"{k}\"",
                    };
                    if (fault != null) Add(memory, i, "Earn Requirement", fault);
                }
                if (memory.Cell(i, "Start Dialog ID").Trim().Length == 0) Add(memory, i, "Start Dialog ID", "memory without a story");
                if (type == "Earth" && memory.Cell(i, "Start Replay ID").Trim().Length == 0) Add(memory, i, "Start Replay ID", "an Earth memory needs a replay");
            }
            // Three types and four rarities make twelve pairs, and each needs at least one memory.
            foreach (var type in MemoryTypes)
                foreach (var rarity in Rarities)
                    if (!kinds.Contains((type, rarity))) AddTable(memory, "Rarity", $"no {type} memory of rarity {rarity}");
            if (memory.Rows.Count < LeastMemories) AddTable(memory, "ID", $"{memory.Rows.Count} memories; at least {LeastMemories} expected");
        }

        private void CheckReviews()
        {
            var review = T("csvReviewTutorial");
            if (!review.Exists) return;
            // Several rows may share one review id, so the distinct ids are counted and not the
            // rows. Blank ids are left out.
            int entries = RowsOf(review).Select(i => review.Cell(i, "Review ID")).Where(id => id.Length > 0).Distinct().Count();
            if (entries < LeastReviews) AddTable(review, "Review ID", $"{entries} review entries; at least {LeastReviews} expected");
        }
    }
}
