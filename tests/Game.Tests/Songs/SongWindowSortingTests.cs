using Engine;
using Game.Tests.Island;
using Orvanta;
using static Orvanta.MusicGameWindow;

namespace Game.Tests.Songs;

/// <summary>
/// The song window on the shipped island, opened from the bonsai hub as a player opens it once the first
/// song is behind them: the rows go in the order the header names, at the first opening and after a song.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SongWindowSortingTests
{
    /// <summary>Every row of every page as the player reads it, turning the pages with the next button.</summary>
    private static List<(string title, string author, int level)> AllRows(IslandFixture f, MusicGameWindow songs)
    {
        var seen = new List<(string title, string author, int level)>();
        while (true)
        {
            foreach (var row in songs.items.Where(i => i.gameObject.activeSelf))
                seen.Add((row.songName!.text, row.authorName!.text, int.Parse(row.difficulty!.text)));
            if (!SongFixture.Active(songs.nextPageButton)) return seen;
            SongFixture.Press(songs.nextPageButton);
            f.Host.StepFrames(2);
        }
    }

    private static bool ArrowPointsUp(MusicGameWindow songs) =>
        System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitX, songs.orderUpImage!.localToWorldMatrix).Y > 0f;

    /// <summary>Reads the header as the player does (its label and which way its arrow points) and checks the rows against it.</summary>
    private static void AssertRowsFollowTheHeader(IslandFixture f, MusicGameWindow songs, string label, bool up)
    {
        Assert.Equal(label, songs.sortingText!.text);
        Assert.Equal(up, ArrowPointsUp(songs));
        var rows = AllRows(f, songs);
        Assert.True(rows.Count > SongsPerPage, "the shipped list has a single page");
        int Compare((string title, string author, int level) a, (string title, string author, int level) b) => label switch
        {
            "Composer" => string.Compare(a.author, b.author, StringComparison.InvariantCulture),
            "Difficulty" => a.level.CompareTo(b.level),
            _ => throw new ArgumentException("no key for the label " + label),
        };
        for (int k = 1; k < rows.Count; k++)
        {
            int c = Compare(rows[k - 1], rows[k]);
            Assert.True(up ? c <= 0 : c >= 0, $"under \"{label}\" {(up ? "up" : "down")}: {rows[k - 1]} comes before {rows[k]}\n{string.Join("\n", rows)}");
        }
    }

    // stored sorting, stored order, the header's label
    [Theory]
    [InlineData(Sorting.Composer, Order.Ascending, "Composer")]
    [InlineData(Sorting.Composer, Order.Descending, "Composer")]
    [InlineData(Sorting.Difficulty, Order.Ascending, "Difficulty")]
    public void TheFirstOpeningListsTheRowsAsTheHeaderSays(Sorting sorting, Order order, string label)
    {
        using var f = SongIsland.Start(sorting, order);
        var songs = SongIsland.OpenFromTheHub(f);
        AssertRowsFollowTheHeader(f, songs, label, order == Order.Ascending);
    }

    [Fact]
    public void TheOrderButtonAndTheReturnFromASongKeepRowsAndHeaderTogether()
    {
        using var f = SongIsland.Start(Sorting.Difficulty, Order.Descending);
        var songs = SongIsland.OpenFromTheHub(f);
        // The player taps the order button, then plays the first song from its row.
        f.TapOn(songs.orderUpImage!.parent!.GetComponent<Engine.UI.Button>()!);
        f.Host.StepFrames(2);
        AssertRowsFollowTheHeader(f, songs, "Difficulty", up: true);
        SongFixture.Press(songs.puzzlePageButtons[0].gameObject.GetComponent<Engine.UI.Button>());
        var row = songs.items.First(i => i.gameObject.activeSelf && i.header!.projectName == GameSave.FreeSong);
        SongFixture.Press(row.openMusicButton);
        Assert.True(songs.detailObject!.activeSelf, "the song's detail did not open");
        SongFixture.Press(songs.detailStartButton);
        Assert.True(f.Host.StepUntil(() => RGPlayer.Instance is { playing: true }, 1200), "the song never started");
        RGPlayer.Instance!.ExitPlayer(restart: false);
        Assert.True(f.Host.StepUntil(() => MusicGameWindow.Instance is { open: true } back && back != songs, 1800), "the song window never opened on the island");
        f.Host.StepSeconds(1);
        AssertRowsFollowTheHeader(f, MusicGameWindow.Instance!, "Difficulty", up: true);
    }
}
