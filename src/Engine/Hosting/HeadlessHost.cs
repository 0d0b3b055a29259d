using System.Runtime.CompilerServices;
namespace Engine.Hosting;

/// <summary>
/// The host for tests and the --headless executable: no window, fixed-step frames, scripted input.
/// A scripted frame replaces the devices for that frame; frames without one carry the held state over.
/// </summary>
public class HeadlessHost : EngineHost
{
    private readonly Dictionary<int, InputFrame> script = [];

    public HeadlessHost(double step = 1.0 / 60.0, bool reset = true)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step));
        if (reset) ResetEngine();
        FixedStep = step;
    }

    public double FixedStep { get; set; }

    /// <summary>Input for a given frame number (Time.frameCount during that frame).</summary>
    public void ScriptInput(int frame, InputFrame input) => script[frame] = input;

    public void Step(InputFrame? input = null)
    {
        int frame = Time.frameCount + 1;
        if (input is null && script.Remove(frame, out var scripted)) input = scripted;
        Step(FixedStep, input);
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++) Step();
    }

    /// <summary>Steps until <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(double seconds) => StepFrames((int)Math.Ceiling(seconds / FixedStep - 1e-9));

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps until the condition holds; a wait that runs out throws, naming the condition it waited for.</summary>
    public void WaitFor(Func<bool> condition, int maxFrames = 100_000, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (!StepUntil(condition, maxFrames)) throw new TimeoutException($"Gave up after {maxFrames} frames waiting for {what}");
    }

    /// <summary>
    /// Steps until the condition holds, for work that runs beside the frames (a socket, a worker thread): the
    /// bound is wall time, since a busy machine slows the work and not the frames, and each frame leaves the
    /// workers a millisecond. A wait that runs out throws, naming the condition it waited for.
    /// </summary>
    public void WaitForBackground(Func<bool> condition, double maxSeconds = 60, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds) throw new TimeoutException($"Gave up after {maxSeconds} s waiting for {what}");
            Step();
            Thread.Sleep(1);
        }
    }
}
