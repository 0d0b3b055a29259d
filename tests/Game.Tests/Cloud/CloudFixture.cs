/*
 * Builds the surroundings in which a CloudSaveManager can run without a real cloud, screen or
 * clock. The constructor swaps the global wall clock and game services, registers a main scene,
 * wires the manager to its two windows and steps the host until they have started. Tests then act
 * on the manager and look at Events, Shown, MainSceneLoads and the save files, while CloudCopy and
 * ReadCloud reach the same cloud folder as other devices. Dispose has to run, because the clock it
 * puts back is shared by the whole process.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Cloud;

/// <summary>
/// The shell with an island stand-in: the manager, the shared question window, the loading window,
/// a folder store of saved games shared with a second device, a stepped wall clock two hours ahead
/// locally, and a "MainScene" that reports itself ready.
/// </summary>
public sealed class CloudFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A two-column table that serves as the English texts. Its values all differ, so a text seen
    /// in a window tells which key it came from, and {0} marks where an argument goes.
    /// </summary>
    public const string Table =
        "key,value\n" +
        "OK,OK\nCancel,Cancel\nBack,Back\n" +
        "DownloadSaveWarning,Cloud copy of {0}\nDownloadSaveWarning2,Replace this device's progress?\n" +
        "DownloadSaveWarning3,Upload this device's progress?\nErrorCloudSaveNotFound,No cloud copy\n" +
        "DownloadCloudSaveLimitReached,One download a day\nLastDownloadTime,Last download:{0}\nDownloadTimeRemain,{0} hours left\n" +
        "UploadSavePrompt,Uploaded\nUploadSavePrompt2,Upload failed\nLogInFailed,Sign-in failed\n" +
        "SomeShitHappened,Something went wrong\nSendReportThroughEmail,Send a report\n";

    public readonly ShellFixture Shell = new(new() { ["TEXT_ENG"] = Table, ["Dialog_ENG"] = "ID\n", ["Tutorial_ENG"] = "ID\n" });
    /// <summary>
    /// Local time runs ahead of UTC, so 12:00 UTC at the start reads as 14:00 locally. Code that
    /// mixes up the two gives a visibly different hour.
    /// </summary>
    public readonly ManualWallClock Clock = new(Start, TimeSpan.FromHours(2));
    public readonly string CloudFolder;
    public readonly FolderGameServices Services;
    public readonly CloudSaveManager Manager;
    public readonly ConfirmationWindow Question;
    public readonly UIWindow Loading;
    public readonly List<string> Events = [];
    public int MainSceneLoads;
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the clock in use before
    /// the constructor installs its own.
    /// </summary>
    private readonly IWallClock previousClock = Engine.Clock.Wall;

    public CloudFixture()
    {
        Engine.Clock.Wall = Clock;
        Shell.UseLanguage("ENG");
        CloudFolder = Path.Combine(Shell.Root, "cloud");
        Services = new FolderGameServices(CloudFolder, "this-device");
        PlatformServices.GameServices = Services;
        // Logged in the same list as the loading window's events, so their relative order can be
        // checked.
        TutorialTrigger.onTrigger = () => { Events.Add("trigger"); return false; };
        // Each load is counted and creates an object that reports the scene ready a few frames
        // later.
        SceneManager.Register(CloudSaveManager.MainSceneName, _ =>
        {
            MainSceneLoads++;
            new GameObject("Island").AddComponent<ReadyOnStart>();
        });

        Question = BuildQuestion();
        var loading = new GameObject("Loading Window");
        Loading = loading.AddComponent<UIWindow>();
        var island = new GameObject("Cloud Save");
        Manager = island.AddComponent<CloudSaveManager>();
        // Both windows are assigned before the next step, so the manager has them when its first
        // frame runs.
        Manager.confirmation = Question;
        Manager.loadingWindow = Loading;
        Shell.Host.StepFrames(3);
        // Hooked up after the starting frames, so an opening or closing during them leaves no
        // entry in Events.
        Loading.onWindowOpenAlways = () => Events.Add("loading open");
        Loading.onWindowClosedAlways = () => Events.Add("loading closed");
    }

    /// <summary>
    /// Makes the window's parts as child objects and assigns them by hand.
    /// </summary>
    private static ConfirmationWindow BuildQuestion()
    {
        var go = UIObject.Create("Confirmation");
        var w = go.AddComponent<ConfirmationWindow>();
        Text Label(string name) => UIObject.Create(name, go.transform).AddComponent<Text>();
        Button Press(string name) => UIObject.Create(name, go.transform).AddComponent<Button>();
        w.title = Label("Title");
        w.content = Label("Content");
        w.yesButton = Press("Yes");
        w.noButton = Press("No");
        w.closeButton = Press("Close");
        w.yesName = Label("Yes Label");
        w.noName = Label("No Label");
        return w;
    }

    /// <summary>
    /// Needs GameSave.savePath to be set already; the same holds for the backup path.
    /// </summary>
    public string SaveFile => Path.Combine(GameSave.savePath!, GameSave.FileName);
    public string BackupFile => Path.Combine(GameSave.savePath!, GameSave.BackupFileName);

    /// <summary>A save made now and made current, not written.</summary>
    public GameSave LocalSave()
    {
        var save = new GameSave { ownDandelion = 10 };
        GameSave.currentSave = save;
        return save;
    }

    /// <summary>What the question window shows: title, content, yes label, no label (null for hidden parts).</summary>
    public (string? title, string? content, string? yes, string? no) Shown => (
        Question.title!.gameObject.activeSelf ? Question.title.text : null,
        Question.content!.gameObject.activeSelf ? Question.content.text : null,
        Question.yesButton!.gameObject.activeSelf ? Question.yesName!.text : null,
        Question.noButton!.gameObject.activeSelf ? Question.noName!.text : null);

    public bool CloseButtonShown => Question.closeButton!.gameObject.activeSelf;

    /// <summary>Steps until the question window is open (the store answers a frame at a time).</summary>
    public void StepUntilAsked() => Assert.True(Shell.Host.StepUntil(() => Question.open, 600), "no question was asked");

    /// <summary>Puts bytes in the cloud as another device would.</summary>
    public void CloudCopy(byte[] bytes, TimeSpan played)
    {
        // A second service over the same folder but with another device name. Sign-in, opening and
        // committing are chained through callbacks, and the host is stepped until the last one
        // answers. A commit that does not succeed leaves done false, so the wait is not met.
        var other = new FolderGameServices(CloudFolder, "other-device");
        var done = false;
        other.SignIn(_ => other.OpenSavedGame(CloudSaveManager.cloudSaveFileName, (_, game) =>
            other.CommitSavedGame(game!, bytes, new SavedGameUpdate(played, "from the other device"), (s, _) => done = s == GameServicesStatus.Success)));
        Shell.Host.WaitFor(() => done, 60);
    }

    /// <summary>The bytes of the winning cloud copy and its metadata.</summary>
    public (byte[]? bytes, SavedGameMetadata? game) ReadCloud()
    {
        // Reads under a device name of its own, apart from the two that write. Here done is set
        // whatever the status of the read, so the bytes can come back null and the caller has to
        // check them.
        var reader = new FolderGameServices(CloudFolder, "reader");
        byte[]? bytes = null;
        SavedGameMetadata? meta = null;
        var done = false;
        reader.SignIn(_ => reader.OpenSavedGame(CloudSaveManager.cloudSaveFileName, (_, game) =>
        {
            meta = game;
            reader.ReadSavedGame(game!, (_, b) => { bytes = b; done = true; });
        }));
        Shell.Host.WaitFor(() => done, 60);
        return (bytes, meta);
    }

    public void Dispose()
    {
        // The clock is global, so tests that run later would otherwise stay on the manual one.
        Engine.Clock.Wall = previousClock;
        Shell.Dispose();
    }

    /// <summary>The island's start work ends by telling the shell it is ready.</summary>
    private sealed class ReadyOnStart : Component
    {
        protected override void Start() => StartRoutine(Ready());

        private static System.Collections.IEnumerator Ready()
        {
            // Readiness comes some frames after Start, which leaves a stretch in which the scene
            // is loaded but not yet ready. Without a GlobalManager the routine ends and reports
            // nothing.
            yield return null;
            yield return null;
            if (GlobalManager.Instance is { } gm) gm.sceneInitialized = true;
        }
    }
}
