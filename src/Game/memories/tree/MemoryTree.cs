using System.Collections;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The memory tree on the island: its look follows the dispelled dark keys, and a tap carries the
/// player behind a fade to the tree scene.
/// </summary>
public class MemoryTree : Component, IPointerClickHandler
{
    public const string SceneName = "MemoryTreeScene";
    public const string IslandScene = "MainScene";
    public const string FirstKey = "Memory_515";
    public const string LastKey = "Memory_214";
    public const string TreeCheckpoint = "012";

    public enum Look { Dying, Normal, Shining }

    public GameObject? normalTree, dyingTree, shiningTree;

    /// <summary>Whether the touch that ended panned or pinched the island camera; the island sets it.</summary>
    public static Func<bool>? touchMovedCamera;
    /// <summary>The story's two entry checks of the tree scene; unset, they start nothing.</summary>
    public static Func<bool>? onForce016;
    public static Func<bool>? onForce037;

    private bool active;

    public bool IsActive => active;

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        active = true;
        RequireTutorial();
    }

    public static Look LookFor(ICollection<string>? dispelled)
    {
        if (dispelled?.Contains(LastKey) == true) return Look.Shining;
        if (dispelled?.Contains(FirstKey) == true) return Look.Normal;
        return Look.Dying;
    }

    public void RequireTutorial()
    {
        var look = LookFor(GameSave.currentSave?.dispeledKeyMemories);
        dyingTree?.SetActive(look == Look.Dying);
        normalTree?.SetActive(look == Look.Normal);
        shiningTree?.SetActive(look == Look.Shining);
        // The bare tree is smaller than the grown one: the tap area follows the picture shown.
        var shown = look switch { Look.Dying => dyingTree, Look.Normal => normalTree, _ => shiningTree };
        if (GetComponent<BoxCollider2D>() is { } box) PictureTapArea.Fit(box, shown?.GetComponent<SpriteRenderer>()?.sprite);
    }

    public void OnPointerClick(PointerEventData eventData) => Tap();

    public void Tap()
    {
        if (UIWindow.allWindowInstances.Count > 0 || DialogControl.IsPlaying || !active) return;
        if (touchMovedCamera?.Invoke() == true) return;
        ToTree();
    }

    public void ToTree()
    {
        if (GlobalManager.Instance is not { } gm || GameSave.currentSave?.RequireTutorial(TreeCheckpoint) != true) return;
        if (gm.loadText != null) gm.loadText.text = LocalizationManager.Instance?.GetValue("GoingTree") ?? "GoingTree";
        gm.ScreenFadeInColor(gm.colorToFade, 1f, () =>
            gm.LoadScene(SceneName, _ => { }, () =>
                gm.ScreenFadeOutColor(gm.colorToFade, 1f, () => AskStory(gm), true)), true);
    }

    // The story decides behind blocked input; with nothing started the player gets the input back.
    private static void AskStory(GlobalManager gm)
    {
        gm.BlockInput();
        // A step-less check answering true would leave input blocked for good: unset checks answer false.
        if (onForce016?.Invoke() == true) return;
        if (onForce037?.Invoke() == true) return;
        if (TutorialTrigger.Trigger()) return;
        gm.UnblockInput();
    }
}
