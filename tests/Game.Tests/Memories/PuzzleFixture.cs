/*
 * Builds what the puzzle tests share: a headless engine, small memory and puzzle tables, a save
 * and the linked windows. The constructor clears statics, loads the tables, makes the save,
 * creates the managers, then creates the windows and waits until they are initialized. Tests then
 * call Play to reach a running game, Solve to win it and Seconds to pass time. Dispose shuts the
 * engine down and clears the statics again, so that no test sees another's windows or managers.
 */
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>
/// A headless engine with the shell's manager (loading done), a small memory and puzzle table, a current
/// save owning the memories, their photos, and the puzzle window with a question window and gain popups.
/// </summary>
public sealed class PuzzleFixture : IDisposable
{
    /// <summary>
    /// One memory for each of three rarities. SR has no row in the default settings, so Memory_003
    /// is owned but has no puzzle settings.
    /// </summary>
    public const string Memories =
        "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n" +
        "Memory_001,Planet_01,N,Origin,15,,,,,,,,false\n" +
        "Memory_002,Planet_01,R,Origin,30,,,,,,,,false\n" +
        "Memory_003,Planet_01,SR,Origin,150,,,,,,,,false\n";

    // N: 3×3, 30 s, 6 turns, 30 dandelions; R: 4×4; SR has no row.
    public const string Settings =
        "Memory Rarity,Size,Turn,Seconds,Reward,Video Add Seconds,Video Add Turn,Skip Item\n" +
        "N,3,6,10,dandelion:30,15,5,Item_26:3\n" +
        "R,4,20,60,dandelion:60,15,5,Item_26:1\n";

    public readonly TableFixture Tables = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is up before the first
    /// GameObject is created there.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly GlobalManager Manager;
    public readonly LocalizationManager Localization;
    public readonly GameSave Save;
    public readonly Canvas Canvas;
    public readonly MemoryPuzzleWindow Window;
    public readonly ConfirmationWindow Question;
    public readonly GainItemWindow Gains;
    public readonly List<string> Dialogs = [];

    public PuzzleFixture(string settings = Settings)
    {
        Screen.SetSize(1920, 1080);
        // Window lists and instances are static, so leftovers from an earlier test are dropped
        // before anything new registers.
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        DialogControl.Instance = null;
        MemoryPuzzleWindow.Instance = null;
        GlobalManager.Instance = null;
        // The tables are loaded before the save is given memories with these ids.
        MemoryData.LoadMemoryCSV(Memories, Tables.Factory);
        MemoryPuzzleData.LoadMemoryPuzzleCSV(settings, Tables.Factory);
        Save = Tables.NewCurrent();
        foreach (var id in new[] { "Memory_001", "Memory_002", "Memory_003" }) Save.AddToMemoryList(id);

        Manager = new GameObject("GlobalManager").AddComponent<GlobalManager>();
        Manager.loadCompleted = true;
        Manager.currentLanguage = "ENG";
        Manager.memoryPhotoBundle = Photos(60, 40, "Memory_001", "Memory_002", "Memory_003");
        Localization = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        // A plain pattern makes the countdown readable in tests: 40 minutes left shows as "in
        // 40:00".
        Localization.loadedLanguage["PuzzleResetTimer"] = "in {0}";
        DialogControl.onStartDialog = null;
        Canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        Canvas.rectTransform.sizeDelta = new System.Numerics.Vector2(1920, 1080);
        // The question window comes first because the puzzle window's factory takes it as an
        // argument; the gain window is attached afterwards.
        Question = WindowFactory.CreateConfirmation(Canvas.transform);
        Gains = WindowFactory.CreateGainItemWindow(Canvas.transform);
        Window = MemoryPuzzleWindowFactory.Create(Canvas.transform, null, Question);
        Window.gainItemWindow = Gains;
        Window.gameObject.SetActive(true);
        Host.Step();
        // Start-up is spread over frames, and a test must not touch a window before it is done.
        // The wait is capped at 600 frames.
        Assert.True(Host.StepUntil(() => Window.initialized && Question.initialized && Gains.initialized, 600), "the windows never finished their start");
    }

    /// <summary>An archive of flat photos, each named by a memory id.</summary>
    public static AssetArchive Photos(int w, int h, params string[] ids)
    {
        var writer = new AssetArchiveWriter();
        var pixels = new Color32[w * h];
        // Red grows by 4 per column and green by 6 per row. At 60 by 40 the largest values are 236
        // and 234, so neither wraps around in the byte cast.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % w * 4), (byte)(i / w * 6), 200, 255);
        foreach (var id in ids) writer.Add(id, AssetKind.Sprite, PngCodec.Encode(w, h, pixels));
        return AssetArchive.LoadFromMemory(writer.ToArray())!;
    }

    /// <summary>Opens the window on a memory and starts a game; steps until the tiles are shuffled and play runs.</summary>
    public void Play(string id, float time = 0, int turn = 0)
    {
        // A refused memory fails here, so later checks do not run against a window that has no
        // game.
        Assert.True(Window.SetWithMemory(id, time, 0, turn, false), "the puzzle was refused");
        Window.OpenWindow();
        Seconds(1);
        Window.StartGame();
        Assert.True(Host.StepUntil(() => Window.start, 300), "play never started");
    }

    /// <summary>Swaps tiles until every one is home, the last swap through the window's own taps.</summary>
    public void Solve()
    {
        foreach (var tile in Window.puzzlePieces)
        {
            if (tile.Finished()) continue;
            // The partner is the tile now sitting on this tile's home, so the swap brings this
            // tile home. Tiles already home are skipped and not moved again, so one pass over the
            // list is enough.
            var other = Window.puzzlePieces.First(p => p.currentPosition == tile.supposedPosition);
            Window.SelectFirst(tile);
            Window.SelectSecond(other);
            // Play stops with the winning swap, and no further tile may be selected after it.
            if (!Window.start) return;
        }
    }

    public void Seconds(double seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        // The engine goes down first, while the statics its objects may use are still set; the
        // tables go last.
        Host.Shutdown();
        EngineHost.ResetEngine();
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        DialogControl.Instance = null;
        MemoryPuzzleWindow.Instance = null;
        GlobalManager.Instance = null;
        LocalizationManager.Instance = null;
        Tables.Dispose();
    }
}
