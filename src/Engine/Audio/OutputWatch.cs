using System.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Judges, from the main thread, whether a device output runs in real time: during the first second after its
/// first pull its frame count must match a stopwatch within a few percent, it must start pulling within a few
/// seconds of opening, and afterwards it must not stall. A failed verdict is final.
/// </summary>
public sealed class OutputWatch
{
    public const double CheckSeconds = 1.0;
    public const double Tolerance = 0.05;
    public const double StartTimeoutSeconds = 3.0;
    public const double StallSeconds = 1.5;

    private readonly Func<double> now;
    private readonly int sampleRate;
    private readonly int bufferFrames;
    private readonly double openedAt;
    private double firstPullAt = double.NaN;
    private long firstPullFrames;
    private bool rateChecked;
    private long lastFrames;
    private double lastChangeAt;

    public OutputWatch(int sampleRate, int bufferFrames, Func<double>? now = null)
    {
        this.sampleRate = sampleRate;
        this.bufferFrames = Math.Max(1, bufferFrames);
        this.now = now ?? StopwatchSeconds;
        openedAt = this.now();
        lastChangeAt = openedAt;
    }

    /// <summary>Why the output was judged unusable, or null while it is fine.</summary>
    public string? Verdict { get; private set; }

    /// <summary>Measured pull rate over the check second, as a ratio of real time (NaN until measured).</summary>
    public double MeasuredRatio { get; private set; } = double.NaN;

    public bool Check(long framesPulled, bool deviceFailed)
    {
        if (Verdict is not null) return false;
        double t = now();
        if (deviceFailed) return Fail("the sound device was lost");
        if (framesPulled != lastFrames) { lastFrames = framesPulled; lastChangeAt = t; }

        if (double.IsNaN(firstPullAt))
        {
            if (framesPulled > 0) { firstPullAt = t; firstPullFrames = framesPulled; }
            else if (t - openedAt > StartTimeoutSeconds) return Fail("the sound device never asked for audio");
            return true;
        }
        if (!rateChecked && t - firstPullAt >= CheckSeconds)
        {
            double elapsed = t - firstPullAt;
            double expected = elapsed * sampleRate;
            double pulled = framesPulled - firstPullFrames;
            MeasuredRatio = pulled / expected;
            rateChecked = true;
            // Devices prefill a few periods at start; allow for that on top of the percentage.
            double slack = expected * Tolerance + 4.0 * bufferFrames;
            if (Math.Abs(pulled - expected) > slack)
                return Fail($"the sound device pulls audio at {MeasuredRatio * 100:0.#}% of real time");
        }
        if (t - lastChangeAt > StallSeconds) return Fail("the sound device stopped asking for audio");
        return true;
    }

    private bool Fail(string why)
    {
        Verdict = why;
        return false;
    }

    private static double StopwatchSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
