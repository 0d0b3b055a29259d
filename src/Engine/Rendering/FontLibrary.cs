using System.Diagnostics;

namespace Engine;

/// <summary>
/// Finds system fonts through fontconfig's fc-match, per script, caching the answer. When fc-match is
/// missing or names nothing usable, the built-in font stands in (with a warning, once).
/// </summary>
public static class FontLibrary
{
    private static readonly Dictionary<string, Font> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>Overrides the lookup (tests, or a font shipped with the game).</summary>
    public static Func<string, (string path, int index)?>? Resolver { get; set; }

    public static string LanguageTag(FontScript script) => script switch
    {
        FontScript.CJK => "ja",
        FontScript.Thai => "th",
        FontScript.Devanagari => "hi",
        FontScript.Arabic => "ar",
        _ => "en",
    };

    public static Font ForScript(FontScript script) => ForLanguage(LanguageTag(script));

    /// <summary>The sans-serif font fontconfig picks for a language tag ("en", "ja", "zh-cn", "th"…).</summary>
    public static Font ForLanguage(string languageTag)
    {
        lock (gate)
        {
            if (cache.TryGetValue(languageTag, out var cached)) return cached;
            Font? font = null;
            var found = (Resolver ?? FcMatch)(languageTag);
            if (found is { } f) font = Font.FromFile(f.path, f.index);
            if (font is null) Log.Warning($"No system font for language '{languageTag}'; using the built-in font");
            font ??= Font.Builtin;
            cache[languageTag] = font;
            return font;
        }
    }

    public static void ClearCache()
    {
        lock (gate) cache.Clear();
    }

    private static (string path, int index)? FcMatch(string languageTag)
    {
        // The tag goes in as one argument, never through a shell.
        if (languageTag.Any(ch => !(char.IsAsciiLetterOrDigit(ch) || ch == '-'))) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n");
            psi.ArgumentList.Add($"sans-serif:lang={languageTag}");
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length == 0 || !File.Exists(lines[0])) return null;
            int index = lines.Length > 1 && int.TryParse(lines[1], out var i) ? i : 0;
            return (lines[0], index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
