namespace ContentBuilder;

/// <summary>
/// A soft babble for a line of dialog: one syllable per few letters, a pitch per speaker, vowels and rhythm
/// taken from the text itself, so the same line always sounds the same.
/// </summary>
public static class Voices
{
    private static readonly (double f1, double f2)[] Vowels = [(730, 1090), (530, 1840), (300, 2200), (570, 840), (320, 900)];

    public static double SpeakerPitch(string speaker) => speaker switch
    {
        "" => 220,
        "Ilvy" => 300,
        _ => 180 + Rng.Hash(speaker) % 160,
    };

    public static int Syllables(string text) => Math.Clamp((int)Math.Round(text.Trim().Length / 5.0), 2, 28);

    public static float[] Babble(string text, string speaker, int rate)
    {
        var rng = new Rng(text, (int)(Rng.Hash(speaker) & 0x7FFFFFFF));
        int count = Syllables(text);
        double pitch = SpeakerPitch(speaker);
        bool question = text.TrimEnd().EndsWith('?');
        var samples = new List<float>();
        for (int s = 0; s < count; s++)
        {
            // Take the syllable's vowel from the letters of its part of the line.
            int at = (int)((long)s * text.Length / count);
            var vowel = Vowels[(text[Math.Min(at, text.Length - 1)] + s) % Vowels.Length];
            double duration = rng.Range(0.075f, 0.125f);
            double progress = (double)s / Math.Max(1, count - 1);
            double f0 = pitch * (1.06 - 0.12 * progress + (question && s == count - 1 ? 0.2 : 0)) * rng.Range(0.96f, 1.05f);
            Syllable(samples, rate, duration, f0, vowel.f1, vowel.f2);
            double pause = rng.Chance(0.22f) ? rng.Range(0.05f, 0.1f) : 0.018;
            samples.AddRange(new float[(int)(pause * rate)]);
        }
        return Sound.Fade(Sound.Normalize([.. samples], 0.45f), rate, 0.03);
    }

    private static void Syllable(List<float> output, int rate, double duration, double f0, double f1, double f2)
    {
        int n = (int)(duration * rate);
        int harmonics = (int)(Math.Min(3600, rate * 0.45) / f0);
        var amps = new double[harmonics + 1];
        for (int k = 1; k <= harmonics; k++)
        {
            double f = k * f0;
            // Two soft resonances shape the buzz into a vowel; the overall tilt keeps it mellow.
            amps[k] = (1 / (1 + Math.Pow((f - f1) / 110, 2)) + 0.6 / (1 + Math.Pow((f - f2) / 160, 2)) + 0.04) / k;
        }
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double env = Math.Min(1, t / 0.012) * Math.Min(1, (duration - t) / 0.03);
            double bend = 1 + 0.04 * Math.Sin(Math.PI * t / duration);
            double v = 0;
            for (int k = 1; k <= harmonics; k++) v += amps[k] * Math.Sin(2 * Math.PI * k * f0 * bend * t);
            output.Add((float)(v * Math.Max(0, env)));
        }
    }
}
