using Crestword.Platform;

namespace Crestword.Quiz;

/// <summary>The quiz screen's widgets that the view shows the round on and takes taps from. The
/// screen builds and places them; the view gets them once, with the game in play.</summary>
public sealed record QuizWidgets
{
    /// <summary>The slots' parent ("panel"): its width is the frame the slots are placed in, and
    /// it sways on a wrong answer.</summary>
    public required GameObject SlotRow { get; init; }
    /// <summary>Twenty answer slots; those past the name's length are hidden.</summary>
    public required IReadOnlyList<Button> Slots { get; init; }
    /// <summary>The twenty letter tiles of the pool.</summary>
    public required IReadOnlyList<Button> Tiles { get; init; }
    /// <summary>Shown in the pool's place whenever no tile is on show: the crest is named.</summary>
    public required GameObject SolvedNote { get; init; }
    public required Image Crest { get; init; }
    public required Label Stars { get; init; }
    public required Label Points { get; init; }
    public required Button Previous { get; init; }
    public required Button Next { get; init; }
    public required Button Shop { get; init; }
    public required HintWidgets RemoveLetters { get; init; }
    public required HintWidgets HalfAnswer { get; init; }
    public required HintWidgets Solve { get; init; }
    public required Panel NoStars { get; init; }
    public required Button NoStarsOk { get; init; }
    public required Button NoStarsShop { get; init; }
    public required Panel Winner { get; init; }
    public required Label WinnerTitle { get; init; }
    public required Label WinnerPoints { get; init; }
    public required Label WinnerNote { get; init; }
    public required Button WinnerOk { get; init; }
    /// <summary>An empty modal layer over everything while the crest celebrates, so that a tap
    /// ends the celebration instead of taking a letter back out of the solved name.</summary>
    public required Panel CelebrationShield { get; init; }

    public HintWidgets Of(Hint hint) => hint switch
    {
        Hint.RemoveLetters => RemoveLetters,
        Hint.HalfAnswer => HalfAnswer,
        _ => Solve,
    };
}
