/*
 * Builds the photo view's object tree in one pass and returns its MemoryPhotoUI, with the parts
 * and the sprites it chooses between already in its fields. The photo and its mount hang directly
 * under the root, while texts, buttons and arrows sit under a "Details" group that can be faded or
 * hidden apart from the photo. Later siblings are drawn over earlier ones, so the dim layer and
 * mount come first. Label, TextButton and Icon hold the settings the controls share.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the photo view: the photo on the left, its number, rarity, planet and hints on the right, the
/// story, replay, save and share buttons below, and the arrows to the neighbouring memories.
/// </summary>
public static class MemoryPhotoFactory
{
    private static readonly Vector2 PhotoSize = new(768, 512);
    /// <summary>
    /// Places the photo 330 left of centre: with half its width of 384 it spans -714 to 54, clear
    /// of the info column around InfoX.
    /// </summary>
    private static readonly Vector2 PhotoAt = new(-330, 90);
    private const float InfoX = 560;
    private static readonly Vector2 ButtonSize = new(300, 96);
    private static readonly Color Body = new(0.92f, 0.92f, 1f, 1f);
    private static readonly Color Hint = new(1f, 0.84f, 0.62f, 1f);

    public static MemoryPhotoUI Build(Transform parent, AssetArchive? art)
    {
        // A missing archive gives null sprites, and the view is still built.
        Sprite? S(string name) => art?.LoadSprite(name);
        var root = UIObject.Create("Photo View", parent);
        root.rectTransform().Stretch();
        // The component is added before its parts, because the buttons below bind to its methods.
        var view = root.AddComponent<MemoryPhotoUI>();

        // A full dim layer: taps outside the controls hit nothing below.
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.03f, 0.04f, 0.12f, 0.72f);
        // A soft light mount behind Origin photos; the view sets its alpha by kind.
        view.backgroundImage = UiBuild.Face("Photo Mount", root.transform, S("UI_PanelInner"), Color.white, PhotoAt, PhotoSize + new Vector2(56, 56));
        view.backgroundImage.raycastTarget = false;

        // The photo is a child of this frame, so moving or scaling photoAppearAnim carries the
        // photo along while its own offset stays zero.
        var frame = UiBuild.Rect("Photo Frame", root.transform, PhotoAt, PhotoSize);
        view.photoAppearAnim = frame.rectTransform();
        view.photoImage = UiBuild.Image("Photo", frame.transform, null, Vector2.Zero, PhotoSize);
        view.photoImage.preserveAspect = true;
        view.photoImage.raycastTarget = false;

        var hideable = UIObject.Create("Details", root.transform);
        hideable.rectTransform().Stretch();
        // One CanvasGroup governs everything under h; the photo is outside it and stays visible
        // when the group is hidden.
        view.willHidePhotoUI = hideable.AddComponent<CanvasGroup>();
        var h = hideable.transform;

        // The photo's frame ends at 90 - 256 = -166 and this label starts at -230 + 45 = -185, so
        // the hint sits 19 units under it.
        view.collectHint = Label(h, "Hint", new Vector2(PhotoAt.X, -230), new Vector2(800, 90), 34, Hint);
        view.idText = Label(h, "Number", new Vector2(InfoX, 300), new Vector2(640, 80), 56, WindowArt.Title);
        view.newMark = UiBuild.Image("New Mark", h, S("Seed_NewMark"), new Vector2(InfoX + 250, 330), new Vector2(64, 64)).gameObject;
        view.rarityImage = UiBuild.Image("Rarity", h, null, new Vector2(InfoX, 210), new Vector2(240, 80));
        view.rarityImage.preserveAspect = true;
        view.rarityImage.raycastTarget = false;
        (view.normalRarityImage, view.rareRarityImage, view.superRareRarityImage, view.ssrRarityImage) = (S("Rarity_N"), S("Rarity_R"), S("Rarity_SR"), S("Rarity_SSR"));
        (view.normalRarityImageSC, view.rareRarityImageSC, view.superRareRarityImageSC, view.ssrRarityImageSC) = (S("Rarity_N_SC"), S("Rarity_R_SC"), S("Rarity_SR_SC"), S("Rarity_SSR_SC"));

        view.homeImage = UiBuild.Image("Home Planet", h, null, new Vector2(InfoX - 170, 90), new Vector2(130, 130));
        view.homeImage.preserveAspect = true;
        view.homeButton = UiBuild.Button<Button>(view.homeImage);
        // The planet spans 325 to 455 across and the plate 470 to 790, which leaves 15 units
        // between them.
        var plate = WindowFactory.Panel("Planet Plate", h, new Vector2(InfoX + 70, 90), new Vector2(320, 120), new Color(0.9f, 0.92f, 1f, 0.92f), 30);
        plate.raycastTarget = false;
        // A child of the plate, so its offset counts from the plate's centre and not from the
        // view's.
        view.homeName = Label(plate.transform, "Element", new Vector2(0, 22), new Vector2(300, 50), 38, MemoryPhotoUI.HomeNameColor);
        view.distanceText = Label(plate.transform, "Distance", new Vector2(0, -26), new Vector2(300, 44), 32, new Color(0.35f, 0.38f, 0.6f, 1f));

        var dispelFace = UiBuild.Image("Dispel Button", h, S("Dispel_Normal"), new Vector2(InfoX, -90), new Vector2(360, 110));
        view.dispelButton = UiBuild.Button<Button>(dispelFace);
        view.dispelButton.onClick.AddListener(view.TryDispel);
        view.normalDispelSprite = S("Dispel_Normal");
        view.darkDispelSprite = S("Dispel_Dark");
        // The crystal and the amount belong to the button's face, so they move and hide with it;
        // the crystal takes no raycasts and a tap on it reaches the button.
        view.dispelResourcesImage = UiBuild.Image("Crystal", dispelFace.transform, null, new Vector2(-110, 0), new Vector2(80, 80));
        view.dispelResourcesImage.raycastTarget = false;
        view.dispelResourcesImage.preserveAspect = true;
        view.dispelResourcesAmountText = Label(dispelFace.transform, "Amount", new Vector2(40, 0), new Vector2(200, 60), 40, Color.white);
        view.dispelBonusDescription = Label(h, "Dispel Bonus", new Vector2(InfoX, -190), new Vector2(640, 80), 30, Body);

        // Buttons are 300 wide: centres 320 apart leave 20 units between Story and Replay, and 330
        // apart leave 30 between Save and Share.
        view.startDialogButton = TextButton(h, art, "Story", "Memory_Story", new Vector2(-640, -380), view.StartDialog);
        view.replayDialogButton = TextButton(h, art, "Replay", "Memory_Replay", new Vector2(-320, -380), view.StartReplayDialog);
        // Hangs on the Replay button, near its upper right corner at (150, 48), and so disappears
        // whenever that button does.
        view.unreadEarthDot = UiBuild.Image("Unread", view.replayDialogButton.transform, S("Seed_NewMark"), new Vector2(140, 40), new Vector2(44, 44)).gameObject;
        view.saveButton = TextButton(h, art, "Save", "Memory_Save", new Vector2(InfoX - 165, -380), view.SaveLocally);
        view.shareButton = TextButton(h, art, "Share", "Memory_Share", new Vector2(InfoX + 165, -380), view.Share);

        // The arrows stand 450 either side of the photo's centre; less half the photo, 384, and
        // half an arrow, 55, that leaves 11 units between them.
        view.lastButton = Icon(h, S("UI_ArrowLeft"), "Previous", new Vector2(PhotoAt.X - 450, PhotoAt.Y));
        view.nextButton = Icon(h, S("UI_ArrowRight"), "Next", new Vector2(PhotoAt.X + 450, PhotoAt.Y));
        // The three back buttons lie on the same spot and each closes the view; separate fields
        // let the view switch them one by one.
        view.originalBackButton = Icon(h, S("UI_Close"), "Back", new Vector2(860, 440));
        view.darkBackButton = Icon(h, S("UI_Close"), "Back Dark", new Vector2(860, 440));
        view.earthBackButton = Icon(h, S("UI_Close"), "Back Earth", new Vector2(860, 440));
        foreach (var back in new[] { view.originalBackButton, view.darkBackButton, view.earthBackButton })
            back.onClick.AddListener(view.ClosePhotoUI);
        return view;
    }

    private static Text Label(Transform parent, string name, Vector2 at, Vector2 size, int fontSize, Color color)
    {
        // Best fit shrinks long text to stay in its box, down to 28 at the least: a size of 56 may
        // use 28 to 56, a size of 30 only 28 to 30. Min keeps the lower bound from passing the
        // upper one for sizes under 28.
        var text = UiBuild.Label(name, parent, at, size, fontSize, color);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = fontSize;
        text.resizeTextMinSize = Math.Min(fontSize, 28);
        return text;
    }

    private static Button TextButton(Transform parent, AssetArchive? art, string name, string key, Vector2 at, Action action)
    {
        var face = UiBuild.Face(name + " Button", parent, art?.LoadSprite("UI_Button"), WindowArt.Yes, at, ButtonSize);
        var button = UiBuild.Button<Button>(face);
        button.onClick.AddListener(action);
        // The label is inset to 270 by 76, so translated text shrinks before it touches the
        // button's border.
        var label = Label(face.transform, "Label", new Vector2(0, 3), ButtonSize - new Vector2(30, 20), 38, WindowArt.YesText);
        UiBuild.Localize(label, key);
        return button;
    }

    /// <summary>
    /// Returns the button without a listener; Build adds ClosePhotoUI to the three back buttons in
    /// its loop.
    /// </summary>
    private static Button Icon(Transform parent, Sprite? sprite, string name, Vector2 at)
    {
        var image = UiBuild.Image(name, parent, sprite, at, new Vector2(110, 110));
        return UiBuild.Button<Button>(image);
    }
}
