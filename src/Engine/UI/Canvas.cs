using System.Numerics;

namespace Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree. Screen-space canvases are <see cref="referenceResolution"/> units in size,
/// scaled uniformly to fit the screen (or the camera's viewport) and centred, leaving bars on the long side.
/// Children draw in hierarchy order; a nested canvas with <see cref="overrideSorting"/> sorts on its own.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> enabledCanvases = [];

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera { get; set; }
    public float planeDistance { get; set; } = 100f;
    public int sortingOrder { get; set; }
    public string sortingLayerName { get; set; } = "Default";
    public bool overrideSorting { get; set; }
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Screen pixels per canvas unit (after the last layout).</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => gameObject.rectTransform();

    public static IReadOnlyList<Canvas> allCanvases => enabledCanvases;

    protected internal override void OnEnable() => enabledCanvases.Add(this);
    protected internal override void OnDisable() => enabledCanvases.Remove(this);

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas is drawn and sorted by itself (roots and overriding nested canvases).</summary>
    internal bool SortsAlone => isRootCanvas || overrideSorting;

    private Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.isActiveAndEnabled) return c;
        return null;
    }

    /// <summary>The mode that decides the mapping: a camera canvas without a camera acts as an overlay.</summary>
    internal RenderMode EffectiveMode
    {
        get
        {
            var root = rootCanvas;
            if (root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera is null) return RenderMode.ScreenSpaceOverlay;
            return root.renderMode;
        }
    }

    /// <summary>The camera pointer events are converted through (null for overlays).</summary>
    public Camera? eventCamera => EffectiveMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        RenderMode.ScreenSpaceCamera => rootCanvas.worldCamera,
        _ => rootCanvas.worldCamera ?? Camera.main,
    };

    /// <summary>Sizes and places a root screen-space canvas for the current screen.</summary>
    internal void UpdateRootLayout()
    {
        if (!isRootCanvas || transform is not RectTransform rt) return;
        var mode = EffectiveMode;
        if (mode == RenderMode.WorldSpace) { scaleFactor = 1f; return; }
        var reference = new Vector2(Math.Max(1, referenceResolution.X), Math.Max(1, referenceResolution.Y));
        Rect area = mode == RenderMode.ScreenSpaceCamera ? worldCamera!.pixelRect : new Rect(0, 0, Screen.width, Screen.height);
        float s = Math.Min(area.width / reference.X, area.height / reference.Y);
        scaleFactor = s;
        if (rt.sizeDelta != reference) rt.sizeDelta = reference;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        Vector3 position, scale;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            position = new Vector3(area.center, 0);
            scale = new Vector3(s, s, 1);
        }
        else
        {
            var cam = worldCamera!;
            float unitsPerCanvasUnit = s / cam.PixelsPerUnit;
            var offset = cam.ScreenToWorldPoint(new Vector3(area.center, planeDistance));
            position = offset;
            scale = new Vector3(unitsPerCanvasUnit, unitsPerCanvasUnit, 1);
            if (rt.rotation != cam.transform.rotation) rt.rotation = cam.transform.rotation;
        }
        if (rt.position != position) rt.position = position;
        if (rt.localScale != scale) rt.localScale = scale;
    }

    internal static void LayoutAll()
    {
        foreach (var c in enabledCanvases) c.UpdateRootLayout();
    }

    internal static void ResetAll() => enabledCanvases.Clear();

    // ---- drawing ----

    internal void Submit(RenderContext ctx)
    {
        var focus = EventSystem.current?.currentSelectedGameObject?.GetComponent<Selectable>();
        Draw(transform, 1f, ctx, this, focus);
    }

    private static void Draw(Transform t, float alpha, RenderContext ctx, Canvas owner, Selectable? focus)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        Mask? mask = null;
        foreach (var c in go.Components)
        {
            if (!c.enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas nested when nested != owner && nested.overrideSorting: return; // drawn on its own
                case CanvasGroup g: alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha; break;
                case Mask m: mask = m; break;
            }
        }
        // A faded-out group still walks its children: one of them may ignore its parent groups.
        if (alpha > 0f)
            foreach (var c in go.Components)
            {
                if (c is Graphic g && g.enabled && !g.IsDestroyed && (mask is null || mask.showMaskGraphic || g.gameObject != mask.gameObject))
                    g.Submit(ctx, alpha);
                else if (c is ParticleSystem p && p.enabled && !p.IsDestroyed) p.Submit(ctx);
            }
        if (mask != null) ctx.PushClip(mask.ScreenRect(ctx), mask);
        foreach (var child in t.Children) Draw(child, alpha, ctx, owner, focus);
        // Over the control and its label, under whatever is drawn after it.
        if (focus != null && focus.gameObject == go && alpha > 0f) FocusRing.Submit(focus, ctx, alpha);
        if (mask != null) ctx.PopClip(mask);
    }
}
