/*
 * Runs the screen cover's fades, input blocking, scene loads, camera moves and the delayed save.
 * Timed fades go through ScreenFadeColor, which holds the fading flag and blocks input until its
 * end; a fade requested meanwhile is not shown, but its completion is queued and run afterwards.
 * Scene loads share the same input block and wait for sceneInitialized, which other code must set.
 * Save requests share one routine, whose timer restarts with each request.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

// Scene loads, the cover's fades, the input blockers, camera moves and the debounced save.
public partial class GlobalManager
{
    public const string SceneInitializedHint = "You may forget to change the sceneInitialized variable after chaning a scene";

    // Completions of fades asked for while another ran: they run when the running fade ends,
    // so no caller is left waiting with input blocked.
    private readonly List<Action> droppedFadeCompletions = [];
    /// <summary>
    /// True from the routine's write until its next round or its end; a request arriving in that
    /// gap has to set asyncSaveDirty.
    /// </summary>
    private bool asyncSaveWritten;
    private bool asyncSaveDirty;
    private GameSave? asyncSaveTarget;

    private static readonly Color TransparentWhite = new(1, 1, 1, 0);

    // ---- fades ----

    public void ScreenFadeInColor(Color toColor, float duration, Action? onComplete, bool withLoading = false)
    {
        // The requested colour and duration are dropped here, and the running fade goes on
        // unchanged.
        if (fading) { KeepDropped(onComplete); return; }
        ShowLoading(withLoading);
        // The instant path finishes within the call: onComplete runs before the method returns,
        // and input blocking is left to the caller.
        if (duration <= 0)
        {
            if (fullScreenCover != null) fullScreenCover.color = Opaque(toColor);
            if (fullScreenCoverCG != null) fullScreenCoverCG.alpha = toColor.a;
            if (withLoading)
            {
                LocalizationManager.Instance?.ChangeFontAndLineSpacing(loadText);
                if (loadIcon != null) loadIcon.color = Color.white;
                if (loadText != null) loadText.color = textColorToFade;
            }
            onComplete?.Invoke();
            return;
        }
        // The cover starts as transparent white, so its colour moves from white to toColor while
        // its alpha rises.
        ScreenFadeColor(onComplete, withLoading, TransparentWhite, toColor, duration);
    }

    public void ScreenFadeOutColor(Color fromColor, float duration, Action? onComplete, bool withLoading = false)
    {
        if (fading) { KeepDropped(onComplete); return; }
        chinaGroup?.SetActive(false);
        if (duration > 0)
        {
            // The loading icon and text stay active until the fade is over, since they fade along
            // with the cover; they are hidden after the caller's completion has run.
            ScreenFadeColor(() =>
            {
                onComplete?.Invoke();
                ShowLoading(false);
            }, withLoading, fromColor, TransparentWhite, duration);
            return;
        }
        if (fullScreenCover != null) fullScreenCover.color = Color.white;
        if (fullScreenCoverCG != null) fullScreenCoverCG.alpha = 0f;
        if (withLoading)
        {
            if (loadIcon != null) loadIcon.color = TransparentWhite;
            if (loadText != null) loadText.color = Color.clear;
            loadIcon?.gameObject.SetActive(false);
            loadText?.gameObject.SetActive(false);
        }
        onComplete?.Invoke();
    }

    /// <summary>The timed fade of the cover from one colour to another, behind blocked input.</summary>
    public void ScreenFadeColor(Action? onComplete, bool withLoading, Color fromColor, Color toColor, float duration)
    {
        // Set before any tween starts, so that a second request cannot run competing tweens on the
        // same cover.
        fading = true;
        BlockInput();
        var cover = fullScreenCover;
        var group = fullScreenCoverCG;
        // The cover image keeps alpha 1 and the group's alpha carries the transparency. Fading
        // from transparent white to opaque black, for example, moves the image from white to black
        // while the group goes from 0 to 1.
        if (cover != null) cover.color = Opaque(fromColor);
        if (group != null) group.alpha = fromColor.a;
        if (withLoading)
        {
            if (loadIcon is { } icon)
            {
                icon.color = WithAlpha(Color.white, fromColor.a);
                Tween.To(() => icon.color, c => icon.color = c, WithAlpha(Color.white, toColor.a), duration, Color.LerpUnclamped).SetTarget(icon);
            }
            if (loadText is { } label)
            {
                label.color = WithAlpha(textColorToFade, fromColor.a);
                Tween.To(() => label.color, c => label.color = c, WithAlpha(textColorToFade, toColor.a), duration, Color.LerpUnclamped).SetTarget(label);
            }
        }
        if (group != null) Tween.To(() => group.alpha, a => group.alpha = a, toColor.a, duration).SetTarget(group);

        // The order matters: fading is cleared first so that onComplete may start another fade,
        // and input is released first so that a completion such as BlockInput can block it again
        // and have that last.
        void End()
        {
            fading = false;
            UnblockInput();
            onComplete?.Invoke();
            RunDroppedFadeCompletions();
        }

        // The end of the fade hangs on the cover's tween. Without a cover, an empty tween of the
        // same length takes its place; otherwise fading would stay true and input blocked.
        if (cover != null)
            Tween.To(() => cover.color, c => cover.color = c, Opaque(toColor), duration, Color.LerpUnclamped).SetTarget(cover).OnComplete(End);
        else
            Tween.Float(0, 1, duration, _ => { }).OnComplete(End);
    }

    private void KeepDropped(Action? onComplete)
    {
        if (onComplete != null) droppedFadeCompletions.Add(onComplete);
    }

    private void RunDroppedFadeCompletions()
    {
        // A completion may start a timed fade itself. The loop then stops, and the remaining
        // entries wait for that fade's end, in the order they were asked for.
        while (droppedFadeCompletions.Count > 0 && !fading)
        {
            // Taken off the list before it runs, so a completion that throws is logged and not run
            // a second time.
            var next = droppedFadeCompletions[0];
            droppedFadeCompletions.RemoveAt(0);
            try { next(); }
            catch (Exception e) { Log.Error($"Fade completion failed: {e}"); }
        }
    }

    private void ShowLoading(bool show)
    {
        loadIcon?.gameObject.SetActive(show);
        chinaGroup?.SetActive(show);
        loadText?.gameObject.SetActive(show);
    }

    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    // ---- input blockers ----

    public void BlockInput()
    {
        // The block is a flag, not a count: after two BlockInput calls a single UnblockInput
        // releases the input.
        if (blockInput) return;
        blockInput = true;
        uiBlock?.SetActive(true);
        raycastBlock?.SetActive(true);
    }

    public void UnblockInput()
    {
        if (!blockInput) return;
        blockInput = false;
        uiBlock?.SetActive(false);
        raycastBlock?.SetActive(false);
    }

    public bool InputIsBlocked() => blockInput;

    // ---- scene loads ----

    public void LoadScene(string sceneName, OnLoadingProgress onLoadingProgress, Action onComplete) =>
        StartRoutine(LoadSceneAsync(sceneName, onLoadingProgress, onComplete));

    /// <summary>Loads a scene behind blocked input and waits until it reports itself ready.</summary>
    public IEnumerator LoadSceneAsync(string sceneName, OnLoadingProgress? onLoadingProgress, Action? onComplete)
    {
        // A request during a running load ends here without loading its scene or calling
        // onComplete.
        if (loadingScene) yield break;
        BlockInput();
        loadingScene = true;
        // Cleared before the load: a scene whose start reports ready at once must not be cleared after it.
        sceneInitialized = false;
        var op = SceneManager.LoadSceneAsync(sceneName);
        if (op is null)
        {
            // An unknown scene: nothing will ever report ready, so give the input back.
            loadingScene = false;
            UnblockInput();
            yield break;
        }
        while (!op.isDone)
        {
            onLoadingProgress?.Invoke(op.progress);
            yield return null;
        }
        // The load itself is over, so another may be requested from here on, although input stays
        // blocked until the scene reports ready.
        loadingScene = false;
        float waited = 0f;
        while (true)
        {
            yield return null;
            if (sceneInitialized)
            {
                // Input is released before the completion, so onComplete can block it again for a
                // fade or a further load.
                UnblockInput();
                onComplete?.Invoke();
                yield break;
            }
            waited += Time.deltaTime;
            // The wait has no time limit; this merely logs a hint. The first comes after about 4
            // seconds, and the reset to -20 puts the following ones about 24 seconds apart.
            if (waited > 4f)
            {
                Log.Warning(SceneInitializedHint);
                waited = -20f;
            }
        }
    }

    // ---- camera moves ----

    public void LerpCameraPosition(Vector3 target, float duration, Action? onComplete)
    {
        // Without a main camera the move is skipped, but the completion still runs at once so that
        // the caller can go on.
        if (Camera.main is not { } cam) { onComplete?.Invoke(); return; }
        var t = cam.transform;
        Tween.To(() => t.position, p => t.position = p, target, duration).SetTarget(t).OnComplete(onComplete);
    }

    public void LerpCameraSize(float target, float duration, Action? onComplete)
    {
        if (Camera.main is not { } cam) { onComplete?.Invoke(); return; }
        Tween.To(() => cam.orthographicSize, s => cam.orthographicSize = s, target, duration).SetTarget(cam).OnComplete(onComplete);
    }

    // ---- debounced save ----

    /// <summary>Saves about one second after the last of a burst of requests.</summary>
    public void AsyncSave(GameSave save)
    {
        // Restarting the timer is what delays the write: with a threshold of one second, requests
        // at 0 and 0.6 seconds lead to one write at about 1.6 seconds.
        autoSavingTimer = 0f;
        // The latest request's save is the one written.
        asyncSaveTarget = save;
        if (asyncSave is { IsDone: false })
        {
            // Asked again after the write but before the routine ended: write once more.
            if (asyncSaveWritten) asyncSaveDirty = true;
            return;
        }
        asyncSave = StartRoutine(AsyncSaveRoutine());
        // A routine that finished inside StartRoutine has already cleared the field, and the
        // assignment above then put its finished handle back.
        if (asyncSave.IsDone) asyncSave = null;
    }

    private IEnumerator AsyncSaveRoutine()
    {
        try
        {
            do
            {
                // Cleared at the start of a round, so requests during the wait just restart the
                // timer and do not cause an extra write.
                asyncSaveWritten = false;
                asyncSaveDirty = false;
                while (autoSavingTimer < autoSavingThreshold)
                {
                    autoSavingTimer += Time.deltaTime;
                    yield return null;
                }
                // A save replaced meanwhile (a cloud download writes its own) must not be written over the new one.
                if (asyncSaveTarget is { } save && (GameSave.currentSave is null || GameSave.currentSave == save))
                    WriteSave(save);
                asyncSaveWritten = true;
                // The routine still counts as running during this frame, so a request made now
                // starts no new one; asyncSaveDirty makes the loop wait and write again.
                yield return null;
            } while (asyncSaveDirty);
        }
        finally
        {
            // Runs on an exception as well, so the next request starts from a clean state with a
            // new routine.
            asyncSaveWritten = false;
            asyncSaveDirty = false;
            asyncSaveTarget = null;
            asyncSave = null;
        }
    }

    private static void WriteSave(GameSave save)
    {
        // File and access errors are logged and swallowed, so a failed write does not stop the
        // pause handling or the save routine; other exceptions pass through to the caller.
        try { GameSave.Save(save); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The save could not be written: " + e.Message);
        }
    }
}
