using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

// The beats outside the two ladders: dispelled key memories, the companion animal, the dark-world restore.
public partial class TutorialTrigger
{
    public const string CompanionAnimal = "Item_23";
    public const string CompanionFriend = "F10";
    public const string PurchaseCheckpoint = "Purchase_Item_23";
    public const string DarkMemory = "Memory_515";
    private const float CameraZ = -90f;

    public readonly record struct DispelBeat(string memory, string checkpoint, float size, Vector2 position, float moveTime, string dialog);

    /// <summary>In priority order: the first dispelled memory whose checkpoint is open plays.</summary>
    public static readonly DispelBeat[] DispelBeats =
    [
        new("Memory_214", "214Dispel", 4.46f, new(-8.23f, 0f), 1f, "T060_D_01"),
        new("Memory_515", "515Dispel", 4.46f, new(-8.23f, 0f), 1f, "T057_D_01"),
        new("Memory_659", "659Dispel", 1.85f, new(-12.83f, -4.13f), 1f, "T068_D_01"),
        new("Memory_545", "545Dispel", 1.85f, new(-11.41f, -1.8f), 1f, "T061_D_01"),
        new("Memory_641", "641Dispel", 1.85f, new(-15.19f, -3.16f), 1f, "T067_D_01"),
        new("Memory_627", "627Dispel", 1.85f, new(3.85f, -0.61f), 1f, "T066_D_01"),
        new("Memory_608", "608Dispel", 1.85f, new(11.81f, -1.18f), 1f, "T065_D_01"),
        new("Memory_585", "585Dispel", 1.85f, new(7.11f, -0.79f), 1f, "T063_D_01"),
        new("Memory_202", "202Dispel", 2.21f, new(14.41f, -3.75f), 1f, "T059_D_01"),
        new("Memory_192", "192Dispel", 4.77f, new(6.63f, 5.57f), 1f, "T058_D_01"),
        new("Memory_597", "597Dispel", 1.85f, new(-8.94f, -5.6f), 1f, "T064_D_01"),
        new("Memory_566", "566Dispel", 3.36f, new(12.99f, -4.44f), 2f, "T062_D_01"),
    ];

    /// <summary>Every dialog the beats of this file start; the content check requires each one.</summary>
    public static IEnumerable<string> BeatDialogIds =>
        DispelBeats.Select(b => b.dialog).Concat(["T072_D_01", "T073_D_01", "L009_RD_01", "T074_D_01"]);

    // ---- dispelled key memories ----

    public bool TriggerByDispelUnlock()
    {
        if (GameSave.currentSave is not { } save) return false;
        foreach (var beat in DispelBeats)
        {
            if (!save.dispeledKeyMemories.Contains(beat.memory) || Reached(beat.checkpoint)) continue;
            PlayDispelBeat(beat);
            return true;
        }
        return false;
    }

    private void PlayDispelBeat(DispelBeat beat)
    {
        var holdsInput = beat.checkpoint == "566Dispel";
        AccelerometerControl.Instance?.PauseControl();
        if (holdsInput) BlockInput();
        CameraSize(beat.size, 2f);
        var position = new Vector3(beat.position, CameraZ);
        if (holdsInput)
        {
            // This one speaks only once the camera has arrived.
            CameraPosition(position, beat.moveTime, () =>
            {
                Say(beat.dialog, () => EndDispelBeat(unblock: true));
                Record(beat.checkpoint);
            });
            return;
        }
        CameraPosition(position, beat.moveTime);
        Say(beat.dialog, () => EndDispelBeat(unblock: false));
        Record(beat.checkpoint);
    }

    private static void EndDispelBeat(bool unblock)
    {
        AccelerometerControl.Instance?.ResumeControl();
        if (unblock) UnblockInput();
        ZoomControl.Instance?.LerpResetCamera();
    }

    // ---- the companion animal ----

    private bool RunTriggerByPurchase()
    {
        if (GameSave.currentSave is not { } save || MainUI.Instance is not { } main) return false;
        if (save.currentTravel != null || ReferenceEquals(save.FindItem(CompanionAnimal), Item.Empty) || Reached(PurchaseCheckpoint))
            return false;
        if (save.equipment.Contains(CompanionAnimal))
        {
            Say("L009_RD_01", () => MeetCompanion());
            return true;
        }
        // Equipping needs a slot, and slots open with the memory count: pointing at a hidden slot would leave the lesson stuck.
        if (!AnyEquipmentSlotOpen()) return false;
        Say("T072_D_01", () => TapWorld(main.portalController?.gameObject, () =>
        {
            UnleashControl();
            OpenPreparation(main, save);
        }));
        return true;
    }

