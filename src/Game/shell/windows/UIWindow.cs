using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Base of every game window: opens and closes with a slide or scale of its frame and an optional
/// fade, keeps the list of open windows (the last opened is active), runs one-shot and persistent
/// callbacks around opening and closing, closes on a tap outside the frame, and turns the back key
/// into the active window's back action.
/// </summary>
public class UIWindow : Component
{
    public delegate void OnWindowOpen();
    public delegate void OnWindowClosed();
    public delegate void BackAction();

    public enum InOutAnimation { None = 0, SlideRight = 1, SlideLeft = 2, SlideUp = 3, SlideDown = 4, ScaleFromCenter = 5, ScaleFromEdges = 6, Custom = 7 }

    public enum EaseType { Linear = 0, EaseIn = 1, EaseOut = 2, EaseInOut = 3, EaseInPingPong = 4, EaseOutPingPong = 5 }

    // A cleared callback field holds one of these, never nothing.
    public static readonly OnWindowOpen emptyOpenEvent = () => { };
    public static readonly OnWindowClosed emptyCloseEvent = () => { };
    public static readonly BackAction emptyBackEvent = () => { };

    /// <summary>The open windows in the order they were opened; a window reopened while closing stands twice.</summary>
    public static readonly List<UIWindow> allWindowInstances = [];
    /// <summary>The window opened last; it keeps pointing at the last one closed when none is open.</summary>
    public static UIWindow? activeWindow;

    public OnWindowOpen onWindowOpen = emptyOpenEvent;
    public OnWindowOpen onWindowOpenAlways = emptyOpenEvent;
    public OnWindowClosed onWindowClosed = emptyCloseEvent;
    public OnWindowClosed onWindowClosedAlways = emptyCloseEvent;
    public BackAction onBackPressed = emptyBackEvent;

    /// <summary>The pending completion of the running open or close.</summary>
    public Sequence? currentSeq;
    public CanvasGroup? windowCanvasGroup;
    public Button? windowCanvasGroupButton;
    public bool clickOutsideTheWindowToClose;
    public bool onBackPressedCloseWindow;
    public RectTransform? windowFrame;
    public InOutAnimation inAnimation;
    public InOutAnimation outAnimation;
    public EaseType inAnimEaseType;
    public EaseType outAnimEaseType;
    public float inAnimationDuration = 0.5f;
    public float outAnimationDuration = 0.5f;
    public bool fadeEffectForInAnimation;
    public bool fadeEffectForOutAnimation;
    public bool open;
    public Sequence? inAnimSeq;
    public Sequence? outAnimSeq;
    public bool animating;
    public bool initialized;
    public bool dontClear;

    /// <summary>The control this opening starts on instead of the first one; cleared when the window closes.</summary>
    public Selectable? firstSelected;

    private Routine? firstEnable;
    private bool outsideTapWired;
    private GameObject? selectionBefore;

    protected override void OnEnable()
    {
        // One first-enable run at a time: opening during it must not start it again.
        if (!initialized && (firstEnable is null || firstEnable.IsDone)) firstEnable = StartRoutine(FirstEnable());
    }

    protected override void OnDestroy()
    {
        allWindowInstances.RemoveAll(w => w == this);
        currentSeq?.Kill();
        inAnimSeq?.Kill();
        outAnimSeq?.Kill();
    }

    private IEnumerator FirstEnable()
    {
        if (windowCanvasGroup != null)
        {
            windowCanvasGroup.alpha = 1f;
            windowCanvasGroup.blocksRaycasts = false;
            windowCanvasGroup.interactable = false;
        }
        open = false;
        if (clickOutsideTheWindowToClose && windowCanvasGroupButton != null && !outsideTapWired)
        {
            outsideTapWired = true;
            windowCanvasGroupButton.onClick.AddListener(CloseWindow);
            windowCanvasGroupButton.transition = Selectable.Transition.None;
        }
        yield return OnStart();
        // A window opened while it was still preparing stays open.
        if (!open) gameObject.SetActive(false);
        initialized = true;
    }

    /// <summary>The window's own start work, run once at the first enabling.</summary>
    public virtual IEnumerator OnStart()
    {
        yield return null;
    }

    // The frame this window came to the front: a window in front of it that closed at once on the back key
    // hands it the front while that key is still up, and it waits for a key of its own.
    private int frontSinceFrame = -1;

    protected override void Update()
    {
        if (Input.GetBackKeyUp() && open && activeWindow == this && !animating && frontSinceFrame != Time.frameCount
            && !(GlobalManager.Instance?.blockInput ?? false) && !DialogControl.IsPlaying)
        {
            BackPress();
            if (onBackPressedCloseWindow) CloseWindow();
        }
    }

