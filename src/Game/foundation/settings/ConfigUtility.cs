using System.Globalization;
using Engine;

namespace Tavrin;

/// <summary>
/// Typed values in the engine's key-value settings store. Composite values (gauges, ranges,
/// percentages) are kept as one plain text that reads back to the same value; a stored text that
/// is empty, absent or unreadable gives the caller's default.
/// </summary>
public static class ConfigUtility
{
    public enum ConfigFile { DataFile, SettingsStore }

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Only the settings store is served; the data file neither stores nor reads.
    private static bool Served(ConfigFile file) => file == ConfigFile.SettingsStore;

    public static void SetFloatValue(string key, float value, ConfigFile file) { if (Served(file)) Settings.SetFloat(key, value); }
    public static float GetFloatValue(string key, float defaultValue, ConfigFile file) =>
        Served(file) && Settings.HasKey(key) ? Settings.GetFloat(key, defaultValue) : defaultValue;

    public static void SetStringValue(string key, string value, ConfigFile file) { if (Served(file)) Settings.SetString(key, value); }
    public static string GetStringValue(string key, string defaultValue, ConfigFile file) =>
        Served(file) && Settings.HasKey(key) ? Settings.GetString(key, defaultValue) : defaultValue;

    public static void SetIntegerValue(string key, int value, ConfigFile file) { if (Served(file)) Settings.SetInt(key, value); }
    public static int GetIntegerValue(string key, int defaultValue, ConfigFile file) =>
        Served(file) && Settings.HasKey(key) ? Settings.GetInt(key, defaultValue) : defaultValue;

    public static void SetBooleanValue(string key, bool value, ConfigFile file) { if (Served(file)) Settings.SetInt(key, value ? 1 : 0); }
    public static bool GetBooleanValue(string key, bool defaultValue, ConfigFile file) =>
        Served(file) && Settings.HasKey(key) ? Settings.GetInt(key, 0) != 0 : defaultValue;

    public static void SetRangeValue(string key, FloatRange value, ConfigFile file) =>
        SetText(key, file, value is null ? "" : F(value.Min) + "~" + F(value.Max));

    public static FloatRange GetRangeValue(string key, FloatRange defaultValue, ConfigFile file)
    {
        var parts = GetText(key, file, 2, '~');
        return parts != null && TryF(parts[0], out var a) && TryF(parts[1], out var b) ? new FloatRange(a, b) : defaultValue;
    }

    public static void SetRangeValue(string key, IntegerRange value, ConfigFile file) =>
        SetText(key, file, value is null ? "" : I(value.Min) + "~" + I(value.Max));

    public static IntegerRange GetRangeValue(string key, IntegerRange defaultValue, ConfigFile file)
    {
        var parts = GetText(key, file, 2, '~');
        return parts != null && TryI(parts[0], out var a) && TryI(parts[1], out var b) ? new IntegerRange(a, b) : defaultValue;
    }

    /// <summary>Stored as the fraction, and "invalid" for a percentage read from a bad text.</summary>
    public static void SetPercentageValue(string key, Percentage value, ConfigFile file) =>
        SetText(key, file, value.Invalid() ? "invalid" : F(value.Fraction));

    public static Percentage GetPercentageValue(string key, Percentage defaultValue, ConfigFile file)
    {
        var parts = GetText(key, file, 1, ';');
        if (parts == null) return defaultValue;
        if (parts[0] == "invalid") return new Percentage("invalid");
        return TryF(parts[0], out var fraction) ? new Percentage(fraction) : defaultValue;
    }

    // current;min;max;partitions;currentPartition;overflowMin;overflowMax;policy;type. The partition
    // formulas are code, not data: a gauge read back has the default ones.
    public static void SetGaugeValue(string key, Gauge value, ConfigFile file) =>
        SetText(key, file, value is null ? "" : string.Join(";",
            F(value.CurrentValue), F(value.minValue), F(value.maxValue), I(value.partitions), I(value.currentPartition),
            value.allowOverflowMin ? "1" : "0", value.allowOverflowMax ? "1" : "0", I((int)value.Policy), I((int)value.Type)));

    public static Gauge GetGaugeValue(string key, Gauge defaultValue, ConfigFile file)
    {
        var p = GetText(key, file, 9, ';');
        if (p == null
            || !TryF(p[0], out var current) || !TryF(p[1], out var min) || !TryF(p[2], out var max)
            || !TryI(p[3], out var partitions) || !TryI(p[4], out var partition)
            || !TryI(p[7], out var policy) || !Enum.IsDefined((Gauge.ScalePolicy)policy)
            || !TryI(p[8], out var type) || !Enum.IsDefined((Gauge.GaugeType)type))
            return defaultValue;
        var gauge = new Gauge(max, min);
        gauge.SetGaugeType((Gauge.GaugeType)type);
        gauge.SetScalePolicy((Gauge.ScalePolicy)policy);
        gauge.SetOverflow(p[5] == "1", p[6] == "1");
        gauge.partitions = partitions;
        gauge.CurrentValue = current;
        gauge.currentPartition = partition;
        return gauge;
    }

    // ---- screen ----

    public static Resolution[] GetAvailableListOfScreenResolution() => Screen.resolutions;
    public static Resolution GetCurrentResolution() => Screen.currentResolution;
    public static FullScreenMode GetFullscreenMode() => Screen.fullScreenMode;
    public static bool IsFullscreen() => Screen.fullScreen;

    public static void SetResolution(Resolution resolution, FullScreenMode fullScreenMode) =>
        Screen.SetResolution(resolution.width, resolution.height, fullScreenMode, resolution.refreshRate);

    private static void SetText(string key, ConfigFile file, string text) { if (Served(file)) Settings.SetString(key, text); }

    private static string[]? GetText(string key, ConfigFile file, int parts, char separator)
    {
        if (!Served(file)) return null;
        var text = Settings.GetString(key, "");
        if (text.Length == 0) return null;
        var split = text.Split(separator);
        return split.Length == parts ? split : null;
    }

    private static string F(float v) => v.ToString("R", Invariant);
    private static string I(int v) => v.ToString(Invariant);
    private static bool TryF(string s, out float v) => float.TryParse(s, NumberStyles.Float, Invariant, out v);
    private static bool TryI(string s, out int v) => int.TryParse(s, NumberStyles.Integer, Invariant, out v);
}
