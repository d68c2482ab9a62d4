/*
 * Arranges the group's children in cells of one fixed size and reports how much room such a grid
 * takes. Property setters go through the base class's Set, which marks the layout for rebuild only
 * when a value changes. Size queries and SetLayout both collect the children afresh, then turn the
 * child count and the constraint into columns and rows. Under the flexible constraint the
 * preferred height depends on the rectangle's current width, so the horizontal pass has to finish
 * before the vertical one is measured.
 */
using System.Numerics;

namespace Quorvel.Engine.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places its children in a grid of equal cells, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private Axis _startAxis = Axis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    /// <summary>
    /// Serves as a divisor and as the line length in SetLayout, so the property setter keeps it at
    /// 1 or more.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }

    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }

    public GridCorner StartCorner { get => _startCorner; set => Set(ref _startCorner, value); }

    /// <summary>Horizontal fills a row before starting the next; vertical fills a column first.</summary>
    public Axis StartAxis { get => _startAxis; set => Set(ref _startAxis, value); }

    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>The number of columns or rows that <see cref="Constraint"/> fixes; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // The throw happens before Set is entered, so a rejected value neither changes the field
        // nor marks the layout.
        set => Set(ref _constraintCount, value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one row or column"));
    }

    /// <summary>
    /// Cells do not shrink, so the minimum is the same as the preferred size.
    /// </summary>
    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        CollectChildren();
        var count = RectChildren.Count;
        int cells;
        // A flexible grid asks for a roughly square width without looking at its current
        // rectangle: 10 children give ceil(3.16) = 4 columns. Its height instead uses the columns
        // that fit now, so 10 children in 3 columns need 4 rows.
        if (axis == 0)
            cells = _constraint switch
            {
                GridConstraint.FixedColumnCount => _constraintCount,
                GridConstraint.FixedRowCount => CeilDiv(count, _constraintCount),
                _ => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count))),
            };
        else
            cells = _constraint switch
            {
                GridConstraint.FixedColumnCount => CeilDiv(count, _constraintCount),
                GridConstraint.FixedRowCount => _constraintCount,
                _ => CeilDiv(count, ColumnsThatFit()),
            };
        return Extent(axis, cells);
    }

    public override float GetFlexibleSize(int axis) => 0;

    public override void SetLayout(int axis)
    {
        CollectChildren();
        var children = RectChildren;
        var count = children.Count;
        // Besides saving work, this keeps the clamps below valid: Math.Clamp throws when its upper
        // bound of 0 is less than its lower bound of 1.
        if (count == 0) return;

        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = ColumnsThatFit();
                rows = RowsThatFit();
                break;
        }

        // The used counts cover only occupied lines, so alignment and mirroring ignore empty ones.
        // With 2 children and 4 columns, filled by rows, perLine is 4 but usedColumns is 2.
        int perLine, usedColumns, usedRows;
        if (_startAxis == Axis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, count);
            usedRows = Math.Clamp(rows, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, count);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(count, perLine));
        }

        // StartOffset adds the padding itself, so the sizes passed here hold only cells and the
        // gaps between them.
        var start = new Vector2(
            StartOffset(0, usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X),
            StartOffset(1, usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y));
        var fromRight = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < count; i++)
        {
            int column, row;
            if (_startAxis == Axis.Horizontal) { column = i % perLine; row = i / perLine; }
            else { row = i % perLine; column = i / perLine; }
            // Mirrors the index within the used cells: with 3 used columns, column 0 becomes 2.
            // Positions are still measured from the top left.
            if (fromRight) column = usedColumns - 1 - column;
            if (fromBottom) row = usedRows - 1 - row;
            if (axis == 0) SetChildAlongAxis(children[i], 0, start.X + column * (_cellSize.X + _spacing.X), _cellSize.X);
            else SetChildAlongAxis(children[i], 1, start.Y + row * (_cellSize.Y + _spacing.Y), _cellSize.Y);
        }
    }

    /// <summary>
    /// Padding plus cells plus the gaps between them: 3 cells of 100 with spacing 10 take 320 plus
    /// padding. Zero cells leave the padding alone.
    /// </summary>
    private float Extent(int axis, int cells)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        var spacing = axis == 0 ? _spacing.X : _spacing.Y;
        return padding + cells * cell + Math.Max(0, cells - 1) * spacing;
    }

    private int ColumnsThatFit()
    {
        var width = RectTransform.Rect.Width - Padding.Horizontal;
        // A row of n cells has n - 1 gaps, so one extra spacing is added before dividing: (320 +
        // 10) / (100 + 10) gives 3. The 0.001 stops float rounding from losing a cell that fits
        // exactly, and the floor of 1 keeps later divisions valid in a narrow rectangle.
        return Math.Max(1, (int)MathF.Floor((width + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
    }

    private int RowsThatFit()
    {
        var height = RectTransform.Rect.Height - Padding.Vertical;
        return Math.Max(1, (int)MathF.Floor((height + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
    }

    /// <summary>
    /// Integer division rounded up: 7 children in lines of 3 give (7 + 2) / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
