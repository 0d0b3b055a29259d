/*
 * Keeps settings in a dictionary and mirrors it to a JSON file when the store was given a path.
 * The file is read once, in the constructor; after that the getters answer from memory, and each
 * change rewrites the whole file through Save. JSON does not record whether a number was an int or
 * a float, so the getters convert between the stored types and fall back to the caller's default.
 * The static Settings class forwards to one replaceable store.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The key-value settings store: strings, ints and floats, persisted as one JSON object
/// ("settings.json" in the data folder) of string keys to string or number values.
/// A damaged file gives defaults with one warning and is left alone until the next change.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Each value is a string, int or float; the setters and Load put in nothing else, and the
    /// getters and Save switch on exactly these types. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;

    /// <summary>A store kept in memory only.</summary>
    public SettingsStore() { }

    public SettingsStore(string path)
    {
        this.path = path;
        Load();
    }

    public string? FilePath => path;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) ? v switch
        {
            string s => s,
            int i => i.ToString(CultureInfo.InvariantCulture),
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            _ => defaultValue,
        } : defaultValue;

    /// <summary>
    /// A finite float in range is cut toward zero, so 2.9 gives 2 and -2.9 gives -2. A string
    /// counts only if it parses as a whole number; "2.5" gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) ? v switch
        {
            int i => i,
            float f when float.IsFinite(f) && f >= int.MinValue && f <= int.MaxValue => (int)f,
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
            _ => defaultValue,
        } : defaultValue;

    /// <summary>
    /// Accepting ints matters after a reload: 2f is written as 2 and comes back as an int. Ints
    /// beyond 24 bits can lose precision here.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) ? v switch
        {
            float f => f,
            int i => i,
            string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            _ => defaultValue,
        } : defaultValue;

    public void SetString(string key, string value) { values[key] = value ?? ""; Save(); }
    public void SetInt(string key, int value) { values[key] = value; Save(); }
    public void SetFloat(string key, float value) { values[key] = value; Save(); }

    /// <summary>
    /// Removing an absent key leaves the file untouched.
    /// </summary>
    public void DeleteKey(string key) { if (values.Remove(key)) Save(); }
    public void DeleteAll() { values.Clear(); Save(); }

    /// <summary>Writes the store now (every set already does).</summary>
    public void Save()
    {
        if (path is null) return;
        try
        {
            using var buffer = new MemoryStream();
            // The writer has its own block because disposing it flushes the last bytes into the
            // buffer, which must happen before ToArray reads it.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                // Sorting by key makes the output independent of the order in which settings were
                // added.
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    switch (value)
                    {
                        case string s: writer.WriteString(key, s); break;
                        case int i: writer.WriteNumber(key, i); break;
                        case float f when float.IsFinite(f): writer.WriteNumber(key, f); break;
                        // JSON numbers cannot express NaN or infinity, so these go out as strings,
                        // which GetFloat parses back.
                        case float: writer.WriteString(key, ((float)value).ToString(CultureInfo.InvariantCulture)); break;
                    }
                }
                writer.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory after a failed write, and the next Save tries again with
            // the complete dictionary.
            Log.Warning($"Settings could not be written to {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file is not a JSON object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var v = property.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String: values[property.Name] = v.GetString()!; break;
                    // Must come before the double case, which would also accept whole numbers and
                    // turn them into floats. 7 becomes an int, while 7.5 falls through to the next
                    // case.
                    case JsonValueKind.Number when v.TryGetInt32(out var i): values[property.Name] = i; break;
                    case JsonValueKind.Number when v.TryGetDouble(out var d): values[property.Name] = (float)d; break;
                    // Booleans, nulls, arrays and objects never enter the dictionary, so the next
                    // Save drops their keys from the file.
                    default: Log.Warning($"Settings: ignored the value of '{property.Name}' ({v.ValueKind})"); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Start from an empty store, so that every getter returns its default.
            values.Clear();
            Log.Warning($"Settings file {path} is damaged ({e.Message}); using defaults");
        }
    }
}

/// <summary>The process-wide settings store the game reads; the host installs it at start.</summary>
public static class Settings
{
    /// <summary>
    /// Starts as a memory-only store, so calls made before a store is installed work but are not
    /// persisted. Replacing it carries no values over.
    /// </summary>
    private static SettingsStore store = new();
    public static SettingsStore Store { get => store; set => store = value ?? throw new ArgumentNullException(nameof(value)); }

    public static bool HasKey(string key) => store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();
}
