/*
 * Renders a complete song with an ending, and cuts a short preview from rendered samples. Render
 * works bar by bar: bar 0 has only pads and hats, the middle bars carry every layer, and the last
 * holds a chord, a bass note, a kick and one bell. Notes do not wrap here, so extra time after the
 * last bar lets them ring. The mix is normalized and then faded. Preview takes those samples and
 * resamples them to its own rate.
 */
namespace ContentBuilder;

/// <summary>
/// A song from its recipe: beat 0 is the start of the samples, bar 0 a count-in of hats and pads, then
/// pads, bass, an eighth-note arpeggio, a bell melody and soft drums (kick on beats 1 and 3, snare on 2
/// and 4, hats on every eighth) until the last bar, which rings out. Charts are written on the same grid.
/// </summary>
public sealed record SongRecipe(string Id, double Bpm, int BeatsPerBar, int Key, string Mode, int[] Progression, int Bars, int Seed)
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Seconds added after the last bar: 16 bars of 4 beats at 120 BPM last 32 + 2 = 34.
    /// </summary>
    private const double Tail = 2.0;

    public double BeatSeconds => 60.0 / Bpm;
    public double BarSeconds => BeatsPerBar * BeatSeconds;
    public double Seconds => Bars * BarSeconds + Tail;

    /// <summary>
    /// Turns a scale step into a note number, shifting by octaves outside 0 to 6. In minor, 7 gives
    /// Key + 12, and -2 gives Key + 8 - 12.
    /// </summary>
    private int Degree(int degree)
    {
        var scale = Mode == "minor" ? Minor : Major;
        int octave = (int)Math.Floor(degree / 7.0);
        return Key + scale[((degree % 7) + 7) % 7] + 12 * octave;
    }

    public float[] Render(int rate)
    {
        var buffer = new float[(int)Math.Round(Seconds * rate)];
        var rng = new Rng((ulong)Seed);
        int melody = 9;
        ulong s = (ulong)Seed * 100_003;
        for (int b = 0; b < Bars; b++)
        {
            double t0 = b * BarSeconds;
            // With a single bar both flags are true, and the count-in branch wins because it is
            // tested first.
            bool countIn = b == 0, last = b == Bars - 1;
            // The progression repeats, and the count-in uses its first chord: with four chords,
            // bar 4 is back at the first. It must not be empty.
            int root = Progression[b % Progression.Length];
            int[] chord = [Degree(root), Degree(root + 2), Degree(root + 4)];
            // The last pad holds 1.2 s into the tail, and Pad's own 0.8 s release then ends just
            // as the 2 s tail does.
            double padLength = last ? BarSeconds + Tail * 0.6 : BarSeconds;
            foreach (var note in chord) Sound.Pad(buffer, rate, t0, padLength, note, countIn ? 0.03 : 0.045);
            if (countIn)
            {
                for (int e = 0; e < BeatsPerBar * 2; e++) Drums.Hat(buffer, rate, t0 + e * BeatSeconds / 2, e % 2 == 0 ? 0.16 : 0.09, s + (ulong)e);
                continue;
            }
            Sound.Pluck(buffer, rate, t0, chord[0] - 12, 1.6, 0.34, s + (ulong)b * 7);
            if (!last) Sound.Pluck(buffer, rate, t0 + BarSeconds / 2, chord[0] - 12, 1.4, 0.24, s + (ulong)b * 7 + 3);
            Drums.Kick(buffer, rate, t0, 0.5);
            if (last)
            {
                Sound.Bell(buffer, rate, t0, Degree(root + 7), 1.6, 0.2);
                continue;
            }
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
                double t = t0 + e * BeatSeconds / 2;
                // b * 16 + e numbers the eighths across the song, without repeats while a bar has
                // at most 8 beats.
                Sound.Pluck(buffer, rate, t, chord[pattern[e % 8]] + 12, 0.8, 0.1, s + (ulong)(b * 16 + e) * 13);
                Drums.Hat(buffer, rate, t, e % 2 == 0 ? 0.12 : 0.07, s + (ulong)(b * 16 + e) * 17);
            }
            for (int beat = 0; beat < BeatsPerBar; beat++)
            {
                double t = t0 + beat * BeatSeconds;
                // Beats count from 0, so this is the third beat; the kick on beat 0 was already
                // added above.
                if (beat % 2 == 0 && beat > 0) Drums.Kick(buffer, rate, t, 0.42);
                if (beat % 2 == 1) Drums.Snare(buffer, rate, t, 0.22, s + (ulong)(b * 8 + beat) * 19);
                // The first beat never rests, and it skips the random draw as well. Adding or
                // removing a draw changes the melody after it.
                if (beat > 0 && rng.Chance(0.25f)) continue;
                // The walk also moves on beat 0, where a chord tone replaces it: with root 0, step
                // 7, 9 or 11.
                melody = Math.Clamp(melody + rng.Int(-2, 3), 5, 13);
                int step = beat == 0 ? root + 7 + 2 * rng.Int(0, 3) : melody;
                Sound.Bell(buffer, rate, t, Degree(step), 0.9, 0.17);
            }
        }
        return Sound.Fade(Sound.Normalize(buffer, 0.7f), rate, 0.5);
    }

    /// <summary>A few bars from the middle of the song, faded in and out, for the song list.</summary>
    public static float[] Preview(float[] song, int rate, int previewRate, double from, double seconds)
    {
        int n = (int)(seconds * previewRate);
        var preview = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Position in the song, in its samples. From 48000 to 32000 with from at 0, i = 1
            // lands on 1.5, the average of samples 1 and 2.
            double at = (from + (double)i / previewRate) * rate;
            int j = (int)at;
            // Interpolation needs the next sample too. Past the end the rest stays silent, and the
            // length is still n.
            if (j + 1 >= song.Length) break;
            double f = at - j;
            preview[i] = (float)(song[j] * (1 - f) + song[j + 1] * f);
        }
        // Half a second at each end; in previews shorter than one second the two fades overlap and
        // multiply.
        int fade = previewRate / 2;
        for (int i = 0; i < fade && i < n; i++)
        {
            preview[i] *= (float)i / fade;
            preview[n - 1 - i] *= (float)i / fade;
        }
        return preview;
    }
}
