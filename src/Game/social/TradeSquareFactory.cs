/*
 * Assembles the trade square in code and fills the fields that TradeSquare works with. Create
 * places a horizontal scroll list, a description panel and the trade button in a titled frame,
 * then switches the root on. Card is passed on as the builder of a prefab, from which TradeSquare
 * makes one entry per item row.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>Builds the trade square: a row of item cards over a description panel with the trade button.</summary>
public static class TradeSquareFactory
{
    private static readonly Vector2 FrameSize = new(1640, 920);
    private static readonly Vector2 ListSize = new(1540, 400);
    private static readonly Vector2 CardSize = new(236, 350);
    private static readonly Vector2 DescriptionSize = new(1140, 250);
    /// <summary>
    /// Taken as centres, the list spans 330 to -70 and the description panel -130 to -380, which
    /// leaves a gap of 60 between them.
    /// </summary>
    private const float ListY = 130;
    private const float LowerY = -255;

    public static TradeSquare Create(Transform parent, ConfirmationWindow? confirmation = null, GainItemWindow? gains = null)
    {
        var (root, frame, _) = SocialUi.TitledWindow<TradeSquare>("Trade Square", parent, FrameSize, "TradeSquare_Title", out var w);
        w.confirmation = confirmation;
        w.gainItemWindow = gains;
        var (scroll, content) = SocialUi.ScrollList("Merchandise", frame, new Vector2(0, ListY), ListSize, horizontal: true, 20);
        // The "!" relies on the content having a HorizontalLayoutGroup, as asked for with
        // horizontal: true; without one this line throws.
        content.gameObject.GetComponent<HorizontalLayoutGroup>()!.padding = new RectOffset(4, 4, 10, 0);
        w.scroll = scroll;
        w.objectsParent = content;
        var dandelion = WindowArt.Get("dandelionSprite", () => WindowArt.Dandelion());
        // The sprite is fetched once here and captured by the builder, so the cards share it.
        w.merchTemplate = new Prefab("Merchandise Choice", p => Card(p, dandelion));

        var panel = SocialUi.CardPanel("Description", frame, new Vector2(-180, LowerY), DescriptionSize, SocialUi.Well);
        var hint = WindowFactory.Label("Hint", panel.transform, Vector2.Zero, DescriptionSize - new Vector2(60, 40), SocialUi.BodySize, WindowArt.Soft);
        UiBuild.Localize(hint, "TradeSquare_Hint");
        w.descriptionText = SocialUi.Paragraph("Text", panel.transform, Vector2.Zero, DescriptionSize - new Vector2(60, 40), SocialUi.BodySize);
        // Hint and description fill the same 1080 by 210 box, so they must not show together.
        // TradeSquare empties the description on opening, which brings the hint back.
        SocialUi.HintWhileEmpty(hint, w.descriptionText);

        var face = WindowFactory.Panel("Trade Button", frame, new Vector2(590, LowerY), new Vector2(300, 110), WindowArt.Yes, 55);
        w.tradeButton = UiBuild.Button<Button>(face);
        UiBuild.Localize(WindowFactory.Label("Label", face.transform, Vector2.Zero, new Vector2(270, 90), WindowFactory.ButtonSize + 4, WindowArt.YesText), "TradeSquare_Trade");
        // Hidden until Select finds a row that can still be bought.
        face.gameObject.SetActive(false);

        // Comes last, since OnStart reads merchTemplate and objectsParent.
        root.SetActive(true);
        return w;
    }

    private static GameObject Card(Transform? parent, Sprite dandelion)
    {
        var card = SocialUi.CardPanel("Merchandise", parent!, Vector2.Zero, CardSize, radius: 28);
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        var t = card.transform;
        var view = card.gameObject.AddComponent<MerchandiseChoice>();
        view.merchButton = UiBuild.Button<Button>(card);
        var halo = WindowFactory.Panel("Halo", t, new Vector2(0, 62), new Vector2(176, 176), SocialUi.Well, 88);
        // The halo covers part of the card's button, so it must not catch the press itself.
        halo.raycastTarget = false;
        view.merchIcon = SocialUi.Icon("Icon", halo.transform, Vector2.Zero, new Vector2(150, 150));
        view.ownText = WindowFactory.Label("Owned", t, new Vector2(0, -66), new Vector2(216, 48), SocialUi.SmallSize, WindowArt.Soft);
        view.dandelionIcon = SocialUi.Icon("Dandelion", t, new Vector2(-64, -130), new Vector2(54, 54));
        view.dandelionIcon.sprite = dandelion;
        view.price = WindowFactory.Label("Price", t, new Vector2(36, -130), new Vector2(130, 56), SocialUi.BodySize, WindowArt.Title);
        view.price.alignment = TextAnchor.MiddleLeft;
        return card.gameObject;
    }
}
