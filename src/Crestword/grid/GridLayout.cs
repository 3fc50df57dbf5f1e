using System.Numerics;
using Crestword.Platform;

namespace Crestword.Grid;

/// <summary>Where the grid puts logo i: five rows of four upright, four rows of five on a wide
/// window, row by row from the top left, in the local space of the parent that holds the logo
/// buttons and their solved markers.</summary>
public static class GridLayout
{
    public const int Columns = 4;
    public const int WideColumns = 5;
    public const float MarkerSize = 40;

    /// <summary>The solved marker sits on the lower right of its crest.</summary>
    public static readonly Vector2 MarkerOffset = new(70, -30);

    public static Vector2 CellCentre(int index, Arrangement arrangement)
    {
        if (arrangement == Arrangement.Landscape)
            return new Vector2(-360 + 180 * (index % WideColumns), 300 - 200 * (index / WideColumns));
        var row = index / Columns;
        var column = index % Columns;
        return new Vector2(-280 + 180 * column, 400 - 200 * row);
    }

    public static Vector2 MarkerCentre(int index, Arrangement arrangement) => CellCentre(index, arrangement) + MarkerOffset;
}
