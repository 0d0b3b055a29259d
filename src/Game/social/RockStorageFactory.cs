/*
 * Builds the object tree of the storage window and of its guide window, and hands the pieces to a
 * RockStorage that fills and drives them. Create wires the templates, the grid, the description
 * and the buttons while the root is inactive, then calls BuildGuideWindow and activates the root
 * last. The guide pictures are not drawn here at once: BuildGuideWindow stores a buildGuides
 * callback, which RockStorage.OnStart invokes after the global load. Both guides use the same
 * sheet and card helpers, which turn a running index into a grid position.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Builds the rock storage: a grid of what the player owns over a description panel with the guide and
/// album buttons, and the guide window with the two guide pictures.
/// </summary>
public static class RockStorageFactory
{
    private static readonly Vector2 FrameSize = new(1640, 960);
    private static readonly Vector2 ListSize = new(1540, 520);
    private static readonly Vector2 CellSize = new(196, 222);
    private static readonly Vector2 DescriptionSize = new(1140, 230);
    /// <summary>
    /// Seven cells of 196 with six gaps of 16 take 1468 units. The list is 1540 wide and loses 16
    /// of padding on each side, which leaves 1508, so an eighth column would not fit.
    /// </summary>
    private const int Columns = 7;
    private const float ListY = 105;
    /// <summary>
    /// Offsets count from the frame's centre. The list covers -155 to 365 and the description -410
    /// to -180, which leaves 25 between them; changing a height or either Y means checking this gap
    /// again.
    /// </summary>
    private const float LowerY = -295;

    public static RockStorage Create(Transform parent, ConfirmationWindow? confirmation = null, DownloadWindow? downloads = null)
    {
        var (root, frame, _) = SocialUi.TitledWindow<RockStorage>("Rock Storage", parent, FrameSize, "RockStorage_Title", out var w);
        w.confirmation = confirmation;
        w.downloadWindow = downloads;
        var (_, content) = SocialUi.ScrollGrid("Storage", frame, new Vector2(0, ListY), ListSize, CellSize, 16, Columns);
        // The left padding of 20 centres the columns: 1508 available minus 1468 used leaves 40,
        // half of it on each side.
        content.gameObject.GetComponent<GridLayoutGroup>()!.padding = new RectOffset(20, 0, 8, 8);
        w.objectsParent = content;

        // In all four templates the view component sits on the card that is returned, because
        // RockStorage.Make looks for it on the instance's root with GetComponent.
        w.souvenirTemplate = new Prefab("Souvenir Choice", p =>
        {
            var (card, icon, amount) = Card(p, withAmount: true);
            var view = card.gameObject.AddComponent<SouvenirChoice>();
            (view.souvenirButton, view.souvenirIcon, view.ownAmountText) = (UiBuild.Button<Button>(card), icon, amount);
            return card.gameObject;
        });
        w.crystalTemplate = new Prefab("Crystal Choice", p =>
        {
            var (card, icon, amount) = Card(p, withAmount: true);
            var view = card.gameObject.AddComponent<CrystalChoice>();
            (view.crystalButton, view.crystalIcon, view.ownAmountText) = (UiBuild.Button<Button>(card), icon, amount);
            return card.gameObject;
        });
        w.equipmentTemplate = new Prefab("Equipment Choice", p =>
        {
            var (card, icon, _) = Card(p, withAmount: false);
            var view = card.gameObject.AddComponent<EquipmentChoice>();
            (view.equipmentButton, view.equipmentIcon) = (UiBuild.Button<Button>(card), icon);
            return card.gameObject;
        });
        w.powerUpTemplate = new Prefab("Power-up Choice", p =>
        {
            var (card, icon, _) = Card(p, withAmount: false);
            var view = card.gameObject.AddComponent<PowerUpChoice>();
            (view.powerUpButton, view.powerUpIcon) = (UiBuild.Button<Button>(card), icon);
            return card.gameObject;
        });

        var panel = SocialUi.CardPanel("Description", frame, new Vector2(-180, LowerY), DescriptionSize, SocialUi.Well);
        var hint = WindowFactory.Label("Hint", panel.transform, Vector2.Zero, DescriptionSize - new Vector2(60, 40), SocialUi.BodySize, WindowArt.Soft);
        UiBuild.Localize(hint, "RockStorage_Hint");
        w.descriptionText = SocialUi.Paragraph("Text", panel.transform, Vector2.Zero, DescriptionSize - new Vector2(60, 40), SocialUi.BodySize);
        // Hint and description occupy the same rectangle, so one has to give way: the hint is
        // disabled as soon as the description holds text.
        SocialUi.HintWhileEmpty(hint, w.descriptionText);
        // Shares its place with the album button below. They do not overlap on screen because both
        // start hidden and RockStorage hides both before a selection shows one.
        w.showGuideButton = ActionButton("Show Guide", frame, new Vector2(590, LowerY), "RockStorage_ShowGuide");
        w.showAlbumButton = ActionButton("Show Album", frame, new Vector2(590, LowerY), "RockStorage_OpenAlbum").gameObject;

        BuildGuideWindow(w, parent);
        // Activated only now, so that the window's start-up finds the fields and buildGuides
        // already wired.
        root.SetActive(true);
        return w;
    }

    private static (RoundedPanel card, Image icon, Text? amount) Card(Transform? parent, bool withAmount)
    {
        var card = SocialUi.CardPanel("Choice", parent!, Vector2.Zero, CellSize, radius: 26);
        // With an amount, the halo moves up by 22 and covers -53 to 97, clear of the label at -102
        // to -58; without one it is centred. The radius of 75 is half its size, which makes it a
        // circle.
        var halo = WindowFactory.Panel("Halo", card.transform, new Vector2(0, withAmount ? 22 : 0), new Vector2(150, 150), SocialUi.Well, 75);
        // Lets taps through to the card, which carries the button.
        halo.raycastTarget = false;
        var icon = SocialUi.Icon("Icon", halo.transform, Vector2.Zero, new Vector2(128, 128));
        Text? amount = null;
        if (withAmount) amount = WindowFactory.Label("Amount", card.transform, new Vector2(0, -80), new Vector2(184, 44), SocialUi.SmallSize, WindowArt.Soft);
        return (card, icon, amount);
    }

    private static Button ActionButton(string name, Transform parent, Vector2 position, string key)
    {
        var face = WindowFactory.Panel(name, parent, position, new Vector2(320, 110), WindowArt.Yes, 55);
        var button = UiBuild.Button<Button>(face);
        UiBuild.Localize(WindowFactory.Label("Label", face.transform, Vector2.Zero, new Vector2(290, 90), WindowFactory.ButtonSize, WindowArt.YesText), key);
        // Stays hidden until an entry that needs it is selected.
        face.gameObject.SetActive(false);
        return button;
    }

    // ---- the guide window: one zoomable picture and the reset, switch and close buttons ----

    private static readonly Vector2 GuideFrame = new(1700, 980);
    /// <summary>
    /// The mask cuts the sheet to this area. At scale 1 the four columns take 1480 of the 1580
    /// width, and three rows of 224 take 672 of the 700 height; a fourth row would be cut.
    /// </summary>
    private static readonly Vector2 GuideArea = new(1580, 700);

    private static void BuildGuideWindow(RockStorage w, Transform parent)
    {
        var (root, frame) = WindowFactory.WindowRoot("Guide Window", parent, GuideFrame);
        root.SetActive(false);
        var guide = root.AddComponent<UIWindow>();
        WindowFactory.Wire(guide, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);
        guide.onBackPressedCloseWindow = true;
        WindowFactory.CloseButton(frame, new Vector2(GuideFrame.X / 2 - 62, GuideFrame.Y / 2 - 62)).onClick.AddListener(guide.CloseWindow);

        var area = WindowFactory.Panel("Picture Area", frame, new Vector2(0, 10), GuideArea, SocialUi.Well, 30);
        area.gameObject.AddComponent<Mask>().showMaskGraphic = true;
        w.zoomable = area.gameObject.AddComponent<Zoomable>();
        // The guides list the tables' rows with their art, which the start-up loads after the scene is built.
        w.buildGuides = () =>
        {
            w.planetGuide = PlanetGuide(area.transform);
            w.friendGuide = FriendGuide(area.transform);
        };

        // Neither this button nor the switch button gets a listener here; RockStorage.ShowGuide
        // links both anew for the picture it shows.
        w.guideResetButton = GuideButton("Reset", frame, new Vector2(-200, -GuideFrame.Y / 2 + 70), "Guide_Reset");
        w.switchGuideButton = GuideButton("Switch", frame, new Vector2(200, -GuideFrame.Y / 2 + 70), "Guide_Switch");
        w.guideWindow = guide;
        root.SetActive(true);
    }

    private static Button GuideButton(string name, Transform parent, Vector2 position, string key)
    {
        var face = WindowFactory.Panel(name, parent, position, new Vector2(330, 96), WindowArt.No, 48);
        face.outlineWidth = 2;
        face.outlineColor = WindowArt.PanelEdge;
        var button = UiBuild.Button<Button>(face);
        UiBuild.Localize(WindowFactory.Label("Label", face.transform, Vector2.Zero, new Vector2(300, 80), WindowFactory.ButtonSize, WindowArt.NoText), key);
        return button;
    }

    private const int GuideColumns = 4;
    private static readonly Vector2 GuideCell = new(370, 224);

    /// <summary>Every planet with its picture, name and a line about it.</summary>
    private static GameObject PlanetGuide(Transform parent)
    {
        // The sheet is sized from the row count before any card is placed, since GuideCard
        // measures its positions from the sheet's size.
        var sheet = GuideSheet("Planet Guide", parent, PlanetData.planetList.Count);
        var planets = GlobalManager.Instance?.planetBundle;
        var i = 0;
        foreach (var planet in PlanetData.planetList.Values)
            GuideCard(sheet, i++, planets?.LoadSprite(planet.planetID), planet.name);
        return sheet.gameObject;
    }

    /// <summary>Every friend who can visit, with its standing figure (a generic one where the archive has none) and a name.</summary>
    private static GameObject FriendGuide(Transform parent)
    {
        var sheet = GuideSheet("Friend Guide", parent, FriendData.friendList.Count);
        var figure = GlobalManager.Instance?.mainBundle?.LoadSprite("Icon_Friend");
        var i = 0;
        foreach (var friend in FriendData.friendList.Values)
            GuideCard(sheet, i++, GlobalManager.Instance?.characterBundle?.LoadSprite(friend.friendID + "_idle_0") ?? figure, friend.name);
        // Hidden at first, because both sheets lie at the same place in the picture area.
        sheet.gameObject.SetActive(false);
        return sheet.gameObject;
    }

    private static RectTransform GuideSheet(string name, Transform parent, int cards)
    {
        // Rounds up to whole rows: 9 cards give (9 + 3) / 4 = 3. With no cards the division gives
        // 0, and Max keeps one row so the sheet has a height.
        var rows = Math.Max(1, (cards + GuideColumns - 1) / GuideColumns);
        var size = new Vector2(GuideColumns * GuideCell.X, rows * GuideCell.Y);
        return UiBuild.Rect(name, parent, Vector2.Zero, size, new Vector2(0.5f, 0.5f)).rectTransform();
    }

    private static void GuideCard(RectTransform sheet, int index, Sprite? picture, string nameKey)
    {
        int column = index % GuideColumns, row = index / GuideColumns;
        // Centre of the top-left cell, measured from the sheet's centre. With 8 cards the sheet is
        // 1480 by 448 and this is (-555, 112); index 5 is column 1, row 1, so its card lies at
        // (-185, -112). Rows go down, hence the minus sign.
        var origin = new Vector2(-sheet.sizeDelta.X / 2 + GuideCell.X / 2, sheet.sizeDelta.Y / 2 - GuideCell.Y / 2);
        var card = SocialUi.CardPanel("Card " + index, sheet, origin + new Vector2(column * GuideCell.X, -row * GuideCell.Y), GuideCell - new Vector2(20, 20));
        // Keeps the card from catching pointer input meant for the zoomable area behind it.
        card.raycastTarget = false;
        SocialUi.Icon("Picture", card.transform, new Vector2(0, 26), new Vector2(150, 150)).sprite = picture;
        var label = WindowFactory.Label("Name", card.transform, new Vector2(0, -82), new Vector2(330, 50), SocialUi.SmallSize, WindowArt.Title);
        UiBuild.Localize(label, nameKey);
    }
}
