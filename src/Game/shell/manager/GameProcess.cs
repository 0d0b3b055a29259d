using Engine;
using Engine.Services;

namespace Orvanta;

/// <summary>
/// The game's process-wide state, forgotten in one place: the content and dialog tables, the current
/// save, every manager's and window's <c>Instance</c>, the window list, the localized-text registry and
/// every seam a feature sets while its scene lives. Beside <c>EngineHost.ResetEngine</c>, this gives a
/// second run in one process (a test, a benchmark) a clean start. A new static that outlives a scene
/// belongs here.
/// </summary>
public static class GameProcess
{
    public static void Reset()
    {
        ContentTables.ClearAll();
        DialogData.dialogList = new(StringComparer.Ordinal);
        DialogData.tutorialDialogs = new(StringComparer.Ordinal);
        DialogData.characterBundle = null;
        AchievementData.formatStageDescription = null;

        GameSave.savePath = null;
        GameSave.currentSave = null;

        GlobalManager.Instance = null;
        LocalizationManager.Instance = null;
        LocalizationManager.registeredText.Clear();
        LocalizationManager.registeredTextMesh.Clear();
        DialogControl.Instance = null;
        NotificationController.Instance = null;
        SettingsWindow.Instance = null;
        CloudSaveManager.Instance = null;
        PeloraSDKInterface.Instance = null;
        MainUI.Instance = null;
        Tavrin.Debugging.DeveloperConsole.Instance = null;
        Tavrin.Debugging.DeveloperConsole.commandRegistry.Clear();
        UIWindow.allWindowInstances.Clear();
        UIWindow.activeWindow = null;
        ForgetSceneInstances();
        ForgetRunState();

        ClearSeams();
        PlatformServices.Reset();
        Settings.Store = new SettingsStore();
        AppPaths.Reset();
    }

    // Each clears itself when its object goes; these are for objects that never got that far.
    private static void ForgetSceneInstances()
    {
        TimeManager.Instance = null;
        ADManager.Instance = null;
        ObjectPoolManager.Instance = null;
        FriendPosition.Instance = null;
        MusicGameWindow.Instance = null;
        GlobalMusicDownloader.Instance = null;
        ObjectStoreManager.Instance = null;
        MemoryPuzzleWindow.Instance = null;
        MemoryGridUI.Instance = null;
        AccelerometerControl.Instance = null;
        AccelerometerUIControl.Instance = null;
        ILVYAIController.Instance = null;
        ZoomControl.Instance = null;
        PortalCrystalController.Instance = null;
        FriendController.currentControllers.Clear();
    }

    /// <summary>What one run remembers between scenes: the song handed to the player, list positions, names seen.</summary>
    private static void ForgetRunState()
    {
        RGPlayer.ForgetSession();
        MusicGameWindow.currentPage = 0;
        MusicGameWindow.currentSorting = default;
        MusicGameWindow.currentOrder = default;
        ScrollRectButtonControl.lerpingControl = null;
        ScrollRectButtonControl.targetPosition = default;
        ScrollRectButtonControl.lerping = false;
        CloudSaveManager.errorString = "";
        KeepAcrossScenes.registedSingleInstance.Clear();
        Tavrin.SingleInstance.registedSingleInstance.Clear();
        GameSave.ForgetWarnings();
        LaunchOptions.Autoplay = false;
        Tavrin.UI.UniversalInput.backButtonLeavesApp = false;
        PeloraSDKInterface.createSDK = ScriptedPeloraSDK.Desktop;
    }

    /// <summary>The hooks through which the shell and the save reach features that may not be loaded.</summary>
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
        SettingsWindow.openAppSettings = null;
        DialogControl.onStartDialog = null;
        GainItemWindow.onAddGainItemToQueue = null;
        GainItemWindow.onStartShowingItemViews = null;
        NotificationController.onAchievementCheck = null;
        TutorialTrigger.ClearSeams();
        MemoryPuzzleWindow.isOpen = null;
        MemoryPuzzleWindow.onAddTimeTurn = null;
        FriendController.onOpenFriendWindow = null;
        RGPlayer.onReadyGame = null;
        Orvanta.MemoryTree.touchMovedCamera = null;
        Orvanta.MemoryTree.onForce016 = Orvanta.MemoryTree.onForce037 = null;
        GmTool.playPuzzle = null;
        DialogInput.tapsTaken = null;
        GlobalManager.saveFolderOverride = null;
        LoginBonusWindow.onShowDataError = null;
        LoginBonusWindow.onShowLoginBonusDot = null;
        LoginBonusWindow.current = null;
        AchievementPage.dandelionCounterPosition = null;
        RockStorage.openArtAlbum = null;
        MainUI.onUpdateDandelion = null;
        MainUI.onRefreshMemoryProgress = null;
        MainUI.onCreateFriendObjectsIfNotExistYet = null;
        MainUI.onPlayAudio = null;
        MainUI.onCheckFriendEndVisiting = null;
        MainUI.peloraFakeWindow = null;
        MainUI.isTradeSquareOpen = null;
        MainUI.isFriendWindowOpen = null;
        MainUI.achievementIconPosition = null;
        MainUI.onShowAchievementDot = null;
        MainUI.touchMovedCamera = null;
        ILVYAIController.onSetRandomDialogs = null;
        PortalCrystalController.onSetRandomDialogs = null;
        AccelerometerControl.onSetControlEnabled = null;
        AccelerometerUIControl.onSetControlEnabled = null;
        PreparationWindow.departureStage = null;
        PreparationWindow.onForce007 = null;
        ChooseEquipmentWindow.onCompanionAnimalChosen = null;
        ILVYAIController.friendFigures = null;
        ILVYAIController.cameraMoved = null;
        ILVYAIController.onCameraFollow = null;
        Bonsai.musicHeaders = null;
        Bonsai.ready = false;
        GrassballAIController.islandReady = () => true;
        TiltControl.currentOrientation = TiltControl.DesktopOrientation;
    }
}
