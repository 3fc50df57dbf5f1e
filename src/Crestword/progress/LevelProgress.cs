namespace Crestword.Progress;

/// <summary>One level's progress: which of its twenty crests are solved, on which the player
/// bought the letter-removing hint and the half answer, and the percent of the level done.</summary>
public sealed class LevelProgress
{
    public const int Crests = 20;

    public bool[] Solved { get; internal set; } = new bool[Crests];
    public bool[] LettersRemoved { get; internal set; } = new bool[Crests];
    public bool[] HalfAnswer { get; internal set; } = new bool[Crests];
    public float Percent { get; set; }
}
