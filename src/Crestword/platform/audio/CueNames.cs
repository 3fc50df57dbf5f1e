/*
 * Maps a cue to fixed hyphenated text, so renaming an enum member leaves the text unchanged; a cue
 * without an arm gets its member name lower-cased without hyphens, as TimeUp would give "timeup".
 */
namespace Crestword.Platform.Audio;

public static class CueNames
{
    /// <summary>The name scripts and tests see for the cue.</summary>
    public static string Of(Cue cue) => cue switch
    {
        Cue.Button => "button",
        Cue.LetterPlaced => "letter-placed",
        Cue.LetterReturned => "letter-returned",
        Cue.Wrong => "wrong",
        Cue.Correct => "correct",
        Cue.Hint => "hint",
        Cue.LevelUnlocked => "level-unlocked",
        Cue.Stars => "stars",
        Cue.NotEnough => "not-enough",
        Cue.Achievement => "achievement",
        _ => cue.ToString().ToLowerInvariant(),
    };
}
