/*
 * Drives buttons, sliders, input fields, scroll views, toggles and dropdowns through simulated
 * input, and checks their values, visuals and events. Each test builds its own ControlFixture,
 * adds controls at canvas offsets and aims the pointer at Centre plus the same offset. Listeners
 * append to local lists or counters, so the tests can check how often and in what order events
 * fire, including that the silent setters raise none.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class ControlTests
{
    private static readonly Vector2 Centre = ControlFixture.Centre;

    /// <summary>
    /// The button spans 100 units either side of the centre, so an x offset of 300 misses it. A
    /// click needs both the press and the release inside, on an interactable button.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true, 1)]       // down and up inside
    [InlineData(0f, 0f, 300f, 0f, true, 0)]     // released outside
    [InlineData(300f, 0f, 300f, 0f, true, 0)]   // never on it
    [InlineData(0f, 0f, 0f, 0f, false, 0)]      // not interactable
    public void AButtonClicksWhenPressedAndReleasedInside(float downX, float downY, float upX, float upY, bool interactable, int clicks)
    {
        var ui = new ControlFixture();
        var button = ui.Add<Button>("button", Vector2.Zero, new Vector2(200, 80));
        button.interactable = interactable;
        int n = 0;
        button.onClick.AddListener(() => n++);

        ui.Press(Centre + new Vector2(downX, downY));
        ui.Release(Centre + new Vector2(upX, upY));

        Assert.Equal(clicks, n);
    }

    [Fact]
    public void ListenersCanBeRemovedOneByOneOrAllAndAFailingOneDoesNotStopTheRest()
    {
        var ui = new ControlFixture();
        using var cap = Log.Capture();
        var button = ui.Add<Button>("button", Vector2.Zero, new Vector2(200, 80));
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        // The throwing listener is registered first, so a and b run only if the event carries on
        // past a failure. The exception text must turn up in the captured log instead.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(a);
        button.onClick.AddListener(b);

        button.onClick.Invoke();
        button.onClick.RemoveListener(a);
        ui.Tap(Centre);
        button.onClick.RemoveAllListeners();
        ui.Tap(Centre);

        // The direct invoke adds a and b, the first tap adds only b because a was removed, and the
        // second tap adds nothing.
        Assert.Equal(["a", "b", "b"], calls);
        Assert.Contains(cap.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void ColourTintFollowsHoverPressAndDisabledStatesAndSpriteSwapShowsThePressedSprite()
    {
        var ui = new ControlFixture();
        var button = ui.Add<Button>("button", Vector2.Zero, new Vector2(200, 80));
        var c = ColorBlock.defaultColorBlock;
        // Without a fade the tint changes at once, so each state can be checked right after the
        // input or property that caused it.
        c.fadeDuration = 0;
        c.highlightedColor = Color.yellow;
        c.pressedColor = Color.red;
        c.disabledColor = Color.gray;
        c.selectedColor = Color.cyan;
        button.colors = c;
        var image = (Image)button.targetGraphic!;

        ui.Host.Step(new InputFrame().Mouse(Centre));
        Assert.Equal(Color.yellow, image.tintColor);
        ui.Press(Centre);
        Assert.Equal(Color.red, image.tintColor);
        var drawn = ui.Recorder.Items.Single(i => i.Owner == image);
        Assert.Equal(Color.red, drawn.Color);
        // Releasing 500 pixels away ends both press and hover, which leaves selection as the state
        // that decides the colour.
        ui.Release(Centre + new Vector2(500, 0));
        Assert.Equal(Color.cyan, image.tintColor);   // the press selected it
        // From here the tint is read without stepping a frame: clearing the selection or the
        // interactable flag must update the image immediately.
        ui.Events.SetSelectedGameObject(null);
        Assert.Equal(Color.white, image.tintColor);
        button.interactable = false;
        Assert.Equal(Color.gray, image.tintColor);

        var pressed = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
        button.interactable = true;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = pressed };
        ui.Press(Centre);
        Assert.Same(pressed, image.activeSprite);
        ui.Release(Centre);
        // The pressed sprite is shown through the override, so clearing it on release brings the
        // image's own sprite back.
        Assert.Null(image.overrideSprite);
    }

    /// <summary>
    /// Builds a slider 400 units wide with a range of 0 to 10, so 40 pixels of travel equal one
    /// unit of value. The handle sits in a stretched area and the slider moves it by its anchors,
    /// which is why tests read the normalized value from anchorMin or anchorMax.
    /// </summary>
    private static Slider MakeSlider(ControlFixture ui, out RectTransform handle)
    {
        var slider = ui.Add<Slider>("slider", Vector2.Zero, new Vector2(400, 40));
        var area = UIObject.Create("handle area", slider.transform).rectTransform().Stretch();
        handle = UIObject.Create("handle", area).rectTransform();
        handle.sizeDelta = new Vector2(20, 0);
        handle.gameObject.AddComponent<Image>();
        slider.handleRect = handle;
        slider.maxValue = 10;
        return slider;
    }

    [Theory]
    [InlineData(false, 7.5f)]
    [InlineData(true, 8f)]
    public void DraggingASliderSetsTheValueUnderThePointer(bool whole, float expected)
    {
        var ui = new ControlFixture();
        var slider = MakeSlider(ui, out var handle);
        slider.wholeNumbers = whole;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // from the left end (-200) to three quarters along (+100)
        ui.Tap(Centre + new Vector2(-200, 0), Centre + new Vector2(0, 0), Centre + new Vector2(100, 0));

        // At +100 the pointer is 300 of 400 units along, which is 0.75 of 10, or 7.5. Whole
        // numbers round that to 8, and the handle anchor follows the rounded value.
        Assert.Equal(expected, slider.value, 4);
        Assert.Equal(expected / 10f, handle.anchorMin.X, 4);
        Assert.Equal(expected, seen[^1], 4);
        Assert.Equal(2, seen.Count);   // the press at the left end left the value at 0: no event
        Assert.Equal(5f, seen[0], 4);
    }

    [Fact]
    public void SetValueWithoutNotifyClampsAndMovesTheHandleButStaysSilent()
    {
        var ui = new ControlFixture();
        var slider = MakeSlider(ui, out var handle);
        slider.minValue = -500;
        slider.maxValue = 2000;
        int calls = 0;
        slider.onValueChanged.AddListener(_ => calls++);

        // 3000 is above the maximum, so it clamps to 2000 and the handle goes to the far end.
        slider.SetValueWithoutNotify(3000);
        Assert.Equal(2000, slider.value);
        Assert.Equal(1f, handle.anchorMax.X);
        slider.SetValueWithoutNotify(0);
        // Zero lies 500 above the minimum in a range of 2500, hence 0.2.
        Assert.Equal(0.2f, slider.normalizedValue, 5);
        Assert.Equal(0, calls);
        // The ordinary setter does notify, which shows that the listener was attached and the
        // earlier silence was real.
        slider.value = 10;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ArrowKeysStepASelectedSlider()
    {
        var ui = new ControlFixture();
        var slider = MakeSlider(ui, out _);
        slider.wholeNumbers = true;
        slider.Select();
        ui.Host.Step(new InputFrame().Hold(KeyCode.RightArrow));
        // The empty frame lets the key go, so the next hold counts as a new press. Two presses of
        // one whole step each give 2.
        ui.Host.Step(new InputFrame());
        ui.Host.Step(new InputFrame().Hold(KeyCode.RightArrow));
        Assert.Equal(2, slider.value);
    }

    [Fact]
    public void AnInputFieldTakesTypedTextUpToItsLimitEditsAndSubmits()
    {
        var ui = new ControlFixture();
        var field = ui.Add<InputField>("field", Vector2.Zero, new Vector2(300, 50));
        field.textComponent = UIObject.Create("text", field.transform).AddComponent<Text>();
        field.characterLimit = 4;
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);

        // The field has no focus yet, so typed text must not reach it. The tap below gives it
        // focus.
        ui.Type("ignored");
        Assert.Equal("", field.text);
        ui.Tap(Centre);
        Assert.True(field.isFocused);
        ui.Type("abcdef");
        Assert.Equal("abcd", field.text);
        Assert.Equal("abcd", field.textComponent.text);
        // Backspace characters inside typed text delete in sequence: abcd becomes abc, then ab,
        // then x is appended.
        ui.Type("\b\bx");
        Assert.Equal("abx", field.text);
        ui.Host.Step(new InputFrame().Hold(KeyCode.Backspace).Mouse(Vector2.Zero));
        Assert.Equal("ab", field.text);
        // Assigning text obeys the same limit of four as typing, and raises one change with the
        // shortened value.
        field.text = "toolong";
        Assert.Equal("tool", field.text);
        // A newline submits: it ends the edit and drops focus without being added to the text.
        ui.Type("\n");

        Assert.False(field.isFocused);
        Assert.Equal(["tool"], ended);
        // Typing raises one change per accepted character or deletion, so the e and f beyond the
        // limit leave no entry.
        Assert.Equal(["a", "ab", "abc", "abcd", "abc", "ab", "abx", "ab", "tool"], changes);
    }

    /// <summary>
    /// Builds a 200-unit viewport over content 1000 units tall, which leaves 800 units of vertical
    /// travel. The content is anchored and pivoted at its top edge, so its anchored Y is 0 at the
    /// top and 800 at the bottom. Inertia is off so that the content stays where a drag leaves it.
    /// </summary>
    private static (ScrollRect scroll, RectTransform content) MakeScroll(ControlFixture ui)
    {
        var scroll = ui.Add<ScrollRect>("scroll", Vector2.Zero, new Vector2(200, 200));
        scroll.gameObject.AddComponent<Mask>();
        var content = UIObject.Create("content", scroll.transform).rectTransform();
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1000);
        content.gameObject.AddComponent<Image>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.inertia = false;
        return (scroll, content);
    }

    /// <summary>
    /// Normalized position runs from 1 at the top to 0 at the bottom, so Y is (1 - normalized) *
    /// 800; for 0.25 that is 600.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    public void NormalizedPositionPlacesTheContent(float normalized, float contentY)
    {
        var ui = new ControlFixture();
        var (scroll, content) = MakeScroll(ui);

        scroll.verticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.anchoredPosition.Y, 3);
        Assert.Equal(normalized, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(new Vector2(0f, normalized), scroll.normalizedPosition);
    }

    [Fact]
    public void DragAndWheelScrollAndTheScrollbarFollowsAndSteers()
    {
        var ui = new ControlFixture();
        var (scroll, content) = MakeScroll(ui);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var bar = ui.Add<Scrollbar>("bar", new Vector2(150, 0), new Vector2(20, 200));
        // Bottom to top makes the bar's value 1 at the top, matching the scroll view's normalized
        // position.
        bar.direction = Scrollbar.Direction.BottomToTop;
        scroll.verticalScrollbar = bar;
        var positions = new List<Vector2>();
        scroll.onValueChanged.AddListener(positions.Add);
        ui.Host.Step();

        // the drag starts where it passes the threshold (20 px up) and follows the finger from there
        ui.Tap(Centre, Centre + new Vector2(0, 20), Centre + new Vector2(0, 100));
        // The first 20 pixels only start the drag, so the content moves 100 - 20 = 80. The bar
        // then reads 1 - 80 / 800 = 0.9, and its size is the visible share, 200 / 1000.
        Assert.Equal(80f, content.anchoredPosition.Y, 3);
        Assert.Equal(0.9f, bar.value, 4);
        Assert.Equal(0.2f, bar.size, 4);
        Assert.NotEmpty(positions);

        // A negative wheel delta scrolls towards the bottom, here one unit per wheel unit: 80 + 50
        // = 130.
        ui.Host.Step(new InputFrame { MouseScrollDelta = new Vector2(0, -50) }.Mouse(Centre));
        Assert.Equal(130f, content.anchoredPosition.Y, 3);

        // This drag asks for 880 units back from 130, so clamped movement stops the content at the
        // top.
        ui.Tap(Centre, Centre + new Vector2(0, -20), Centre + new Vector2(0, -900));
        Assert.Equal(0f, content.anchoredPosition.Y, 3);

        bar.value = 0f;
        Assert.Equal(800f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void AToggleGroupKeepsOneOnAndSetIsOnWithoutNotifyIsSilent()
    {
        var ui = new ControlFixture();
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var a = ui.Add<Toggle>("a", new Vector2(-200, 0), new Vector2(100, 100));
        var b = ui.Add<Toggle>("b", new Vector2(200, 0), new Vector2(100, 100));
        a.group = group; b.group = group;
        // Set before the listeners are attached, so this change is not in the recorded list.
        a.isOn = true;
        var seen = new List<string>();
        a.onValueChanged.AddListener(v => seen.Add($"a{v}"));
        b.onValueChanged.AddListener(v => seen.Add($"b{v}"));

        ui.Tap(Centre + new Vector2(200, 0));
        // The group switches the old toggle off before the new one reports on. Lowercasing is
        // needed because C# formats booleans as True and False.
        Assert.Equal(["afalse", "btrue"], seen.Select(s => s.ToLowerInvariant()));
        // Tapping the toggle that is already on must not leave the group empty, and the final
        // count of two shows that it raises no event either.
        ui.Tap(Centre + new Vector2(200, 0));
        Assert.True(b.isOn);
        // The silent setter still enforces the group rule, so b goes off, but neither toggle
        // notifies.
        a.SetIsOnWithoutNotify(true);
        Assert.False(b.isOn);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void ADropdownOpensItsListAndAChosenItemSetsTheValue()
    {
        var ui = new ControlFixture();
        var dd = ui.Add<Dropdown>("dd", new Vector2(0, 200), new Vector2(300, 40));
        dd.captionText = UIObject.Create("caption", dd.transform).AddComponent<Text>();
        dd.AddOptions(["Easy", "Hard", "Expert"]);
        var seen = new List<int>();
        dd.onValueChanged.AddListener(seen.Add);
        Assert.Equal("Easy", dd.captionText.text);

        ui.Tap(Centre + new Vector2(0, 200));
        Assert.True(dd.IsExpanded);
        // items 40 high below the dropdown's bottom edge (y 180): the second is centred at 180 - 60
        ui.Tap(Centre + new Vector2(0, 120));
        ui.Host.Step();
        Assert.False(dd.IsExpanded);
        Assert.Equal([1], seen);
        Assert.Equal("Hard", dd.captionText.text);

        ui.Tap(Centre + new Vector2(0, 200));
        // A tap far from the list closes it without choosing, so the recorded selections stay at
        // one entry.
        ui.Tap(Centre + new Vector2(700, -400));
        ui.Host.Step();
        Assert.False(dd.IsExpanded);
        // Index 9 is beyond the three options and clamps to the last one, 2, without an event.
        dd.SetValueWithoutNotify(9);
        Assert.Equal(2, dd.value);
        Assert.Equal([1], seen);
    }
}
