/*
 * Plays queued toasts through two independent state machines that Update advances frame by frame.
 * Update dequeues a toast when its channel has no current one, the show method slides the banner
 * in, and the end of that tween starts the timer. Once the timer passes the toast's duration, the
 * hide method slides the banner out, and the end of that tween clears the current toast, which
 * admits the next. Achievement toasts come from comparing claimable stages with those the save
 * lists as announced, a check reached through a static hook that is set while this component holds
 * the instance.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta;

/// <summary>
/// The toast banners of the island and the memory tree: a general banner sliding in from the left and
/// an achievement banner sliding in from the right, each with its own queue and one banner at a time.
/// </summary>
public partial class NotificationController : Component
{
    public const string AchievementDoneLabel = "Achievement Done!";
    /// <summary>
    /// Length of each slide, not counted in a toast's duration: a 3 s toast occupies its banner for
    /// about 0.5 + 3 + 0.5 = 4 s.
    /// </summary>
    public const float SlideSeconds = 0.5f;

    public static NotificationController? Instance;

    public RectTransform? notification;
    public Text? content;
    public RectTransform? achievementNotification;
    public Text? achievementContent;
    public Image? achievementIcon;

    public Queue<Notification> notificationQueue = new();
    public float timer;
    /// <summary>
    /// Stays set from dequeuing until the slide-out has ended; while it is set, the queue waits.
    /// </summary>
    public Notification? currentNotification;
    /// <summary>
    /// Turns false when the slide-out begins, earlier than currentNotification is cleared.
    /// </summary>
    public bool showing;
    /// <summary>
    /// True only between the end of the slide-in and the start of the slide-out, so the slide does
    /// not use up reading time.
    /// </summary>
    public bool startCountTime;

    public Queue<Notification> achievementNotificationQueue = new();
    public float achievementTimer;
    public Notification? achievementCurrentNotification;
    public bool achievementShowing;
    public bool achievementStartCountTime;

    public Vector3 achievementIconOriginal;
    public bool ready;

    /// <summary>Queues a toast on the scene's controller; skipped (false) where the scene has none.</summary>
    public static bool TryAddNotification(Notification notification)
    {
        // Without a live controller the toast is dropped, not kept for a later scene.
        if (Instance == null || !Instance.Exists()) return false;
        Instance.AddNotification(notification);
        return true;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        // Only the instance that won the claim installs the hook.
        onAchievementCheck = ShowNotificationIfAchievementDone;
    }

    protected override void OnDestroy()
    {
        // A duplicate that never held the instance stops here and leaves the holder's hook in
        // place.
        if (!Singleton.Release(ref Instance, this)) return;
        onAchievementCheck = null;
    }

    protected override void Start()
    {
        ready = false;
        notification?.gameObject.SetActive(false);
        achievementNotification?.gameObject.SetActive(false);
        // Fresh queues replace whatever was queued before this point.
        notificationQueue = new Queue<Notification>();
        achievementNotificationQueue = new Queue<Notification>();
        timer = achievementTimer = 0f;
        showing = startCountTime = achievementShowing = achievementStartCountTime = false;
        // The flight to the button moves the icon away, so its resting place is remembered for the
        // next toast.
        if (achievementIcon != null) achievementIconOriginal = achievementIcon.transform.localPosition;
        ready = true;
    }

    public void AddNotification(Notification notification) => notificationQueue.Enqueue(notification);

    public void AddAchievementNotification(Notification notification) => achievementNotificationQueue.Enqueue(notification);

    protected override void Update()
    {
        if (!ready) return;
        // Windows come to the front as they open; a toast on show stays in front of them.
        if ((showing || achievementShowing) && transform.parent is { } parent && transform.GetSiblingIndex() != parent.childCount - 1)
            transform.SetAsLastSibling();
        if (currentNotification != null)
        {
            if (timer > currentNotification.duration)
            {
                // The timer stays above the duration during the slide-out, so this call repeats
                // each frame; the guard on showing makes the repeats do nothing.
                HideNotification();
                startCountTime = false;
            }
            else if (startCountTime) timer += Time.deltaTime;
        }
        else if (notificationQueue.Count > 0)
        {
            currentNotification = notificationQueue.Dequeue();
            ShowNotification();
            timer = 0f;
        }

        if (achievementCurrentNotification != null)
        {
            if (achievementTimer > achievementCurrentNotification.duration)
            {
                HideAchievementNotification();
                achievementStartCountTime = false;
            }
            else if (achievementStartCountTime) achievementTimer += Time.deltaTime;
        }
        else if (achievementNotificationQueue.Count > 0)
        {
            achievementCurrentNotification = achievementNotificationQueue.Dequeue();
            ShowAchievementNotification();
            achievementTimer = 0f;
        }
    }

    /// <summary>
    /// Windows whose title row lies under the general toast's place; while one is open the toast comes in
    /// along the bottom of the screen instead, clear of the title and the window's buttons.
    /// </summary>
    public static readonly List<UIWindow> keepTopClear = [];
    public const float LowToastMargin = 30f;
    private float? topY;

    private void PlaceGeneralBanner(RectTransform banner)
    {
        // Captured once, before the first placement can overwrite it with the low margin; later
        // toasts return to this height.
        topY ??= banner.anchoredPosition.Y;
        // Decided once per toast: a window opening or closing afterwards does not move a banner
        // already placed. The list is static, so entries are checked for existence before their
        // state is read.
        bool low = keepTopClear.Exists(w => w.Exists() && w.open);
        float y = low ? 0f : 1f;
        // Anchors and pivot move together, so the offset is measured from the banner's matching
        // edge: 30 puts its lower edge 30 units above the parent's bottom.
        banner.anchorMin = banner.anchorMax = banner.pivot = new Vector2(0f, y);
        banner.anchoredPosition = new Vector2(banner.anchoredPosition.X, low ? LowToastMargin : topY.Value);
    }

    public void ShowNotification()
    {
        if (showing) return;
        showing = true;
        // With no banner bound, counting starts at once, so the queue still drains.
        if (notification == null) { startCountTime = true; return; }
        PlaceGeneralBanner(notification);
        notification.gameObject.SetActive(true);
        if (content != null) content.text = currentNotification?.content ?? "";
        float width = notification.rect.width;
        notification.anchoredPosition = new Vector2(-width, notification.anchoredPosition.Y);
        notification.DOAnchorPosX(0f, SlideSeconds).OnComplete(() => startCountTime = true);
    }

    public void HideNotification()
    {
        if (!showing) return;
        showing = false;
        if (notification == null) { currentNotification = null; return; }
        float width = notification.rect.width;
        notification.anchoredPosition = new Vector2(0f, notification.anchoredPosition.Y);
        notification.DOAnchorPosX(-width, SlideSeconds).OnComplete(() =>
        {
            // Cleared only after the slide, so the next toast cannot reuse the banner while it is
            // still moving.
            currentNotification = null;
            notification.gameObject.SetActive(false);
        });
    }

    public void ShowAchievementNotification()
    {
        if (achievementShowing) return;
        achievementShowing = true;
        if (achievementNotification == null) { achievementStartCountTime = true; return; }
        achievementNotification.gameObject.SetActive(true);
        if (achievementIcon != null)
        {
            // Starts at zero scale so the icon can pop in after the banner has arrived.
            achievementIcon.transform.localScale = Vector3.Zero;
            achievementIcon.transform.localPosition = achievementIconOriginal;
        }
        if (achievementContent != null) achievementContent.text = achievementCurrentNotification?.content ?? "";
        float width = achievementNotification.rect.width;
        achievementNotification.anchoredPosition = new Vector2(width, achievementNotification.anchoredPosition.Y);
        achievementNotification.DOAnchorPosX(0f, SlideSeconds).OnComplete(() =>
        {
            achievementStartCountTime = true;
            if (achievementIcon == null) return;
            // The 1 s pop and the 1 s flight end 2 s into the count, within the 3 s given to
            // achievement toasts below.
            achievementIcon.transform.DOScale(1f, 1f).SetEase(Ease.OutBack).OnComplete(FlyIconToButton);
        });
    }

    // Only on the island: the icon flies to the achievement button and lights its dot.
    private void FlyIconToButton()
    {
        // Without a target the icon stays in the banner and no dot is lit from here.
        if (achievementIcon == null || MainUI.achievementIconPosition is not { } target) return;
        var icon = achievementIcon.transform;
        var to = target();
        // Two half-second X moves, first to one unit left of the target and then onto it, run
        // alongside the 1 s Y move, which bends the path into a curve.
        Tween.Sequence()
            .Append(icon.DOMoveX(to.X - 1f, 0.5f).SetEase(Ease.OutQuad))
            .Append(icon.DOMoveX(to.X, 0.5f).SetEase(Ease.InQuad))
            .SetTarget(icon);
        // Shrinks over the same second, so the icon vanishes as it lands.
        icon.DOScale(0f, 1f).SetEase(Ease.OutQuad);
        Log.Info("Achievement icon flies at frame " + Time.frameCount.ToString(CultureInfo.InvariantCulture));
        icon.DOMoveY(to.Y, 1f).OnComplete(() =>
        {
            Log.Info("Achievement icon landed at frame " + Time.frameCount.ToString(CultureInfo.InvariantCulture));
            MainUI.onShowAchievementDot?.Invoke();
        });
    }

    public void HideAchievementNotification()
    {
        if (!achievementShowing) return;
        achievementShowing = false;
        if (achievementNotification == null) { achievementCurrentNotification = null; return; }
        float width = achievementNotification.rect.width;
        achievementNotification.anchoredPosition = new Vector2(0f, achievementNotification.anchoredPosition.Y);
        achievementNotification.DOAnchorPosX(width, SlideSeconds).OnComplete(() =>
        {
            achievementCurrentNotification = null;
            achievementNotification.gameObject.SetActive(false);
        });
    }

    /// <summary>Queues one achievement toast per newly claimable stage and records it as announced.</summary>
    public void ShowNotificationIfAchievementDone()
    {
        var save = GameSave.currentSave;
        if (save is null) return;
        var details = AchievementData.CheckAnyCanClaim(out bool canClaim);
        if (!canClaim) return;
        foreach (var detail in details)
        {
            if (detail.stageIdentifier == "" || save.achievementDoneNotified.Contains(detail.stageIdentifier)) continue;
            AddAchievementNotification(new Notification(AchievementDoneLabel, detail.description, 3f));
            // Recorded when queued, not when shown, so another check before the banner appears
            // adds no duplicate. This changes the save in memory only; nothing is written to disk
            // here.
            save.achievementDoneNotified.Add(detail.stageIdentifier);
        }
    }
}
