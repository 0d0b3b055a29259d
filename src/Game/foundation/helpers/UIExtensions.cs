using Engine;
using Engine.UI;

namespace Tavrin;

public static class UIExtensions
{
    /// <summary>Shows a group and lets it take input.</summary>
    public static void Visualize(this CanvasGroup group)
    {
        group.alpha = 1f;
        group.interactable = true;
        group.blocksRaycasts = true;
    }

    /// <summary>Hides a group and lets input pass through it.</summary>
    public static void Invisualize(this CanvasGroup group)
    {
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
    }
}

public static class ComponentExtensions
{
    /// <summary>The object's transform when it is a UI layout transform, else none.</summary>
    public static RectTransform? GetRectTransform(this Component component) => component.transform as RectTransform;
}

public static class Boundsxtension
{
    /// <summary>True when both corners of <paramref name="target"/> lie inside or on <paramref name="bounds"/>.</summary>
    public static bool Cover(this Bounds bounds, Bounds target) => bounds.Contains(target.min) && bounds.Contains(target.max);
}
