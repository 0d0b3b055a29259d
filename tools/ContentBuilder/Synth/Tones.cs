namespace ContentBuilder;

/// <summary>Synthesised sounds; everything is computed from the arguments, so the samples never change.</summary>
public static class Tones
{
    /// <summary>A short, soft pluck: a few decaying partials over a very short noise burst.</summary>
    public static float[] Click(int rate, double seconds = 0.06)
    {
        int n = (int)(rate * seconds);
        var samples = new float[n];
        uint noise = 0x9E3779B9;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double env = Math.Exp(-t * 70) * Math.Min(1.0, t * rate / 24.0);
            double tone = Math.Sin(2 * Math.PI * 1760 * t) * 0.6 + Math.Sin(2 * Math.PI * 2640 * t) * 0.25 + Math.Sin(2 * Math.PI * 3520 * t) * 0.1;
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            double burst = t < 0.004 ? ((noise & 0xFFFF) / 32768.0 - 1.0) * 0.3 * (1 - t / 0.004) : 0;
            samples[i] = (float)((tone + burst) * env * 0.8);
        }
        return samples;
    }
}
