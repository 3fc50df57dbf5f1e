using System.Numerics;

namespace Crestword.Grid;

/// <summary>Where the grid puts logo i: five rows of four, row by row from the top left, in the
/// local space of the parent that holds the logo buttons and their solved markers.</summary>
public static class GridLayout
{
    public const int Columns = 4;
    public const float MarkerSize = 40;

    /// <summary>The solved marker sits on the lower right of its crest.</summary>
    public static readonly Vector2 MarkerOffset = new(70, -30);

    public static Vector2 CellCentre(int index)
    {
        var row = index / Columns;
        var column = index % Columns;
        return new Vector2(-280 + 180 * column, 400 - 200 * row);
    }

    public static Vector2 MarkerCentre(int index) => CellCentre(index) + MarkerOffset;
}
