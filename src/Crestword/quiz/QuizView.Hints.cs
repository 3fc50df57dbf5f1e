using Crestword.Platform;
using Crestword.Platform.Audio;

namespace Crestword.Quiz;

/// <summary>The three hints bought with stars, their confirmation dialogs and the
/// not-enough-stars panel.</summary>
public sealed partial class QuizView
{
    public const float RemoveLetterPrice = 2;
    public const float HalfAnswerPrice = 3;
    public const float SolvePrice = 4;

    public void RemoveMSGF() => OpenHint(RemoveLetterPrice, RemoveMSG, RemoveYes, RemoveNo, RemoveLetterButtonF);

    public void HalfAnswerMSGF() => OpenHint(HalfAnswerPrice, HalfAnswerMSG, HalfAnswerYes, HalfAnswerNo, HalfAnswerButtonF);

    public void SolveMSGF() => OpenHint(SolvePrice, SolveMSG, SolveYes, SolveNo, SolveButtonF);

    public void RemoveLetterButtonF(int c)
    {
        switch (c)
        {
            case 1:
                round.RemoveWrongLetters();
                ShowRound();
                WhichArrayOfRemoveLetter[T] = true;
                Hide(RemoveMSG);
                Hide(RemoveLetterButton);
                Charge(RemoveLetterPrice);
                Engine.Sound.Play(Cue.Hint);
                break;
            case 0:
                Hide(RemoveMSG);
                break;
        }
    }

    public void HalfAnswerButtonF(int c)
    {
        switch (c)
        {
            case 1:
                round.GiveHalfAnswer();
                ShowRound();
                Hide(HalfAnswerMSG);
                Hide(HalfAnswerButton);
                WhichArrayOfHalfAnswer[T] = true;
                Charge(HalfAnswerPrice);
                Engine.Sound.Play(Cue.Hint);
                break;
            case 0:
                Hide(HalfAnswerMSG);
                break;
        }
    }

    public void SolveButtonF(int c)
    {
        switch (c)
        {
            case 1:
                round.SolveByHint();
                // The solve saves the stars taken with the crest solved, in one write.
                Store.starsPoint -= SolvePrice;
                RefreshBalances();
                CorrectAnswer();
                Hide(SolveMSG);
                Celebrate(Cue.Hint, then: null);
                break;
            case 0:
                Hide(SolveMSG);
                break;
        }
    }

    /// <summary>The balance is checked here, when the dialog opens; its yes charges without asking again.</summary>
    private void OpenHint(float price, Panel dialog, Button yes, Button no, Action<int> answerHint)
    {
        if (Store.starsPoint >= price)
        {
            Show(dialog);
            Bind(yes, () => answerHint(1));
            Bind(no, () => answerHint(0));
        }
        else
        {
            Show(NoPointsMSG);
            Engine.Sound.Play(Cue.NotEnough);
            Bind(NoPointsOK, () => Hide(NoPointsMSG));
            // The shop's back key brings the player back to this crest.
            Bind(NoPointsShop, () =>
            {
                Hide(NoPointsMSG);
                OpenShop();
            });
        }
    }

    /// <summary>Replaces the binding of an earlier opening, so one tap acts once however often
    /// the dialog has been opened.</summary>
    private static void Bind(Button button, Action action)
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
