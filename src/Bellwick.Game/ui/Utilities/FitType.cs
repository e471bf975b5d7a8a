namespace Quorvane.Bellwick.UI.Utilities;

/// <summary>How a <see cref="FlexibleGridLayout"/> chooses its rows and columns.</summary>
public enum FitType
{
    /// <summary>A near-square grid; cells fill the rectangle both ways.</summary>
    Uniform = 0,

    /// <summary>A near-square grid counted by columns; cells fill the rectangle both ways.</summary>
    Width = 1,

    /// <summary>A near-square grid counted by rows; cells fill the rectangle both ways.</summary>
    Height = 2,

    /// <summary>The authored number of rows.</summary>
    FixedRows = 3,

    /// <summary>The authored number of columns.</summary>
    FixedColumns = 4,
}
