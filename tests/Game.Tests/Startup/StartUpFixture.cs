using Engine;
using Engine.Hosting;
using Engine.Services;
using Orvanta;

namespace Game.Tests.Startup;

/// <summary>
/// The first scene as the game builds it, on the headless host with the shipped content, a fresh data
/// folder, settings in memory, a stopped wall clock and recording notification and opener services.
/// </summary>
public sealed class StartUpFixture : IDisposable
{
    public static readonly DateTime Now = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public readonly HeadlessHost Host = new();
    public readonly string Root = Path.Combine(Path.GetTempPath(), "orvanta-startup-" + Guid.NewGuid().ToString("N"));
    public readonly RecordingNotificationService Notifications = new();
    public readonly RecordingUrlOpener Opener = new();
    public readonly ManualWallClock Wall = new(Now);
    private readonly IWallClock oldClock = Clock.Wall;
    public GlobalManager Manager = null!;

    public StartUpFixture(Dictionary<string, string>? settings = null)
    {
        Screen.SetSize(1920, 1080);
        Clock.Wall = Wall;
        AppPaths.UseDataDir(Path.Combine(Root, "data"));
        Settings.Store = new SettingsStore();
        foreach (var (key, value) in settings ?? []) Settings.SetString(key, value);
        GameSave.savePath = null;
        GameSave.currentSave = null;
        PlatformServices.Notifications = Notifications;
        PlatformServices.UrlOpener = Opener;
        ClearSeams();
    }

    public string SaveFolder => Path.Combine(AppPaths.PrivateFiles, "Saves");
    public string SaveFile => Path.Combine(SaveFolder, GameSave.FileName);

    /// <summary>A save holding one memory, written where the start-up looks.</summary>
    public void WriteSaveWithMemory()
    {
        GameSave.savePath = SaveFolder;
        var save = GameSave.New();
        save.ownMemoryList.Add(new Memory("Memory_001"));
        GameSave.Save(save);
        GameSave.savePath = null;
    }

    public void Start()
    {
        Manager = ShellScene.Create();
        Host.Step();
    }

    /// <summary>The first scene as the game builds it: the shell and the island beside it.</summary>
    public MainUI StartWithIsland()
    {
        Manager = ShellScene.Create(islandNext: true);
        var main = MainScene.BuildIsland();
        Host.Step();
        return main;
    }

    public bool StepUntil(Func<bool> condition, int frames = 1200) => Host.StepUntil(condition, frames);

    public static void ClearSeams()
    {
        GlobalManager.islandPresent = null;
        GlobalManager.tiltReady = null;
        GlobalManager.playOpeningEffects = null;
        GlobalManager.preTrigger = null;
        GlobalManager.restoreDarkMemoryTutorial = null;
        GlobalManager.tutorialTrigger = null;
        GlobalManager.triggerByPurchase = null;
        GlobalManager.checkReturnOfTravel = null;
        MainUI.Instance = null;
        MainUI.ClearHooks();
    }

    public void Dispose()
    {
        Host.Shutdown();
        EngineHost.ResetEngine();
        ClearSeams();
        GlobalManager.Instance = null;
        LocalizationManager.Instance = null;
        LocalizationManager.registeredText.Clear();
        LocalizationManager.registeredTextMesh.Clear();
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        PlatformServices.Reset();
        Settings.Store = new SettingsStore();
        Clock.Wall = oldClock;
        GameSave.savePath = null;
        GameSave.currentSave = null;
        AppPaths.Reset();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
