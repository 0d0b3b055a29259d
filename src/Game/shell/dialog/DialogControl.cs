using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Shaping;
using Engine.UI;
using Orvanta;
using static Orvanta.ReviewTutorialData;

/// <summary>
/// Plays dialog chains line by line through the dialog box, with the game's presentation around it:
/// name plates, two portrait slots, focus pictures, a full-screen picture, music and voices.
/// Callers start a chain and put their continuation into <see cref="onAllDialogFinished"/> right after.
/// </summary>
public partial class DialogControl : Component
{
    public delegate void OnAllDialogFinished();

    public static DialogControl? Instance;

    public DialogWriter? writer;
    public WriterAudio? audio;
    public DialogInput? dialogInput;
    public DialogBox? sayDialog;

    public Text? characterNameLeft;
    public Text? characterNameRight;

    public Image[] characterPortraits = [];
    public Image[] focusItems = [];
    public GameObject[] focusItemObjs = [];

    public Image? CGImage;
    public Image? doubleDialogBlock;
    public Button? interruptButton;

    public AudioSource? cvPlayer;
    public AudioSource? sePlayer;
    public AudioSource? bgmPlayer;

    public Dialog? currentDialog;
    public string lastCGID = "";
    public string lastBGMID = "";

    public Vector3[] initialCharacterPositions = [];
    public Routine?[] currentCharacterAnimations = [];
    public Color[] targetColor = [];

    public Dictionary<string, Sprite> preloadCharacterSprites = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite?> preloadedItemSprites = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> preloadedCV = new(StringComparer.Ordinal);

    public string?[] currentNameOfItems = [];

    /// <summary>Set by a continuation that starts another chain and keeps the continuation it assigned.</summary>
    public bool dontClearEndDialogFlag;

    public static readonly OnAllDialogFinished EmptyOnAllDialogFinished = () => { };
    public OnAllDialogFinished onAllDialogFinished = EmptyOnAllDialogFinished;

    public bool playing;

    /// <summary>True while a chain plays or ends, in whichever scene holds the player.</summary>
    public static bool IsPlaying => Instance is { playing: true } i && i.Exists();

    // The half-second tail after the last line, and the next-frame continuation of a start that played nothing.
    private Routine? endRoutine;
    private Routine? skippedStart;
    private Routine? textSizing;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Start() => StartRoutine(StartProcess());

    protected virtual IEnumerator StartProcess()
    {
        playing = false;
        if (GlobalManager.Instance is { } gm)
        {
            sePlayer = gm.sePlayer;
            bgmPlayer = gm.bgmPlayer;
        }
        preloadCharacterSprites = new(StringComparer.Ordinal);
        preloadedItemSprites = new(StringComparer.Ordinal);
        preloadedCV = new(StringComparer.Ordinal);
        currentNameOfItems = new string?[focusItems.Length];
        targetColor = new Color[characterPortraits.Length];
        currentCharacterAnimations = new Routine?[characterPortraits.Length];
        // Kept against the anchors: the canvas may not have its final size yet.
        initialCharacterPositions = [.. characterPortraits.Select(p => p.rectTransform.anchoredPosition3D)];
        yield return null;
    }

    protected override void Update()
    {
        // Typing follows the effect volume.
        if (sePlayer != null && audio != null)
        {
            audio.volume = sePlayer.Volume;
            audio.targetVolume = sePlayer.Volume;
        }
    }

    // ---- starting ----

    public void StartDialog(string startDialogID)
    {
        // A continuation belongs to the start it follows: one left from an earlier start never runs here.
        onAllDialogFinished = EmptyOnAllDialogFinished;
        skippedStart?.Stop();
        skippedStart = null;
        if (string.IsNullOrEmpty(startDialogID))
        {
            Log.Warning("Starting Dialog ID cannot be Null");
            SkipToContinuation();
            return;
        }
        SetInterruptVisible(false);
        Log.Info(startDialogID);
        if (DialogData.dialogList.TryGetValue(startDialogID, out var story))
        {
            BeginChain();
            SayDialog(story.SetDialogs(preloadCharacterSprites, preloadedItemSprites));
        }
        else if (DialogData.tutorialDialogs.TryGetValue(startDialogID, out var tutorial))
        {
            doubleDialogBlock?.gameObject.SetActive(true);
            BeginChain();
            SayDialog(tutorial.SetTutorial(preloadCharacterSprites, preloadedItemSprites, preloadedCV));
        }
        else
        {
            Log.Warning("Starting Dialog ID:" + startDialogID + " not found");
            SkipToContinuation();
        }
    }

