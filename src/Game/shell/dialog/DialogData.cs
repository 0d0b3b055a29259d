/*
 * Keeps the story and tutorial dialog tables in memory and turns a starting row into a linked
 * chain of Dialog nodes ready to play. The table loads come first, because the chain walk looks up
 * following rows in the two static maps. SetDialogs or SetTutorial, called on the first row, makes
 * a node of it, and FollowChain then adds one node per next id. On the way, sprites and voice
 * clips go into dictionaries owned by the caller, where an entry already present is not loaded
 * again.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Orvanta;
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

/// <summary>
/// A row of the story or tutorial dialog table. Rows link into chains by their next id; the two maps
/// are replaced whole by each table load.
/// </summary>
public class DialogData
{
    /// <summary>
    /// Column names. The same constant defines a field and reads it back in ReadTable, so a renamed
    /// column needs a change in one place only.
    /// </summary>
    public const string keyID = "ID";
    public const string keyNextDialog = "Next Dialog";
    public const string keySpeaker = "Speaker";
    public const string keyContent = "Content";
    public const string keyBGM = "BGM";
    public const string keyCG = "CG";
    public const string keyFocusItems = "Focus Items";
    public const string keyPositionLeft = "Position Left";
    public const string keyPositionRight = "Position Right";
    public const string keyFromLocalized = "localized";
    public const string keyCV = "cv";

    /// <summary>
    /// Folder names a focus item path may carry just before the item's name; PreloadItemsByFolder
    /// compares them exactly, case included.
    /// </summary>
    public const string FolderItems = "Items";
    public const string FolderMain = "Main";
    public const string FolderDialogItems = "DialogItems";

    /// <summary>
    /// Ids are compared ordinally, so "a1" and "A1" are two rows. A load assigns a new map, so code
    /// that kept the old reference goes on seeing the old rows.
    /// </summary>
    public static Dictionary<string, DialogData> dialogList = new(StringComparer.Ordinal);
    public static Dictionary<string, DialogData> tutorialDialogs = new(StringComparer.Ordinal);

    /// <summary>Portraits from an archive of the developer reader's own; the shell's otherwise.</summary>
    public static AssetArchive? characterBundle;

    public string ID = "";
    public string nextDialog = "";
    public Dialog.Speaker speaker = Dialog.Speaker.Empty;
    public string content = "";
    public string bgmID = "";
    public string cgID = "";
    public Dialog.Character characterLeft = Dialog.Character.Empty;
    public Dialog.Character characterRight = Dialog.Character.Empty;
    public bool fromLocalized;
    /// <summary>
    /// Stays null until SetFormatText is called; no table column fills it.
    /// </summary>
    public string[]? formatText;
    public List<string> focusItems = [];
    /// <summary>
    /// Filled from the tutorial table only; story rows keep the empty string, which PreloadCV takes
    /// as no voice.
    /// </summary>
    public string cv = "";

    public static void LoadDialogCSV(string csvData, CSVFactory csvFactory) =>
        dialogList = ReadTable(csvData, csvFactory, withCV: false, "dialog");

    public static void LoadTutorialDialogCSV(string csvData, CSVFactory csvFactory) =>
        tutorialDialogs = ReadTable(csvData, csvFactory, withCV: true, "tutorial dialog");

    /// <summary>
    /// Shared by both loads. When TableLoad.Read reports failure the result is an empty map, and as
    /// the callers assign it at once, a failed load clears the earlier table.
    /// </summary>
    private static Dictionary<string, DialogData> ReadTable(string csvData, CSVFactory f, bool withCV, string table)
    {
        var map = new Dictionary<string, DialogData>(StringComparer.Ordinal);
        if (TableLoad.Read(f, csvData, table))
        {
            f.DefineField(keyID, CSVDataType.String);
            f.DefineField(keyNextDialog, CSVDataType.String);
            f.DefineField(keySpeaker, CSVDataType.KeyEnumValue);
            f.DefineField(keyContent, CSVDataType.String);
            f.DefineField(keyBGM, CSVDataType.String);
            f.DefineField(keyCG, CSVDataType.String);
            f.DefineField(keyPositionLeft, CSVDataType.KeyEnumValue);
            f.DefineField(keyPositionRight, CSVDataType.KeyEnumValue);
            f.DefineField(keyFromLocalized, CSVDataType.Boolean);
            f.DefineField(keyFocusItems, CSVDataType.List);
            if (withCV) f.DefineField(keyCV, CSVDataType.String);
            // ColumnCount acts as the number of records here: i is the record index handed to
            // every getter, while the key constants pick the field.
            for (int i = 0; i < f.ColumnCount; i++)
            {
                var row = new DialogData();
                f.GetString(keyID, i, out row.ID);
                f.GetString(keyNextDialog, i, out row.nextDialog);
                // One cell gives both the speaker's name and the side, with L handed over as the
                // side's default.
                f.GetKeyEnumValue(keySpeaker, i, out var speakerName, out Dialog.Speaker.Position side, Dialog.Speaker.Position.L);
                row.speaker = new Dialog.Speaker(speakerName, side);
                f.GetString(keyContent, i, out row.content);
                f.GetString(keyBGM, i, out row.bgmID);
                f.GetString(keyCG, i, out row.cgID);
                row.characterLeft = ReadCharacter(f, keyPositionLeft, i);
                row.characterRight = ReadCharacter(f, keyPositionRight, i);
                f.GetBoolean(keyFromLocalized, i, out row.fromLocalized);
                f.GetList(keyFocusItems, i, out row.focusItems);
                if (withCV) f.GetString(keyCV, i, out row.cv);
                // The first row of an id wins; later ones are dropped without a word.
                map.TryAdd(row.ID, row);
            }
        }
        // Runs after a failed read too, so the caller's factory is reset on either path before it
        // is used for another table.
        f.Reset();
        return map;
    }

    /// <summary>
    /// One cell gives the sprite name and its animation, with None handed over as the default
    /// effect. The sprite itself is only looked up later, by PreloadPortraits.
    /// </summary>
    private static Dialog.Character ReadCharacter(CSVFactory f, string column, int row)
    {
        f.GetKeyEnumValue(column, row, out var sprite, out Dialog.Character.Animation effect, Dialog.Character.Animation.None);
        return new Dialog.Character(sprite, effect);
    }

    public void SetFormatText(params string[] values) => formatText = values;

    /// <summary>
    /// The override is consulted on every call, so setting or clearing it takes effect with the
    /// next portrait loaded. The result is null when there is neither an override nor a
    /// GlobalManager.
    /// </summary>
    public static AssetArchive? GetCharacterBundle() => characterBundle ?? GlobalManager.Instance?.characterBundle;

    /// <summary>The voice archive, opening the locale's pack (or the shipped one) when none is open.</summary>
    public static AssetArchive? GetCVBundle(string locale)
    {
        var gm = GlobalManager.Instance;
        if (gm == null) return null;
        // An unloaded archive counts as none, because the field can still point to it. The result
        // may still be null after LoadCV, so callers must check it.
        if (gm.cvBundle is null || gm.cvBundle.IsUnloaded) gm.LoadCV(locale);
        return gm.cvBundle;
    }

    // ---- chains ----

    /// <summary>Builds the story chain that starts at this row, preloading what each line shows.</summary>
    public Dialog SetDialogs(Dictionary<string, Sprite> preloadSprites, Dictionary<string, Sprite?> preloadItems)
    {
        var first = new Dialog(this);
        PreloadPortraits(first, preloadSprites);
        // The opening line's pictures are the story's own, whatever folder the table names.
        var dialogItems = GlobalManager.Instance?.dialogItemsBundle;
        // The picture is searched by the last path segment but stored under the full path, which
        // is the key later lines check. A sprite not found leaves no entry, so a later line naming
        // the same path tries again by its folder.
        foreach (var (_, path) in first.focusItems)
        {
            if (preloadItems.ContainsKey(path)) continue;
            var name = path.Split('/')[^1];
            // This one picture has another name in the archive: "Items/Dark_Memory_515" is loaded
            // as "Dark_Memory_515_sc" yet kept under the unchanged path.
            if (name == "Dark_Memory_515") name += "_sc";
            if (LoadSprite(dialogItems, name) is { } sprite) preloadItems[path] = sprite;
        }
        FollowChain(first, dialogList, node =>
        {
            PreloadPortraits(node, preloadSprites);
            PreloadItemsByFolder(node, preloadItems, keepMissing: false);
        });
        return first;
    }

    /// <summary>The same for a tutorial chain, with each line's voice clip as well.</summary>
    public Dialog SetTutorial(Dictionary<string, Sprite> preloadSprites, Dictionary<string, Sprite?> preloadItems,
        Dictionary<string, AudioClip> preloadCV)
    {
        // Used when there is no current save or it names no voice language.
        var locale = GameSave.currentSave?.cvLang ?? "jp";
        var first = new Dialog(this);
        PreloadPortraits(first, preloadSprites);
        PreloadCV(first, preloadCV, locale);
        // Keeping misses stores null for a path that did not load, so the key exists for the
        // opening line, and later lines with that path skip it.
        PreloadItemsByFolder(first, preloadItems, keepMissing: true);
        FollowChain(first, tutorialDialogs, node =>
        {
            PreloadPortraits(node, preloadSprites);
            PreloadCV(node, preloadCV, locale);
            PreloadItemsByFolder(node, preloadItems, keepMissing: false);
        });
        // The clips stay; the archive itself is not kept open between chains.
        if (GlobalManager.Instance is { cvBundle: { } cv } gm)
        {
            // Passing false lets the loaded clips outlive the archive. Clearing the field
            // afterwards makes the next GetCVBundle call open a pack again, for whatever locale it
            // is given.
            if (!cv.IsUnloaded) cv.Unload(false);
            gm.cvBundle = null;
        }
        return first;
    }

    // The start id is not remembered, so a chain leading back to its first line shows it once more.
    private static void FollowChain(Dialog first, Dictionary<string, DialogData> map, Action<Dialog> preload)
    {
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var current = first;
        var id = first.nextDialog;
        // The walk ends at an empty id, an id already appended or one the map lacks. Each id is
        // appended once at most, so a loop in the table cannot run forever: A to B to A gives the
        // nodes A, B, A, then stops because B was visited.
        while (!string.IsNullOrEmpty(id) && !visited.Contains(id) && map.TryGetValue(id, out var row))
        {
            var node = new Dialog(row);
            preload(node);
            // Nodes are linked both ways: next leads forward, last leads back to the line before.
            // The first node's last and the final node's next are not set here.
            current.next = node;
            node.last = current;
            visited.Add(id);
            current = node;
            id = node.nextDialog;
        }
    }

    private static void PreloadPortraits(Dialog node, Dictionary<string, Sprite> map)
    {
        foreach (var character in new[] { node.characterLeft, node.characterRight })
        {
            var name = character.spriteName;
            // Portraits are keyed by sprite name alone, so a character seen on either side or on
            // several lines is loaded once.
            if (string.IsNullOrEmpty(name) || map.ContainsKey(name)) continue;
            if (LoadSprite(GetCharacterBundle(), name) is { } sprite) map[name] = sprite;
        }
    }

    private static void PreloadItemsByFolder(Dialog node, Dictionary<string, Sprite?> map, bool keepMissing)
    {
        var gm = GlobalManager.Instance;
        foreach (var (_, path) in node.focusItems)
        {
            if (map.ContainsKey(path)) continue;
            // Folder/Name; without a folder, or with another one, there is nothing to load.
            var parts = path.Split('/');
            // Only the segment right before the name decides the archive: "Main/X" and "A/Main/X"
            // both look for X in the main bundle. A null archive is fine, as LoadSprite answers it
            // with null.
            var archive = parts.Length < 2 ? null : parts[^2] switch
            {
                FolderItems => gm?.itemsBundle,
                FolderMain => gm?.mainBundle,
                FolderDialogItems => gm?.dialogItemsBundle,
                _ => null,
            };
            var sprite = LoadSprite(archive, parts[^1]);
            if (sprite is not null || keepMissing) map[path] = sprite;
        }
    }

    private static void PreloadCV(Dialog node, Dictionary<string, AudioClip> map, string locale)
    {
        // Checked before GetCVBundle, so a line with no voice, or with a clip already loaded,
        // never causes the archive to be opened.
        if (string.IsNullOrEmpty(node.cv) || map.ContainsKey(node.cv)) return;
        if (GetCVBundle(locale) is not { } archive) return;
        if (archive.LoadAsset<AudioClip>(CVAssetPath(node.cv)) is { } clip) map[node.cv] = clip;
    }

    public static string CVAssetPath(string cv) => "assets/cv/" + cv + ".wav";

    /// <summary>A sprite of the archive by name (with its pivot and border), or none when the archive lacks it.</summary>
    public static Sprite? LoadSprite(AssetArchive? archive, string name)
    {
        // An unloaded archive or an empty name gives null instead of a lookup, which lets callers
        // pass on whatever they have without checking first.
        if (archive is null || archive.IsUnloaded || string.IsNullOrEmpty(name)) return null;
        return archive.LoadSprite(name);
    }
}
