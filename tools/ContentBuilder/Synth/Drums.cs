/*
 * Mixes single drum hits into a buffer the caller owns, adding to what is already there. Kick is a
 * sine with falling pitch, while Snare and Hat are both Noise with different lengths, decays and
 * filter settings. Start is in seconds and must not be negative, because it becomes an index
 * directly. A hit that runs past the end of the buffer is cut off, not wrapped.
 */
namespace ContentBuilder;

/// <summary>Soft synthesized drums: a round kick, a brushed snare and a quiet closed hat.</summary>
public static class Drums
{
    public static void Kick(float[] buffer, int rate, double start, double gain)
    {
        long s0 = (long)(start * rate);
        int n = (int)(0.32 * rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            double t = (double)i / rate;
            // The pitch drops from 118 Hz towards 48 Hz.
            double f = 48 + 70 * Math.Exp(-t * 28);
            // Phase is summed step by step because f changes; computing it as f * t would bend the
            // sweep.
            phase += 2 * Math.PI * f / rate;
            // The 2 ms ramp starts the hit from zero, which avoids a click.
            double env = Math.Exp(-t * 11) * Math.Min(1, t / 0.002);
            buffer[s0 + i] += (float)(Math.Sin(phase) * env * gain);
        }
    }

    public static void Snare(float[] buffer, int rate, double start, double gain, ulong seed) =>
        Noise(buffer, rate, start, 0.22, 18, 0.45, gain, seed, tone: 190);

    public static void Hat(float[] buffer, int rate, double start, double gain, ulong seed) =>
        Noise(buffer, rate, start, 0.06, 70, 0.9, gain, seed, tone: 0);

    // Seeded noise through a one-pole high-pass (brightness), with an optional body tone under it.
    private static void Noise(float[] buffer, int rate, double start, double length, double decay, double brightness, double gain, ulong seed, double tone)
    {
        long s0 = (long)(start * rate);
        int n = (int)(length * rate);
        // The | 1 keeps the state from being zero, where xorshift would stay forever.
        ulong x = seed * 0x9E3779B97F4A7C15UL | 1;
        double last = 0, hp = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            x ^= x >> 12; x ^= x << 25; x ^= x >> 27;
            // The top 53 bits become a value in [-1, 1).
            double r = ((x * 2685821657736338717UL) >> 11) / (double)(1UL << 53) * 2 - 1;
            // Passes changes between samples and lets steady input die away; a higher brightness
            // keeps more of the low end.
            hp = brightness * (hp + r - last);
            last = r;
            double t = (double)i / rate;
            double env = Math.Exp(-t * decay) * Math.Min(1, t / 0.001);
            double body = tone > 0 ? 0.5 * Math.Sin(2 * Math.PI * tone * t) * Math.Exp(-t * 30) : 0;
            buffer[s0 + i] += (float)((hp * 0.6 + body) * env * gain);
        }
    }
}
