using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The download dialog: a progress view (a text and a fill bar) and a question view (a content text
/// and a yes and a no button). It never closes itself: the actions a caller installs close it.
/// Callers set <see cref="UIWindow.onWindowOpen"/> before opening it, so the transfer also starts
/// when the window opens without an animation.
/// </summary>
public class DownloadWindow : UIWindow
{
    public Text? content;
    public GameObject? progressGroup;
    public Text? progressText;
    public Image? progress;
    public GameObject? controlGroup;
    public Button? yesButton;
    public Button? noButton;
    public Text? yesName;
    public Text? noName;

    /// <summary>The actions installed last (what the buttons run).</summary>
    public Action? yesAction { get; private set; }
    public Action? noAction { get; private set; }
    public bool yesShown => yesButton?.gameObject.activeSelf ?? yesLabelled;
    public bool noShown => noButton?.gameObject.activeSelf ?? noLabelled;
    public bool isOpen => open;
    public bool progressShown => progressGroup?.activeSelf ?? showingProgress;

    private bool showingProgress;
    private bool yesLabelled;
    private bool noLabelled;

    public void SetProgressDisplay(string progressDisplay, float progressValue)
    {
        showingProgress = true;
        progressGroup?.SetActive(true);
        controlGroup?.SetActive(false);
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(progressText);
        UpdateProgressDisplay(progressDisplay, progressValue);
    }

    public void UpdateProgressDisplay(string progressDisplay, float progressValue)
    {
        var lm = LocalizationManager.Instance;
        var shown = lm != null ? lm.FormatValues("Download_InProgress", progressDisplay) : progressDisplay;
        if (progressText != null) progressText.text = shown;
        if (progress != null) progress.fillAmount = progressValue;
    }

    /// <summary>
    /// A transfer of unknown length: the bar sweeps instead of filling, until a known ratio or the
    /// question view takes over.
    /// </summary>
    public void SetIndeterminate(bool sweeping)
    {
        if (indeterminate == sweeping) return;
        indeterminate = sweeping;
        sweepStart = Time.unscaledTime;
        if (!sweeping && progress != null) progress.fillAmount = 0f;
    }

    public bool indeterminate { get; private set; }
    private float sweepStart;

    protected override void Update()
    {
        base.Update();
        if (indeterminate && progress != null) progress.fillAmount = (Time.unscaledTime - sweepStart) / SweepSeconds % 1f;
    }

    public const float SweepSeconds = 1.4f;

    public void SetControlDisplay(string contentText, Action? yesAction, Action? noAction)
    {
        indeterminate = false;
        showingProgress = false;
        progressGroup?.SetActive(false);
        controlGroup?.SetActive(true);
        DialogButtons.SetText(content, contentText);
        this.yesAction = yesAction;
        this.noAction = noAction;
        DialogButtons.Replace(yesButton, yesAction);
        DialogButtons.Replace(noButton, noAction);
    }

    public void SetButtonName(string yesNameText, string noNameText)
    {
        yesLabelled = !string.IsNullOrEmpty(yesNameText);
        noLabelled = !string.IsNullOrEmpty(noNameText);
        DialogButtons.SetName(yesButton, yesName, yesNameText);
        DialogButtons.SetName(noButton, noName, noNameText);
        DialogButtons.Arrange(yesButton, noButton);
    }

    /// <summary>The yes button was pressed.</summary>
    public void PressYes() => DialogButtons.Press(yesButton, yesAction);

    /// <summary>The no button was pressed.</summary>
    public void PressNo() => DialogButtons.Press(noButton, noAction);

    /// <summary>As if the no button had been pressed.</summary>
    public void Close() => PressNo();
}
