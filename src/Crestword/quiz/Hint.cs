namespace Crestword.Quiz;

/// <summary>The hints a player can buy with stars.</summary>
public enum Hint
{
    RemoveLetters,
    HalfAnswer,
    Solve,
}
