/*
 * Renders a looping theme as samples. Render goes through the chords one bar at a time and layers
 * pad, bass, arpeggio and bell melody into one buffer, with Degree turning scale steps into notes.
 * The buffer is exactly as long as the bars, and every voice wraps, so tails that pass the end
 * sound over the start. The random generator drives only the melody.
 */
namespace ContentBuilder;

/// <summary>A music theme from its recipe: a known tempo, a chord per bar, pads, bass, an arpeggio and a bell melody. Loops seamlessly.</summary>
public sealed record MusicRecipe(double Bpm, int BeatsPerBar, int Key, string Mode, int[] Chords, int Seed)
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    public double BeatSeconds => 60.0 / Bpm;
    public double Seconds => Chords.Length * BeatsPerBar * BeatSeconds;

    /// <summary>
    /// Maps a scale step to a note number, with steps outside 0 to 6 moving by octaves. In major, 9
    /// gives Key + 4 + 12, and -1 gives Key + 11 - 12. Floor and the double modulo are what make
    /// negative steps work.
    /// </summary>
    private int Degree(int degree)
    {
        // Any mode other than "minor" is played as major.
        var scale = Mode == "minor" ? Minor : Major;
        int octave = (int)Math.Floor(degree / 7.0);
        return Key + scale[((degree % 7) + 7) % 7] + 12 * octave;
    }

    public float[] Render(int rate)
    {
        var buffer = new float[(int)Math.Round(Seconds * rate)];
        var rng = new Rng((ulong)Seed);
        double bar = BeatsPerBar * BeatSeconds;
        int melody = 9; // scale step of the melody, walking around the fifth above the key
        for (int b = 0; b < Chords.Length; b++)
        {
            double t0 = b * bar;
            int root = Chords[b];
            // Every other scale step from the root makes a triad that stays in the key.
            int[] chord = [Degree(root), Degree(root + 2), Degree(root + 4)];
            foreach (var note in chord) Sound.Pad(buffer, rate, t0, bar, note, 0.05, wrap: true);
            Sound.Pad(buffer, rate, t0, bar, chord[0] + 12, 0.025, wrap: true);
            Sound.Pluck(buffer, rate, t0, chord[0] - 12, 1.6, 0.32, (ulong)(Seed * 1000 + b), wrap: true);
            Sound.Pluck(buffer, rate, t0 + bar / 2, chord[0] - 12, 1.4, 0.22, (ulong)(Seed * 1000 + b + 500), wrap: true);
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
                double t = t0 + e * BeatSeconds / 2;
                Sound.Pluck(buffer, rate, t, chord[pattern[e % 8]] + 12, 0.9, 0.12, (ulong)(Seed * 7919 + b * 16 + e), wrap: true);
            }
            for (int beat = 0; beat < BeatsPerBar; beat++)
            {
                // A rest skips the walk too, so the melody resumes from where it stopped.
                if (rng.Chance(0.3f)) continue;
                // Int excludes its upper bound, so the move is -2 to 2 steps.
                melody += rng.Int(-2, 3);
                melody = Math.Clamp(melody, 5, 13);
                // Land on a chord tone on the bar's first beat.
                int step = beat == 0 ? root + 7 + 2 * rng.Int(0, 3) : melody;
                Sound.Bell(buffer, rate, t0 + beat * BeatSeconds, Degree(step), 0.9, 0.16, wrap: true);
            }
        }
        // Levels are set last, once the wrapped tails have been added.
        return Sound.Normalize(buffer, 0.6f);
    }
}
