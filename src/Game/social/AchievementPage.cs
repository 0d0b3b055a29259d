using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>
/// The achievement window: one row per table row, made once at start and refilled at every opening
/// and after every claim. It opens scrolled to the first row with a stage to claim.
/// </summary>
public class AchievementPage : UIWindow
{
    /// <summary>Rows that fit the list at once: the opening scroll keeps the claimable row in view.</summary>
    public const float VisibleRows = 4.5f;

    /// <summary>Where the claimed dandelion flies to: the island's counter, in world space.</summary>
    public static Func<Vector3>? dandelionCounterPosition;

    public ScrollRect? scrollRect;
    public Transform? blocksParent;
    public Image? notifyDot;
    public Prefab? achievementBlockTemplate;

    public List<AchievementBlock> allBlocks = [];

    public override IEnumerator OnStart()
    {
        yield return new WaitUntil(() => GlobalManager.Instance is { loadCompleted: true });
        InitializedAllBlocks();
        ShowDotIfYes();
        MainUI.onShowAchievementDot = ShowDotIfYes;
        onWindowOpenAlways = OnOpen;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (MainUI.onShowAchievementDot == (Action)ShowDotIfYes) MainUI.onShowAchievementDot = null;
    }

    public void InitializedAllBlocks()
    {
        allBlocks = [];
        if (achievementBlockTemplate is null || blocksParent == null) return;
        foreach (var _ in AchievementData.achievementList)
        {
            var row = achievementBlockTemplate.Instantiate(blocksParent);
            if (row.GetComponent<AchievementBlock>() is { } block) allBlocks.Add(block);
        }
    }

    private void OnOpen()
    {
        UpdateAchievementViews();
        var first = AchievementData.GetFirstCanClaim();
        var index = first is null ? -1 : AchievementData.achievementList.Keys.ToList().IndexOf(first.achievementID);
        StartRoutine(ScrollNextFrame(OpeningScrollPosition(index, allBlocks.Count)));
    }

    /// <summary>
    /// The list's opening position (1 is the top): the top when nothing can be claimed, else the
    /// claimable row brought up; always within 0..1, also for lists shorter than a screen.
    /// </summary>
    public static float OpeningScrollPosition(int firstClaimable, int rows)
    {
        if (firstClaimable < 0) return 1f;
        var position = 1f - firstClaimable / (rows - VisibleRows);
        return float.IsFinite(position) ? Math.Clamp(position, 0f, 1f) : 1f;
    }

    private IEnumerator ScrollNextFrame(float position)
    {
        yield return null;
        if (scrollRect == null) yield break;
        // The list must have its full height before a position within it means anything.
        if (scrollRect.content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        scrollRect.verticalNormalizedPosition = position;
    }

    public void UpdateAchievementViews()
    {
        var rows = AchievementData.achievementList.Values.ToList();
        for (var i = 0; i < allBlocks.Count && i < rows.Count; i++)
        {
            var block = allBlocks[i];
            block.SetWithAchievement(rows[i], () => AfterClaim(block));
        }
    }

    private void AfterClaim(AchievementBlock block)
    {
        UpdateAchievementViews();
        ShowDotIfYes();
        SocialUi.PlaySound("Achievement");
        var target = dandelionCounterPosition?.Invoke() ?? (windowFrame?.position ?? Vector3.Zero);
        block.ShowDandelionFly(transform, target);
    }

    public void ShowDotIfYes()
    {
        HideDot();
        AchievementData.CheckAnyCanClaim(out var canClaim);
        if (canClaim) ShowDot();
    }

    public void ShowDot() => notifyDot?.gameObject.SetActive(true);
    public void HideDot() => notifyDot?.gameObject.SetActive(false);
}
