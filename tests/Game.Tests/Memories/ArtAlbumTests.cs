/*
 * Runs the art album window and its picture viewer on a headless host, reading archives from a
 * temporary folder. The constructor clears shared engine state, builds a canvas holding the album
 * and steps the host until both windows have initialized. Each test then puts an archive in the
 * folder and calls Open, which waits for the pages to show, so the archive must be in place first.
 * Dispose shuts the host down, clears the static window list and GlobalManager.Instance, and
 * removes the folder.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The art album: pages of thumbnails, the page kept across openings, and the viewer's tap, zoom and pan.</summary>
[Collection(EngineCollection.Name)]
public sealed class ArtAlbumTests : IDisposable
{
    private readonly TableFixture tables = new();
    private readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit constructs the class anew for each test, so the GUID gives every test its own folder
    /// and no archive leaks into the next one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvanta-album-" + Guid.NewGuid().ToString("N"));
    private readonly ArtAlbumWindow album;

    public ArtAlbumTests()
    {
        Screen.SetSize(1920, 1080);
        // The window list and the manager instance are static, so they are emptied before the
        // windows under test are created.
        UIWindow.allWindowInstances.Clear();
        GlobalManager.Instance = null;
        var gm = new GameObject("GlobalManager").AddComponent<GlobalManager>();
        gm.loadCompleted = true;
        tables.NewCurrent();
        Directory.CreateDirectory(folder);
        var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = new Vector2(1920, 1080);
        album = ArtAlbumWindowFactory.Create(canvas.transform, null);
        // The file name must match the one WriteAlbum writes. Nothing exists at this path yet; the
        // tests fill the folder before they open the album.
        album.archivePath = () => Path.Combine(folder, "album1");
        album.gameObject.SetActive(true);
        // The viewer is activated as well because the wait below needs both windows to be
        // initialized.
        album.galleryWindow!.gameObject.SetActive(true);
        host.Step();
        Assert.True(host.StepUntil(() => album.initialized && album.galleryWindow.initialized, 600), "the album never finished its start");
    }

    public void Dispose()
    {
        host.Shutdown();
        EngineHost.ResetEngine();
        UIWindow.allWindowInstances.Clear();
        GlobalManager.Instance = null;
        tables.Dispose();
        // A folder that is still in use must not fail a test that has finished, so an IOException
        // is ignored here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // Twenty pictures, then their thumbnails, as the album ships them.
    private void WriteAlbum(int count)
    {
        // The count sets how many pictures are written: 12 gives Art_01 to Art_12, then Art_01_LOW
        // to Art_12_LOW, 24 sprites in all.
        var writer = new AssetArchiveWriter();
        var pixel = PngCodec.Encode(30, 20, Enumerable.Repeat(new Color32(200, 150, 230, 255), 600).ToArray());
        for (int i = 1; i <= count; i++) writer.Add($"Art_{i:00}", AssetKind.Sprite, pixel);
        for (int i = 1; i <= count; i++) writer.Add($"Art_{i:00}_LOW", AssetKind.Sprite, pixel);
        writer.WriteTo(Path.Combine(folder, "album1"));
    }

    /// <summary>
    /// Waits for the loaded group as well as the open flag, since the tests go on to use the page
    /// buttons and backgrounds straight away.
    /// </summary>
    private void Open()
    {
        album.OpenWithData("ArtAlbum1");
        Assert.True(host.StepUntil(() => album.open && album.loadedGroup!.activeSelf, 300), "the album never showed its pages");
    }

    [Fact]
    public void EveryThumbnailOfTheShippedAlbumIsDrawnInsideItsPageBackground()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Downloads", "images", "Android", "Album1.zip");
        System.IO.Compression.ZipFile.ExtractToDirectory(shipped, folder, overwriteFiles: true);
        // Attached before the album opens, so that the draws of the pages are recorded.
        var rec = RecordingRenderer.Attach(host);
        Open();
        for (int page = 0; page < album.PageCount; page++)
        {
            album.ShowPage(page);
            // Frames must run after the page change, otherwise the recorder would still hold the
            // draws of the page before.
            host.StepFrames(2);
            var background = rec.By("Page Background").Single().ScreenRect;
            var thumbs = rec.Items.Where(i => i.Owner?.gameObject.name.StartsWith("Thumbnail ") == true).ToList();
            // Without this check a page that drew no thumbnails would pass, because the loop below
            // would have nothing to test.
            Assert.NotEmpty(thumbs);
            foreach (var t in thumbs)
            {
                var r = t.ScreenRect;
                // Edges may touch: a thumbnail flush with the background still counts as inside.
                Assert.True(r.xMin >= background.xMin && r.xMax <= background.xMax && r.yMin >= background.yMin && r.yMax <= background.yMax,
                    $"page {page}: {t.Owner!.gameObject.name} at {r} sticks out of the page background at {background}");
            }
        }
    }

    [Fact]
    public void TwentyThumbnailsMakeThreePagesAndTheLastHidesItsSpareButtons()
    {
        WriteAlbum(20);
        Open();
        // A page holds eight thumbnails, so 20 make pages of 8, 8 and 4.
        Assert.Equal(3, album.PageCount);
        Assert.Equal(3, album.albumPageButtons.Count);
        Assert.False(album.lastPageButton!.gameObject.activeSelf);
        Assert.True(album.nextPageButton!.gameObject.activeSelf);

        album.ShowPage(2);
        Assert.Equal(4, album.albumButtons.Count(b => b.gameObject.activeSelf));
        Assert.False(album.nextPageButton.gameObject.activeSelf);
        // The background is the page's first picture: page index 2 starts at 2 × 8 + 1 = 17.
        Assert.Equal("Art_17", album.previewBackground!.sprite!.name);
        // Valid indices are 0 to 2, so asking for page 3 leaves the album on the last page.
        album.ShowPage(3);
        Assert.Equal(2, album.currentAlbumPageIndex);
    }

    [Fact]
    public void ReopeningKeepsThePageAndFewerBackgroundsShowNone()
    {
        WriteAlbum(12);
        Open();
        album.NextPage();
        Assert.Equal(1, album.currentAlbumPageIndex);
        // The second page's background would be the ninth picture's.
        Assert.Equal("Art_09", album.previewBackground!.sprite!.name);
        album.CloseWindow();
        Assert.True(host.StepUntil(() => !album.open, 300), "the album never closed");
        Open();
        Assert.Equal(1, album.currentAlbumPageIndex);

        // With the entry for page index 1 gone, ShowPage must hide the preview background and not
        // leave the previous picture up.
        album.randomHiRes.RemoveAt(1);
        album.ShowPage(1);
        Assert.False(album.previewBackground.gameObject.activeSelf);
    }

    [Fact]
    public void TheViewerTogglesItsControlsOnATapNotADragAndKeepsThePictureInItsFrame()
    {
        WriteAlbum(20);
        Open();
        // Buttons count from zero, so index 1 opens Art_02, with Art_01 and Art_03 as its
        // neighbours.
        album.albumButtons[1].onClick.Invoke();
        var viewer = album.galleryWindow!;
        Assert.True(host.StepUntil(() => viewer.open, 300), "the viewer never opened");
        Assert.Equal("Art_02", viewer.mainImage!.sprite!.name);
        Assert.Equal(("Art_01", "Art_03"), (viewer.last!.name, viewer.next!.name));
        Assert.False(viewer.uiShowing);

        var zoom = viewer.mainImage.GetComponent<GalleryImage>()!;
        // The release is under 4 units from the press and counts as a tap; the 100 units of the
        // next call count as a drag.
        Tap(zoom, new Vector2(500, 500), new Vector2(503, 502));
        Assert.True(viewer.uiShowing);
        Tap(zoom, new Vector2(500, 500), new Vector2(600, 500));
        Assert.True(viewer.uiShowing, "a drag toggled the controls");
        Tap(zoom, new Vector2(500, 500), new Vector2(500, 500));
        Assert.False(viewer.uiShowing);

        // Both scrolls overshoot on purpose: the scale stops at 5 going up and at 1 going down.
        zoom.OnScroll(new PointerEventData(null) { scrollDelta = new Vector2(0, 9) });
        Assert.Equal(5f, viewer.mainImage.transform.localScale.X);
        zoom.OnScroll(new PointerEventData(null) { scrollDelta = new Vector2(0, -9) });
        Assert.Equal(1f, viewer.mainImage.transform.localScale.X);

        // At scale 2 the 1920-wide picture may move 960 either way, and no further.
        zoom.Zoom(1f);
        zoom.OnDrag(new PointerEventData(null) { delta = new Vector2(5000, 0) });
        zoom.KeepInside();
        // The width is read from the rect, so the expected offset follows the picture's real size;
        // the comparison is to one decimal place.
        var shown = viewer.mainImage.rectTransform.rect.size.X * 2;
        Assert.Equal((shown - 1920) / 2, viewer.mainImage.rectTransform.anchoredPosition.X, 1);
    }

    /// <summary>
    /// Sends no drag event between press and release, so the viewer has to tell a tap from a drag
    /// by the two positions alone.
    /// </summary>
    private static void Tap(GalleryImage zoom, Vector2 down, Vector2 up)
    {
        zoom.OnPointerDown(new PointerEventData(null) { position = down });
        zoom.OnPointerUp(new PointerEventData(null) { position = up });
    }
}
