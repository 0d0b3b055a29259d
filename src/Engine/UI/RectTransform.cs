using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform with a rectangle, y-up: anchors (normalized corners in the parent's rectangle), a pivot,
/// the pivot's offset from the anchors (<see cref="anchoredPosition"/>) and the size beyond the anchors
/// (<see cref="sizeDelta"/>). The anchored position is kept when the parent's rectangle changes.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f), anchorMaxValue = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPos, sizeDeltaValue = new(100, 100);
    private Vector3 written;
    private bool syncing;

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; RectChanged(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; RectChanged(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; RectChanged(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; RectChanged(); } }

    public Vector2 anchoredPosition
    {
        get => anchoredPos;
        set { anchoredPos = value; WriteLocal(); }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPos, localPosition.Z);
        set { anchoredPos = new Vector2(value.X, value.Y); WriteLocal(value.Z); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPos - sizeDeltaValue * pivotValue;
        set
        {
            var delta = value - offsetMin;
            sizeDeltaValue -= delta;
            anchoredPos += delta * (Vector2.One - pivotValue);
            RectChanged();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPos + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var delta = value - offsetMax;
            sizeDeltaValue += delta;
            anchoredPos += delta * pivotValue;
            RectChanged();
        }
    }

    private RectTransform? ParentRect => parent as RectTransform;

    /// <summary>The rectangle in local space (pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = sizeDeltaValue;
            if (ParentRect is { } p) size += p.rect.size * (anchorMaxValue - anchorMinValue);
            return new Rect(-pivotValue * size, size);
        }
    }

    /// <summary>Sets the size along one axis (0 = horizontal) as if the anchors were together.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.rect.size ?? Vector2.Zero;
        var d = sizeDeltaValue;
        if (axis == 0) d.X = size - parentSize.X * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = size - parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = d;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 }) throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Where the pivot sits in the parent's space when <see cref="anchoredPosition"/> is zero.</summary>
    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } p) return Vector2.Zero;
        var pr = p.rect;
        var anchor = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return pr.min + pr.size * anchor;
    }

    private void WriteLocal(float? z = null)
    {
        var r = AnchorReference();
        var target = new Vector3(r + anchoredPos, z ?? localPosition.Z);
        syncing = true;
        try
        {
            written = target;
            if (localPosition != target) localPosition = target;
        }
        finally { syncing = false; }
    }

    private void RectChanged()
    {
        WriteLocal();
        foreach (var child in Children)
            if (child is RectTransform rt) rt.RectChanged();
    }

    protected override void OnTransformChanged()
    {
        if (syncing) return;
        // A plain localPosition write moves the anchored position; anything else (a new parent)
        // keeps the anchored position and moves the transform to match.
        if (localPosition != written)
        {
            var p = localPosition;
            anchoredPos = new Vector2(p.X, p.Y) - AnchorReference();
            written = p;
            foreach (var child in Children)
                if (child is RectTransform rt) rt.RectChanged();
        }
        else RectChanged();
    }

    /// <summary>True when the screen point lies inside the rectangle (seen through the camera, or directly for overlays).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera = null) =>
        RectTransformUtility.RectangleContainsScreenPoint(this, screenPoint, camera);
}

/// <summary>Shorthands for building UI objects in code.</summary>
public static class UIObject
{
    /// <summary>A new object with a rect transform, under <paramref name="parent"/> when given.</summary>
    public static GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, new RectTransform()) { layer = 5 };
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Anchors to the parent's corners with no margin.</summary>
    public static RectTransform Stretch(this RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static RectTransform rectTransform(this GameObject go) =>
        go.transform as RectTransform ?? throw new InvalidOperationException($"'{go.name}' has no rect transform");
}
