/*
 * Changes the current save on behalf of a test panel. The box handlers only store what was typed;
 * a button handler then parses and checks it, calls the save, refreshes open windows where needed
 * and mostly answers in the message line. Save is looked up anew on each use, so a replaced save
 * is picked up at once, and without one the grants change nothing. ToggleOpen keeps the static
 * openPanel in step with the panel shown, through which other code can ask AnyOpen who has the
 * input.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The testers' panel: grants and removes dandelions, memories, souvenirs, items and friends, edits
/// checkpoints and dispelled key memories, starts a puzzle with chosen limits and refills charges, all
/// on the current save in place. Nothing is written at once: the next save of the game takes it along.
/// Its handlers are bound to the panel's boxes and buttons.
/// </summary>
public sealed class GmTool : Component
{
    public const string ErrorValue = "Error Value";

    /// <summary>Opens the memory puzzle window on a memory with the given limits (0 or less: the table's own).</summary>
    public static Action<string, float, int, int, bool>? playPuzzle;

    public CanvasGroup? canvasGroup;
    public Text? message;
    public GameObject? raycastBlock;

    /// <summary>
    /// Raw text as typed, null until a box first reports a value. The button handlers turn a null
    /// id into an empty string, and a null count fails in Number and ends in ErrorValue.
    /// </summary>
    public string? memoryID, memoryCount, souvenirID, souvenirCount, itemID, itemCount, dandelionCount, friendID, tutorialID;
    public int size, time, turn;

    /// <summary>
    /// A property and not a stored reference, so that no handler goes on editing a save that is no
    /// longer the current one.
    /// </summary>
    private static GameSave? Save => GameSave.currentSave;

    public bool IsOpen => canvasGroup is { alpha: > 0f };

    // ---- text boxes ----

    public void OnUpdateDandelionCount(string value) => dandelionCount = value;
    public void OnMemoryIDUpdate(string value) => memoryID = value;
    public void OnMemoryCountUpdate(string value) => memoryCount = value;
    public void OnSouvenirIDUpdate(string value) => souvenirID = value;
    public void OnSouvenirCountUpdate(string value) => souvenirCount = value;
    public void OnItemIDUpdate(string value) => itemID = value;
    public void OnItemCountUpdate(string value) => itemCount = value;
    public void OnFriendIDUpdate(string value) => friendID = value;
    public void UpdateTutorialID(string id) => tutorialID = id;
    /// <summary>
    /// These three limits are parsed while typing, and text that is no whole number becomes 0: "12"
    /// gives 12, while "1.5", "1,000" or an empty box give 0. For playPuzzle a 0 means the table's
    /// own limit, so a bad entry falls back to that without a message.
    /// </summary>
    public void UpdateSize(string value) => size = Number(value) ?? 0;
    public void UpdateTime(string value) => time = Number(value) ?? 0;
    public void UpdateTurn(string value) => turn = Number(value) ?? 0;

    /// <summary>A decimal whole number of 32 bits with an optional sign and blanks around it; null otherwise.</summary>
    public static int? Number(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out var n) ? n : null;

    // ---- the panel ----

    /// <summary>True while a panel is open; it then has the input to itself.</summary>
    public static bool AnyOpen => openPanel is { } p && p.Exists();
    /// <summary>
    /// Shared by all panels: the one opened last, or null. AnyOpen also checks that the object
    /// still exists, so a destroyed panel does not keep the input.
    /// </summary>
    private static GmTool? openPanel;

    protected override void OnDestroy()
    {
        // Only the recorded panel may clear the field; destroying another one must not release the
        // input of the panel still open.
        if (openPanel == this) openPanel = null;
    }

    /// <summary>
    /// Does nothing without a canvas group, as the open state is read from its alpha and kept
    /// nowhere else.
    /// </summary>
    public void ToggleOpen()
    {
        if (canvasGroup is not { } group) return;
        // Only an alpha of exactly 0 counts as closed, which matches IsOpen. A panel faded to 0.5
        // is therefore open, and toggling closes it.
        bool open = group.alpha == 0f;
        // Opening takes the field over from any other panel. Closing clears it only if it names
        // this panel: if A is closed while B is recorded, B stays recorded.
        openPanel = open ? this : openPanel == this ? null : openPanel;
        group.alpha = open ? 1f : 0f;
        group.interactable = open;
        group.blocksRaycasts = open;
        raycastBlock?.SetActive(open);
    }

    public void ShowMessage(string msg)
    {
        if (message != null) message.text = msg;
    }

    // ---- dandelions ----

    public void AddDandelion()
    {
        if (Number(dandelionCount) is not { } n)
        {
            ShowMessage(ErrorValue);
            return;
        }
        // A negative amount would take dandelions away through the harvest counter.
        if (n < 0)
        {
            ShowMessage(ErrorValue);
            return;
        }
        Save?.AddDandelion(n, true);
        // Raised after the save has changed, so that listeners reading the save get the new
        // amount.
        MainUI.onUpdateDandelion?.Invoke();
        RefreshOpenWindows();
    }

    public void RemoveDandelion()
    {
        if (Number(dandelionCount) is not { } n)
        {
            ShowMessage(ErrorValue);
            return;
        }
        Save?.RemoveDandelion(n);
        MainUI.onUpdateDandelion?.Invoke();
        RefreshOpenWindows();
    }

    // ---- memories ----

    public void UnlockAll()
    {
        if (Save is not { } save) return;
        // Goes through the table's ids without asking which ones the save already holds;
        // AddPhotoRange is the variant that skips those.
        foreach (var id in MemoryData.memoryList.Keys) save.AddToMemoryList(id);
        NotificationController.Instance?.ShowNotificationIfAchievementDone();
        ShowMessage("All Photo Unlocked");
    }

    public void AddPhoto()
    {
        var id = memoryID ?? "";
        if (Save is not { } save) return;
        // The id must have a row in the memory table, so a mistyped id is refused before it
        // reaches the save.
        if (!MemoryData.memoryList.ContainsKey(id))
        {
            ShowMessage("Memory With ID " + id + " does not exist");
            return;
        }
        save.AddToMemoryList(id);
        // Read back from the save, so the message reports the tag of the stored record.
        var record = save.FindMemory(id);
        RefreshOpenWindows();
        ShowMessage("AddMemory: ID" + record.id + " is new " + (record.newTag ? "True" : "False"));
    }

    /// <summary>
    /// Adds up to the typed number of memories the save does not hold yet, in the table's
    /// enumeration order. With m1 to m5 in the table, m1 and m2 held and 2 typed, it adds m3 and
    /// m4. A count of 0 adds none, and a negative count lifts the limit and adds all that are
    /// missing.
    /// </summary>
    public void AddPhotoRange()
    {
        if (Number(memoryCount) is not { } n)
        {
            ShowMessage(ErrorValue);
            return;
        }
        if (Save is not { } save) return;
        int added = 0;
        foreach (var id in MemoryData.memoryList.Keys)
        {
            if (n >= 0 && added >= n) break;
            // FindMemory answers with the shared Memory.Empty object when there is no record, so
            // comparing references tells a missing memory from a held one. Held ones do not count
            // towards the limit.
            if (!ReferenceEquals(save.FindMemory(id), Memory.Empty)) continue;
            save.AddToMemoryList(id);
            added++;
        }
        RefreshOpenWindows();
        ShowMessage("Successfully added " + added + " memories");
    }

    public void RemoveMemory()
    {
        var id = memoryID ?? "";
        // Comparing with true also covers a missing save, where the call yields null and the
        // message says the id was not found.
        ShowMessage(Save?.RemoveMemory(id) == true ? "RemovePhoto: Photo-" + id : "RemovePhoto:ID not found");
    }

    public void ResetPhoto() => Save?.RemoveAllMemory();

    public void RemoveSave()
    {
        // The removal comes before the display update and the tutorial trigger, so both run
        // against the state after it. The toggle at the end closes the panel the button was
        // pressed on.
        GameSave.Remove();
        MainUI.onUpdateDandelion?.Invoke();
        TutorialTrigger.Trigger();
        ToggleOpen();
    }

    // ---- souvenirs and items ----

    public void AddSouvenir() => AddSouvenir(souvenirID ?? "");

    public void AddSouvenir(string sov)
    {
        // The row is looked up first because its name is needed for the message, and an unknown id
        // is therefore reported before a bad count.
        if (!SouvenirData.souvenirList.TryGetValue(sov, out var row))
        {
            ShowMessage("No such Souvenir ID");
            return;
        }
        if (Number(souvenirCount) is not { } n)
        {
            ShowMessage(ErrorValue);
            return;
        }
        if (n <= 0)
        {
            ShowMessage("Invalid Souvenir Count");
            return;
        }
        Save?.AddToSouvenirList(new Souvenir(sov, n));
        RefreshOpenWindows();
        ShowMessage("'" + row.name + "' x " + n + " is added");
    }

    public void AddAllSouvenir()
    {
        // Each id passes through AddSouvenir, so the amount comes from the count box. The final
        // message replaces the one each call wrote.
        foreach (var id in SouvenirData.souvenirList.Keys.ToList()) AddSouvenir(id);
        ShowMessage("All Souvenir Unlocked");
    }

    public void ResetSouvenir()
    {
        Save?.RemoveAllSouvenir();
        ShowMessage("Souvenir Data is reset");
    }

    public void AddItem()
    {
        if (Number(itemCount) is not { } n)
        {
            ShowMessage(ErrorValue);
            return;
        }
        var id = itemID ?? "";
        // A row-less record in the save would show as a blank entry everywhere items are listed.
        if (!ItemData.itemList.ContainsKey(id))
        {
            ShowMessage("No such Item ID");
            return;
        }
        var record = AddItemWithCount(id, n);
        RefreshOpenWindows();
        ShowMessage("AddItem: Item-" + id + " now amount is " + record.amount);
    }

    public void AddAllItem()
    {
        // Adds one of each item and ignores the count box. The windows are refreshed once after
        // the loop instead of once per item.
        foreach (var id in ItemData.itemList.Keys.ToList()) AddItemWithCount(id, 1);
        RefreshOpenWindows();
        ShowMessage("All Item Unlocked");
    }

    public void ResetItem() => Save?.RemoveAllItem();

    /// <summary>Adds any id, in the table or not (a record without a row logs it itself).</summary>
    public static Item AddItemWithCount(string id, int count)
    {
        // Item.Empty instead of null lets callers read the amount without a check.
        if (Save is not { } save) return Item.Empty;
        // A negative count is raised to 0, so this method cannot take items away: -5 is handed on
        // as 0 and 3 as 3.
        save.AddToItemList(new Item(id, Math.Max(count, 0)));
        // Looked up again after adding, so that the amount logged and returned is the one stored
        // in the save, not the count just passed in.
        var record = save.FindItem(id);
        Log.Info("AddItem: itemID=" + id + " now amount is " + record.amount);
        return record;
    }

    // ---- friends ----

    public void AddFriend()
    {
        var id = friendID ?? "";
        if (!FriendData.friendList.ContainsKey(id))
        {
            Log.Error("ID: " + id + " Not Found for friend data");
            // The panel's line would otherwise still show the answer to an earlier press.
            ShowMessage("ID: " + id + " Not Found for friend data");
            return;
        }
        // Records a visit that starts now, in UTC; FriendByeBye moves that time back.
        Save?.FriendVisit(new Friend(id, TimeManager.NowUTC()));
    }

    public void FriendByeBye()
    {
        var id = friendID ?? "";
        var friend = Save?.FindFriend(id) ?? Friend.Empty;
        // A missing save and an unknown friend both end up as Friend.Empty. Stopping here keeps
        // the assignment below from writing to that shared object.
        if (ReferenceEquals(friend, Friend.Empty))
        {
            Log.Error("ID: " + id + " Not Found for friend data visiting");
            ShowMessage("ID: " + id + " Not Found for friend data visiting");
            return;
        }
        // The record stays in the save and only its visit time is set to twelve hours ago: at
        // 15:00 UTC it becomes 03:00 of the same day.
        friend.visitTime = TimeManager.NowUTC().AddHours(-12);
    }

    /// <summary>Windows open under the panel show what it just granted.</summary>
    private static void RefreshOpenWindows()
    {
        // The list is copied before the loop, so a window that opens or closes during its refresh
        // cannot disturb the iteration. Windows of a type without a case below are left as they
        // are.
        foreach (var window in UIWindow.allWindowInstances.Where(w => w.open).Distinct().ToList())
        {
            switch (window)
            {
                case RockStorage rock: rock.LoadData(); break;
                case TradeSquare square: square.LoadData(); break;
                case AchievementPage achievements:
                    achievements.UpdateAchievementViews();
                    achievements.ShowDotIfYes();
                    break;
                case PreparationWindow preparation: preparation.UpdateView(); break;
                case ChooseCrystalWindow crystals: crystals.UpdateView(); break;
                case ChooseEquipmentWindow equipment: equipment.UpdateView(); break;
                case ChooseDandelionWindow dandelions: dandelions.UpdateView(); break;
            }
        }
    }

    // ---- the story ----

    public static readonly string[] AllTutorialCheckpoints =
    [
        "001-1", "001", "007", "007-1", "007", "012", "016", "018", "023", "029", "030", "035", "037-1", "037", "053",
        "MemCount3A", "MemCount3B", "MemCount40", "MemCount55", "MemCount2", "MemCount4", "MemCount5", "MemCount7",
        "MemCount15", "MemCount20", "MemCount30", "MemCount31", "MemCount32", "MemCount40", "MemCount50", "MemCount51",
        "MemCount55", "MemCount60", "MemCount70", "MemCount80", "MemCount81", "MemCount82", "MemCount90", "MemCount100",
        "MemCount120", "MemCount140", "MemCount250",
    ];

    public void UnlockAllTutorialCheckpoint() => Save?.tutorialCheckpoints.AddRange(AllTutorialCheckpoints);

    /// <summary>
    /// Takes the ids from the memory table, not from the save, so memories the player does not hold
    /// are included.
    /// </summary>
    public void DispelAll() => Save?.dispeledKeyMemories.AddRange(MemoryData.memoryList.Keys);

    public void RemoveTutorial()
    {
        ShowMessage(Save?.tutorialCheckpoints.Remove(tutorialID ?? "") == true ? "Removed" : "Tutorial ID not found.");
    }

    // ---- puzzle and charges ----

    public void PlayPuzzle(bool allRandom)
    {
        // The id comes from tutorialID, the same field RemoveTutorial reads.
        var id = tutorialID ?? "";
        if (!MemoryData.memoryList.ContainsKey(id))
        {
            ShowMessage("No Memory ID");
            return;
        }
        // The delegate takes time before size. Swapping them would still compile, since an int
        // converts to float, but would start the puzzle with the wrong limits.
        playPuzzle?.Invoke(id, time, size, turn, allRandom);
    }

    public void ResetLightspeed()
    {
        // Assigns the charges instead of adding to them, so repeated presses give the same result:
        // with a total of 2 from the bonuses it is 8 each time.
        if (Save is { } save) save.lightTravelCharges = DispelBonusData.GetTotalLightSpeedTravel() + 6;
    }

    public void ADFriendComeback()
    {
        // The earliest possible DateTime makes the time elapsed since then as long as it can be.
        if (Save is { } save) save.timeSinceADFDGone = DateTime.MinValue;
    }
}
