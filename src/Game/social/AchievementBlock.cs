using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta;

/// <summary>
/// One row of the achievement page: the current stage's text and progress, four stage marks, the next
/// reward and the claim button. A claim pays one stage at a time, and only one that is reached now.
/// </summary>
public class AchievementBlock : Component
{
    public Text? description;
    public Text? totalCount;
    public Image?[] stageImages = new Image?[4];
    public Button? rewardButton;
    public Text? nextRewardAmount;
    public Sprite? stageCleared;
    public Sprite? stageBlank;

    public Achievement? assignedAchievement;
    private AchievementData? assignedData;

    /// <summary>Fills the row from its table row and the save; <paramref name="onClaimButtonClick"/> runs after a claim.</summary>
    public void SetWithAchievement(AchievementData achievementData, Action? onClaimButtonClick)
    {
        var save = GameSave.currentSave;
        var record = save?.FindAchievement(achievementData.achievementID) ?? Achievement.Empty;
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(description);
        assignedAchievement = record;
        assignedData = achievementData;
        var passed = Math.Clamp(record.stagePassed, 0, 4);
        if (rewardButton != null)
        {
            rewardButton.gameObject.SetActive(passed < 4);
            rewardButton.onClick.RemoveAllListeners();
            rewardButton.onClick.AddListener(() =>
            {
                if (Claim()) onClaimButtonClick?.Invoke();
            });
        }
        for (var i = 0; i < stageImages.Length; i++)
            if (stageImages[i] is { } mark) mark.sprite = i < passed ? stageCleared : stageBlank;
        var stages = achievementData.Stages;
        // A finished row has no next reward: the four cleared marks and its closing words say it is done.
        nextRewardAmount?.gameObject.SetActive(passed < 4);
        if (passed < 4)
        {
            var stage = stages[passed];
            var progress = stage.GetProgressText();
            SetText(description, progress == "" ? stage.description : stage.description + " " + progress);
            SetText(totalCount, Format("Total_Collected", stage.GetTotalCount()));
            SetText(nextRewardAmount, stage.rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (rewardButton != null) rewardButton.interactable = stage.CanClaim();
        }
        else
        {
            SetText(description, L(achievementData.completeAchievementDescription));
            SetText(totalCount, Format("Total_Collected", stages[3].GetTotalCount()));
        }
    }

    /// <summary>
    /// Pays the next stage when it can be claimed now; a row without its own record, a finished one
    /// or a stage not reached yet pays nothing. True when a stage was paid.
    /// </summary>
    public bool Claim()
    {
        var save = GameSave.currentSave;
        if (save is null || assignedData is null) return false;
        var record = save.FindAchievement(assignedData.achievementID);
        if (ReferenceEquals(record, Achievement.Empty)) return false;
        var passed = Math.Max(record.stagePassed, 0);
        if (passed >= 4 || !assignedData.Stages[passed].CanClaim()) return false;
        record.stagePassed = passed + 1;
        save.AddDandelion(assignedData.Stages[passed].rewardAmount, false);
        GameSave.Save(save);
        MainUI.onUpdateDandelion?.Invoke();
        return true;
    }

    /// <summary>A dandelion from the shared pool flies from the claim button to the counter.</summary>
    public void ShowDandelionFly(Transform window, Vector3 counter)
    {
        if (rewardButton == null) return;
        var pool = ObjectPoolManager.Instance?.GetObjectPool(GlobalManager.UIDandelionsPool, true);
        var flyer = pool?.GetNextAvailableObject(true) as GameObject ?? GlobalManager.Instance?.dandelionPrefab?.Instantiate();
        if (flyer == null) return;
        flyer.SetActive(true);
        flyer.transform.SetParent(rewardButton.transform, false);
        flyer.transform.localScale = Vector3.One;
        flyer.transform.localPosition = Vector3.Zero;
        flyer.transform.SetParent(window, true);
        flyer.transform.SetAsLastSibling();
        flyer.transform.DOMoveX(counter.X, 1f).SetEase(Ease.Linear);
        flyer.transform.DOMoveY(counter.Y, 1f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            flyer.SetActive(false);
            if (pool is null || !pool.FreeObject(flyer)) Destroy(flyer);
        });
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;

    private static string Format(string key, int value) =>
        LocalizationManager.Instance is { } lm ? lm.FormatValues(key, value) : key;
}
