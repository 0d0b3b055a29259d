using System.Collections;
using Engine;
using Engine.UI;
using Orvanta;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;

// The first-song tutorial: three practice charts (a tap, a hold that slides a lane, a right swipe) before the song.
public partial class RGPlayer
{
    public const string TutorialDoneCheckpoint = "MemCount23B";
    public const float PracticeNoteTime = 4f;
    public const float PracticeDialogTime = 1.5f;
    public const int PracticeLane = 3;

    /// <summary>The try-again question of the practice steps; set by the scene builder.</summary>
    public ConfirmationWindow? confirmationWindow;

    public List<RuntimeNote>? tutorialTempOfficialNotes;
    public Timeline? tutorialTempTimeline;
    public Project? tutorialTempProject;

    /// <summary>The outcome of the step under way: known, and whether it asks for a retry.</summary>
    private sealed class StepAnswer { public bool answer, repeat, alphaStart; }

    // Step charts, in beats at 120 bpm (half a second a beat): the note stands at 4 s on the last lane.
    private const string TapPractice = "bpm 120\nlanes 4\n8 tap 3\n";
    private const string HoldPractice = "bpm 120\nlanes 4\n8 hold 3 3@10/1 2@12/1\n";
    private const string SwipePractice = "bpm 120\nlanes 4\n8 swipe 3 right\n";

    /// <summary>The three practice steps between the intro and the closing line; the song's chart is parked meanwhile.</summary>
    public IEnumerator RunTutorial()
    {
        tutorialTempProject = project;
        tutorialTempOfficialNotes = [.. allNotes];
        tutorialTempTimeline = timeline;
        // The rate counts against the song's notes, so over the practice it would only mislead.
        scoreText?.gameObject.SetActive(false);
        yield return TutorialStart();
        yield return TutorialStep1Tap(false);
        yield return TutorialStep2DragHold(false);
        yield return TutorialStep3Swipe(false);
        yield return TutorialEnd();
        scoreText?.gameObject.SetActive(true);
        project = tutorialTempProject;
        allNotes = tutorialTempOfficialNotes;
        timeline = tutorialTempTimeline;
        tutorialTempProject = null;
        tutorialTempOfficialNotes = null;
        tutorialTempTimeline = null;
    }

    public IEnumerator TutorialStart()
    {
        SetJudgeLineAlpha(0f);
        yield return PlayDialog("T086_D_01");
    }

    public IEnumerator TutorialStep1Tap(bool retry)
    {
        InstallPractice(TapPractice, 4.5f);
        if (!retry) SetJudgeLineAlpha(0f);
        bool end = false, triggered = false, alphaEnd = false;
        var answer = new StepAnswer();
        while (!end)
        {
            var now = timeline!.currentTime;
            if (now >= PracticeDialogTime && !triggered && !retry)
            {
                playing = false;
                Speak("T087_D_01", () => answer.alphaStart = true);
                triggered = true;
            }
            else if (JudgeLineAlpha >= 1f && !alphaEnd && !retry)
            {
                answer.alphaStart = false;
                alphaEnd = true;
                playing = true;
            }
            else if (answer.alphaStart && !retry) SetJudgeLineAlpha(Math.Clamp(JudgeLineAlpha + Time.deltaTime, 0f, 1f));
            else if (perfectCount > 0 || normalCount > 0) (end, answer.answer, answer.repeat) = (true, true, false);
            else if (timeline.DuringOutTime())
            {
                end = true;
                AskTryAgain(answer);
            }
            yield return null;
        }
        while (!answer.answer) yield return null;
        playing = false;
        if (answer.repeat)
        {
            yield return PlayDialogThenResume("T087B_D_01");
            yield return TutorialStep1Tap(true);
        }
        else yield return PlayDialogThenResume("T087C_D_01");
    }

    public IEnumerator TutorialStep2DragHold(bool retry)
    {
        InstallPractice(HoldPractice, 8f);
        var answer = new StepAnswer();
        yield return PlayPractice("T088_D_01", retry, () => perfectCount + normalCount > 4, answer);
        playing = false;
        yield return PlayDialogThenResume(answer.repeat ? "T087B_D_01" : "T088B_D_01");
        if (answer.repeat) yield return TutorialStep2DragHold(true);
        // The hold's views leave a second after it; the next step starts on a clear track.
        var waited = 0f;
        while (NoteViewsInUse() && (waited += Time.unscaledDeltaTime) < LoadTimeout) yield return null;
    }

