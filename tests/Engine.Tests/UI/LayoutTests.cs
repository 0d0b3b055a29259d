/*
 * Checks where layout groups put their children, by forcing a rebuild and reading the rectangles
 * straight afterwards, without stepping the host in between. Grid builds a grid with fixed cell
 * size, spacing and padding, each test sets the fill order or constraint it needs, and Corner
 * turns the results into offsets from the top-left. The last test covers a horizontal row that
 * takes its width from its children.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// Cells are 100x50 with gaps of 10 and 20, so columns repeat every 110 units and rows every
    /// 70. The padding puts the first cell of an upper-left grid at (5, 7).
    /// </summary>
    private static (GridLayoutGroup grid, List<RectTransform> cells) Grid(ControlFixture ui, int count)
    {
        var root = UIObject.Create("grid", ui.Canvas.transform).rectTransform();
        root.sizeDelta = new Vector2(1000, 400);
        var grid = root.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        grid.padding = new RectOffset(5, 0, 7, 0);
        var cells = Enumerable.Range(0, count).Select(i => UIObject.Create($"cell{i}", root).rectTransform()).ToList();
        return (grid, cells);
    }

    // Top-left corner of each cell relative to the grid's top-left corner.
    private static (float x, float y) Corner(RectTransform cell)
    {
        var parent = (RectTransform)cell.parent!;
        var r = cell.rect;
        var p = cell.localPosition;
        // Rect coordinates grow upwards, so the vertical offset is the parent's top minus the
        // cell's top, which makes it grow downwards.
        return (p.X + r.xMin - parent.rect.xMin, parent.rect.yMax - (p.Y + r.yMax));
    }

    [Fact]
    public void ColumnFirstFillGoesDownEachColumnAndTheRebuildIsImmediate()
    {
        var ui = new ControlFixture();
        var (grid, cells) = Grid(ui, 5);
        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 2;

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.rectTransform);

        // Two rows per column: cells 0 and 1 share x = 5 at y = 7 and 7 + 70 = 77, and the fifth
        // cell starts a third column at 5 + 2 * 110 = 225.
        Assert.Equal([(5f, 7f), (5f, 77f), (115f, 7f), (115f, 77f), (225f, 7f)], cells.Select(Corner));
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 50), c.rect.size));
        // Left padding, three column steps, less the gap that does not follow the last column:
        // 325.
        Assert.Equal(5 + 3 * 110 - 10, grid.preferredWidth);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.UpperLeft)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperRight)]
    public void RowFirstFillAndCorners(GridLayoutGroup.Constraint constraint, int count, GridLayoutGroup.Corner corner)
    {
        var ui = new ControlFixture();
        var (grid, cells) = Grid(ui, 3);
        grid.constraint = constraint;
        // The flexible case passes 0, which is raised to 1 here.
        grid.constraintCount = Math.Max(1, count);
        grid.startCorner = corner;
        // Exactly 5 + 100 + 10 + 100, so a third column has no room.
        grid.rectTransform.sizeDelta = new Vector2(215, 400); // two columns fit when flexible
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.rectTransform);

        var expected = corner == GridLayoutGroup.Corner.UpperLeft
            ? new[] { (5f, 7f), (115f, 7f), (5f, 77f) }
            : [(115f, 7f), (5f, 7f), (115f, 77f)];
        Assert.Equal(expected, cells.Select(Corner));
    }

    [Fact]
    public void AHorizontalGroupWithAFitterSizesItselfToItsChildren()
    {
        var ui = new ControlFixture();
        var row = UIObject.Create("row", ui.Canvas.transform).rectTransform();
        row.sizeDelta = new Vector2(10, 40);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 4;
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        foreach (var w in new[] { 80f, 40f })
            UIObject.Create("icon", row).rectTransform().sizeDelta = new Vector2(w, 40);
        var hidden = UIObject.Create("hidden", row);
        hidden.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // The fitter replaces the starting width of 10 with 80 + 4 + 40. An inactive child that
        // still counted would add to this sum.
        Assert.Equal(124f, row.rect.width);
        Assert.Equal((84f, 0f), Corner((RectTransform)row.GetChild(1)));
    }
}