    // Nothing plays; the continuation the caller sets in this frame still runs, one frame later,
    // so a scripted beat never waits forever.
    private void SkipToContinuation()
    {
        skippedStart = StartRoutine(RunSkippedContinuation());
    }

    private IEnumerator RunSkippedContinuation()
    {
        yield return null;
        skippedStart = null;
        var done = onAllDialogFinished;
        onAllDialogFinished = EmptyOnAllDialogFinished;
        dontClearEndDialogFlag = false;
        done();
    }

    private void BeginChain()
    {
        // A new chain takes over from the tail of the last one.
        endRoutine?.Stop();
        endRoutine = null;
        Initialize();
    }

    public void Initialize()
    {
        for (int i = 0; i < characterPortraits.Length; i++)
        {
            targetColor[i] = new Color(1, 1, 1, 0);
            currentCharacterAnimations[i]?.Stop();
            currentCharacterAnimations[i] = null;
            characterPortraits[i].sprite = null;
            characterPortraits[i].color = new Color(1, 1, 1, 0);
        }
        preloadCharacterSprites.Clear();
        preloadedItemSprites.Clear();
        foreach (var clip in preloadedCV.Values) clip.UnloadAudioData();
        preloadedCV.Clear();
    }

    /// <summary>Plays a tutorial-review group with its transitions; the interrupt button ends it early.</summary>
    public void SayReviewDialog(ReviewTutorialData data)
    {
        onAllDialogFinished = EmptyOnAllDialogFinished;
        skippedStart?.Stop();
        skippedStart = null;
        SetInterruptVisible(true);
        BeginChain();
        var nodes = new List<Dialog>();
        foreach (var entry in data.groupOfDialog)
        {
            if (!DialogData.tutorialDialogs.TryGetValue(entry.id, out var row)) continue;
            row.SetTutorial(preloadCharacterSprites, preloadedItemSprites, preloadedCV);
            nodes.Add(new Dialog(row) { transition = entry.transition });
        }
        // Only forward links: a line without music keeps whatever plays.
        for (int i = 0; i + 1 < nodes.Count; i++) nodes[i].next = nodes[i + 1];
        if (nodes.Count > 0) SayDialog(nodes[0]);
    }

    // ---- lines ----

    /// <summary>Shows a line and answers the one after it; with none, the chain ends.</summary>
    public virtual Dialog? SayDialog(Dialog? dialog)
    {
        playing = true;
        var gm = GlobalManager.Instance;
        if (dialog is null)
        {
            gm?.BlockInput();
            cvPlayer?.Stop();
            FadeOutPortraits();
            HideLinePictures();
            endRoutine?.Stop();
            endRoutine = StartRoutine(DelayEndPlay());
            return null;
        }
        gm?.UnblockInput();
        currentDialog = dialog;

        string text;
        var lm = LocalizationManager.Instance;
        if (!dialog.fromLocalized) text = dialog.content;
        else if (dialog.formatText is { } values) text = lm?.FormatValues(dialog.content, values) ?? dialog.content;
        else text = lm?.GetValue(dialog.content) ?? dialog.content;

        SetupCharacterWithPosition([dialog.characterLeft, dialog.characterRight]);
        SetFocusItemsPosition(dialog);

        if (CGImage != null)
        {
            if (dialog.cgID != "")
            {
                CGImage.gameObject.SetActive(true);
                if (dialog.cgID != lastCGID) ChangeCGImage();
                lastCGID = dialog.cgID;
            }
            else CGImage.gameObject.SetActive(false);
        }

        PlayMusicOf(dialog);

        var story = sayDialog?.storyText;
        if (lm != null)
        {
            lm.ChangeFontAndLineSpacing(characterNameLeft);
            lm.ChangeFontAndLineSpacing(characterNameRight);
            lm.ChangeFontAndLineSpacing(story);
        }

        bool arabic = CurrentLanguage == "AR";
        var speakerName = arabic ? ArabicShaper.Shape(dialog.speaker.name) : dialog.speaker.name;
        if (characterNameLeft != null)
        {
            NamePlate(characterNameLeft).SetActive(dialog.speaker.position == Dialog.Speaker.Position.L && speakerName != "");
            characterNameLeft.text = speakerName;
        }
        if (characterNameRight != null)
        {
            NamePlate(characterNameRight).SetActive(dialog.speaker.position == Dialog.Speaker.Position.R && speakerName != "");
            characterNameRight.text = speakerName;
        }
        if (story != null) story.text = arabic && !dialog.fromLocalized ? ArabicShaper.Shape(text) : text;

        cvPlayer?.Stop();
        if (ShouldPlayCV() && dialog.cv != "" && cvPlayer != null && preloadedCV.TryGetValue(dialog.cv, out var clip))
        {
            cvPlayer.Clip = clip;
            cvPlayer.Play();
        }

        if (sayDialog?.storyTextGroup is { } group) group.alpha = 0f;
        textSizing?.Stop();
        textSizing = StartRoutine(SetTextSize());
        return dialog.next;
    }

