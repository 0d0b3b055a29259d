using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Puts the story's trigger into a scene: its ring and pointing finger on a canvas of their own, drawn over
/// every window and letting every tap through (the trigger reads the touch itself).
/// </summary>
public static class TutorialTriggerFactory
{
    /// <summary>Over the island's windows (100), under the shell's dialog and fade covers.</summary>
    public const int IndicatorOrder = 400;
    public static readonly Vector2 RingSize = new(200, 200);
    public static readonly Vector2 FingerSize = new(96, 96);
    /// <summary>The finger sits below and right of the target's centre, pointing up at it.</summary>
    public static readonly Vector3 FingerOffset = new(70, -110, 0);

    public static readonly Vector2 HarvestHintPosition = new(0, 70);
    public static readonly Vector2 HarvestHintSize = new(1100, 110);
    public const int HarvestHintTextSize = 42;
    public const string HarvestHintKey = "Story_HarvestHint";

    public static void Build(IslandBuild island)
    {
        Create(island.ui);
        island.main.tutoial001Group = HarvestHint(island);
        GlobalManager.preTrigger = TutorialTrigger.PreTrigger;
        PreparationWindow.onForce007 = () => TutorialTrigger.Instance?.Force007();
        GlobalManager.restoreDarkMemoryTutorial = TutorialTrigger.RestoreDarkMemoryTutorial;
        GlobalManager.tutorialTrigger = TutorialTrigger.Trigger;
        GlobalManager.triggerByPurchase = TutorialTrigger.TriggerByPurchase;
    }

    /// <summary>The trigger with its indicators, hidden until a forced tap is pending.</summary>
    public static TutorialTrigger Create(AssetArchive? ui)
    {
        var canvas = UIObject.Create("Tutorial Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = IndicatorOrder;
        var trigger = new GameObject("Tutorial Trigger").AddComponent<TutorialTrigger>();
        MemoryTree.onForce016 = () => TutorialTrigger.Instance?.Force016() ?? false;
        MemoryTree.onForce037 = () => TutorialTrigger.Instance?.Force037() ?? false;

        var ringParent = UiBuild.Rect("Indicator", canvas.transform, Vector2.Zero, RingSize, Vector2.Zero);
        trigger.indicatorCircle = Quiet(UiBuild.Image("Indicator Circle", ringParent.transform, ui?.LoadSprite("Tutorial_Ring"), Vector2.Zero, RingSize));
        ringParent.SetActive(false);

        trigger.indicatorFinger = Quiet(UiBuild.Image("Indicator Finger", canvas.transform, ui?.LoadSprite("Tutorial_Finger"), Vector2.Zero, FingerSize, Vector2.Zero, new Vector2(0.5f, 1f)));
        trigger.indicatorFinger.transform.localPosition = FingerOffset;
        trigger.indicatorFinger.gameObject.SetActive(false);
        return trigger;
    }

    /// <summary>Lesson 001's hint at the bottom of the heads-up display, hidden until the lesson runs.</summary>
    private static GameObject HarvestHint(IslandBuild island)
    {
        var bottom = new Vector2(0.5f, 0f);
        var plate = UiBuild.Image("Tutorial 001 Group", island.hud.transform, island.ui?.LoadSprite("UI_PanelInner"), HarvestHintPosition, HarvestHintSize, bottom, bottom);
        plate.type = Image.Type.Sliced;
        if (plate.sprite == null) plate.color = WindowArt.Panel;
        plate.raycastTarget = false;
        var text = UiBuild.Label("Hint", plate.transform, Vector2.Zero, HarvestHintSize - new Vector2(60, 0), HarvestHintTextSize, WindowArt.Body);
        UiBuild.Localize(text, HarvestHintKey);
        var shown = plate.gameObject.AddComponent<HarvestHintView>();
        shown.group = plate.gameObject.AddComponent<CanvasGroup>();
        shown.plots = island.main.dandelionController as DandelionController;
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }

    private static Image Quiet(Image image)
    {
        image.raycastTarget = false;
        return image;
    }
}
