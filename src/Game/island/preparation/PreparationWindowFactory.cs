/*
 * Assembles the preparation screen in code: four windows, with the references their components
 * need assigned as the pieces are made. Create builds the main window first, hands it to the three
 * pickers, stores them on it and then activates the four roots. Build runs Create for an island
 * and connects the static departure and companion hooks. The pickers get frame, title and closing
 * from Picker; the dandelion picker receives a fixed set of entries at once, while the crystal and
 * equipment pickers are given entry-building methods as templates.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the preparation window and its three pickers under a canvas (sizes in units of the 1920×1080
/// canvas): the dandelion slot on the left, the crystal over the three equipment slots on the right.
/// </summary>
public static class PreparationWindowFactory
{
    /// <summary>
    /// Bookmark centres its label half this height plus 4 below the panel's top, so with 50 the
    /// label covers the strip from 4 to 54 units down.
    /// </summary>
    public const float HeaderLabelHeight = 50f;
    /// <summary>One entry per dandelion option of the shipped table; entries without an option stay hidden.</summary>
    public const int DandelionEntries = 6;

    /// <summary>
    /// Pieces are placed from the frame's centre, y upwards, so x runs from -750 to 750 and y from
    /// -440 to 440.
    /// </summary>
    private static readonly Vector2 FrameSize = new(1500, 880);
    private static readonly Vector2 PickerSize = new(1500, 960);
    private static readonly Vector2 DandelionSlotAt = new(-430, 40);
    private static readonly Vector2 DandelionSlotSize = new(420, 420);
    private static readonly Vector2 CrystalSlotAt = new(310, 190);
    /// <summary>
    /// The array order is the slot order: BuildPreparation turns index i into entry i of the
    /// window's equipment lists. Centres 270 apart with slots 230 wide leave gaps of 40, and the
    /// middle one shares the crystal slot's x of 310.
    /// </summary>
    private static readonly Vector2[] EquipmentSlotsAt = [new(40, -110), new(310, -110), new(580, -110)];
    private static readonly Vector2 SmallSlotSize = new(230, 230);
    private static readonly Vector2 DandelionEntrySize = new(210, 320);
    private static readonly Vector2 CrystalEntrySize = new(220, 270);
    private static readonly Vector2 EquipmentEntrySize = new(250, 250);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The preparation window with its pickers built beside it (each its own window).</summary>
    public static PreparationWindow Create(Transform parent)
    {
        // The main window has to exist before the pickers, because each of them keeps a reference
        // back to it.
        var w = BuildPreparation(parent);
        w.chooseDandelionWindow = BuildDandelionPicker(parent, w);
        w.chooseCrystalWindow = BuildCrystalPicker(parent, w);
        w.chooseEquipmentWindow = BuildEquipmentPicker(parent, w);
        // Built inactive, so each window's start work sees it whole; it hides itself again afterwards.
        foreach (var window in new UIWindow[] { w, w.chooseDandelionWindow, w.chooseCrystalWindow, w.chooseEquipmentWindow })
            window.gameObject.SetActive(true);
        return w;
    }

    /// <summary>Into an island scene: the window under the island's windows, the departure through the island; the portal opens it.</summary>
    public static void Build(IslandBuild island)
    {
        // The parent passed here also becomes the pickers' parent, so the four windows end up as
        // siblings.
        var w = Create(island.windows);
        island.main.preparationWindow = w;
        // This hook and the next are static, so a later Build replaces them and they then act on
        // the newer island.
        PreparationWindow.departureStage = new IslandDeparture(island.main);
        ChooseEquipmentWindow.onCompanionAnimalChosen = island.main.ChooseCompanionAnimal;
    }

    // ---- the preparation window ----

    private static PreparationWindow BuildPreparation(Transform parent)
    {
        var (root, frame) = WindowFactory.WindowRoot("Preparation Window", parent, FrameSize);
        // Deactivation comes before AddComponent, not after it; otherwise the component could
        // begin its work while its buttons, texts and pickers are still unset.
        root.SetActive(false);
        var w = root.AddComponent<PreparationWindow>();
        // A click outside leaves this window open, unlike the pickers, which pass true; leaving
        // goes through the close button or the back key.
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);
        w.onBackPressedCloseWindow = true;
        w.emptyDandelionSprite = PreparationArt.EmptySlot;
        w.emptyCrystalSprite = PreparationArt.EmptySlot;
        w.emptyEquipmentSprite = PreparationArt.EmptySlot;
        w.dandelionSprite = PreparationArt.Dandelion;

        Title(frame, new Vector2(0, 375), "Preparation_Title");
        // Half the frame less 60 on both axes gives (690, 380), which keeps the 76-unit button 22
        // units inside the top right corner.
        w.backButton = CloseButton(frame, new Vector2(FrameSize.X / 2 - 60, FrameSize.Y / 2 - 60));
        w.backButton.onClick.AddListener(w.CloseWindow);

        BuildDandelionSlot(w, frame);
        // The slot and done buttons are handed over without a listener; in this method just the
        // close button gets one.
        w.chooseCrystalButton = SmallSlot("Crystal Slot", frame, CrystalSlotAt, "Crystal", out var crystalImage, out var crystalText);
        (w.crystalChooseImage, w.crystalText) = (crystalImage, crystalText);
        for (var i = 0; i < EquipmentSlotsAt.Length; i++)
        {
            // Button, image and placeholder of a slot are added in the same pass, so one index
            // addresses the same slot in the three lists. Adding to one list alone would shift the
            // pairing.
            w.chooseEquipmentButton.Add(SmallSlot("Equipment Slot " + (i + 1), frame, EquipmentSlotsAt[i], "Preparation_Equipment", out var image, out var text));
            w.equipmentChooseImage.Add(image);
            w.equipmentText.Add(text);
        }

        // The tip spans x from -680 to 320 and the done button starts at 395, so widening the tip
        // by more than 75 units to the right makes them overlap.
        w.tipText = WindowFactory.Label("Tip", frame, new Vector2(-180, -345), new Vector2(1000, 110), WindowFactory.SmallSize, WindowArt.Soft);
        var ending = WindowFactory.Label("Ending Hint", frame, new Vector2(DandelionSlotAt.X, -235), new Vector2(480, 70), 30, WindowArt.Title);
        UiBuild.Localize(ending, "Preparation_EndingHint");
        // The window gets the GameObject rather than the Text: the wording is set by its key here,
        // and what remains is to show or hide it.
        w.endingHint = ending.gameObject;
        w.doneButton = YesButton("Done Button", frame, new Vector2(560, -345), "Preparation_Done");
        return w;
    }

    /// <summary>
    /// Fills the window's dandelion fields directly, where SmallSlot returns its parts to the
    /// caller. The distance label belongs to the frame, not to the slot face, and sits 15 units
    /// above the slot's top edge.
    /// </summary>
    private static void BuildDandelionSlot(PreparationWindow w, Transform frame)
    {
        w.distanceText = WindowFactory.Label("Distance", frame, DandelionSlotAt + new Vector2(0, 260), new Vector2(420, 70), 44, WindowArt.Title);
        var face = SlotFace("Dandelion Slot", frame, DandelionSlotAt, DandelionSlotSize);
        w.chooseDandelionButton = UiBuild.Button<Button>(face);
        w.dandelionChooseImage = Icon("Dandelion Image", face.transform, new Vector2(0, 40), new Vector2(260, 260));
        var placeholder = WindowFactory.Label("Dandelion Text", face.transform, new Vector2(0, -145), new Vector2(380, 70), WindowFactory.SmallSize, WindowArt.Soft);
        UiBuild.Localize(placeholder, "Preparation_ChooseDandelion");
        w.dandelionText = placeholder.gameObject;
        // Amount and placeholder occupy the same rectangle, so the two would print over each other
        // if both were visible with text.
        w.dandelionAmountText = WindowFactory.Label("Dandelion Amount", face.transform, new Vector2(0, -145), new Vector2(380, 70), 46, WindowArt.Body);

        // The orb is centred 10 units in from the slot's top right corner, at (-230, 240). It is a
        // child of the frame created after the slot, so it is drawn over the slot's face.
        var pointer = UiBuild.Image("Dandelion Pointer", frame, WindowArt.Get("preparationPointer", () => WindowArt.Orb(new Color(1f, 0.95f, 0.7f), new Color(1f, 0.75f, 0.4f))),
            DandelionSlotAt + new Vector2(DandelionSlotSize.X / 2 - 10, DandelionSlotSize.Y / 2 - 10), new Vector2(90, 90), Centre);
        // Without this the orb would take pointer hits over the corner of the slot button it
        // covers.
        pointer.raycastTarget = false;
        pointer.gameObject.SetActive(false);
        w.dandelionPointer = pointer.gameObject;
    }

    /// <summary>
    /// Makes a crystal or equipment slot and returns the button, with icon and placeholder as out
    /// values for the caller to store. The icon's lower edge (18 - 75) and the label's upper edge
    /// (-82 + 25) meet at -57, so enlarging either makes them overlap.
    /// </summary>
    private static Button SmallSlot(string name, Transform frame, Vector2 at, string key, out Image image, out GameObject placeholder)
    {
        var face = SlotFace(name, frame, at, SmallSlotSize);
        var button = UiBuild.Button<Button>(face);
        image = Icon("Image", face.transform, new Vector2(0, 18), new Vector2(150, 150));
        var text = WindowFactory.Label("Text", face.transform, new Vector2(0, -82), new Vector2(210, 50), 30, WindowArt.Soft);
        UiBuild.Localize(text, key);
        placeholder = text.gameObject;
        return button;
    }

    // ---- the dandelion picker ----

    private static ChooseDandelionWindow BuildDandelionPicker(Transform parent, PreparationWindow preparation)
    {
        var (root, frame) = Picker<ChooseDandelionWindow>("Choose Dandelion Window", parent, "Preparation_DandelionTitle", out var w);
        w.preparationWindow = preparation;
        // Six entries of 210 with five gaps of 18 take 1350 of the 1380 units, so the whole set
        // fits. More or wider entries would run past the content, whose width is fixed here.
        var content = ScrollArea(frame, w, new Vector2(0, 130), new Vector2(1380, 380), out var scroll);
        w.dandelionScrollRect = scroll;
        // Entries are added from left to right, so the list index matches the position on screen.
        for (var i = 0; i < DandelionEntries; i++) w.dandelionChoices.Add(DandelionEntry(content, i));
        w.descriptionText = Description(frame, new Vector2(0, -175), new Vector2(1300, 150));
        w.confirmButton = YesButton("Confirm Button", frame, new Vector2(0, -345), "Confirm");
        w.confirmButton.onClick.AddListener(w.Confirm);
        return w;
    }

    /// <summary>
    /// Builds one entry with two alternative contents over the same face, the needed amount and the
    /// lock. Both fill the entry's full size, so one should be hidden while the other shows; it
    /// starts with the amount visible and the lock hidden.
    /// </summary>
    private static DandelionChoice DandelionEntry(Transform parent, int index)
    {
        var face = SlotFace("Dandelion Choice " + (index + 1), parent, Vector2.Zero, DandelionEntrySize);
        var entry = face.gameObject.AddComponent<DandelionChoice>();
        entry.dandelionButton = UiBuild.Button<Button>(face);
        // The border is 14 larger than the face, 7 on each side. With gaps of 18 between entries,
        // two neighbouring borders still stay 4 apart.
        var border = UiBuild.Image("Border", face.transform, PreparationArt.Pressed, Vector2.Zero, DandelionEntrySize + new Vector2(14, 14), Centre);
        border.type = Image.Type.Sliced;
        // Keeps the clickable area to the face, although the border reaches beyond it.
        border.raycastTarget = false;
        entry.border = border.gameObject;

        var need = UiBuild.Rect("Need Dandelion", face.transform, Vector2.Zero, DandelionEntrySize, Centre);
        Icon("Dandelion", need.transform, new Vector2(0, 40), new Vector2(150, 150)).sprite = PreparationArt.Dandelion;
        entry.needDandelionAmount = WindowFactory.Label("Amount", need.transform, new Vector2(0, -100), new Vector2(190, 60), 40, WindowArt.Body);
        entry.showNeedDandelion = need;

        var locked = UiBuild.Rect("Locked", face.transform, Vector2.Zero, DandelionEntrySize, Centre);
        Icon("Lock", locked.transform, new Vector2(0, 40), new Vector2(96, 96)).sprite = PreparationArt.Lock;
        UiBuild.Localize(WindowFactory.Label("Text", locked.transform, new Vector2(0, -100), new Vector2(190, 60), 30, WindowArt.Soft), "Preparation_Locked");
        entry.showLocked = locked;
        locked.SetActive(false);
        return entry;
    }

    // ---- the crystal picker ----

    private static ChooseCrystalWindow BuildCrystalPicker(Transform parent, PreparationWindow preparation)
    {
        var (root, frame) = Picker<ChooseCrystalWindow>("Choose Crystal Window", parent, "Preparation_CrystalTitle", out var w);
        w.preparationWindow = preparation;
        // This row has no scroll area: five entries of 220 with gaps of 30 take 1220 of the 1380
        // units, while six would need 1470 and spill over both sides.
        var list = UiBuild.Rect("Crystal Choices", frame, new Vector2(0, 130), new Vector2(1380, 380), Centre);
        var layout = list.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30;
        layout.childAlignment = TextAnchor.MiddleCenter;
        w.crystalChoicesParent = list.transform;
        // The method itself is handed over, not a finished object; calling it with a parent yields
        // a fresh entry under that parent.
        w.crystalTemplate = CrystalEntry;
        w.descriptionText = Description(frame, new Vector2(0, -175), new Vector2(1300, 150));
        w.confirmButton = YesButton("Confirm Button", frame, new Vector2(0, -345), "Confirm");
        w.confirmButton.onClick.AddListener(w.Confirm);
        return w;
    }

    /// <summary>
    /// Passes a zero position because the row's layout group places the entry. Icon sprite, amount
    /// and click listener are left for the caller to set.
    /// </summary>
    internal static CrystalChoice CrystalEntry(Transform parent)
    {
        var face = UiBuild.Image("Crystal Choice", parent, PreparationArt.Normal, Vector2.Zero, CrystalEntrySize, Centre);
        face.type = Image.Type.Sliced;
        var entry = face.gameObject.AddComponent<CrystalChoice>();
        entry.crystalButton = UiBuild.Button<Button>(face);
        entry.normalSprite = PreparationArt.Normal;
        entry.pressedSprite = PreparationArt.Pressed;
        entry.crystalIcon = Icon("Icon", face.transform, new Vector2(0, 30), new Vector2(160, 160));
        entry.ownAmountText = WindowFactory.Label("Owned", face.transform, new Vector2(0, -100), new Vector2(200, 50), 30, WindowArt.Body);
        return entry;
    }

    // ---- the equipment picker ----

    private static ChooseEquipmentWindow BuildEquipmentPicker(Transform parent, PreparationWindow preparation)
    {
        var (root, frame) = Picker<ChooseEquipmentWindow>("Choose Equipment Window", parent, "Preparation_EquipmentTitle", out var w);
        w.preparationWindow = preparation;
        var content = ScrollArea(frame, w, new Vector2(0, 25), new Vector2(1400, 640), out _);
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30;
        // Lets the content grow to the width its children ask for. Without it the content would
        // stay as wide as the viewport, 1400, and entries beyond that could not be scrolled to.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        w.equipmentChoicesParent = content;
        w.equipmentTemplate = EquipmentEntry;
        w.choiceBookmarkTemplate = Bookmark;
        // Description and confirm button share one line here, which leaves the scroll area 640 of
        // height; the other pickers stack them and give their choices 380.
        w.descriptionText = Description(frame, new Vector2(-170, -375), new Vector2(1060, 130));
        w.confirmButton = YesButton("Confirm Button", frame, new Vector2(560, -375), "Confirm");
        w.confirmButton.onClick.AddListener(w.Confirm);
        return w;
    }

    internal static ChoiceBookmark Bookmark(Transform parent)
    {
        // Starts at the header size for a single entry; a bookmark covering more has to be resized
        // by its user.
        var panel = WindowFactory.Panel("Bookmark", parent, Vector2.Zero, ChooseEquipmentWindow.HeaderSize(1), new Color(0.16f, 0.17f, 0.4f, 0.7f), 26);
        var rt = panel.rectTransform;
        // Moves anchors and pivot to the top left corner, so a later position or size change is
        // measured right and down from there.
        rt.anchorMin = rt.anchorMax = rt.pivot = TopLeft;
        panel.raycastTarget = false;
        var bookmark = panel.gameObject.AddComponent<ChoiceBookmark>();
        bookmark.label = UiBuild.Label("Label", panel.transform, new Vector2(16, -HeaderLabelHeight / 2 - 4), new Vector2(560, HeaderLabelHeight), WindowFactory.SmallSize,
            WindowArt.Title, TextAnchor.MiddleLeft, TopLeft, new Vector2(0f, 0.5f));
        // The label's text comes from elsewhere instead of a localization key, so the language's
        // font is applied by hand. With no LocalizationManager the label keeps the font it was
        // built with.
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(bookmark.label);
        return bookmark;
    }

    /// <summary>
    /// Anchored at the top left, unlike the centred crystal entry. It carries a third sprite,
    /// subPressedSprite, beside the normal and pressed ones, and no amount label.
    /// </summary>
    internal static EquipmentChoice EquipmentEntry(Transform parent)
    {
        var face = UiBuild.Image("Equipment Choice", parent, PreparationArt.Normal, Vector2.Zero, EquipmentEntrySize, TopLeft);
        face.type = Image.Type.Sliced;
        var entry = face.gameObject.AddComponent<EquipmentChoice>();
        entry.equipmentButton = UiBuild.Button<Button>(face);
        entry.normalSprite = PreparationArt.Normal;
        entry.pressedSprite = PreparationArt.Pressed;
        entry.subPressedSprite = PreparationArt.SubPressed;
        entry.equipmentIcon = Icon("Icon", face.transform, Vector2.Zero, new Vector2(180, 180));
        return entry;
    }

    // ---- pieces ----

    private static (GameObject root, Transform frame) Picker<T>(string name, Transform parent, string titleKey, out T window) where T : UIWindow, new()
    {
        var (root, frame) = WindowFactory.WindowRoot(name, parent, PickerSize);
        root.SetActive(false);
        window = root.AddComponent<T>();
        WindowFactory.Wire(window, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: true);
        window.onBackPressedCloseWindow = true;
        Title(frame, new Vector2(0, PickerSize.Y / 2 - 70), titleKey);
        var close = CloseButton(frame, new Vector2(PickerSize.X / 2 - 60, PickerSize.Y / 2 - 60));
        var w = window;
        close.onClick.AddListener(w.CloseWindow);
        return (root, frame);
    }

    /// <summary>A clipped horizontal scroll area; its content is anchored at the left edge.</summary>
    private static RectTransform ScrollArea(Transform frame, UIWindow w, Vector2 at, Vector2 size, out ScrollRect scroll)
    {
        var viewport = UiBuild.Rect("Viewport", frame, at, size, Centre);
        viewport.AddComponent<Mask>();
        // The mask clips to this image's shape, so an image must be present; alpha 0.01 makes it
        // practically invisible.
        viewport.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.01f);
        var content = UiBuild.Rect("Content", viewport.transform, Vector2.Zero, size, TopLeft, TopLeft).rectTransform();
        // The dandelion row gets its layout group here; the equipment picker adds its own to the
        // returned content, so adding one here for it too would double it.
        if (w is ChooseDandelionWindow)
        {
            var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = 18;
            layout.childAlignment = TextAnchor.MiddleCenter;
        }
        scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport.rectTransform();
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return content;
    }

    private static RoundedPanel SlotFace(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var face = WindowFactory.Panel(name, parent, at, size, PreparationArt.Slot, 34);
        face.outlineWidth = 3;
        face.outlineColor = PreparationArt.SlotEdge;
        return face;
    }

    /// <summary>
    /// Created without a sprite: the caller assigns one, or the window does later. Preserved aspect
    /// keeps art of other proportions undistorted within the given size.
    /// </summary>
    private static Image Icon(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var image = UiBuild.Image(name, parent, null, at, size, Centre);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Text Description(Transform frame, Vector2 at, Vector2 size)
    {
        var text = WindowFactory.Label("Description", frame, at, size, WindowFactory.SmallSize, WindowArt.Body);
        // Sets 28 as the smallest size to which fitting may shrink a long description.
        text.resizeTextMinSize = 28;
        return text;
    }

    private static void Title(Transform frame, Vector2 at, string key) =>
        UiBuild.Localize(WindowFactory.Label("Title", frame, at, new Vector2(1100, 80), WindowFactory.TitleSize, WindowArt.Title), key);

    /// <summary>
    /// The last Panel argument is half the height of 96, which rounds the ends fully; change the
    /// two together. The caller attaches the listener.
    /// </summary>
    private static Button YesButton(string name, Transform parent, Vector2 at, string key)
    {
        var face = WindowFactory.Panel(name, parent, at, new Vector2(330, 96), WindowArt.Yes, 48);
        var button = UiBuild.Button<Button>(face);
        UiBuild.Localize(WindowFactory.Label("Label", face.transform, Vector2.Zero, new Vector2(300, 80), WindowFactory.ButtonSize, WindowArt.YesText), key);
        return button;
    }

    private static Button CloseButton(Transform parent, Vector2 at)
    {
        var face = WindowFactory.Panel("Close Button", parent, at, new Vector2(76, 76), WindowArt.No, 38);
        face.outlineWidth = 2;
        face.outlineColor = WindowArt.PanelEdge;
        var button = UiBuild.Button<Button>(face);
        // Marks the button as one that dismisses; the closing itself comes from the CloseWindow
        // listener its callers add.
        button.dismisses = true;
        WindowFactory.Label("X", face.transform, new Vector2(0, 2), new Vector2(70, 70), 44, WindowArt.NoText).text = "×";
        return button;
    }
}
