/*
 * Checks how pointer and keyboard input is routed to UI objects: which graphic is hit, in what
 * order events arrive, and how selection moves. Tests place panels in a UIFixture, whose probes
 * write entries such as "card.down" to the static PointerProbe.Journal, and compare that journal
 * after taps. Keyboard tests attach Submitter to the panels and check the event system's selected
 * object. A panel made with probe: false stays out of the journal.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class EventSystemTests
{
    // Screen centre of a 1920x1080 window is canvas (0,0).
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Both panels cover the centre, with top above bottom. A group lets the click through when its
    /// alpha is 0 or it does not block raycasts, while half alpha still blocks. In the last row,
    /// top's own group ignores the parent and catches the click despite the parent's zero alpha.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false, "top")]
    [InlineData(0f, true, false, "bottom")]
    [InlineData(1f, false, false, "bottom")]
    [InlineData(0.5f, true, false, "top")]
    [InlineData(0f, true, true, "top")]
    public void ClicksGoToTheTopmostGraphicThatItsGroupsLetBlock(float alpha, bool blocks, bool childIgnoresParent, string expected)
    {
        var ui = new UIFixture();
        ui.Panel("bottom", Vector2.Zero, new Vector2(400, 400));
        var groupObj = UIObject.Create("group", ui.Canvas.transform).rectTransform().Stretch().gameObject;
        var group = groupObj.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        group.blocksRaycasts = blocks;
        var top = ui.Panel("top", Vector2.Zero, new Vector2(200, 200), groupObj.transform);
        if (childIgnoresParent) top.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;

        ui.Tap(Centre);

        Assert.Contains($"{expected}.click", PointerProbe.Journal);
        Assert.Single(PointerProbe.Journal, e => e.EndsWith(".click"));
    }

    [Fact]
    public void PressMoveReleaseSendsEventsInOrderAndADragIsNotAClick()
    {
        var ui = new UIFixture();
        ui.Panel("card", Vector2.Zero, new Vector2(300, 300));

        ui.Tap(Centre);
        Assert.Equal(["card.enter", "card.down", "card.up", "card.click", "card.exit"], PointerProbe.Journal);

        PointerProbe.Journal.Clear();
        // Moving 4 pixels stays under the drag threshold and sends nothing, while 40 passes it and
        // sends begindrag and drag together. The release is still on the card, which reaches 150
        // pixels out, so the click is missing because of the drag and not because the pointer
        // left.
        ui.Tap(Centre, Centre + new Vector2(4, 0), Centre + new Vector2(40, 0));
        Assert.Equal(["card.enter", "card.down", "card.begindrag", "card.drag", "card.up", "card.enddrag", "card.exit"], PointerProbe.Journal);
    }

    [Fact]
    public void AMaskStopsPointersOutsideItFromReachingChildren()
    {
        var ui = new UIFixture();
        var viewport = ui.Panel("viewport", Vector2.Zero, new Vector2(200, 200), probe: false);
        viewport.gameObject.AddComponent<Mask>();
        // The content spans y from -100 to 400 but the mask shows only -100 to 100. The tap at 300
        // is therefore on the content yet clipped, and the one at 50 is on both.
        ui.Panel("content", new Vector2(0, 150), new Vector2(200, 500), viewport.transform);

        ui.Tap(Centre + new Vector2(0, 300));
        Assert.Empty(PointerProbe.Journal);
        ui.Tap(Centre + new Vector2(0, 50));
        Assert.Contains("content.click", PointerProbe.Journal);
        var clip = ui.Recorder.Items.Single(i => i.Kind == DrawKind.PushClip);
        // The clip is in screen pixels: the 200-unit viewport centred on (960, 540) starts at
        // (860, 440).
        Assert.Equal(new Rect(860, 440, 200, 200), clip.Clip);
    }

    [Fact]
    public void KeyboardMovesSelectionToTheNeighbourAndSubmits()
    {
        var ui = new UIFixture();
        var left = ui.Panel("left", new Vector2(-300, 0), new Vector2(100, 100)).gameObject.AddComponent<Submitter>();
        var right = ui.Panel("right", new Vector2(300, 0), new Vector2(100, 100)).gameObject.AddComponent<Submitter>();
        // This panel also lies to the right but 400 units higher, so the arrow key has to prefer
        // the neighbour at the same height.
        ui.Panel("far", new Vector2(300, 400), new Vector2(100, 100)).gameObject.AddComponent<Submitter>();
        ui.Host.Step();
        left.Select();

        ui.Host.Step(new InputFrame().Hold(KeyCode.RightArrow));
        // A frame without keys releases the arrow, so the Return frame that follows holds only
        // Return.
        ui.Host.Step(new InputFrame());
        Assert.Same(right.gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.Step(new InputFrame().Hold(KeyCode.Return));
        Assert.Equal(1, right.Submits);
        Assert.Equal(Selectable.SelectionState.Selected, right.currentSelectionState);
    }

    [Fact]
    public void PressingElsewhereDropsTheSelectionAndAGroupCanDisableInteraction()
    {
        var ui = new UIFixture();
        var a = ui.Panel("a", new Vector2(-300, 0), new Vector2(100, 100)).gameObject.AddComponent<Submitter>();
        // This panel takes the press but has no Selectable, so pressing it clears the selection
        // instead of moving it.
        ui.Panel("b", new Vector2(300, 0), new Vector2(100, 100));
        ui.Host.Step();
        ui.Tap(Centre + new Vector2(-300, 0));
        Assert.Same(a.gameObject, ui.Events.currentSelectedGameObject);
        ui.Tap(Centre + new Vector2(300, 0));
        Assert.Null(ui.Events.currentSelectedGameObject);

        // A group on the control's own object is enough to disable it, and the state is read
        // without stepping a frame.
        a.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Assert.False(a.IsInteractable());
        Assert.Equal(Selectable.SelectionState.Disabled, a.currentSelectionState);
    }

    [Fact]
    public void ADoubleClicksSecondPressDoesNotLandOnWhatItsFirstUncovered()
    {
        var ui = new UIFixture();
        ui.Panel("under", Vector2.Zero, new Vector2(300, 300));
        // Hides itself when clicked, which exposes the panel below while the second tap is on its
        // way. It has no probe, so the journal holds entries from "under" alone.
        ui.Panel("confirm", Vector2.Zero, new Vector2(300, 300), probe: false).gameObject.AddComponent<HideOnClick>();

        ui.Tap(Centre);
        ui.Tap(Centre);
        Assert.DoesNotContain("under.click", PointerProbe.Journal);
        Assert.DoesNotContain("under.down", PointerProbe.Journal);

        // A deliberate tap a moment later goes through.
        for (int i = 0; i < 40; i++) ui.Host.Step();
        ui.Tap(Centre);
        Assert.Contains("under.click", PointerProbe.Journal);
    }

    [Fact]
    public void APressCountsOnlyWhenItBeginsAndEndsOnTheSameControl()
    {
        var ui = new UIFixture();
        ui.Panel("left", new Vector2(-300, 0), new Vector2(200, 200));
        ui.Panel("right", new Vector2(300, 0), new Vector2(200, 200));

        // The press starts on the left panel and the release lands on the right one, so neither
        // may report a click.
        ui.Tap(Centre + new Vector2(-300, 0), Centre + new Vector2(300, 0));

        Assert.DoesNotContain(PointerProbe.Journal, e => e.EndsWith(".click"));
    }

    [Fact]
    public void TabWalksThePanelFromItsFirstControlAndReturnSubmits()
    {
        var ui = new UIFixture();
        var panel = UIObject.Create("panel", ui.Canvas.transform);
        var top = ui.Panel("top", new Vector2(0, 200), new Vector2(300, 100), panel.transform).gameObject.AddComponent<Submitter>();
        var bottom = ui.Panel("bottom", new Vector2(0, -200), new Vector2(300, 100), panel.transform).gameObject.AddComponent<Submitter>();
        ui.Host.Step();

        // Picks top, which is both the first child and the higher panel. Tab then moves to bottom,
        // and Shift with Tab goes back.
        EventSystem.SelectFirstIn(panel);
        Assert.Same(top.gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.Step(new InputFrame().Hold(KeyCode.Tab));
        // Each Tab press is followed by an empty frame so that the next one registers as a new
        // press.
        ui.Host.Step(new InputFrame());
        Assert.Same(bottom.gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.Step(new InputFrame().Hold(KeyCode.Tab).Hold(KeyCode.LeftShift));
        ui.Host.Step(new InputFrame());
        Assert.Same(top.gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.Step(new InputFrame().Hold(KeyCode.Return));
        Assert.Equal(1, top.Submits);
    }

    /// <summary>
    /// Deactivates its own object inside the click handler, so whatever lies beneath is exposed as
    /// soon as the click is delivered.
    /// </summary>
    private sealed class HideOnClick : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => gameObject.SetActive(false);
    }

    /// <summary>
    /// A minimal selectable control that counts submits, so tests can tell that Return reached the
    /// selected object, and how many times.
    /// </summary>
    public sealed class Submitter : Selectable, ISubmitHandler
    {
        public int Submits;
        public void OnSubmit(BaseEventData e) => Submits++;
    }
}
