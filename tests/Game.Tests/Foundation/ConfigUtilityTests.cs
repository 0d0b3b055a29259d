/*
 * Checks that typed configuration values survive being written to the settings store and read
 * back, that unusable ones give the caller's default, and how paths are built. Settings.Store and
 * AppPaths are static and shared with other tests, so each test that changes them restores them in
 * a finally block.
 */
using Engine;
using Tavrin;
using static Tavrin.ConfigUtility;

namespace Game.Tests.Foundation;

[Collection(LogCollection.Name)]
public class ConfigUtilityTests
{
    [Fact]
    public void Values_round_trip_through_the_settings_store()
    {
        var saved = Settings.Store;
        var dir = Directory.CreateTempSubdirectory("cfg");
        try
        {
            Settings.Store = new SettingsStore(Path.Combine(dir.FullName, SettingsStore.FileName));
            const ConfigFile S = ConfigFile.SettingsStore;
            SetFloatValue("f", 0.1f, S);
            SetStringValue("s", "text", S);
            SetIntegerValue("i", -3, S);
            SetBooleanValue("b", true, S);
            // The upper bound is the largest finite float and 0.1 has no exact binary form, so any
            // loss of digits in the stored form would show.
            SetRangeValue("fr", new FloatRange(0.1f, 3.4028235e38f), S);
            SetRangeValue("ir", new IntegerRange(int.MinValue, 7), S);
            SetPercentageValue("p", new Percentage(0.333f), S);
            var gauge = new Gauge(10, 0, Gauge.GaugeType.ForceFloorInteger);
            // The second flag is the one for the maximum, read back below as allowOverflowMax.
            gauge.SetOverflow(false, true);
            gauge.SetScalePolicy(Gauge.ScalePolicy.Additive);
            // 12.5 lies above the maximum of 10, which the overflow flag permits, and the
            // floor-integer type makes it 12, the value expected after reading.
            gauge.CurrentValue = 12.5f;
            SetGaugeValue("g", gauge, S);

            // Read back from the file, as the next run would.
            Settings.Store = new SettingsStore(Path.Combine(dir.FullName, SettingsStore.FileName));
            Assert.Equal(0.1f, GetFloatValue("f", 0, S));
            Assert.Equal("text", GetStringValue("s", "", S));
            Assert.Equal(-3, GetIntegerValue("i", 0, S));
            Assert.True(GetBooleanValue("b", false, S));
            // Booleans are kept as integers, with true stored as 1.
            Assert.Equal(1, Settings.GetInt("b"));
            var fr = GetRangeValue("fr", new FloatRange(0), S);
            Assert.Equal((0.1f, 3.4028235e38f), (fr.Min, fr.Max));
            var ir = GetRangeValue("ir", new IntegerRange(0), S);
            Assert.Equal((int.MinValue, 7), (ir.Min, ir.Max));
            Assert.Equal(0.333f, GetPercentageValue("p", default, S).Fraction);
            // The default differs from the saved gauge in its value and maximum, so getting it
            // back by mistake would fail.
            var g = GetGaugeValue("g", new Gauge(1f, 0f), S);
            Assert.Equal((12f, 0f, 10f, true), (g.CurrentValue, g.minValue, g.maxValue, g.allowOverflowMax));
            Assert.Equal((Gauge.ScalePolicy.Additive, Gauge.GaugeType.ForceFloorInteger), (g.Policy, g.Type));
        }
        finally
        {
            Settings.Store = saved;
            dir.Delete(true);
        }
    }

    [Fact]
    public void Absent_unreadable_or_unserved_values_give_the_default()
    {
        var saved = Settings.Store;
        try
        {
            Settings.Store = new SettingsStore();
            var range = new FloatRange(1, 2);
            var gauge = new Gauge(5f, 0f);
            Assert.Same(range, GetRangeValue("none", range, ConfigFile.SettingsStore));
            Assert.False(GetBooleanValue("none", false, ConfigFile.SettingsStore));
            // The first half is a valid number and the second is not; the whole default must come
            // back, not a half-read range.
            Settings.SetString("bad", "1~x");
            Settings.SetString("gauge", "1;2;3");
            // The key exists but holds no text, which must count as unreadable rather than as
            // zero.
            Settings.SetString("empty", "");
            Assert.Same(range, GetRangeValue("bad", range, ConfigFile.SettingsStore));
            Assert.Same(gauge, GetGaugeValue("gauge", gauge, ConfigFile.SettingsStore));
            Assert.Same(gauge, GetGaugeValue("empty", gauge, ConfigFile.SettingsStore));
            Assert.True(GetPercentageValue("empty", new Percentage(0.5f), ConfigFile.SettingsStore) == 0.5f);

            // A value aimed at DataFile must not land in the settings store, and below, one placed
            // in the store must not be found through DataFile, so 9 comes back rather than 4.
            SetIntegerValue("data", 4, ConfigFile.DataFile);
            Assert.False(Settings.HasKey("data"));
            Settings.SetInt("data", 4);
            Assert.Equal(9, GetIntegerValue("data", 9, ConfigFile.DataFile));
        }
        finally { Settings.Store = saved; }
    }

    [Fact]
    public void Paths_and_platform()
    {
        Assert.Equal("", PathHelper.CombineAsPath([]));
        Assert.Equal(Path.Combine("a", "b", "c"), PathHelper.CombineAsPath(["a", "b", "c"]));
        // On Linux the platform name is expected to be Android; other systems are not checked.
        if (OperatingSystem.IsLinux()) Assert.Equal("Android", PathHelper.GetPlatformName());
        var dir = Directory.CreateTempSubdirectory("paths");
        try
        {
            // Points the application's paths at a temporary folder, so the expected locations do
            // not depend on the machine.
            AppPaths.UseDataDir(dir.FullName);
            Assert.Equal(Path.Combine(AppPaths.PrivateFiles, "Saves"), PathHelper.GetLocalSavePath());
            Assert.StartsWith(dir.FullName, PathHelper.GetTemporaryCachePath());
        }
        finally
        {
            AppPaths.Reset();
            dir.Delete(true);
        }
    }
}
