/*
 * Fills and refreshes the login bonus slots, and collects a day's reward after a round trip to the
 * time service. OnOpen and ReceiveDay both go through CheckForBonus, which first brings
 * GameSave.currentSave up to the server's date and then runs the caller's own callback. The static
 * methods reach the window through current, which OnStart sets; without a window they still update
 * the save and the dot. Slot contents come from LoginBonusData.loginBonusList, slot states from
 * the save, and requestPending keeps a second collection from starting during a request.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// The weekly login bonus: seven day slots filled from the table and the save. Every opening and every
/// collection first asks the time service, so a day is always judged on the server's date; while an
/// answer is pending the collect buttons do nothing.
/// </summary>
public partial class LoginBonusWindow : UIWindow
{
    /// <summary>The time service's reply.</summary>
    public readonly struct TimeResponse(short code, string msg, TimeResponse.Data data)
    {
        public readonly short code = code;
        public readonly string msg = msg ?? "";
        public readonly Data data = data;

        public readonly struct Data(double timestamp)
        {
            /// <summary>Seconds since 1970-01-01 00:00 UTC.</summary>
            public readonly double timestamp = timestamp;

            public override string ToString() => TimeService.Describe(this);
        }
    }

    public const int Days = 7;
    /// <summary>The server's calendar runs at UTC+8.</summary>
    public static readonly TimeSpan ServerOffset = TimeSpan.FromHours(8);

    /// <summary>The window the time service's answers refresh (the island's).</summary>
    public static LoginBonusWindow? current;
    /// <summary>Shows or hides the island's login-bonus dot.</summary>
    public static Action<bool>? onShowLoginBonusDot;

    public Image?[] bonusImages = new Image?[Days];
    public Text?[] bonusAmounts = new Text?[Days];
    public Text?[] bonusCollecteds = new Text?[Days];
    public Button?[] bonusCollectBtns = new Button?[Days];
    public Sprite? dandelionSprite;
    public GameObject? waitingForTimeGroup;
    public GameObject? completeWaitingGroup;
    /// <summary>The slot state is drawn over the collect button while it shows, so it reads as its label.</summary>
    public Color stateColor = Color.white;
    public Color stateOnButtonColor = Color.black;
    /// <summary>The question window; the shell's when not set.</summary>
    public ConfirmationWindow? confirmation;

    /// <summary>True from a request to the time service until its answer.</summary>
    public bool requestPending { get; private set; }

    /// <summary>
    /// The window's own question wins if it exists, then the shell's. With neither the result is
    /// null, and both notices below return without showing anything.
    /// </summary>
    private static ConfirmationWindow? Question =>
        current?.confirmation.Exists() == true ? current.confirmation : GlobalManager.Instance?.confirmation;

    public override IEnumerator OnStart()
    {
        current = this;
        onShowDataError = ShowDataError;
        onWindowOpenAlways = OnOpen;
        for (var i = 0; i < Days; i++)
        {
            // Copied inside the loop so that each click handler keeps its own day. Capturing i
            // would make them share one variable, which is 7 once the loop has ended.
            var day = i + 1;
            if (bonusCollectBtns[i] is { } button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => ReceiveDay(day));
            }
        }
        yield break;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only by the window that holds the slot, so destroying an older window does not
        // unhook a newer one.
        if (current == this) current = null;
        if (onShowDataError == (Action)ShowDataError) onShowDataError = null;
    }

    // ---- the time service ----

    /// <summary>Asks the time service, counts the day in the save, refreshes the window and the dot.</summary>
    public static void CheckForBonus(Action? onSuccess, Action<string>? onFail)
    {
        // The save and the display are updated before the caller's callback runs, so ReceiveDay's
        // callback can test the save against the new date.
        TimeService.Request(
            reply =>
            {
                OnTimeReceiveSuccess(reply.data.timestamp);
                onSuccess?.Invoke();
            },
            message =>
            {
                OnTimeReceiveFailed(message);
                onFail?.Invoke(message);
            });
    }

    /// <summary>The date and time at UTC+8 of a server timestamp; none when it makes no date.</summary>
    public static DateTime? ToServerLocalTime(double timestamp)
    {
        // NaN and infinities are turned away here; finite values too large for a DateTime are
        // caught below.
        if (!double.IsFinite(timestamp)) return null;
        try
        {
            // For example, 57600 seconds is 16:00 UTC on 1 January 1970 and becomes 00:00 on 2
            // January, so the server's day changes at 16:00 UTC. The kind is Unspecified because
            // the result is neither UTC nor the device's local time.
            return DateTime.SpecifyKind(DateTime.UnixEpoch.AddSeconds(timestamp).Add(ServerOffset), DateTimeKind.Unspecified);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    public static void OnTimeReceiveSuccess(double timestamp)
    {
        var save = GameSave.currentSave;
        // With no valid date or no save loaded, the login count, the slots and the dot stay as
        // they were.
        if (ToServerLocalTime(timestamp) is not { } date || save is null) return;
        Log.Info("Login days this week: " + save.UpdateLoginBonus(date));
        // UpdateStatus ends in ShowDot itself, so the dot is refreshed on either branch.
        if (current.Exists()) current!.UpdateStatus();
        else ShowDot();
    }

    public static void OnTimeReceiveFailed(string message) => Log.Info("Time request failed: " + message);

    // ---- slots ----

    public void UpdateStatus()
    {
        foreach (var row in LoginBonusData.loginBonusList) SetWithGameSave(row.day);
        ShowDot();
        MainUI.onUpdateDandelion?.Invoke();
    }

    private static void ShowDot()
    {
        var save = GameSave.currentSave;
        var any = false;
        // Without a save the loop does not run, any stays false and the dot is hidden.
        for (var day = 1; day <= Days && save is not null; day++) any |= save.ReceivableLogin(day);
        onShowLoginBonusDot?.Invoke(any);
    }

    public void SetWithDayData(int day)
    {
        // Days count from 1 and the slot arrays from 0, hence day - 1 below. A table row outside 1
        // to 7 is ignored instead of overrunning the arrays.
        if (day is < 1 or > Days || LoginBonusData.FindByDay(day) is not { } row) return;
        // Splits at the first colon: "dandelion:50" has it at index 9, giving the kind "dandelion"
        // and the value "50", shown as "x50". Text without a colon leaves the slot unchanged.
        var colon = row.rewards.IndexOf(':');
        if (colon < 0) return;
        var kind = row.rewards[..colon];
        var value = row.rewards[(colon + 1)..];
        var image = bonusImages[day - 1];
        var amount = bonusAmounts[day - 1];
        if (kind == "dandelion")
        {
            if (image != null) image.sprite = dandelionSprite;
            if (amount != null)
            {
                amount.gameObject.SetActive(true);
                amount.text = "x" + value;
            }
        }
        else if (kind == "item")
        {
            if (image != null) image.sprite = GlobalManager.Instance?.itemsBundle?.LoadSprite(value);
            amount?.gameObject.SetActive(false);
        }
    }

    public void SetWithGameSave(int day)
    {
        if (day is < 1 or > Days) return;
        var save = GameSave.currentSave;
        var state = bonusCollecteds[day - 1];
        var button = bonusCollectBtns[day - 1];
        var received = save?.ReceivedLogin(day) ?? false;
        var receivable = save?.ReceivableLogin(day) ?? false;
        if (state != null)
        {
            state.gameObject.SetActive(received || receivable);
            if (received || receivable) state.text = L(received ? "Received" : "Receivable");
            // The button is drawn only for a receivable day not yet received, so the on-button
            // colour is used under that same condition.
            state.color = receivable && !received ? stateOnButtonColor : stateColor;
        }
        if (button != null)
        {
            button.gameObject.SetActive(!received && receivable);
            // CheckForBonus refreshes the slots while the request still counts as pending, so a
            // button shown by that refresh stays disabled until EndRequest.
            button.interactable = !requestPending;
        }
    }

    // ---- opening and collecting ----

    public void OnOpen()
    {
        ShowWaiting(true);
        completeWaitingGroup?.SetActive(false);
        // Must come before CheckForBonus: if the answer arrived within the call, EndRequest would
        // otherwise run first and the window would stay pending.
        BeginRequest();
        CheckForBonus(
            () =>
            {
                EndRequest();
                FillSlots();
                ShowWaiting(false);
                completeWaitingGroup?.SetActive(true);
            },
            _ =>
            {
                EndRequest();
                AskUnableToConnect(closeWindowToo: true);
            });
    }

    public void ReceiveDay(int dayNo)
    {
        // Drops further clicks while an answer is outstanding, so one reply cannot lead to two
        // collections.
        if (requestPending) return;
        ShowWaiting(true);
        BeginRequest();
        CheckForBonus(
            () =>
            {
                EndRequest();
                ShowWaiting(false);
                var save = GameSave.currentSave;
                // Tested again after the reply, because the server's date may have changed what
                // the save allows since the button was drawn.
                if (save is null || !save.ReceivableLogin(dayNo))
                {
                    ShowDataError();
                    return;
                }
                save.GetLoginBonus(dayNo);
                // Needed a second time: the refresh inside CheckForBonus ran before the reward was
                // taken and still showed the day as receivable.
                UpdateStatus();
            },
            _ =>
            {
                EndRequest();
                ShowWaiting(false);
                AskUnableToConnect(closeWindowToo: false);
            });
    }

    private void FillSlots()
    {
        foreach (var row in LoginBonusData.loginBonusList)
        {
            SetWithDayData(row.day);
            SetWithGameSave(row.day);
        }
    }

    private void BeginRequest()
    {
        requestPending = true;
        SetButtonsInteractable(false);
    }

    private void EndRequest()
    {
        requestPending = false;
        SetButtonsInteractable(true);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in bonusCollectBtns)
            if (button != null) button.interactable = interactable;
    }

    private void ShowWaiting(bool shown) => waitingForTimeGroup?.SetActive(shown);

    private void AskUnableToConnect(bool closeWindowToo)
    {
        if (Question is not { } q) return;
        q.SetConfirmation("", null, L("UnableToConnect"), null, () =>
        {
            q.CloseWindow();
            // Opening without a connection has no slots to show, so the login window goes too;
            // after a failed collection it stays for another try.
            if (closeWindowToo && open) CloseWindow();
        });
        q.SetButtonName("", L("Cancel"));
        q.SetCloseButton(true);
        if (!q.open) q.OpenWindow();
    }

    /// <summary>The notice for a day that cannot be collected; the login window closes after it.</summary>
    public static void ShowDataError()
    {
        if (Question is not { } q) return;
        // Captured now, so the callback closes the window the notice was raised for even if
        // current changes meanwhile.
        var window = current;
        q.SetConfirmation("", null, L("LoginDataError"), null, q.CloseWindow);
        q.SetButtonName("", L("Cancel"));
        q.SetCloseButton(true);
        q.onWindowClosed = () =>
        {
            if (window.Exists() && window!.open) window.CloseWindow();
        };
        if (!q.open) q.OpenWindow();
    }

    /// <summary>
    /// Falls back to the key itself when no localization manager exists.
    /// </summary>
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
}
