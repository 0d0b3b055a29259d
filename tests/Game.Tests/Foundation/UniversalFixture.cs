/*
 * Sets up a fake screen, canvas and input stack, and drives them one frame at a time through the
 * headless host. Input helpers end in Step, which remembers the mouse position so that the next
 * Frame can repeat it. Tests add widgets under the canvas with Add, then send input and look at
 * the result.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Tavrin.UI;

namespace Game.Tests.Foundation;

/// <summary>A headless 1920x1080 screen with a canvas and a universal event system and module (both methods in use).</summary>
public sealed class UniversalFixture
{
    public static readonly Vector2 Centre = new(960, 540);

    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;
    /// <summary>
    /// Stays null, like Module, when eventsNow is false, until AddEvents is called.
    /// </summary>
    public UniversalEventSystem Events = null!;
    public UniversalInputModule Module = null!;
    private Vector2 mouse;

    public UniversalFixture(bool eventsNow = true, float dpi = 96f, Action<UniversalInputModule>? configure = null)
    {
        Screen.SetSize(1920, 1080, dpi);
        // These lists are static, so entries left by an earlier fixture would otherwise still be
        // there.
        UniversalEventSystem.uiSelectables.Clear();
        UIInteractiveGroup.interactiveGroups.Clear();
        Canvas = UIObject.Create("canvas").AddComponent<Canvas>();
        if (eventsNow) AddEvents(configure);
    }

    public void AddEvents(Action<UniversalInputModule>? configure = null)
    {
        var go = new GameObject("events");
        Module = go.AddComponent<UniversalInputModule>();
        Module.useKeyboardAndController = true;
        Module.useMouseAndTouch = true;
        // Runs after the defaults, so it can override them, and before the event system exists and
        // the first frame runs.
        configure?.Invoke(Module);
        Events = go.AddComponent<UniversalEventSystem>();
        Host.Step(Frame());
    }

    /// <summary>A frame with the mouse where it last was (so it does not count as moved) and nothing held.</summary>
    public InputFrame Frame() => new InputFrame().Mouse(mouse);

    public void Step(InputFrame f) { mouse = f.MousePosition; Host.Step(f); }
    public void Hold(params KeyCode[] keys) => Step(Frame().Hold(keys));
    public void Idle() => Step(Frame());
    public void MoveMouse(Vector2 to) => Step(new InputFrame().Mouse(to));

    /// <summary>
    /// Press and release need separate frames.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Step(new InputFrame().Mouse(at, true));
        Step(new InputFrame().Mouse(at, false));
    }

    public T Add<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var go = UIObject.Create(name, parent ?? Canvas.transform);
        var rt = go.rectTransform();
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }
}
