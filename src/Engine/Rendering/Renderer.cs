namespace Engine;

/// <summary>
/// Base of everything a camera draws. Items are sorted by sorting layer, then order in layer, then
/// place in the hierarchy (depth-first, siblings in order).
/// </summary>
public abstract class Renderer : Component
{
    public string sortingLayerName { get; set; } = "Default";
    public int sortingOrder { get; set; }
    public bool isVisible => isActiveAndEnabled;
    /// <summary>When set and active, the renderer is drawn only inside this mask.</summary>
    public SpriteMask? mask { get; set; }

    /// <summary>Submits this frame's draw items through <paramref name="ctx"/>.</summary>
    protected internal abstract void Submit(RenderContext ctx);
}
