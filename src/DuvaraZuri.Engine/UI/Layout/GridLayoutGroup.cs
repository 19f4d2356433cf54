/*
 * Lays children out in equal cells. The two calculation methods turn the child count and
 * constraint into size requests, and SetCellsAlongAxis does the placement. The horizontal
 * placement pass only sets anchors and cell size; the vertical pass then writes both coordinates
 * of each child, so it has to run last. In flexible mode the row count comes from the current
 * width, so the width must be settled before the vertical calculation.
 */
namespace DuvaraZuri.Engine.UI.Layout;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;

/// <summary>
/// Places children in cells of <see cref="cellSize"/>, filling rows (or columns) from the start corner. The number
/// of columns or rows is fixed by the constraint or follows from the group's size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    [Cloned] private Corner _startCorner = Corner.UpperLeft;
    [Cloned] private Axis _startAxis = Axis.Horizontal;
    [Cloned] private Vector2 _cellSize = new(100f, 100f);
    [Cloned] private Vector2 _spacing;
    [Cloned] private Constraint _constraint = Constraint.Flexible;
    [Cloned] private int _constraintCount = 2;

    public Corner startCorner { get => _startCorner; set { if (_startCorner == value) return; _startCorner = value; SetDirty(); } }
    public Axis startAxis { get => _startAxis; set { if (_startAxis == value) return; _startAxis = value; SetDirty(); } }
    public Vector2 cellSize { get => _cellSize; set { if (_cellSize.Equals(value)) return; _cellSize = value; SetDirty(); } }
    public Vector2 spacing { get => _spacing; set { if (_spacing.Equals(value)) return; _spacing = value; SetDirty(); } }
    public Constraint constraint { get => _constraint; set { if (_constraint == value) return; _constraint = value; SetDirty(); } }
    public int constraintCount
    {
        get => _constraintCount;
        // Clamped to at least 1 because the count is used as a divisor when columns or rows are
        // worked out.
        set { int v = Math.Max(1, value); if (_constraintCount == v) return; _constraintCount = v; SetDirty(); }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount: minColumns = preferredColumns = _constraintCount; break;
            // Enough columns to hold the children in the fixed rows: 7 children in 3 rows give
            // 2.33, so 3. Subtracting 0.001 stops rounding error in a whole quotient from adding
            // an empty column.
            case Constraint.FixedRowCount: minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f); break;
            // Asks for a roughly square grid but accepts a single column: 10 children prefer 4
            // columns, as the root is about 3.16.
            default: minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count)); break;
        }
        float step = _cellSize.x + _spacing.x;
        // Each column brings one spacing, and the last has none after it, so one is taken off: 3
        // columns of 100 with spacing 10 need 330 - 10 = 320 plus padding.
        SetLayoutInputForAxis(padding.horizontal + step * minColumns - _spacing.x, padding.horizontal + step * preferredColumns - _spacing.x, -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount: minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f); break;
            case Constraint.FixedRowCount: minRows = _constraintCount; break;
            default:
            {
                float width = rectTransform.rect.width;
                // One spacing is added to the width because the last cell needs no gap: 320 inside
                // the padding, with cells of 100 and spacing 10, gives 330 / 110 = 3. The 0.001
                // keeps an exact fit from rounding down to 2.
                int cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.x + 0.001f) / (_cellSize.x + _spacing.x)));
                minRows = (int)MathF.Ceiling(count / (float)cellCountX);
                break;
            }
        }
        float minSpace = padding.vertical + (_cellSize.y + _spacing.y) * minRows - _spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        List<RectTransform> children = rectChildren;
        int count = children.Count;
        if (axis == 0)
        {
            // Sizes first; positions follow in the vertical pass once both axes are known.
            for (int i = 0; i < count; i++) children[i].SetAnchorsAndSize(new Vector2(0f, 1f), new Vector2(0f, 1f), _cellSize);
            return;
        }
        float width = rectTransform.rect.size.x, height = rectTransform.rect.size.y;
        int cellCountX = 1, cellCountY = 1;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns take 2 full rows and 1 partial,
            // so 3. With no more children than columns the count stays at 1.
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A step of zero or less would make the division meaningless, so the line is treated
            // as unlimited: every child lands on it, and the clamps below cut the count back to
            // the number of children.
            cellCountX = _cellSize.x + _spacing.x <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.x + 0.001f) / (_cellSize.x + _spacing.x)));
            cellCountY = _cellSize.y + _spacing.y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((height - padding.vertical + _spacing.y + 0.001f) / (_cellSize.y + _spacing.y)));
        }
        // Splits the enum value into two flags, right and lower: UpperRight (1) gives 1 and 0,
        // LowerLeft (2) gives 0 and 1.
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only columns in use, so that alignment works on the occupied block: 3
            // children where 10 columns fit give 3. An empty group still counts as 1.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        float requiredX = actualX * _cellSize.x + (actualX - 1) * _spacing.x;
        float requiredY = actualY * _cellSize.y + (actualY - 1) * _spacing.y;
        float startX = GetStartOffset(0, requiredX), startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < count; i++)
        {
            int posX, posY;
            // With 3 cells per row, child 4 goes to column 1, row 1.
            if (_startAxis == Axis.Horizontal) { posX = i % cellsPerMainAxis; posY = i / cellsPerMainAxis; }
            else { posX = i / cellsPerMainAxis; posY = i % cellsPerMainAxis; }
            // Mirrors the index within the used columns: of 3, column 0 becomes 2.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(children[i], 0, startX + (_cellSize.x + _spacing.x) * posX, _cellSize.x);
            SetChildAlongAxis(children[i], 1, startY + (_cellSize.y + _spacing.y) * posY, _cellSize.y);
        }
    }
}
