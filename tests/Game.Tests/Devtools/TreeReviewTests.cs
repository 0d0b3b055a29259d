/*
 * Builds the memory tree review scene from a written sample save and opens single memories through
 * their seeds, as a click would. One test checks what a locked memory shows and withholds, the
 * other what the player is told when a shared picture cannot be opened. Both must register the
 * scenes and write the save before the build, then wait until the seed view is ready, since seeds
 * are looked up in the grid.
 */
using Engine;
using Engine.Services;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The tree scene's review run on the shipped content: what its sample save shows.</summary>
[Collection(EngineCollection.Name)]
public sealed class TreeReviewTests
{
    [Fact]
    public void AnEarthMemoryTheCountHasNotEarnedNamesItsCountAndStaysLocked()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        GameScenes.RegisterAll();
        f.WriteSaveWithMemory();
        MemoryTreeTestScene.Build(null!);
        // The pattern also fails while Instance is still null, so the wait covers the time before
        // the grid exists.
        f.WaitFor(() => MemoryGridUI.Instance is { seedViewReady: true }, 1800);
        var scene = GameObject.FindObjectOfType<MemoryTreeScene>()!;
        scene.ToEarthMemories();
        f.Host.StepSeconds(1.2);
        var grid = MemoryGridUI.Instance!;
        // Guards the premise: with 150 or more memories in the sample save, the hint checked below
        // would no longer apply.
        Assert.True(GameSave.currentSave!.TotalMemoryCount < 150);

        grid.FindSeedUIByID("Memory_816")!.OnSeedClicked();
        f.Host.Step();

        var photo = grid.photoUI!;
        Assert.True(photo.gameObject.activeSelf, "the photo view did not open");
        Assert.Equal("This seed comes home once 150 memories are collected.", photo.collectHint!.text);
        Assert.False(photo.saveButton!.gameObject.activeSelf || photo.shareButton!.gameObject.activeSelf, "a locked memory offers save or share");
        Assert.False(photo.startDialogButton!.interactable, "a locked memory's story can be played");
        Assert.False(photo.replayDialogButton!.gameObject.activeSelf, "a locked memory offers its replay");
    }

    [Fact]
    public void ASharedPhotoNothingCanShowIsNamedWithItsPlace()
    {
        // The share sheet is static and outlives the test, so the old one is kept here and put
        // back in the finally block even when an assertion fails.
        var shares = PlatformServices.ShareSheet;
        PlatformServices.ShareSheet = new FolderShareSheet(new RecordingProcessLauncher());
        try
        {
            using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
            GameScenes.RegisterAll();
            f.WriteSaveWithMemory();
            MemoryTreeTestScene.Build(null!);
            f.WaitFor(() => MemoryGridUI.Instance is { seedViewReady: true }, 1800);
            f.Host.StepSeconds(1.5);
            var grid = MemoryGridUI.Instance!;
            grid.FindSeedUIByID("Memory_001")!.OnSeedClicked();
            f.Host.StepSeconds(1);
            var photo = grid.photoUI!;

            photo.shareButton!.onClick.Invoke();
            f.Host.StepSeconds(1);

            // Rebuilds the expected path with the game's own naming helper, so the file check and
            // the message check below use one path.
            var path = Path.Combine(FolderShareSheet.Folder, MemoryPhotoUI.PhotoFileName("Memory_001", Clock.UtcNow) + ".jpg");
            Assert.True(File.Exists(path), "the picture was not written");
            var question = GameObject.FindObjectOfType<MemoryTreeScene>()!.confirmationWindow!;
            Assert.True(question.open, "no word of where the picture went");
            Assert.Equal("Nothing could open the shared picture; it is kept here: " + path, question.content!.text);
        }
        finally
        {
            PlatformServices.ShareSheet = shares;
        }
    }
}
