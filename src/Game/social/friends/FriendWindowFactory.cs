/*
 * Assembles the window's widget tree and stores the widgets in the fields of the FriendWindow it
 * returns. Create makes the root, switches it off, adds the component, lets Art fill in sprites,
 * materials and colours, and then runs one builder per area. Art has to come before the builders,
 * because the souvenir and return slots read their first sprites from the window's fields. A
 * friend's data arrives later through SetWithFriendData, which also hooks up the souvenir and give
 * buttons; the speech bubble and close button get their handlers here.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the friend window: the friend on the left (name, picture, speech bubble, stay and cooldown),
/// the wanted souvenirs over their returns in the middle, the friendship bar on the right.
/// </summary>
public static class FriendWindowFactory
{
    /// <summary>
    /// The positions below are offsets from the frame's centre, so x runs from -800 to 800 and y
    /// from -450 to 450.
    /// </summary>
    private static readonly Vector2 FrameSize = new(1600, 900);

    private static readonly Vector2 PicturePosition = new(-470, 70);
    private static readonly Vector2 PictureSize = new(460, 460);
    private static readonly Vector2 NamePosition = new(-470, 360);
    private static readonly Vector2 StayPosition = new(-470, -250);
    private static readonly Vector2 CooldownPosition = new(-470, -310);
    private static readonly Vector2 BonusPosition = new(-470, -370);
    private static readonly Vector2 InfoSize = new(620, 54);

    private const float SouvenirRow = 250f;
    private const float ReturnRow = -60f;
    // The last column ends short of the friendship bar, so the "+ %" label beside the bar's edge stays clear of it.
    private static readonly float[] Columns = [-70f, 200f, 470f];
    /// <summary>
    /// Columns stand 270 apart, which leaves 60 between souvenirs 210 wide and 80 between returns
    /// 190 wide.
    /// </summary>
    private static readonly Vector2 SouvenirSize = new(210, 210);
    private static readonly Vector2 ReturnSize = new(190, 190);
    private static readonly Vector2 GivePosition = new(200, -330);

    private static readonly Vector2 BarPosition = new(715, -40);
    // The fill (with its glow) is as tall as the mask's travel, inside a frame inset on every side.
    private const float FillInset = 6, FillGlow = 10;
    /// <summary>
    /// The height is 532 - 2 * 10 + 2 * 6 = 524. The fill is then 524 - 12 = 512 tall, and with 10
    /// of glow at both ends it measures 532, exactly the mask's travel.
    /// </summary>
    private static readonly Vector2 BarSize = new(64, FriendWindow.BarTravel - 2 * FillGlow + 2 * FillInset);
    /// <summary>
    /// Extra width so that the swaying mask still covers the fill: the mask is 64 + 190 = 254 wide,
    /// and at a full sway of 75 its nearer edge is 52 from the bar's centre, while the fill with
    /// its glow reaches 36.
    /// </summary>
    private const float MaskSlack = 2 * FriendWindow.MaskSway + 40;

    private static readonly Color Stage = new(0.18f, 0.19f, 0.42f, 1f);
    private static readonly Color BarFill = new(0.99f, 0.66f, 0.8f, 1f);
    private static readonly Color Inactive = new(0.82f, 0.83f, 0.95f, 1f);

    /// <param name="art">the shipped "main" archive; without it the shell's loaded one (the island builds
    /// before the shell has loaded its archives, so it passes its own)</param>
    public static FriendWindow Create(Transform parent, AssetArchive? art = null)
    {
        var main = art ?? GlobalManager.Instance?.mainBundle;
        var (root, frame) = WindowFactory.WindowRoot("Friend Window", parent, FrameSize);
        // Switched off before the component and widgets are added, so that a half-built window
        // does not show. Create itself does not switch it on again.
        root.SetActive(false);
        var w = root.AddComponent<FriendWindow>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);
        w.onBackPressedCloseWindow = true;
        Art(w, main);
        BuildFriend(w, frame, main);
        BuildSouvenirs(w, frame);
        BuildReturns(w, frame);
        BuildBar(w, frame, main);
        BuildButtons(w, frame);
        return w;
    }

    private static void Art(FriendWindow w, AssetArchive? main)
    {
        // The shipped sprite wins. With no archive, or no such sprite in it, the right side of ??
        // supplies a drawn one; otherwise that call is not made.
        w.dandelionSprite = main?.LoadSprite("Icon_Dandelion") ?? WindowArt.Get("dandelionSprite", () => WindowArt.Dandelion());
        w.unknownReturn = main?.LoadSprite("UnknownReturn") ?? WindowArt.Get("unknownReturn", () => WindowArt.Orb(new Color(0.4f, 0.38f, 0.7f), new Color(0.25f, 0.24f, 0.5f)));
        w.selectedSprite = WindowArt.Get("friendSelected", () => WindowArt.Frame(WindowArt.Title, thickness: 12));
        w.nonSelectedSprite = WindowArt.Get("friendNotSelected", () => WindowArt.Frame(WindowArt.PanelEdge));
        w.activeBG = WindowArt.Get("friendReturnActive", () => WindowArt.Frame(WindowArt.Fill, thickness: 12));
        w.inactiveBG = WindowArt.Get("friendReturnInactive", () => WindowArt.Frame(WindowArt.PanelEdge));
        w.normalMaterial = Material.Default;
        w.grayMaterial = Material.Grey;
        w.activeColor = Color.white;
        w.inactiveColor = Inactive;
    }

    private static void BuildFriend(FriendWindow w, Transform frame, AssetArchive? main)
    {
        w.nameText = WindowFactory.Label("Name", frame, NamePosition, new Vector2(620, 84), WindowFactory.TitleSize, WindowArt.Title);
        // A corner radius of half the size turns the square panel into a circle.
        var stage = WindowFactory.Panel("Stage", frame, PicturePosition, PictureSize, Stage, PictureSize.X / 2);
        stage.glowColor = WindowArt.Glow;
        stage.glowSize = 24;
        stage.raycastTarget = false;
        var picture = UiBuild.Image("Friend Picture", stage.transform, null, new Vector2(0, 20), new Vector2(400, 400));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        // Both components sit on the picture's own object. The view is given the skeleton and the
        // image here; ShowPicture supplies frames and data once a friend is known.
        w.friendSkeleton = picture.gameObject.AddComponent<SkeletonGraphic>();
        w.friendSkeletonView = picture.gameObject.AddComponent<FrameSkeletonView>();
        w.friendSkeletonView.animation = w.friendSkeleton;
        w.friendSkeletonView.image = picture;
        w.heartEmitter = Hearts(stage.transform, main);

        // The speech bubble: shown while the friend has something new to say.
        var bubble = WindowFactory.Panel("Speak Bubble", frame, PicturePosition + new Vector2(190, 190), new Vector2(120, 96), WindowArt.Body, 40);
        bubble.outlineWidth = 3;
        bubble.outlineColor = WindowArt.Title;
        // Hooked up once for the window's life: StartRandomDialogs looks up the current friend
        // when clicked, so a change of friend needs no new handler.
        UiBuild.Button<Button>(bubble).onClick.AddListener(w.StartRandomDialogs);
        // The dots stand at x -28, 0 and 28. They ignore raycasts, so a click on one reaches the
        // bubble's button.
        for (int i = 0; i < 3; i++)
            WindowFactory.Panel("Dot", bubble.transform, new Vector2(-28 + 28 * i, 0), new Vector2(16, 16), WindowArt.YesText, 8).raycastTarget = false;
        w.speakBubble = bubble.gameObject;

        w.stayTimeText = WindowFactory.Label("Stay Time", frame, StayPosition, InfoSize, WindowFactory.SmallSize, WindowArt.Body);
        w.cooldownText = WindowFactory.Label("Cooldown", frame, CooldownPosition, InfoSize, WindowFactory.SmallSize, WindowArt.Body);
        w.bonusText = WindowFactory.Label("Bonus", frame, BonusPosition, InfoSize, WindowFactory.SmallSize, WindowArt.Title);
    }

    private static HeartBurst Hearts(Transform parent, AssetArchive? main)
    {
        var burst = UiBuild.Rect("Hearts", parent, new Vector2(0, 60), Vector2.Zero).AddComponent<HeartBurst>();
        var sprite = main?.LoadSprite("Heart")
            ?? WindowArt.Get("heart", () => WindowArt.Orb(WindowArt.Fill, new Color(0.95f, 0.45f, 0.65f)));
        // The count has to suit HeartBurst's timing. Heart i starts after 0.12 * i seconds and
        // takes 1 second, and the burst stops at 1.4: the last of five starts at 0.48 and is cut
        // at 0.92 of its way, when its alpha is down to about 0.15. More hearts would be cut while
        // easier to see.
        burst.hearts = [.. Enumerable.Range(0, 5).Select(i =>
        {
            var heart = UiBuild.Image("Heart", burst.transform, sprite, Vector2.Zero, new Vector2(72, 72));
            heart.raycastTarget = false;
            heart.gameObject.SetActive(false);
            return heart;
        })];
        return burst;
    }

    private static void BuildSouvenirs(FriendWindow w, Transform frame)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            var bubble = UiBuild.Rect(slot == 0 ? "Bubble 1" : "Bubble 2", frame, new Vector2(Columns[slot], SouvenirRow), SouvenirSize);
            // The group covers the whole bubble, labels included, so a single alpha fades it;
            // RefreshView sets that alpha back to 1.
            var group = bubble.AddComponent<CanvasGroup>();
            var back = WindowFactory.Panel("Back", bubble.transform, Vector2.Zero, SouvenirSize, Stage, 36);
            back.raycastTarget = false;
            // Serves as selection frame and click area at once: RefreshSelection swaps its sprite,
            // while the panel behind and the picture in front ignore raycasts.
            var bg = UiBuild.Image("Item BG", bubble.transform, w.nonSelectedSprite, Vector2.Zero, SouvenirSize);
            bg.type = Image.Type.Sliced;
            var button = UiBuild.Button<Button>(bg);
            var picture = UiBuild.Image("Item", bubble.transform, null, new Vector2(0, 12), new Vector2(150, 150));
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            // Lies at 250 - 135 = 115 in the frame and spans 90 to 140. The bonus label of the
            // return below it ends at -60 + 118 + 22 = 80, so only 10 is left between them.
            var owned = WindowFactory.Label("Owned", bubble.transform, new Vector2(0, -135), new Vector2(260, 50), WindowFactory.SmallSize, WindowArt.Body);
            // Above the picture: below it stand the owned count and the returns' bonus.
            var name = WindowFactory.Label("Name", bubble.transform, new Vector2(0, 132), new Vector2(260, 44), WindowFactory.SmallSize, WindowArt.Soft);
            // Long names shrink to fit the width, down to two thirds of the small size.
            name.resizeTextForBestFit = true;
            name.resizeTextMaxSize = WindowFactory.SmallSize;
            name.resizeTextMinSize = WindowFactory.SmallSize * 2 / 3;
            if (slot == 0) w.item1NameText = name;
            else w.item2NameText = name;
            if (slot == 0) (w.bubble1Canvas, w.item1BG, w.item1Button, w.item1Sprite, w.item1OwnedText) = (group, bg, button, picture, owned);
            else (w.bubble2Canvas, w.item2BG, w.item2Button, w.item2Sprite, w.item2OwnedText) = (group, bg, button, picture, owned);
        }
    }

    private static void BuildReturns(FriendWindow w, Transform frame)
    {
        var glow = UiBuild.Image("Gain Effect", frame, WindowArt.Get("friendGainGlow",
            () => WindowArt.Orb(new Color(1f, 0.93f, 0.7f, 0.9f), new Color(1f, 0.75f, 0.5f))), Vector2.Zero, new Vector2(300, 300));
        glow.raycastTarget = false;
        glow.gameObject.SetActive(false);
        w.gainEffect = glow.gameObject;
        for (int slot = 0; slot < 3; slot++)
        {
            // The picture and labels hang on the background, and the background on this container.
            // Hiding the background thus empties the slot, while the container keeps its place.
            var reveal = UiBuild.Rect("Return " + "ABC"[slot], frame, new Vector2(Columns[slot], ReturnRow), ReturnSize);
            var bg = UiBuild.Image("Return BG", reveal.transform, w.inactiveBG, Vector2.Zero, ReturnSize);
            bg.type = Image.Type.Sliced;
            // Returns are not clicked; which one is lit follows from the souvenirs chosen.
            bg.raycastTarget = false;
            var picture = UiBuild.Image("Return", bg.transform, w.unknownReturn, Vector2.Zero, new Vector2(130, 130));
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            var amount = WindowFactory.Label("Amount", bg.transform, new Vector2(0, -125), new Vector2(220, 50), WindowFactory.BodySize, WindowArt.Title);
            var bonus = WindowFactory.Label("Bonus", bg.transform, new Vector2(0, 118), new Vector2(220, 44), WindowFactory.SmallSize, WindowArt.Fill);
            var rt = reveal.rectTransform();
            // The slot numbers must match ReturnSlot in the window, which maps 0, 1 and 2 to the
            // same pictures and labels.
            switch (slot)
            {
                case 0: (w.return1Reveal, w.return1SpriteBG, w.return1Sprite, w.return1Amount, w.return1PercentageBuff) = (rt, bg, picture, amount, bonus); break;
                case 1: (w.return2Reveal, w.return2SpriteBG, w.return2Sprite, w.return2Amount, w.return2PercentageBuff) = (rt, bg, picture, amount, bonus); break;
                default: (w.return3Reveal, w.return3SpriteBG, w.return3Sprite, w.return3Amount, w.return3PercentageBuff) = (rt, bg, picture, amount, bonus); break;
            }
        }
    }

    // A tall bar whose mask rises with friendship; the fill under it stays put, so only the edge moves.
    private static void BuildBar(FriendWindow w, Transform frame, AssetArchive? main)
    {
        var bar = WindowFactory.Panel("Friendship Bar", frame, BarPosition, BarSize, WindowArt.Track, BarSize.X / 2);
        bar.outlineWidth = 2;
        bar.outlineColor = WindowArt.PanelEdge;
        bar.raycastTarget = false;
        w.friendshipBarBG = bar.rectTransform;
        // Anchored below the frame so that the mask's top at friendship 0 is just under the fill's glow: nothing
        // shows at 0, and at 1 it is just over the glow's top.
        var anchorY = (FillInset - FillGlow - FriendWindow.BarBottom) / BarSize.Y;
        // With the pivot on the top edge, the anchored y directly sets the height of the visible
        // edge. The mask is 524 + 20 = 544 tall, enough for the 532 of fill and glow at full
        // friendship.
        var mask = UiBuild.Rect("Friendship Mask", bar.transform, new Vector2(0, FriendWindow.BarBottom), new Vector2(BarSize.X + MaskSlack, BarSize.Y + 2 * FillGlow),
            anchor: new Vector2(0.5f, anchorY), pivot: new Vector2(0.5f, 1f));
        mask.AddComponent<Mask>().showMaskGraphic = false;
        w.friendshipMask = mask.rectTransform();
        // A child of the mask so that it is clipped, which also makes it move with the mask. The
        // window puts it back on friendshipBarBG after a move, so both fields must be set.
        var fill = WindowFactory.Panel("Friendship Fill", mask.transform, Vector2.Zero, BarSize - new Vector2(2 * FillInset, 2 * FillInset), BarFill, (BarSize.X - 2 * FillInset) / 2);
        fill.glowColor = new Color(1f, 0.7f, 0.85f, 0.35f);
        fill.glowSize = FillGlow;
        fill.raycastTarget = false;
        w.friendshipBar = fill.rectTransform;
        var heart = UiBuild.Image("Heart", bar.transform, main?.LoadSprite("Heart"), new Vector2(0, BarSize.Y / 2 + 40), new Vector2(84, 84));
        heart.raycastTarget = false;
        // Without the shipped heart the image has no sprite and takes the fill's colour.
        if (heart.sprite == null) heart.color = BarFill;
        w.friendshipPercentage = WindowFactory.Label("Friendship Percentage", frame, BarPosition + new Vector2(0, -BarSize.Y / 2 - 45), new Vector2(200, 50), WindowFactory.SmallSize, WindowArt.Body);
        // Belongs to the bar and not to the mask, so it is neither clipped nor swayed. It is
        // anchored to the bar's lower left corner by its own right edge, so y 0 is the bar's foot,
        // and a rise of AddedTextTravel brings it to 505 of the bar's 524.
        w.addedPercentage = UiBuild.Label("Added Percentage", bar.transform, Vector2.Zero, new Vector2(170, 46), WindowFactory.SmallSize, WindowArt.Fill,
            TextAnchor.MiddleRight, anchor: new Vector2(0f, 0f), pivot: new Vector2(1f, 0.5f));
        w.addedPercentage.rectTransform.anchoredPosition = new Vector2(-14, 0);
    }

    private static void BuildButtons(FriendWindow w, Transform frame)
    {
        Text label;
        (w.giveButton, label) = WindowFactory.DialogButton("Give Button", frame, GivePosition, true);
        w.giveText = label;
        w.closeButton = WindowFactory.CloseButton(frame, new Vector2(FrameSize.X / 2 - 50, FrameSize.Y / 2 - 50));
        // Ignored while a gift is being received, which would cut the sequence short, and while
        // the window is not open, so a second click does not close it again.
        w.closeButton.onClick.AddListener(() =>
        {
            if (!w.receiveMode && w.open) w.CloseWindow();
        });
    }
}