    private void OpenPreparation(MainUI main, GameSave save)
    {
        if (main.preparationWindow is not PreparationWindow window)
        {
            MissingCompanionStep("preparation window");
            return;
        }
        if (main.portalController is PortalController portal) portal.ShowPortal();
        else window.OpenWindow();
        var slot = window.chooseEquipmentButton.ElementAtOrDefault(FreeEquipmentSlot(save.equipment, window.chooseEquipmentButton.Select(b => b.gameObject.activeSelf).ToList()));
        TapUI(slot, () =>
        {
            UnleashControl();
            slot?.onClick.Invoke();
            Say("T073_D_01", () => ChooseCompanion(main, window));
        });
    }

    private static bool AnyEquipmentSlotOpen() => PreparationWindow.EquipmentSlots.Any(id =>
        PreparationData.TryGetPreparation(id, out var slot) && slot.unlockRequirement.CheckRequirement());

    /// <summary>The first empty slot whose button shows; the first slot when there is none.</summary>
    public static int FreeEquipmentSlot(IReadOnlyList<string?> equipment, IReadOnlyList<bool> buttonActive)
    {
        for (var i = 0; i < equipment.Count && i < buttonActive.Count; i++)
            if (string.IsNullOrEmpty(equipment[i]) && buttonActive[i]) return i;
        return 0;
    }

    private void ChooseCompanion(MainUI main, PreparationWindow window)
    {
        var chooser = window.chooseEquipmentWindow;
        var choice = chooser?.equipmentChoices.Find(c => c.data?.ID == CompanionAnimal);
        if (chooser == null || choice?.equipmentButton is not { } button)
        {
            MissingCompanionStep("equipment choice " + CompanionAnimal);
            return;
        }
        ScrollToAnimals(chooser);
        TapUI(button, () =>
        {
            UnleashControl();
            button.onClick.Invoke();
            TapUI(chooser.confirmButton, () =>
            {
                UnleashControl();
                chooser.confirmButton?.onClick.Invoke();
                TapUI(window.backButton, () =>
                {
                    UnleashControl();
                    window.backButton?.onClick.Invoke();
                    Say("L009_RD_01", () => MeetCompanion());
                });
            });
        });
    }

    // The list starts at the animals' bookmark, so the companion is in view.
    private static void ScrollToAnimals(ChooseEquipmentWindow chooser)
    {
        if (chooser.equipmentChoicesParent is not { } list || !chooser.bookmarks.TryGetValue(ItemData.Type.AnimalEquipment, out var bookmark)) return;
        var mark = (RectTransform)bookmark.transform;
        list.anchoredPosition = new Vector2(mark.rect.width / 2f - mark.anchoredPosition.X, list.anchoredPosition.Y);
    }

    private void MeetCompanion()
    {
        if (FriendController.FindControllerByID(CompanionFriend) is not { } companion || !companion.gameObject.activeInHierarchy)
        {
            MissingCompanionStep(CompanionFriend);
            return;
        }
        EnsureTapArea(companion.gameObject);
        TapWorld(companion.gameObject, () =>
        {
            UnleashControl();
            // The companion answers the tap as it always does: its friend window opens under the line.
            companion.OnMouseUpAsButton();
            Say("T074_D_01", () => Record(PurchaseCheckpoint));
        });
    }

    // A figure placed without a tap area of its own gets one the size of its picture.
    private static void EnsureTapArea(GameObject figure)
    {
        if (figure.GetComponent<Collider2D>() != null || figure.GetComponent<SpriteRenderer>()?.sprite is not { } sprite) return;
        var box = figure.AddComponent<BoxCollider2D>();
        box.size = new Vector2(sprite.bounds.size.X, sprite.bounds.size.Y);
        box.offset = new Vector2(sprite.bounds.center.X, sprite.bounds.center.Y);
    }

    // What the lesson needs is not there: it still closes, so it does not come back at every check.
    private static void MissingCompanionStep(string what)
    {
        Log.Warning($"The companion lesson has no {what}; it ends here");
        Say("T074_D_01", () => Record(PurchaseCheckpoint));
    }

    // ---- the dark world after an interruption ----

    public static bool RestoreDarkMemoryTutorial()
    {
        if (GameSave.currentSave is not { } save) return false;
        if (save.TotalMemoryCount < 3 || !save.RequireTutorial("MemCount2") || save.RequireTutorial("MemCount3A")
            || ReferenceEquals(save.FindMemory(DarkMemory), Memory.Empty))
            return false;
        GlobalManager.Instance?.FadeInDark();
        MainUI.Instance?.DarkWorldToggle(true);
        // Shown again only: the memory is already in the save.
        if (MainUI.Instance?.gainItemWindow is { } gains)
        {
            gains.AddGainItemToQueue(new ReceiveItem(ReceiveItem.GainType.MemorySeed, DarkMemory, 1));
            gains.StartShowingItemViews();
        }
        return true;
    }
}
