/*
 * Drives a RockStorage window together with its confirmation and download windows, on small tables
 * loaded from inline CSV. The album tests share one path: AskForAlbum selects the entry and
 * presses its button, AcceptDownload answers the question, and DownloadEnded waits until the
 * download window asks something again. What the loopback server has been told to send for
 * AlbumPath decides the outcome, and the marker file in the DLC folder tells whether an album is
 * present. The remaining tests cover the owned list and the guide window.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Tests.Windows;
using Orvanta;
using Orvanta.Testing;

namespace Game.Tests.Social;

/// <summary>The rock storage headless: its listing, the guide window, and the album download against a loopback server.</summary>
[Collection(EngineCollection.Name)]
public sealed class RockStorageTests : IDisposable
{
    private const string AlbumPath = "/images/Android/Album1.zip";

    /// <summary>
    /// Gives Owned_Text a real text; other texts, such as Download_Warning or S2_Name, are expected
    /// below as their bare keys.
    /// </summary>
    private readonly WindowFixture f = new(("Owned_Text", "Owned"));
    private readonly LoopbackServer server = new();
    private readonly GameSave save;
    private readonly ConfirmationWindow question;
    private readonly DownloadWindow downloads;
    private readonly RockStorage storage;
    private readonly List<string> albumsOpened = [];

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The HTTP service
    /// and the delivery address must point at the loopback server before a download starts, and the
    /// tables must be loaded before the storage is created, since its views follow their rows.
    /// </summary>
    public RockStorageTests()
    {
        PlatformServices.Http = new HttpService(new HttpAddressPolicy(null));
        Settings.SetString(GlobalManager.ContentDeliverySetting, server.Url("/"));
        SouvenirData.LoadSouvenirCSV("ID,Name,Description,Limit\nS1,S1_Name,S1_Desc,99\nS2,S2_Name,S2_Desc,99\n", f.Tables.Factory);
        var common = "ID,Type,Name,Price,Description,Unlock Requirement";
        ItemData.LoadCrystalCSV(common + ",Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\nC,Crystal,C_Name,120,C_Desc,,R:10,0,0,3,\n", f.Tables.Factory);
        ItemData.LoadEquipmentCSV(common + "\nE,BulbEquipment,E_Name,60,E_Desc,\n", f.Tables.Factory);
        ItemData.LoadPowerUpCSV(common + "\nP,PowerUp,P_Name,40,P_Desc,\n", f.Tables.Factory);
        save = f.Tables.NewCurrent();
        question = WindowFactory.CreateConfirmation(f.Canvas.transform);
        downloads = WindowFactory.CreateDownload(f.Canvas.transform);
        storage = RockStorageFactory.Create(f.Canvas.transform, question, downloads);
        f.Settle(question);
        f.Settle(downloads);
        f.Settle(storage);
        // Records the album's name instead of opening it, so a test can tell whether and how often
        // it was asked for.
        RockStorage.openArtAlbum = albumsOpened.Add;
    }

    /// <summary>
    /// The hook, the setting and the platform services are static and would reach into the next
    /// test if left set.
    /// </summary>
    public void Dispose()
    {
        RockStorage.openArtAlbum = null;
        Settings.DeleteKey(GlobalManager.ContentDeliverySetting);
        PlatformServices.Reset();
        server.Dispose();
        f.Dispose();
    }

    private void Open()
    {
        storage.OpenWindow();
        f.Seconds(0.5);
    }

    private void Close()
    {
        storage.CloseWindow();
        f.Seconds(0.5);
    }

    /// <summary>
    /// A test finds this file after a good download, or writes it beforehand to stand for an album
    /// already there.
    /// </summary>
    private static string AlbumMarker => Path.Combine(GlobalManager.DLCFolder, RockStorage.AlbumFile);

    private static byte[] Zip(params (string name, string text)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive has to be disposed before the bytes are taken, because the zip's directory
        // is written only then. Each entry's writer is closed in turn, as create mode allows just
        // one open entry.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                using var writer = new StreamWriter(zip.CreateEntry(name).Open());
                writer.Write(text);
            }
        return memory.ToArray();
    }

    // Noise, so the archive stays big enough to arrive in several parts.
    private static readonly byte[] Album = Zip(("album1", "archive"),
        ("Album1_01.png", new string([.. Enumerable.Range(0, 200_000).Select(i => (char)('!' + new Random(i).Next(90)))])));

    /// <summary>Opens the album from the storage and accepts the download question.</summary>
    private void AskForAlbum()
    {
        Open();
        // Selecting the entry is what reveals the album button. Pressing that then either opens
        // the album or raises the download question, depending on the marker file.
        storage.artAlbumChoice!.powerUpButton!.onClick.Invoke();
        Assert.True(storage.showAlbumButton!.activeSelf);
        storage.showAlbumButton.GetComponent<Button>()!.onClick.Invoke();
    }

    private void AcceptDownload()
    {
        Assert.True(question.open, "no download question");
        Assert.Equal("Download_Warning", question.content!.text);
        Assert.Equal(("OK", "Cancel"), (question.yesName!.text, question.noName!.text));
        question.PressYes();
    }

    // The download runs over a real socket: wait in wall time for the window's question view.
    private void DownloadEnded() =>
        f.Host.WaitForBackground(() => !downloads.progressShown && downloads.yesAction is not null, what: "the end of the album download");

    [Fact]
    public void The_list_shows_what_is_owned_with_its_label_and_the_special_entries_always()
    {
        save.AddToSouvenirList(new Souvenir("S1", 1));
        save.AddToSouvenirList(new Souvenir("S2", 3));
        save.AddToItemList(new Item("C", 2));
        save.AddToItemList(new Item("E", 1));
        Open();
        // There is a view per table row in table order, S1 then S2, and a row the player does not
        // own is hidden rather than removed. That keeps index 1 on S2 after S1 is gone.
        Assert.Equal([true, true], storage.souvenirViews.Select(v => v.gameObject.activeSelf));
        // The two labels differ on purpose of the check: souvenirs have a blank before the colon,
        // crystals have none.
        Assert.Equal("Owned : 3", storage.souvenirViews[1].ownAmountText!.text);
        Assert.Equal("Owned: 2", storage.crystalViews[0].ownAmountText!.text);
        Assert.True(storage.equipmentViews[0].gameObject.activeSelf);
        Assert.False(storage.powerUpViews[0].gameObject.activeSelf);
        Assert.True(storage.planetGuideChoice!.gameObject.activeSelf && storage.friendGuideChoice!.gameObject.activeSelf && storage.artAlbumChoice!.gameObject.activeSelf);
        Close();

        // Taking 1 from an amount of 1 leaves none, and the reopened window must hide S1.
        Assert.True(save.RemoveSouvenir(new Souvenir("S1", 1))); // the last one, given to a friend
        Open();
        Assert.Equal([false, true], storage.souvenirViews.Select(v => v.gameObject.activeSelf));
        storage.souvenirViews[1].souvenirButton!.onClick.Invoke();
        Assert.Equal("S2_Name\nS2_Desc", storage.descriptionText!.text);
    }

    [Fact]
    public void The_guide_button_shows_the_guide_selected_last_and_the_switch_turns_to_the_other()
    {
        Open();
        // Both guides are selected in turn to show that the later choice wins.
        storage.planetGuideChoice!.powerUpButton!.onClick.Invoke();
        storage.friendGuideChoice!.powerUpButton!.onClick.Invoke();
        Assert.Equal("FriendGuide_Name\nFriendGuide_Des", storage.descriptionText!.text);
        storage.showGuideButton!.onClick.Invoke();
        Assert.True(storage.guideWindow!.open);
        Assert.True(storage.friendGuide!.activeSelf);
        Assert.False(storage.planetGuide!.activeSelf);
        storage.switchGuideButton!.onClick.Invoke();
        Assert.True(storage.planetGuide.activeSelf);
        Assert.False(storage.friendGuide.activeSelf);
        Assert.Same(storage.planetGuide.transform, storage.zoomable!.zoomableTarget);
        // Stands in for a zoom by the player, so the reset has something to undo.
        storage.planetGuide.transform.localScale = new System.Numerics.Vector3(1.6f);
        storage.guideResetButton!.onClick.Invoke();
        Assert.Equal(1f, storage.planetGuide.transform.localScale.X);
    }

    [Fact]
    public void A_present_album_opens_at_once_without_a_request()
    {
        Directory.CreateDirectory(GlobalManager.DLCFolder);
        // An empty file is enough, as its presence alone is what counts.
        File.WriteAllText(AlbumMarker, "");
        AskForAlbum();
        Assert.Equal(["ArtAlbum1"], albumsOpened);
        Assert.False(question.open);
        Assert.Empty(server.Seen);
    }

    [Fact]
    public void The_album_downloads_into_DLCs_and_opens_on_the_next_press()
    {
        server.Route(AlbumPath, 200, "OK", Album);
        AskForAlbum();
        AcceptDownload();
        DownloadEnded();
        Assert.Equal("Put_In_RockStorage", downloads.content!.text);
        Assert.Equal("Confirm", downloads.yesName!.text);
        Assert.False(downloads.noShown);
        Assert.True(File.Exists(AlbumMarker));
        // The finished download only reports itself; the album opens on the later press, which
        // finds the marker and sends no second request.
        Assert.Empty(albumsOpened); // not opened by itself
        downloads.PressYes();
        f.Seconds(0.5);
        Assert.False(downloads.isOpen);
        storage.showAlbumButton!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(["ArtAlbum1"], albumsOpened);
        Assert.Single(server.Seen);
    }

    [Fact]
    public void A_missing_album_offers_the_retry_which_asks_the_same_address()
    {
        // No route is set for the album yet, so the first attempt fails. The route is added before
        // the retry is pressed.
        AskForAlbum();
        AcceptDownload();
        DownloadEnded();
        Assert.Equal("Redownload_Hint", downloads.content!.text);
        Assert.Equal(("Redownload", "Back"), (downloads.yesName!.text, downloads.noName!.text));
        server.Route(AlbumPath, 200, "OK", Album);
        downloads.PressYes();
        // Shows that the retry has begun. Otherwise DownloadEnded could be satisfied at once by
        // the question still standing from the first attempt.
        Assert.True(downloads.progressShown);
        DownloadEnded();
        Assert.Equal(["GET " + AlbumPath, "GET " + AlbumPath], server.Seen);
        Assert.True(File.Exists(AlbumMarker));
    }

    // what the server sends → it leaves no album
    public static TheoryData<string, byte[]> BadArchives => new()
    {
        { "damaged", [.. Album.Take(Album.Length / 2)] },
        { "not a zip", Encoding.UTF8.GetBytes("<html>sorry</html>") },
        { "no album inside", Zip(("readme.txt", "hello")) },
    };

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void An_archive_that_yields_no_album_offers_the_retry(string what, byte[] body)
    {
        server.Route(AlbumPath, 200, "OK", body);
        AskForAlbum();
        AcceptDownload();
        DownloadEnded();
        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True("Redownload_Hint" == downloads.content!.text, what);
        Assert.False(File.Exists(AlbumMarker));
        downloads.PressNo();
        f.Seconds(0.5);
        Assert.False(downloads.isOpen);
    }

    [Fact]
    public void Entries_that_climb_out_of_DLCs_are_left_out()
    {
        // The first bad path climbs one level; the second goes down one and up two, so both would
        // land in the parent of the DLC folder. The album entry beside them must still be
        // extracted, so a bad entry does not fail the archive.
        server.Route(AlbumPath, 200, "OK", Zip(("album1", "a"), ("../escaped.txt", "b"), ("pics/../../escaped2.txt", "c")));
        AskForAlbum();
        AcceptDownload();
        DownloadEnded();
        Assert.True(File.Exists(AlbumMarker));
        var parent = Path.GetDirectoryName(GlobalManager.DLCFolder)!;
        Assert.False(File.Exists(Path.Combine(parent, "escaped.txt")));
        Assert.False(File.Exists(Path.Combine(parent, "escaped2.txt")));
    }

    [Fact]
    public void A_download_of_unknown_length_sweeps_the_bar_and_counts_what_came()
    {
        server.Route(AlbumPath, 200, "OK", Album).Unsized(AlbumPath, TimeSpan.FromMilliseconds(60));
        AskForAlbum();
        AcceptDownload();
        // A wall-clock limit, since the data comes over a real socket and a stalled download would
        // otherwise loop forever.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var fills = new HashSet<float>();
        while (DateTime.UtcNow < deadline && downloads.progressShown && !downloads.progressText!.text.Contains("Extracting"))
        {
            f.Host.Step();
            // Rounding to hundredths merges tiny differences, so two entries in the set mean that
            // the bar visibly moved.
            if (downloads.indeterminate) fills.Add(MathF.Round(downloads.progress!.fillAmount, 2));
            // Gives the socket real time between frames.
            Thread.Sleep(5);
        }
        Assert.True(fills.Count > 1, "the bar never swept");
        DownloadEnded();
        Assert.False(downloads.indeterminate);
        Assert.True(File.Exists(AlbumMarker));
    }
}
