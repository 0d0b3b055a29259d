using Engine.Hosting;

namespace Engine;

/// <summary>Keeps the last frame's draw items in order, so tests can ask what is on screen and where.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawItem> items = [];
    private List<DrawItem> building = [];

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Color ClearColor { get; private set; }
    public int Frames { get; private set; }

    /// <summary>The items of the last finished frame, in draw order.</summary>
    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>Renders every frame of <paramref name="host"/> into this recorder.</summary>
    public static RecordingRenderer Attach(EngineHost host)
    {
        var r = new RecordingRenderer();
        host.Render += () => RenderPipeline.Render(r);
        return r;
    }

    public void BeginFrame(int width, int height, Color clearColor)
    {
        Width = width; Height = height; ClearColor = clearColor;
        building.Clear();
    }

    public void Draw(in DrawItem item) => building.Add(item);

    public void EndFrame()
    {
        items.Clear();
        items.AddRange(building);
        Frames++;
    }

    /// <summary>Names of the objects that drew, in order (one per item, clips excluded).</summary>
    public List<string> DrawOrder() =>
        items.Where(i => i.Kind is not (DrawKind.PushClip or DrawKind.PopClip)).Select(i => i.Owner?.gameObject.name ?? "?").ToList();

    public IEnumerable<DrawItem> By(string objectName) => items.Where(i => i.Owner?.gameObject.name == objectName);

    /// <summary>The plain texts of every text run, in order.</summary>
    public List<string> Texts() => items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text ?? "").ToList();
}
