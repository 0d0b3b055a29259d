/*
 * Boots the review scene of a won puzzle and follows it from the finished game through the reward
 * window back to the info panel. Each stage is awaited by its visible state before the next tap,
 * since the game advances only as the host steps. The end checks the button text, the panel's
 * visibility and the layout of three labels.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The puzzle's review runs on the shipped content, headless.</summary>
[Collection(EngineCollection.Name)]
public sealed class PuzzleReviewTests
{
    [Fact]
    public void AfterTheWonGameTheInfoPanelComesBack()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        GameScenes.RegisterAll();
        f.WriteSaveWithMemory();
        f.Host.Boot(MemoryPuzzleTestScene.WinName);
        // Both null and the shared PuzzleRecord.Empty mean there is no result yet, so the wait
        // ends only on a real record.
        f.WaitFor(() => GameSave.currentSave?.FindPuzzleRecord(MemoryPuzzleTestScene.Memory) is { } r && !ReferenceEquals(r, PuzzleRecord.Empty), 3600);
        var puzzle = MemoryPuzzleWindow.Instance!;
        var gains = puzzle.gainItemWindow!;
        f.WaitFor(() => gains.open, 1200);
        f.Host.StepSeconds(2);
        Tap(f, gains.receiveButtons.First(b => b.gameObject.activeInHierarchy));
        // Waiting for the window to close comes first; a wait for open alone could succeed on the
        // window that has not closed yet.
        f.WaitFor(() => !puzzle.open, 1200);
        f.WaitFor(() => puzzle.open, 600);
        f.Host.StepSeconds(1);
        Assert.Equal(LocalizationManager.Instance!.GetValue("TryAgain"), puzzle.startButtonText!.text);
        Assert.Equal(1f, puzzle.infoGroup!.alpha);
        // The finished puzzle's rarity pill sits between the swaps and the best time, touching neither.
        var pill = Box(puzzle.memoryRarityBorder!.rectTransform);
        // World Y grows upwards, so the pill's top must not pass the bottom of the swaps text. A
        // top of 3 under a bottom of 3 still passes.
        Assert.True(pill.t <= Box(puzzle.infoTurnText!.rectTransform).b, "the pill covers the swaps");
        Assert.True(pill.b >= Box(puzzle.bestRecord!.rectTransform).t, "the pill covers the best time");
    }

    private static (float l, float b, float r, float t) Box(RectTransform rect)
    {
        // Corner 0 is bottom left and corner 2 is top right, which is enough to describe an
        // unrotated rectangle.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    private static void Tap(StartUpFixture f, Component c)
    {
        var rect = (RectTransform)c.transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var at = RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
        // The button counts as tapped only once the release follows, so two frames are needed.
        f.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(at));
    }
}
