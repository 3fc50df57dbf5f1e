using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Shell;

namespace Crestword.Quiz;

/// <summary>Answer entry, scoring and moving between the logos of the level.</summary>
public sealed partial class QuizView
{
    public const int PercentPerLogo = 5;

    /// <summary>Points a solved logo earns on a level; null for a number that is no level.</summary>
    public static int? PointsForLevel(int level) => QuizRound.PointsForLevel(level);

    public void ShowLevelFlags(int i)
    {
        if (Store.LevelOrNull(i) is not { } flags) return;
        WhichArray = flags.Solved;
        WhichArrayOfRemoveLetter = flags.LettersRemoved;
        WhichArrayOfHalfAnswer = flags.HalfAnswer;
    }

    public void ClickOnQButton(int buttonIndex)
    {
        var result = round.Place(buttonIndex);
        ShowRound();
        switch (result)
        {
            case Placement.Solved:
                CorrectAnswer();
                Celebrate(Cue.Correct, () => Show(WinnerMSG));
                break;
            case Placement.Wrong:
                WrongAnswer();
                break;
            case Placement.Placed:
                Sound.Play(Cue.LetterPlaced);
                break;
        }
    }

    public void ClickOnAButton(int buttonIndex)
    {
        if (round.TakeBack(buttonIndex)) ShowRound();
    }

    /// <summary>Scores and saves a solved crest (by the player or by the solving hint, whose price
    /// is taken before, so that one save holds both), and puts its tiles and hints away.</summary>
    public void CorrectAnswer()
    {
        ShowRound();
        Hide(SolveButton);
        Hide(RemoveLetterButton);
        Hide(HalfAnswerButton);

        var store = Store;
        WhichArray[T] = true;
        var level = Session.Level;
        if (store.LevelOrNull(level) is { } progress) progress.Percent += PercentPerLogo;
        if (PointsForLevel(level) is int earned)
        {
            store.points += earned;
            pointsNbInWinner.Text = NumberText.Of(earned);
        }
        pointsNumberText.Text = NumberText.Of(store.points);
        store.answerIsCorrect = true;
        store.Save();
    }

    public void WinnerMSGF()
    {
        Hide(WinnerMSG);
        ClickOnNextBTN();
    }

    public void ClickOnNextBTN() => MoveTo(+1);

    public void ClickOnPrevBTN() => MoveTo(-1);

    public void OpenShop() => Session.Screens.Open(ScreenStack.Shop);

    /// <summary>The neighbouring logo of the level, or the grid past either end of it.</summary>
    private void MoveTo(int step)
    {
        var session = Session;
        T += step;
        if (T >= PoolSize || T < 0)
        {
            session.Screens.BackTo(ScreenStack.Grid);
            return;
        }
        DebugLog.Log(" numer teamu" + NumberText.Of(T));
        if (session.TeamsOf(session.Level) is { } teams && T < teams.Count)
        {
            session.CrestName = teams[T].NameOfTeam;
            session.CrestPicture = teams[T].Image;
        }
        session.Screens.Replace(ScreenStack.Quiz);
    }
}
