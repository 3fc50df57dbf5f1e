using Crestword.Platform;
using Crestword.Quiz;

namespace Crestword.Screens;

/// <summary>Fills the empty pool area of a solved logo with a note: shown whenever no tile is on
/// show, which is how the quiz leaves a logo solved by typing, by the solve hint or on an earlier visit.</summary>
public sealed class SolvedNote : Component
{
    public QuizView quiz = null!;
    public GameObject note = null!;

    protected internal override void Start() => Refresh();
    protected internal override void Update() => Refresh();

    private void Refresh() => note.SetActive(quiz.questionButton.TrueForAll(tile => !tile.ActiveSelf));
}
