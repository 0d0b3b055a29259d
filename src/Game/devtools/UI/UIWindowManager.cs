/*
 * Runs the life of the toolkit's windows, which register by name once Start has set initialized.
 * OpenWindow starts OpenProcess, which waits for the window's own preparation, shows and animates
 * it and ends in FinishOpen. CloseWindow hands activeWindow back along the fromWindow links, then
 * reaches FinishClose at once or through FinishCloseLater. The flag opening covers only the wait
 * before a window appears, while window.open and window.animating describe the window itself.
 * InitializeAnimations builds the sequences for both directions.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>
/// Keeps the toolkit's windows by name, opens one at a time through an animated routine, closes them
/// with an animation and walks back to the window that was active before.
/// </summary>
public class UIWindowManager : Component
{
    private static UIWindowManager? instance;

    /// <summary>
    /// The static field can outlast the object it points to, so existence is checked on each read.
    /// </summary>
    public static UIWindowManager? Instance => instance.Exists() ? instance : null;

    public Dictionary<string, UIWindow> allWindows = [];
    public UIWindow? activeWindow;
    public bool initialized;
    public bool opening;
    public Routine? currentOpenProcess;

    protected override void Awake()
    {
        Singleton.Claim(ref instance, this, keepAcrossScenes: true);
    }

    protected override void Start()
    {
        // Only the instance that holds the singleton becomes initialized.
        if (instance != this) return;
        allWindows = [];
        activeWindow = null;
        initialized = true;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    public bool Initialized() => initialized;
    public UIWindow? GetActiveWindow() => activeWindow;

    /// <summary>
    /// Null without an event system or active module; both comparisons made with it are then false
    /// and the selection is left alone.
    /// </summary>
    private static UniversalInputModule.InputMethod? CurrentMethod => UniversalEventSystem.current?.activeModule?.currentInputMethod;

    public void RegisterWindow(UIWindow window)
    {
        // The first window keeps the name. A later one with the same name is logged and not
        // stored.
        if (allWindows.ContainsKey(window.windowName))
        {
            Log.Error($"Another window named \"{window.windowName}\" has already been registered to the windows registry.");
            return;
        }
        allWindows[window.windowName] = window;
    }

    public void AbandonWindow(string name)
    {
        if (!allWindows.Remove(name))
            Log.Info($"Failed to Abandon window: Window with name - \"{name}\" is not in windows registry");
    }

    /// <summary>
    /// An unknown name is logged and gives null, so callers must check the result.
    /// </summary>
    public UIWindow? GetWindowByName(string pageName)
    {
        if (allWindows.TryGetValue(pageName, out var w)) return w;
        Log.Error($"Window with name: {pageName} not in windows registry.");
        return null;
    }

    public void OpenWindow(string pageName)
    {
        if (!allWindows.TryGetValue(pageName, out var window)) { Log.Error($"Window with name: {pageName} not in windows registry."); return; }
        if (window.open) { Log.Info($"Window with name: {pageName} has already in open state."); return; }
        // Blocks a second opening only until the first window appears; during its animation
        // another may already start.
        if (opening)
        {
            Log.Error($"Window of name: {activeWindow?.windowName} is now on its loading process. Try interrupt it before loading a new window.");
            return;
        }
        currentOpenProcess = StartRoutine(OpenProcess(window));
    }

    /// <summary>
    /// Works only while the window is still being prepared. Once it is shown, opening is false and
    /// this does nothing.
    /// </summary>
    public void InterruptOpenWindow()
    {
        if (!opening || currentOpenProcess is null) return;
        currentOpenProcess.Stop();
        opening = false;
        currentOpenProcess = null;
    }

    private IEnumerator OpenProcess(UIWindow window)
    {
        opening = true;
        // Must come before activeWindow is overwritten, or the window would link back to itself.
        window.fromWindow = activeWindow;
        activeWindow = window;
        if (window.beforeOpenProcess is { } before)
        {
            // Started on its own so that an interrupted open leaves it running.
            var pre = StartRoutine(before());
            yield return new WaitUntil(() => pre.IsDone);
        }
        else yield return null;

        // Cleared before the animation, from which point the opening can no longer be interrupted.
        opening = false;
        currentOpenProcess = null;
        window.open = true;
        window.gameObject.SetActive(true);
        // Drops a sequence left from an earlier opening and builds a paused one; it is played or
        // completed further down.
        window.inAnimSeq = InitializeAnimations(window, window.inAnimSeq, window.inAnimation, window.inAnimEaseType, true);
        EventSystem.current?.SetSelectedGameObject(null);
        // Controls stay off during the animation and come back in FinishOpen.
        window.interactiveGroup?.Deactivate();
        var group = window.windowCanvasGroup;
        if (group != null) group.blocksRaycasts = true;
        // Later siblings are drawn on top, so the newest window covers the others.
        window.transform.SetAsLastSibling();
        if (group != null)
        {
            // A fade left over from closing would otherwise go on changing the same alpha.
            group.DOKill();
            if (window.fadeEffectForInAnimation) { group.alpha = 0; group.DOFade(1, window.inAnimationDuration).SetEase(Ease.Linear); }
            else group.alpha = 1;
        }
        window.animating = true;
        if (CurrentMethod == UniversalInputModule.InputMethod.KeyboardAndController && window.onOpenWindowActiveSelectable is UIInterface first)
            first.SelectObject();
        // With no duration the sequence is completed at once, so the frame still ends in its final
        // pose. Custom has no sequence, yet its duration is still waited out.
        if (window.inAnimationDuration > 0)
        {
            window.inAnimSeq?.Play();
            yield return new WaitForSeconds(window.inAnimationDuration);
        }
        else window.inAnimSeq?.Complete();
        FinishOpen(window);
    }

    private static void FinishOpen(UIWindow window)
    {
        window.animating = false;
        window.interactiveGroup?.Activate(true);
        if (window.onOpenWindowActiveSelectable is UIInterface first) window.currentActiveSelectable = first;
        window.onWindowOpenOneTime.Invoke();
        // One-time listeners are cleared after the call and must be added again for the next
        // opening.
        window.onWindowOpenOneTime.RemoveAllListeners();
        window.onWindowOpenAlways.Invoke();
    }

    public void CloseWindow(string pageName)
    {
        if (!allWindows.TryGetValue(pageName, out var window)) { Log.Error($"Window with name: {pageName} not in windows registry."); return; }
        if (!window.open) { Log.Info($"Window with name: {pageName} has already in close state."); return; }
        // Cleared first, because FinishCloseLater reads it to tell whether the window was opened
        // again.
        window.open = false;
        window.outAnimSeq = InitializeAnimations(window, window.outAnimSeq, window.outAnimation, window.outAnimEaseType, false);
        window.interactiveGroup?.Deactivate();
        var group = window.windowCanvasGroup;
        // Raycasts stay blocked while the window animates out, so clicks do not reach what lies
        // behind it until FinishClose.
        if (group != null) { group.DOKill(); group.blocksRaycasts = true; group.alpha = 1; }
        // Closing a window in the background leaves the active one as it is.
        if (window == activeWindow) activeWindow = StillOpenBefore(window);
        if (window.fadeEffectForOutAnimation && group != null) group.DOFade(0, window.outAnimationDuration).SetEase(Ease.Linear);
        if (CurrentMethod == UniversalInputModule.InputMethod.MouseAndTouch) EventSystem.current?.SetSelectedGameObject(null);
        window.animating = true;
        if (window.outAnimationDuration > 0)
        {
            window.outAnimSeq?.Play();
            StartRoutine(FinishCloseLater(window, window.outAnimationDuration));
        }
        else FinishClose(window);
    }

    /// <summary>The first window back along the chain that is still open; none when the chain ends or loops.</summary>
    private static UIWindow? StillOpenBefore(UIWindow closing)
    {
        // Links can form a ring: open A, open B, close A, open A again, and A leads to B and B to
        // A. With B closed, closing A passes B, meets A again and returns null instead of looping.
        var visited = new HashSet<UIWindow> { closing };
        for (var w = closing.fromWindow; w != null; w = w.fromWindow)
        {
            if (!w.Exists() || !visited.Add(w)) return null;
            // Closed windows are skipped: if C came from B and B from A, closing C after B gives
            // A.
            if (w.open) return w;
        }
        return null;
    }

    private IEnumerator FinishCloseLater(UIWindow window, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Opened again meanwhile: this close is over.
        if (!window.open) FinishClose(window);
    }

    /// <summary>
    /// Hides the window and raises the close events. CloseWindow has already moved activeWindow, so
    /// the selection goes to the window returned to.
    /// </summary>
    private void FinishClose(UIWindow window)
    {
        window.animating = false;
        if (window.windowCanvasGroup is { } group) { group.blocksRaycasts = false; group.alpha = 0; }
        window.gameObject.SetActive(false);
        if (CurrentMethod == UniversalInputModule.InputMethod.KeyboardAndController) activeWindow?.currentActiveSelectable?.SelectObject();
        window.onWindowCloseOneTime.Invoke();
        window.onWindowCloseOneTime.RemoveAllListeners();
        window.onWindowCloseAlways.Invoke();
    }

    // ---- animations ----

    private static Ease Curve(EaseType e) => e switch
    {
        EaseType.EaseIn => Ease.InQuad,
        EaseType.EaseOut => Ease.OutQuad,
        EaseType.EaseInOut => Ease.InOutQuad,
        EaseType.EaseInPingPong => Ease.InBack,
        EaseType.EaseOutPingPong => Ease.OutBack,
        _ => Ease.Linear,
    };

    /// <summary>A paused sequence for the window's in or out animation (none for Custom); the previous one is dropped.</summary>
    public Sequence? InitializeAnimations(UIWindow window, Sequence? animSeq, InOutAnimation targetAnimation, EaseType easeType, bool inAnim)
    {
        // Two live sequences would pull the same frame in different directions.
        animSeq?.Kill();
        // Custom gives null, which callers handle with ?.; a value outside the list gives an empty
        // paused sequence.
        return targetAnimation switch
        {
            InOutAnimation.SlideRight => SlideRightAnimation(window, inAnim, easeType),
            InOutAnimation.SlideLeft => SlideLeftAnimation(window, inAnim, easeType),
            InOutAnimation.SlideUp => SlideUpAnimation(window, inAnim, easeType),
            InOutAnimation.SlideDown => SlideDownAnimation(window, inAnim, easeType),
            InOutAnimation.ScaleFromCenter => ScaleFromCenterAnimation(window, inAnim, easeType),
            InOutAnimation.ScaleFromEdges => ScaleFromEdgesAnimation(window, inAnim, easeType),
            InOutAnimation.Custom => null,
            _ => Tween.Sequence().Pause(),
        };
    }

    private static float Duration(UIWindow w, bool inAnim) => inAnim ? w.inAnimationDuration : w.outAnimationDuration;

    /// <summary>
    /// Distance that takes a centred frame just outside the area: a 400 wide frame in a 1000 wide
    /// area moves 700, putting its near edge at 500. Without a canvas group the area counts as
    /// zero. The frame must be set, which Slide checks first.
    /// </summary>
    private static Vector2 Reach(UIWindow w)
    {
        var frame = w.windowFrame!.rect.size;
        var area = (w.windowCanvasGroup?.transform as RectTransform)?.rect.size ?? Vector2.Zero;
        return (frame + area) / 2;
    }

    /// <summary>
    /// Sign is the direction of travel on axis 0 (X) or 1 (Y). Opening runs from -sign * d to 0 and
    /// closing from 0 to sign * d, so SlideRight enters from the left and leaves to the right.
    /// </summary>
    private static Sequence Slide(UIWindow w, bool inAnim, EaseType ease, int axis, float sign)
    {
        var seq = Tween.Sequence().Pause();
        var frame = w.windowFrame;
        if (frame is null) return seq;
        // An earlier scale animation may have left the frame at another size, even 0, so the pose
        // is reset first.
        frame.localScale = Vector3.One;
        frame.localRotation = Quaternion.Identity;
        float d = axis == 0 ? Reach(w).X : Reach(w).Y;
        float from = inAnim ? -sign * d : 0, to = inAnim ? 0 : sign * d;
        var t = axis == 0 ? frame.DOAnchorPosX(to, Duration(w, inAnim)) : frame.DOAnchorPosY(to, Duration(w, inAnim));
        seq.Append(t.From(from, inAnim).SetEase(Curve(ease)));
        return seq;
    }

    /// <summary>
    /// The parameter away is the scale at the hidden end: opening runs from it to 1, closing from 1
    /// to it. Without a frame the sequence stays empty.
    /// </summary>
    private static Sequence Scale(UIWindow w, bool inAnim, EaseType ease, float away)
    {
        var seq = Tween.Sequence().Pause();
        var frame = w.windowFrame;
        if (frame is null) return seq;
        // A slide that closed the window leaves the frame outside the area, so it is centred again
        // before scaling.
        frame.anchoredPosition3D = Vector3.Zero;
        frame.localRotation = Quaternion.Identity;
        float from = inAnim ? away : 1, to = inAnim ? 1 : away;
        seq.Append(frame.DOScale(to, Duration(w, inAnim)).From(new Vector3(from), inAnim).SetEase(Curve(ease)));
        return seq;
    }

    public Sequence SlideRightAnimation(UIWindow window, bool inAnim, EaseType ease) => Slide(window, inAnim, ease, 0, 1);
    public Sequence SlideLeftAnimation(UIWindow window, bool inAnim, EaseType ease) => Slide(window, inAnim, ease, 0, -1);
    public Sequence SlideUpAnimation(UIWindow window, bool inAnim, EaseType ease) => Slide(window, inAnim, ease, 1, 1);
    public Sequence SlideDownAnimation(UIWindow window, bool inAnim, EaseType ease) => Slide(window, inAnim, ease, 1, -1);
    public Sequence ScaleFromCenterAnimation(UIWindow window, bool inAnim, EaseType ease) => Scale(window, inAnim, ease, 0);
    /// <summary>
    /// Starts 30 percent too large and shrinks to size; closing grows it back to 1.3.
    /// </summary>
    public Sequence ScaleFromEdgesAnimation(UIWindow window, bool inAnim, EaseType ease) => Scale(window, inAnim, ease, 1.3f);
}
