namespace Crestword.Platform.Audio;

/// <summary>The game's sound effects, one for each thing a player should hear happen.</summary>
public enum Cue
{
    Button,
    LetterPlaced,
    LetterReturned,
    Wrong,
    Correct,
    Hint,
    LevelUnlocked,
    Stars,
    NotEnough,
    Achievement,
}
