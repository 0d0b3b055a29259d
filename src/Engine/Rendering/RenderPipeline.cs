/*
 * Turns the scene into an ordered stream of draw calls, and gives the canvases in a matching order
 * to callers that need only those. Collect walks the object tree and fills the static lists with
 * entries carrying their sort keys; Render then filters and sorts them for each camera, and last
 * for the overlay canvases. Submit hands each component the shared context, which holds the
 * projection and the clip stack. Render and CollectCanvases rebuild the same lists, so neither may
 * run while the other is under way.
 */
using Engine.UI;

namespace Engine;

/// <summary>
/// Draws a frame: each camera (by depth) draws its renderers and camera/world canvases sorted by sorting
/// layer, order in layer and hierarchy; overlay canvases follow on top by sort order.
/// </summary>
public static class RenderPipeline
{
    /// <summary>
    /// A component with its sort keys as they stood at collection, so sorting needs no lookups.
    /// </summary>
    private struct Entry
    {
        public Component Item;
        public int Layer, Order, Index;
    }

    private static readonly List<Entry> renderers = [];
    private static readonly List<Entry> canvases = [];
    private static readonly List<Entry> sorted = [];
    private static readonly List<Camera> cameras = [];
    /// <summary>
    /// Layer outranks order, so layer 0 with order 5 is drawn before layer 1 with order -3. Index
    /// settles ties by hierarchy, which List.Sort would not keep by itself because it is unstable.
    /// </summary>
    private static readonly Comparison<Entry> bySort = (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
    private static int index;
    private static RenderContext? context;

    public static void Render(IRenderer target)
    {
        Collect();
        Canvas.LayoutAll();
        cameras.Clear();
        Camera.CopyEnabled(cameras);
        cameras.Sort((a, b) => a.depth.CompareTo(b.depth));

        // The frame's clear colour comes from the lowest-depth camera that clears to a solid
        // colour, or is black if none does.
        var clear = Color.black;
        foreach (var cam in cameras)
            if (cam.clearFlags == CameraClearFlags.SolidColor) { clear = cam.backgroundColor; break; }
        if (context is null || context.Target != target) context = new RenderContext(target);
        var ctx = context;
        ctx.ScreenWidth = Screen.width;
        ctx.ScreenHeight = Screen.height;
        target.BeginFrame(Screen.width, Screen.height, clear);
        bool first = true;
        foreach (var cam in cameras)
        {
            ctx.Camera = cam;
            ctx.ToScreen = cam.worldToScreenMatrix;
            var pr = cam.pixelRect;
            // A camera covering less than the screen is clipped to its rectangle; on a
            // 1920-pixel-wide screen, one starting at x = 960 is partial.
            bool partial = pr.x > 0 || pr.y > 0 || pr.width < Screen.width || pr.height < Screen.height;
            if (partial) ctx.PushClip(pr, cam);
            // BeginFrame got just one colour for the whole frame, so a later or partial camera
            // paints its background as a rectangle over its own area.
            if (cam.clearFlags == CameraClearFlags.SolidColor && (!first || partial))
                ctx.Draw(new DrawItem { Kind = DrawKind.Rect, Owner = cam, Color = cam.backgroundColor, P0 = pr.min, P1 = new(pr.xMax, pr.yMin), P2 = pr.max, P3 = new(pr.xMin, pr.yMax) });
            first = false;
            // Renderers and canvases go into one list, so that sorting layers can place a canvas
            // between two renderers.
            sorted.Clear();
            foreach (var e in renderers) if (cam.Draws(e.Item.gameObject)) sorted.Add(e);
            foreach (var e in canvases)
            {
                var c = (Canvas)e.Item;
                var mode = c.EffectiveMode;
                if (mode == RenderMode.ScreenSpaceCamera && c.rootCanvas.worldCamera == cam) sorted.Add(e);
                else if (mode == RenderMode.WorldSpace && cam.Draws(c.gameObject)) sorted.Add(e);
            }
            sorted.Sort(bySort);
            foreach (var e in sorted) Submit(e.Item, ctx);
            // Removes the camera's clip and whatever a component left pushed; otherwise the next
            // camera's clip would be intersected with it.
            ctx.ResetClips();
        }
        // Overlay canvases belong to no camera, and with the identity matrix their coordinates are
        // screen pixels already.
        ctx.Camera = null;
        ctx.ToScreen = System.Numerics.Matrix4x4.Identity;
        sorted.Clear();
        // Layer is set to 0 in a copy of the entry, so overlays compare by order and then
        // hierarchy alone.
        foreach (var e in canvases)
            if (((Canvas)e.Item).EffectiveMode == RenderMode.ScreenSpaceOverlay) sorted.Add(e with { Layer = 0 });
        sorted.Sort(bySort);
        foreach (var e in sorted) Submit(e.Item, ctx);
        ctx.ResetClips();
        target.EndFrame();
    }

    private static void Submit(Component c, RenderContext ctx)
    {
        // An exception is logged and ends this component's drawing only; the rest of the frame
        // goes on.
        try
        {
            // Matches a renderer whose mask is set and active; with a disabled mask it falls
            // through and draws unmasked.
            if (c is Renderer { mask: { isActiveAndEnabled: true } m } masked)
            {
                ctx.PushClip(m.ScreenRect(ctx), m);
                // The clip is popped even when drawing throws, or later components would be cut to
                // this mask.
                try { masked.Submit(ctx); }
                finally { ctx.PopClip(m); }
            }
            else if (c is Renderer r) r.Submit(ctx);
            else if (c is Canvas canvas) canvas.Submit(ctx);
        }
        catch (Exception e) { Log.Error($"Drawing {c} failed: {e}"); }
    }

    /// <summary>Canvases that sort on their own, back to front, as they will be drawn.</summary>
    internal static void CollectCanvases(List<Canvas> into)
    {
        // The pointer asks every frame; it needs the canvases only.
        Collect(renderersToo: false);
        into.Clear();
        var cams = Camera.allCameras.OrderBy(c => c.depth).ToList();
        // A list of its own, leaving the one Render sorts into untouched.
        var list = new List<Entry>();
        foreach (var cam in cams)
        {
            list.Clear();
            foreach (var e in canvases)
            {
                var c = (Canvas)e.Item;
                if ((c.EffectiveMode == RenderMode.ScreenSpaceCamera && c.rootCanvas.worldCamera == cam)
                    || (c.EffectiveMode == RenderMode.WorldSpace && cam.Draws(c.gameObject))) list.Add(e);
            }
            list.Sort(bySort);
            // A world canvas seen by several cameras is listed once, at its place under the
            // lowest-depth one.
            foreach (var e in list) if (!into.Contains((Canvas)e.Item)) into.Add((Canvas)e.Item);
        }
        list.Clear();
        foreach (var e in canvases)
            if (((Canvas)e.Item).EffectiveMode == RenderMode.ScreenSpaceOverlay) list.Add(e with { Layer = 0 });
        list.Sort(bySort);
        foreach (var e in list) into.Add((Canvas)e.Item);
    }

    private static void Collect(bool renderersToo = true)
    {
        renderers.Clear();
        canvases.Clear();
        // The count runs on across both scenes, so at equal layer and order the DontDestroyOnLoad
        // objects come after those of the active scene.
        index = 0;
        foreach (var root in SceneManager.GetActiveScene().roots) Visit(root, renderersToo);
        foreach (var root in SceneManager.DontDestroyOnLoadScene.roots) Visit(root, renderersToo);
    }

    private static void Visit(GameObject go, bool renderersToo, bool underCanvas = false)
    {
        // Returning here skips the children too, so an inactive object hides its whole subtree.
        if (!go.activeSelf || go.IsDestroyed) return;
        // Numbered before its children, a parent sorts behind them when layer and order are equal.
        // Components on one object share the number.
        int i = index++;
        var comps = go.Components;
        // The components are searched for a canvas before any is collected, so a particle system
        // listed ahead of the canvas on the same object still counts as under it. Children inherit
        // the answer.
        for (int k = 0; k < comps.Count && !underCanvas; k++)
            underCanvas = comps[k] is Canvas;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.EnabledCalled || c.IsDestroyed) continue;
            // A particle effect inside a canvas is drawn by the canvas, in its place among the UI.
            if (c is ParticleSystem && underCanvas) continue;
            if (c is Renderer r)
            {
                if (renderersToo) renderers.Add(new Entry { Item = r, Layer = SortingLayer.GetLayerValueFromName(r.sortingLayerName), Order = r.sortingOrder, Index = i });
            }
            else if (c is Canvas canvas && canvas.SortsAlone)
                canvases.Add(new Entry { Item = canvas, Layer = SortingLayer.GetLayerValueFromName(canvas.sortingLayerName), Order = canvas.sortingOrder, Index = i });
        }
        var children = go.transform.Children;
        for (int k = 0; k < children.Count; k++) Visit(children[k].gameObject, renderersToo, underCanvas);
    }

    /// <summary>
    /// Clears static state held by other classes; the lists here need no reset, as Collect empties
    /// them before use.
    /// </summary>
    internal static void ResetAll()
    {
        Camera.ResetAll();
        Physics2D.Reset();
        Canvas.ResetAll();
        EventSystem.ResetAll();
        SortingLayer.Reset();
        Engine.UI.Text.defaultFont = null;
    }
}
