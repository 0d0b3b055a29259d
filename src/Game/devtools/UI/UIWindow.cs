/*
 * Holds one window's settings and state and ties it to UIWindowManager. SetUp runs on enable,
 * waits for the manager, registers the window by name and switches the object off; the manager
 * later activates it and drives open, animating and fromWindow. Update only raises onBackPressed,
 * so closing on the back key is left to its listeners.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>
/// A toolkit window: registers itself with the manager on its first enable, then hides until the
/// manager opens it; fires <see cref="onBackPressed"/> on the back key while it is the active, idle window.
/// </summary>
public class UIWindow : Component
{
    public string windowName = "";
    public CanvasGroup? windowCanvasGroup;
    public Button? windowCanvasGroupButton;
    public UIInteractiveGroup? interactiveGroup;
    public bool clickOutsideTheWindowToClose;
    public RectTransform? windowFrame;
    public InOutAnimation inAnimation, outAnimation;
    public EaseType inAnimEaseType, outAnimEaseType;
    public float inAnimationDuration, outAnimationDuration;
    public bool fadeEffectForInAnimation, fadeEffectForOutAnimation;
    /// <summary>Runs (as its own routine) before the window is shown.</summary>
    public Func<IEnumerator>? beforeOpenProcess;
    public UIEvent onWindowOpenOneTime = new(), onWindowOpenAlways = new(), onWindowCloseOneTime = new(), onWindowCloseAlways = new(), onBackPressed = new();
    public Selectable? onOpenWindowActiveSelectable;
    public string backCallbackAxisName = "";

    /// <summary>
    /// Selected again by the manager when another window closes, this one becomes active and keys
    /// or a controller are in use.
    /// </summary>
    public UIInterface? currentActiveSelectable;
    /// <summary>
    /// The window that was active when this one opened; the manager follows these links on closing.
    /// </summary>
    public UIWindow? fromWindow;
    public bool open;
    public Sequence? inAnimSeq, outAnimSeq;
    public bool animating;
    public bool initialized;

    protected override void OnEnable() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        if (UIWindowManager.Instance == null) Log.Error("A UIWindowManager must be present in the scene for UIWindow to work.");
        // The manager's Start replaces its registry, so a window registered earlier would be lost.
        yield return new WaitUntil(() => UIWindowManager.Instance is { initialized: true });
        // Each opening enables the object and starts this routine again; only the first run may
        // register and hide it.
        if (initialized) yield break;
        var manager = UIWindowManager.Instance!;
        open = false;
        if (windowCanvasGroup != null) { windowCanvasGroup.alpha = 1; windowCanvasGroup.blocksRaycasts = false; }
        manager.RegisterWindow(this);
        if (clickOutsideTheWindowToClose && windowCanvasGroupButton != null)
        {
            // The name is read at click time, so it must still match the registered one.
            windowCanvasGroupButton.onClick.AddListener(() => UIWindowManager.Instance?.CloseWindow(windowName));
            windowCanvasGroupButton.transition = Selectable.Transition.None;
        }
        yield return OnStart();
        interactiveGroup?.SetIdentifier(windowName);
        initialized = true;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Hook for subclasses: runs once registered, before the window is marked initialized and
    /// hidden.
    /// </summary>
    public virtual IEnumerator OnStart()
    {
        yield return null;
    }

    protected override void OnDestroy()
    {
        // A refused duplicate must not take the registered window's name with it.
        if (UIWindowManager.Instance is { } m && (!m.allWindows.TryGetValue(windowName, out var w) || w == this)) m.AbandonWindow(windowName);
    }

    protected override void Update()
    {
        if (!open || animating || UIWindowManager.Instance?.activeWindow != this) return;
        if (UniversalEventSystem.current is not { isActiveAndEnabled: true }) return;
        // Escape counts on release, the named button on press; an empty name is not looked up.
        if (UniversalInput.GetKeyUp(KeyCode.Escape)
            || (!string.IsNullOrEmpty(backCallbackAxisName) && UniversalInput.GetButtonDown(backCallbackAxisName)))
            onBackPressed.Invoke();
    }
}
