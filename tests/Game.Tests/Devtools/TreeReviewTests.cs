using Engine;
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
        f.WaitFor(() => MemoryGridUI.Instance is { seedViewReady: true }, 1800);
        var scene = GameObject.FindObjectOfType<MemoryTreeScene>()!;
        scene.ToEarthMemories();
        f.Host.StepSeconds(1.2);
        var grid = MemoryGridUI.Instance!;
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
}
