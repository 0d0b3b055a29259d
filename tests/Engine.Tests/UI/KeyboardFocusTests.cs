/*
 * Plays key presses into a headless UI and checks where the selection goes, which control is
 * outlined and which click handlers run. Each test collects handler names in a list, sends keys
 * through Key, then compares the list and the event system's selected object with what it expects.
 * Ringed reads the outline from the recorded draw items, so the host has to step after a change
 * before it is asked.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keys reach only the controls a player can see, and the one they reach is outlined.</summary>
[Collection(EngineCollection.Name)]
public sealed class KeyboardFocusTests
{
    /// <summary>
    /// Holds the keys for one frame and releases them in the next, so that each call counts as a
    /// new press. Without the empty frame, two Tabs in a row would look like one long hold.
    /// </summary>
    private static void Key(ControlFixture ui, params KeyCode[] keys)
    {
        ui.Host.Step(new InputFrame().Hold(keys));
        ui.Host.Step(new InputFrame());
    }

    private static bool Ringed(ControlFixture ui, Selectable control) =>
        ui.Recorder.Items.Any(i => i.Owner == control && i.Kind == DrawKind.RoundedRect && i.Color == FocusRing.RingColor);

    [Fact]
    public void APanelThatCoversTheSelectedButtonTakesTheKeysAndReturnPressesOnlyWhatIsOutlined()
    {
        var ui = new ControlFixture();
        var pressed = new List<string>();
        var under = ui.Add<Button>("under", Vector2.Zero, new Vector2(300, 100));
        under.onClick.AddListener(() => pressed.Add("under"));
        under.Select();
        ui.Host.Step();
        Assert.True(Ringed(ui, under));

        // A panel with a backdrop over the whole screen, whose buttons appear a moment later.
        var panel = ui.Add<Image>("panel", Vector2.Zero, new Vector2(1920, 1080));
        panel.color = new Color(0, 0, 0, 0.5f);
        var buttons = UIObject.Create("buttons", panel.transform);
        buttons.rectTransform().Stretch();
        var yes = ui.Add<Button>("yes", new Vector2(-200, -300), new Vector2(300, 100), buttons.transform);
        var no = ui.Add<Button>("no", new Vector2(200, -300), new Vector2(300, 100), buttons.transform);
        yes.onClick.AddListener(() => pressed.Add("yes"));
        no.onClick.AddListener(() => pressed.Add("no"));
        // With its buttons inactive the panel offers nothing to select, yet it covers the old
        // selection, so Return must press nothing at all.
        buttons.SetActive(false);
        ui.Host.Step();
        Key(ui, KeyCode.Return);
        Assert.Empty(pressed);
        Assert.False(Ringed(ui, under));

        buttons.SetActive(true);
        ui.Host.Step();
        Assert.Same(yes.gameObject, ui.Events.currentSelectedGameObject);
        Assert.True(Ringed(ui, yes));

        // Tab wraps round the two reachable buttons: yes, no, then yes again. With Shift it runs
        // backwards, from yes round to no.
        Key(ui, KeyCode.Tab);
        Assert.Same(no.gameObject, ui.Events.currentSelectedGameObject);
        Key(ui, KeyCode.Tab);
        Assert.Same(yes.gameObject, ui.Events.currentSelectedGameObject);
        Key(ui, KeyCode.LeftShift, KeyCode.Tab);
        Assert.Same(no.gameObject, ui.Events.currentSelectedGameObject);
        Key(ui, KeyCode.LeftArrow);
        Assert.Same(yes.gameObject, ui.Events.currentSelectedGameObject);
        Key(ui, KeyCode.UpArrow);
        Assert.Same(yes.gameObject, ui.Events.currentSelectedGameObject);   // the button under the panel is out of reach

        Key(ui, KeyCode.Return);
        Assert.Equal(["yes"], pressed);
    }

    [Fact]
    public void WithNothingPickedOutTheFirstKeyPicksTheFirstControlAndPressesNothing()
    {
        var ui = new ControlFixture();
        var pressed = new List<string>();
        var first = ui.Add<Button>("first", new Vector2(0, 100), new Vector2(300, 100));
        var second = ui.Add<Button>("second", new Vector2(0, -100), new Vector2(300, 100));
        first.onClick.AddListener(() => pressed.Add("first"));
        second.onClick.AddListener(() => pressed.Add("second"));
        ui.Host.Step();
        Assert.Null(ui.Events.currentSelectedGameObject);

        Key(ui, KeyCode.Return);
        Assert.Empty(pressed);
        Assert.Same(first.gameObject, ui.Events.currentSelectedGameObject);
        // The Return above selected the upper button without pressing it, so Down moves on to the
        // lower one and Space presses that.
        Key(ui, KeyCode.DownArrow);
        Key(ui, KeyCode.Space);
        Assert.Equal(["second"], pressed);
    }
}
