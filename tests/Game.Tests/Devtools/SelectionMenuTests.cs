/*
 * Drives a UISelectionMenu that shows a longer list of entries through a few button rows, and
 * checks the highlighted entry, the first shown entry and the visible labels. Menu builds the
 * rows, arrows and data on a headless UI, and Shown reads the labels back from the rows still
 * active. xUnit makes a new instance for each test case, so no menu or input state carries over.
 * The last test skips the helper to use a menu that has no data yet.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Tavrin.UI;
using static Tavrin.UI.UniversalInputModule.InputMethod;

namespace Game.Tests.Devtools;

[Collection(EngineCollection.Name)]
public sealed class SelectionMenuTests
{
    private readonly UniversalFixture ui = new();

    /// <summary>A menu of <paramref name="buttons"/> rows over <paramref name="entries"/> entries, each button labelled with its entry.</summary>
    private (UISelectionMenu menu, List<Text> labels) Menu(int entries, int buttons, Action<UISelectionMenu>? configure = null)
    {
        var menu = ui.Add<UISelectionMenu>("menu", Vector2.Zero, new Vector2(400, 100 * buttons));
        menu.arrowUp = UIObject.Create("up", menu.transform);
        menu.arrowDown = UIObject.Create("down", menu.transform);
        var labels = new List<Text>();
        menu.selectableButtons = [.. Enumerable.Range(0, buttons).Select(i =>
        {
            var b = ui.Add<UIButton>("row " + i, new Vector2(0, -100 * i), new Vector2(400, 90), menu.transform);
            labels.Add(UIObject.Create("label", b.transform).AddComponent<Text>());
            return b;
        })];
        // Flags and scroll bar are set before the data arrives and before the first frame, so the
        // menu never runs with half its configuration.
        configure?.Invoke(menu);
        menu.SetDataEvent((index, button, entry) => button.GetComponentInChildren<Text>()!.text = (string)entry!,
            [.. Enumerable.Range(0, entries).Select(i => (object?)("entry " + i))]);
        ui.Idle();
        menu.SetShowing(0);
        return (menu, labels);
    }

    /// <summary>
    /// Filters on the active row, because a hidden row keeps its label object and would otherwise
    /// be counted.
    /// </summary>
    private static string[] Shown(UISelectionMenu menu, List<Text> labels) =>
        [.. labels.Where(l => l.transform.parent!.gameObject.activeSelf).Select(l => l.text)];

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 9)]
    public void HoldingDownStopsAtTheLastEntryAndAFreshPressWrapsOnlyWithTheFlag(bool loopBack, int afterFreshPress)
    {
        var (menu, labels) = Menu(10, 4, m => m.loopBackToHeadOrTail = loopBack);
        // Fifteen steps are more than ten entries can take, so the surplus has to be absorbed at
        // entry 9; the last full window then starts at 10 - 4 = 6.
        for (int i = 0; i < 15; i++) menu.MoveSelect(1, allowLoop: false);
        Assert.Equal(9, menu.GetHighlightedIndex());
        Assert.Equal(["entry 6", "entry 7", "entry 8", "entry 9"], Shown(menu, labels));

        // With the flag the fresh press goes from 9 to 0 and the window to 0; without it they stay
        // at 9 and 6.
        menu.MoveSelect(1, allowLoop: true);
        Assert.Equal(afterFreshPress, menu.GetHighlightedIndex());
        Assert.Equal(afterFreshPress == 0 ? 0 : 6, menu.showingIndex);
    }

    [Fact]
    public void HeldDownKeyRepeatsThroughTheEntriesAndStops()
    {
        var (menu, _) = Menu(10, 4);
        ui.Module.currentInputMethod = KeyboardAndController;
        menu.active = true;
        for (int i = 0; i < 300; i++) ui.Hold(KeyCode.DownArrow);
        Assert.Equal(9, menu.GetHighlightedIndex());
    }

    [Fact]
    public void FewerEntriesThanButtonsHideTheRestAndOnlyMoveTheIndicator()
    {
        var bar = ui.Add<Scrollbar>("bar", new Vector2(300, 0), new Vector2(20, 400));
        var (menu, labels) = Menu(3, 4, m =>
        {
            m.useScrollBar = true;
            m.scrollBar = bar;
        });
        Assert.Equal(["entry 0", "entry 1", "entry 2"], Shown(menu, labels));
        Assert.False(menu.arrowUp!.activeSelf);
        Assert.False(menu.arrowDown!.activeSelf);
        Assert.False(bar.gameObject.activeSelf);
        menu.MoveSelect(1, true);
        menu.MoveSelect(1, true);
        // Three entries fit into four rows, so two steps move the highlight to 2 while the window
        // stays at 0.
        Assert.Equal((2, 0), (menu.GetHighlightedIndex(), menu.showingIndex));
    }

    [Fact]
    public void ALoopingMenuShowsTheFirstEntryAgainAfterTheLast()
    {
        var (menu, labels) = Menu(10, 4, m => m.selectionLoop = true);
        menu.SetShowing(8);
        // Starting at 8, the four rows take 8, 9, then 10 mod 10 = 0 and 11 mod 10 = 1.
        Assert.Equal(["entry 8", "entry 9", "entry 0", "entry 1"], Shown(menu, labels));
        Assert.True(menu.arrowUp!.activeSelf);
        Assert.True(menu.arrowDown!.activeSelf);
        // A negative start wraps as well: -1 becomes 10 - 1 = 9.
        menu.SetShowing(-1);
        Assert.Equal(9, menu.showingIndex);
    }

    [Fact]
    public void UsingTheMenuBeforeItsDataIsSetOnlyLogs()
    {
        var menu = ui.Add<UISelectionMenu>("menu", Vector2.Zero, new Vector2(400, 400));
        using var log = Log.Capture();
        menu.MoveSelect(1, true);
        menu.SetShowing(2);
        // Comparing the whole list also proves that each call logs one error and nothing else
        // does.
        Assert.Equal(["SetDataEvent() has to be called before SelectIndex()", "SetDataEvent() has to be called before SetShowing()"],
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
