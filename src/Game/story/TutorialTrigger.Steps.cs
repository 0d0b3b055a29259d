using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

// The step kinds the beats are made of; each reports to the trace when one is set.
public partial class TutorialTrigger
{
    /// <summary>The journal of a headless run; unset in the game.</summary>
    public static StoryTrace? trace;

    /// <summary>Starts a dialog; <paramref name="then"/> runs when its chain ends.</summary>
    protected static void Say(string dialogId, Action? then = null)
    {
        trace?.Say(dialogId);
        if (DialogControl.Instance is not { } player)
        {
            Log.Warning("No dialog player for " + dialogId);
            then?.Invoke();
            return;
        }
        player.StartDialog(dialogId);
        if (then is null) return;
        player.onAllDialogFinished = () => then();
        // Started from the end of another chain, the continuation would be cleared right after; a start
        // clears any earlier continuation itself, so keeping this one is always safe.
        player.dontClearEndDialogFlag = true;
    }

    protected static void Record(string checkpoint)
    {
        trace?.Record(checkpoint);
        GameSave.currentSave?.TutorialCheckpointDone(checkpoint);
    }

    protected static bool Reached(string checkpoint) => GameSave.currentSave?.RequireTutorial(checkpoint) == true;

    protected static void CameraSize(float size, float duration, Action? then = null)
    {
        trace?.CameraSize(size, duration);
        if (GlobalManager.Instance is { } gm) gm.LerpCameraSize(size, duration, then);
        else then?.Invoke();
    }

    protected static void CameraPosition(Vector3 position, float duration, Action? then = null)
    {
        trace?.CameraPosition(position, duration);
        if (GlobalManager.Instance is { } gm) gm.LerpCameraPosition(position, duration, then);
        else then?.Invoke();
    }

    /// <summary>A forced world tap on an object's collider; a missing one gives input back at once.</summary>
    protected void TapWorld(GameObject? target, Action action)
    {
        if (target?.GetComponent<Collider2D>() is { } collider) ForceControl(collider, action);
        else MissingTarget(target?.name ?? "world object", action);
    }

    protected void TapUI(Component? target, Action action) => TapUI(target, action, Vector2.One);

    protected void TapUI(Component? target, Action action, Vector2 scaleFactor)
    {
        if (target?.transform is RectTransform rect) ForceUIControl(rect, action, scaleFactor);
        else MissingTarget("UI element", action);
    }

    // The beat goes on without the tap rather than waiting for a target that is not there.
    private void MissingTarget(string what, Action action)
    {
        Log.Warning($"The story's tap target {what} is missing; the beat goes on without it");
        action();
    }

    protected static void BlockInput() => GlobalManager.Instance?.BlockInput();
    protected static void UnblockInput() => GlobalManager.Instance?.UnblockInput();
}
