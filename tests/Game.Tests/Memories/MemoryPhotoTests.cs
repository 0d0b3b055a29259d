/*
 * Checks the photo view that opens from a seed of the memory grid: its look for locked memories,
 * dispelling, replays and saving to the gallery. Tests of the view first put memories, items or a
 * photo archive into the fixture, then call Open, which builds the tree and clicks the seed. They
 * read the outcome from the view, the save and the scene's windows. File naming and photo copying
 * are static helpers and are tested without opening anything.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The photo view: locked looks, dispelling, story and replay, and the gallery.</summary>
[Collection(EngineCollection.Name)]
public sealed class MemoryPhotoTests : IDisposable
{
    private readonly TreeFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The grid holds seeds only for its current kind, so the kind is looked up in the table and
    /// loaded, if it differs, before the seed is searched for. Ownership and items must be set
    /// before this call.
    /// </summary>
    private MemoryPhotoUI Open(string id)
    {
        fx.OpenTree();
        var kind = MemoryData.memoryList[id].type;
        if (kind != fx.Grid.currentType)
        {
            fx.StartLoad(kind);
        }
        var seed = fx.Grid.FindSeedUIByID(id)!;
        seed.OnSeedClicked();
        fx.Host.Step();
        Assert.True(fx.Photo.gameObject.activeSelf, "the photo view did not open");
        return fx.Photo;
    }

    /// <summary>
    /// The id and the time stamp are joined without a separator, so 034 runs straight into the year
    /// 2024.
    /// </summary>
    [Fact]
    public void APhotoIsNamedByItsIdAndTheUtcSecond() =>
        Assert.Equal("Memory_Photo_Memory_03420240302_140509",
            MemoryPhotoUI.PhotoFileName("Memory_034", new DateTime(2024, 3, 2, 14, 5, 9, DateTimeKind.Utc)));

    [Fact]
    public void AMemoryBehindItsKeyIsGreyedWithTheKeysHintAndCannotBeSaved()
    {
        fx.Own("Memory_006");
        var view = Open("Memory_006");

        // Memory_006 is owned, but its key, Memory_005, has not been dispelled, so the photo is
        // drawn with the locked material and the hint names the key.
        Assert.Same(view.lockedMat, view.photoImage!.material);
        Assert.True(view.photoImage.gameObject.activeSelf);
        Assert.Equal("Behind Original_Memory 005", view.collectHint!.text);
        Assert.True(view.collectHint.gameObject.activeSelf);
        Assert.False(view.saveButton!.gameObject.activeSelf || view.shareButton!.gameObject.activeSelf);
        Assert.False(view.startDialogButton!.interactable);
        // 006 sits between 005 and 007 in the table.
        Assert.True(view.lastButton!.gameObject.activeSelf && view.nextButton!.gameObject.activeSelf);
    }

    [Fact]
    public void ALockedEarthMemoryShowsNoPhotoRarityOrPlanet()
    {
        // Only 829 is owned, which leaves 801 locked when it is opened.
        fx.Own("Memory_829");
        var view = Open("Memory_801");

        Assert.False(view.photoImage!.gameObject.activeSelf);
        Assert.False(view.rarityImage!.gameObject.activeSelf);
        Assert.False(view.homeImage!.gameObject.activeSelf);
        Assert.False(view.distanceText!.gameObject.activeSelf);
        Assert.False(view.replayDialogButton!.gameObject.activeSelf);
        Assert.Equal("Collect 20", view.collectHint!.text);
    }

    [Fact]
    public void DispellingWithTooFewCrystalsNamesTheCrystalAndChangesNothing()
    {
        fx.Own("Memory_005");
        fx.Save.AddToItemList(new Item("Item_01", 1));
        var view = Open("Memory_005");
        Assert.True(view.dispelButton!.gameObject.activeSelf);
        // One crystal is owned and two are needed, so the attempt below must fail.
        Assert.Equal("1/2", view.dispelResourcesAmountText!.text);

        // The capture has to start before TryDispel, because the notice is looked for in the log.
        using var log = Log.Capture();
        view.TryDispel();

        Assert.Contains(log.All, l => l.Contains(MemoryPhotoUI.DispelNotice, StringComparison.Ordinal));
        Assert.Equal(1, fx.Save.FindItem("Item_01").amount);
        Assert.Empty(fx.Save.dispeledKeyMemories);
        Assert.False(fx.Scene.dispelResultWindow!.open);
    }

    [Fact]
    public void DispellingWithEnoughCrystalsPaysRecordsAndCountsTheMemoriesItUnlocks()
    {
        fx.Own("Memory_005", "Memory_006");
        fx.Save.AddToItemList(new Item("Item_01", 3));
        var view = Open("Memory_005");

        view.TryDispel();

        // The cost is two crystals: 3 − 2 = 1 left.
        Assert.Equal(1, fx.Save.FindItem("Item_01").amount);
        Assert.Equal(["Memory_005"], fx.Save.dispeledKeyMemories);
        Assert.True(fx.Scene.dispelResultWindow!.open);
        Assert.Equal("2 memories", fx.Scene.dispelResultText!.text);
        Assert.True(fx.Scene.dispelResultText.gameObject.activeInHierarchy, "the result's text is hidden");
        Assert.False(view.dispelButton!.gameObject.activeSelf);
        // The seed behind the key shows its number now.
        Assert.True(fx.Grid.FindSeedUIByID("Memory_006")!.idText!.gameObject.activeSelf);
    }

    [Fact]
    public void ReplaysCountEachTimeAndOnlyTheLastEarthMemoryAsksForTheEnding()
    {
        fx.Own("Memory_801", "Memory_829");
        var view = Open("Memory_801");
        var prompt = fx.Scene.confirmationWindow!;

        view.StartReplayDialog();
        // A replay blocks input while it runs, so the test waits for the release before it starts
        // the next one.
        Assert.True(fx.Host.StepUntil(() => !fx.Manager.blockInput, 300), "input stayed blocked after a replay");
        view.StartReplayDialog();
        Assert.True(fx.Host.StepUntil(() => !fx.Manager.blockInput, 300), "input stayed blocked after a replay");
        fx.Seconds(1);
        // The list takes an entry for each replay, so the same id stands in it twice.
        Assert.Equal(["Memory_801", "Memory_801"], fx.Save.readEarthList);
        Assert.False(fx.Save.FindMemory("Memory_801").newTag);
        Assert.False(prompt.open);

        // In the fixture's table 829 follows 801 directly, and it is the last earth memory, so its
        // replay must bring up the ending prompt that 801 did not.
        view.ShowPhotoUI(view.setMemory.next, false);
        Assert.Equal("Memory_829", view.setMemory.data!.memoryID);
        view.StartReplayDialog();
        Assert.True(fx.Host.StepUntil(() => prompt.open, 300), "the ending was never offered");
        Assert.Equal("PromptWatchEnding", prompt.content!.text);
    }

    // succeeded?, error → the notice
    [Theory]
    [InlineData(true, null, "SavedPhotoSuccessfully")]
    [InlineData(false, "disk full", "SavedPhotoFailed")]
    [InlineData(false, null, "SavedPhotoFailed")]        // a failure without a reason is still told
    public void SavingAPhotoTellsHowItWent(bool succeed, string? error, string notice)
    {
        fx.Own("Memory_001");
        // Set before the view opens, and holding a single 6 × 4 picture, so the size decoded below
        // shows that the saved bytes came from this archive.
        fx.Manager.memoryPhotoBundle = PhotoArchive("Memory_001");
        fx.Photos.succeed = succeed;
        fx.Photos.error = error;
        var view = Open("Memory_001");

        view.SaveLocally();

        // The fake gallery records the attempt in the failing cases too, so exactly one save is
        // expected for every row.
        var saved = Assert.Single(fx.Photos.Saved);
        Assert.Equal((MemoryPhotoUI.GalleryAlbum, "image/png"), (saved.album, saved.mimeType));
        // The name is built from the fixture's clock, not the system's, which keeps the expected
        // name exact.
        Assert.Equal(MemoryPhotoUI.PhotoFileName("Memory_001", fx.Tables.Clock.UtcNow), saved.fileName);
        Assert.True(PngCodec.TryDecode(saved.bytes, out var w, out var h, out _, out _));
        Assert.Equal((6, 4), (w, h));
        Assert.True(fx.Scene.confirmationWindow!.open);
        Assert.Equal(notice, fx.Scene.confirmationWindow.content!.text);
        Assert.True(view.gameObject.activeSelf, "the view closed on the gallery's answer");
    }

    [Fact]
    public void ThePhotoCopiedIsTheSpritesOwnRectangleNotItsPage()
    {
        // A black page with a red block at x 3 to 6 and y 2 to 4. Copying the whole page would
        // give 8 × 8, and a shifted copy would pick up black pixels.
        var page = new Texture2D(8, 8);
        page.Fill(Color.black);
        for (int y = 2; y < 5; y++)
            for (int x = 3; x < 7; x++) page.SetPixel(x, y, Color.red);
        page.Apply();
        var sprite = Sprite.Create(page, new Rect(3, 2, 4, 3), new System.Numerics.Vector2(0.5f, 0.5f));

        var copy = MemoryPhotoUI.CopyPhoto(sprite)!;

        Assert.Equal((4, 3), (copy.width, copy.height));
        Assert.All(copy.GetPixels32(), p => Assert.Equal(new Color32(255, 0, 0, 255), p));
    }

    /// <summary>
    /// Builds an archive in memory with one sprite stored under the memory's id, the name the view
    /// looks it up by. The pixel count must equal 6 × 4.
    /// </summary>
    private static AssetArchive PhotoArchive(string id)
    {
        var pixels = Enumerable.Repeat(new Color32(200, 120, 240, 255), 6 * 4).ToArray();
        var writer = new AssetArchiveWriter().Add(id, AssetKind.Sprite, PngCodec.Encode(6, 4, pixels));
        return AssetArchive.LoadFromMemory(writer.ToArray())!;
    }
}
