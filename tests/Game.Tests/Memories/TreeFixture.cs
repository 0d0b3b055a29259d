/*
 * Builds, in one process, everything the memory tree tests need: small CSV tables, a save, a
 * global manager and a stepped host. The constructor first clears the engine's and game's static
 * state, then loads the tables, creates the manager objects and steps the host once. A test can
 * then add memories with Own, call OpenTree, and use StartLoad or Seconds to move time on. The
 * state is shared through statics such as GlobalManager.Instance, so only one fixture can be live
 * at a time, and Dispose must run before the next.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Services;
using Engine.UI;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>
/// A headless engine with the shell's manager (loading done), a small memory table, a current save, the
/// seed pool and a recorded gallery; <see cref="OpenTree"/> builds the tree scene and waits for it.
/// </summary>
public sealed class TreeFixture : IDisposable
{
    /// <summary>
    /// Rows refer to each other and to the other tables by ID, so a renamed ID must change
    /// everywhere. Memory_006 and Memory_007 name Memory_005 as their key, and Memory_005 asks for
    /// Item_01:2; the Dark pair repeats this with Memory_515, Item_01:1 and Memory_516. There are
    /// eleven Origin, two Dark and two Earth rows, and the Earth rows leave the planet empty.
    /// </summary>
    public const string Table =
        "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n" +
        "Memory_001,Planet_01,N,Origin,15,,,,,,MEM001_D_01,,false\n" +
        "Memory_002,Planet_01,R,Origin,30,,,,,,MEM002_D_01,,false\n" +
        "Memory_003,Planet_01,SR,Origin,150,,,,,,,,false\n" +
        "Memory_004,Planet_01,N,Origin,15,,,,,,,,false\n" +
        "Memory_005,Planet_01,SSR,Origin,500,,,,,Item_01:2,MEM005_D_01,,false\n" +
        "Memory_006,Planet_01,N,Origin,15,,,Memory_005,,,,,false\n" +
        "Memory_007,Planet_01,N,Origin,15,,,Memory_005,,,,,false\n" +
        "Memory_008,Planet_01,N,Origin,15,,,,,,,,false\n" +
        "Memory_009,Planet_01,N,Origin,15,,,,,,,,false\n" +
        "Memory_010,Planet_01,N,Origin,15,,,,,,,,false\n" +
        "Memory_011,Planet_01,N,Origin,15,,,,,,,,false\n" +
        "Memory_515,Planet_02,SR,Dark,150,,,,,Item_01:1,,,false\n" +
        "Memory_516,Planet_02,N,Dark,15,,,Memory_515,,,,,false\n" +
        "Memory_801,,N,Earth,15,,,,memoryAmount:20,,,ER801_D_01,false\n" +
        "Memory_829,,SSR,Earth,500,,,,,,,ER829_D_01,true\n";

    public const string Planets =
        "ID,Name,Description,Distance,Travel Time,Element,Souvenirs A,Souvenirs B,Memory Rarity,At Least Souvenir,Appear Weighting\n" +
        "Planet_01,Planet_01_Name,D,Near,0.25~0.5,Wood,,,N:1,,1\n" +
        "Planet_02,Planet_02_Name,D,Far,0.25~0.5,Dark,,,N:1,,1\n";

    /// <summary>
    /// Item_01 is the crystal that the key requirements in the memory table name; its limit of 9
    /// covers the 2 that Memory_005 asks for.
    /// </summary>
    public const string Crystals =
        "ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\n" +
        "Item_01,Crystal,Item_01_Name,1,D,,,,,9,\n";

    /// <summary>
    /// Field initializers run before the constructor body, so the tables, host and photo recorder
    /// already exist when the body uses them.
    /// </summary>
    public readonly TableFixture Tables = new();
    public readonly HeadlessHost Host = new();
    public readonly GlobalManager Manager;
    public readonly LocalizationManager Localization;
    public readonly GameSave Save;
    public readonly RecordingPhotoServices Photos = new();
    /// <summary>
    /// These three stay null until OpenTree fills them, so a test must call it before touching the
    /// scene, grid or photo view.
    /// </summary>
    public MemoryTreeScene Scene = null!;
    public MemoryGridUI Grid = null!;
    public MemoryPhotoUI Photo = null!;

    public TreeFixture()
    {
        Screen.SetSize(1920, 1080);
        // Statics outlive a test, so windows, instances and callbacks left by an earlier one are
        // dropped before new objects can see them.
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        DialogControl.Instance = null;
        NotificationController.Instance = null;
        TutorialTrigger.onTrigger = null;
        MemoryTree.onForce016 = MemoryTree.onForce037 = null;
        MemoryTree.touchMovedCamera = null;
        GlobalManager.Instance = null;
        PlanetData.LoadPlanetCSV(Planets, Tables.Factory);
        MemoryData.LoadMemoryCSV(Table, Tables.Factory);
        ItemData.LoadCrystalCSV(Crystals, Tables.Factory);
        // One recorder stands behind both the gallery and the share sheet, so Photos sees whatever
        // goes through either.
        Save = Tables.NewCurrent();
        PlatformServices.Gallery = Photos;
        PlatformServices.ShareSheet = Photos;

        var root = new GameObject("GlobalManager");
        Manager = root.AddComponent<GlobalManager>();
        // Set by hand because the fixture fills the tables and strings itself instead of running
        // the game's loading.
        Manager.loadCompleted = true;
        Manager.currentLanguage = "ENG";
        Manager.bgmPlayer = root.AddComponent<AudioSource>();
        Manager.mainBGM = AudioClip.Create("BGM_Main", 100, 1, 44100);
        Manager.darkBGM = AudioClip.Create("BGM_Dark", 100, 1, 44100);
        Manager.bgmPlayer.Clip = Manager.mainBGM;
        Localization = new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        // Each key maps to itself, so a test can compare a label with its key. The next three
        // carry placeholders, so their arguments show: 3 in "{0} memories" formats to "3
        // memories".
        foreach (var key in new[] { "Original_Memory", "Dark_Memory", "Earth_Memory", "Unknown_Memory", "Memory", "OK", "Back_Desc" })
            Localization.loadedLanguage[key] = key;
        Localization.loadedLanguage["UnlockedMemory"] = "{0} memories";
        Localization.loadedLanguage["Dispel_Hint"] = "Behind {0} {1}";
        Localization.loadedLanguage["Collect_Hint"] = "Collect {0}";
        // The pool manager and the seed prefab are both in place before CreateGlobalPools is
        // called; SeedPool looks its pool up through that manager.
        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
        Manager.memorySeedPrefab = MemorySeedFactory.Template(() => null);
        Manager.CreateGlobalPools();
        Host.Step();
    }

    public ObjectPool SeedPool => ObjectPoolManager.Instance!.GetObjectPool(GlobalManager.MemorySeedsPool, true)!;

    /// <summary>
    /// Adds to the save only, so call it before OpenTree if the scene should find the memories as
    /// it loads.
    /// </summary>
    public void Own(params string[] ids)
    {
        foreach (var id in ids) Save.AddToMemoryList(id);
    }

    /// <summary>Loads the tree scene as the game does, its components waking when the load ends, and steps until it reports itself ready.</summary>
    public void OpenTree()
    {
        SceneManager.Register(MemoryTreeSceneBuilder.Name, MemoryTreeSceneBuilder.Build);
        SceneManager.LoadScene(MemoryTreeSceneBuilder.Name);
        // The scene and grid are looked up straight after LoadScene, with no step between, so they
        // must exist by the time it returns. The wait below is for the manager's ready flag and is
        // bounded, so a stuck load fails with a message instead of hanging.
        Scene = GameObject.FindObjectOfType<MemoryTreeScene>()!;
        Grid = MemoryGridUI.Instance!;
        Photo = Grid.photoUI!;
        Assert.True(Host.StepUntil(() => Manager.sceneInitialized, 600), "the tree scene never reported itself ready");
    }

    /// <summary>Loads a kind into the album as its switch does, and lets the background fade end.</summary>
    public void StartLoad(MemoryData.Type kind)
    {
        switch (kind)
        {
            case MemoryData.Type.Dark: Scene.ToDarkMemories(); break;
            case MemoryData.Type.Earth: Scene.ToEarthMemories(); break;
            default: Scene.ToOriginalMemories(); break;
        }
        // Longer than the fade, so assertions that follow see the settled album.
        Seconds(1.2);
    }

    public void Seconds(double seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        // The host shuts down while the instances are still set; only then are the statics cleared
        // and the tables, which the constructor used first, released last.
        Host.Shutdown();
        EngineHost.ResetEngine();
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        DialogControl.Instance = null;
        NotificationController.Instance = null;
        MemoryTree.onForce016 = MemoryTree.onForce037 = null;
        GlobalManager.Instance = null;
        LocalizationManager.Instance = null;
        PlatformServices.Reset();
        Tables.Dispose();
    }
}
