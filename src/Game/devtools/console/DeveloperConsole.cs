/*
 * Carries each line from its sender to the text label. The static Toast methods hand a ConsoleLine
 * to the current instance, which queues it in unseenLines while hidden, or adds it to allLines and
 * rebuilds the whole label while open. Show moves the queue into the list, and Hide turns the
 * marker into a separator. Update passes key presses to the toggle, the typed-line handling and
 * the history. StartWork sets ready only after the game has loaded, but lines can be queued before
 * that.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta;
using Tavrin.UI;

namespace Tavrin.Debugging;

/// <summary>
/// The developers' text console: coloured lines with their time and sender, a short history of typed
/// lines, "/" commands and prompts. It lives only while the scene switch <see cref="enableDebugMode"/> is
/// set; otherwise it removes itself when it starts and every line sent to it is dropped. One instance,
/// kept across scene loads. Lines that arrive while the panel is hidden wait and are shown, under one
/// "unseen" marker, when it opens.
/// </summary>
public sealed partial class DeveloperConsole : Component
{
    public delegate void CommandFunction(string[] param);

    /// <summary>
    /// Static, so commands can be registered before a console exists and outlast it. Names match by
    /// case: "clear" is found, "Clear" is not.
    /// </summary>
    public static readonly Dictionary<string, ConsoleCommand> commandRegistry = new(StringComparer.Ordinal);
    public static DeveloperConsole? Instance;

    public bool active;
    public Color normalTextColor = new(1, 1, 1, 1);
    public Color errorTextColor = new(1, 0, 0, 1);
    public Color warningTextColor = new(1, 1, 0, 1);
    public Color systemTextColor = new(0, 1, 0, 1);
    public int maxLines = 100;
    public int maxInputCharacter = 128;
    public int historyLimit = 8;
    public bool enableDebugMode;
    public KeyCode keyToToggle = KeyCode.BackQuote;
    public CanvasGroup? consoleCanvasGroup;
    public Text? textOutput;
    public InputField? textInput;
    public Canvas? consoleCanvas;

    public readonly LinkedList<ConsoleLine> allLines = new();
    public readonly Queue<ConsoleLine> unseenLines = new();
    public readonly Queue<string> inputHistory = new();
    public int browsingIndex;
    public bool ready;
    public bool prompting;
    public string promptInput = "";

    private EasyStringBuilder? output;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
    }

    protected override void Start() => StartRoutine(StartWork());

    protected override void OnDestroy()
    {
        // Without this the event would go on calling a destroyed console.
        SceneManager.activeSceneChanged -= ChangedActiveScene;
        Singleton.Release(ref Instance, this);
    }

    private IEnumerator StartWork()
    {
        // Leaves before anything is subscribed or registered, so ready stays false.
        if (!enableDebugMode)
        {
            Destroy(gameObject);
            yield break;
        }
        yield return new WaitUntil(() => GlobalManager.Instance?.loadCompleted == true);
        SetShown(false);
        if (textInput != null) textInput.characterLimit = maxInputCharacter;
        prompting = false;
        // Removing the handler first keeps a single subscription even if this work runs again.
        SceneManager.activeSceneChanged -= ChangedActiveScene;
        SceneManager.activeSceneChanged += ChangedActiveScene;
        RegisterCommand(["clear", "clr"], _ => FlushOutput());
        // Unless the panel was opened during the wait, this line is queued and appears at the
        // first opening.
        ToastSystem("Console Window Initialization Completed.");
        ready = true;
    }

    // The console reads the keys itself: it must answer even while the toolkit's input is switched off.
    protected override void Update()
    {
        if (Input.GetKeyDown(keyToToggle)) ShowOrHideConsoleWindow();
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) ProcessInput();
        if (Input.GetKeyDown(KeyCode.UpArrow)) ShowInField(BrowseUpperInputHistory());
        if (Input.GetKeyDown(KeyCode.DownArrow)) ShowInField(BrowseLowerInputHistory());
    }

    public bool IsReady() => ready;

    // ---- lines ----

    public static void Toast(ConsoleLine line)
    {
        if (Instance is not { } console || !console.enableDebugMode) return;
        if (!console.active)
        {
            // Only the newest lines could be shown anyway.
            console.unseenLines.Enqueue(line);
            // With the default of 100, the 101st waiting line pushes out the oldest.
            if (console.unseenLines.Count > console.maxLines) console.unseenLines.Dequeue();
            return;
        }
        console.allLines.AddLast(line);
        if (console.allLines.Count > console.maxLines) console.allLines.RemoveFirst();
        console.RefreshOutput();
    }

    public static void Toast(string who, string content, Color color) => Toast(new ConsoleLine(who, content, color));
    /// <summary>
    /// Without an instance the colour falls back to default, which is never seen because Toast then
    /// drops the line.
    /// </summary>
    public static void ToastError(string content) => Toast(System, content, Instance?.errorTextColor ?? default);
    public static void ToastWarning(string content) => Toast(System, content, Instance?.warningTextColor ?? default);
    public static void ToastSystem(string content) => Toast(System, content, Instance?.systemTextColor ?? default);

    public static void Toast(ConsoleLine line, bool condition)
    {
        if (condition) Toast(line);
    }

    public static void Toast(string who, string content, Color color, bool condition)
    {
        if (condition) Toast(who, content, color);
    }

    public static void ToastError(string content, bool condition)
    {
        if (condition) ToastError(content);
    }

    public static void ToastWarning(string content, bool condition)
    {
        if (condition) ToastWarning(content);
    }

    public static void ToastSystem(string content, bool condition)
    {
        if (condition) ToastSystem(content);
    }

    /// <summary>
    /// In expressions inside this class the plain name System means this string, so a qualified
    /// call such as System.Math.Min would not compile here.
    /// </summary>
    private const string System = "System";

    public void FlushOutput()
    {
        allLines.Clear();
        RefreshOutput();
    }

    public void RefreshOutput()
    {
        output ??= new EasyStringBuilder(maxLines * maxInputCharacter);
        // Read once per rebuild and given to each standard line, so the times shown are those of
        // the latest rebuild, not of a line's arrival.
        var time = Clock.LocalNow.ToString("HH:mm", CultureInfo.InvariantCulture);
        foreach (var line in allLines) output.Append(line.ToRichText(time)).Append("\n");
        if (textOutput != null) textOutput.text = output.ToString();
        // The builder is kept for reuse, so it must be left empty or the next rebuild would repeat
        // these lines.
        output.Clear();
    }

    // ---- showing and hiding ----

    public void ShowOrHideConsoleWindow()
    {
        if (active) Hide();
        else Show();
    }

    private void Show()
    {
        SetShown(true);
        textInput?.ActivateInputField();
        if (textInput != null) textInput.text = "";
        // Must come before the lines below are sent: while active is false, Toast would put them
        // back into unseenLines, and changing a queue during its enumeration throws. With three
        // waiting lines, allLines gains four, the marker first.
        active = true;
        if (unseenLines.Count > 0) Toast(ConsoleLine.Unseen());
        foreach (var line in unseenLines) Toast(line);
        // Hide switches this input on again, so the two methods have to stay paired.
        if (UniversalEventSystem.current?.activeModule is { } module) module.enableInput = false;
        unseenLines.Clear();
        // Needed when nothing was waiting, since no Toast has then rebuilt the label with the
        // current time.
        RefreshOutput();
    }

    private void Hide()
    {
        SetShown(false);
        EventSystem.current?.SetSelectedGameObject(null);
        active = false;
        browsingIndex = 0;
        // The marker is found by value, not by reference. Once it has become a separator, the next
        // opening can add its own marker and only that one points to new lines.
        var unseen = ConsoleLine.Unseen();
        for (var node = allLines.First; node != null; node = node.Next)
        {
            if (!node.Value.Equals(unseen)) continue;
            node.Value = ConsoleLine.Separator();
            break;
        }
        if (UniversalEventSystem.current?.activeModule is { } module)
        {
            module.enableInput = true;
            module.ReactivateInput(module.currentInputMethod, module.currentInputMethod);
        }
    }

    private void SetShown(bool shown)
    {
        // Visibility goes through the group alone. No object is deactivated, so Update keeps
        // running and can still see the toggle key while the panel is hidden.
        if (consoleCanvasGroup is not { } group) return;
        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }

    public static void DisableInput()
    {
        if (Instance?.textInput is { } field) field.interactable = false;
    }

    public static void EnableInput()
    {
        if (Instance?.textInput is { } field) field.interactable = true;
    }

    private void ShowInField(string text)
    {
        if (textInput is not { } field) return;
        field.text = text;
        field.caretPosition = text.Length;
        field.ActivateInputField();
    }

    public void ChangedActiveScene(Scene current, Scene next)
    {
        // The console outlives scene loads, but the camera its canvas draws with may go with the
        // old scene. A camera that still exists is kept.
        if (consoleCanvas is { } canvas && !canvas.worldCamera.Exists()) canvas.worldCamera = Camera.main;
    }
}
