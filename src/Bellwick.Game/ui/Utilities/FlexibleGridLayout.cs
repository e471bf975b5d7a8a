using System.Numerics;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities;

/// <summary>A grid of rows and columns whose cells can be sized to fill the group's rectangle.</summary>
public sealed class FlexibleGridLayout : UILayoutGroup
{
    /// <summary>How rows and columns are chosen.</summary>
    public FitType fitType;

    /// <summary>Number of rows (authored for fixed rows, else computed).</summary>
    public int rows;

    /// <summary>Number of columns (authored for fixed columns, else computed).</summary>
    public int columns;

    /// <summary>The size of one cell (computed along an axis that fits).</summary>
    public Vector2 cellSize;

    /// <summary>Space between cells.</summary>
    public Vector2 spacing;

    /// <summary>True when cells are sized to fill the width.</summary>
    public bool fitX;

    /// <summary>True when cells are sized to fill the height.</summary>
    public bool fitY;

    /// <summary>Counts the grid, sizes the cells and places every child.</summary>
    public override void CalculateLayoutInputVertical()
    {
        CollectChildren();
        var n = Transform.ChildCount;
        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            fitX = true;
            fitY = true;
            var side = (int)MathF.Ceiling(MathF.Sqrt(n));
            rows = side;
            columns = side;
        }
        // A fixed count below one would divide by zero below; one is the fewest a grid can have.
        if (fitType is FitType.FixedColumns)
        {
            columns = Math.Max(columns, 1);
        }
        if (fitType is FitType.FixedRows)
        {
            rows = Math.Max(rows, 1);
        }
        if (fitType is FitType.Uniform or FitType.Width or FitType.FixedColumns)
        {
            rows = CeilDiv(n, columns);
        }
        if (fitType is FitType.Uniform or FitType.Height or FitType.FixedRows)
        {
            columns = CeilDiv(n, rows);
        }
        if (RectChildren.Count == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        if (fitX)
        {
            cellSize.X = rect.Width / columns - spacing.X / columns * (columns - 1) - Padding.Left / columns - Padding.Right / columns;
        }
        if (fitY)
        {
            cellSize.Y = rect.Height / rows - spacing.Y / rows * (rows - 1) - Padding.Top / rows - Padding.Bottom / rows;
        }
        for (var i = 0; i < RectChildren.Count; i++)
        {
            var row = i / columns;
            var column = i - row * columns;
            SetChildAlongAxis(RectChildren[i], 0, cellSize.X * column + spacing.X * column + Padding.Left, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, cellSize.Y * row + spacing.Y * row + Padding.Top, cellSize.Y);
        }
    }

    /// <summary>Nothing to do: the vertical input pass places the children.</summary>
    public override void SetLayoutHorizontal()
    {
    }

    /// <summary>Nothing to do: the vertical input pass places the children.</summary>
    public override void SetLayoutVertical()
    {
    }

    private static int CeilDiv(int n, int d) => d <= 0 ? 0 : (int)MathF.Ceiling(n / (float)d);
}
