/*
 * Writes settings to a real file and reads them back through a second store, so values must have
 * passed through the disk. Each test works in its own temporary directory, which Dispose deletes
 * when xUnit finishes the test.
 */
namespace Engine.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("orvanta-settings-").FullName;
    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        var store = new SettingsStore(FilePath);
        store.SetString("Language", "ENG");
        store.SetInt("SpeedMul", 7);
        store.SetFloat("Latency", -12.5f);
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        // No save call comes before this, so each set and delete has to reach the file by itself.
        var again = new SettingsStore(FilePath);
        Assert.Equal("ENG", again.GetString("Language"));
        Assert.Equal(7, again.GetInt("SpeedMul"));
        Assert.Equal(-12.5f, again.GetFloat("Latency"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("missing", "fallback"));
    }

    [Fact]
    public void APresetFileWrittenByHandIsRead()
    {
        // The JSON types differ on purpose: a string, a whole number and a fraction, each read
        // back by the matching getter.
        File.WriteAllText(FilePath, """{ "BGM_ON": "n", "Music_Difficulty": 1, "Latency": 30.25 }""");
        var store = new SettingsStore(FilePath);
        Assert.Equal("n", store.GetString("BGM_ON"));
        Assert.Equal(1, store.GetInt("Music_Difficulty"));
        Assert.Equal(30.25f, store.GetFloat("Latency"));
    }

    /// <summary>
    /// Broken syntax, valid JSON whose root is not an object, and an empty file all have to take
    /// the same path.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void ADamagedFileGivesDefaultsWithOneWarningAndIsKeptUntilTheNextSet(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        using var log = Log.Capture();

        var store = new SettingsStore(FilePath);

        Assert.Equal("White", store.GetString("Loading Theme", "White"));
        Assert.Single(log.Messages(LogLevel.Warning));
        // Reading a default must not rewrite the file, so the user's damaged text is still there
        // to repair. The set below is what replaces it.
        Assert.Equal(damaged, File.ReadAllText(FilePath));

        store.SetString("Loading Theme", "Black");
        Assert.Equal("Black", new SettingsStore(FilePath).GetString("Loading Theme"));
    }
}
