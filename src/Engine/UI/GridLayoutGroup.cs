/*
 * Lays out children in a grid of equal cells and reports the size such a grid asks for. The base
 * class refills rectChildren before it calls CalculatePreferred or Arrange, and both work from
 * that list. A Flexible grid takes its preferred height from CellCounts, so that height follows
 * the width the rectangle has at the time. Arrange turns each child's index into a column and a
 * row, mirrors them for the start corner, and writes position and size through SetChildAlongAxis.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places children in cells of one size. <see cref="startAxis"/> Horizontal fills row by row,
/// Vertical column by column; a constraint fixes the number of columns or rows, else as many fit as the rectangle allows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order matters: Arrange takes the value modulo 2 as "right" and divided by 2 as "lower",
    /// so LowerLeft (2) gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    /// <summary>
    /// At least 1, because the constraintCount setter clamps it; the line counts divide by it.
    /// </summary>
    private int count = 2;

    public Corner startCorner { get; set; }
    public Axis startAxis { get; set; }
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Constraint constraint { get; set; }
    public int constraintCount { get => count; set => count = Math.Max(1, value); }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Columns and rows the cells are laid out in for the current rectangle.</summary>
    private (int x, int y) CellCounts()
    {
        int n = rectChildren.Count;
        var size = rectTransform.rect.size;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return (count, (int)Math.Ceiling(n / (double)count - 0.001));
            case Constraint.FixedRowCount: return ((int)Math.Ceiling(n / (double)count - 0.001), count);
            default:
                int FitsOn(int axis)
                {
                    // One spacing is added because n cells have only n - 1 gaps: width 320 with
                    // cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001 keeps an
                    // exact fit from rounding down to 2.
                    float room = Get(size, axis) - (axis == 0 ? padding.horizontal : padding.vertical) + Get(spacing, axis) + 0.001f;
                    float step = Get(cellSize, axis) + Get(spacing, axis);
                    return step <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor(room / step));
                }
                return (FitsOn(0), FitsOn(1));
        }
    }

    protected override float CalculatePreferred(int axis)
    {
        int n = rectChildren.Count;
        int lines;
        // A Flexible width ignores the rectangle and aims at a square: 7 children ask for 3
        // columns.
        if (axis == 0)
            lines = constraint switch
            {
                Constraint.FixedColumnCount => count,
                Constraint.FixedRowCount => (int)Math.Ceiling(n / (double)count - 0.001),
                _ => (int)Math.Ceiling(Math.Sqrt(n)),
            };
        else
            lines = constraint switch
            {
                Constraint.FixedColumnCount => (int)Math.Ceiling(n / (double)count - 0.001),
                Constraint.FixedRowCount => count,
                _ => (int)Math.Ceiling(n / (double)Math.Max(1, Math.Min(CellCounts().x, Math.Max(1, n)))),
            };
        lines = Math.Max(lines, 0);
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        // The last line has no gap after it: 3 lines of 100 with spacing 10 need 320, plus
        // padding.
        return pad + (Get(cellSize, axis) + Get(spacing, axis)) * lines - (lines > 0 ? Get(spacing, axis) : 0);
    }

    protected override void Arrange()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var (cx, cy) = CellCounts();
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMain, ax, ay;
        if (startAxis == Axis.Horizontal)
        {
            perMain = Math.Max(1, cx);
            // Only columns in use count for alignment: 2 children under a fixed count of 5 are
            // aligned as 2 columns, while perMain stays 5.
            ax = Math.Clamp(cx, 1, n);
            ay = Math.Clamp(cy, 1, (int)Math.Ceiling(n / (double)perMain));
        }
        else
        {
            perMain = Math.Max(1, cy);
            ay = Math.Clamp(cy, 1, n);
            ax = Math.Clamp(cx, 1, (int)Math.Ceiling(n / (double)perMain));
        }
        var required = new Vector2(ax * cellSize.X + (ax - 1) * spacing.X, ay * cellSize.Y + (ay - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors within the used columns, so with 3 of them column 0 becomes 2.
            if (cornerX == 1) px = ax - 1 - px;
            if (cornerY == 1) py = ay - 1 - py;
            SetChildAlongAxis(rectChildren[i], 0, start.X + (cellSize.X + spacing.X) * px, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}
