using System.Collections;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>
/// The box that says a line: its typewriter types the story text, a tap or key finishes typing or goes
/// on, and when a line is done and nothing follows the box fades away.
/// </summary>
public sealed class DialogBox : Component
{
    public const float FadeSeconds = 0.25f;

    public Text? storyText;
    public CanvasGroup? storyTextGroup;
    /// <summary>The whole box's group: faded in when shown, out when done.</summary>
    public CanvasGroup? group;
    public DialogWriter? writer;
    /// <summary>A voice-over of the box's own; the game plays its voices beside the box.</summary>
    public AudioSource? voiceOverSource;
    /// <summary>Shown while the box waits for the tap.</summary>
    public GameObject? continueMark;
    public bool fadeWhenDone = true;

    private Action? onComplete;
    private Routine? fading;
    private int saysStarted;

    public bool IsShown => gameObject.activeSelf && (group == null || group.alpha > 0f);

    /// <summary>Shows or hides the box at once.</summary>
    public void SetActive(bool active)
    {
        StopFade();
        gameObject.SetActive(active);
        if (active && group != null) group.alpha = 1f;
    }

    /// <summary>Types a text; after the player's tap (or at once without waiting) the completion runs.</summary>
    public void Say(string text, bool clearPrevious, bool waitForInput, bool fadeWhenDone, bool stopVoiceover,
        bool waitForVO, AudioClip? voiceOverClip, Action? onComplete)
    {
        saysStarted++;
        StopFade();
        this.fadeWhenDone = fadeWhenDone;
        // A new line replaces whatever the last one would have done next.
        this.onComplete = onComplete;
        if (stopVoiceover) voiceOverSource?.Stop();
        if (voiceOverClip != null && voiceOverSource != null)
        {
            voiceOverSource.Clip = voiceOverClip;
            voiceOverSource.Play();
        }
        if (writer == null || storyText == null)
        {
            Finish();
            return;
        }
        var previous = clearPrevious ? "" : writer.WrittenText;
        writer.Write(storyText, previous, text, waitForInput, Finish);
    }

    private void Finish()
    {
        if (continueMark != null) continueMark.SetActive(false);
        var done = onComplete;
        onComplete = null;
        int says = saysStarted;
        done?.Invoke();
        // Nothing said in the meantime: the conversation is over for now.
        if (fadeWhenDone && says == saysStarted && gameObject.activeInHierarchy) fading = StartRoutine(FadeAfterAFrame(says));
    }

    /// <summary>Fades the box out now (an interrupted line).</summary>
    public void FadeOut()
    {
        onComplete = null;
        if (continueMark != null) continueMark.SetActive(false);
        if (!gameObject.activeInHierarchy) return;
        StopFade();
        fading = StartRoutine(FadeAway());
    }

    // The next line is said at the end of this frame when there is one; wait to see.
    private IEnumerator FadeAfterAFrame(int says)
    {
        yield return null;
        if (says != saysStarted) yield break;
        yield return FadeAway();
    }

    private IEnumerator FadeAway()
    {
        float from = group?.alpha ?? 1f;
        for (float t = 0; t < FadeSeconds; t += Time.deltaTime)
        {
            if (group != null) group.alpha = from * (1f - t / FadeSeconds);
            yield return null;
        }
        if (group != null) group.alpha = 0f;
        fading = null;
        gameObject.SetActive(false);
    }

    private void StopFade()
    {
        fading?.Stop();
        fading = null;
    }

    /// <summary>Called by the writer when typing is over and the box waits for the tap.</summary>
    internal void ShowContinueMark(bool shown)
    {
        if (continueMark != null) continueMark.SetActive(shown);
    }
}
