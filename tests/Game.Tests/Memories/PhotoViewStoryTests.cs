/*
 * Plays one memory's story from the photo view on the full island and checks the view around it.
 * The path runs from the island's tree to the tree scene, through the seed of Memory_001 to its
 * photo view, and into the dialog player. The alpha of the view's face is the measure throughout:
 * 1 when opened, 0 while the story runs, 1 again after it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>The photo view on the shipped content: its story fades the view out and back, and the back key waits for the story.</summary>
[Collection(EngineCollection.Name)]
public sealed class PhotoViewStoryTests
{
    private static void Tap(IslandFixture f, Component control) => f.TapOn((RectTransform)control.transform);

    [Fact]
    public void TheStoryFadesTheViewOutAndBackAndTheBackKeyClosesOnlyAfterIt()
    {
        GameScenes.RegisterAll();
        using var f = new IslandFixture(save =>
        {
            // The save is prepared before start-up: no memory is marked new, the listed lessons
            // count as passed, and the tree opens on the origin page.
            foreach (var m in save.ownMemoryList) m.newTag = false;
            save.tutorialCheckpoints.AddRange(["012", "016", "037"]);
            save.lastSavedMemoryType = MemoryData.Type.Origin;
        });
        ((MemoryTree)f.Main.memoryTree!).ToTree();
        // The grid must exist, the scene be initialized and the full-screen cover be fully clear
        // before a seed is clicked.
        f.StartUp.WaitFor(() => MemoryGridUI.Instance != null && f.Manager.sceneInitialized && f.Manager.fullScreenCoverCG!.alpha == 0f, 900);
        f.Host.StepSeconds(1);
        var grid = MemoryGridUI.Instance!;
        grid.FindSeedUIByID("Memory_001")!.OnSeedClicked();
        f.Host.StepSeconds(1);
        var view = grid.photoUI!;
        Assert.True(view.gameObject.activeInHierarchy, "the photo view did not open");
        var face = view.willHidePhotoUI!;
        Assert.Equal(1f, face.alpha, 3);

        Tap(f, view.startDialogButton!);
        var player = DialogControl.Instance!;
        // Waiting for the writer to ask for input ensures that Escape is pressed during the story,
        // not before it starts.
        f.StartUp.WaitFor(() => player.writer!.isWaitingForInput, 600);
        Assert.Equal(0f, face.alpha, 3);

        // The back key during the story leaves the view where it is.
        f.Press(KeyCode.Escape);
        Assert.True(view.gameObject.activeInHierarchy, "the back key closed the view under its story");

        // Each round presses Space twice and waits 0.3 seconds, until the dialog ends. After 40
        // rounds the loop gives up and the next check reports it.
        for (int i = 0; i < 40 && DialogControl.IsPlaying; i++)
        {
            f.Press(KeyCode.Space);
            f.Press(KeyCode.Space);
            f.Host.StepSeconds(0.3);
        }
        Assert.False(DialogControl.IsPlaying, "the story never ended");
        f.StartUp.WaitFor(() => face.alpha == 1f, 300);

        f.Press(KeyCode.Escape);
        f.Host.StepSeconds(1);
        Assert.False(view.gameObject.activeInHierarchy, "the back key did not close the view");
    }
}
