/*
 * Checks the data behind the song list without a window or a store: song headers, the price table,
 * the unlock progress text and the test for song ids. Inputs are short texts and an archive built
 * in memory. Prices, the header list and the current save are static, so Dispose clears them after
 * each test, and the shared collection keeps these tests from running beside others that use the
 * same state.
 */
using Engine;
using Engine.Assets;
using Orvanta;
using QuickCSV;

namespace Game.Tests.Songs;

[Collection(EngineCollection.Name)]
public sealed class SongDataTests : IDisposable
{
    /// <summary>
    /// Runs after each case. The progress test relies on it, since it expects "0 / 0" before it has
    /// loaded anything.
    /// </summary>
    public void Dispose()
    {
        MusicGameData.musicPricing = [];
        Bonsai.musicHeaders = null;
        GameSave.currentSave = null;
    }

    /// <summary>
    /// The four lines are id, author, easy level and hard level. The cases use LF, CRLF and lone
    /// CR, and show that spaces or a plus sign around a number are accepted and that lines after
    /// the fourth are ignored.
    /// </summary>
    [Theory]
    [InlineData("Kemrit01\nKemrit\n2\n5")]
    [InlineData("Kemrit01\r\nKemrit\r\n2\r\n5\r\n")]
    [InlineData("Kemrit01\rKemrit\r 2 \r+5\rignored\nlines")]
    public void AHeaderReadsItsFourLinesWhateverTheLineEnds(string text)
    {
        var header = MusicGameHeader.LoadByHeader(text);
        Assert.Equal(("Kemrit01", "Kemrit", 2, 5, ""), (header.projectName, header.author, header.difficultyEasy, header.difficultyHard, header.nameLocalized));
        Assert.Equal(5, header.GetDifficulty(MusicGameWindow.Difficulty.Hard));
        // The cast itself cannot fail in C#, so GetDifficulty has to answer for 7, and it gives
        // the hard level.
        Assert.Equal(5, header.GetDifficulty((MusicGameWindow.Difficulty)7));
        Assert.Equal(2, header.GetDifficulty(MusicGameWindow.Difficulty.Easy));
    }

    /// <summary>
    /// A missing fourth line raises the same FormatException as a level that is not a number, so a
    /// caller has one failure to handle.
    /// </summary>
    [Theory]
    [InlineData("Kemrit01\nKemrit\nthree\n5")]
    [InlineData("Kemrit01\nKemrit\n2")]
    public void AHeaderWithoutTwoIntegerLevelsThrows(string text) =>
        Assert.Throws<FormatException>(() => MusicGameHeader.LoadByHeader(text));

    [Fact]
    public void TheSongListSkipsABadHeaderAndKeepsTheArchiveOrder()
    {
        // Two good headers surround one with a bad level and one entry that is not a meta file.
        // Vesk01 stands before Imbrel02, so a list sorted by name would fail the test.
        var archive = AssetArchive.LoadFromMemory(new AssetArchiveWriter()
            .AddText("Vesk01/meta", "Vesk01\nVesk\n1\n3")
            .AddText("Talvik01/meta", "Talvik01\nTalvik\nlots\n3")
            .AddText("Vesk01/localization", "not a header")
            .AddText("Imbrel02/meta", "Imbrel02\nImbrel\n2\n4\n")
            .ToArray())!;
        using var log = Log.Capture();
        var headers = MusicGameHeader.LoadAll(archive);
        Assert.Equal(["Vesk01", "Imbrel02"], headers.Select(h => h.projectName));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Talvik01/meta"));
    }

