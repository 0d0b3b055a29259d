using System.Numerics;

namespace Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public sealed class RectOffset
{
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int left, right, top, bottom;
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>
/// Base of components that place their active children. Placement runs every frame after the updates
/// and at once through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>. Positions are measured
/// from the top-left corner, so children get top-left anchors.
/// </summary>
public abstract class LayoutGroup : Component
{
    protected readonly List<RectTransform> rectChildren = [];

    public RectOffset padding { get; set; } = new();
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => gameObject.rectTransform();

    /// <summary>Size the children need along an axis (0 horizontal), padding included.</summary>
    public float GetPreferredSize(int axis)
    {
        CollectChildren();
        return CalculatePreferred(axis);
    }

    public float preferredWidth => GetPreferredSize(0);
    public float preferredHeight => GetPreferredSize(1);

    protected abstract float CalculatePreferred(int axis);

    /// <summary>Places the children in the current rectangle.</summary>
    public void SetLayout()
    {
        CollectChildren();
        Arrange();
    }

    protected abstract void Arrange();

    protected internal override void LateUpdate() => SetLayout();

    private void CollectChildren()
    {
        rectChildren.Clear();
        foreach (var t in transform.Children)
            if (t is RectTransform rt && t.gameObject.activeSelf && t.gameObject.GetComponent<LayoutElement>() is not { ignoreLayout: true })
                rectChildren.Add(rt);
    }

    /// <summary>Offset of the content from the rectangle's start on an axis, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        int a = (int)childAlignment;
        float along = axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
        return (axis == 0 ? padding.left : padding.top) + surplus * along;
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the top-left along an axis, with that size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var topLeft = new Vector2(0, 1);
        if (child.anchorMin != topLeft) child.anchorMin = topLeft;
        if (child.anchorMax != topLeft) child.anchorMax = topLeft;
        var sd = child.sizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        if (child.sizeDelta != sd) child.sizeDelta = sd;
        var p = child.anchoredPosition;
        if (axis == 0) p.X = pos + size * child.pivot.X;
        else p.Y = -pos - size * (1f - child.pivot.Y);
        if (child.anchoredPosition != p) child.anchoredPosition = p;
    }

    protected static void SetChildPositionAlongAxis(RectTransform child, int axis, float pos) =>
        SetChildAlongAxis(child, axis, pos, axis == 0 ? child.rect.width : child.rect.height);
}

/// <summary>Settings of one child for its layout group.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
    /// <summary>Preferred sizes; negative means "not set".</summary>
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
}

/// <summary>Sizes its rectangle to what its content prefers (a layout group or a text on the same object).</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    internal void Fit()
    {
        var rt = gameObject.rectTransform();
        if (horizontalFit != FitMode.Unconstrained) rt.SetSizeWithCurrentAnchors(0, LayoutUtility.GetPreferredSize(rt, 0));
        if (verticalFit != FitMode.Unconstrained) rt.SetSizeWithCurrentAnchors(1, LayoutUtility.GetPreferredSize(rt, 1));
    }

    protected internal override void LateUpdate() => Fit();
}

public static class LayoutUtility
{
    /// <summary>A layout element's setting, else a layout group's need, else a text's size, else the current size.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.gameObject;
        if (go.GetComponent<LayoutElement>() is { } e && (axis == 0 ? e.preferredWidth : e.preferredHeight) is var p and >= 0) return p;
        if (go.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } g) return g.GetPreferredSize(axis);
        if (go.GetComponent<Text>() is { isActiveAndEnabled: true } t) return axis == 0 ? t.preferredWidth : t.preferredHeight;
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
}

public static class LayoutRebuilder
{
    /// <summary>
    /// Lays out the tree under <paramref name="layoutRoot"/> now: sizes from the leaves up, then
    /// placement from the root down, so callers can read final sizes in the same frame.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot is null || !layoutRoot.gameObject.Exists()) return;
        FitUp(layoutRoot);
        PlaceDown(layoutRoot);
    }

    public static void MarkLayoutForRebuild(RectTransform rect) { /* laid out every frame anyway */ }

    private static void FitUp(Transform t)
    {
        foreach (var c in t.Children) if (c.gameObject.activeSelf) FitUp(c);
        foreach (var f in t.gameObject.GetComponents<ContentSizeFitter>()) if (f.isActiveAndEnabled) f.Fit();
        foreach (var g in t.gameObject.GetComponents<LayoutGroup>()) if (g.isActiveAndEnabled) g.SetLayout();
    }

    private static void PlaceDown(Transform t)
    {
        foreach (var g in t.gameObject.GetComponents<LayoutGroup>()) if (g.isActiveAndEnabled) g.SetLayout();
        foreach (var c in t.Children) if (c.gameObject.activeSelf) PlaceDown(c);
    }
}
