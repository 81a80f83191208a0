/*
 * Arranges children in equal cells, working through the base class's RectChildren list. The
 * horizontal measuring pass fills that list and reports a width from the column count; the
 * vertical one reports a height from the row count, which may depend on the width already set.
 * SetCells then runs once per axis: the first call only sets anchors and sizes, the second works
 * out the grid and places each child on both axes. The passes must therefore run in the order
 * measure width, set width, measure height, set height.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lays its children out in a grid of equal cells, filling rows or columns first from a start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }

    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }

    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }

    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }

    /// <summary>
    /// At least 1, because the count is used as a divisor when rows or columns are derived from it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first: the base call refills RectChildren, whose count the column sums below
        // use.
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        // A fixed row count gives the columns by division rounded up: 7 children in 3 rows is
        // 2.33, so 3 columns. Taking off 0.001 keeps float error from pushing an exact quotient up
        // by one.
        if (_constraint == GridConstraint.FixedColumnCount)
            minColumns = preferredColumns = _constraintCount;
        else if (_constraint == GridConstraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(RectChildren.Count / (float)_constraintCount - 0.001f);
        else
        {
            // Without a constraint the grid can shrink to one column but prefers a near square: 10
            // children give a root of 3.16, so 4 columns.
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(RectChildren.Count));
        }
        // n cells have n - 1 gaps, so one spacing is taken off again: 3 cells of 100 with spacing
        // 10 make 330 - 10 = 320 plus padding. The flexible size of -1 means no opinion.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        if (_constraint == GridConstraint.FixedColumnCount)
            minRows = (int)MathF.Ceiling(RectChildren.Count / (float)_constraintCount - 0.001f);
        else if (_constraint == GridConstraint.FixedRowCount)
            minRows = _constraintCount;
        else
        {
            // Rows follow from how many columns fit the current width. One spacing is added
            // because the last cell needs no gap after it: width 320 without padding, cells of 100
            // and spacing 10 give 330 / 110 = 3 columns.
            var width = RectTransform!.Rect.Width;
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            minRows = (int)MathF.Ceiling(RectChildren.Count / (float)cellCountX);
        }
        var minSpace = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        if (axis == 0)
        {
            // Sizes first; positions are set in the vertical pass when all is known.
            foreach (var child in RectChildren)
            {
                // Both anchors go to the parent's top left corner, so SizeDelta is the child's
                // real size and not an amount added to a stretched rectangle.
                child.AnchorMin = new Vector2(0, 1);
                child.AnchorMax = new Vector2(0, 1);
                child.SizeDelta = _cellSize;
            }
            return;
        }
        var size = RectTransform!.Rect.Size;
        int cellCountX, cellCountY;
        var count = RectChildren.Count;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Whole division plus one for a remainder rounds up: 7 children in 3 columns need 2 +
            // 1 = 3 rows.
            cellCountY = count > cellCountX ? count / cellCountX + (count % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = count > cellCountY ? count / cellCountY + (count % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A step of zero or less can't be divided by, so the axis counts as having unlimited
            // cells; the clamps below bring that down to what the children need.
            cellCountX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        // The corner's number is split in two: an odd value starts from the right, and a value of
        // 2 or 3 starts from the bottom.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only the cells in use, so that alignment works on the occupied block: 2
            // children in a row with room for 5 give 2 columns. The inner Max keeps the clamp's
            // upper bound at 1 when there are no children.
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        var required = new Vector2(
            actualCellCountX * _cellSize.X + (actualCellCountX - 1) * _spacing.X,
            actualCellCountY * _cellSize.Y + (actualCellCountY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int px, py;
            if (_startAxis == GridAxis.Horizontal)
            {
                // The remainder runs along the filling direction and the quotient counts full
                // lines: with 3 per row, child 4 lands in column 1, row 1.
                px = i % cellsPerMainAxis;
                py = i / cellsPerMainAxis;
            }
            else
            {
                px = i / cellsPerMainAxis;
                py = i % cellsPerMainAxis;
            }
            // Mirrors the index within the occupied cells: of 3 columns, 0 becomes 2 and 2 becomes
            // 0.
            if (cornerX == 1) px = actualCellCountX - 1 - px;
            if (cornerY == 1) py = actualCellCountY - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