    // ---- opening and closing ----

    public void OpenWindow()
    {
        if (open)
        {
            Log.Warning("Window:" + name + " has already been open.");
            return;
        }
        InitializeAnimations(ref inAnimSeq, inAnimation, inAnimEaseType, true);
        gameObject.SetActive(true);
        allWindowInstances.Add(this);
        activeWindow = this;
        frontSinceFrame = Time.frameCount;
        if (windowCanvasGroup != null)
        {
            windowCanvasGroup.interactable = false;
            windowCanvasGroup.blocksRaycasts = true;
        }
        transform.SetAsLastSibling();
        open = true;
        if (windowCanvasGroup != null)
        {
            windowCanvasGroup.DOKill();
            if (fadeEffectForInAnimation)
            {
                windowCanvasGroup.alpha = 0f;
                windowCanvasGroup.DOFade(1f, inAnimationDuration);
            }
            else windowCanvasGroup.alpha = 1f;
        }
        animating = true;
        onWindowOpenAlways();
        currentSeq?.Kill();
        currentSeq = null;
        if (inAnimationDuration > 0 && inAnimation != InOutAnimation.None)
        {
            currentSeq = Tween.Sequence().AppendInterval(inAnimationDuration).AppendCallback(() =>
            {
                animating = false;
                if (windowCanvasGroup != null) windowCanvasGroup.interactable = true;
                TakeSelection();
                RunOpenOnce();
            });
            inAnimSeq?.Play();
            return;
        }
        ResetAnimation();
        animating = false;
        if (windowCanvasGroup != null) windowCanvasGroup.interactable = true;
        TakeSelection();
        RunOpenOnce();
    }

    // The keyboard works the open window: its first control is selected, and the earlier selection comes back when it closes.
    private void TakeSelection()
    {
        var es = EventSystem.current;
        if (firstSelected is { } chosen && chosen.isActiveAndEnabled && chosen.IsInteractable() && es != null && !es.alreadySelecting)
        {
            selectionBefore = es.currentSelectedGameObject;
            es.SetSelectedGameObject(chosen.gameObject);
            return;
        }
        selectionBefore = EventSystem.SelectFirstIn(gameObject);
    }

    private void ReturnSelection()
    {
        var es = EventSystem.current;
        var now = es?.currentSelectedGameObject;
        if (es is null || now != null && !now.transform.IsChildOf(transform)) return;
        var back = selectionBefore != null && selectionBefore.Exists() && selectionBefore.activeInHierarchy ? selectionBefore : null;
        selectionBefore = null;
        if (!es.alreadySelecting) es.SetSelectedGameObject(back);
    }

    public void CloseWindow()
    {
        if (!open)
        {
            Log.Warning("Window:" + name + " has already been closed.");
            return;
        }
        InitializeAnimations(ref outAnimSeq, outAnimation, outAnimEaseType, false);
        if (windowCanvasGroup != null)
        {
            windowCanvasGroup.interactable = false;
            windowCanvasGroup.blocksRaycasts = true;
            windowCanvasGroup.DOKill();
            windowCanvasGroup.alpha = 1f;
            if (fadeEffectForOutAnimation) windowCanvasGroup.DOFade(0f, outAnimationDuration);
        }
        open = false;
        animating = true;
        currentSeq?.Kill();
        currentSeq = null;
        if (outAnimationDuration > 0 && outAnimation != InOutAnimation.None)
        {
            currentSeq = Tween.Sequence().AppendInterval(outAnimationDuration).AppendCallback(() =>
            {
                animating = false;
                Hide();
                Unlist();
                onWindowClosedAlways();
                RunClosedOnce();
            });
            outAnimSeq?.Play();
            return;
        }
        // An instant close runs its callbacks while the window is still listed and active.
        ResetAnimation();
        animating = false;
        Hide();
        onWindowClosedAlways();
        var closed = onWindowClosed;
        closed();
        Unlist();
        if (Equals(onWindowClosed, closed)) onWindowClosed = emptyCloseEvent;
    }

    private void Hide()
    {
        ReturnSelection();
        firstSelected = null;
        if (windowCanvasGroup != null) windowCanvasGroup.blocksRaycasts = false;
        gameObject.SetActive(false);
        if (windowCanvasGroup != null) windowCanvasGroup.alpha = 0f;
    }

