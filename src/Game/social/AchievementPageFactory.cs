/*
 * Builds the achievement window in code and hands its parts to AchievementPage. Create lays out
 * the frame and scroll list, then stores a template that calls Row; the page instantiates that
 * template once per table row after loading. Row only places the widgets and stores them in an
 * AchievementBlock, whose SetWithAchievement later fills in texts, marks and the claim action.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>Builds the achievement window: a tall scroll list of rows, each a card with its claim button on the right.</summary>
public static class AchievementPageFactory
{
    private static readonly Vector2 FrameSize = new(1560, 940);
    private static readonly Vector2 ListSize = new(1440, 760);
    /// <summary>
    /// Row height, RowGap and list height go with AchievementPage.VisibleRows: 760 / (156 + 14) is
    /// about 4.5 rows. Change one without the other and the opening scroll lands off the claimable
    /// row.
    /// </summary>
    private static readonly Vector2 RowSize = new(1390, 156);
    private const float ListY = -60;
    private const float RowGap = 14;

    public static AchievementPage Create(Transform parent)
    {
        var (root, frame, _) = SocialUi.TitledWindow<AchievementPage>("Achievement Page", parent, FrameSize, "Achievement_Title", out var w);
        var (scroll, content) = SocialUi.ScrollList("Achievements", frame, new Vector2(0, ListY), ListSize, horizontal: false, RowGap);
        var column = content.gameObject.GetComponent<VerticalLayoutGroup>()!;
        // Splits the width left beside a row to set the left inset: (1440 - 32 - 1390) / 2 = 9.
        column.padding = new RectOffset((int)((ListSize.X - 32 - RowSize.X) / 2), 0, 6, 6);
        w.scrollRect = scroll;
        w.blocksParent = content;
        var cleared = WindowArt.Get("achievementStageCleared", () => WindowArt.Orb(new Color(1f, 0.9f, 0.6f), new Color(1f, 0.66f, 0.42f), 64));
        var blank = WindowArt.Get("achievementStageBlank", () => WindowArt.Orb(new Color(0.5f, 0.52f, 0.8f), new Color(0.36f, 0.37f, 0.66f), 64));
        var dandelion = WindowArt.Get("dandelionSprite", () => WindowArt.Dandelion());
        w.achievementBlockTemplate = new Prefab("Achievement Block", p => Row(p, cleared, blank, dandelion));
        // Activated once the list, its parent and the template are set, since InitializedAllBlocks
        // makes no rows when the template or parent is missing.
        root.SetActive(true);
        return w;
    }

    private static GameObject Row(Transform? parent, Sprite cleared, Sprite blank, Sprite dandelion)
    {
        var card = SocialUi.CardPanel("Achievement Block", parent!, Vector2.Zero, RowSize);
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        var t = card.transform;
        var block = card.gameObject.AddComponent<AchievementBlock>();
        block.stageCleared = cleared;
        block.stageBlank = blank;
        block.description = SocialUi.Paragraph("Description", t, new Vector2(-255, 28), new Vector2(820, 70), SocialUi.BodySize);
        block.description.alignment = TextAnchor.MiddleLeft;
        block.totalCount = WindowFactory.Label("Total", t, new Vector2(-470, -40), new Vector2(390, 50), SocialUi.SmallSize, WindowArt.Soft);
        block.totalCount.alignment = TextAnchor.MiddleLeft;
        // Four marks fill the four slots of stageImages, at x = -180, -120, -60 and 0, in stage
        // order because SetWithAchievement clears them by index.
        for (var i = 0; i < 4; i++)
        {
            var mark = SocialUi.Icon("Stage " + (i + 1), t, new Vector2(-180 + i * 60, -40), new Vector2(44, 44));
            mark.sprite = blank;
            block.stageImages[i] = mark;
        }
        block.nextRewardAmount = WindowFactory.Label("Reward", t, new Vector2(350, 0), new Vector2(110, 60), SocialUi.BodySize, WindowArt.Title);
        block.nextRewardAmount.alignment = TextAnchor.MiddleLeft;
        // Under the amount, so a finished row hides both.
        SocialUi.Icon("Dandelion", block.nextRewardAmount.transform, new Vector2(-90, 0), new Vector2(72, 72)).sprite = dandelion;
        var face = WindowFactory.Panel("Claim", t, new Vector2(555, 0), new Vector2(220, 84), WindowArt.Yes, 42);
        // No click listener is added here: SetWithAchievement replaces the listeners at every
        // refill.
        block.rewardButton = UiBuild.Button<Button>(face);
        UiBuild.Localize(WindowFactory.Label("Label", face.transform, Vector2.Zero, new Vector2(200, 70), SocialUi.BodySize, WindowArt.YesText), "Achievement_Claim");
        return card.gameObject;
    }
}
