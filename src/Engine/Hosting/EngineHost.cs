namespace Engine.Hosting;

/// <summary>
/// Runs frames. One frame, in order:
///   time advance → input snapshot → main-thread continuations → scene-load step → Start of new
///   components → Update → timed calls → routines → tweens → LateUpdate → render → end-of-frame routines →
///   deferred destruction.
/// The desktop backend calls <see cref="Step"/> with real time; the headless host with a fixed step.
/// </summary>
public class EngineHost
{
    /// <summary>Called after LateUpdate, before end-of-frame routines: the renderer draws here.</summary>
    public event Action? Render;

    /// <summary>Called after the frame is complete (screenshots, frame counters).</summary>
    public event Action? FrameEnded;

    public bool IsRunning { get; private set; }

    public EngineHost()
    {
        MainThread.BindToCurrentThread();
    }

    /// <summary>Forgets every object, scene, routine and timer: a clean engine for the next run or test.</summary>
    public static void ResetEngine()
    {
        World.Reset();
        Routines.Clear();
        Timers.Clear();
        Tweening.TweenManager.Clear();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        MainThread.Clear();
        Application.Reset();
        RenderPipeline.ResetAll();
        Assets.AssetArchive.ForgetAllLoaded();
    }

    /// <summary>Builds the first scene (not loaded by name in the game; it is simply the first).</summary>
    public Scene Boot(string firstScene)
    {
        IsRunning = true;
        return SceneManager.LoadScene(firstScene);
    }

    public void Step(double seconds, InputFrame? input = null)
    {
        Time.Advance(seconds);
        Input.BeginFrame(input);
        MainThread.Drain();
        SceneManager.Tick();
        World.RunStarts();
        World.RunUpdates();
        Timers.RunFrame();
        Routines.RunFrame();
        Tweening.TweenManager.Update();
        World.RunLateUpdates();
        Render?.Invoke();
        Routines.RunEndOfFrame();
        World.ProcessDestroys();
        FrameEnded?.Invoke();
    }

    /// <summary>The window lost or regained focus (or was minimised): pause and focus callbacks.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        World.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    public void SetFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        World.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>The app is closing: quit callbacks, then every object is destroyed.</summary>
    public void Shutdown()
    {
        if (!IsRunning && Application.isQuitting) return;
        Application.isQuitting = true;
        World.Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
        World.Reset();
        IsRunning = false;
    }
}