    // price, discount → dandelions, in single precision and truncated
    [Theory]
    [InlineData("120", 0.25f, 90)]
    [InlineData("30", 0.3f, 21)]
    [InlineData("100", 0.35f, 65)]
    [InlineData("120", 0.5f, 60)]
    [InlineData("120", 0f, 120)]
    [InlineData("120", -0.5f, 180)]
    [InlineData("99", 0.5f, 49)]
    [InlineData("Free", 0f, int.MaxValue)]
    public void APriceIsTheDiscountedWholeNumber(string price, float discount, int expected)
    {
        // The price is multiplied by one minus the discount, so 99 at 0.5 gives 49.5 and is cut to
        // 49, and a negative discount raises 120 to 180. Invariant formatting matters: a decimal
        // comma would split the Discount cell in two.
        MusicGameData.LoadPricing($"SongID,Price,Sorting,Discount\nVesk02,{price},1,{discount.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n", new CSVFactory());
        Assert.Equal(expected, MusicGameData.GetPrice("Vesk02"));
        // "Free" is read as int.MaxValue, and a new save already counts such a song as purchased.
        Assert.Equal(expected == int.MaxValue, new GameSave().MusicPurchased("Vesk02"));
    }

    [Fact]
    public void ASongWithoutARowHasNoPriceAndSortsLast()
    {
        MusicGameData.LoadPricing("SongID,Price,Sorting,Discount\nVesk02,100,,0\n", new CSVFactory());
        Assert.Equal(int.MaxValue, MusicGameData.GetPrice("Zoltep01"));
        Assert.Equal(int.MaxValue, MusicGameData.GetDefaultSorting("Zoltep01"));
        // An empty Sorting cell in an existing row reads as 0, unlike a missing row, which gets
        // int.MaxValue.
        Assert.Equal((100, 0), (MusicGameData.GetPrice("Vesk02"), MusicGameData.GetDefaultSorting("Vesk02")));
    }

    [Fact]
    public void ARepeatedSongIdStopsThePriceTableThere()
    {
        var factory = new CSVFactory();
        var error = Assert.Throws<InvalidDataException>(() =>
            MusicGameData.LoadPricing("SongID,Price,Sorting,Discount\nVesk02,100,1,0\nVesk02,5,2,0\nTalvik01,80,3,0\n", factory));
        Assert.Contains("Duplicate id \"Vesk02\" in the music cost table", error.Message);
        // The rows before the repeat were read; the repeat and everything after it were not.
        Assert.Equal((100, 1), (MusicGameData.GetPrice("Vesk02"), MusicGameData.GetDefaultSorting("Vesk02")));
        Assert.Equal(int.MaxValue, MusicGameData.GetPrice("Talvik01"));
        // The shared reader is left ready for the next table.
        MusicGameData.LoadPricing("SongID,Price,Sorting,Discount\nTalvik01,80,3,0\n", factory);
        Assert.Equal(80, MusicGameData.GetPrice("Talvik01"));
    }

    [Fact]
    public void TheUnlockProgressCountsUnlockedSongsOfTheHubsList()
    {
        Assert.Equal("0 / 0", GlobalMusicDownloader.GetMusicUnlockProgress());
        MusicGameData.LoadPricing("SongID,Price,Sorting,Discount\nVesk01,100,1,0\nVesk02,100,2,0\nVesk03,Free,3,0\n", new CSVFactory());
        var save = new GameSave();
        save.UnlockMusic("Vesk02");
        GameSave.currentSave = save;
        Bonsai.musicHeaders = [.. new[] { "Kemrit01", "Vesk01", "Vesk02", "Vesk03" }.Select(id => new MusicGameHeader { projectName = id })];
        // Kemrit01 has no price row, Vesk02 was unlocked and Vesk03 is Free, which makes three.
        // Vesk01 costs 100 and was not unlocked, so it counts in the total alone.
        Assert.Equal("3 / 4", GlobalMusicDownloader.GetMusicUnlockProgress());
    }

    /// <summary>
    /// An id becomes a folder name under the song path, so anything with path parts must be refused
    /// whole. Kemrit06 has the right shape and is refused as well, and case matters, so the check
    /// is stricter than letters followed by two digits.
    /// </summary>
    [Theory]
    [InlineData("Kemrit01", true)]
    [InlineData("Ostrevia05", true)]
    [InlineData("Kemrit06", false)]
    [InlineData("../Kemrit01", false)]
    [InlineData("kemrit01", false)]
    [InlineData("Kemrit01/../../x", false)]
    [InlineData("", false)]
    public void OnlySongIdentifiersNameAFolder(string id, bool song) => Assert.Equal(song, GlobalMusicDownloader.IsSongId(id));
}
