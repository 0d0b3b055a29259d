using System.Collections;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The download dialog: a progress view (a text and a fill bar) and a question view (a content text
/// and a yes and a no button). It never closes itself: the actions a caller installs close it.
/// TODO(windows): becomes a UIWindow with its opening animation, back key and button objects; the
/// members here are the ones the voice-pack download relies on.
/// </summary>
public class DownloadWindow : Component
{
    public Text? content;
    public GameObject? progressGroup;
    public Text? progressText;
    public Image? progress;
    public GameObject? controlGroup;
    public Text? yesName;
    public Text? noName;

    /// <summary>One-shot: runs once the window has opened, then goes back to doing nothing.</summary>
    public Action onWindowOpen = NoOp;

    public Action? yesAction { get; private set; }
    public Action? noAction { get; private set; }
    public bool yesShown { get; private set; }
    public bool noShown { get; private set; }
    public bool isOpen { get; private set; }
    public bool progressShown => progressGroup?.activeSelf ?? showingProgress;

    private bool showingProgress;

    private static void NoOp() { }

    public void OpenWindow()
    {
        gameObject.SetActive(true);
        isOpen = true;
        StartRoutine(Opened());
    }

    // The window opens over a frame, so a caller sets onWindowOpen right after OpenWindow.
    private IEnumerator Opened()
    {
        yield return null;
        var callback = onWindowOpen;
        onWindowOpen = NoOp;
        callback();
    }

    public void CloseWindow()
    {
        isOpen = false;
        gameObject.SetActive(false);
    }

    public void SetProgressDisplay(string progressDisplay, float progressValue)
    {
        showingProgress = true;
        progressGroup?.SetActive(true);
        controlGroup?.SetActive(false);
        if (progressText != null) LocalizationManager.Instance?.ChangeFontAndLineSpacing(progressText);
        UpdateProgressDisplay(progressDisplay, progressValue);
    }

    public void UpdateProgressDisplay(string progressDisplay, float progressValue)
    {
        var template = LocalizationManager.Instance;
        var shown = template != null ? template.FormatValues("Download_InProgress", progressDisplay) : progressDisplay;
        if (progressText != null) progressText.text = shown;
        if (progress != null) progress.fillAmount = progressValue;
    }

    public void SetControlDisplay(string contentText, Action? yesAction, Action? noAction)
    {
        showingProgress = false;
        progressGroup?.SetActive(false);
        controlGroup?.SetActive(true);
        if (content != null)
        {
            content.text = contentText;
            content.gameObject.SetActive(contentText != "");
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(content);
        }
        this.yesAction = yesAction;
        this.noAction = noAction;
    }

    public void SetButtonName(string yesNameText, string noNameText)
    {
        yesShown = yesNameText != "";
        noShown = noNameText != "";
        if (yesName != null)
        {
            yesName.text = yesNameText;
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(yesName);
        }
        if (noName != null)
        {
            noName.text = noNameText;
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(noName);
        }
    }

    /// <summary>The yes button was pressed.</summary>
    public void PressYes() => Run(yesAction);

    /// <summary>The no button was pressed; closing from the scene does the same.</summary>
    public void PressNo() => Run(noAction);
    public void Close() => PressNo();

    private static void Run(Action? action)
    {
        try { action?.Invoke(); }
        catch (Exception e) { Log.Error($"Download window action failed: {e}"); }
    }
}
