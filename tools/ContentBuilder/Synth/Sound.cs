namespace ContentBuilder;

/// <summary>Building blocks of our synthesized sounds. Everything is computed from the arguments: same recipe, same samples.</summary>
public static class Sound
{
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Adds into <paramref name="buffer"/>, wrapping past its end when <paramref name="wrap"/> (seamless loops).</summary>
    private static void Put(float[] buffer, long index, double value, bool wrap)
    {
        if (wrap) buffer[(int)(index % buffer.Length)] += (float)value;
        else if (index < buffer.Length) buffer[index] += (float)value;
    }

    /// <summary>A soft bell: inharmonic partials, each fading at its own pace, with a gentle strike.</summary>
    public static void Bell(float[] buffer, int rate, double start, double note, double decay, double gain, bool shimmer = false, bool wrap = false)
    {
        double f = MidiToHz(note);
        double[] ratios = [1, 2.0, 2.76, 4.07, 5.4];
        double[] amps = [1, 0.42, 0.28, 0.12, 0.07];
        double[] speed = [1, 1.6, 2.2, 3.2, 4.5];
        long s0 = (long)(start * rate);
        int n = (int)(decay * 5 * rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double attack = Math.Min(1, t / 0.004);
            double v = 0;
            for (int k = 0; k < ratios.Length; k++)
            {
                double fk = f * ratios[k];
                if (fk > rate * 0.45) continue;
                v += amps[k] * Math.Exp(-t * speed[k] / decay) * Math.Sin(2 * Math.PI * fk * t);
            }
            if (shimmer) v += 0.35 * Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * f * 1.004 * t) + 0.08 * Math.Exp(-t * 3 / decay) * Math.Sin(2 * Math.PI * f * 6.02 * t);
            Put(buffer, s0 + i, v * attack * gain, wrap);
        }
    }

    /// <summary>A plucked string (Karplus-Strong) from a seeded burst, softened by a one-pole filter.</summary>
    public static void Pluck(float[] buffer, int rate, double start, double note, double decay, double gain, ulong seed, bool wrap = false)
    {
        double f = MidiToHz(note);
        int period = Math.Max(2, (int)Math.Round(rate / f));
        var line = new double[period];
        ulong x = seed * 0x9E3779B97F4A7C15UL | 1;
        double lp = 0;
        for (int i = 0; i < period; i++)
        {
            x ^= x >> 12; x ^= x << 25; x ^= x >> 27;
            double r = ((x * 2685821657736338717UL) >> 11) / (double)(1UL << 53) * 2 - 1;
            lp += (r - lp) * 0.5; // darker burst: a softer pluck
            line[i] = lp;
        }
        // Loss per trip so the note falls by 60 dB in about `decay` seconds.
        double loss = Math.Pow(0.001, 1.0 / (decay * f));
        long s0 = (long)(start * rate);
        int n = (int)(decay * rate * 1.1);
        int pos = 0;
        double tone = 0;
        for (int i = 0; i < n; i++)
        {
            int next = (pos + 1) % period;
            double v = line[pos];
            line[pos] = (line[pos] + line[next]) * 0.5 * loss;
            pos = next;
            tone += (v - tone) * 0.35;
            double attack = Math.Min(1, i / (rate * 0.002));
            Put(buffer, s0 + i, tone * gain * attack, wrap);
        }
    }

    /// <summary>A warm held chord tone: two slightly detuned sines with slow swells in and out.</summary>
    public static void Pad(float[] buffer, int rate, double start, double length, double note, double gain, bool wrap = false)
    {
        double f = MidiToHz(note);
        long s0 = (long)(start * rate);
        double release = 0.8, attack = Math.Min(0.5, length / 3);
        int n = (int)((length + release) * rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double env = t < attack ? t / attack : t < length ? 1 : Math.Max(0, 1 - (t - length) / release);
            env *= env * (3 - 2 * env);
            double v = Math.Sin(2 * Math.PI * f * t) + 0.6 * Math.Sin(2 * Math.PI * f * 1.003 * t + 1) + 0.15 * Math.Sin(2 * Math.PI * f * 2 * t);
            Put(buffer, s0 + i, v * env * gain, wrap);
        }
    }

    /// <summary>Scales the samples so the loudest one is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max > 0) for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }

    /// <summary>Short fades at both ends so a one-shot never clicks.</summary>
    public static float[] Fade(float[] samples, int rate, double fadeOut = 0.05)
    {
        int n = Math.Min(samples.Length, (int)(fadeOut * rate));
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= (float)i / n;
        int m = Math.Min(samples.Length, rate / 500);
        for (int i = 0; i < m; i++) samples[i] *= (float)i / m;
        return samples;
    }
}
