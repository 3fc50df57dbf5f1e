namespace Crestword.Levels;

/// <summary>The card of one level on the level select. One class serves all nine levels.</summary>
public sealed partial class LevelCard : Platform.Component
{
    /// <summary>Where the level's teams are published for the later screens (entry N is level N),
    /// handed over by the screen that builds the card.</summary>
    public List<Team>?[] published = new List<Team>?[10];
}
