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
    public const string LevelOpenText = "Level {0} is open";
    public const string PackDoneTitle = "All crests named!";
    public const string PackDoneText = "You've named all {0} crests";
    public const string ToLevelsText = "To the levels";

    /// <summary>The last solve named every crest of the pack: the winner panel leads to the levels.</summary>
    private bool packDone;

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
                Engine.Sound.Play(Cue.LetterPlaced);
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
        var nextWasOpen = LevelButton.IsOpen(store, level + 1);
        if (store.LevelOrNull(level) is { } progress)
        {
            var size = Session.LevelSize(level);
            // A short level's share is counted afresh from its flags, so that thirds never drift.
            if (size == CatalogueReader.TeamsPerLevel) progress.Percent += PercentPerLogo;
            else progress.Percent = WhichArray.Take(size).Count(f => f) * 100f / size;
        }
        TellWhatOpened(level, nextWasOpen);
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
        if (packDone) Session.Screens.BackTo(ScreenStack.Levels);
        else ClickOnNextBTN();
    }

    /// <summary>The winner panel says what the solve opened: the whole pack named (with its total,
    /// and its button to the level select), or the next level reaching its opening share.</summary>
    private void TellWhatOpened(int level, bool nextWasOpen)
    {
        var session = Session;
        var (named, total) = PackShare.Score(session);
        var levels = session.Packs.Current.Report?.Levels?.Count ?? 9;
        packDone = named >= total;
        if (packDone)
        {
            WinnerTitle.Text = Engine.Text.Get("quiz.winner.packDone.title", PackDoneTitle);
            WinnerNote.Text = Engine.Text.Get("quiz.winner.packDone", PackDoneText).Replace("{0}", NumberText.Of(total));
            // The moment the whole pack is named, with how it went: a second, smaller line.
            var stats = GameStats.Of(Engine).Keeper;
            WinnerNote.Text += "\n" + Localisation.PlayerText.Format(Engine.Text, "quiz.winner.packDoneFigures", "{0} at the first try, in {1} of play",
                stats.FirstTryWith(new Stats.CrestRef(level, T)), Localisation.PlayerText.Duration(Engine.Text, stats.Book.PlaySeconds));
            WinnerNote.FontSize = 22;
            WinnerNote.GameObject.Size = new System.Numerics.Vector2(520, 58);
            WinnerNote.GameObject.LocalPosition = new System.Numerics.Vector3(0, -134, 0);
            if (WinnerOK.Label is { } caption) caption.Text = Engine.Text.Get("quiz.winner.toLevels", ToLevelsText);
        }
        else if (!nextWasOpen && level < levels && LevelButton.IsOpen(Store, level + 1))
            WinnerNote.Text = Engine.Text.Get("quiz.winner.levelOpen", LevelOpenText).Replace("{0}", NumberText.Of(level + 1));
        else WinnerNote.Text = "";
    }

    public void ClickOnNextBTN() => MoveTo(+1);

    public void ClickOnPrevBTN() => MoveTo(-1);

    public void OpenShop() => Session.Screens.Open(ScreenStack.Shop);

    /// <summary>The neighbouring logo of the level, or the grid past either end of it.</summary>
    private void MoveTo(int step)
    {
        var session = Session;
        T += step;
        if (T >= session.LevelSize(session.Level) || T < 0)
        {
            session.Screens.BackTo(ScreenStack.Grid);
            return;
        }
        Engine.Log.Info(" numer teamu" + NumberText.Of(T));
        if (session.TeamsOf(session.Level) is { } teams && T < teams.Count)
        {
            session.CrestName = teams[T].NameIn(session.AnswerAlphabet);
            session.CrestPicture = teams[T].Image;
        }
        session.Screens.Replace(ScreenStack.Quiz);
    }
}