    public IEnumerator TutorialStep3Swipe(bool retry)
    {
        InstallPractice(SwipePractice, 4.5f);
        var answer = new StepAnswer();
        yield return PlayPractice("T089_D_01", retry, () => perfectCount > 0 || normalCount > 0, answer);
        if (!answer.repeat) yield break;
        playing = false;
        yield return PlayDialogThenResume("T087B_D_01");
        yield return TutorialStep3Swipe(true);
    }

    /// <summary>
    /// Runs one practice until it is passed or its notes are over, saying its dialog once on the first
    /// try; at the end of a failed one the try-again question sets the answer.
    /// </summary>
    private IEnumerator PlayPractice(string dialog, bool retry, Func<bool> passed, StepAnswer answer)
    {
        bool end = false, triggered = false;
        while (!end)
        {
            if (timeline!.currentTime >= PracticeDialogTime && !triggered && !retry)
            {
                playing = false;
                Speak(dialog, () => playing = true);
                triggered = true;
            }
            else if (passed()) (end, answer.answer, answer.repeat) = (true, true, false);
            else if (timeline.DuringOutTime())
            {
                end = true;
                AskTryAgain(answer);
            }
            yield return null;
        }
        while (!answer.answer) yield return null;
    }

    public IEnumerator TutorialEnd()
    {
        SetJudgeLineAlpha(1f);
        yield return PlayDialog("T090_D_01");
    }

    /// <summary>
    /// Puts a practice chart in place of the song's, on a fresh timeline without in- or out-phase. A positive
    /// latency moves the note's window later, so the step lasts that much longer and stays passable.
    /// </summary>
    private void InstallPractice(string chart, float length)
    {
        var practice = ChartText.Parse(chart, "Practice");
        practice.difficulty = 0;
        project = practice;
        timeline = new Timeline(0f, length + Math.Max(0f, L), 0f);
        allNotes.Clear();
        foreach (var lane in practice.playableTracks)
            foreach (var node in lane.GetTrackNodes(practice))
                allNotes.Add(new RuntimeNote(node, lane.index));
        combo = normalCount = perfectCount = 0;
        UpdateCombo();
        UpdateScore();
        playing = true;
    }

    private void AskTryAgain(StepAnswer answer)
    {
        if (confirmationWindow is not { } q)
        {
            // Without the question nobody could answer: move on as "no" does.
            Log.Warning("No try-again question in the song scene; the practice step moves on");
            (answer.answer, answer.repeat) = (true, false);
            return;
        }
        q.SetButtonName(Localized("MusicTryAgain"), Localized("Cancel"));
        q.SetCloseButton(false);
        q.SetConfirmation(Localized("MusicTryAgainTutorial"), null, Localized("MusicTryAgainTutorialContent"),
            () => { (answer.answer, answer.repeat) = (true, true); q.CloseWindow(); },
            () => { (answer.answer, answer.repeat) = (true, false); q.CloseWindow(); });
        q.OpenWindow();
    }

    private static IEnumerator PlayDialog(string id)
    {
        var finished = false;
        Speak(id, () => finished = true);
        while (!finished) yield return null;
    }

    private IEnumerator PlayDialogThenResume(string id)
    {
        Speak(id, () => playing = true);
        while (!playing) yield return null;
    }

    /// <summary>A line of the tutorial; its portrait leaves with it (as at every chain's end), so nothing stands over the lanes.</summary>
    private static void Speak(string id, Action then) => DialogControl.Play(id, then);

    private bool NoteViewsInUse() => playerNotePool?.busyPool.Contains(true) ?? false;

    private Image? JudgeLineImage => perfectLine?.gameObject.GetComponent<Image>();

    private float JudgeLineAlpha => JudgeLineImage?.color.a ?? 1f;

    private void SetJudgeLineAlpha(float a)
    {
        if (JudgeLineImage is not { } image) return;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, a);
    }

    /// <summary>
    /// The song window's first opening after a session: a tutorial session ends with one more line and the
    /// checkpoint that closes the tutorial.
    /// </summary>
    public static void CheckTutorialEndDialog()
    {
        if (!tutorialEnd) return;
        DialogControl.Play("T091_D_01", () =>
        {
            if (TutorialTrigger.Instance is { } story) story.UnleashControl();
            else GlobalManager.Instance?.UnblockInput();
            GameSave.currentSave?.TutorialCheckpointDone(TutorialDoneCheckpoint);
        });
        if (GameSave.currentSave is { } save) GameSave.Save(save);
    }
}
