using System.Collections;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>
/// The light-speed window: while a travel runs it shows the time left, the price of coming back at
/// once and the time jump. It also carries the island's one shared question window.
/// </summary>
public class LightSpeedWindow : UIWindow
{
    public const int JumpMemoryCount = 30;
    public static readonly TimeSpan JumpMinimumLeft = TimeSpan.FromMinutes(2);

    public Text? lightSpeedRequireAmount;
    public Text? returnTime;
    public Text? lightSpeedCooldown;
    public Text? lightSpeedCharges;
    public Button? returnButton;
    public Button? jumpTimeButton;
    public Text? jumpTimeText;
    public Text? jumpTimeTimesText;
    public Text? jumpTimeTimeLeftText;
    public ConfirmationWindow? confirmation;
    /// <summary>The looks of the return and jump buttons' faces, usable and not.</summary>
    public Color normalMat = Color.white;
    public Color disabledMat = Color.grey;

    // Keys and placeholders in turn; a placeholder is no key, so it passes through as itself.
    private static readonly string[] WaitingPieces = ["Wait", " {0:00}", "Hour", " {1:00}", "Minute", " {2:00}", "Second"];

    public override IEnumerator OnStart()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        onWindowOpenAlways = () =>
        {
            UpdateWaitingTime();
            SetView();
        };
        if (returnButton == null) yield break;
        returnButton.onClick.RemoveAllListeners();
        returnButton.onClick.AddListener(() =>
        {
            LightSpeedEvent();
            GlobalManager.Instance?.PlayAudio("CommonButton");
        });
    }

    protected override void Update()
    {
        base.Update();
        if (GameSave.currentSave is not { currentTravel: { } travel } save) return;
        var left = travel.TimeLeft();
        if (left <= TimeSpan.Zero)
        {
            // Nothing is left to hurry: the window goes, keeping its last texts while it closes, and the island's check brings the guide home.
            if (open) CloseWindow();
            return;
        }
        if (lightSpeedRequireAmount != null) lightSpeedRequireAmount.text = "x" + Price(left);
        if (lightSpeedCharges != null) lightSpeedCharges.text = "";
        if (lightSpeedCooldown != null) lightSpeedCooldown.text = "";
        SetView();
        bool jump = JumpShown(travel.timeJumpUsed, left, save.TotalMemoryCount);
        // The jump's texts go with its button: without it they would offer what cannot be had.
        foreach (var text in new[] { jumpTimeText, jumpTimeTimesText, jumpTimeTimeLeftText }) text?.gameObject.SetActive(jump);
        if (jumpTimeButton != null)
        {
            jumpTimeButton.gameObject.SetActive(jump);
            jumpTimeButton.interactable = save.jumpTimeCharges > 0;
            Tint(jumpTimeButton, save.jumpTimeCharges > 0 ? normalMat : disabledMat);
        }
        if (jumpTimeText != null) jumpTimeText.text = JumpText(left, travel.EstimatedTimeNeeded());
        if (jumpTimeTimesText != null) jumpTimeTimesText.text = MainUI.Format("SpeedUpTravelLeft", save.jumpTimeCharges);
        if (jumpTimeTimeLeftText != null) jumpTimeTimeLeftText.text = ResetTimerText(save.jumpTimeCharges, Clock.Wall.LocalNow);
    }

    /// <summary>Writes the time left into <see cref="returnTime"/>; nothing while no travel runs.</summary>
    public void UpdateWaitingTime()
    {
        if (returnTime == null || GameSave.currentSave?.currentTravel is not { } travel || travel.TimeLeft() <= TimeSpan.Zero) return;
        returnTime.text = WaitingText(travel.TimeLeft());
    }

    public void SetView()
    {
        if (returnButton != null) Tint(returnButton, normalMat);
        var lm = LocalizationManager.Instance;
        foreach (var text in new[] { lightSpeedCharges, lightSpeedCooldown, jumpTimeText, jumpTimeTimesText, jumpTimeTimeLeftText })
            lm?.ChangeFontAndLineSpacing(text);
    }

    /// <summary>The return button: pay the price of this moment and bring the guide home, after a question.</summary>
    public void LightSpeedEvent()
    {
        if (confirmation is not { } question || GameSave.currentSave is not { } save) return;
        int price = save.currentTravel is { } travel ? Price(travel.TimeLeft()) : 0;
        if (save.ownDandelion < price)
        {
            ShowNotEnough(question);
            return;
        }
        question.SetCloseButton(true);
        question.SetButtonName(MainUI.L("Confirm"), MainUI.L("Cancel"));
        question.SetConfirmation("", null, MainUI.L("LightSpeedConfirmation"), () => Confirm(price), () =>
        {
            question.onWindowClosed = OpenWindow;
            question.CloseWindow();
        });
        onWindowClosed = question.OpenWindow;
        CloseWindow();
    }

    private void Confirm(int price)
    {
        var question = confirmation!;
        var main = MainUI.Instance;
        if (GameSave.currentSave is not { currentTravel: not null } save)
        {
            CloseBoth(question);
            main?.CheckReturnOfTravel();
            return;
        }
        // Paid first: a return that could not be paid for does not happen.
        if (!Pay(save, price))
        {
            CloseBoth(question);
            ShowNotEnough(question);
            return;
        }
        main?.CancelTimeText();
        CloseBoth(question);
        main?.OnTravelBack();
        main?.UpdateDandelion();
    }

    /// <summary>
    /// Takes the dandelions and, unless light speed is unlimited, one light-speed charge; takes nothing
    /// when either is missing.
    /// </summary>
    public static bool Pay(GameSave save, int price)
    {
        if (save.ownDandelion < price) return false;
        if (!save.infiniteLightTravelEnabled && !save.ConsumeLightSpeed()) return false;
        return save.RemoveDandelion(price);
    }

    private void CloseBoth(ConfirmationWindow question)
    {
        if (open) CloseWindow();
        if (question.open) question.CloseWindow();
    }

    private static void ShowNotEnough(ConfirmationWindow question)
    {
        question.SetCloseButton(false);
        question.SetButtonName(MainUI.L("OK"), "");
        // The one button shown is the first: it is the one that closes.
        question.SetConfirmation("", null, MainUI.L("NoEnoughDandelion"), question.CloseWindow, null);
        question.OpenWindow();
    }

    private static void Tint(Selectable button, Color color)
    {
        if (button.targetGraphic is { } face) face.color = color;
    }

    // ---- the texts and rules, pure ----

    public static int Price(TimeSpan left) => LightSpeedTravelData.GetRequiredDandelionByTime((float)left.TotalHours);

    /// <summary>The jump is offered once per travel, with more than 2 minutes left, from the 31st memory on.</summary>
    public static bool JumpShown(bool jumpUsed, TimeSpan left, int memories) =>
        !jumpUsed && left > JumpMinimumLeft && memories > JumpMemoryCount;

    /// <summary>What a jump would save (0.4 of the whole length), or that the guide is nearly home.</summary>
    public static string JumpText(TimeSpan left, TimeSpan whole)
    {
        double cutMinutes = (1 - Travel.TimeJumpFactor) * whole.TotalMinutes;
        if (left.TotalMinutes < cutMinutes) return MainUI.L("SpeedUpTravelTime3");
        var cut = TimeSpan.FromMinutes(cutMinutes);
        return cutMinutes >= 60
            ? MainUI.Format("SpeedUpTravelTime", (int)cut.TotalHours, cut.Minutes)
            : MainUI.Format("SpeedUpTravelTime2", cut.Minutes, cut.Seconds);
    }

    /// <summary>Time until the jumps refill at local midnight; nothing while all six are there.</summary>
    public static string ResetTimerText(int charges, DateTime localNow)
    {
        if (charges >= GameSave.MAX_CHARGES_JUMP_TIME) return "";
        var toMidnight = localNow.Date.AddDays(1) - localNow;
        return MainUI.Format("ResetTimer", toMidnight.Hours, toMidnight.Minutes, toMidnight.Seconds);
    }

    /// <summary>"Wait HH Hour MM Minute SS Second": the hours count whole days too, every part at least 0.</summary>
    public static string WaitingText(TimeSpan left)
    {
        var pattern = LocalizationManager.Instance is { } lm
            ? lm.GetValue(WaitingPieces)
            : string.Concat(WaitingPieces);
        return MainUI.SingleSpaced(MainUI.SafeFormat(pattern, Math.Max(0f, (float)Math.Floor(left.TotalHours)), Math.Max(0, left.Minutes), Math.Max(0, left.Seconds)));
    }
}
