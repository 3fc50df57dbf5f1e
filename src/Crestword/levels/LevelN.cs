namespace Crestword.Levels;

/// <summary>The level object of level N. One class serves all nine levels.</summary>
public sealed partial class LevelN : Platform.Component
{
    /// <summary>The published catalogue: entry N is level N's twenty teams (Level N's staticTeams);
    /// null until the level select screen has been set up once in the run. Entry 0 is unused.</summary>
    public static readonly List<Team>?[] staticTeams = new List<Team>?[10];

    /// <summary>The list of level 1..9, or null for any other number or before it is published.</summary>
    public static List<Team>? TeamsOf(int level) => level is >= 1 and <= 9 ? staticTeams[level] : null;
}
