using System.Numerics;

namespace SirenCity.Platform.UI;

/// <summary>
/// Lays its children out in a grid of equal cells of <see cref="cellSize"/>, filling rows (or columns) from a
/// start corner, and sizes every child to its cell. The number of columns follows from the width (or of rows
/// from the height, when filling columns first) unless a fixed column or row count is set; the block of cells
/// sits inside the padding by the alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner the first child goes in.</summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }

    /// <summary>Whether the cells fill a row before the next, or a column.</summary>
    public enum Axis { Horizontal, Vertical }

    /// <summary>What fixes the shape of the grid.</summary>
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Corner _startCorner;
    private Axis _startAxis;
    private Constraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set => Set(ref _cellSize, value); }

    /// <summary>Gaps between columns (x) and between rows (y).</summary>
    public Vector2 spacing { get => _spacing; set => Set(ref _spacing, value); }

    public Corner startCorner { get => _startCorner; set => Set(ref _startCorner, value); }

    public Axis startAxis { get => _startAxis; set => Set(ref _startAxis, value); }

    public Constraint constraint { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>The column or row count a fixed constraint keeps (at least 1).</summary>
    public int constraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    /// <summary>Columns and rows of the last layout.</summary>
    public (int columns, int rows) shape { get; private set; }

    private protected override void Arrange(Vector2 size)
    {
        var pad = padding;
        var children = transform.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (LaidOut(children[i], out _) != null) count++;

        var (cols, rows) = Shape(count, size.X - pad.horizontal, size.Y - pad.vertical);
        shape = (cols, rows);
        float blockW = cols * _cellSize.X + Math.Max(0, cols - 1) * _spacing.X;
        float blockH = rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
        preferredSize = new Vector2(blockW + pad.horizontal, blockH + pad.vertical);
        if (count == 0) return;

        float x0 = pad.left + (size.X - pad.horizontal - blockW) * AlignmentOn(0);
        float y0 = pad.top + (size.Y - pad.vertical - blockH) * AlignmentOn(1);
        bool fromRight = _startCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = _startCorner is Corner.LowerLeft or Corner.LowerRight;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = LaidOut(children[i], out _);
            if (child == null) continue;
            int col = _startAxis == Axis.Horizontal ? n % cols : n / rows;
            int row = _startAxis == Axis.Horizontal ? n / cols : n % rows;
            n++;
            if (fromRight) col = cols - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            child.PlaceFromLayout(x0 + col * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }

    /// <summary>Columns and rows for <paramref name="count"/> cells in an inner area of the given size.</summary>
    private (int cols, int rows) Shape(int count, float innerW, float innerH)
    {
        if (count == 0) return (0, 0);
        int Fit(float room, float cell, float gap) => cell + gap > 0 ? Math.Max(1, (int)MathF.Floor((room + gap) / (cell + gap) + 1e-4f)) : count;
        int Up(int a, int b) => (a + b - 1) / b;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
            {
                int cols = Math.Min(_constraintCount, count);
                return (cols, Up(count, cols));
            }
            case Constraint.FixedRowCount:
            {
                int rows = Math.Min(_constraintCount, count);
                return (Up(count, rows), rows);
            }
            default:
                if (_startAxis == Axis.Horizontal)
                {
                    int cols = Math.Min(Fit(innerW, _cellSize.X, _spacing.X), count);
                    return (cols, Up(count, cols));
                }
                else
                {
                    int rows = Math.Min(Fit(innerH, _cellSize.Y, _spacing.Y), count);
                    return (Up(count, rows), rows);
                }
        }
    }
}
