/*
 * Opens a small song through the player fixture and checks the log entries that this leaves.
 */
using Engine;

namespace Game.Tests.Rhythm;

/// <summary>What the song player writes to the log when it opens a song archive.</summary>
[Collection(EngineCollection.Name)]
public sealed class SongLoaderLogTests : IDisposable
{
    private readonly PlayerFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void OpeningASongListsItsAssetNamesOnePerLine()
    {
        // Capturing starts before the song is opened, because the entries are written during that
        // call.
        using var capture = Log.Capture();
        fx.StartText("bpm 120\nlanes 4\nsheet 1\n2 tap 1\n");

        // The whole listing must be one entry, which is then split into its lines.
        var listing = Assert.Single(capture.Entries, e => e.Message.Contains("Project_Easy"));
        var lines = listing.Message.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["0 Project_Easy", "1 Project_Hard", "2 song"], lines);
        Assert.Contains(capture.Entries, e => e.Message == "Song archive zoltep05");
    }
}
