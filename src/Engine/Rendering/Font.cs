namespace Engine;

/// <summary>The scripts the game writes in; each gets a system font through fontconfig.</summary>
public enum FontScript { Latin, CJK, Thai, Devanagari, Arabic }

/// <summary>
/// A font for drawing and measuring text. Metrics come from the font file itself so layout works
/// without a window and agrees with the backend, which rasterises the same face at <see cref="AtlasSize"/>.
/// Glyphs the font lacks are replaced by '?'; the built-in font is the last resort.
/// </summary>
public sealed class Font
{
    /// <summary>Pixel height the backend rasterises glyphs at; drawing scales from it.</summary>
    public const int AtlasSize = 64;

    private readonly HashSet<int> codepoints = [];
    private static Font? builtin;

    private Font(string name, FontFile? file, string? path)
    {
        this.name = name;
        File = file;
        this.path = path;
        foreach (var c in "?") codepoints.Add(c);
        for (int c = 32; c < 127; c++) if (file is null || file.HasGlyph(c)) codepoints.Add(c);
    }

    public string name { get; }
    /// <summary>The file it came from; null for the built-in font.</summary>
    public string? path { get; }
    internal FontFile? File { get; }
    public bool IsBuiltin => File is null;

    /// <summary>Grows whenever new codepoints are requested; the backend rebuilds its atlas then.</summary>
    public int version { get; private set; }
    public IReadOnlyCollection<int> RequestedCodepoints => codepoints;

    /// <summary>The engine's font of last resort (the backend's own bitmap font).</summary>
    public static Font Builtin => builtin ??= new Font("Builtin", null, null);

    public static Font? FromFile(string path, int faceIndex = 0)
    {
        var file = FontFile.Load(path, faceIndex);
        if (file is null) { Log.Warning($"Font '{path}' is not a usable TrueType/OpenType face"); return null; }
        return new Font(System.IO.Path.GetFileNameWithoutExtension(path), file, path);
    }

    public static Font? FromBytes(string name, byte[] data, int faceIndex = 0)
    {
        var file = FontFile.Parse(data, faceIndex);
        return file is null ? null : new Font(name, file, null);
    }

    public bool HasCharacter(int codepoint) => File is null ? codepoint is >= 32 and < 127 : File.HasGlyph(codepoint);

    /// <summary>Makes sure the atlas will hold these characters (those the font has).</summary>
    public void RequestCharacters(string text)
    {
        bool grew = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CharExtensions.ConvertToUtf32OrReplacement(text, ref i);
            if (cp >= 32 && HasCharacter(cp) && codepoints.Add(cp)) grew = true;
        }
        if (grew) version++;
    }

    /// <summary>The codepoint actually drawn for <paramref name="codepoint"/>.</summary>
    public int Resolve(int codepoint) => HasCharacter(codepoint) ? codepoint : '?';

    /// <summary>Horizontal advance at a pixel size, as the backend will place it.</summary>
    public float Advance(int codepoint, float size)
    {
        codepoint = Resolve(codepoint);
        if (File is null) return size * 0.6f;
        var f = File;
        // The rasteriser scales to the ascent-descent height and truncates advances at the atlas size.
        float scale = AtlasSize / (float)Math.Max(1, f.Ascent - f.Descent);
        return MathF.Floor(f.AdvanceUnits(codepoint) * scale) * size / AtlasSize;
    }

    /// <summary>Distance between baselines at a pixel size, before line spacing.</summary>
    public float LineHeight(float size)
    {
        if (File is null) return size * 1.2f;
        var f = File;
        return size * (f.Ascent - f.Descent + Math.Max(0, f.LineGap)) / Math.Max(1, f.Ascent - f.Descent);
    }

    public override string ToString() => name;
}

internal static class CharExtensions
{
    /// <summary>Reads one codepoint at <paramref name="i"/> (advancing past a surrogate pair); lone surrogates become U+FFFD.</summary>
    public static int ConvertToUtf32OrReplacement(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
