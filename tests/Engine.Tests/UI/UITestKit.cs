/*
 * Sets up a headless UI for tests and notes which pointer events its objects receive. UIFixture
 * builds the host, recorder, canvas and event system and steps once; Panel then adds images and
 * Tap plays mouse input frame by frame. A PointerProbe on a panel writes what it hears to one
 * static journal, which the next UIFixture empties.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Records the pointer events an object hears.</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Shared by all probes, so entries from different objects stand in the order they arrived.
    /// Building a second fixture in a test wipes what the first one noted.
    /// </summary>
    public static readonly List<string> Journal = [];
    private void Note(string what) => Journal.Add($"{name}.{what}");
    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnBeginDrag(PointerEventData e) => Note("begindrag");
    public void OnDrag(PointerEventData e) => Note("drag");
    public void OnEndDrag(PointerEventData e) => Note("enddrag");
    public void OnScroll(PointerEventData e) => Note("scroll");
}

/// <summary>A headless host with a 1920x1080 screen, an overlay canvas and an event system.</summary>
public sealed class UIFixture
{
    public readonly HeadlessHost Host = new();
    public readonly RecordingRenderer Recorder;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public UIFixture(int width = 1920, int height = 1080)
    {
        // The size is set before the canvas exists, so the step that ends the constructor runs at
        // the requested resolution.
        Screen.SetSize(width, height);
        PointerProbe.Journal.Clear();
        Recorder = RecordingRenderer.Attach(Host);
        Canvas = UIObject.Create("canvas").AddComponent<Canvas>();
        var es = new GameObject("events");
        Events = es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        Host.Step();
    }

    /// <summary>
    /// A null parent means the canvas. Without a probe the panel leaves no entries in the journal.
    /// </summary>
    public Image Panel(string name, Vector2 center, Vector2 size, Transform? parent = null, bool probe = true)
    {
        var go = UIObject.Create(name, parent ?? Canvas.transform);
        var rt = go.rectTransform();
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        if (probe) go.AddComponent<PointerProbe>();
        return img;
    }

    /// <summary>Presses at a screen point for a frame, optionally moves, then releases.</summary>
    public void Tap(Vector2 at, params Vector2[] path)
    {
        Host.Step(new InputFrame().Mouse(at, true));
        foreach (var p in path) Host.Step(new InputFrame().Mouse(p, true));
        // Releases at the last point of the path, so a drag ends where it led; without a path it
        // releases where it pressed.
        Host.Step(new InputFrame().Mouse(path.Length > 0 ? path[^1] : at, false));
    }
}
