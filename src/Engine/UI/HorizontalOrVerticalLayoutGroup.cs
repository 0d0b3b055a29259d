/*
 * Lines children up in one row or column, with the direction supplied by the subclass through
 * vertical. The base class collects rectChildren first, then calls CalculatePreferred to measure
 * or Arrange to place. Both get child sizes from ChildSize, so a controlled child that is itself a
 * layout group is measured recursively.
 */
namespace Engine.UI;

/// <summary>
/// Places children one after another along an axis with <see cref="spacing"/> between them. Children
/// keep their own sizes unless the group controls them (then they get their preferred size, and the
/// cross size of the rectangle when forced to expand).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    protected abstract bool vertical { get; }

    private int MainAxis => vertical ? 1 : 0;

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private float ChildSize(RectTransform c, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(c, axis) : axis == 0 ? c.rect.width : c.rect.height;

    protected override float CalculatePreferred(int axis)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        // Max throws on an empty sequence, and the gap count below would be -1.
        if (rectChildren.Count == 0) return pad;
        if (axis == MainAxis)
            return pad + rectChildren.Sum(c => ChildSize(c, axis)) + spacing * (rectChildren.Count - 1);
        return pad + rectChildren.Max(c => ChildSize(c, axis));
    }

    protected override void Arrange()
    {
        if (rectChildren.Count == 0) return;
        int main = MainAxis, cross = 1 - main;
        var r = rectTransform.rect;
        float mainAvail = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float crossAvail = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);

        var sizes = rectChildren.Select(c => ChildSize(c, main)).ToArray();
        float total = sizes.Sum() + spacing * (rectChildren.Count - 1);
        // Expansion needs control of the same axis and spare room; children that overflow are not
        // shrunk. With 300 available, children of 100 and 50 and spacing 10 total 160, so each
        // gains 70 and the row fills 300.
        if (Controls(main) && Expands(main) && total < mainAvail)
        {
            float extra = (mainAvail - total) / rectChildren.Count;
            for (int i = 0; i < sizes.Length; i++) sizes[i] += extra;
            total = mainAvail;
        }
        float pos = GetStartOffset(main, total);
        for (int i = 0; i < rectChildren.Count; i++)
        {
            var c = rectChildren[i];
            SetChildAlongAxis(c, main, pos, sizes[i]);
            pos += sizes[i] + spacing;

            // Read after the main size is written: a Flexible grid in a horizontal group derives
            // its height from the width just set. Each child is aligned across the group on its
            // own, and one that fills crossAvail has no surplus and starts at the padding.
            float cs = Controls(cross) && Expands(cross) ? crossAvail : ChildSize(c, cross);
            SetChildAlongAxis(c, cross, GetStartOffset(cross, cs), cs);
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool vertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool vertical => true;
}
