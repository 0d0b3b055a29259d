using System.Runtime.CompilerServices;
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
        GameProcess.ClearSeams();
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

    /// <summary>A save with one memory, changed by <paramref name="prepare"/>, written where the start-up looks.</summary>
    public void WriteSave(Action<GameSave> prepare)
    {
        GameSave.savePath = SaveFolder;
        var save = GameSave.New();
        save.ownMemoryList.Add(new Memory("Memory_001"));
        prepare(save);
        GameSave.Save(save);
        GameSave.savePath = null;
    }

    public void Start()
    {
        Manager = ShellScene.Create();
        Host.Step();
    }

    /// <summary>
    /// The first scene as the game builds it: the game's own entry, a scene load of the shell with the
    /// island beside it, whose components wake only when the load ends.
    /// </summary>
    /// <param name="beforeFirstFrame">changes the built scene before its first frame, when its start work begins</param>
    public MainUI StartWithIsland(Action<GlobalManager>? beforeFirstFrame = null)
    {
        GameScenes.RegisterAll();
        Host.Boot(GameScenes.First);
        Manager = GlobalManager.Instance!;
        beforeFirstFrame?.Invoke(Manager);
        Host.Step();
        return MainUI.Instance!;
    }

    public bool StepUntil(Func<bool> condition, int frames = 1200) => Host.StepUntil(condition, frames);

    public void WaitFor(Func<bool> condition, int frames = 1200, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Host.WaitFor(condition, frames, what);

    public void Dispose()
    {
        Host.Shutdown();
        EngineHost.ResetEngine();
        GameProcess.Reset();
        Clock.Wall = oldClock;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