    // The plate is the label's parent when the label sits on one.
    private static GameObject NamePlate(Text label) =>
        label.transform.parent is { } p && p.gameObject.GetComponent<Image>() != null ? p.gameObject : label.gameObject;

    /// <summary>The dialog box's completion after the tap: on to the next line, through a fade when the line asks.</summary>
    public virtual void SayNextDialog()
    {
        if (currentDialog is not { } line) return;
        var gm = GlobalManager.Instance;
        if (line.transition == Transition.None || gm == null)
        {
            SayDialog(line.next);
            return;
        }
        var colour = line.transition == Transition.FadeWhite ? Color.white : new Color(0, 0, 0, 1);
        gm.ScreenFadeInColor(colour, 1f, () => gm.ScreenFadeOutColor(colour, 1f, () =>
        {
            // An interrupt during the fade leaves nothing to go on with.
            if (currentDialog == line) SayDialog(line.next);
        }));
    }

    private IEnumerator DelayEndPlay()
    {
        yield return new WaitForSeconds(0.5f);
        // No longer ours to stop: the continuation may start the next chain from here.
        endRoutine = null;
        // The tutorial's tap block goes with its chain: left up, it would swallow every later tap.
        doubleDialogBlock?.gameObject.SetActive(false);
        GlobalManager.Instance?.UnblockInput();
        HidePortraits();
        // A replay's skip button goes with the replay.
        SetInterruptVisible(false);
        playing = false;
        endedFrame = Time.frameCount;
        var done = onAllDialogFinished;
        done();
        if (!dontClearEndDialogFlag) onAllDialogFinished = EmptyOnAllDialogFinished;
        dontClearEndDialogFlag = false;
    }

    /// <summary>Ends the chain at once (tutorial replay): no tail, no continuation.</summary>
    public void Interrupt()
    {
        writer?.Stop();
        cvPlayer?.Stop();
        if (sayDialog != null) sayDialog.fadeWhenDone = true;
        sayDialog?.FadeOut();
        textSizing?.Stop();
        textSizing = null;
        if (endRoutine != null)
        {
            endRoutine.Stop();
            endRoutine = null;
            GlobalManager.Instance?.UnblockInput();
        }
        doubleDialogBlock?.gameObject.SetActive(false);
        HidePortraits();
        HideLinePictures();
        SetInterruptVisible(false);
        currentDialog = null;
        playing = false;
        endedFrame = Time.frameCount;
    }

    private int endedFrame = -1;

    /// <summary>
    /// True while a chain plays and in the frame it ended: the key that ended it is not also a press of
    /// whatever the keyboard is on.
    /// </summary>
    public static bool HasTheKeys => Instance is { } i && i.Exists() && (i.playing || i.endedFrame == Time.frameCount);

    /// <summary>Puts a line after the current one; with none, cuts the chain after it.</summary>
    public void AddNextDialog(Dialog? dialog)
    {
        if (currentDialog is not { } current) return;
        if (dialog is null)
        {
            current.next = null;
            return;
        }
        if (current.next is { } after)
        {
            dialog.next = after;
            after.last = dialog;
        }
        current.next = dialog;
        dialog.last = current;
    }

    public void PauseDialog() => writer?.Pause(true);
    public void ResumeDialog() => writer?.Pause(false);
    public void EnableInterrupt() => SetInterruptVisible(true);
    public void DisableInterrupt() => SetInterruptVisible(false);

    private void SetInterruptVisible(bool visible) => interruptButton?.gameObject.SetActive(visible);

    public static bool ShouldPlayCV() => Settings.GetString("CV", "ON") == "ON";

    private static string CurrentLanguage => GlobalManager.Instance?.currentLanguage ?? LocalizationManager.NotSet;
}
