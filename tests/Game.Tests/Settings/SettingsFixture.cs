/*
 * Builds a settings window with its surroundings for tests. The constructor starts the shell,
 * installs the recording services, clears static window state and hooks, prepares audio and the
 * achievement table, creates the canvas and the two helper windows, and finally calls Build. Tests
 * then use Open, Close, Click and Seconds, which act on the window and advance the shell's time.
 * Dispose hands the teardown to the shell.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Services;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.SettingsPanel;

/// <summary>
/// The shell (English and French tables in its language archive), its music and effect players, the
/// island's question and download windows and the settings window built as the game builds it, with
/// recorded notifications and links. Settings live in memory.
/// </summary>
public sealed class SettingsFixture : IDisposable
{
    /// <summary>
    /// CSV text with a header row. The {0} marks are filled in by the code that shows the text, so
    /// they must survive edits.
    /// </summary>
    public const string English =
        "key,value\nOK,OK\nCancel,Cancel\nConfirm,Confirm\nBack,Back\nRedownload,Try again\nExtracting,Unpacking...\n" +
        "Download_InProgress,Downloading {0}\nDownload_Succeed,Download finished!\nRedownload_Hint2,The download did not finish. Try again?\n" +
        "Download_Warning2,The voice pack needs a download. Download it now?\nSettings_Music,Music\nA1_Desc,Collect {0}\n" +
        "PELORA_RealNameNotAdult,Verified (minor)\nPELORA_NotAdultOrRealNameGameTimeLeft,Play time left today: {0} min\n" +
        "Link_Unopened,Nothing could open this address; you can open it yourself: {0}\n";
    /// <summary>
    /// Holds two of the English keys, with different words, so a language switch can be seen in the
    /// text.
    /// </summary>
    public const string French = "key,value\nSettings_Music,Musique\nA1_Desc,Collectez {0}\n";
    public const string DialogHeader = "ID,Next Dialog,Speaker,Content,BGM,CG,Position Left,Position Right,localized,Focus Items\n";
    /// <summary>
    /// Has one column more than the dialog header, CV, so tutorial rows end with an extra comma.
    /// </summary>
    public const string TutorialHeader = "ID,Next Dialog,Speaker,Content,BGM,CG,Position Left,Position Right,localized,Focus Items,CV\n";
    /// <summary>
    /// One achievement with four stages, each a requirement and a reward. A1_Desc is a key of the
    /// text tables above.
    /// </summary>
    public const string Achievements =
        "ID,Completed Description,Non Complete Description,Stage1 Requirement,Stage1 Reward,Stage2 Requirement,Stage2 Reward,Stage3 Requirement,Stage3 Reward,Stage4 Requirement,Stage4 Reward\n" +
        "A1,A1_Done,A1_Desc,SouvenirAmount:10,dandelion:50,SouvenirAmount:50,dandelion:150,SouvenirAmount:150,dandelion:400,SouvenirAmount:400,dandelion:1000\n";

    public readonly ShellFixture Shell;
    public readonly RecordingNotificationService Notifications = new();
    public readonly RecordingUrlOpener Links = new();
    public readonly Canvas Canvas;
    public readonly ConfirmationWindow Question;
    public readonly DownloadWindow Download;
    /// <summary>
    /// Assigned by Build at the end of the constructor, so it is still null while beforeBuild runs.
    /// </summary>
    public SettingsWindow Window = null!;

    public GlobalManager Manager => Shell.Manager;

    /// <summary>
    /// beforeBuild runs when the services, players and helper windows exist but the settings window
    /// does not, so a test can change what the window finds at start.
    /// </summary>
    public SettingsFixture(Action? beforeBuild = null)
    {
        // Comes first because Manager is read from the shell, and the lines below fill its players
        // and tables.
        Shell = new ShellFixture(new()
        {
            ["TEXT_ENG"] = English, ["Dialog_ENG"] = DialogHeader + "ENG_01,,,Hello,,,,,false,\n", ["Tutorial_ENG"] = TutorialHeader + "ENG_T1,,,Tap here,,,,,false,,\n",
            ["TEXT_FR"] = French, ["Dialog_FR"] = DialogHeader + "FR_01,,,Bonjour,,,,,false,\n", ["Tutorial_FR"] = TutorialHeader + "FR_T1,,,Touchez ici,,,,,false,,\n",
            ["TEXT_SC"] = "key,value\nSettings_Music,音乐\n",
        });
        Shell.UseLanguage("ENG");
        PlatformServices.Notifications = Notifications;
        PlatformServices.UrlOpener = Links;
        // These members are static, so windows and callbacks from an earlier test would otherwise
        // still be there.
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        SettingsWindow.Instance = null;
        SettingsWindow.openAppSettings = null;
        AccelerometerControl.onSetControlEnabled = null;
        AccelerometerUIControl.onSetControlEnabled = null;
        Manager.bgmPlayer = new GameObject("Music").AddComponent<AudioSource>();
        Manager.sePlayer = new GameObject("Effects").AddComponent<AudioSource>();
        // Both players start at 0.5, away from silent and full, so a change in either direction is
        // visible.
        Manager.bgmPlayer.Volume = Manager.sePlayer.Volume = 0.5f;
        Manager.tableAssets["csvAchievement"] = new TextAsset("csvAchievement", Encoding.UTF8.GetBytes(Achievements));

        Canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        Canvas.rectTransform.sizeDelta = new Vector2(1920, 1080);
        Question = WindowFactory.CreateConfirmation(Canvas.transform);
        Download = WindowFactory.CreateDownload(Canvas.transform);
        beforeBuild?.Invoke();
        Build();
    }

    /// <summary>Builds the window (a second build replaces the first) and steps until every window did its start work.</summary>
    public SettingsWindow Build()
    {
        Window = SettingsWindowFactory.Create(Canvas.transform, null, null);
        // The helper windows are handed over before any step is taken, so the window's start work
        // already finds them.
        Window.confirmation = Question;
        Window.downloadWindow = Download;
        // The blank line between the two sentences separates paragraphs, and the line ends are CR
        // LF.
        Window.privacyPolicy = new TextAsset("PrivacyPolicy", Encoding.UTF8.GetBytes("We keep your island.\r\n\r\nNothing leaves it."));
        Window.userAgreement = new TextAsset("UserAgreement", Encoding.UTF8.GetBytes("Play kindly."));
        Window.privacyPolicySC = new TextAsset("PrivacyPolicySC", Encoding.UTF8.GetBytes("小岛留在你的设备上。"));
        Window.userAgreementSC = new TextAsset("UserAgreementSC", Encoding.UTF8.GetBytes("请友善游玩。"));
        // A local copy, so the condition below keeps watching this window even if the field is
        // assigned again.
        var w = Window;
        // The conditions are tested from left to right, so moreLanguageWindow is read only after
        // the window reports itself initialized and may be null until then.
        Shell.Host.WaitFor(() => w.initialized && Question.initialized && Download.initialized && w.moreLanguageWindow!.initialized, 600);
        return w;
    }

    public void Open()
    {
        // Opening is followed by a second of stepped time, so the window's opening work can run
        // before the test looks.
        Window.OpenWindow();
        Seconds(1);
    }

    public void Close()
    {
        Window.CloseWindow();
        Seconds(1);
    }

    public void Seconds(double s) => Shell.StepSeconds(s);

    /// <summary>
    /// Calls the click handler directly, without a hit test for position or covering windows. The
    /// cast throws for a Selectable that handles no clicks.
    /// </summary>
    public static void Click(Selectable button) => ((IPointerClickHandler)button).OnPointerClick(new PointerEventData(null) { button = InputButton.Left });

    /// <summary>A voice pack on the device, as an unpacked download leaves it.</summary>
    public static void PutVoicePack(string locale)
    {
        // The locale must be one for which CVFolder returns a path; null would make the next line
        // throw.
        var folder = GlobalManager.CVFolder(locale)!;
        Directory.CreateDirectory(folder);
        // Writes an archive named cv with a single text entry in place of real voice data.
        File.WriteAllBytes(Path.Combine(folder, "cv"), new AssetArchiveWriter().AddText("line", "voice").ToArray());
    }

    /// <summary>
    /// Yields the children's texts in order, or nothing for a null parent. It is lazy, so texts are
    /// read when the result is enumerated, and each child needs a Text component.
    /// </summary>
    public static IEnumerable<string> Paragraphs(Transform? parent) =>
        parent == null ? [] : Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject.GetComponent<Text>()!.text);

    public void Dispose()
    {
        Shell.Dispose();
    }
}
