using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Windows;

/// <summary>
/// A headless engine with the shell's manager (loading done), a string table held in memory, a canvas
/// for windows, and emptied content tables and story seams; all undone at the end.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public readonly TableFixture Tables = new();
    public readonly HeadlessHost Host;
    public readonly GlobalManager Manager;
    public readonly LocalizationManager Localization;
    public readonly Canvas Canvas;

    public WindowFixture(params (string key, string value)[] texts)
    {
        Host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        ResetStatics();
        GlobalManager.Instance = null;
        Manager = new GameObject("GlobalManager").AddComponent<GlobalManager>();
        Manager.loadCompleted = true;
        Manager.currentLanguage = "ENG";
        Localization = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        foreach (var (key, value) in texts) Localization.loadedLanguage[key] = value;
        Canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        // the headless host draws nothing, so the canvas gets its reference size here
        Canvas.rectTransform.sizeDelta = new Vector2(1920, 1080);
    }

    /// <summary>A bare window: a full-screen area with its canvas group and a 600×400 frame.</summary>
    public T Window<T>(string name, Action<T>? configure = null) where T : UIWindow, new()
    {
        var go = UIObject.Create(name, Canvas.transform);
        go.rectTransform().Stretch();
        // Set up inactive, then enabled, as a scene build does.
        go.SetActive(false);
        var w = go.AddComponent<T>();
        w.windowCanvasGroup = go.AddComponent<CanvasGroup>();
        var frame = UIObject.Create("Frame", go.transform).rectTransform();
        frame.sizeDelta = new Vector2(600, 400);
        w.windowFrame = frame;
        configure?.Invoke(w);
        go.SetActive(true);
        return w;
    }

    /// <summary>Steps until the window's start work is done (it then hides).</summary>
    public void Settle(UIWindow w) => Assert.True(Host.StepUntil(() => w.initialized, 600), w.name + " never finished its start work");

    public void Seconds(double seconds) => Host.StepSeconds(seconds);

    public void BackKey()
    {
        Host.Step(new InputFrame().Hold(KeyCode.Escape));
        Host.Step(new InputFrame());
    }

    private static void ResetStatics()
    {
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        DialogControl.Instance = null;
        NotificationController.Instance = null;
        GameProcess.ClearSeams();
    }

    public void Dispose()
    {
        Host.Shutdown();
        EngineHost.ResetEngine();
        GameProcess.Reset();
        Tables.Dispose();
    }
}
