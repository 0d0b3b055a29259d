/*
 * Sets up a headless screen with a canvas and event system, and gives control tests helpers to
 * place controls and feed them input. Every input helper steps the host by one or more frames, so
 * its effects can be asserted once it returns. At this screen size a canvas unit is one pixel, so
 * a pointer position is Centre plus the control's canvas offset.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A 1920x1080 headless screen with an overlay canvas (canvas 0,0 at the screen centre) and an event system.</summary>
public sealed class ControlFixture
{
    public static readonly Vector2 Centre = new(960, 540);

    public readonly HeadlessHost Host = new();
    public readonly RecordingRenderer Recorder;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public ControlFixture()
    {
        Screen.SetSize(1920, 1080);
        Recorder = RecordingRenderer.Attach(Host);
        Canvas = UIObject.Create("canvas").AddComponent<Canvas>();
        var es = new GameObject("events");
        Events = es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        Host.Step();
    }

    public T Add<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var go = UIObject.Create(name, parent ?? Canvas.transform);
        var rt = go.rectTransform();
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        // The Image goes on before T so that the control has a graphic to be hit and tinted when
        // it is added. An Image request skips this, since the return line adds it.
        if (go.GetComponent<Graphic>() is null && typeof(T) != typeof(Image)) go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    public void Press(Vector2 at) => Host.Step(new InputFrame().Mouse(at, true));
    public void Release(Vector2 at) => Host.Step(new InputFrame().Mouse(at, false));

    /// <summary>Press, move through the path (one frame each), release at the last point.</summary>
    public void Tap(Vector2 at, params Vector2[] path)
    {
        Press(at);
        foreach (var p in path) Press(p);
        Release(path.Length > 0 ? path[^1] : at);
    }

    /// <summary>
    /// The pointer rests in the screen corner with its button up, so typing does not press a
    /// control near the centre.
    /// </summary>
    public void Type(string text) => Host.Step(new InputFrame { TypedText = text }.Mouse(Vector2.Zero));
}
