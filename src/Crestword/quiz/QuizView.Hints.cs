using Crestword.Platform;
using Crestword.Platform.Audio;

namespace Crestword.Quiz;

/// <summary>The three hints bought with stars, their confirmation dialogs and the
/// not-enough-stars panel.</summary>
public sealed partial class QuizView
{
    public const float RemoveLetterPrice = QuizRound.RemoveLetterPrice;
    public const float HalfAnswerPrice = QuizRound.HalfAnswerPrice;
    public const float SolvePrice = QuizRound.SolvePrice;

    private static readonly Hint[] Hints = [Hint.RemoveLetters, Hint.HalfAnswer, Hint.Solve];

    /// <summary>A hint dialog's answer: 1 buys the hint, 0 declines it; any other number, which
    /// only a script can give, does nothing.</summary>
    public void AnswerHint(Hint hint, int choice)
    {
        if (choice is not (0 or 1)) return;
        var dialog = ui.Of(hint).Dialog;
        if (choice == 0)
        {
            Hide(dialog);
            return;
        }
        var price = QuizRound.PriceOf(hint);
        switch (hint)
        {
            case Hint.Solve:
                round.SolveByHint();
                // The solve saves the stars taken with the crest solved, in one write.
                Store.starsPoint -= price;
                RefreshBalances();
                ScoreSolve();
                Hide(dialog);
                Celebrate(Cue.Hint, then: null);
                return;
            case Hint.RemoveLetters:
                round.RemoveWrongLetters();
                break;
            default:
                round.GiveHalfAnswer();
                break;
        }
        QuizRound.RecordHint(progress, T, hint);
        PutAway(hint);
        Charge(price);
        Engine.Sound.Play(Cue.Hint);
    }

    /// <summary>A hint in place: its dialog and its button go.</summary>
    private void PutAway(Hint hint)
    {
        var widgets = ui.Of(hint);
        Hide(widgets.Dialog);
        Hide(widgets.Button);
    }

    /// <summary>The balance is checked here, when the dialog opens; its yes charges without asking again.</summary>
    private void OpenHint(Hint hint)
    {
        var widgets = ui.Of(hint);
        if (Store.starsPoint >= QuizRound.PriceOf(hint))
        {
            Show(widgets.Dialog);
            Rebind(widgets.Yes, () => AnswerHint(hint, 1));
            Rebind(widgets.No, () => AnswerHint(hint, 0));
        }
        else
        {
            Show(ui.NoStars);
            Engine.Sound.Play(Cue.NotEnough);
            Rebind(ui.NoStarsOk, () => Hide(ui.NoStars));
            // The shop's back key brings the player back to this crest.
            Rebind(ui.NoStarsShop, () =>
            {
                Hide(ui.NoStars);
                OpenShop();
            });
        }
    }

    /// <summary>Replaces the binding of an earlier opening, so one tap acts once however often
    /// the dialog has been opened.</summary>
    private static void Rebind(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private void Charge(float stars)
    {
        var store = Store;
        store.starsPoint -= stars;
        RefreshBalances();
        store.Save();
    }
}
