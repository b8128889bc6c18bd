/*
 * Places children in equal cells, filling each row before starting the next. PreferredSize and
 * Arrange share Columns and Extent, so measuring and placing follow the same arithmetic. A child's
 * own size is ignored, since LayoutUtility.Place gives it the cell size.
 */
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>Lays children out in cells of one size, row by row from the top-left, with a fixed or fitting column count.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    public Vector2 CellSize { get => cellSize; set => SetLayoutField(ref cellSize, value); }

    private Vector2 spacing;

    public Vector2 Spacing { get => spacing; set => SetLayoutField(ref spacing, value); }

    private GridConstraint constraint = GridConstraint.Flexible;

    public GridConstraint Constraint { get => constraint; set => SetLayoutField(ref constraint, value); }

    private int constraintCount = 2;

    public int ConstraintCount { get => constraintCount; set => SetLayoutField(ref constraintCount, value); }

    public override Vector2 PreferredSize()
    {
        var count = LayoutChildren().Count;
        // With the flexible constraint the column count comes from the current width, so the
        // preferred size depends on the width the object already has.
        var columns = Columns(count, UiRect.Width);
        var rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        return new Vector2(Padding.Horizontal + Extent(columns, CellSize.X, Spacing.X), Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y));
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var size = UiRect.Size;
        var columns = Columns(children.Count, size.X);
        var rows = (children.Count + columns - 1) / columns;
        // Alignment uses the columns really filled: two children in a grid of five columns are
        // aligned as a block two cells wide.
        var usedColumns = Math.Min(columns, children.Count);
        var left = Padding.Left + (size.X - Padding.Horizontal - Extent(usedColumns, CellSize.X, Spacing.X)) * ChildAlignment.Horizontal();
        var top = Padding.Top + (size.Y - Padding.Vertical - Extent(rows, CellSize.Y, Spacing.Y)) * ChildAlignment.Vertical();
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            LayoutUtility.Place(children[i].UiRect, left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    /// <summary>
    /// Returns at least 1, which Arrange needs for its division and remainder. A fixed row count
    /// rounds up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns. The flexible case adds one
    /// spacing because the last cell has none after it: width 320 without padding, cells of 100 and
    /// spacing 10 give 330 / 110 = 3. The 0.001 keeps such an exact fit from rounding down to 2.
    /// </summary>
    private int Columns(int count, float width) => Constraint switch
    {
        GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
        GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
        _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
    };

    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;
}

/// <summary>How a grid picks its column count.</summary>
public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
