using System.Numerics;

namespace Crestword.Grid;

/// <summary>
/// The size, in canvas units, at which each crest of each level is shown on the grid: nine rows
/// of twenty (width, height) pairs, row by level, entry by logo index. The quiz shows a crest at
/// three times its entry. Each crest picture is drawn for the proportions of its entry.
/// </summary>
public static class IconSizeTable
{
    public const int Levels = 9;
    public const int LogosPerLevel = 20;

    private static readonly (int Width, int Height)[][] Sizes =
    [
        // Level 1
        [(104, 138), (104, 75), (104, 77), (104, 96), (104, 69), (104, 82), (104, 120), (104, 76), (104, 114), (104, 52), (104, 102), (104, 104), (104, 104), (104, 104), (104, 104), (104, 69), (104, 113), (104, 68), (104, 104), (104, 93)],
        // Level 2
        [(104, 94), (104, 89), (104, 93), (104, 108), (104, 105), (80, 115), (104, 86), (104, 108), (104, 124), (104, 104), (104, 106), (104, 110), (104, 104), (104, 104), (104, 54), (104, 109), (104, 125), (104, 100), (104, 85), (104, 42)],
        // Level 3
        [(104, 79), (104, 116), (104, 132), (104, 113), (104, 112), (104, 92), (104, 102), (104, 71), (104, 77), (104, 94), (104, 52), (80, 126), (104, 101), (104, 111), (104, 102), (104, 120), (104, 105), (104, 125), (104, 123), (104, 74)],
        // Level 4
        [(104, 85), (104, 104), (104, 139), (104, 94), (104, 117), (80, 151), (104, 109), (104, 113), (104, 126), (104, 108), (104, 70), (104, 117), (104, 103), (104, 47), (104, 95), (104, 47), (104, 69), (104, 120), (104, 111), (80, 112)],
        // Level 5
        [(104, 108), (104, 107), (90, 133), (104, 104), (104, 141), (104, 68), (104, 64), (104, 65), (104, 63), (104, 104), (104, 88), (104, 133), (104, 104), (104, 87), (104, 112), (104, 76), (104, 78), (104, 108), (104, 109), (104, 92)],
        // Level 6
        [(104, 104), (104, 111), (104, 67), (104, 82), (104, 79), (104, 114), (104, 128), (104, 112), (104, 103), (104, 100), (104, 99), (104, 91), (104, 77), (104, 109), (104, 49), (104, 104), (104, 109), (104, 69), (104, 104), (104, 84)],
        // Level 7
        [(104, 104), (51, 130), (104, 73), (104, 102), (104, 89), (104, 111), (104, 86), (104, 84), (104, 120), (104, 104), (104, 63), (104, 86), (104, 104), (104, 94), (104, 90), (104, 134), (104, 63), (104, 106), (104, 104), (104, 136)],
        // Level 8
        [(104, 105), (104, 82), (104, 98), (63, 104), (104, 99), (104, 70), (104, 99), (104, 100), (104, 75), (104, 70), (89, 104), (85, 104), (104, 54), (104, 73), (104, 99), (104, 98), (104, 82), (79, 104), (104, 81), (104, 104)],
        // Level 9
        [(104, 106), (104, 46), (76, 104), (104, 78), (104, 97), (104, 99), (104, 43), (89, 104), (104, 94), (100, 104), (103, 104), (104, 85), (80, 104), (104, 74), (89, 104), (104, 93), (104, 94), (104, 104), (104, 95), (86, 104)],
    ];

    /// <summary>The size of logo <paramref name="index"/> (0..19) of level <paramref name="level"/> (1..9).</summary>
    public static Vector2 Of(int level, int index)
    {
        if (level is < 1 or > Levels) throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are 1 to 9.");
        if (index is < 0 or >= LogosPerLevel) throw new ArgumentOutOfRangeException(nameof(index), index, "Logos are 0 to 19.");
        var (w, h) = Sizes[level - 1][index];
        return new Vector2(w, h);
    }

    /// <summary>Writes level <paramref name="level"/>'s twenty sizes into the table; any other
    /// level number writes nothing and leaves the table as it was.</summary>
    public static void Fill(int level, Vector2[] table)
    {
        if (level is < 1 or > Levels) return;
        for (var i = 0; i < LogosPerLevel; i++) table[i] = Of(level, i);
    }
}
