using System.Globalization;
using Engine;
using Engine.Assets;

namespace Orvanta;

/// <summary>One song of the song list, read from its four-line header; the title is filled by the song window.</summary>
public class MusicGameHeader
{
    public string author = "";
    public string nameLocalized = "";
    public string projectName = "";
    public int difficultyEasy;
    public int difficultyHard;

    /// <summary>
    /// Reads identifier, composer, easy and hard level, one a line (any line ending); later lines are
    /// ignored. A missing or non-integer level throws, for the caller to decide.
    /// </summary>
    public static MusicGameHeader LoadByHeader(string data)
    {
        var lines = (data ?? "").Split(["\r\n", "\n", "\r"], StringSplitOptions.None);
        string Line(int i) => i < lines.Length ? lines[i] : throw new FormatException($"the header has no line {i + 1}");
        return new MusicGameHeader
        {
            projectName = Line(0),
            author = Line(1),
            difficultyEasy = int.Parse(Line(2), NumberStyles.Integer, CultureInfo.InvariantCulture),
            difficultyHard = int.Parse(Line(3), NumberStyles.Integer, CultureInfo.InvariantCulture),
        };
    }

    /// <summary>The level of the hard chart for any value but <see cref="MusicGameWindow.Difficulty.Easy"/>.</summary>
    public int GetDifficulty(MusicGameWindow.Difficulty difficulty) =>
        difficulty == MusicGameWindow.Difficulty.Easy ? difficultyEasy : difficultyHard;

    /// <summary>
    /// Every header text of the header archive (the texts whose name contains "meta"), in archive order.
    /// A header that cannot be read is left out with a log line, so one bad song never hides the others.
    /// </summary>
    public static List<MusicGameHeader> LoadAll(AssetArchive archive)
    {
        var headers = new List<MusicGameHeader>();
        foreach (var info in archive.Assets)
        {
            if (info.Kind != AssetKind.Text || !info.Name.Contains("meta", StringComparison.Ordinal)) continue;
            if (archive.LoadAsset<TextAsset>(info.Name) is not { } text) continue;
            try
            {
                headers.Add(LoadByHeader(text.Text));
            }
            catch (FormatException e)
            {
                Log.Error($"Song header {info.Name} is skipped: {e.Message}");
            }
            catch (OverflowException e)
            {
                Log.Error($"Song header {info.Name} is skipped: {e.Message}");
            }
        }
        return headers;
    }
}
