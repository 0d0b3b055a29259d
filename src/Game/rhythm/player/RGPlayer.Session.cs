/*
 * Runs a song session from start to end. StartSession waits for the archive, then goes through
 * OpenGame, LoadingSession and Setup, which read the chart, import the media, build notes, pools
 * and timeline, and start the music by way of TogglePlay. A step that cannot go on calls Broken,
 * which sets the shared failure field and starts the way back to the island; the callers up the
 * chain check that field and stop. Leaving or restarting goes through UnloadSession, whose
 * TearDown must run before the archive is unloaded or a new session starts.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Orvanta;
using Tavrin.Debugging;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;

// The start of a session (archive, chart, media, notes, pools, timeline, music) and its end.
public partial class RGPlayer
{
    public const string NotePoolName = "Player Note Pool";
    public const string PNMPoolName = "Player PNM Pool";
    public const int NotePoolSize = 100;
    public const int PNMPoolSize = 100;
    /// <summary>
    /// A localization key, passed through Localized before it is shown.
    /// </summary>
    public const string BrokenSongNotice = "Redownload_Hint2";

    /// <summary>How long any one wait of the start may take before the song counts as broken.</summary>
    public const float LoadTimeout = 10f;

    /// <summary>Songs run smoother than the island, which keeps the start-up's rate.</summary>
    public const int SongFrameRate = 60;

    /// <summary>Why the last session could not start, or null.</summary>
    public string? failure;

    /// <summary>
    /// Has to be run as a routine, and expects loadedProjectName and difficulty to be set before it
    /// starts.
    /// </summary>
    public IEnumerator StartSession()
    {
        Time.targetFrameRate = SongFrameRate;
        Input.multiTouchEnabled = true;
        // The lists are emptied before the first wait, so lookups during the start cannot return
        // entries of an earlier song.
        audioPools.Clear();
        importedAudios.Clear();
        importedImages.Clear();
        barOfPerfectPoor = [];
        failure = null;

        var waited = 0f;
        // While the downloader is loading, the second half of the condition is not evaluated, so
        // the archive is looked up after loading ends. No downloader counts as not loading.
        // Unscaled time keeps the timeout running even if game time stands still.
        while ((GlobalMusicDownloader.Instance?.loading ?? false) || (loadedBundle = GlobalMusicDownloader.FindLoadedBundle(loadedProjectName)) is null)
        {
            if ((waited += Time.unscaledDeltaTime) > LoadTimeout) { Broken($"the song archive {loadedProjectName} was never opened"); yield break; }
            yield return null;
        }
        yield return OpenGame();
        // Broken has already started the return to the island, so all that is left here is to
        // stop.
        if (failure is not null) yield break;

        // RestartGame waits for this flag before it fades the screen back in, so it is set ahead
        // of the tutorial, which needs to be seen.
        if (GlobalManager.Instance is { } gm) gm.sceneInitialized = true;
        tutorialEnd = false;
        if (!tutorialMode) yield break;
        tutorialEnd = true;
        yield return RunTutorial();
        tutorialMode = false;
        // The practice shares its counters with the song, so they go back to zero before the song
        // begins.
        normalCount = perfectCount = missCount = combo = 0;
        // The practice misses belong to the practice timeline, not to the song's progress bar.
        barOfPerfectPoor.Clear();
        progressBarController?.ResetMaterial();
        pooring = false;
        pooringTimer = 99f;
        UpdateCombo();
        UpdateScore();
        // TogglePlay flips the flag, so it must be false here for the song to start. It also
        // returns at once in tutorial mode, which is why tutorialMode is cleared further up.
        playing = false;
        TogglePlay();
    }

    /// <summary>
    /// Reads and checks the chart before any media is imported, so a bad archive fails early and
    /// project keeps its old value if the chart is refused.
    /// </summary>
    public IEnumerator OpenGame()
    {
        active = true;
        loadedSongBundle = loadedBundle;
        var bundle = loadedSongBundle!;
        Log.Info("Song archive " + bundle.Name);
        bundle.GetAllAssetNames().Log();
        var chartName = difficulty != 0 ? "Project_Hard" : "Project_Easy";
        if (bundle.LoadAsset<TextAsset>(chartName) is not { } chart) { Broken($"{bundle.Name} has no chart {chartName}"); yield break; }
        if (ChartValidation.Load(chart.Bytes, out var error) is not { } loaded) { Broken($"{bundle.Name} {chartName}: {error}"); yield break; }
        project = loaded;
        testConfig = project.testConfig;
        var lanes = project.playableTracks.Count;
        // Checked before the per-lane arrays are made: a chart with 5 lanes and 4 listeners ends
        // here instead of starting with a lane that has no listener.
        if (mobileInputs.Count < lanes) { Broken($"{lanes} lanes but {mobileInputs.Count} lane listeners"); yield break; }
        // These arrays are indexed by lane and sized anew for each chart, since the lane count can
        // differ between songs.
        currentCheckNote = new RuntimeNote?[lanes];
        holdInputs = new bool[lanes];
        endHoldInputTimer = Enumerable.Repeat(99f, lanes).ToArray();
        if (songName is not null) songName.text = string.Format(CultureInfo.CurrentCulture, "{0} - {1}", localizedSongName, Localized(difficulty != 0 ? "Hard" : "Easy"));
        leaveButton?.gameObject.SetActive(false);
        restartButton?.gameObject.SetActive(false);
        if (pauseObject is not null) pauseObject.alpha = 0f;
        // Set before Setup, whose closing TogglePlay can start the beat.
        if (Metronome.Instance is { } metronome) metronome.bpm = project.bpm;
        barOfPerfectPoor.Clear();
        yield return LoadingSession();
    }

    /// <summary>
    /// The order matters: ResetVariables empties allNotes before Setup fills it, and both imports
    /// finish before Setup looks up the music clip and the splash picture by name.
    /// </summary>
    public IEnumerator LoadingSession()
    {
        loading = true;
        ResetVariables();
        yield return ImportProjectAudios(loadedSongBundle!);
        yield return ImportProjectImages(loadedSongBundle!);
        yield return Setup();
    }

    public void ResetVariables()
    {
        ended = false;
        playPauseStateBtn?.gameObject.SetActive(true);
        playInfoRoot?.gameObject.SetActive(true);
        endingParent?.gameObject.SetActive(false);
        combo = 0;
        UpdateCombo();
        progressBarController?.ResetMaterial();
        maxCombo = FindMaxPossibleCombo();
        normalCount = perfectCount = missCount = 0;
        UpdateScore();
        pooring = false;
        pooringTimer = 99f;
        // Without these clears a restart would add the chart's notes to those of the last run.
        activeNoteControllers.Clear();
        allNotes.Clear();
    }

    /// <summary>
    /// Turns the loaded chart and media into a playable session. The waits lie between the
    /// timeline's creation and TogglePlay, and loading stays true until they are over.
    /// </summary>
    public IEnumerator Setup()
    {
        foreach (var lane in project.playableTracks)
            foreach (var node in lane.GetTrackNodes(project))
                allNotes.Add(new RuntimeNote(node, lane.index));
        CreatePools();
        // The track length is divided by 1000 to get seconds, so 90500 becomes 90.5. An outTime
        // under 2 is raised to 2.
        timeline = new Timeline(testConfig.sheetLength, project.musicTrack.GetLength(this) / 1000f, Math.Max(project.outTime, 2f));
        // The three ranges are fractions of a beat in seconds, so the same settings allow less
        // time in a faster song.
        perfectRange = GetTimeRangeOfBeat(project.bpm, testConfig.perfectCheckTiming);
        normalRange = GetTimeRangeOfBeat(project.bpm, testConfig.normalCheckTiming);
        hitCheckRange = GetTimeRangeOfBeat(project.bpm, testConfig.hitCheckTiming);
        Log.Info("perfect " + perfectRange + " normal " + normalRange + " hit " + hitCheckRange);
        // Created after the timeline it wraps and before TogglePlay, which hands its hook to the
        // metronome.
        sync = Metronome.Instance is { } metronome ? new SongSync(timeline, metronome) : null;
        UpdatePlayPauseState();
        UpdateTimeInfo();
        UpdateNoteControllers();
        UpdateRings();
        if (middleSprite is not null)
        {
            // A song without a picture leaves the sky bare rather than a blank sheet over it.
            middleSprite.sprite = FindImportedImage("splash-image");
            middleSprite.enabled = middleSprite.sprite is not null;
        }

        if (FindImportedAudio(project.musicTrack.musicAudioName)?.clip is not { } clip) { Broken($"the music clip {project.musicTrack.musicAudioName} is not in the song"); yield break; }
        // A source that is already set is kept; otherwise the one on the metronome's object is
        // used.
        musicAudio ??= Metronome.Instance?.gameObject.GetComponent<AudioSource>();
        if (musicAudio is null) { Broken("the scene has no music source"); yield break; }
        musicAudio.Clip = clip;
        musicAudio.Volume = project.musicTrack.GetFinalVolume(project);
        var waited = 0f;
        // Loading is requested again each frame until the samples are in, because the music is
        // scheduled for an exact moment and should not start on an unloaded clip. The wait is
        // bounded by LoadTimeout.
        while (!clip.IsLoaded)
        {
            clip.LoadAudioData();
            if ((waited += Time.unscaledDeltaTime) > LoadTimeout) { Broken($"the music clip {clip.Name} never loaded"); yield break; }
            yield return null;
        }

        // BuildAudioPools copies the pool list when it starts, so whatever the lanes register must
        // be in place before it.
        foreach (var lane in project.playableTracks) lane.ReadyAudio(this);
        yield return BuildAudioPools();
        currentAmbientPercent = 0f;
        UpdateAmbience(0f);
        loading = false;
        // Cleared so that TogglePlay turns it on. With a tutorial, StartSession does the same once
        // the practice is over.
        playing = false;
        if (!tutorialMode) TogglePlay();
    }

    /// <summary>
    /// At 120 bpm a beat lasts 0.5 seconds, so a denominator of 4 gives 0.125. A larger denominator
    /// gives a narrower range.
    /// </summary>
    public static float GetTimeRangeOfBeat(float bpm, int denominator) => 60f / bpm / denominator;

    private void CreatePools()
    {
        var pools = ObjectPoolManager.Instance;
        if (pools is null || playerNotePrefab is null || playerPNMPrefab is null) return;
        // The pools are registered by fixed names, so those of the last run are removed before the
        // same names are used again.
        RemovePools();
        playerNotePool = pools.CreateObjectPool(NotePoolName, rgPlayerNoteParent, () => MakeView(playerNotePrefab, rgPlayerNoteParent).GetComponent<RGPlayerNoteController>()!, NotePoolSize, global: false, generateOPG: false);
        playerPNMTextPool = pools.CreateObjectPool(PNMPoolName, rgPlayerPNMParent, () => MakeView(playerPNMPrefab, rgPlayerPNMParent).GetComponent<RGPlayerPNMText>()!, PNMPoolSize, global: false, generateOPG: false);
        CreateFeedbackPools(pools);
    }

    private static GameObject MakeView(Prefab template, Transform? parent)
    {
        // The copy is switched off at once, so views waiting in a pool are not shown.
        var copy = template.Instantiate(parent);
        copy.SetActive(false);
        return copy;
    }

    private void RemovePools()
    {
        // Hold lines belong to their views, which a freed pool does not recycle one by one.
        if (rgPlayerLineParent is { } lines)
            for (var i = 0; i < lines.childCount; i++) lines.GetChild(i).gameObject.SetActive(false);
        if (ObjectPoolManager.Instance is not { } pools) return;
        foreach (var name in new[] { NotePoolName, PNMPoolName, RebatePoolName, HoldRingPoolName })
        {
            // A name without a pool is skipped, so this can run on a first start and again after a
            // teardown.
            if (!pools.localObjectPools.TryGetValue(name, out var pool)) continue;
            pool.FreeAllObjects();
            pools.RemoveObjectPool(name, false);
        }
        playerNotePool = playerPNMTextPool = playerRebatePool = playerHoldRingPool = null;
        // A restart keeps the scene: effects under lifted fingers must not stay behind.
        foreach (var effect in rebates.Values) effect.gameObject.SetActive(false);
        rebates.Clear();
    }

    /// <summary>The song cannot be played: say why, and go back to the island with the notice.</summary>
    private void Broken(string why)
    {
        // Set first, since StartSession and RestartGame read it to learn that the start failed.
        // This method does not stop its caller: a routine that calls it must leave by itself with
        // yield break.
        failure = why;
        Log.Error("The song " + loadedProjectName + " cannot be played: " + why);
        loading = false;
        playing = false;
        SessionEnded?.Invoke(this);
        StartRoutine(ReturnToIsland(withNotice: true));
    }

    /// <summary>Tears the session down, then restarts the same song or returns to the island.</summary>
    public IEnumerator UnloadSession(bool restart)
    {
        Time.targetFrameRate = GlobalManager.StartFrameRate;
        loading = true;
        yield return null;
        // Done here for both ways out, so ReturnToIsland is told not to repeat it. On a restart
        // the archive stays open, and StartSession finds it again by name.
        TearDown();
        if (restart)
        {
            if (GlobalManager.Instance?.loadText is { } text) text.text = Localized("GoingToMusic");
            yield return RestartGame();
            yield break;
        }
        yield return ReturnToIsland(withNotice: false);
    }

    private void TearDown()
    {
        RemovePools();
        // Pools are disposed before the imported clips lose their samples, so the hit sounds let
        // go of the clips first. Disposal also ends the release and repeat routines that watch the
        // killed flag.
        foreach (var pool in audioPools) pool.Dispose();
        audioPools.Clear();
        UnloadImportedAudios();
        UnloadImportedImages();
        Metronome.Instance?.Stop();
        musicAudio?.Stop();
        activeNoteControllers.Clear();
        timeline = null;
        sync = null;
        if (middleSprite is not null) middleSprite.sprite = null;
        Input.multiTouchEnabled = false;
        active = false;
        // Reached after a restart or a broken song as well as after a plain leave.
        if (GameSave.currentSave is { } save) save.TutorialCheckpointDone(GlobalMusicDownloader.FirstSongCheckpoint);
    }

    public IEnumerator RestartGame()
    {
        var gm = GlobalManager.Instance;
        // Without a manager there is no fade to wait for, so the flag starts out true and the loop
        // is passed.
        var faded = gm is null;
        gm?.ScreenFadeInColor(gm.colorToFade, 1f, () => faded = true, withLoading: true);
        while (!faded) yield return null;
        // Cleared before the session starts, or the wait below could end on the value left by the
        // last one. That wait also ends on failure, so a broken song does not leave the screen
        // dark.
        if (gm is not null) gm.sceneInitialized = false;
        StartRoutine(StartSession());
        while (gm is not null && !gm.sceneInitialized && failure is null) yield return null;
        gm?.ScreenFadeOutColor(gm.colorToFade, 1f, null, withLoading: true);
    }

    private IEnumerator ReturnToIsland(bool withNotice)
    {
        // A broken song comes here straight from Broken, without UnloadSession, so the frame rate
        // and the teardown are made up for here.
        if (withNotice)
        {
            Time.targetFrameRate = GlobalManager.StartFrameRate;
            TearDown();
        }
        loadedSongBundle?.Unload(true);
        loadedBundle = null;
        if (GlobalManager.Instance is not { } gm)
        {
            // Started straight into a song: there is no island to go back to.
            LeftWithoutIsland?.Invoke(this);
            yield break;
        }
        if (gm.loadText is { } text) text.text = Localized("GoingWorld");
        var faded = false;
        gm.ScreenFadeInColor(gm.colorToFade, 1f, () => faded = true, withLoading: true);
        // The wait for the fade is bounded, so the island is loaded even if the callback does not
        // come.
        var waited = 0f;
        while (!faded && (waited += Time.unscaledDeltaTime) < LoadTimeout) yield return null;
        // The song's start dropped the menu music's samples along with the effects'.
        gm.bgmPlayer?.Clip?.LoadAudioData();
        gm.LoadSFX();
        gm.LoadScene("MainScene", p => Log.Info("Loading MainScene: " + p.ToString(CultureInfo.InvariantCulture)), () =>
        {
            gm.ScreenFadeOutColor(gm.colorToFade, 1f, null, withLoading: true);
            // Runs on the manager, so the fade does not depend on this player.
            gm.StartRoutine(gm.FadeInBGM(null));
            if (withNotice) NotificationController.TryAddNotification(new Notification("", Localized(BrokenSongNotice), 3f));
            // When the tutorial takes over, the song window is not opened on top of it.
            if (TutorialTrigger.Trigger()) return;
            if (MusicGameWindow.Instance is { } window)
            {
                // Opening shows the first page, so the kept place is read before.
                var (page, sorting, order) = (MusicGameWindow.currentPage, MusicGameWindow.currentSorting, MusicGameWindow.currentOrder);
                // Set before OpenWindow, so the handler is in place when the window opens.
                window.onWindowOpen = CheckTutorialEndDialog;
                window.OpenWindow();
                window.ShowPage(page, sorting, order);
            }
        });
    }
}
