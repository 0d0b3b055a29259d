using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Story;
using Orvanta;

namespace Game.Tests.Memories;

/// <summary>
/// The puzzle window on the island in debug mode, opened from the testers' panel as a tester does, and
/// the story line its first prize brings ("Twelve memories!", the bonsai lesson).
/// </summary>
[Collection("SaveState")]
public sealed class PuzzleStoryTests
{
    private const string TwelveMemories = "Twelve memories!";
    private static readonly string[] IslandLessons = ["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030"];

    /// <summary>
    /// One memory short of the bonsai lesson: the panel gives eleven, plays the 1 × 1 puzzle of Memory_002
    /// and takes its prize, after which the lesson's first line is on screen.
    /// </summary>
    private sealed class Play : IDisposable
    {
        public readonly StoryFixture F = new(save =>
        {
            Settings.SetString(DeveloperToolsFactory.DebugModeSetting, "true");
            save.tutorialCheckpoints.AddRange(IslandLessons);
            save.tutorialCheckpoints.AddRange(TutorialTrigger.MemoryCountLadder.TakeWhile(r => r.memories < 12).Select(r => r.checkpoint));
        });
        public readonly RecordingRenderer Screen;
        public readonly GmTool Gm;
        public readonly MemoryPuzzleWindow Puzzle;

        public Play()
        {
            Screen = RecordingRenderer.Attach(F.Host);
            Gm = GameObject.FindObjectOfType<GmTool>(includeInactive: true) ?? throw new InvalidOperationException("no game-master panel in debug mode");
            Panel(() =>
            {
                Type("Memories", "11");
                Press("Add this many");
                Type("Tutorial / memory", "Memory_002");
                Type("Puzzle size, s, turns", "1");
                Press("Play");
            });
            Puzzle = MemoryPuzzleWindow.Instance!;
            F.Host.StepSeconds(1);
            Assert.True(Puzzle.open, "the panel's Play opened no puzzle");
            Tap(Puzzle.startButton!);
            var gains = GameObject.FindObjectOfType<GainItemWindow>(includeInactive: true)!;
            for (var frames = 0; !gains.open; frames++)
            {
                Assert.True(frames < 900, "the first prize never showed");
                if (DialogControl.IsPlaying) F.PlayDialogThrough();
                else F.Host.Step();
            }
            F.Host.StepSeconds(2);
            Tap(gains.receiveButtons.First(b => b.gameObject.activeInHierarchy));
            F.Host.StepSeconds(2);
            Assert.Contains(Screen.Texts(), t => t.StartsWith(TwelveMemories));
        }

        /// <summary>Opens the panel with its key, does the work on it, closes it again.</summary>
        public void Panel(Action work)
        {
            F.Island.Press(DeveloperToolsFactory.GmToolKey);
            work();
            F.Island.Press(DeveloperToolsFactory.GmToolKey);
            F.Host.StepSeconds(0.5);
        }

        /// <summary>Clicks the first box of a panel row, clears it and types the text.</summary>
        public void Type(string row, string text)
        {
            var box = BoxesOf(row).First();
            Tap(box);
            // Backspaces first, as a tester clears what the box held.
            F.Host.Step(new InputFrame { TypedText = new string('\b', 20) + text });
            F.Host.Step();
            Assert.Equal(text, box.text);
        }

        public void Press(string caption) =>
            Tap(Children().First(c => c.gameObject.name == caption).GetComponent<Button>()!);

        private List<Transform> Children() => [.. Enumerable.Range(0, Gm.transform.childCount).Select(Gm.transform.GetChild)];

        private IEnumerable<InputField> BoxesOf(string row)
        {
            var children = Children();
            var caption = children.FindIndex(c => c.gameObject.name == row);
            return children.Skip(caption + 1).TakeWhile(c => c.GetComponent<Text>() is null || c.GetComponent<InputField>() is not null)
                .Select(c => c.GetComponent<InputField>()).OfType<InputField>();
        }

        public void Tap(Component c)
        {
            var rect = (RectTransform)c.transform;
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            var camera = rect.GetComponentInParent<Canvas>()?.eventCamera;
            F.Island.Tap(RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f));
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void AStoryLineStaysOnScreenWhileThePanelIsUsedOverIt()
    {
        using var p = new Play();
        p.Panel(() => Assert.Equal("Memory_002", p.Gm.tutorialID));
        p.Panel(() => p.Type("Tutorial / memory", "Memory_003"));
        Assert.True(DialogControl.IsPlaying, "the line ended under the panel");
        Assert.Contains(p.Screen.Texts(), t => t.StartsWith(TwelveMemories));
    }

    // the way out, pressed on the next puzzle's info panel → the window closes (else its game starts)
    [Theory]
    [InlineData("Escape", true)]
    [InlineData("Close", true)]
    [InlineData("Start", false)]
    [InlineData("Space", false)]
    public void ThePuzzleOpenedOverTheLessonsTapKeepsItsWayOut(string way, bool closes)
    {
        using var p = new Play();
        p.F.PlayDialogThrough();
        Assert.NotEqual(TutorialTrigger.ForceControlMode.None, p.F.Trigger.forcingControl);
        p.Panel(() =>
        {
            p.Type("Tutorial / memory", "Memory_003");
            p.Type("Puzzle size, s, turns", "4");
            p.Press("Play");
        });
        p.F.Host.StepSeconds(1);
        Assert.True(p.Puzzle.open, "the second puzzle never opened");
        Assert.Equal(4, p.Puzzle.size);
        switch (way)
        {
            case "Escape": p.F.Island.Press(KeyCode.Escape); break;
            case "Close": p.Tap(p.Puzzle.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == "Close Button")); break;
            case "Start": p.Tap(p.Puzzle.startButton!); break;
            case "Space":
                EventSystem.current!.SetSelectedGameObject(p.Puzzle.startButton!.gameObject);
                p.F.Island.Press(KeyCode.Space);
                break;
        }
        p.F.Host.StepSeconds(1.5);
        if (closes) Assert.False(p.Puzzle.open, way + " did not close the puzzle");
        else Assert.True(p.Puzzle.start, way + " did not start the puzzle");
    }
}