    private void Unlist()
    {
        if (open)
        {
            // Reopened by its own closed callbacks: the new opening keeps its entry.
            int last = allWindowInstances.LastIndexOf(this);
            for (int i = allWindowInstances.Count - 1; i >= 0; i--)
                if (i != last && allWindowInstances[i] == this) allWindowInstances.RemoveAt(i);
        }
        else allWindowInstances.RemoveAll(w => w == this);
        if (allWindowInstances.Count == 0 || activeWindow == allWindowInstances[^1]) return;
        activeWindow = allWindowInstances[^1];
        activeWindow.frontSinceFrame = Time.frameCount;
    }

    // One-shot rule: run it, then clear the field unless the callback put another one there.
    private void RunOpenOnce()
    {
        var callback = onWindowOpen;
        callback();
        if (Equals(onWindowOpen, callback)) onWindowOpen = emptyOpenEvent;
    }

    private void RunClosedOnce()
    {
        var callback = onWindowClosed;
        callback();
        if (Equals(onWindowClosed, callback)) onWindowClosed = emptyCloseEvent;
    }

    // ---- back key ----

    public void BackPress()
    {
        var action = onBackPressed;
        action();
        if (!dontClear && Equals(onBackPressed, action)) onBackPressed = emptyBackEvent;
        dontClear = false;
    }

    /// <summary>An action that survives the back press that follows.</summary>
    public void SetBackPress(BackAction action)
    {
        onBackPressed = action ?? emptyBackEvent;
        dontClear = true;
    }

    // ---- animations ----

    /// <summary>Applies the start state to the frame now and builds the paused animation into <paramref name="animSeq"/>.</summary>
    public void InitializeAnimations(ref Sequence? animSeq, InOutAnimation targetAnimation, EaseType easeType, bool inAnim)
    {
        // The last open or close may still be moving the frame.
        inAnimSeq?.Kill();
        outAnimSeq?.Kill();
        animSeq = null;
        if (targetAnimation == InOutAnimation.Custom) return;
        var seq = Tween.Sequence().Pause();
        animSeq = seq;
        var frame = windowFrame;
        if (frame == null || targetAnimation == InOutAnimation.None || (int)targetAnimation > (int)InOutAnimation.Custom) return;
        float duration = inAnim ? inAnimationDuration : outAnimationDuration;
        var ease = MapEase(easeType);
        var size = frame.rect.size;
        var area = (windowCanvasGroup?.transform as RectTransform)?.rect.size ?? Vector2.Zero;
        float slideX = (size.X + area.X) / 2f, slideY = (size.Y + area.Y) / 2f;
        var p = frame.localPosition;
        Tween tween;
        switch (targetAnimation)
        {
            case InOutAnimation.SlideRight:
            case InOutAnimation.SlideLeft:
            {
                float sign = targetAnimation == InOutAnimation.SlideRight ? 1f : -1f;
                float from = inAnim ? -sign * slideX : 0f, to = inAnim ? 0f : sign * slideX;
                Upright(frame);
                frame.localPosition = new Vector3(from, p.Y, p.Z);
                tween = frame.DOLocalMoveX(to, duration);
                break;
            }
            case InOutAnimation.SlideUp:
            case InOutAnimation.SlideDown:
            {
                float sign = targetAnimation == InOutAnimation.SlideUp ? 1f : -1f;
                float from = inAnim ? -sign * slideY : 0f, to = inAnim ? 0f : sign * slideY;
                Upright(frame);
                frame.localPosition = new Vector3(p.X, from, p.Z);
                tween = frame.DOLocalMoveY(to, duration);
                break;
            }
            default:
            {
                float edge = targetAnimation == InOutAnimation.ScaleFromCenter ? 0f : 1.3f;
                frame.localPosition = Vector3.Zero;
                frame.localEulerZ = 0f;
                frame.localScale = new Vector3(inAnim ? edge : 1f);
                tween = frame.DOScale(inAnim ? 1f : edge, duration);
                break;
            }
        }
        tween.SetEase(ease);
        seq.Append(tween);
    }

    private static void Upright(Transform frame)
    {
        frame.localScale = Vector3.One;
        frame.localEulerZ = 0f;
    }

    /// <summary>The frame back at rest: scale 1, no rotation, at the centre.</summary>
    public void ResetAnimation()
    {
        if (windowFrame == null) return;
        windowFrame.localScale = Vector3.One;
        windowFrame.localEulerZ = 0f;
        windowFrame.localPosition = Vector3.Zero;
    }

    public static Ease MapEase(EaseType easeType) => easeType switch
    {
        EaseType.Linear => Ease.Linear,
        EaseType.EaseIn => Ease.InQuad,
        EaseType.EaseOut => Ease.OutQuad,
        EaseType.EaseInOut => Ease.InOutQuad,
        EaseType.EaseInPingPong => Ease.InBack,
        EaseType.EaseOutPingPong => Ease.OutBack,
        _ => Ease.Unset,
    };
}
